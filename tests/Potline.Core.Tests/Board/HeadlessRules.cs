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
        Game.ballController = new StillBallController();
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
}
