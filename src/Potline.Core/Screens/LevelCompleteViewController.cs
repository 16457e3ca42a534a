/*
 * Presents a finished level's result and pays its coin reward. Open resets the widgets, starts the
 * entrance and either offers a multiplied reward for a video or shows the tap-to-continue button.
 * Payment runs through PayReward, reached from the entrance's last callback, the collect event or
 * Close; rewardGiven dropping to 0 stops a second route from paying again. PayReward also
 * schedules the return to the home screen. Open has to run before Close, because it fills refs.
 */
using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// Drives the level-complete screen: the entrance, the level reward (paid at once, or offered
/// to be collected or multiplied by a video), the bonus letters and the way home.
/// </summary>
public sealed class LevelCompleteViewController : IScreenView
{
    public const int LevelReward = 50;
    /// <summary>
    /// The upper bar starts this far to the left and the lower bar this far to the right, so they
    /// slide in from opposite sides.
    /// </summary>
    public const float BannerOffset = 2000f;

    public LevelCompleteViewRefs refs = null!;
    /// <summary>The reward still to be paid on this visit; 0 once paid.</summary>
    public int rewardGiven;
    /// <summary>
    /// Endless pulse of the multiplier button, kept so the next offer can kill it before starting
    /// another.
    /// </summary>
    public Sequence? punchSeq;
    private UiNode? screen;
    /// <summary>
    /// Kept so that reopening or closing can stop it before its last callback pays.
    /// </summary>
    private Sequence? entrance;
    private bool subscribed;
    /// <summary>
    /// Decided once in Open; the entrance callback and Close read it to know whether payment waits
    /// for the player.
    /// </summary>
    private bool offerShown;

    private static GameController Game => Singleton<GameController>.Instance;

    private static BrightfenPluginManager Ads => Singleton<BrightfenPluginManager>.Instance;

    private static string Upper(string key) => MissionMenuLayout.Tr(key).ToUpperInvariant();

    /// <param name="viewModel">The finished level's type; the letter strip looks at the board itself.</param>
    public void Open(Node obj, object? viewModel)
    {
        screen = (UiNode)obj;
        // First open only: the pulse loops forever, so building it again would stack loops on the
        // same node.
        if (refs is null)
        {
            refs = obj.GetComponent<LevelCompleteViewRefs>()!;
            var tap = refs.tapToContinueText.Node;
            var pulse = Tweens.Sequence();
            pulse.Append(tap.ScaleTo(1.2f, 0.45).SetEase(Ease.Linear));
            pulse.Append(tap.ScaleTo(1f, 0.45).SetEase(Ease.Linear));
            pulse.SetLoops(-1, LoopType.Restart);
        }
        rewardGiven = LevelReward;
        refs.coinsContainer.SetActive(false);
        refs.rewardText.Value = LevelReward.ToString();
        refs.coinCounterText.Value = Utility.GetCurrency(PlayerData.GemsCount);
        refs.tapToContinueText.Value = Upper(LanguageConstants.UI_TapToContinue);
        refs.levelCompleteText.Value = Upper(LanguageConstants.UI_LevelComplete);
        refs.rewardHeaderText.Value = Upper(LanguageConstants.UI_Reward);

        // The starting pose is restored before activation, because an earlier visit left the bars
        // at 0 and the scales at 1.
        refs.tapToContinueButton.SetActive(false);
        refs.levelCompleteUpperBar.AnchoredPosition = new Vector2(-BannerOffset, refs.levelCompleteUpperBar.AnchoredPosition.Y);
        refs.levelCompleteLowerBar.AnchoredPosition = new Vector2(BannerOffset, refs.levelCompleteLowerBar.AnchoredPosition.Y);
        refs.levelCompleteText.Node.LocalScale = Vector3.Zero;
        refs.rewardContainer.LocalScale = Vector3.Zero;
        refs.tapToContinueText.Alpha = 0f;

        obj.SetActive(true);
        Game.gamePlayController?.UpdateTopHudState(false);
        // A leftover entrance would still reach its callback and could pay before the new one has
        // finished.
        entrance?.Kill();
        var seq = Tweens.Sequence();
        seq.Append(refs.levelCompleteUpperBar.AnchorPosX(0, 0.3).SetEase(Ease.OutBack));
        seq.Join(refs.levelCompleteLowerBar.AnchorPosX(0, 0.3).SetEase(Ease.OutBack));
        seq.Append(refs.levelCompleteText.Node.ScaleTo(1f, 0.2).SetEase(Ease.OutBack));
        seq.Join(refs.rewardContainer.ScaleTo(1f, 0.2).SetEase(Ease.OutBack));
        seq.AppendInterval(0.1);
        // Fires about 0.6 s in (0.3 + 0.2 + 0.1), by which time offerShown, assigned further down,
        // is set.
        seq.AppendCallback(ShowCoinAnimation);
        entrance = seq;

        ShowLetters();
        if (!subscribed) EventManager.OnCollectRewardOnLevelComplete += ShowCoinAnimationWithMultiplier;
        subscribed = true;

        offerShown = GameConfigs.ShowDoubleCoins && Ads.IsRewardedVideoAvailable();
        refs.collectButton.SetActive(offerShown);
        if (offerShown)
        {
            Routines.Start(ShowMultiplierButton(), Game);
            Routines.Start(ShowNoThanks(), Game);
        }
        else
        {
            refs.tapToContinueButton.SetActive(true);
            refs.tapToContinueText.FadeTo(1f, 0.3);
        }
    }

    /// <summary>×2 for draws 1 to 60, ×3 for 61 to 90, ×4 for 91 to 100.</summary>
    public static int MultiplierFor(int draw) => draw <= 60 ? 2 : draw <= 90 ? 3 : 4;

    private IEnumerator<Wait> ShowMultiplierButton()
    {
        punchSeq?.Kill();
        UiNode[] buttons = [refs.collect2xBtn, refs.collect3xBtn, refs.collect4xBtn];
        foreach (var b in buttons) b.SetActive(false);
        // The array order must follow the multipliers: a draw of 75 gives 3, and 3 - 2 = index 1,
        // the ×3 button.
        var picked = buttons[MultiplierFor(GameLoop.Current.Random.Range(1, 101)) - 2];
        picked.KillTweens();
        // Matches the loop's final scale, so a restart causes no jump.
        picked.LocalScale = new Vector3(0.9f);
        var seq = Tweens.Sequence();
        seq.Append(picked.ScaleTo(1f, 0.2).SetEase(Ease.Linear));
        seq.Append(picked.ScaleTo(0.9f, 0.2).SetEase(Ease.Linear));
        seq.Append(picked.ScaleTo(1f, 0.2).SetEase(Ease.Linear));
        seq.Append(picked.ScaleTo(0.9f, 0.2).SetEase(Ease.Linear));
        seq.AppendInterval(0.75);
        seq.SetLoops(-1, LoopType.Restart);
        punchSeq = seq;
        yield return Wait.Seconds(1);
        picked.SetActive(true);
    }

    /// <summary>
    /// The refusal appears two seconds after the multiplier button, which waits only one.
    /// </summary>
    private IEnumerator<Wait> ShowNoThanks()
    {
        refs.noThanksBtn.SetActive(false);
        yield return Wait.Seconds(3);
        refs.noThanksBtn.SetActive(true);
    }

    /// <summary>The letters collected; after a letter table its letter flies in.</summary>
    private void ShowLetters()
    {
        var strip = refs.BonusLevelLettersObject;
        if (!GameConfigs.CanShowBonusLevel)
        {
            strip.SetActive(false);
            return;
        }
        strip.SetActive(true);
        var collected = GameData.letterCollecledList;
        for (int i = 0; i < refs.lettersImages.Count; i++)
        {
            var tile = refs.lettersImages[i];
            tile.KillTweens();
            tile.LocalScale = Vector3.One;
            // Centres the row on the strip: with nine tiles the first sits at -392, the fifth at 0
            // and the last at 392.
            tile.AnchoredPosition = new Vector2((i - (refs.lettersImages.Count - 1) / 2f) * 98, 0);
            tile.SetActive(collected.Contains(i + 1));
        }
        var level = Game.gamePlayController?.currentLevelModel;
        // On a bonus level tableId doubles as the 1-based letter id, so the range check protects
        // the index below.
        if (level is null || level.levelType != LevelType.Bonus || level.tableId < 1 || level.tableId > refs.lettersImages.Count) return;
        var newest = refs.lettersImages[level.tableId - 1];
        var home = newest.AnchoredPosition;
        newest.SetActive(true);
        // Both positions are on the canvas; their difference is the start point relative to the
        // strip. The resting place was saved in home first, for the flight back.
        newest.AnchoredPosition = refs.animationPosition.CanvasPosition - strip.CanvasPosition;
        newest.LocalScale = Vector3.Zero;
        var seq = Tweens.Sequence();
        seq.Append(newest.ScaleTo(3f, 0.7).SetEase(Ease.OutQuad));
        seq.AppendInterval(0.1);
        seq.Append(newest.ScaleTo(1f, 0.3));
        seq.Join(newest.AnchorPosTo(home, 0.3));
    }

    /// <summary>
    /// Holds payment back only while the offer stands and a video is still available; if the video
    /// has gone since Open, the plain reward is paid.
    /// </summary>
    public void ShowCoinAnimation()
    {
        if (GameConfigs.ShowDoubleCoins && Ads.IsRewardedVideoAvailable() && offerShown) return;
        PayReward();
    }

    /// <summary>
    /// Raises the pending reward before paying, so 50 with a multiplier of 3 pays 150. Once paid, a
    /// further event changes nothing.
    /// </summary>
    public void ShowCoinAnimationWithMultiplier(int multiplier)
    {
        if (rewardGiven <= 0) return;
        rewardGiven *= multiplier;
        PayReward();
    }

    private void PayReward()
    {
        if (rewardGiven <= 0) return;
        int reward = rewardGiven;
        // Cleared before the calls below, so anything that leads back here finds nothing left to
        // pay.
        rewardGiven = 0;
        refs.collectButton.SetActive(false);
        double scatter = CoinFlight.Play(refs.coinsContainer, refs.coinsList, refs.rewardText.Node as UiNode ?? refs.rewardContainer, refs.totalRewardPosition);
        int before = PlayerData.GemsCount;
        // The balance is stored and saved before the counters animate, so leaving midway cuts
        // short only the display. With 120 coins and a reward of 50, the counter runs from 120 to
        // 170.
        PlayerData.GemsCount = before + reward;
        PlayerData.SaveGems();
        Game.gamePlayController?.gamePlayViewController.SetGemText(PlayerData.GemsCount);
        CoinFlight.Count(refs.coinCounterText, before, before + reward, 1, 1);
        CoinFlight.Count(refs.rewardText, reward, 0, 1, 1);
        MissionEvents.FireCollectXCoinsMissionEvent(reward);
        var open = screen;
        Routines.Scheduler.After(scatter + 1.1, () =>
        {
            // Left already (tap to continue): the game is on its way.
            if (open is { Active: true }) Game.ShowHomeScreen();
        }, Game);
    }

    /// <summary>
    /// Kills the entrance first so its callback cannot fire later. A payment made here happens
    /// before the screen is hidden, so its delayed step home finds the screen inactive and is
    /// skipped.
    /// </summary>
    public void Close()
    {
        entrance?.Kill();
        Game.gamePlayController?.UpdateTopHudState(true);
        // Left before the entrance paid: the reward is not lost.
        if (!offerShown && rewardGiven > 0) PayReward();
        refs.tapToContinueButton.SetActive(false);
        screen?.SetActive(false);
        if (subscribed) EventManager.OnCollectRewardOnLevelComplete -= ShowCoinAnimationWithMultiplier;
        subscribed = false;
    }
}
