using System.Text;

namespace Potline.LevelForge;

/// <summary>
/// A board drawn in text: `.` empty, `o` ball, `1`..`9` cue balls in list order, `#` block,
/// `k` the key; a wall follows its cell as `&lt;` `&gt;` `^` `v`. The rim shows `L` `R` `U` `D`
/// where a pocket opens (every edge on a bonus board).
/// </summary>
public static class BoardPicture
{
    public static string Draw(LevelModel level, HurdleModel hurdles)
    {
        var geo = new BoardGeometry(level.rows, level.columns, hurdles);
        bool bonus = level.levelType == LevelType.Bonus;
        bool Open(Direction d, int cell) => bonus || TableController.IsPocketOpen(level, d, cell);
        var text = new StringBuilder();

        text.Append(" +");
        for (int c = 0; c < level.columns; c++) text.Append(' ').Append(Open(Direction.Up, c) ? 'U' : '-').Append(' ');
        text.Append("+\n");
        for (int r = 0; r < level.rows; r++)
        {
            int rowStart = r * level.columns;
            text.Append(' ').Append(Open(Direction.Left, rowStart) ? 'L' : '|');
            for (int c = 0; c < level.columns; c++)
            {
                int cell = rowStart + c;
                int cue = level.cueBallIndexList.IndexOf(cell);
                char mark = geo.IsFull(cell) ? '#'
                    : cue >= 0 ? (char)('1' + Math.Min(cue, 8))
                    : level.levelPatternList.Contains(cell) ? 'o'
                    : cell == level.keyIndex ? 'k'
                    : '.';
                char wall = geo.HurdleAt(cell) switch
                {
                    HurdleType.LeftHH => '<',
                    HurdleType.RightHH => '>',
                    HurdleType.TopHH => '^',
                    HurdleType.BottomHH => 'v',
                    _ => ' ',
                };
                text.Append(' ').Append(mark).Append(wall);
            }
            text.Append(Open(Direction.Right, rowStart) ? 'R' : '|').Append('\n');
        }
        text.Append(" +");
        for (int c = 0; c < level.columns; c++)
            text.Append(' ').Append(Open(Direction.Down, (level.rows - 1) * level.columns + c) ? 'D' : '-').Append(' ');
        text.Append("+\n");
        return text.ToString();
    }

    public static string Moves(IEnumerable<Direction> solution) => string.Join(" ", solution);
}
