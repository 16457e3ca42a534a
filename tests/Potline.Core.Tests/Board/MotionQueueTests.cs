/*
 * Drives a board with real ball motion and checks how swipes are queued, dropped and replayed
 * while shots are not being taken. A ball controller subclass notes the pace of each hit, and the
 * rig advances the clock frame by frame. The tests read the queue first, then let time run and
 * compare the noted hits and the cue ball's final cell.
 */
namespace Potline.Tests.Board;

/// <summary>Swipes made while balls roll: queued, then played faster as the board frees up.</summary>
public class MotionQueueTests
{
    /// <summary>Notes the seconds per cell each hit is built with.</summary>
    private sealed class TimedBalls : BallController
    {
        public readonly List<(Direction Direction, float StepTime)> Hits = new();

        public override void HitBall(int lastCueBallIndex, List<int> ballIndexesList, Direction direction,
            List<int> tableState, bool isVictoryShot, bool isPocketAvailable, int borderPoint,
            int moveablePointsCount, int currentCueBallIndex)
        {
            // Noted before the base call, so the entry holds the pace set ahead of this hit
            // whatever the base call does to it.
            Hits.Add((direction, oneStepMoveTime));
            base.HitBall(lastCueBallIndex, ballIndexesList, direction, tableState, isVictoryShot,
                isPocketAvailable, borderPoint, moveablePointsCount, currentCueBallIndex);
        }
    }

    /// <summary>
    /// Cells count along the rows: the cue ball is on 10, the balls on 1, 12 and 21.
    /// </summary>
    private static readonly string[] Cross =
    {
        ". o . . .",
        ". . . . .",
        "c . o . .",
        ". . . . .",
        ". o . . .",
    };

    [Fact]
    public void Two_swipes_wait_while_a_ball_rolls_a_third_is_dropped_and_they_play_at_one_then_two_hundredths()
    {
        var balls = new TimedBalls();
        using var rig = new MotionRig(Cross, balls: balls);
        rig.Swipe(Direction.Right);
        // One frame sets the first shot rolling, so the next three swipes meet a moving ball.
        rig.Tick();
        rig.Swipe(Direction.Up);
        rig.Swipe(Direction.Down);
        rig.Swipe(Direction.Left);
        Assert.Equal(new[] { Direction.Up, Direction.Down }, rig.Game.delayedInteractions);

        rig.StepUntil(() => balls.Hits.Count == 3, 2);
        Assert.Equal(new[]
        {
            (Direction.Right, 0.04f),
            (Direction.Up, 0.01f),   // two were queued when the first was played
            (Direction.Down, 0.02f), // one was left
        }, balls.Hits);
        Assert.True(balls.isSmokeModeOn);
        Assert.Empty(rig.Game.delayedInteractions);

        // The last move ends with the queue empty: back to 0.04, and half a second later the smoke goes.
        rig.StepUntil(() => balls.oneStepMoveTime == BallController.DefaultOneStepMoveTime, 1);
        // 0.45 s and then 0.1 s bracket the half second: smoke is still on at 0.45 and gone by
        // 0.55.
        rig.Step(0.45);
        Assert.True(balls.isSmokeModeOn);
        rig.Step(0.1);
        Assert.False(balls.isSmokeModeOn);
        rig.StepUntilStopped();
        // The cue ball stops beside the ball it hits: 10 to 11, up to 6, then down to 16.
        Assert.Equal(new[] { 16 }, rig.Game.cueBallIndexList);
        rig.AssertBallsOnTheirCells();
    }

    [Fact]
    public void A_swipe_made_while_the_balls_pop_in_waits_for_an_animation_end_of_the_next_move()
    {
        var balls = new TimedBalls();
        using var rig = new MotionRig(new[] { "o . c o ." }, balls: balls, waitForBalls: false);
        Assert.Equal(PoolState.CreatingLevel, balls.poolState);
        rig.Swipe(Direction.Left);
        Assert.Equal(new[] { Direction.Left }, rig.Game.delayedInteractions);

        rig.StepUntil(() => balls.poolState == PoolState.Ready, 2);
        // Becoming ready does not play the queue: half a second later the swipe is still waiting.
        rig.Step(0.5);
        Assert.Empty(balls.Hits);
        Assert.Equal(new[] { Direction.Left }, rig.Game.delayedInteractions);

        // This swipe is played at once, ahead of the older one, and the end of its move releases
        // the queued Left.
        rig.Swipe(Direction.Right);
        Assert.Equal(new[] { (Direction.Right, 0.04f) }, balls.Hits);
        rig.StepUntil(() => balls.Hits.Count == 2, 1);
        Assert.Equal((Direction.Left, 0.02f), balls.Hits[1]);
        rig.StepUntilStopped();
        // Rolling left, the cue ball stops on 1, beside the ball on 0.
        Assert.Equal(new[] { 1 }, rig.Game.cueBallIndexList);
    }
}
