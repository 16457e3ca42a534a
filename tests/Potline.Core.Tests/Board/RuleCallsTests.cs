/*
 * Checks which calls a swipe makes on the ball, table, hurdle, gem and view controllers, with
 * their arguments and order, by reading the log of a RulesRig. Boards are drawn as rows of text,
 * and their cells are numbered from 0, left to right and row after row. Most boards are played
 * through rig.Swipe, which first sets the pool to rest. The tests on queueing and on when a shot
 * is taken set poolState or gameState themselves and call PlayerSwipe directly, because rig.Swipe
 * would overwrite the pool state.
 */
namespace Potline.Tests.Board;

/// <summary>What the rules hand to the other controllers, in order, and when a swipe is taken at all.</summary>
public class RuleCallsTests
{
    [Fact]
    public void Stop_at_a_hurdle_calls_the_hurdle_with_the_run_time_and_opens_the_controls_without_the_settings_event()
    {
        using var rig = RulesRig.FromPicture(new[] { "c . . # o" });
        rig.Swipe(Direction.Right);
        // The whole log is compared, so an extra entry such as SettingsClose would fail.
        // BallHurdleHit precedes HurdleHit because it yields the run time passed on as the delay:
        // 2.1 cells at 0.025 s make 0.0525.
        Assert.Equal(new[]
        {
            "BallMove",
            "BallHurdleHit(Right,2,0,[4])",
            "HurdleHit(3,Full,0.0525)",
            "ResetGlows",
            "ShowStateButtons",
            "SortCueBalls",
        }, rig.Calls);
        Assert.False(rig.Game.isFirstShot);
        Assert.Equal(new[] { 2 }, GamePlayData.CueBallIndexList);
    }

    [Fact]
    public void Half_walls_are_reported_as_one_kind()
    {
        using var rig = RulesRig.FromPicture(new[] { "c . .> o" });
        rig.Swipe(Direction.Right);
        // The wall is on the right side of cell 2, yet the kind reported is LeftHH. The cue ball
        // still enters that cell, hence the time of a two-cell run.
        Assert.Contains("HurdleHit(2,LeftHH,0.0525)", rig.Calls);
    }

    [Fact]
    public void Stop_next_to_a_cue_ball_after_a_parallel_wall_has_no_hurdle_effect()
    {
        using var rig = RulesRig.FromPicture(new[] { "1 .^ . 2", "o . . ." });
        rig.Swipe(Direction.Right);
        // The wall on top of cell 1 runs along the path and does not stop the ball; cue ball 2 on
        // cell 3 does. An index of -1 goes with no hurdle. The ball in the second row only keeps
        // the table from being empty, which would drop the swipe.
        Assert.Equal((HurdleType.None, -1), (rig.Game.hurdleHitType, rig.Game.hurdleHitIndex));
        Assert.DoesNotContain(rig.Calls, c => c.StartsWith("HurdleHit"));
        Assert.Equal(new[] { 2, 3 }, rig.Game.cueBallIndexList);
    }

    [Fact]
    public void Wrong_hit_at_the_rim_shows_the_cushion_impact_but_does_not_count_as_a_first_shot()
    {
        using var rig = RulesRig.FromPicture(new[] { "c . .", "o . ." });
        rig.Swipe(Direction.Right);
        // Two free cells and half a cell of overshoot at 0.025 s each give the delay of 0.0625.
        // ResetGlows and ShowStateButtons are absent, unlike after a stop or a hit.
        Assert.Equal(new[]
        {
            "BallMove",
            "WrongHit(Right,2,0,[3])",
            "ShowWrongHitImpact(Right,0,0.0625)",
            "SortCueBalls",
        }, rig.Calls);
        Assert.True(rig.Game.isFirstShot);
    }

    [Theory]
    [InlineData("c> . .", "o . .", "WrongHit(Right,0,0,[3])")]   // walled in on its own cell
    [InlineData("c # .", "o . .", "WrongHit(Right,0,0,[3])")]    // block right in front
    public void Wrong_hit_against_an_obstacle_shows_no_cushion_impact(string row0, string row1, string call)
    {
        using var rig = RulesRig.FromPicture(new[] { row0, row1 });
        rig.Swipe(Direction.Right);
        Assert.Equal(new[] { "BallMove", call, "SortCueBalls" }, rig.Calls);
    }

    [Fact]
    public void Each_cue_ball_is_handed_over_with_its_position_and_the_run_records_are_sorted_at_the_end()
    {
        using var rig = RulesRig.FromPicture(new[] { "1 . . o . o", "2 . . . . .", "3 o . . . ." }, "R0");
        rig.Swipe(Direction.Right);
        // Cue balls are played in turn on a table that changes between them: the first pots the
        // ball on 5 and moves the one on 3 to 4, so the next two are handed [13,4] instead of
        // [3,5,13].
        Assert.Equal(new[]
        {
            "BallMove",
            "HitBall(0,[3,5],Right,[3,5,13],False,True,5,0,0)",
            "ResetGlows",
            "ShowStateButtons",
            "SettingsClose",
            "WrongHit(Right,5,6,[13,4])",
            "ShowWrongHitImpact(Right,6,0.1375)",
            "HitBall(12,[13],Right,[13,4],False,False,17,4,2)",
            "ResetGlows",
            "SortCueBalls",
        }, rig.Calls);
        // Hit of 0 free cells, hit of 4, wrong hit of 5: shortest run first, wrong hits last.
        var runs = rig.Game.ballController.cueBallMovementList;
        // Each record starts with the cue ball's index and its cell count; the third number is 0
        // for the two hits and 2 for the wrong hit.
        Assert.Equal(new[] { "{0, 0, 0}", "{2, 4, 0}", "{1, 5, 2}" }, runs.Select(r => r.ToString()));
    }

    [Fact]
    public void An_empty_table_drops_the_swipe()
    {
        using var rig = RulesRig.FromPicture(new[] { "c . ." });
        rig.Swipe(Direction.Right);
        // Not even BallMove is logged, and the swipe is not kept for later either.
        Assert.Empty(rig.Calls);
        Assert.Empty(rig.Game.delayedInteractions);
    }

    [Fact]
    public void Swipes_while_balls_roll_are_queued_up_to_one_more_than_the_queue_size()
    {
        using var rig = RulesRig.FromPicture(new[] { "c . o" });
        rig.Game.ballController.poolState = PoolState.CueBallMoving;
        rig.Game.PlayerSwipe(Direction.Left);
        rig.Game.PlayerSwipe(Direction.Up);
        rig.Game.PlayerSwipe(Direction.Down);
        Assert.Equal(GameConfigs.InteractionQueueSize + 1, rig.Game.delayedInteractions.Count);
        // The oldest swipes stay and the surplus one, Down, is dropped.
        Assert.Equal(new[] { Direction.Left, Direction.Up }, rig.Game.delayedInteractions);
        Assert.Empty(rig.Calls);
    }

    [Theory]
    [InlineData(PoolState.CreatingLevel, GameState.Start, 1)]
    [InlineData(PoolState.CueBallMoving, GameState.Start, 1)]
    [InlineData(PoolState.CueBallMoving, GameState.End, 0)]
    [InlineData(PoolState.CreatingLevel, GameState.None, 0)]
    public void Only_play_in_progress_queues(PoolState pool, GameState state, int queued)
    {
        using var rig = RulesRig.FromPicture(new[] { "c . o" });
        rig.Game.ballController.poolState = pool;
        rig.Game.gameState = state;
        rig.Game.PlayerSwipe(Direction.Right);
        Assert.Equal(queued, rig.Game.delayedInteractions.Count);
        Assert.Empty(rig.Calls);
    }

    [Theory]
    [InlineData(PoolState.Ready)]
    [InlineData(PoolState.BallHit)]
    [InlineData(PoolState.CueBallStops)]
    public void Shots_are_taken_once_the_last_moving_ball_has_arrived(PoolState pool)
    {
        using var rig = RulesRig.FromPicture(new[] { "c . o . o" }, "R0");
        rig.Game.ballController.poolState = pool;
        rig.Game.PlayerSwipe(Direction.Right);
        // The cells change within the swipe itself, before any rolling: the ball on 4 is potted
        // and the one on 2 goes to 3.
        Assert.Equal(new[] { 3 }, rig.Game.levelPattern);
        Assert.Equal(PoolState.CueBallMoving, rig.Game.ballController.poolState);
    }

    [Fact]
    public void Autoplay_moves_do_not_wait_for_the_balls()
    {
        using var rig = RulesRig.FromPicture(new[] { "c . o . o" }, "R0");
        rig.Game.gameState = GameState.AutoPlay;
        rig.Game.ballController.poolState = PoolState.CueBallMoving;
        rig.Game.PlayerSwipe(Direction.Right);
        rig.Game.PlayerSwipe(Direction.Right);
        // The first swipe pots the ball on 4 and moves the other to 3, the second pots that one,
        // all without the pool state being reset in between.
        Assert.Empty(rig.Game.levelPattern);
        Assert.Empty(rig.Game.delayedInteractions);
    }
}
