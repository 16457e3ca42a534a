namespace Potline.Board;

/// <summary>
/// A ball controller that takes each move the rules hand it as the motion would start it, and
/// shows nothing: no ball objects, no tweens, no undo history. For playing the rules alone,
/// thousands of swipes at a time, where nothing ticks the frame loop (the content tool's
/// replays, the solver's comparison with the rules).
/// </summary>
public sealed class StillBallController : BallController
{
    public override void HitBall(int lastCueBallIndex, List<int> ballIndexesList, Direction direction,
        List<int> tableState, bool isVictoryShot, bool isPocketAvailable, int borderPoint,
        int moveablePointsCount, int currentCueBallIndex) =>
        poolState = PoolState.CueBallMoving;

    public override void HurdleHit(Direction direction, int moveablePointsCount, int lastCueBallIndex,
        List<int> tableState, out float moveAnimationTime)
    {
        poolState = PoolState.CueBallMoving;
        moveAnimationTime = wrongHitoneStepMoveTime * TravelCells(moveablePointsCount + 0.1f);
    }

    public override void WrongHit(Direction direction, int moveablePointsCount, int lastCueBallIndex,
        List<int> tableState, out float moveAnimationTime)
    {
        poolState = PoolState.CueBallMoving;
        moveAnimationTime = wrongHitoneStepMoveTime * TravelCells(moveablePointsCount + 0.5f);
    }
}
