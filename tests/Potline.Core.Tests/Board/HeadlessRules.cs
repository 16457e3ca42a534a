namespace Potline.Tests.Board;

/// <summary>
/// The real gameplay controller with its real sub-controllers, driven without animation: the
/// ball controller is put back at rest before every swipe, as if the last run had ended.
/// </summary>
public sealed class HeadlessRules
{
    public readonly GamePlayController Game = new();
    public LevelModel Level { get; private set; } = null!;

    public HeadlessRules() => Game.CreateControllers();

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
