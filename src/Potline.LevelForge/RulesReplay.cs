namespace Potline.LevelForge;

/// <summary>
/// Plays swipes through the game's own rules (<see cref="GamePlayController"/> with its real
/// sub-controllers, but a still ball controller), the ball motion taken as finished before every
/// swipe. Each replay plays in a run of its own, so replays on many threads never meet.
/// </summary>
public static class RulesReplay
{
    /// <summary>What a replay did.</summary>
    /// <param name="WonAfter">Swipes played when the last ball went down (the first time); -1 when it never did.</param>
    /// <param name="CueCells">Each cue ball's cell before the first swipe and after each swipe (entry 0 the start).</param>
    public sealed record Result(int WonAfter, List<List<int>> CueCells, List<int> GemPath);

    public static Result Play(LevelModel board, HurdleModel hurdles, IReadOnlyList<Direction> swipes) =>
        Run(board, hurdles, (game, played) => played < swipes.Count ? swipes[played] : null);

    /// <summary>
    /// A bonus board's tour: each swipe aims the first cue ball at the next ball of the pattern.
    /// Null when a ball is not in line with the cue ball at its turn.
    /// </summary>
    public static (Result Result, List<Direction> Swipes)? PlayTour(LevelModel board, HurdleModel hurdles)
    {
        var swipes = new List<Direction>();
        bool lost = false;
        Direction? Aim(GamePlayController game, int played)
        {
            if (played >= board.levelPatternList.Count) return null;
            int cue = game.cueBallIndexList[0], ball = board.levelPatternList[played];
            var d = Toward(cue, ball, board.columns);
            if (d is null) { lost = true; return null; }
            swipes.Add(d.Value);
            return d;
        }
        var result = Run(board, hurdles, Aim);
        return lost ? null : (result, swipes);
    }

    /// <summary>The swipe that sends a cue ball on one cell toward another in its row or column.</summary>
    public static Direction? Toward(int from, int to, int columns)
    {
        if (from == to) return null;
        if (from / columns == to / columns) return to < from ? Direction.Left : Direction.Right;
        if (from % columns == to % columns) return to < from ? Direction.Up : Direction.Down;
        return null;
    }

    private static Result Run(LevelModel board, HurdleModel hurdles, Func<GamePlayController, int, Direction?> next)
    {
        using var _ = new GameRun().Enter();
        // A won stage saves the coins: the replay's run keeps them in a store of its own.
        DatabaseManager.OpenInMemory();
        var game = new GamePlayController();
        game.CreateControllers();
        // The rules alone: a controller with the real motion would pile up animations that
        // nothing ever plays.
        game.ballController = new StillBallController();
        var stage = LoadedSheet.StageCopy(board);
        game.SetUpBoard(stage, hurdles);
        game.StartBoard();
        game.gameState = GameState.Start;
        var gems = board.levelType == LevelType.Bonus
            ? game.GetAllIndexesBetweenBalls(game.cueBallIndexList[0], board.levelPatternList)
            : new List<int>();
        var cues = new List<List<int>> { new(game.cueBallIndexList) };
        int wonAfter = -1;
        int played = 0;
        for (var swipe = next(game, 0); swipe is not null; swipe = next(game, played))
        {
            game.ballController.poolState = PoolState.Ready;
            game.ballController.cueBallMovementList.Clear();
            game.PlayerSwipe(swipe.Value);
            played++;
            cues.Add(new List<int>(game.cueBallIndexList));
            if (game.levelPattern.Count == 0 && wonAfter < 0) wonAfter = played;
        }
        return new Result(wonAfter, cues, gems);
    }
}
