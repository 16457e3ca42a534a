namespace Potline.Sheets;

/// <summary>
/// Reads the metadata sheet once at start-up: cuts it into sections and rows, turns every row
/// into a record and hands the record to the registry that owns it, in file order.
/// </summary>
/// <remarks>
/// The format: a section is a header line (its first cell is the name), a line of column
/// titles (skipped), data lines, and a line whose first cell is "[END]". The line right after
/// "[END]" is always taken as the next header, blank or not. Cells are cut on every comma;
/// there is no quoting.
/// </remarks>
public sealed class MetaLoader
{
    public const string MetaDataSheet = "Files/metaData";
    public const string BiggerLevelsSheet = "Files/bigger_levels_test_198";
    public const string BiggerSatisfactionLevelsSheet = "Files/bigger_satisfaction_levels_test_198";
    public const string NoMultipleCueBallLevelsSheet = "Files/no__multiple_cueball_levels_test_190";
    public const string MixedLevelsSheet = "Files/mixed_levels_test_190";

    public const string EndMarker = "[END]";

    /// <summary>How a downloaded sheet is named in messages (its folder is the machine's business).</summary>
    internal const string DownloadedSheetName = "downloaded metaData.txt";

    /// <summary>The fifteen sections in the order the shipped sheets hold them.</summary>
    public static readonly IReadOnlyList<string> SectionNames =
    [
        "[STAGE 1 DATA]",
        "[STAGE 2 DATA]",
        "[STAGE 3 DATA]",
        "[BOSS STAGE DATA]",
        "[HURDLE BOSS STAGE DATA]",
        "[BONUS STAGE DATA]",
        "[ZONING DATA]",
        "[SIMPLE TABLES DATA]",
        "[BONUS TABLES DATA]",
        "[CUE BALL SKINS]",
        "[HURDLES DATA]",
        "[PLAYER PROGRESS DATA]",
        "[ACHIEVEMENTS]",
        "[MISSION DATA]",
        "[MISSIONS]",
    ];

    private readonly GameController game;
    private readonly ZoningController zoning;
    private readonly CueBallSkins skins;
    private readonly AchievementsController achievements;
    private readonly MissionController missions;

    /// <summary>Section name to row reader, in <see cref="SectionNames"/> order.</summary>
    private readonly OrderedDictionary<string, Action<MetaRow>> AllMetaTables;

    /// <summary>The built-in sheet; a test-sheet flag replaces it (<see cref="IsTestSheetRunning"/>).</summary>
    public string metaFilePath = MetaDataSheet;

    public MetaLoader(GameController game, ZoningController zoning, CueBallSkins skins,
        AchievementsController achievements, MissionController missions)
    {
        this.game = game;
        this.zoning = zoning;
        this.skins = skins;
        this.achievements = achievements;
        this.missions = missions;
        AllMetaTables = new OrderedDictionary<string, Action<MetaRow>>(StringComparer.Ordinal)
        {
            ["[STAGE 1 DATA]"] = LoadStage1Data,
            ["[STAGE 2 DATA]"] = LoadStage2Data,
            ["[STAGE 3 DATA]"] = LoadStage3Data,
            ["[BOSS STAGE DATA]"] = LoadBossStageData,
            ["[HURDLE BOSS STAGE DATA]"] = LoadHurdleBossStageData,
            ["[BONUS STAGE DATA]"] = LoadBonusStageData,
            ["[ZONING DATA]"] = LoadZoningData,
            ["[SIMPLE TABLES DATA]"] = LoadTablesData,
            ["[BONUS TABLES DATA]"] = LoadTablesData,
            ["[CUE BALL SKINS]"] = LoadCueBallSkinData,
            ["[HURDLES DATA]"] = LoadHurdlesData,
            ["[PLAYER PROGRESS DATA]"] = LoadPlayerProgressionData,
            ["[ACHIEVEMENTS]"] = LoadAchievementData,
            ["[MISSION DATA]"] = LoadMissionData,
            ["[MISSIONS]"] = LoadDailyMissionsData,
        };
    }

    /// <summary>A loader that hands the rows to this run's registries.</summary>
    public static MetaLoader ForRun(GameController game) => new(game,
        Singleton<ZoningController>.Instance, Singleton<CueBallSkins>.Instance,
        Singleton<AchievementsController>.Instance, Singleton<MissionController>.Instance);

    /// <summary>The test-sheet flags; the shipped values unless a test sets its own.</summary>
    internal MetaSheetFlags Flags { get; init; } = MetaSheetFlags.FromGameConfigs;

    /// <summary>Where built-in sheets come from; the game's resources unless a test sets its own.</summary>
    internal ResourceRegistry? BuiltIn { get; init; }

    /// <summary>
    /// Where a downloaded copy lives. Fixed by the program (the cache or data folder), never
    /// taken from outside input; tests point it into a temporary folder.
    /// </summary>
    internal Func<string> DownloadPath { get; init; } = Utility.GetPathForDownloadMeta;

    /// <summary>
    /// Whether a complete sheet must also hold the table and the hurdle layout each board names;
    /// the content tool turns it off to list every such board itself.
    /// </summary>
    public bool CheckReferences { get; init; } = true;

    // The boards read in this parse, with the row each came from.
    private readonly List<(LevelModel Board, MetaRow Row)> boardsRead = new();

    /// <summary>Lines the last parse read; never more than the text holds, so a parse always ends.</summary>
    public int LinesRead { get; private set; }

    /// <summary>The sections that delivered rows in the last parse, once per block, in order.</summary>
    public IReadOnlyList<string> SectionsCounted => sectionsCounted;

    private readonly List<string> sectionsCounted = new();

    /// <summary>
    /// Reads the sheet and registers its records. True when all fifteen sections delivered rows.
    /// A downloaded copy that fails is deleted (the next start reads the built-in sheet) and the
    /// answer is false; a built-in sheet that fails throws <see cref="MetaDataException"/>.
    /// </summary>
    public bool LoadData()
    {
        string downloadPath = DownloadPath();
        bool downloaded = false;
        string text, sheetName;

        if (IsTestSheetRunning() || !File.Exists(downloadPath))
        {
            Log.Line("Loading MetaFile From Resouces: " + metaFilePath);
            text = LoadBuiltIn(metaFilePath);
            // A sheet standing in for the built-in one is named by the file it came from.
            sheetName = (BuiltIn ?? Resources.Registry).SourceOf(metaFilePath);
        }
        else
        {
            try
            {
                text = CryptoString.Decrypt(TextFiles.Read(downloadPath, TextFiles.SheetLimit * 2));
                sheetName = DownloadedSheetName;
                downloaded = true;
            }
            catch (Exception)
            {
                // Left in place: only a copy that deciphers but does not parse is removed.
                sheetName = MetaDataSheet;
                text = LoadBuiltIn(sheetName);
                Log.Line("Loading data from resources meta file");
            }
            text = ApplyReplacements(text);
        }

        if (text.Length == 0)
        {
            Log.Line("MetaFile data not found");
            // A copy that deciphers to nothing would fail every start; drop it like a bad one.
            if (downloaded) DeleteDownload(downloadPath);
            return false;
        }

        try
        {
            if (!LoadDataUsingCSV(text, sheetName))
                throw Incomplete(sheetName);
        }
        catch (Exception e) when (File.Exists(downloadPath))
        {
            Log.Exception(e);
            DeleteDownload(downloadPath);
            return false;
        }

        Log.Line("Done Sampling MetaFile");
        return true;
    }

    /// <summary>
    /// Whether a test-sheet flag is set; if so <see cref="metaFilePath"/> names that sheet.
    /// The flags are tried in a fixed order and the first that is set wins.
    /// </summary>
    public bool IsTestSheetRunning()
    {
        string? sheet =
            Flags.BiggerSatisfactionLevelSheet ? BiggerSatisfactionLevelsSheet :
            Flags.BiggerLevelSheet ? BiggerLevelsSheet :
            Flags.NoMCSheet ? NoMultipleCueBallLevelsSheet :
            Flags.MixedLevelSheet ? MixedLevelsSheet :
            null;
        if (sheet is null) return false;
        metaFilePath = sheet;
        return true;
    }

    /// <summary>
    /// Parses a whole sheet, registering every row as it is read. True when the number of
    /// sections that delivered rows equals the size of the section table. A bad row throws
    /// <see cref="MetaDataException"/>; rows read before it stay registered.
    /// <paramref name="sheetName"/> names the sheet in messages.
    /// </summary>
    public bool LoadDataUsingCSV(string? text, string sheetName = MetaDataSheet)
    {
        Log.Line("Read and Sampling MetaFile");
        LinesRead = 0;
        sectionsCounted.Clear();
        boardsRead.Clear();
        if (text is null)
        {
            Log.Line("metaData data not readable");
            return false;
        }

        using var reader = new StringReader(text);
        string? NextLine()
        {
            var line = reader.ReadLine();
            if (line != null) LinesRead++;
            return line;
        }

        string lastSection = "";
        while (NextLine() is { } header)
        {
            string section = FirstCell(header);
            if (NextLine() is null) break; // the column titles
            AllMetaTables.TryGetValue(section, out var readRow);
            while (NextLine() is { } line)
            {
                var cells = line.Split(',');
                if (cells[0] == EndMarker) break;
                if (readRow is null) continue;
                readRow(new MetaRow(cells, sheetName, section, LinesRead));
                if (section != lastSection)
                {
                    sectionsCounted.Add(section);
                    lastSection = section;
                }
            }
        }
        bool complete = sectionsCounted.Count == AllMetaTables.Count;
        if (complete && CheckReferences) CheckBoardReferences();
        return complete;
    }

    /// <summary>A board whose table or hurdle layout the sheet lacks could never be laid out: refused at load, on its row.</summary>
    private void CheckBoardReferences()
    {
        if (game.gamePlayController is not { tableController: { } tables, hurdleController: { } hurdles }) return;
        foreach (var (board, row) in boardsRead)
        {
            bool bonus = board.levelType == LevelType.Bonus;
            if (!tables.TryGetTableModel(board.tableId, bonus ? TableType.Bonus : TableType.Simple, out _))
                throw row.Error(2, $"table {board.tableId} has no row in {(bonus ? "[BONUS TABLES DATA]" : "[SIMPLE TABLES DATA]")}");
            if (!hurdles.hurdleModelDict.ContainsKey(board.hurdleID))
                throw row.Error(3, $"hurdle layout {board.hurdleID} has no row in [HURDLES DATA]");
        }
    }

    private LevelModel Read(MetaRow row)
    {
        var board = GetLevelModel(row);
        boardsRead.Add((board, row));
        return board;
    }

    /// <summary>
    /// One board from a level row. C cue balls, N balls and a solution of S swipes; a bonus
    /// board (level type 2) ends after the pattern and has no pot, pocket or solution lists.
    /// </summary>
    public static LevelModel GetLevelModel(MetaRow row)
    {
        var model = new LevelModel
        {
            levelId = row.Int(1),
            tableId = row.Int(2),
            hurdleID = row.Int(3),
            zoneID = row.Int(4),
        };
        int levelType = row.Int(5);
        model.levelType = (LevelType)levelType;
        model.rows = row.Int(6);
        model.columns = row.Int(7);
        if (GridProblem(model.rows, model.columns) is { } problem)
            throw row.Error(model.rows is < 1 or > GameConstants.maxRows ? 6 : 7, $"a board of {model.rows} x {model.columns} cells {problem}");
        model.keyIndex = row.Int(8);
        model.pocketType = (PocketType)row.Int(9);

        int cell = 10;
        model.numberOfCueBalls = row.Count(cell);
        if (model.numberOfCueBalls > BoardState.MaxCueBalls)
            throw row.Error(cell, $"{model.numberOfCueBalls} cue balls cannot be played ({BoardState.MaxCueBalls} at most)");
        cell++;
        model.cueBallIndexList = ReadCells(row, ref cell, model.numberOfCueBalls, model);
        model.numberOfBalls = row.Count(cell++);
        model.levelPatternList = ReadCells(row, ref cell, model.numberOfBalls, model);

        if (levelType == (int)LevelType.Bonus)
        {
            model.ballPotDirectionList = null;
            model.pocketIndex = null;
            model.levelSolution = null;
            return model;
        }
        model.ballPotDirectionList = ReadInts(row, ref cell, model.numberOfBalls);
        model.pocketIndex = ReadInts(row, ref cell, model.numberOfBalls);
        int solutionLength = row.Count(cell++);
        model.levelSolution = ReadInts(row, ref cell, solutionLength);
        return model;
    }

    /// <summary>
    /// Why a grid of <paramref name="rows"/> x <paramref name="columns"/> cannot be shown or played,
    /// or null: the rules play up to BoardState.MaxCells cells, the table shows up to maxRows a side.
    /// </summary>
    public static string? GridProblem(int rows, int columns)
    {
        if (rows < 1 || columns < 1) return "cannot be played (a side of at least 1)";
        if (rows > GameConstants.maxRows || columns > GameConstants.maxRows)
            return $"cannot be shown ({GameConstants.maxRows} cells a side at most)";
        if (rows * columns > BoardState.MaxCells) return $"cannot be played ({BoardState.MaxCells} cells at most)";
        return null;
    }

    // Board cells: each on the board, or the ball could never be shown or swiped.
    private static List<int> ReadCells(MetaRow row, ref int cell, int count, LevelModel board)
    {
        var list = new List<int>();
        int cells = board.rows * board.columns;
        for (int k = 0; k < count; k++, cell++)
        {
            int at = row.Int(cell);
            if (at < 0 || at >= cells) throw row.Error(cell, $"cell {at} lies outside the grid of {board.rows} x {board.columns}");
            list.Add(at);
        }
        return list;
    }

    // Reads cell by cell, so a huge count fails at the row's end instead of reserving memory.
    private static List<int> ReadInts(MetaRow row, ref int cell, int count)
    {
        var list = new List<int>();
        for (int k = 0; k < count; k++) list.Add(row.Int(cell++));
        return list;
    }

    private void LoadStage1Data(MetaRow row) => game.AddLevelData(Read(row), LevelDataType.Stage1);
    private void LoadStage2Data(MetaRow row) => game.AddLevelData(Read(row), LevelDataType.Stage2);
    private void LoadStage3Data(MetaRow row) => game.AddLevelData(Read(row), LevelDataType.Stage3);
    private void LoadBossStageData(MetaRow row) => game.AddLevelData(Read(row), LevelDataType.Boss);

    private void LoadHurdleBossStageData(MetaRow row) =>
        game.AddLevelData(Read(row), LevelDataType.HurdleBoss);

    private void LoadBonusStageData(MetaRow row) => game.AddLevelData(Read(row), LevelDataType.Bonus);

    private void LoadZoningData(MetaRow row)
    {
        var data = new ZoningData { m_ZoneID = row.Int(0), m_BackgroundColor = row.Colour(1) };
        data.m_TableColors = new TableColors
        {
            m_Name = row.Text(2),
            m_TruffColor = row.Colour(3),
            m_InnerBorderColor = row.Colour(4),
            m_OuterBorderColor = row.Colour(5),
            m_PocketTruffColor = row.Colour(6),
            m_SpecialTable = row.Flag(7),
        };
        zoning.AddZoningData(data);
    }

    private void LoadTablesData(MetaRow row)
    {
        var model = new TableModel
        {
            tableId = row.Int(0),
            tableType = (TableType)row.Int(1),
            rows = row.Int(2),
            columns = row.Int(3),
        };
        // Tables are built cell by cell: a grid beyond any board would stall the start, or never end.
        if (GridProblem(model.rows, model.columns) is { } problem)
            throw row.Error(model.rows is < 1 or > GameConstants.maxRows ? 2 : 3, $"a table of {model.rows} x {model.columns} cells {problem}");
        row.Register(0, () => game.AddTableData(model));
    }

    private void LoadCueBallSkinData(MetaRow row)
    {
        var data = new CueBallSkinData
        {
            m_Type = row.EnumName<CueBallSkinCostType>(2),
            m_TargetValue = row.Int(3),
            m_meshId = row.Int(4),
        };
        skins.AddData(data);
    }

    private void LoadHurdlesData(MetaRow row)
    {
        var model = new HurdleModel
        {
            hurdleID = row.Int(0),
            tableId = row.Int(1),
            tableType = (TableType)row.Int(2),
            blockedIndexCount = row.Count(3),
        };
        int cell = 4;
        model.blockedIndexList = ReadInts(row, ref cell, model.blockedIndexCount);
        foreach (var type in ReadInts(row, ref cell, model.blockedIndexCount))
            model.hurdleTypeList.Add((HurdleType)type);
        row.Register(0, () => game.AddHurdleModel(model));
    }

    private void LoadPlayerProgressionData(MetaRow row) =>
        game.AddPlayerProgressionModel(new PlayerProgressionModel
        {
            id = row.Int(0),
            levelCompleted = row.Int(1),
            percentageOfUsers = row.Int(2),
        });

    private void LoadAchievementData(MetaRow row) =>
        achievements.AddData(new AchievementData
        {
            m_ID = row.Int(0),
            m_Type = row.EnumName<AchievementType>(1),
            m_TargetValue = row.Int(3),
        });

    private void LoadMissionData(MetaRow row) =>
        missions.AddMissionData(new MissionData
        {
            id = row.Int(0),
            type = (MissionType)row.Int(1),
            description = row.Text(2),
            XTargetValue = row.Int(3),
            YTargetValue = row.Int(4),
            reward = row.Int(5),
        });

    // The ids are resolved now, against the definitions read so far: [MISSION DATA] comes first.
    private void LoadDailyMissionsData(MetaRow row)
    {
        var model = new MissionModel { dayNumber = row.Int(0) };
        foreach (var id in row.IdList(1)) model.missions.Add(missions.GetMissionData(id));
        model.completionTime = row.Int(2);
        missions.AddMissionModelData(model);
    }

    /// <summary>Escaped line breaks of a downloaded copy become real ones; double quotes go.</summary>
    internal static string ApplyReplacements(string text) =>
        text.Replace("\\n\\r", "\n").Replace("\\r\\n", "\n").Replace("\\n", "\n").Replace("\"", "");

    private static string FirstCell(string line)
    {
        int comma = line.IndexOf(',');
        return comma < 0 ? line : line[..comma];
    }

    private string LoadBuiltIn(string name)
    {
        var registry = BuiltIn ?? Resources.Registry;
        if (!registry.TryLoadText(name, out var text))
            throw new MetaDataException(name, "the built-in sheet is missing from the game's resources");
        return text;
    }

    private MetaDataException Incomplete(string sheetName)
    {
        var missing = AllMetaTables.Keys.Where(name => !sectionsCounted.Contains(name)).ToList();
        var detail = $"{sectionsCounted.Count} section blocks delivered rows, {AllMetaTables.Count} expected";
        if (missing.Count > 0) detail += "; no rows from " + string.Join(", ", missing);
        return new MetaDataException(sheetName, "Invalid or incomplete file (" + detail + ")");
    }

    private static void DeleteDownload(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e);
        }
    }
}
