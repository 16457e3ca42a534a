/*
 * Times MetaLoader turning one CSV text into game data. Setup runs once and builds the text in
 * memory through MetaSheetWriter, so neither the writing nor any file access is timed. ParseSheet
 * then reads that same unchanged text on each call. The rows come from counters and fixed
 * formulas, not random numbers, so separate runs parse the same content and their results can be
 * compared.
 */
using BenchmarkDotNet.Attributes;

namespace Potline.Bench;

/// <summary>
/// Start-up cost of reading a sheet the size of the shipped ones: 800 boards over the six
/// pools, 40 tables, 200 hurdle layouts, skins, zones, missions.
/// </summary>
[MemoryDiagnoser]
public class MetaLoaderBench
{
    private string sheet = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStderr = false;
        // Opened once here, outside the timed method, so its cost stays out of the result.
        DatabaseManager.OpenInMemory();
        sheet = BuildSheet(boardsPerPool: 133);
    }

    [Benchmark]
    public bool ParseSheet()
    {
        // Fresh controllers for each call keep one parse from adding to what the last one filled;
        // building them is part of the measured time and memory.
        var game = new GameController
        {
            gamePlayController = new GamePlayController
            {
                levelController = new LevelController(),
                tableController = new TableController(),
                hurdleController = new HurdleController(),
            },
        };
        var loader = new MetaLoader(game, new ZoningController(), new CueBallSkins(), new AchievementsController(), new MissionController());
        return loader.LoadDataUsingCSV(sheet);
    }

    private static string BuildSheet(int boardsPerPool)
    {
        var w = new MetaSheetWriter();
        // Declared outside the loop so ids run on across the pools: with 133 boards each, the
        // first pool gets 1 to 133, the second starts at 134, and the last ends at 798.
        int id = 0;
        // Relies on the six board pools coming first in SectionNames.
        foreach (var section in MetaLoader.SectionNames.Take(6))
        {
            bool bonus = section == "[BONUS STAGE DATA]";
            // Arguments are evaluated left to right, so Board raises id before the name reads it:
            // board 1 is called L1.
            w.Section(section, Enumerable.Range(0, boardsPerPool).Select(_ => MetaSheetWriter.LevelRow(Board(++id, bonus), "L" + id)));
        }
        w.Section("[ZONING DATA]", Enumerable.Range(1, 12).Select(z => MetaSheetWriter.ZoningRow(new ZoningData
        {
            m_ZoneID = z,
            m_BackgroundColor = Color.FromBytes(10, 20, (byte)z),
            m_TableColors = new TableColors { m_Name = "Zone" + z, m_TruffColor = Color.White, m_SpecialTable = z % 4 == 0 },
        })));
        // Ids 1 to 20, here and in the bonus tables, cover each tableId a board can ask for, 1 +
        // id % 20.
        w.Section("[SIMPLE TABLES DATA]", Enumerable.Range(1, 20).Select(t => MetaSheetWriter.TableRow(new TableModel { tableId = t, tableType = TableType.Simple, rows = 7, columns = 6 })));
        w.Section("[BONUS TABLES DATA]", Enumerable.Range(1, 20).Select(t => MetaSheetWriter.TableRow(new TableModel { tableId = t, tableType = TableType.Bonus, rows = 7, columns = 6 })));
        // Integer division gives skins 1 to 9 cost type 0, 10 to 19 type 1, and 40 to 45 type 4.
        w.Section("[CUE BALL SKINS]", Enumerable.Range(1, 45).Select(s => MetaSheetWriter.SkinRow(new CueBallSkinData { m_Type = (CueBallSkinCostType)Math.Min(s / 10, 4), m_TargetValue = 500, m_meshId = 1 + s % 5 })));
        // Ids 1 to 200 match the boards' 1 + id % 200; blockedIndexCount must equal the length of
        // both lists.
        w.Section("[HURDLES DATA]", Enumerable.Range(1, 200).Select(h => MetaSheetWriter.HurdleRow(new HurdleModel
        {
            hurdleID = h, tableId = 1, tableType = TableType.Simple, blockedIndexCount = 4,
            blockedIndexList = [1, 9, 17, 30], hurdleTypeList = [HurdleType.Full, HurdleType.LeftHH, HurdleType.TopHH, HurdleType.BottomHH],
        })));
        w.Section("[PLAYER PROGRESS DATA]", Enumerable.Range(1, 92).Select(l => MetaSheetWriter.ProgressionRow(new PlayerProgressionModel { id = l, levelCompleted = l, percentageOfUsers = l % 100 })));
        w.Section("[ACHIEVEMENTS]", Enumerable.Range(1, 30).Select(a => MetaSheetWriter.AchievementRow(new AchievementData { m_ID = 1 + a / 3, m_Type = (AchievementType)(1 + a % 3), m_TargetValue = a * 10 })));
        w.Section("[MISSION DATA]", Enumerable.Range(1, 30).Select(m => MetaSheetWriter.MissionDataRow(new MissionData { id = m, type = (MissionType)(m % 10), description = "Mission " + m, XTargetValue = m, reward = 50 })));
        // Set d takes three missions in a row, so set 10 ends with 28, 29 and 30, the last ids
        // written above.
        w.Section("[MISSIONS]", Enumerable.Range(1, 10).Select(d => MetaSheetWriter.MissionRow(d, [3 * d - 2, 3 * d - 1, 3 * d], 24)));
        return w.ToString();
    }

    // A 7 x 6 board with two cue balls, six balls and a ten-swipe solution.
    private static LevelModel Board(int id, bool bonus) => new()
    {
        levelId = id, tableId = 1 + id % 20, hurdleID = 1 + id % 200, levelType = bonus ? LevelType.Bonus : LevelType.Simple,
        rows = 7, columns = 6, keyIndex = 20, pocketType = PocketType.Single, numberOfCueBalls = 2, cueBallIndexList = [36, 41],
        numberOfBalls = 6, levelPatternList = [1, 2, 3, 4, 5, 6],
        ballPotDirectionList = bonus ? null : [0, 1, 2, 3, 0, 1], pocketIndex = bonus ? null : [0, 5, 1, 40, 6, 11],
        levelSolution = bonus ? null : [2, 0, 1, 3, 2, 2, 0, 1, 3, 2],
    };
}
