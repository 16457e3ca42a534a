using System.Numerics;

namespace Potline.Tests.Board;

/// <summary>
/// Boards with several cue balls whose runs of one swipe end at different times: each cue ball
/// moves as its own run says from start to rest, and play opens only when the last one rests.
/// </summary>
public class SeveralCueBallsTests
{
    /// <summary>
    /// Fastest a cue ball may move in one 1/60 s frame: a wrong hit's in-sine run peaks at pi/2
    /// times its mean speed of one cell in 0.025 s (a hit's cell in 0.04 s is slower).
    /// </summary>
    public const float MaxCellsPerFrame = (float)(Math.PI / 2 / BallController.wrongHitoneStepMoveTime / 60) + 0.02f;

    /// <summary>A settle's pace in one frame, with room: anything faster is a run.</summary>
    private const float SettleCellsPerFrame = 0.05f;

    public static TheoryData<string, string[], string, Direction> Boards => new()
    {
        // Cue 1 hits a ball that rolls 3 cells; cue 2 is against the cushion: a wrong hit.
        { "hit beside a wrong hit", ["1 o . . .", ". . . . 2"], "", Direction.Right },
        // Cue 1's long run to its ball; cue 2 stops short in front of a hurdle.
        { "hit beside a stop", ["1 . . . o . .", "2 . # . . . ."], "", Direction.Right },
        // Cue 1 pots after a long run; cue 2 stops in front of a hurdle at once.
        { "pot beside a stop", ["1 . . . . o .", "2 # . . . . ."], "R0", Direction.Right },
        // Three cue balls: a pot, a stop and a wrong hit of different lengths.
        { "pot, stop and wrong hit", ["1 . . . . o", "2 . . # . .", ". . . . . 3"], "R0", Direction.Right },
        // Three cue balls down their columns: a long hit, a short hit, a stop.
        { "three down their columns", ["1 2 3", ". o .", ". . .", ". . #", "o . .", ". . ."], "", Direction.Down },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_cue_ball_runs_its_own_way_to_rest_on_its_cell_and_play_opens_after_the_last(
        string name, string[] rows, string pockets, Direction swipe)
    {
        using var rig = new MotionRig(rows, pockets);
        int cues = rig.Game.cueBallIndexList.Count;
        rig.Swipe(swipe);
        var targets = rig.Game.cueBallIndexList.ToArray();
        var last = Enumerable.Range(0, cues).Select(k => rig.Cue(k).LocalPosition).ToArray();
        var restedAt = new double[cues];
        double opened = -1;
        double t0 = rig.Time;

        while (rig.Time - t0 < 1.5)
        {
            rig.Tick();
            for (int k = 0; k < cues; k++)
            {
                var now = rig.Cue(k).LocalPosition;
                float moved = Vector3.Distance(now, last[k]);
                Assert.True(moved <= MaxCellsPerFrame, $"{name}: cue ball {k + 1} moved {moved:0.00} cells in one frame at t={rig.Time - t0:0.000}");
                // Faster than a settle (0.3 cell in 0.15 s, or a stop's 0.1 cell in 0.05 s): still running.
                if (moved > SettleCellsPerFrame) restedAt[k] = rig.Time;
                last[k] = now;
            }
            if (opened < 0 && rig.Balls.CanShotBall()) opened = rig.Time;
        }

        Assert.True(opened > 0, name + ": play never opened");
        for (int k = 0; k < cues; k++)
            MotionRig.AssertNear(BallController.CellPosition(targets[k]), rig.Cue(k).LocalPosition);
        // Play opens once the last cue ball's run is over, not when the first one's is; settling
        // onto the cell may go on, as it does with one cue ball.
        double lastRest = restedAt.Max();
        Assert.True(opened >= lastRest - 1e-9, $"{name}: play opened at {opened - t0:0.000}, a cue ball moved until {lastRest - t0:0.000}");
        Assert.Empty(rig.Balls.cueBallMovementList);
        rig.AssertBallsOnTheirCells();
    }

    [Fact]
    public void A_swipe_while_another_cue_ball_still_rolls_waits_in_the_queue()
    {
        using var rig = new MotionRig(["1 o . . . . . . .", ". . . . . . . . 2"]);
        rig.Swipe(Direction.Right);
        // Cue 2's wrong hit ends after 0.0125 s out and back; cue 1's ball still rolls 7 cells.
        rig.Step(3 * MotionRig.Frame);
        Assert.Equal(PoolState.CueBallMoving, rig.Balls.poolState);
        Assert.False(rig.Balls.CanShotBall());
        rig.Swipe(Direction.Left);
        Assert.Equal(new[] { Direction.Left }, rig.Game.delayedInteractions);
        // Played once the last run of the first swipe is over.
        rig.StepUntil(() => rig.Balls.ballStateTracker.Any(r => r.directionOfHit == Direction.Left), 2);
        Assert.Empty(rig.Game.delayedInteractions);
    }

    public static TheoryData<string, string[], string> Resets => new()
    {
        // Cue 1 stands against the rim and does not move; cue 2 hits.
        { "two, the first still", ["1 . . . .", ". o . . 2"], "LU" },
        // Cue 1 hits; cue 2 is walled in; later cue 2 moves and cue 1 does not.
        { "two, each still once", ["1 . o . .", ". . . 2 .", ". . . . ."], "RDL" },
        // Three cue balls, the middle one blocked at the cushion.
        { "three, the middle still", ["1 . o . .", ". . . . 2", ". o . . 3"], "RLU" },
        { "three, two still", ["o . . 1", ". . . 2", "o 3 . ."], "RLD" },
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void A_reset_puts_every_cue_ball_and_ball_back_on_its_first_cell(string name, string[] rows, string moves)
    {
        using var rig = new MotionRig(rows, stage: 2);
        var cues = rig.Game.cueBallIndexList.ToArray();
        var balls = rig.Game.levelPattern.OrderBy(c => c).ToArray();
        rig.Swipes(moves);
        Assert.True(rig.Balls.CanResetMove(), name);

        EventManager.DoFireResetMovesEvent();
        rig.StepUntil(() => !rig.Game.isReseting, 3);
        rig.Step(0.5);

        Assert.Equal(cues, rig.Game.cueBallIndexList);
        Assert.Equal(cues, GamePlayData.CueBallIndexList);
        Assert.Equal(balls, rig.Game.levelPattern.OrderBy(c => c));
        rig.AssertBallsOnTheirCells();
    }
}
