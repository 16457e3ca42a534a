/*
 * Pins down how MetaLoader turns sheet text into registry entries and which texts it refuses. Most
 * tests take a valid sheet from MetaSheetFixture, change one section or row, load it through Parse
 * or ParseFails, and then read the registries held by the fixture f. The cell-level tests skip the
 * sheet and call MetaLoader.GetLevelModel or MetaRow directly. Three outcomes are kept apart: true
 * for a complete sheet, false for an incomplete or unreadable one, and MetaDataException for a bad
 * row.
 */
using static Potline.Tests.Sheets.MetaSheetFixture;

namespace Potline.Tests.Sheets;

public class MetaLoaderParseTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so the
    /// registries do not carry over between them.
    /// </summary>
    private readonly MetaSheetFixture f = new();

    /// <summary>
    /// Each call makes a new loader over the same f, whose registries can be inspected afterwards
    /// even when the load fails.
    /// </summary>
    private bool Parse(string text) => f.Loader().LoadDataUsingCSV(text);

    /// <summary>
    /// Assert.Throws wants exactly this exception type; a derived one would fail the test.
    /// </summary>
    private MetaDataException ParseFails(string text) => Assert.Throws<MetaDataException>(() => Parse(text));

    [Fact]
    public void AllFifteenSectionsWithOneRowEachSucceedAndReachTheirRegistries()
    {
        var loader = f.Loader();
        Assert.True(loader.LoadDataUsingCSV(ValidSheet()));
        // The comparison is ordered: sections are counted in the order they are read, which in the
        // valid sheet is that of SectionNames.
        Assert.Equal(MetaLoader.SectionNames, loader.SectionsCounted);

        Assert.Single(f.Levels.stage1LevelsList);
        Assert.Single(f.Levels.stage2LevelsList);
        Assert.Single(f.Levels.stage3LevelsList);
        Assert.Single(f.Levels.bossLevelsList);
        Assert.Single(f.Levels.hurdleBossLevelsList);
        Assert.Equal(6, Assert.Single(f.Levels.bonusLevelsList).levelId);
        Assert.Single(f.Zoning.m_ZoningDataList);
        Assert.Single(f.Tables.simpleTableModelDict);
        Assert.Single(f.Tables.bonusTableModelDict);
        Assert.Single(f.Skins.m_CueBallSkinsCost);
        Assert.Single(f.Hurdles.hurdleModelDict);
        Assert.Equal(40, f.Game.GetActivePlayerProgressionModel(1)!.percentageOfUsers);
        Assert.Single(Assert.Single(f.Achievements.m_Achievements).Value);
        Assert.Single(f.Missions.missionDict);
        Assert.Equal(3, f.Missions.GetMissionModelData(1)!.missions.Count);
    }

    /// <summary>
    /// A loader from ForRun writes to the Singleton instances instead of a fixture's registries.
    /// They are cleared before the load so that Assert.Single sees only this sheet's rows, and
    /// again afterwards so that the rows do not leak into other tests.
    /// </summary>
    [Fact]
    public void TheRunsLoaderFillsTheSingletonRegistries()
    {
        Scene.Current = new Scene();
        GameRun.Current.Singletons.Clear();
        try
        {
            Assert.True(MetaLoader.ForRun(f.Game).LoadDataUsingCSV(ValidSheet()));
            Assert.Single(Singleton<ZoningController>.Instance.m_ZoningDataList);
            Assert.Single(Singleton<CueBallSkins>.Instance.m_CueBallSkinsCost);
            Assert.Single(Singleton<AchievementsController>.Instance.m_Achievements);
            Assert.Single(Singleton<MissionController>.Instance.missionDict);
        }
        finally
        {
            GameRun.Current.Singletons.Clear();
        }
    }

    public static TheoryData<string> Sections() => new(MetaLoader.SectionNames);

    /// <summary>
    /// A section counts only once it has delivered a data row, so emptying one of the fifteen
    /// leaves 14 and the load returns false without an exception.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sections))]
    public void ASectionWithoutDataRowsMakesTheLoadFail(string section)
    {
        var loader = f.Loader();
        Assert.False(loader.LoadDataUsingCSV(SheetWith(section)));
        Assert.DoesNotContain(section, loader.SectionsCounted);
        Assert.Equal(14, loader.SectionsCounted.Count);
    }

    /// <summary>
    /// A block is a header, a title line, rows and [END], and the line after [END] is taken as the
    /// next header whatever it holds. One blank line therefore shifts the roles by one, and the
    /// hurdle rows fall to a section no one knows.
    /// </summary>
    [Fact]
    public void ABlankLineAfterEndSwallowsTheNextSection()
    {
        var text = ValidSheet().Replace("[END]\n[HURDLES DATA]", "[END]\n\n[HURDLES DATA]");
        var loader = f.Loader();
        Assert.False(loader.LoadDataUsingCSV(text));
        // The real header was read as the column titles of a nameless section.
        Assert.Empty(f.Hurdles.hurdleModelDict);
        Assert.DoesNotContain("[HURDLES DATA]", loader.SectionsCounted);
        // Reading resumes at the next header.
        Assert.Contains("[PLAYER PROGRESS DATA]", loader.SectionsCounted);
    }

    /// <summary>
    /// The appended block has the usual shape, but its row holds only words. That the load still
    /// returns true shows the rows of an unknown section are passed over unparsed.
    /// </summary>
    [Fact]
    public void HeaderCellsAfterTheNameAreIgnoredAndUnknownSectionsAreDropped()
    {
        var text = ValidSheet().Replace("[HURDLES DATA]\n", "[HURDLES DATA],,,\n")
            + "[NOTES]\nTitle\nnot,read,at,all\n[END]\n";
        Assert.True(Parse(text));
        Assert.Single(f.Hurdles.hurdleModelDict);
    }

    /// <summary>
    /// Completeness is judged by the number of counted blocks, not by distinct names: 15 less the
    /// achievements plus a second zoning block is 15 again, so the load succeeds.
    /// </summary>
    [Fact]
    public void ASectionSplitInTwoBlocksCountsTwice()
    {
        // Zoning split around the tables makes up for the missing achievements.
        var sections = ValidSections();
        sections.RemoveAll(s => s.Name == "[ACHIEVEMENTS]");
        sections.Insert(8, ("[ZONING DATA]", [MetaSheetWriter.ZoningRow(Zone(2))]));
        var loader = f.Loader();
        Assert.True(loader.LoadDataUsingCSV(Write(sections)));
        Assert.Equal(2, loader.SectionsCounted.Count(s => s == "[ZONING DATA]"));
        Assert.Equal(2, f.Zoning.m_ZoningDataList.Count);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void AnyLineEndReadsTheSame(string lineEnd)
    {
        Assert.True(Parse(ValidSheet().Replace("\n", lineEnd)));
    }

    [Theory]
    [InlineData(2, "table 77 has no row in [SIMPLE TABLES DATA]")]
    [InlineData(3, "hurdle layout 77 has no row in [HURDLES DATA]")]
    public void ABoardNamingATableOrLayoutTheSheetLacksIsRefusedOnItsRow(int cell, string reason)
    {
        // The good row comes first, so the error has to point to the second row of the section.
        // Only the tested cell changes to 77; cell 2 names the table and cell 3 the hurdle layout.
        var good = GoodRowOf("[STAGE 2 DATA]");
        var row = string.Join(',', good.Split(',').Select((c, i) => i == cell ? "77" : c));
        var sheet = SheetWith("[STAGE 2 DATA]", good, row);
        var e = ParseFails(sheet);
        Assert.Equal(("[STAGE 2 DATA]", LineOf(sheet, row), cell), (e.Section, e.LineNumber, e.CellIndex));
        Assert.Contains(reason, e.Message);
        // This needs a new fixture, because the refused load above has already put rows into the
        // registries of f.
        Assert.True(new MetaSheetFixture().Loader(checkReferences: false).LoadDataUsingCSV(sheet), "the content tool reads it and lists it itself");
    }

    [Fact]
    public void RecordsRoundTripThroughTheWriter()
    {
        // The lists must agree with their counts, since the row stores each count and the reader
        // takes that many cells: two cue balls, and three entries each for pattern, directions and
        // pockets. Cue cell 19 is the last one of a 4 x 5 grid.
        var boss = new LevelModel
        {
            levelId = 41, tableId = 7, hurdleID = 3, zoneID = 2, levelType = LevelType.Boss, rows = 4, columns = 5,
            keyIndex = -1, pocketType = PocketType.Double, numberOfCueBalls = 2, cueBallIndexList = [15, 19],
            numberOfBalls = 3, levelPatternList = [1, 2, 3], ballPotDirectionList = [2, 0, 3], pocketIndex = [0, 5, 17],
            levelSolution = [2, 0, 3, 1],
        };
        var zone = Zone(4, special: true);
        var hurdle = new HurdleModel
        {
            hurdleID = 9, tableId = 7, tableType = TableType.Boss, blockedIndexCount = 3, blockedIndexList = [1, 8, 12],
            hurdleTypeList = [HurdleType.LeftHH, HurdleType.BottomHH, HurdleType.Full],
        };
        var skin = new CueBallSkinData { m_Type = CueBallSkinCostType.Level, m_TargetValue = 3, m_meshId = 4 };
        var mission = new MissionData
        {
            id = 7, type = MissionType.OpenXChest, description = "Open 2 chests!", XTargetValue = 2, YTargetValue = 5, reward = 75,
        };
        var text = SheetReplacing(
            ("[BOSS STAGE DATA]", [MetaSheetWriter.LevelRow(boss, "boss 41")]),
            ("[ZONING DATA]", [MetaSheetWriter.ZoningRow(zone)]),
            ("[HURDLES DATA]", [MetaSheetWriter.HurdleRow(hurdle)]),
            ("[CUE BALL SKINS]", [MetaSheetWriter.SkinRow(skin, "hero", "pic")]),
            ("[MISSION DATA]", [MetaSheetWriter.MissionDataRow(mission)]),
            ("[MISSIONS]", [MetaSheetWriter.MissionRow(3, [7, 8, 7], 48)]));

        // The records alone make the trip: the boards name layouts this sheet does not hold.
        Assert.True(f.Loader(checkReferences: false).LoadDataUsingCSV(text));

        var read = Assert.Single(f.Levels.bossLevelsList);
        // A strict comparison also fails on members the expected record lacks, so a field the
        // writer or reader drops shows up here.
        Assert.Equivalent(boss, read, strict: true);
        var z = Assert.Single(f.Zoning.m_ZoningDataList);
        Assert.Equal(zone.m_ZoneID, z.m_ZoneID);
        Assert.Equal(zone.m_BackgroundColor, z.m_BackgroundColor);
        Assert.Equal(zone.m_TableColors, z.m_TableColors);
        Assert.Equal(1, f.Zoning.specialZoneLevelCount);
        Assert.Equivalent(hurdle, f.Hurdles.GetHurdleModel(9), strict: true);
        var readSkin = Assert.Single(f.Skins.m_CueBallSkinsCost);
        // The id is not part of the written row; it comes from the row's position in the section.
        Assert.Equal(1, readSkin.m_ID);
        Assert.Equivalent(skin, readSkin.m_Data, strict: true);
        Assert.Equivalent(mission, f.Missions.GetMissionData(7), strict: true);
        var day = f.Missions.GetMissionModelData(3)!;
        Assert.Equal(48, day.completionTime);
        // The plan holds the registered records themselves; mission 8 was never defined.
        var registered = f.Missions.GetMissionData(7);
        Assert.Collection(day.missions, m => Assert.Same(registered, m), Assert.Null, m => Assert.Same(registered, m));
    }

    // ---- level rows --------------------------------------------------------------------------

    // label, id, table, hurdle, zone, type, rows, cols, key, pocket, C, cue..., N, pattern..., [pots, pockets, S, solution]
    private const string BonusRow = "b,6,1,1,0,2,3,3,-1,0,1,6,3,1,2,3";                               // cells 0..15
    /// <summary>
    /// Cell 10 counts one cue ball (cell 11) and cell 12 three balls: pattern in 13 to 15, pots in
    /// 16 to 18, pockets in 19 to 21. Cell 22 announces four solution steps in 23 to 26, which
    /// gives 13 + 1 + 9 + 4 = 27 cells. A bonus row stops after the pattern.
    /// </summary>
    private const string SimpleRow = "s,1,1,1,0,1,3,3,4,1,1,6,3,1,2,3,2,2,0,0,1,2,4,2,2,0,1";          // cells 0..26

    /// <summary>
    /// Surplus cells are ignored, while a missing one is an error. The lists a bonus row does not
    /// carry are null, not empty, so code that reads them has to check the level type first.
    /// </summary>
    [Fact]
    public void LevelRowsNeedExactlyTheCellsTheirCountsName()
    {
        Assert.Equal(16, BonusRow.Split(',').Length);
        Assert.Equal(27, SimpleRow.Split(',').Length);

        var bonus = MetaLoader.GetLevelModel(MetaRow.FromLine(BonusRow));
        Assert.Equal(LevelType.Bonus, bonus.levelType);
        Assert.Equal([1, 2, 3], bonus.levelPatternList);
        Assert.Null(bonus.ballPotDirectionList);
        Assert.Null(bonus.pocketIndex);
        Assert.Null(bonus.levelSolution);

        var simple = MetaLoader.GetLevelModel(MetaRow.FromLine(SimpleRow + ",extra,cells"));
        Assert.Equal([6], simple.cueBallIndexList);
        Assert.Equal([2, 2, 0], simple.ballPotDirectionList);
        Assert.Equal([0, 1, 2], simple.pocketIndex);
        Assert.Equal([2, 2, 0, 1], simple.levelSolution);
        Assert.Equal(4, simple.keyIndex);

        // One cell short: the error names the first missing cell.
        Assert.Equal(15, Assert.Throws<MetaDataException>(() => MetaLoader.GetLevelModel(MetaRow.FromLine(BonusRow[..BonusRow.LastIndexOf(',')]))).CellIndex);
        Assert.Equal(26, Assert.Throws<MetaDataException>(() => MetaLoader.GetLevelModel(MetaRow.FromLine(SimpleRow[..SimpleRow.LastIndexOf(',')]))).CellIndex);
    }

    /// <summary>
    /// Fractions are cut off, not rounded, so 12.9 gives 12. A lone dash or a blank reads as 0, yet
    /// "-1" keeps its sign. Cell 8, the key, is used because it may be negative.
    /// </summary>
    [Theory]
    [InlineData("7.0", 7)]
    [InlineData("12.9", 12)]
    [InlineData("-", 0)]
    [InlineData("", 0)]
    [InlineData("-1", -1)]
    public void IntCells(string keyCell, int expected)
    {
        var cells = SimpleRow.Split(',');
        cells[8] = keyCell;
        Assert.Equal(expected, MetaLoader.GetLevelModel(new MetaRow(cells)).keyIndex);
    }

    /// <summary>
    /// The parentheses are optional, and a dash separates ids except when it is the whole cell,
    /// which then means an empty list. The leading "x," moves the tested cell to index 1.
    /// </summary>
    [Theory]
    [InlineData("(1-2-3)", new[] { 1, 2, 3 })]
    [InlineData("1-2-3", new[] { 1, 2, 3 })]
    [InlineData("-", new int[0])]
    [InlineData("", new int[0])]
    public void IdListCells(string cell, int[] expected) => Assert.Equal(expected, MetaRow.FromLine("x," + cell).IdList(1));

    /// <summary>
    /// A cell may hold the exact name or the number of a defined value. The bad rows below mark the
    /// limits: a leading space or the undefined number 7 is refused.
    /// </summary>
    [Theory]
    [InlineData("LevelClear", AchievementType.LevelClear)]
    [InlineData("2", AchievementType.PerfectLevelClear)]
    [InlineData("UnlockAllCueBalls", AchievementType.UnlockAllCueBalls)]
    public void EnumNameCells(string cell, AchievementType expected) =>
        Assert.Equal(expected, MetaRow.FromLine("x," + cell).EnumName<AchievementType>(1));

    // ---- errors ------------------------------------------------------------------------------

    public static TheoryData<string, string, int, string, string> BadRows() => new()
    {
        // section, row, cell, text, reason (part)
        { "[STAGE 1 DATA]", "s,1,1,1,0,1,3,3,k4,1,1,6,1,1,2,0,1,2", 8, "k4", "not a whole number" },
        { "[STAGE 2 DATA]", "s,1,1,1,0,1,3,3,4,1,-1,6,1,1,2,0,1,2", 10, "-1", "must not be negative" },
        { "[STAGE 3 DATA]", "s,1,1,1,0,1,3,3,4,1,1,6,1,1,2,0,99999999999", 16, "99999999999", "not a whole number" },
        { "[BONUS STAGE DATA]", "b,6,1,1,0,2,3,3,-1,0,1,6,3,1,2", 15, "", "cell 15 is needed" },
        { "[BOSS STAGE DATA]", "s,1,1,1,0,1,3,3,4,1,1,6,2000000000,1", 14, "", "cell 14 is needed" },
        { "[STAGE 1 DATA]", "s,1,1,1,0,1,20,10,4,1,1,6,1,1,2,0,1,2", 7, "10", "20 x 10 cells cannot be played" },
        { "[STAGE 2 DATA]", "s,1,1,1,0,1,3,0,4,1,1,6,1,1,2,0,1,2", 7, "0", "3 x 0 cells cannot be played" },
        { "[BOSS STAGE DATA]", "s,1,1,1,0,1,3,3,4,1,9,0,1,2,3,4,5,6,7,8", 10, "9", "9 cue balls cannot be played" },
        { "[STAGE 3 DATA]", "s,1,1,1,0,1,100000,3,4,1,1,6,1,1,2,0,1,2", 6, "100000", "100000 x 3 cells cannot be shown" },
        { "[STAGE 2 DATA]", "s,1,1,1,0,1,3,3,4,1,1,6,1,999,2,0,1,2", 13, "999", "cell 999 lies outside the grid of 3 x 3" },
        { "[BOSS STAGE DATA]", "s,1,1,1,0,1,3,3,4,1,1,-1,1,1,2,0,1,2", 11, "-1", "cell -1 lies outside the grid of 3 x 3" },
        { "[SIMPLE TABLES DATA]", "1,1,8,-1", 3, "-1", "a table of 8 x -1 cells cannot be played" },
        { "[SIMPLE TABLES DATA]", "1,1,9,0", 3, "0", "a table of 9 x 0 cells cannot be played" },
        { "[SIMPLE TABLES DATA]", "1,1,46341,10", 2, "46341", "cannot be shown" },
        { "[BONUS TABLES DATA]", "1,2,2000,2000", 2, "2000", "cannot be shown" },
        { "[BONUS TABLES DATA]", "1,2,12,19", 3, "19", "a table of 12 x 19 cells cannot be played (192 cells at most)" },
        { "[ZONING DATA]", "1,102030,Z,228844,553311,664422,111111", 7, "", "cell 7 is needed" },
        { "[CUE BALL SKINS]", "x,y,free,0,1", 2, "free", "not a value of CueBallSkinCostType" },
        { "[CUE BALL SKINS]", "x,y,Gems,500,one", 4, "one", "not a whole number" },
        { "[HURDLES DATA]", "1,1,1,2,2,5,1", 7, "", "cell 7 is needed" },
        { "[ACHIEVEMENTS]", "1, LevelClear,,10", 1, " LevelClear", "not a value of AchievementType" },
        { "[ACHIEVEMENTS]", "1,7,,10", 1, "7", "not a value of AchievementType" },
        { "[MISSION DATA]", "1,1,Pot balls,10,0", 5, "", "cell 5 is needed" },
        { "[MISSIONS]", "1,(1-x-1),24", 1, "(1-x-1)", "not a list" },
        { "[MISSIONS]", "1,(1--1),24", 1, "(1--1)", "not a list" },
    };

    /// <summary>
    /// The reported cell is the one where reading or checking stopped. A boss row claiming
    /// 2000000000 balls but listing one pattern cell fails at cell 14, the first one absent, and
    /// its text is "". Sizes are limited by their product: 12 x 19 is 228, above the 192 cells
    /// allowed, so the column cell is blamed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadRows))]
    public void ABadRowStopsTheLoadNamingSectionLineCellAndText(string section, string row, int cell, string text, string reason)
    {
        // The valid row ahead of the bad one shows that the line number is that of the row, not of
        // the section's start.
        var sheet = SheetWith(section, GoodRowOf(section), row);
        var e = ParseFails(sheet);
        Assert.Equal(section, e.Section);
        Assert.Equal(LineOf(sheet, row), e.LineNumber);
        Assert.Equal(cell, e.CellIndex);
        Assert.Equal(text, e.CellText);
        Assert.Contains(reason, e.Message);
        Assert.StartsWith($"{MetaLoader.MetaDataSheet}, section {section}, line {e.LineNumber}, cell {cell} \"{text}\"", e.Message);
    }

    /// <summary>
    /// A failed load is not rolled back. Stage 1 and the first stage 2 row stay, "s,2,x" stops at
    /// its table cell, and stage 3 is not reached, so after an exception the registries may be
    /// partly filled.
    /// </summary>
    [Fact]
    public void RowsBeforeABadRowStayRegistered()
    {
        var sheet = SheetWith("[STAGE 2 DATA]", MetaSheetWriter.LevelRow(SampleBoard(2)), "s,2,x");
        ParseFails(sheet);
        Assert.Single(f.Levels.stage1LevelsList);
        Assert.Single(f.Levels.stage2LevelsList);
        Assert.Empty(f.Levels.stage3LevelsList);
    }

    /// <summary>
    /// The id alone makes the clash, even though the other cells differ from the first row. The
    /// error blames cell 0 of the later row.
    /// </summary>
    [Theory]
    [InlineData("[SIMPLE TABLES DATA]", "1,1,4,4", "table id 1")]
    [InlineData("[HURDLES DATA]", "1,2,1,0", "hurdle id 1")]
    public void ADuplicateTableOrHurdleIdIsALoadError(string section, string duplicate, string reason)
    {
        var sheet = SheetWith(section, GoodRowOf(section), duplicate);
        var e = ParseFails(sheet);
        Assert.Equal((section, 0, "1"), (e.Section, e.CellIndex, e.CellText));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// The second cell picks the map: 1 goes to the simple one and 2 to the bonus one, whichever
    /// section holds the row. Types 3 and 0 reach neither. Ids need to be unique only within a map,
    /// so simple table 1 and bonus table 1 coexist.
    /// </summary>
    [Fact]
    public void TheTypeCellNotTheSectionDecidesTheTableMap()
    {
        Assert.True(Parse(SheetWith("[SIMPLE TABLES DATA]", "1,1,3,3", "2,2,5,5", "3,3,9,9", "4,0,9,9")));
        Assert.Equal([1], f.Tables.simpleTableModelDict.Keys);
        // The bonus section's own table 1, and table 2 from the simple section.
        Assert.Equal([2, 1], f.Tables.bonusTableModelDict.Keys);
        Assert.Equal(5, f.Tables.GetTableModel(2, TableType.Bonus).rows);
        Assert.Throws<KeyNotFoundException>(() => f.Tables.GetTableModel(3, TableType.Simple));
    }

    /// <summary>
    /// Unlike tables and hurdles, these sections let the last row win. Progress rows are keyed by
    /// their second cell: "1,5,40" and "2,5,45" share key 5, so the lookup gives id 2, and key 7
    /// gives null. Missions and plans are keyed by their first cell.
    /// </summary>
    [Fact]
    public void LaterRowsReplaceEarlierOnesWhereTheKeyRepeats()
    {
        var sheet = SheetWith("[PLAYER PROGRESS DATA]", "1,5,40", "2,5,45", "3,6,50")
            .Replace("1,1,Pot 10 balls,10,0,50", "1,1,Pot 10 balls,10,0,50\n1,2,Finish 3 levels,3,0,80")
            .Replace("1,(1-1-1),24", "1,(1-1-1),24\n1,(1-1),12");
        Assert.True(Parse(sheet));
        Assert.Equal(2, f.Game.GetActivePlayerProgressionModel(5)!.id);
        Assert.Null(f.Game.GetActivePlayerProgressionModel(7));
        Assert.Equal(MissionType.CompleteXLevels, f.Missions.GetMissionData(1)!.type);
        Assert.Equal(12, f.Missions.GetMissionModelData(1)!.completionTime);
    }

    /// <summary>
    /// Ids are looked up while the plan row is read and not again later, so the order of the two
    /// sections matters. The load still succeeds, with null in the place of each mission.
    /// </summary>
    [Fact]
    public void MissionIdsResolveOnlyAgainstDefinitionsAlreadyRead()
    {
        // [MISSIONS] before [MISSION DATA]: every entry is empty.
        var sections = ValidSections();
        var plan = sections.Single(s => s.Name == "[MISSIONS]");
        sections.Remove(plan);
        sections.Insert(sections.FindIndex(s => s.Name == "[MISSION DATA]"), plan);
        Assert.True(Parse(Write(sections)));
        Assert.All(f.Missions.GetMissionModelData(1)!.missions, Assert.Null);
    }

    /// <summary>
    /// Ids are row positions, and the stored ownership flag uses the same number. Inserting a row
    /// in the middle of the sheet would therefore hand a player's owned skin to its neighbour. Skin
    /// 1 is owned because it is free, skin 3 because of the flag set before the load; its cost type
    /// "1" reads as Gems.
    /// </summary>
    [Fact]
    public void SkinsAreNumberedByRowAndOwnedAsTheStoreSays()
    {
        DatabaseManager.SetInt(PrefKeys.CueBallSkinOwned(3), 1);
        Assert.True(Parse(SheetWith("[CUE BALL SKINS]", "a,,Free,0,1", "b,,Gems,500,2", "c,,1,500,3", "d,,Level,3,4")));
        Assert.Equal([1, 2, 3, 4], f.Skins.m_CueBallSkinsCost.Select(c => c.m_ID));
        Assert.Equal([true, false, true, false], f.Skins.m_CueBallSkinsCost.Select(c => c.m_Owned));
        Assert.Equal(CueBallSkinCostType.Gems, f.Skins.m_CueBallSkinsCost[2].m_Data.m_Type);
    }

    /// <summary>
    /// Rows of one type need not be adjacent: the third joins the first, giving targets 5 and 10 in
    /// sheet order. The value "10.0" is read as a float.
    /// </summary>
    [Fact]
    public void AchievementsGroupByTypeInOrderOfFirstAppearance()
    {
        Assert.True(Parse(SheetWith("[ACHIEVEMENTS]", "1,PerfectLevelClear,,5", "1,LevelClear,,10", "2,PerfectLevelClear,,10.0")));
        Assert.Equal([AchievementType.PerfectLevelClear, AchievementType.LevelClear], f.Achievements.m_Achievements.Keys);
        Assert.Equal([5f, 10f], f.Achievements.m_Achievements[AchievementType.PerfectLevelClear].Select(a => a.m_Data.m_TargetValue));
    }

    /// <summary>
    /// Null text gives false and two log lines instead of an exception. Capture has to start before
    /// the load to see the first of them.
    /// </summary>
    [Fact]
    public void AnUnreadableTextFailsWithItsLogLine()
    {
        using var log = Log.Capture();
        Assert.False(f.Loader().LoadDataUsingCSV(null));
        Assert.Equal(["Read and Sampling MetaFile", "metaData data not readable"], log.Lines);
    }

    /// <summary>
    /// The @ strings hold a backslash and a letter, not real line breaks. The two-part forms must
    /// be replaced before the single \n: in a\n\n\rb the pair \n\r goes first and the remaining \n
    /// second, giving two breaks. The other order would leave a stray \r, which has no replacement
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData(@"a\n\rb", "a\nb")]
    [InlineData(@"a\r\nb", "a\nb")]
    [InlineData(@"a\nb", "a\nb")]
    [InlineData(@"a\rb", @"a\rb")]
    [InlineData(@"a\n\n\rb", "a\n\nb")]
    [InlineData("\"x\",\"y\"", "x,y")]
    public void DownloadedTextReplacementsApplyInOrder(string text, string expected) =>
        Assert.Equal(expected, MetaLoader.ApplyReplacements(text));

    /// <summary>
    /// Takes the first row the fixture lists for the section; Single throws on an unknown or
    /// repeated name.
    /// </summary>
    private static string GoodRowOf(string section) => ValidSections().Single(s => s.Name == section).Rows[0];

    /// <summary>
    /// Gives the 1-based line, the same numbering as the exception's LineNumber. The row has to
    /// match exactly one whole line, so a test row identical to another line of the sheet makes
    /// Single throw.
    /// </summary>
    private static int LineOf(string sheet, string row) =>
        sheet.Split('\n').Select((l, i) => (l, i)).Single(x => x.l == row).i + 1;
}
