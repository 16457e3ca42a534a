using System.Numerics;

namespace Potline.Tests.Table;

/// <summary>
/// A fresh run for the table, hurdle, zoning and camera tests: a test loop stepped by 1/60 s,
/// a store in memory, the view stack, four stages per level, tables 1 to 10 (ordinary, 5 x 4)
/// and 1 to 9 (letters) registered, and the recorder on.
/// </summary>
internal sealed class TableRig : IDisposable
{
    public const double Frame = 1.0 / 60;

    public readonly GameLoop loop;
    public readonly StoreScope store;
    public readonly ScreensFixture screens;
    public readonly GameController game;
    public readonly TableController table;
    public readonly List<Views> opened = new();

    public TableRig(int seed = 1)
    {
        store = new StoreScope();
        loop = GameLoop.StartTest(seed);
        screens = new ScreensFixture();
        GameConstants.ResetCadence();
        GameConstants.stagesPerLevel = 4;
        Recorder.Clear();
        Recorder.Enabled = true;
        Fresh.Platform.DisplayWidth = 540;
        Fresh.Platform.DisplayHeight = 1170;
        game = new GameController { gamePlayController = new GamePlayController(), viewController = screens.viewController };
        table = new TableController { gameController = game };
        for (int id = 1; id <= 10; id++)
            table.AddTableModel(new TableModel { tableId = id, tableType = TableType.Simple, rows = 5, columns = 4 });
        for (int id = 1; id <= 9; id++)
            table.AddTableModel(new TableModel { tableId = id, tableType = TableType.Bonus, rows = 7, columns = 5 });
        EventManager.OnOpenView += (id, _) => opened.Add(id);
    }

    public double Time => loop.Clock.Time;

    public void Step(double seconds) => loop.Step(seconds, Frame);

    /// <summary>Frames of <paramref name="dt"/> until the clock reads at least <paramref name="time"/>.</summary>
    public void StepTo(double time, double dt = Frame)
    {
        while (!loop.Clock.HasReached(time)) loop.Tick(dt);
    }

    /// <summary>A board as the catalogue hands it over: the working copy and its stage number.</summary>
    public static LevelModel Board(int tableId, int stage = 1, LevelType type = LevelType.Simple, int rows = 5, int columns = 4,
        PocketType pockets = PocketType.Single, int[]? sides = null, int[]? cells = null, int zone = 0, int level = 1)
    {
        var board = new LevelModel
        {
            levelId = level,
            tableId = tableId,
            levelType = type,
            rows = rows,
            columns = columns,
            pocketType = pockets,
            zoneID = zone,
            numberOfCueBalls = 1,
            cueBallIndexList = { 0 },
            ballPotDirectionList = type == LevelType.Bonus ? new List<int>() : new List<int>(sides ?? []),
            pocketIndex = type == LevelType.Bonus ? new List<int>() : new List<int>(cells ?? []),
        };
        GamePlayData.CurrenLevelModel = board;
        GamePlayData.CurrentStage = stage;
        return board;
    }

    /// <summary>Loads a board on the table the way a stage load does: table, then pockets.</summary>
    public LevelModel Load(int tableId, int stage = 1, LevelType type = LevelType.Simple, int rows = 5, int columns = 4,
        PocketType pockets = PocketType.Single, int[]? sides = null, int[]? cells = null, List<int>? blocked = null)
    {
        var board = Board(tableId, stage, type, rows, columns, pockets, sides, cells);
        table.SetupTable(blocked ?? new List<int>());
        table.UpdatePockets();
        return board;
    }

    /// <summary>Wins the stage on the table: the next stage's slide distance follows its id.</summary>
    public static void Won(LevelModel board) => GamePlayData.LastTableID = board.tableId;

    public List<RecordedCall> Vibrations(ImpactFeedback strength) =>
        Recorder.Of("Vibration.Vibrate").FindAll(c => c.Arg<ImpactFeedback>(0) == strength);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    public static void Near(double expected, double actual, double tolerance = 1e-4) =>
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"expected {expected}, was {actual}");

    public void Dispose()
    {
        Recorder.Enabled = false;
        Recorder.Clear();
        GameConstants.ResetCadence();
        GamePlayData.CurrentTableRefs = null;
        GameRun.Current.Singletons.Clear();
        store.Dispose();
    }
}
