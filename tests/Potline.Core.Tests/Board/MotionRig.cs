using System.Numerics;

namespace Potline.Tests.Board;

/// <summary>
/// A board drawn as a picture, laid out with its ball objects and played with the real
/// controllers on a fresh test loop; swipes go through the event hub, the clock moves by
/// 1/60 s frames. The ball controller may be a subclass that notes what it is handed.
/// </summary>
public sealed class MotionRig : IDisposable
{
    public const double Frame = 1.0 / 60;

    public readonly GameLoop Loop;
    public readonly GamePlayController Game = new();
    public readonly LevelModel Level;
    public readonly HurdleModel Hurdles;
    /// <summary>Mission raises in order, as (list name without "MissionEvent", value).</summary>
    public readonly List<(string Name, int Value)> Missions = new();
    /// <summary>Clock times at which the stage was won.</summary>
    public readonly List<double> Wins = new();
    /// <summary>Every swipe raised on the hub, with the clock time.</summary>
    public readonly List<(Direction Direction, double Time)> Raised = new();

    public MotionRig(string[] rows, string pockets = "", LevelType type = LevelType.Simple, int stage = 1,
        BallController? balls = null, bool waitForBalls = true, int seed = 1)
    {
        DatabaseManager.OpenInMemory();
        Recorder.Clear();
        Recorder.Enabled = true;
        PlayerData.gemsCount = 0;
        Loop = GameLoop.StartTest(seed);

        Game.CreateControllers();
        if (balls != null)
        {
            balls.gamePlayController = Game;
            Game.ballController = balls;
        }
        (Level, Hurdles) = BoardPicture.Parse(rows, pockets, type);
        GamePlayData.CurrentStage = stage;
        GamePlayData.CurrenLevelModel = Level;
        GamePlayData.CueBallIndexList = Level.cueBallIndexList;

        MissionEvents.CollectXCoinsMissionEvent += v => Missions.Add(("CollectXCoins", v));
        MissionEvents.PotXBallsMissionEvent += v => Missions.Add(("PotXBalls", v));
        EventManager.OnLevelComplete += () => Wins.Add(Time);
        EventManager.OnPlayerSwipe += d => Raised.Add((d, Time));
        EventManager.OnPlayerSwipe += Game.PlayerSwipe;
        EventManager.OnUndoLastMove += Game.UndoLastMove;
        EventManager.OnResetMoves += Game.ResetMoves;

        Balls.SetUpLevel();
        Game.SetUpBoard(Level, Hurdles);
        Game.StartBoard();
        Balls.StartGame();
        Game.gameState = GameState.Start;
        if (waitForBalls) StepUntil(() => Balls.poolState == PoolState.Ready, 5);
    }

    public BallController Balls => Game.ballController;
    public double Time => Loop.Clock.Time;

    public void Tick() => Loop.Tick(Frame);

    public void Step(double seconds) => Loop.Step(seconds, Frame);

    /// <summary>Frames until the condition holds; fails after <paramref name="maxSeconds"/>. Returns the clock time.</summary>
    public double StepUntil(Func<bool> condition, double maxSeconds = 10)
    {
        double end = Time + maxSeconds;
        while (!condition())
        {
            if (Time > end) throw new Xunit.Sdk.XunitException($"still waiting at t={Time:0.000}");
            Tick();
        }
        return Time;
    }

    /// <summary>Frames until the balls have stopped (or the stage is over).</summary>
    public double StepUntilStopped(double maxSeconds = 10) =>
        StepUntil(() => Balls.poolState is PoolState.CueBallStops or PoolState.Ready, maxSeconds);

    public void Swipe(Direction d) => EventManager.DoFirePlayerSwipeEvent(d);

    public void Swipes(string moves)
    {
        foreach (char m in moves)
        {
            Swipe(RulesRig.ParseMove(m));
            StepUntilStopped();
        }
    }

    public Node Cue(int k = 0) => Balls.cueBallTransformList[k];

    /// <summary>The ball object filed under a cell.</summary>
    public Node BallOn(int cell) => Balls.ballDict[cell];

    public static Vector3 At(int column, int row) => new(column, 0f, -row);

    /// <summary>Every object ball's node stands on the cell it is filed under, for every cell of the board's pattern.</summary>
    public void AssertBallsOnTheirCells()
    {
        foreach (int cell in Game.levelPattern)
            AssertNear(BallController.CellPosition(cell), BallOn(cell).LocalPosition);
        for (int k = 0; k < Game.cueBallIndexList.Count; k++)
            AssertNear(BallController.CellPosition(Game.cueBallIndexList[k]), Cue(k).LocalPosition);
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            throw new Xunit.Sdk.XunitException($"expected {expected}, got {actual}");
    }

    public void Dispose()
    {
        Recorder.Enabled = false;
        Recorder.Clear();
    }
}
