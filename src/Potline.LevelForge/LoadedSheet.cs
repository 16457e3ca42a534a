namespace Potline.LevelForge;

/// <summary>A sheet read by the game's own loader into fresh registries.</summary>
public sealed class LoadedSheet
{
    public string Name { get; }
    public SheetIndex Index { get; }
    /// <summary>All fifteen sections delivered rows.</summary>
    public bool Complete { get; }
    public IReadOnlyList<string> SectionsCounted { get; }
    public LevelController Levels { get; }
    public TableController Tables { get; }
    public HurdleController Hurdles { get; }
    public ZoningController Zoning { get; }

    private LoadedSheet(string name, SheetIndex index, bool complete, IReadOnlyList<string> counted,
        LevelController levels, TableController tables, HurdleController hurdles, ZoningController zoning)
    {
        Name = name;
        Index = index;
        Complete = complete;
        SectionsCounted = counted;
        Levels = levels;
        Tables = tables;
        Hurdles = hurdles;
        Zoning = zoning;
    }

    /// <summary>Reads the text; a row the loader refuses throws its <see cref="MetaDataException"/>.</summary>
    public static LoadedSheet Read(string text, string name)
    {
        // The skins catalogue asks the store which skins are owned; a tool has no player.
        if (!PreferenceStore.HasShared) DatabaseManager.OpenInMemory();
        var levels = new LevelController();
        var tables = new TableController();
        var hurdles = new HurdleController();
        var zoning = new ZoningController();
        var game = new GameController
        {
            gamePlayController = new GamePlayController { levelController = levels, tableController = tables, hurdleController = hurdles },
        };
        // The verifier lists every board that names a missing table or layout; the loader would stop at the first.
        var loader = new MetaLoader(game, zoning, new CueBallSkins(), new AchievementsController(), new MissionController())
        {
            CheckReferences = false,
        };
        bool complete;
        bool logged = Log.ToStderr;
        Log.ToStderr = false;
        try
        {
            complete = loader.LoadDataUsingCSV(text, name);
        }
        finally
        {
            Log.ToStderr = logged;
        }
        return new LoadedSheet(name, new SheetIndex(text), complete, loader.SectionsCounted.ToList(), levels, tables, hurdles, zoning);
    }

    public static LoadedSheet ReadFile(string path) => Read(TextFiles.Read(path, TextFiles.SheetLimit), Path.GetFileName(path));

    /// <summary>A sheet for a command; one that cannot be read or loaded is reported on the error stream, and null returned.</summary>
    public static LoadedSheet? ReadForCommand(string path, string verb, TextWriter errors)
    {
        try
        {
            return ReadFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MetaDataException)
        {
            errors.WriteLine($"{verb}: {e.Message}");
            return null;
        }
    }

    public List<LevelModel> Pool(LevelDataType pool) => Levels.GetPool(pool)!;

    public HurdleModel? Layout(int id) => Hurdles.hurdleModelDict.TryGetValue(id, out var h) ? h : null;

    public TableModel? Table(LevelModel level) =>
        Tables.TryGetTableModel(level.tableId, level.levelType == LevelType.Bonus ? TableType.Bonus : TableType.Simple, out var t) ? t : null;

    /// <summary>The board as the game plays a stage: a copy, with empty lists on a bonus board.</summary>
    public static LevelModel StageCopy(LevelModel board)
    {
        var copy = board.Clone();
        if (copy.levelType == LevelType.Bonus)
        {
            copy.ballPotDirectionList = new List<int>();
            copy.pocketIndex = new List<int>();
            copy.levelSolution = new List<int>();
        }
        return copy;
    }
}
