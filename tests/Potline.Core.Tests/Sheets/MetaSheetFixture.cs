
/*
 * Produces sheet text and a MetaLoader wired to empty registries, so that a test can load a sheet
 * and inspect what arrived. Sample records pass through MetaSheetWriter into ValidSections, and
 * Write joins the sections into text; SheetWith and SheetReplacing swap rows on the way.
 * SheetRegistry offers such texts as built-in sheets, and Loader combines them with the registries
 * held here. When no download path is given, Loader points at a path with a new GUID in it, so no
 * downloaded copy is found. The preference store is static state behind DatabaseManager, shared by
 * fixtures, while the registries belong to one fixture.
 */
namespace Potline.Tests.Sheets;

/// <summary>
/// Small, valid sheets built from records, and the registries a loader fills. Every case
/// gets fresh registries and a fresh preference store in memory.
/// </summary>
internal sealed class MetaSheetFixture
{
    /// <summary>
    /// The three nested controllers are created by hand because the loader fills them through Game,
    /// and the Levels, Tables and Hurdles shortcuts below read the same objects.
    /// </summary>
    public readonly GameController Game = new()
    {
        gamePlayController = new GamePlayController
        {
            levelController = new LevelController(),
            tableController = new TableController(),
            hurdleController = new HurdleController(),
        },
    };
    public readonly ZoningController Zoning = new();
    public readonly CueBallSkins Skins = new();
    public readonly AchievementsController Achievements = new();
    public readonly MissionController Missions = new();

    /// <param name="freshStore">False keeps the store already open (a loop of many cases).</param>
    public MetaSheetFixture(bool freshStore = true)
    {
        // Runs after the field initializers, so the registries exist before the store is opened. A
        // loop that builds many fixtures passes false and must have opened the store itself.
        if (freshStore) DatabaseManager.OpenInMemory();
    }

    public LevelController Levels => Game.gamePlayController.levelController;
    public TableController Tables => Game.gamePlayController.tableController;
    public HurdleController Hurdles => Game.gamePlayController.hurdleController;

    /// <param name="checkReferences">Whether boards must name tables and layouts the sheet holds.</param>
    public MetaLoader Loader(ResourceRegistry? builtIn = null, string? downloadPath = null,
        MetaSheetFlags flags = default, bool checkReferences = true) =>
        new(Game, Zoning, Skins, Achievements, Missions)
        {
            CheckReferences = checkReferences,
            Flags = flags,
            BuiltIn = builtIn ?? SheetRegistry(),
            DownloadPath = () => downloadPath ?? Path.Combine(Path.GetTempPath(), "potline-none-" + Guid.NewGuid(), "metaData.txt"),
        };

    /// <summary>Built-in texts of the test's own: nothing embedded in the game can stand in.</summary>
    public static ResourceRegistry SheetRegistry(params (string Name, string Text)[] texts)
    {
        // The registry is tied to the test assembly, so a sheet name that was not registered here
        // is reported as missing instead of being found among the game's own resources.
        var registry = new ResourceRegistry(typeof(MetaSheetFixture).Assembly);
        foreach (var (name, text) in texts) registry.RegisterText(name, text);
        return registry;
    }

    // ---- sample records --------------------------------------------------------------------

    /// <summary>A 3 x 3 board: one cue ball at cell 6, one ball at cell 0 potted upward, solved by one swipe up.</summary>
    public static LevelModel SampleBoard(int id, LevelType type = LevelType.Simple) => type == LevelType.Bonus
        ? new LevelModel
        {
            levelId = id, tableId = 1, hurdleID = 1, zoneID = 0, levelType = LevelType.Bonus, rows = 3, columns = 3,
            keyIndex = -1, pocketType = PocketType.None, numberOfCueBalls = 1, cueBallIndexList = [6],
            numberOfBalls = 2, levelPatternList = [1, 2],
            ballPotDirectionList = null, pocketIndex = null, levelSolution = null,
        }
        : new LevelModel
        {
            levelId = id, tableId = 1, hurdleID = 1, zoneID = 0, levelType = type, rows = 3, columns = 3,
            keyIndex = 4, pocketType = PocketType.Single, numberOfCueBalls = 1, cueBallIndexList = [6],
            numberOfBalls = 1, levelPatternList = [1], ballPotDirectionList = [2], pocketIndex = [0],
            levelSolution = [2],
        };

    /// <summary>
    /// Only the outer border passes a fourth byte, so one zone covers both forms of color.
    /// </summary>
    public static ZoningData Zone(int id, bool special = false) => new()
    {
        m_ZoneID = id,
        m_BackgroundColor = Color.FromBytes(0x10, 0x20, 0x30),
        m_TableColors = new TableColors
        {
            m_Name = "Zone" + id,
            m_SpecialTable = special,
            m_TruffColor = Color.FromBytes(0x22, 0x88, 0x44),
            m_InnerBorderColor = Color.FromBytes(0x55, 0x33, 0x11),
            m_OuterBorderColor = Color.FromBytes(0x66, 0x44, 0x22, 0x80),
            m_PocketTruffColor = Color.FromBytes(0x11, 0x11, 0x11),
        },
    };

    /// <summary>
    /// The size has to match the 3 x 3 sample boards, which name their table by id.
    /// </summary>
    public static TableModel Table(int id, TableType type) => new() { tableId = id, tableType = type, rows = 3, columns = 3 };

    /// <summary>
    /// The count and both lists must agree: two blocked cells, 2 and 5, and two types. Counting
    /// cells row by row, both lie in the right-hand column, clear of the sample board's solution,
    /// which runs up the left one from cell 6 through 3 to 0.
    /// </summary>
    public static HurdleModel Hurdle(int id) => new()
    {
        hurdleID = id, tableId = 1, tableType = TableType.Simple, blockedIndexCount = 2,
        blockedIndexList = [2, 5], hurdleTypeList = [HurdleType.Full, HurdleType.TopHH],
    };

    /// <summary>The fifteen sections in table order, each as a list of rows the test may change.</summary>
    public static List<(string Name, List<string> Rows)> ValidSections()
    {
        // A new list is built on each call, so a test may change rows without affecting another.
        var sections = new List<(string, List<string>)>();
        // Copies the params array into a List, because a caller could not add or remove rows in a
        // fixed-size array.
        void Add(string name, params string[] rows) => sections.Add((name, rows.ToList()));
        // The boards take ids 1 to 6 across the six stage sections, so no two share an id.
        Add("[STAGE 1 DATA]", MetaSheetWriter.LevelRow(SampleBoard(1), "s1"));
        Add("[STAGE 2 DATA]", MetaSheetWriter.LevelRow(SampleBoard(2), "s2"));
        Add("[STAGE 3 DATA]", MetaSheetWriter.LevelRow(SampleBoard(3), "s3"));
        Add("[BOSS STAGE DATA]", MetaSheetWriter.LevelRow(SampleBoard(4, LevelType.Boss), "boss"));
        Add("[HURDLE BOSS STAGE DATA]", MetaSheetWriter.LevelRow(SampleBoard(5, LevelType.HurdleBoss), "hb"));
        Add("[BONUS STAGE DATA]", MetaSheetWriter.LevelRow(SampleBoard(6, LevelType.Bonus), "bonus"));
        Add("[ZONING DATA]", MetaSheetWriter.ZoningRow(Zone(1)));
        // The sample boards refer to table 1 and hurdle layout 1. With CheckReferences on, its
        // default, changing the id here or in the hurdle section leaves boards pointing at
        // something the sheet lacks. Id 1 appears once per table type, for the simple and the
        // bonus boards.
        Add("[SIMPLE TABLES DATA]", MetaSheetWriter.TableRow(Table(1, TableType.Simple)));
        Add("[BONUS TABLES DATA]", MetaSheetWriter.TableRow(Table(1, TableType.Bonus)));
        Add("[CUE BALL SKINS]", MetaSheetWriter.SkinRow(new CueBallSkinData { m_Type = CueBallSkinCostType.Free, m_meshId = 1 }, "free"));
        Add("[HURDLES DATA]", MetaSheetWriter.HurdleRow(Hurdle(1)));
        Add("[PLAYER PROGRESS DATA]", MetaSheetWriter.ProgressionRow(new PlayerProgressionModel { id = 1, levelCompleted = 1, percentageOfUsers = 40 }));
        Add("[ACHIEVEMENTS]", MetaSheetWriter.AchievementRow(new AchievementData { m_ID = 1, m_Type = AchievementType.LevelClear, m_TargetValue = 10 }));
        Add("[MISSION DATA]", MetaSheetWriter.MissionDataRow(new MissionData { id = 1, type = MissionType.PotXBalls, description = "Pot 10 balls", XTargetValue = 10, reward = 50 }));
        Add("[MISSIONS]", MetaSheetWriter.MissionRow(1, [1, 1, 1], 24));
        return sections;
    }

    public static string Write(IEnumerable<(string Name, List<string> Rows)> sections)
    {
        // Sections are written in the order given, so a test can also pass a reordered, shortened
        // or repeated list.
        var writer = new MetaSheetWriter();
        foreach (var (name, rows) in sections) writer.Section(name, rows);
        return writer.ToString();
    }

    /// <summary>A valid sheet of all fifteen sections, one row each.</summary>
    public static string ValidSheet() => Write(ValidSections());

    /// <summary>The valid sheet with the rows of one section replaced.</summary>
    public static string SheetWith(string section, params string[] rows) => SheetReplacing((section, rows));

    /// <summary>The valid sheet with the rows of some sections replaced.</summary>
    public static string SheetReplacing(params (string Section, string[] Rows)[] replacements)
    {
        // Naming the same section twice throws ArgumentException here. Names are compared exactly,
        // brackets included.
        var map = replacements.ToDictionary(r => r.Section, r => r.Rows.ToList());
        // Order comes from ValidSections and not from the replacements, and a replacement takes
        // effect only if its name occurs there. An empty row array is still a replacement: the
        // section keeps its place with no rows.
        return Write(ValidSections().Select(s => map.TryGetValue(s.Name, out var rows) ? (s.Name, rows) : s));
    }
}
