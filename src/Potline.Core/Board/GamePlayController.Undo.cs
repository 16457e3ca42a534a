namespace Potline.Board;

/// <summary>Undo of one move and the reset replay that rewinds the stage to its first layout.</summary>
public partial class GamePlayController
{
    /// <summary>Seconds per cell of a reset's undo steps; stage 3 resets at once.</summary>
    public const float resetStepMoveTime = 0.001f;

    /// <summary>The running reset replay.</summary>
    public RoutineHandle? resetMovesCR;

    /// <summary>
    /// Handler of OnUndoLastMove: one record taken back, on the cue ball that made it (a step
    /// sets the balls moving, so one press undoes one record).
    /// </summary>
    public void UndoLastMove()
    {
        if (!ballController.CanUndoLastMove() || gameState == GameState.AutoPlay) return;
        ballController.ResetAllAnimationAndSequences();
        for (int i = 0; i < cueBallIndexList.Count && ballController.CanUndoLastMove(); i++)
            UndoStep(BallController.undoStepMoveTime);
        if (stageSwipes > 0) stageSwipes--;
        BoardChangedUnderHint();
    }

    /// <summary>
    /// Handler of OnResetMoves: with something to undo and the balls at rest, outside autoplay,
    /// the stage rewinds to its first layout; the stage no longer counts as perfect.
    /// </summary>
    public void ResetMoves()
    {
        if (!ballController.CanUndoLastMove() || gameState == GameState.AutoPlay) return;
        StartReset();
    }

    /// <summary>The reset itself, once its guards have passed (autoplay calls it directly).</summary>
    private void StartReset()
    {
        isReseting = true;
        levelCompletedWithoutReset = false;
        stageSwipes = 0;
        BoardChangedUnderHint();
        DeductResetMoves();
        ballController.ResetAllAnimationAndSequences();
        resetMovesCR?.Stop();
        resetMovesCR = Routines.Start(ResetMovesCR(), this);
        gamePlayViewController.HideResetTutorial();
    }

    /// <summary>
    /// The reset replay: passes of one undo step per cue ball until the history is empty, one
    /// pass a frame (all at once on stage 3); then trails back, the coin counter, the key. Each
    /// record goes back on the cue ball that made it, so cue balls that stood still in a swipe
    /// do not shift the others' records.
    /// </summary>
    public IEnumerator<Wait> ResetMovesCR()
    {
        ballController.SetBallTrailState(false);
        bool atOnce = GamePlayData.CurrentStage == 3;
        float t = atOnce ? 0f : resetStepMoveTime;
        while (ballController.CanResetMove())
        {
            for (int i = 0; i < cueBallIndexList.Count && ballController.CanResetMove(); i++)
                UndoStep(t);
            if (!atOnce && ballController.CanResetMove()) yield return Wait.Frame;
        }
        ballController.SetBallTrailState(true);
        ShowCoinsAfterUndo();
        ResetKey();
        yield return Wait.Seconds(setupKeyDelay);
        isReseting = false;
        // A swipe made during the reset waited in the queue: it plays once the rewind has settled.
        while (delayedInteractions.Count > 0 && !ballController.CanShotBall()) yield return Wait.Frame;
        resetMovesCR = null;
        if (delayedInteractions.Count > 0 && gameState == GameState.Start) ballController.PlayDelayedSwipes();
    }

    /// <summary>One undo step of the newest record, on its own cue ball, and the board as the record found it.</summary>
    private void UndoStep(float secondsPerCell)
    {
        int i = BallController.CueBallOf(ballController.ballStateTracker.Peek());
        if (i < 0 || i >= cueBallIndexList.Count) i = 0;
        currentCueBallIndex = i;
        GamePlayData.CurrentCueBallIndex = i;
        var record = ballController.UndoLastMove(secondsPerCell);
        levelPattern = new List<int>(record.tableState);
        cueBallIndexList[i] = record.cueBallIndex;
        GamePlayData.CueBallIndexList = cueBallIndexList;
        ballController.Recycle(record);
        ShowCoinsAfterUndo();
    }

    /// <summary>The coin counter after undo: the balance plus the balls potted on this table.</summary>
    private void ShowCoinsAfterUndo() =>
        gamePlayViewController.SetGemText(currentLevelModel.numberOfBalls + PlayerData.GemsCount - levelPattern.Count);
}
