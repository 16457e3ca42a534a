using System.Reflection;
using System.Text;

namespace Potline.Tests;

/// <summary>
/// Level sheets for the window tests: given boards in every pool (so level 1, stage 1 is the
/// first one whatever the catalogue draws), a table record per table id, their hurdle layouts,
/// and the authored zones, skins, progression, achievements and missions copied as they stand.
/// </summary>
public static class WindowSheet
{
    private const string CommonResource = "recipes/common-sections.csv";

    /// <summary>
    /// A 6 x 5 board: the cue ball at (4, 3), a ball at (4, 1) that a swipe left pots into the
    /// left pocket of row 4, and the last (black) ball at (1, 2), potted upward.
    /// </summary>
    public static LevelModel PotBoard() => new()
    {
        levelId = 1, tableId = 1, hurdleID = 1, zoneID = 0, levelType = LevelType.Simple, rows = 6, columns = 5,
        keyIndex = -1, pocketType = PocketType.Single,
        numberOfCueBalls = 1, cueBallIndexList = [4 * 5 + 3],
        numberOfBalls = 2, levelPatternList = [4 * 5 + 1, 1 * 5 + 2],
        ballPotDirectionList = [(int)Direction.Left, (int)Direction.Up], pocketIndex = [4 * 5 + 1, 1 * 5 + 2],
        levelSolution = [(int)Direction.Left, (int)Direction.Up],
    };

    public static HurdleModel NoHurdles(int id = 1) => new()
    {
        hurdleID = id, tableId = 1, tableType = TableType.Simple, blockedIndexCount = 0,
        blockedIndexList = [], hurdleTypeList = [],
    };

    /// <summary>A sheet whose every pool holds <paramref name="board"/> (bonus pools a small letter board).</summary>
    public static string With(LevelModel board, HurdleModel hurdles)
    {
        var boards = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            var copy = board.Clone();
            copy.levelId = i + 1;
            boards.Add(MetaSheetWriter.LevelRow(copy, "b" + i));
        }
        var bonus = Enumerable.Range(0, 12).Select(i => MetaSheetWriter.LevelRow(BonusBoard(i + 1), "bonus" + i)).ToList();
        var common = CommonBlocks();
        var writer = new MetaSheetWriter();
        foreach (var name in MetaLoader.SectionNames)
        {
            IEnumerable<string> rows = name switch
            {
                "[STAGE 1 DATA]" or "[STAGE 2 DATA]" or "[STAGE 3 DATA]" => boards,
                "[BOSS STAGE DATA]" => Retyped(board, LevelType.Boss),
                "[HURDLE BOSS STAGE DATA]" => Retyped(board, LevelType.HurdleBoss),
                "[BONUS STAGE DATA]" => bonus,
                "[SIMPLE TABLES DATA]" => Enumerable.Range(1, 9).Select(id =>
                    MetaSheetWriter.TableRow(new TableModel { tableId = id, tableType = TableType.Simple, rows = board.rows, columns = board.columns })),
                "[BONUS TABLES DATA]" => Enumerable.Range(1, 9).Select(id =>
                    MetaSheetWriter.TableRow(new TableModel { tableId = id, tableType = TableType.Bonus, rows = 5, columns = 4 })),
                "[HURDLES DATA]" => hurdles.hurdleID == 1
                    ? [MetaSheetWriter.HurdleRow(hurdles)]
                    : [MetaSheetWriter.HurdleRow(NoHurdles(1)), MetaSheetWriter.HurdleRow(hurdles)],
                _ => common.TryGetValue(name, out var block) ? block : throw new InvalidOperationException("no rows for " + name),
            };
            writer.Section(name, rows);
        }
        return writer.ToString();
    }

    private static List<string> Retyped(LevelModel board, LevelType type) =>
        Enumerable.Range(0, 12).Select(i =>
        {
            var copy = board.Clone();
            copy.levelId = i + 1;
            copy.levelType = type;
            return MetaSheetWriter.LevelRow(copy, type + "-" + i);
        }).ToList();

    /// <summary>The letter board of every bonus stage: one ball for the cue ball to reach.</summary>
    public static LevelModel BonusBoard(int id) => new()
    {
        levelId = id, tableId = 1, hurdleID = 1, zoneID = 0, levelType = LevelType.Bonus, rows = 5, columns = 4,
        keyIndex = -1, pocketType = PocketType.None, numberOfCueBalls = 1, cueBallIndexList = [16],
        numberOfBalls = 1, levelPatternList = [0], ballPotDirectionList = null, pocketIndex = null, levelSolution = null,
    };

    /// <summary>The authored sections: name to data rows (titles and "[END]" left out).</summary>
    private static Dictionary<string, List<string>> CommonBlocks()
    {
        using var stream = typeof(WindowSheet).Assembly.GetManifestResourceStream(CommonResource)
                           ?? throw new InvalidOperationException(CommonResource + " is not embedded in the tests");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var blocks = new Dictionary<string, List<string>>();
        List<string>? rows = null;
        bool titles = false;
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            var name = line.Split(',')[0];
            if (rows is null)
            {
                if (name.StartsWith('[')) blocks[name] = rows = new List<string>();
                titles = true;
                continue;
            }
            if (titles)
            {
                titles = false;
                continue;
            }
            if (name == MetaLoader.EndMarker)
            {
                rows = null;
                continue;
            }
            rows.Add(line);
        }
        return blocks;
    }

    /// <summary>The name of the built-in sheet the game plays, by its sheet flags.</summary>
    public static string BuiltInName =>
        GameConfigs.BiggerSatisfactionLevelSheet ? MetaLoader.BiggerSatisfactionLevelsSheet :
        GameConfigs.BiggerLevelSheet ? MetaLoader.BiggerLevelsSheet :
        GameConfigs.NoMCSheet ? MetaLoader.NoMultipleCueBallLevelsSheet :
        GameConfigs.MixedLevelSheet ? MetaLoader.MixedLevelsSheet :
        MetaLoader.MetaDataSheet;

    /// <summary>A board row of a sheet: its section, the row, its size.</summary>
    public sealed record BoardRow(string Section, string Row, int Rows, int Columns)
    {
        public int Cells => Rows * Columns;

        /// <summary>The row's ball count: the cell after its cue-ball list.</summary>
        public int Balls
        {
            get
            {
                var cells = Row.Split(',');
                return int.TryParse(cells[10], out int cues) && cells.Length > 11 + cues && int.TryParse(cells[11 + cues], out int balls) ? balls : 0;
            }
        }
    }

    /// <summary>Every board row of a sheet's six level sections.</summary>
    public static List<BoardRow> Boards(string sheet)
    {
        var boards = new List<BoardRow>();
        string? section = null;
        bool titles = false;
        foreach (var line in sheet.Replace("\r\n", "\n").Split('\n'))
        {
            var cells = line.Split(',');
            if (cells[0].StartsWith('[') && cells[0] != MetaLoader.EndMarker)
            {
                section = cells[0];
                titles = true;
                continue;
            }
            if (cells[0] == MetaLoader.EndMarker) section = null;
            if (section is null || !section.Contains("STAGE DATA") && !section.StartsWith("[STAGE")) continue;
            if (titles)
            {
                titles = false;
                continue;
            }
            if (cells.Length > 7 && int.TryParse(cells[6], out int rows) && int.TryParse(cells[7], out int columns))
                boards.Add(new BoardRow(section, line, rows, columns));
        }
        return boards;
    }

    /// <summary>
    /// One of the sheet's extreme boards: "smallest" (fewest cells), "tallest" (most rows, then
    /// most cells), "widest" (most columns, then most cells: the letter tables) or "largest"
    /// (most cells of the ordinary tables, then most balls).
    /// </summary>
    public static BoardRow Pick(string sheet, string which)
    {
        var boards = Boards(sheet);
        return which switch
        {
            "smallest" => boards.OrderBy(b => b.Cells).ThenBy(b => b.Rows).First(),
            "tallest" => boards.OrderByDescending(b => b.Rows).ThenByDescending(b => b.Cells).First(),
            "widest" => boards.OrderByDescending(b => b.Columns).ThenByDescending(b => b.Cells).First(),
            "largest" => boards.Where(b => b.Section != "[BONUS STAGE DATA]")
                .OrderByDescending(b => b.Cells).ThenByDescending(b => b.Balls).First(),
            _ => throw new ArgumentException($"no board is called '{which}'", nameof(which)),
        };
    }

    /// <summary>The game's own sheet, opening on its largest board (the frame's benches and tests play it).</summary>
    public static string OpeningOnLargest()
    {
        var sheet = Resources.LoadText(BuiltInName);
        return OpeningOn(sheet, Pick(sheet, "largest"));
    }

    /// <summary>
    /// The sheet as it stands but for its first pool, which holds only <paramref name="board"/>:
    /// the game opens on that board, with the sheet's own tables, hurdles and zones.
    /// </summary>
    public static string OpeningOn(string sheet, BoardRow board)
    {
        var output = new List<string>();
        bool inFirst = false, titles = false;
        foreach (var line in sheet.Replace("\r\n", "\n").Split('\n'))
        {
            var first = line.Split(',')[0];
            if (first == "[STAGE 1 DATA]")
            {
                inFirst = titles = true;
                output.Add(line);
                continue;
            }
            if (inFirst)
            {
                if (titles)
                {
                    titles = false;
                    output.Add(line);
                    for (int i = 0; i < 12; i++) output.Add(board.Row);
                    continue;
                }
                if (first != MetaLoader.EndMarker) continue;
                inFirst = false;
            }
            output.Add(line);
        }
        return string.Join('\n', output);
    }

    /// <summary>Writes a sheet to a fresh file and returns its path.</summary>
    public static string WriteTo(string dir, string text)
    {
        var path = Path.Combine(dir, "sheet.txt");
        File.WriteAllText(path, text);
        return path;
    }
}
