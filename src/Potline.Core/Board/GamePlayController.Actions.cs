namespace Potline.Board;

/// <summary>
/// The state of the gameplay actions that the stage flow resets and runs each frame: the reset
/// counter, the skip offer and its autoplay. The reset replay itself lives with the undo.
/// </summary>
public partial class GamePlayController
{
    /// <summary>After the rewind, before the first autoplay move.</summary>
    public const double autoPlayResetDelay = 0.2;
    /// <summary>Between autoplay moves.</summary>
    public const double autoPlayMoveDelay = 0.3;
    /// <summary>From the end of a reset's rewind to key pick-ups counting again.</summary>
    public const double setupKeyDelay = 0.1;

    /// <summary>Resets left while the reset counter is shown.</summary>
    public int resetMoves;
    /// <summary>A reset is running; key pick-ups are ignored meanwhile.</summary>
    public bool isReseting;
    /// <summary>The skip offer has been shown in this stage.</summary>
    public bool canSkipLevel;
    /// <summary>Seconds of play in this stage toward the skip offer.</summary>
    public float levelTimePassed;
    /// <summary>The running autoplay of a skipped stage.</summary>
    public RoutineHandle? autoPlayCR;
    /// <summary>Whether resets are counted, and how many a stage allows.</summary>
    public ResetCountFlags resetCountFlags = ResetCountFlags.Shipped;

    private BrightfenPluginManager Ads => Singleton<BrightfenPluginManager>.Instance;

    /// <summary>At every stage load and after a reset video: the counter refilled, or the plain icon.</summary>
    public void UpdateResetMoves()
    {
        if (!resetCountFlags.ShowResetCount)
        {
            gamePlayViewController.ShowResetImageWithoutRV();
            return;
        }
        resetMoves = resetCountFlags.ResetCount;
        gamePlayViewController.SetResetMovesText(resetMoves);
    }

    /// <summary>On every reset that runs, while the counter is enforced.</summary>
    public void DeductResetMoves()
    {
        if (!resetCountFlags.ShowResetCount) return;
        resetMoves--;
        if (resetMoves <= 0)
            gamePlayViewController.ShowResetMovesAdsImage();
        else
            gamePlayViewController.SetResetMovesText(resetMoves);
    }

    /// <summary>At every stage load: the skip offer starts over.</summary>
    // The skip timer's length, read from the store once a stage (nothing writes it) instead of every frame.
    private float? skipLevelSeconds;

    public void ResetSkipLevelState()
    {
        levelTimePassed = 0;
        canSkipLevel = false;
        skipLevelSeconds = null;
        gamePlayViewController.HideSkipLevel();
    }

    /// <summary>
    /// Whether this stage may offer the skip at all: skipping is switched on and the board is not
    /// a bonus board (those store no solution to play).
    /// </summary>
    public bool IsSkipOfferable =>
        Ads.IsSkipLevelOn && currentLevelModel is { } level && level.levelType != LevelType.Bonus;

    /// <summary>Each frame in Start: offer the skip once the stage has lasted long enough and a video is ready.</summary>
    public void UpdateSkipLevelTimer(float deltaTime)
    {
        if (canSkipLevel || !IsSkipOfferable) return;
        levelTimePassed += deltaTime;
        skipLevelSeconds ??= GameConstants.SkipLevelTimer;
        if (levelTimePassed >= skipLevelSeconds && Ads.IsRewardedVideoAvailable())
        {
            canSkipLevel = true;
            gamePlayViewController.ShowSkipLevel();
        }
    }

    /// <summary>The skip button: a rewarded video whose completion skips.</summary>
    public void SkipLevelClicked()
    {
        Log.Line("_SKIP");
        Ads.ShowRewardedVideoAd(SkipLevel);
    }

    /// <summary>A completed skip video: the board rewinds and its stored solution plays itself.</summary>
    public void SkipLevel(bool isVideoComplete)
    {
        if (gameState == GameState.AutoPlay || !isVideoComplete) return;
        gamePlayViewController.HideSkipLevel();
        autoPlayCR?.Stop();
        autoPlayCR = Routines.Start(AutoPlay(), this);
    }

    private IEnumerator<Wait> AutoPlay()
    {
        ResetMoves();
        gameState = GameState.AutoPlay;
        // The player's queued swipes are not the solution's: played now they would pass the
        // gate as autoplay's own and spoil the rewound board.
        delayedInteractions.Clear();
        while (ballController.CanResetMove())
        {
            // A reset refused because the balls were still rolling runs once they rest;
            // otherwise the history would never empty and the stage would hang in autoplay.
            if (resetMovesCR is null && ballController.CanUndoLastMove()) StartReset();
            yield return Wait.Frame;
        }
        yield return Wait.Seconds(autoPlayResetDelay);
        foreach (int move in currentLevelModel.levelSolution?.ToArray() ?? [])
        {
            // A move is played on a board at rest: one still rolling would be cut short and
            // its balls would jump to their ends.
            while (!ballController.CanShotBall()) yield return Wait.Frame;
            EventManager.DoFirePlayerSwipeEvent((Direction)move);
            yield return Wait.Seconds(autoPlayMoveDelay);
        }
        // The winning pot ends autoplay (LevelComplete stops this routine). Still here once the
        // board rests, the solution did not win: the board goes back to the player.
        while (!ballController.CanShotBall() || ballController.RollingRunCount > 0) yield return Wait.Frame;
        autoPlayCR = null;
        if (gameState != GameState.AutoPlay) yield break;
        Log.Line($"Autoplay ended without a win on level {currentLevelModel.levelId} stage {GamePlayData.CurrentStage}: the board is the player's again");
        gameState = GameState.Start;
        gamePlayViewController.ShowStateButtons();
    }
}
