/*
 * Plays swipes on a GamePlayController whose neighbours are replaced by subclasses that log what
 * they are called with. The constructor puts them in, sets up the board and starts play; Swipe
 * then sets the pool to rest and passes the direction on. Entries go to the shared Calls list in
 * order, and the ball double also adds a letter to Outcomes. The ball and gem doubles go on to the
 * base behaviour, whereas the overrides for table, hurdles and view only log.
 */
namespace Potline.Tests.Board;

/// <summary>
/// A gameplay controller on a board held in memory, with recording doubles in place of the
/// controllers the rules call, all writing to one ordered log.
/// </summary>
public sealed class RulesRig : IDisposable
{
    public readonly GamePlayController Game = new();
    public readonly List<string> Calls = new();
    public readonly LevelModel Level;
    public readonly HurdleModel Hurdles;
    /// <summary>Per swipe, one letter per moving cue ball: V pot that wins, P pot, K knock without pot, S stop, W wrong hit.</summary>
    public readonly List<string> Outcomes = new();

    public RulesRig(LevelModel level, HurdleModel hurdles)
    {
        Game.CreateControllers();
        // The doubles go in after CreateControllers and before SetUpBoard, so the board is set up
        // and played with them in place.
        Game.ballController = new RecordingBalls(this);
        Game.tableController = new RecordingTable(this);
        Game.hurdleController = new RecordingHurdles(this);
        Game.gemController = new RecordingGems(this);
        Game.gamePlayViewController = new RecordingView(this);
        // This is an event, not a controller call; writing it to the same log lets a test check
        // its place among the calls.
        EventManager.OnSettingsCloseClicked += () => Calls.Add("SettingsClose");

        // The rig plays on a clone of the level, but uses the caller's hurdle object itself.
        Level = level.Clone();
        Hurdles = hurdles;
        Game.SetUpBoard(Level, Hurdles);
        Game.StartBoard();
        Game.gameState = GameState.Start;
    }

    public static RulesRig FromPicture(string[] rows, string pockets = "", LevelType type = LevelType.Simple,
        PocketType pocketType = PocketType.Single)
    {
        var (level, hurdles) = BoardPicture.Parse(rows, pockets, type, pocketType);
        return new RulesRig(level, hurdles);
    }

    /// <summary>A swipe with the balls at rest.</summary>
    public void Swipe(Direction d)
    {
        // Forcing Ready lets swipes follow each other without any frames being stepped; otherwise
        // the second would be queued behind rolling balls.
        Game.ballController.poolState = PoolState.Ready;
        // Opened before the swipe so that its letters land here. A swipe that is dropped leaves an
        // empty string, which keeps the entries in step with the swipes.
        Outcomes.Add("");
        Game.PlayerSwipe(d);
    }

    public void Swipes(string moves)
    {
        // Letters are parsed one at a time, so an unknown one throws only after those before it
        // have been played.
        foreach (char m in moves) Swipe(ParseMove(m));
    }

    public static Direction ParseMove(char m) => m switch
    {
        'L' => Direction.Left,
        'R' => Direction.Right,
        'U' => Direction.Up,
        'D' => Direction.Down,
        _ => throw new ArgumentException($"unknown move '{m}'"),
    };

    public string[] Picture() => BoardPicture.Render(Level.rows, Level.columns, Game.levelPattern,
        Game.cueBallIndexList, Hurdles);

    private void Outcome(char c)
    {
        // A swipe made directly on Game opens no entry, so the first letter may have to. Letters
        // follow the order of play: a pot, a wrong hit and a knock in one swipe give "PWK".
        if (Outcomes.Count == 0) Outcomes.Add("");
        Outcomes[^1] += c;
    }

    public void Dispose() { }

    private static string Cells(List<int> cells) => "[" + string.Join(",", cells) + "]";

    private sealed class RecordingBalls(RulesRig rig) : BallController
    {
        public override void HitBall(int lastCueBallIndex, List<int> ballIndexesList, Direction direction,
            List<int> tableState, bool isVictoryShot, bool isPocketAvailable, int borderPoint,
            int moveablePointsCount, int currentCueBallIndex)
        {
            // Logged before the base call, so the lists are written as they were handed over and
            // anything the base call logs comes later.
            rig.Calls.Add($"HitBall({lastCueBallIndex},{Cells(ballIndexesList)},{direction},{Cells(tableState)}," +
                          $"{isVictoryShot},{isPocketAvailable},{borderPoint},{moveablePointsCount},{currentCueBallIndex})");
            // Victory is tested first, so a winning shot is V whatever isPocketAvailable says.
            rig.Outcome(isVictoryShot ? 'V' : isPocketAvailable ? 'P' : 'K');
            base.HitBall(lastCueBallIndex, ballIndexesList, direction, tableState, isVictoryShot,
                isPocketAvailable, borderPoint, moveablePointsCount, currentCueBallIndex);
        }

        public override void HurdleHit(Direction direction, int moveablePointsCount, int lastCueBallIndex,
            List<int> tableState, out float moveAnimationTime)
        {
            // The base method supplies moveAnimationTime, which the rules pass on as the delay of
            // the hurdle effect; a made-up time here would change the logged delays.
            base.HurdleHit(direction, moveablePointsCount, lastCueBallIndex, tableState, out moveAnimationTime);
            rig.Calls.Add($"BallHurdleHit({direction},{moveablePointsCount},{lastCueBallIndex},{Cells(tableState)})");
            rig.Outcome('S');
        }

        public override void WrongHit(Direction direction, int moveablePointsCount, int lastCueBallIndex,
            List<int> tableState, out float moveAnimationTime)
        {
            // The time from the base method becomes the delay of the cushion impact, 0.0625 for
            // two free cells.
            base.WrongHit(direction, moveablePointsCount, lastCueBallIndex, tableState, out moveAnimationTime);
            rig.Calls.Add($"WrongHit({direction},{moveablePointsCount},{lastCueBallIndex},{Cells(tableState)})");
            rig.Outcome('W');
        }

        public override void SortCueBalls()
        {
            rig.Calls.Add("SortCueBalls");
            // The base call is needed for the order of cueBallMovementList, which tests read after
            // the swipe.
            base.SortCueBalls();
        }
    }

    private sealed class RecordingTable(RulesRig rig) : TableController
    {
        public override void ResetGlows() => rig.Calls.Add("ResetGlows");

        /// <summary>
        /// Four decimals at most, without trailing zeros, keep float noise out of the log: 5.5
        /// cells at 0.025 s read 0.1375.
        /// </summary>
        public override void ShowWrongHitImpact(Direction direction, int cueBallIndex, float startDelay) =>
            rig.Calls.Add($"ShowWrongHitImpact({direction},{cueBallIndex},{startDelay:0.####})");
    }

    private sealed class RecordingHurdles(RulesRig rig) : HurdleController
    {
        public override void HurdleHit(int hurdleIndex, HurdleType hurdleType, float startDelay) =>
            rig.Calls.Add($"HurdleHit({hurdleIndex},{hurdleType},{startDelay:0.####})");
    }

    private sealed class RecordingGems(RulesRig rig) : GemController
    {
        public override void BallMove()
        {
            rig.Calls.Add("BallMove");
            base.BallMove();
        }
    }

    private sealed class RecordingView(RulesRig rig) : GamePlayViewController
    {
        public override void ShowStateButtons() => rig.Calls.Add("ShowStateButtons");

        public override void ShowResetTutorial() => rig.Calls.Add("ShowResetTutorial");
    }
}
