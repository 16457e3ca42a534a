namespace Potline.Tests.Board;

/// <summary>
/// The real gameplay controller with its real sub-controllers, driven without animation: the
/// ball controller only takes the moves the rules hand it (no balls, no tweens, no history),
/// and is at rest again before every swipe, as if the last run had ended. So thousands of
/// swipes cost what the rules cost.
/// </summary>
public sealed class HeadlessRules
{
    public readonly GamePlayController Game = new();
    public LevelModel Level { get; private set; } = null!;

    public HeadlessRules()
    {
        Game.CreateControllers();
        Game.ballController = new StillBalls();
    }

    public void Start(LevelModel level, HurdleModel hurdles)
    {
        Level = level.Clone();
        Game.SetUpBoard(Level, hurdles);
        Game.StartBoard();
        Game.gameState = GameState.Start;
    }

    public void Swipe(Direction d)
    {
        var balls = Game.ballController;
        balls.poolState = PoolState.Ready;
        balls.cueBallMovementList.Clear();
        Game.PlayerSwipe(d);
    }

    public bool Won => Game.levelPattern.Count == 0;

    /// <summary>Takes each move as the motion would start it, and shows nothing.</summary>
    private sealed class StillBalls : BallController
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
}
