namespace Potline.LevelForge;

/// <summary>
/// The letters of the bonus tables, drawn on a 7 x 5 grid and scaled up by a whole factor.
/// Every stroke joins the next along an edge, never only at a corner, so a cue ball can roll
/// from any part of a letter to any other.
/// </summary>
public static class LetterShapes
{
    public const int BaseRows = 7;
    public const int BaseColumns = 5;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = ["#####", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#..#.", "#..#.", "#####", "#...#", "#...#", "#####"],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['K'] = ["#...#", "#..##", "#.##.", "###..", "#.##.", "#..##", "#...#"],
        ['O'] = ["#####", "#...#", "#...#", "#...#", "#...#", "#...#", "#####"],
        ['R'] = ["####.", "#..#.", "#..#.", "#####", "#.##.", "#..##", "#...#"],
        ['S'] = ["#####", "#....", "#....", "#####", "....#", "....#", "#####"],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
    };

    public static bool Has(char letter) => Glyphs.ContainsKey(letter);

    /// <summary>The cells of the letter on a grid of 7 × scale rows by 5 × scale columns.</summary>
    public static bool[] Cells(char letter, int scale)
    {
        if (!Glyphs.TryGetValue(letter, out var glyph))
            throw new ArgumentException($"no letter table is drawn for '{letter}'", nameof(letter));
        int rows = BaseRows * scale, columns = BaseColumns * scale;
        var cells = new bool[rows * columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                cells[r * columns + c] = glyph[r / scale][c / scale] == '#';
        return cells;
    }

    /// <summary>The hurdle layout of a letter table: a block on every cell outside the letter.</summary>
    public static HurdleModel Layout(char letter, int scale, int tableId)
    {
        var cells = Cells(letter, scale);
        var model = new HurdleModel { tableId = tableId, tableType = TableType.Bonus };
        for (int c = 0; c < cells.Length; c++)
        {
            if (cells[c]) continue;
            model.blockedIndexList.Add(c);
            model.hurdleTypeList.Add(HurdleType.Full);
        }
        model.blockedIndexCount = model.blockedIndexList.Count;
        return model;
    }
}
