namespace Potline.Board;

/// <summary>
/// The moves the rules hand over. The motion itself (tweens, pots, undo records) builds on
/// these entry points; what is here is what the rules rely on: the motion state and the
/// ordered records of the cue balls' runs.
/// </summary>
public partial class BallController
{
    /// <summary>Seconds per cell of a wrong hit or of a stop in front of an obstacle.</summary>
    public const float wrongHitoneStepMoveTime = 0.025f;

    public PoolState poolState = PoolState.Ready;

    /// <summary>One record per moving cue ball, in the order their runs are expected to end.</summary>
    public List<BallMovementModel> cueBallMovementList = new();

    /// <summary>Shots are taken unless balls are being placed or a cue ball is rolling.</summary>
    public virtual bool CanShotBall() =>
        poolState != PoolState.CreatingLevel && poolState != PoolState.CueBallMoving;

    /// <summary>A hit: the cue ball rolls up to the first ball and the line is knocked on.</summary>
    /// <param name="moveablePointsCount">Free cells after the last ball of the line.</param>
    /// <param name="currentCueBallIndex">Position of the cue ball in the cue ball list.</param>
    public virtual void HitBall(int lastCueBallIndex, List<int> ballIndexesList, Direction direction,
        List<int> tableState, bool isVictoryShot, bool isPocketAvailable, int borderPoint,
        int moveablePointsCount, int currentCueBallIndex)
    {
        poolState = PoolState.CueBallMoving;
        cueBallMovementList.Add(new BallMovementModel(currentCueBallIndex, moveablePointsCount, BallMovementModel.Hit));
    }

    /// <summary>A stop in front of an obstacle after <paramref name="moveablePointsCount"/> cells.</summary>
    /// <param name="moveAnimationTime">Seconds the cue ball's run takes.</param>
    public virtual void HurdleHit(Direction direction, int moveablePointsCount, int lastCueBallIndex,
        List<int> tableState, out float moveAnimationTime)
    {
        poolState = PoolState.CueBallMoving;
        cueBallMovementList.Add(new BallMovementModel(GamePlayData.CurrentCueBallIndex, moveablePointsCount, BallMovementModel.Stop));
        // The run overshoots by a tenth of a cell before it snaps back onto the cell.
        moveAnimationTime = wrongHitoneStepMoveTime * TravelCells(moveablePointsCount + 0.1f);
    }

    /// <summary>
    /// A run with nothing to knock: out to the cushion or the obstacle face and back; the cue
    /// ball keeps its cell.
    /// </summary>
    /// <param name="moveAnimationTime">Seconds of the run out (the cushion is hit then).</param>
    public virtual void WrongHit(Direction direction, int moveablePointsCount, int lastCueBallIndex,
        List<int> tableState, out float moveAnimationTime)
    {
        poolState = PoolState.CueBallMoving;
        cueBallMovementList.Add(new BallMovementModel(GamePlayData.CurrentCueBallIndex, moveablePointsCount, BallMovementModel.WrongHit));
        moveAnimationTime = wrongHitoneStepMoveTime * TravelCells(moveablePointsCount + 0.5f);
    }

    /// <summary>
    /// Orders the run records of a swipe by when the runs end: shorter runs first, and hits
    /// before stops before wrong hits.
    /// </summary>
    public virtual void SortCueBalls()
    {
        var list = cueBallMovementList;
        for (int pass = 0; pass < list.Count - 1; pass++)
        {
            for (int j = 0; j < list.Count - 1; j++)
            {
                var left = list[j];
                var right = list[j + 1];
                if (left.moveablePoints > right.moveablePoints || left.movementType > right.movementType)
                {
                    list[j] = right;
                    list[j + 1] = left;
                }
            }
        }
    }

    /// <summary>Cells a run covers for its timing; never less than half a cell.</summary>
    public static float TravelCells(float cells) => Math.Max(0.5f, Math.Abs(cells));
}
