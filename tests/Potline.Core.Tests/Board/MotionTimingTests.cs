using System.Numerics;

namespace Potline.Tests.Board;

/// <summary>Timings of hits, pots, wrong hits and stops, stepped at 1/60 s.</summary>
public class MotionTimingTests
{
    /// <summary>The first frame time at or after <paramref name="t"/>.</summary>
    private static double FrameAt(double t) => Math.Ceiling(t / MotionRig.Frame - 1e-6) * MotionRig.Frame;

    /// <summary>Records, every frame, the pool state; returns the first frame time each state was seen.</summary>
    private static Dictionary<PoolState, double> FirstSeen(MotionRig rig, double seconds)
    {
        var seen = new Dictionary<PoolState, double>();
        double end = rig.Time + seconds;
        while (rig.Time < end)
        {
            rig.Tick();
            seen.TryAdd(rig.Balls.poolState, rig.Time);
        }
        return seen;
    }

    [Fact]
    public void A_pot_after_a_two_cell_run_reaches_the_pocket_then_stops_the_balls_after_the_drop()
    {
        using var rig = new MotionRig(new[]
        {
            "c . . o",
            ". . . o",
        }, "R0");
        double t0 = rig.Time;
        var potted = rig.BallOn(3);
        rig.Swipe(Direction.Right);
        Assert.Equal(PoolState.CueBallMoving, rig.Balls.poolState);

        // The cue ball runs 2.3 cells in 0.08 s: two cells' time, with a 0.3 overshoot.
        rig.Step(3 * MotionRig.Frame);
        MotionRig.AssertNear(new Vector3(2.3f * (float)(0.05 / 0.08), 0f, 0f), rig.Cue().LocalPosition);

        var seen = FirstSeen(rig, 1.0);
        // The ball rolls one cell past the rim in 0.04 s: at the pocket at 0.12 s, stopped 0.7 s later.
        Assert.Equal(FrameAt(0.12), seen[PoolState.BallHit] - t0, 6);
        Assert.Equal(FrameAt(0.82), seen[PoolState.CueBallStops] - t0, 6);
        Assert.Equal(new[] { ("CollectXCoins", 1), ("PotXBalls", 1) }, rig.Missions);

        // The drop: sunk to -1.5 and shrunk to 0.75; the cue ball back on its stop cell.
        MotionRig.AssertNear(new Vector3(4f, -1.5f, 0f), potted.LocalPosition);
        MotionRig.AssertNear(new Vector3(0.75f), potted.LocalScale);
        MotionRig.AssertNear(MotionRig.At(2, 0), rig.Cue().LocalPosition);
        Assert.Equal(1, rig.Balls.ballPotOnThisTableCount);
        Assert.Empty(rig.Balls.cueBallMovementList);
    }

    [Fact]
    public void The_hit_sound_comes_with_each_knock_and_the_pot_sound_after_the_potting_group()
    {
        using var rig = new MotionRig(new[] { "c o . o", ". . . o" }, "R0");
        Recorder.Clear();
        rig.Swipe(Direction.Right);
        rig.StepUntilStopped();
        var sounds = Recorder.Of("SoundController.PlaySfx").Select(c => (c.Arg<Sfx>(0), c.Arg<float>(1))).ToList();
        Assert.Equal(new[] { (Sfx.BallHit, 0.5f), (Sfx.BallHit, 0.5f), (Sfx.BallPot, 0.2f) }, sounds);
    }

    [Theory]
    // Ball touching the cue ball: the cue ball's run takes half a cell's time (0.02 s); the
    // ball rolls 2 cells to the rim in 0.08 s; it settles once the 0.1 s squash of its group is over.
    [InlineData("c o . .", 0.10, 0.02 + 0.1 + 0.15 + 0.1)]
    // Cue ball 2 cells, ball already at the rim: half a cell (0.02 s) for the knocked ball; its
    // group lasts as long as the 0.1 s squash of the cue ball before its settle.
    [InlineData("c . . o", 0.08 + 0.02, 0.08 + 0.1 + 0.15 + 0.1)]
    // Two balls: the second group waits for the first group's 0.1 s squash.
    [InlineData("c o . o", 0.02 + 0.1 + 0.02, 0.02 + 0.1 + 0.1 + 0.15 + 0.1)]
    public void A_hit_without_a_pocket_reaches_its_last_ball_then_settles(string row, double ballHit, double stops)
    {
        using var rig = new MotionRig(new[] { row });
        double t0 = rig.Time;
        rig.Swipe(Direction.Right);
        var seen = FirstSeen(rig, 1.0);
        Assert.Equal(FrameAt(ballHit), seen[PoolState.BallHit] - t0, 6);
        Assert.Equal(FrameAt(stops), seen[PoolState.CueBallStops] - t0, 6);
        rig.AssertBallsOnTheirCells();
        Assert.All(rig.Balls.ballDict.Values, b => MotionRig.AssertNear(Vector3.One, b.LocalScale));
    }

    [Fact]
    public void The_winning_pot_raises_the_stage_win_when_the_ball_reaches_the_pocket()
    {
        using var rig = new MotionRig(new[] { "c . o ." }, "R0");
        double t0 = rig.Time;
        rig.Swipe(Direction.Right);
        rig.Step(0.5);
        // Cue 1 cell (0.04 s), ball 2 cells to one past the rim (0.08 s).
        Assert.Equal(FrameAt(0.12), Assert.Single(rig.Wins) - t0, 6);
        Assert.False(((CueBallVisual)rig.Cue().Find("Mesh")!.Visual!).TrailOn);
    }

    [Fact]
    public void A_wrong_hit_against_an_obstacle_with_no_free_cell_runs_half_a_cell_out_and_back()
    {
        using var rig = new MotionRig(new[] { "c # .", ". . o" });
        var balls = rig.Balls;
        balls.WrongHit(Direction.Right, 0, 0, new List<int> { 5 }, out float t);
        Assert.Equal(0.0125f, t, 6);
        rig.Tick();
        // 1/60 s in: a third of the way back, in-sine: 0.5 cell * (1 - cos 60°).
        MotionRig.AssertNear(new Vector3(0.25f, 0f, 0f), rig.Cue().LocalPosition);
        Assert.Equal(PoolState.CueBallMoving, balls.poolState);
        rig.Tick();
        Assert.Equal(PoolState.CueBallStops, balls.poolState);
        MotionRig.AssertNear(Vector3.Zero, rig.Cue().LocalPosition);
    }

    [Fact]
    public void A_wrong_hit_at_the_cushion_plays_its_sound_before_the_turn_and_is_not_recorded_with_one_cue_ball()
    {
        using var rig = new MotionRig(new[] { "c . .", ". . o" });
        Recorder.Clear();
        double t0 = rig.Time;
        rig.Swipe(Direction.Right);
        // Two free cells: out to 2.5 cells in 0.0625 s, in-sine; at 0.05 s 2.5 * (1 - cos 72°).
        rig.Step(3 * MotionRig.Frame);
        float expected = 2.5f * (1f - MathF.Cos(0.8f * MathF.PI / 2f));
        MotionRig.AssertNear(new Vector3(expected, 0f, 0f), rig.Cue().LocalPosition);
        double stopped = rig.StepUntilStopped();
        Assert.Equal(FrameAt(0.125), stopped - t0, 6);
        var wrong = Assert.Single(Recorder.Of("SoundController.PlaySfx"), c => c.Arg<Sfx>(0) == Sfx.WrongMove);
        // Due at once (the run is shorter than 0.15 s): played on the first frame.
        Assert.Equal(MotionRig.Frame, wrong.Time - t0, 6);
        Assert.Empty(rig.Balls.ballStateTracker);
        MotionRig.AssertNear(Vector3.Zero, rig.Cue().LocalPosition);
    }

    [Fact]
    public void A_stop_in_front_of_a_hurdle_overshoots_a_tenth_and_snaps_onto_its_cell()
    {
        using var rig = new MotionRig(new[] { "c . . #", ". . . o" });
        double t0 = rig.Time;
        rig.Swipe(Direction.Right);
        Assert.Equal(new[] { 2 }, rig.Game.cueBallIndexList);
        // Two cells and a tenth at 0.025 s a cell.
        double stopped = rig.StepUntilStopped();
        Assert.Equal(FrameAt(0.0525), stopped - t0, 6);
        rig.Step(0.2);
        MotionRig.AssertNear(MotionRig.At(2, 0), rig.Cue().LocalPosition);
        MotionRig.AssertNear(Vector3.One, rig.Cue().LocalScale);
        // Always recorded, with the whole table as knocked and updated cells.
        var record = Assert.Single(rig.Balls.ballStateTracker);
        Assert.Equal(0, record.cueBallIndex);
        Assert.Equal(new[] { 7 }, record.hitBallsUpdatedIndexes);
        Assert.False(record.isValidMove);
    }

    [Fact]
    public void Two_cue_balls_hitting_in_one_swipe_both_play_and_each_run_ends_its_own_movement()
    {
        using var rig = new MotionRig(new[]
        {
            "1 o . . .",
            "2 . . o .",
        });
        rig.Swipe(Direction.Right);
        // Cue 1 knocks its ball 3 free cells; cue 2's ball has 1: cue 2's record comes first.
        Assert.Equal(new[] { "{1, 1, 0}", "{0, 3, 0}" }, rig.Balls.cueBallMovementList.Select(m => m.ToString()));
        var views = rig.Balls.m_CueBallViewList;
        Assert.True(views[0].isMoving && views[1].isMoving);

        // Cue 1 touches its ball: its run (half a cell, 0.02 s) ends first and takes off its own
        // record; cue 2 still runs (2 cells, 0.08 s) with its record and its movement.
        rig.Step(2 * MotionRig.Frame);
        Assert.Equal(new[] { "{1, 1, 0}" }, rig.Balls.cueBallMovementList.Select(m => m.ToString()));
        Assert.False(views[0].isMoving);
        Assert.True(views[1].isMoving);

        rig.StepUntil(() => rig.Balls.cueBallMovementList.Count == 0, 1);
        Assert.False(views[1].isMoving);
        rig.StepUntilStopped();
        rig.Step(0.5);
        Assert.Equal(new[] { 4, 9 }, rig.Game.levelPattern.OrderBy(c => c));
        rig.AssertBallsOnTheirCells();
    }
}
