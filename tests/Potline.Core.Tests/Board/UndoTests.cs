using System.Numerics;

namespace Potline.Tests.Board;

/// <summary>The undo history: what is recorded, single undo steps and the reset replay.</summary>
public class UndoTests
{
    // Right pots the far ball of row 0; Down then pushes the ball of row 1 against the rim.
    private static readonly string[] PotThenPush =
    {
        "c . o . o",
        ". o . . .",
    };

    [Fact]
    public void The_first_undo_takes_the_pot_coin_back_even_when_it_undoes_a_push_and_the_second_takes_none()
    {
        using var rig = new MotionRig(PotThenPush, "R0");
        var start = rig.Game.levelPattern.ToList();
        var potted = rig.BallOn(4);
        rig.Swipes("RDD");
        // The second push repeats the first exactly: one record for the pot, one for the push.
        Assert.Equal(2, rig.Balls.ballStateTracker.Count);
        rig.Step(2);
        int coins = PlayerData.GemsCount;
        Assert.Equal(1, coins);   // the pocket coin has arrived
        rig.Missions.Clear();

        EventManager.DoFireUndoLastMoveEvent();
        Assert.Equal(coins - 1, PlayerData.GemsCount);
        Assert.Equal(new[] { ("CollectXCoins", -1), ("PotXBalls", -1) }, rig.Missions);
        Assert.Equal(0, rig.Balls.ballPotOnThisTableCount);
        Assert.Single(rig.Balls.ballStateTracker);
        Assert.Equal(PoolState.CueBallMoving, rig.Balls.poolState);
        // One press, one record: another press while the step plays does nothing.
        EventManager.DoFireUndoLastMoveEvent();
        Assert.Single(rig.Balls.ballStateTracker);

        rig.StepUntilStopped();
        EventManager.DoFireUndoLastMoveEvent();
        Assert.Equal(coins - 1, PlayerData.GemsCount);
        Assert.Equal(2, rig.Missions.Count);
        Assert.Empty(rig.Balls.ballStateTracker);
        rig.StepUntilStopped();
        rig.Step(0.5);

        Assert.Equal(start.OrderBy(c => c), rig.Game.levelPattern.OrderBy(c => c));
        Assert.Equal(new[] { 0 }, rig.Game.cueBallIndexList);
        Assert.Equal(new[] { 0 }, GamePlayData.CueBallIndexList);
        Assert.Same(potted, rig.BallOn(4));
        MotionRig.AssertNear(Vector3.One, potted.LocalScale);
        rig.AssertBallsOnTheirCells();
        // The coin counter: the stage's balls plus the balance, less the balls on the table.
        var shown = Recorder.Of("GamePlayViewController.SetGemText").Last();
        Assert.Equal(PlayerData.GemsCount, shown.Arg<int>(0));
    }

    [Fact]
    public void An_undo_step_runs_the_cue_ball_back_at_0_035_s_a_cell_then_the_last_ball_in_0_135_s()
    {
        using var rig = new MotionRig(new[] { "c . . o . . ." });
        rig.Swipes("R");
        var ball = rig.BallOn(6);
        double t0 = rig.Time;
        EventManager.DoFireUndoLastMoveEvent();
        // The cue ball goes back two cells in 0.07 s, linear; then the last ball of a record
        // that potted nothing its three cells in 0.035 + 0.1 s, linear.
        while (rig.Time - t0 < 0.2)
        {
            rig.Tick();
            double e = rig.Time - t0;
            MotionRig.AssertNear(new Vector3((float)Math.Max(0, 2 - e / 0.035), 0f, 0f), rig.Cue().LocalPosition, 0.01f);
            float ballX = (float)(6 - 3 * Math.Clamp((e - 0.07) / 0.135, 0, 1));
            MotionRig.AssertNear(new Vector3(ballX, 0f, 0f), ball.LocalPosition with { Y = 0 }, 0.01f);
        }
        double stopped = rig.StepUntilStopped();
        Assert.InRange(stopped - t0, 0.07 + 0.135 - 1e-6, 0.07 + 0.135 + MotionRig.Frame + 1e-6);
        MotionRig.AssertNear(new Vector3(3f, 0f, 0f), ball.LocalPosition);
    }

    [Fact]
    public void Undoing_a_pot_grows_the_ball_back_on_its_cell_over_the_cue_balls_time_and_0_2_s_with_an_overshoot()
    {
        using var rig = new MotionRig(new[] { "c . o" }, "R0");
        var potted = rig.BallOn(2);
        rig.Swipes("R");
        rig.Step(1);
        double t0 = rig.Time;
        EventManager.DoFireUndoLastMoveEvent();
        MotionRig.AssertNear(new Vector3(2f, 0f, 0f), potted.LocalPosition);
        Assert.Equal(0f, potted.LocalScale.X, 3);
        float largest = 0;
        // The cue ball back one cell in 0.035 s, then the growth over 0.035 + 0.2 s.
        double stopped = rig.StepUntil(() =>
        {
            largest = Math.Max(largest, potted.LocalScale.X);
            return rig.Balls.poolState == PoolState.CueBallStops;
        }, 1);
        Assert.InRange(stopped - t0, 0.035 + 0.235 - 1e-6, 0.035 + 0.235 + MotionRig.Frame + 1e-6);
        Assert.True(largest > 1.05f, $"no overshoot ({largest})");
        Assert.Equal(1f, potted.LocalScale.X, 3);
        Assert.Same(potted, rig.BallOn(2));
    }

    [Fact]
    public void Undo_does_nothing_with_an_empty_history_while_balls_move_or_in_autoplay()
    {
        using var rig = new MotionRig(PotThenPush, "R0");
        EventManager.DoFireUndoLastMoveEvent();
        Assert.Equal(PoolState.Ready, rig.Balls.poolState);

        rig.Swipe(Direction.Right);
        EventManager.DoFireUndoLastMoveEvent();
        Assert.Single(rig.Balls.ballStateTracker);

        rig.StepUntilStopped();
        rig.Game.gameState = GameState.AutoPlay;
        EventManager.DoFireUndoLastMoveEvent();
        EventManager.DoFireResetMovesEvent();
        Assert.Single(rig.Balls.ballStateTracker);
        Assert.False(rig.Game.isReseting);
    }

    [Fact]
    public void A_wrong_hit_is_recorded_as_a_no_change_move_only_with_several_cue_balls()
    {
        using var rig = new MotionRig(new[]
        {
            "1 . .",
            "2 o .",
        });
        rig.Swipe(Direction.Right);
        Assert.Equal(2, rig.Balls.ballStateTracker.Count);
        var wrong = rig.Balls.ballStateTracker.Last();
        Assert.Equal(0, wrong.cueBallIndex);
        Assert.False(wrong.isValidMove);
        Assert.Equal(new[] { 4 }, wrong.hitBallsIndexes);
        Assert.Equal(wrong.tableState, wrong.hitBallsUpdatedIndexes);
    }

    // A pot down column 2, then four pushes that move only the cue ball: five records.
    private static readonly string[] FiveMoves =
    {
        "o . c . o",
        ". . o . .",
    };

    [Theory]
    [InlineData(2, 5)] // one pass a frame
    [InlineData(3, 1)] // all at once
    public void A_reset_rewinds_every_record_to_the_stage_start(int stage, int framesOfPasses)
    {
        using var rig = new MotionRig(FiveMoves, "D2", stage: stage);
        var start = rig.Game.levelPattern.ToList();
        PlayerData.GemsCount = 7;
        int coinsAtStart = PlayerData.GemsCount;
        rig.Swipes("DRLRL");
        Assert.Equal(5, rig.Balls.ballStateTracker.Count);
        Assert.Equal(1, rig.Balls.ballPotOnThisTableCount);
        rig.Step(2);
        Assert.Equal(coinsAtStart + 1, PlayerData.GemsCount);   // the pocket coin has arrived

        EventManager.DoFireResetMovesEvent();
        Assert.True(rig.Game.isReseting);
        Assert.False(rig.Game.levelCompletedWithoutReset);
        int frames = 1;
        var trail = (CueBallVisual)rig.Cue().Find("Mesh")!.Visual!;
        while (rig.Balls.CanResetMove())
        {
            // No trail behind the rewind.
            Assert.False(trail.TrailOn);
            rig.Tick();
            frames++;
        }
        Assert.Equal(framesOfPasses, frames);
        Assert.Equal(coinsAtStart, PlayerData.GemsCount);
        Assert.Equal(0, rig.Balls.ballPotOnThisTableCount);
        // The counter: the stage's balls plus the balance, less the balls back on the table.
        Assert.Equal(coinsAtStart, Recorder.Of("GamePlayViewController.SetGemText").Last().Arg<int>(0));

        rig.Step(0.2);
        Assert.False(rig.Game.isReseting);
        rig.StepUntilStopped();
        rig.Step(0.5);
        Assert.Equal(start.OrderBy(c => c), rig.Game.levelPattern.OrderBy(c => c));
        Assert.Equal(new[] { 2 }, rig.Game.cueBallIndexList);
        rig.AssertBallsOnTheirCells();
        Assert.All(start, c => MotionRig.AssertNear(Vector3.One, rig.BallOn(c).LocalScale));
        Assert.True(((CueBallVisual)rig.Cue().Find("Mesh")!.Visual!).TrailOn);
    }

    [Fact]
    public void Undo_walks_the_chain_back_when_a_cell_saw_two_pots_and_two_arrivals()
    {
        // The moves are handed to the ball motion directly: only their cells matter to the map.
        using var rig = new MotionRig(new[] { "c o o . o ." });
        var balls = rig.Balls;
        Node p = rig.BallOn(4), x = rig.BallOn(1), y = rig.BallOn(2);

        void Hit(int cueFrom, int cueTo, int ball, bool pot, List<int> table)
        {
            GamePlayData.CueBallIndexList = new List<int> { cueTo };
            balls.HitBall(cueFrom, new List<int> { ball }, Direction.Right, table, false, pot, 4, pot ? 1 : 0, 0);
            rig.Step(1.5);
        }

        Hit(3, 3, 4, pot: true, new List<int> { 1, 2, 4 });  // p potted from 4
        Hit(0, 0, 1, pot: false, new List<int> { 1, 2 });    // x rolls onto 4: p moves up the chain
        Hit(3, 3, 4, pot: true, new List<int> { 2, 4 });     // x potted from 4
        Hit(0, 1, 2, pot: false, new List<int> { 2 });       // y rolls onto 4: x goes above p
        Assert.Same(y, balls.ballDict[4]);
        Assert.Same(p, balls.ballDict[1004]);
        Assert.Same(x, balls.ballDict[2004]);
        Assert.Equal(4, balls.ballStateTracker.Count);

        while (balls.CanResetMove())
        {
            GamePlayData.CurrentCueBallIndex = 0;
            balls.UndoLastMove(BallController.undoStepMoveTime);
            rig.Step(1);
        }

        Assert.Same(x, balls.ballDict[1]);
        Assert.Same(y, balls.ballDict[2]);
        Assert.Same(p, balls.ballDict[4]);
        Assert.Equal(3, balls.ballDict.Count);
        MotionRig.AssertNear(MotionRig.At(1, 0), x.LocalPosition);
        MotionRig.AssertNear(MotionRig.At(2, 0), y.LocalPosition);
        MotionRig.AssertNear(MotionRig.At(4, 0), p.LocalPosition);
        Assert.All(new[] { x, y, p }, b => MotionRig.AssertNear(Vector3.One, b.LocalScale));
    }
}
