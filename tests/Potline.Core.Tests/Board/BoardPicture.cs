using System.Text;

namespace Potline.Tests.Board;

/// <summary>
/// Small boards written as pictures, one string per row, cells separated by spaces.
/// A cell is its content, optionally followed by a wall: content <c>.</c> empty, <c>o</c> ball,
/// <c>c</c> the cue ball (or <c>1</c>..<c>9</c>, cue balls in list order), <c>#</c> full block;
/// wall <c>&lt;</c> left, <c>&gt;</c> right, <c>^</c> top, <c>v</c> bottom (e.g. <c>o&gt;</c>).
/// Pockets are given beside the picture as side and row or column: "R1 U2" opens the right
/// pocket of row 1 and the top pocket of column 2.
/// </summary>
public static class BoardPicture
{
    public static (LevelModel level, HurdleModel hurdles) Parse(string[] rows, string pockets = "",
        LevelType type = LevelType.Simple, PocketType pocketType = PocketType.Single)
    {
        var grid = rows.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        int columns = grid[0].Length;
        if (grid.Any(r => r.Length != columns)) throw new ArgumentException("rows differ in length");

        var level = new LevelModel
        {
            levelId = 1,
            tableId = 1,
            levelType = type,
            rows = grid.Length,
            columns = columns,
            pocketType = pocketType,
        };
        var hurdles = new HurdleModel();
        var numbered = new SortedDictionary<int, int>();
        var plain = new List<int>();
        for (int r = 0; r < grid.Length; r++)
        {
            for (int col = 0; col < columns; col++)
            {
                string token = grid[r][col];
                int cell = r * columns + col;
                char content = token[0];
                switch (content)
                {
                    case '.': break;
                    case 'o': level.levelPatternList.Add(cell); break;
                    case 'c': plain.Add(cell); break;
                    case '#': AddHurdle(hurdles, cell, HurdleType.Full); break;
                    case >= '1' and <= '9': numbered.Add(content - '0', cell); break;
                    default: throw new ArgumentException($"unknown cell '{token}'");
                }
                if (token.Length > 1) AddHurdle(hurdles, cell, WallOf(token[1]));
            }
        }
        if (numbered.Count > 0 && plain.Count > 0) throw new ArgumentException("number every cue ball or none");
        level.cueBallIndexList.AddRange(numbered.Values);
        level.cueBallIndexList.AddRange(plain);
        level.numberOfCueBalls = level.cueBallIndexList.Count;
        level.numberOfBalls = level.levelPatternList.Count;

        foreach (string p in pockets.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int n = int.Parse(p[1..]);
            var (side, cell) = p[0] switch
            {
                'L' => (Direction.Left, n * columns),
                'R' => (Direction.Right, n * columns),
                'U' => (Direction.Up, n),
                'D' => (Direction.Down, n),
                _ => throw new ArgumentException($"unknown pocket '{p}'"),
            };
            level.ballPotDirectionList!.Add((int)side);
            level.pocketIndex!.Add(cell);
        }
        return (level, hurdles);
    }

    private static void AddHurdle(HurdleModel hurdles, int cell, HurdleType type)
    {
        hurdles.blockedIndexList.Add(cell);
        hurdles.hurdleTypeList.Add(type);
        hurdles.blockedIndexCount = hurdles.blockedIndexList.Count;
    }

    private static HurdleType WallOf(char c) => c switch
    {
        '<' => HurdleType.LeftHH,
        '>' => HurdleType.RightHH,
        '^' => HurdleType.TopHH,
        'v' => HurdleType.BottomHH,
        _ => throw new ArgumentException($"unknown wall '{c}'"),
    };

    private static char WallMark(HurdleType type) => type switch
    {
        HurdleType.LeftHH => '<',
        HurdleType.RightHH => '>',
        HurdleType.TopHH => '^',
        HurdleType.BottomHH => 'v',
        _ => '?',
    };

    /// <summary>The board as a picture in the same notation (cue balls as <c>c</c> when there is one).</summary>
    public static string[] Render(int rows, int columns, IEnumerable<int> balls, IReadOnlyList<int> cues, HurdleModel hurdles)
    {
        var ballSet = new HashSet<int>(balls);
        var result = new string[rows];
        for (int r = 0; r < rows; r++)
        {
            var line = new StringBuilder();
            for (int col = 0; col < columns; col++)
            {
                int cell = r * columns + col;
                int k = hurdles.blockedIndexList.IndexOf(cell);
                var hurdle = k < 0 ? HurdleType.None : hurdles.hurdleTypeList[k];
                int cue = -1;
                for (int i = 0; i < cues.Count; i++)
                    if (cues[i] == cell) cue = i;
                char content = cue >= 0 ? (cues.Count == 1 ? 'c' : (char)('1' + cue))
                    : ballSet.Contains(cell) ? 'o'
                    : hurdle == HurdleType.Full ? '#'
                    : '.';
                if (col > 0) line.Append(' ');
                line.Append(content);
                if (k >= 0 && hurdle != HurdleType.Full) line.Append(WallMark(hurdle));
            }
            result[r] = line.ToString();
        }
        return result;
    }

    /// <summary>Normalises the spacing of a picture so pictures compare as strings.</summary>
    public static string[] Normalise(string[] rows) =>
        rows.Select(r => string.Join(' ', r.Split(' ', StringSplitOptions.RemoveEmptyEntries))).ToArray();
}
