using System.Numerics;

namespace Potline.Screens;

// The first level's swipe hand and the reset hint: a finger that keeps pressing the reset button.
public partial class GamePlayViewController
{
    public const double resetFingerDelay = 1.0;
    public const double resetFingerGrow = 0.4;
    public const double resetPressInterval = 1.5;
    public const double resetReleaseDelay = 0.5;

    /// <summary>The running animation of the reset hint.</summary>
    public Sequence? resetTutorialSequence;

    /// <summary>
    /// Stage start: the swipe hand on stages 1 and 2 of level 1, sliding the way the stored
    /// solution's next swipe goes (a player who copies it makes a move that counts).
    /// </summary>
    public virtual void SetTutorial()
    {
        var level = GamePlayData.CurrenLevelModel;
        bool show = level?.levelId == 1 && GamePlayData.CurrentStage is 1 or 2;
        Note(nameof(SetTutorial), show);
        if (show)
        {
            var next = gamePlayController?.NextSolutionSwipe() ?? Direction.None;
            refs.m_Hand.SetDirection(next == Direction.None ? Direction.Right : next);
        }
        refs.m_Hand.Node.SetActive(show);
    }

    /// <summary>
    /// No potting move is left: the finger grows over the reset button and keeps pressing it;
    /// except on a level's stage 3 the fail sign shows and, with a video ready on a stage that may
    /// be skipped (skipping on, not a bonus board), the skip.
    /// </summary>
    public virtual void ShowResetTutorial()
    {
        Log.Line("ShowResetTutorial");
        Note(nameof(ShowResetTutorial));
        StopResetTutorial();
        var finger = refs.resetFinger;
        finger.Sprite = HudSprites.Hand;
        finger.Node.LocalScale = Vector3.Zero;
        finger.Node.SetActive(true);
        resetTutorialSequence = Tweens.Sequence()
            .AppendInterval(resetFingerDelay)
            .Append(finger.Node.ScaleTo(1f, resetFingerGrow).SetEase(Ease.OutBack))
            .AppendCallback(() => resetTutorialSequence = PressLoop(finger))
            .SetTarget(finger.Node);

        if (GamePlayData.CurrentStage == 3) return;
        refs.failText.SetActive(true);
        // The skip comes with the hint only where the stage may offer it at all.
        var ads = Singleton<BrightfenPluginManager>.Instance;
        bool skippable = gamePlayController?.IsSkipOfferable
                         ?? (ads.IsSkipLevelOn && GamePlayData.CurrenLevelModel is { levelType: not LevelType.Bonus });
        if (skippable && ads.IsRewardedVideoAvailable())
        {
            if (gamePlayController is not null) gamePlayController.canSkipLevel = true;
            ShowSkipLevel();
        }
    }

    // Forever: after 1.5 s the finger presses and the reset button punches; 0.5 s later it lifts.
    private Sequence PressLoop(Image finger)
    {
        var reset = refs.m_RedoButton.Node;
        return Tweens.Sequence()
            .AppendInterval(resetPressInterval)
            .AppendCallback(() =>
            {
                finger.Sprite = HudSprites.HandPressed;
                reset.KillTweens();
                reset.LocalScale = Vector3.One;
                reset.PunchScale(new Vector3(0.1f), 0.3, 10, 1f).SetRecyclable();
            })
            .AppendInterval(resetReleaseDelay)
            .AppendCallback(() => finger.Sprite = HudSprites.Hand)
            .SetLoops(-1)
            .SetTarget(finger.Node);
    }

    public virtual void HideResetTutorial()
    {
        Note(nameof(HideResetTutorial));
        StopResetTutorial();
        refs.resetFinger.Node.SetActive(false);
        refs.failText.SetActive(false);
    }

    private void StopResetTutorial()
    {
        resetTutorialSequence?.Kill();
        resetTutorialSequence = null;
        refs.resetFinger.Node.KillTweens();
    }

    /// <summary>The reset hint is running.</summary>
    public bool IsResetTutorialShown => refs.resetFinger.Node.Active;
}
