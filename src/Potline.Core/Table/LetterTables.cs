namespace Potline.Table;

/// <summary>
/// The letters of the bonus tables: table id i (from 1) is the i-th letter of <see cref="Letters"/>,
/// the word the sheets' letter layouts spell. A letter table's cloth is the cells its board's
/// layout leaves open (the sheet blocks every cell outside the letter), or, for a board without
/// such a layout, the letter drawn over its grid. The cells a board plays on
/// (its balls, cue balls and the path between them) always carry cloth, so a board never
/// stands beside its letter.
/// </summary>
public static class LetterTables
{
    public const string Letters = "BREAKSHOT";

    // 5 x 7 pictures, row 0 at the top; '#' is cloth.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
    };

    /// <summary>The letter of bonus table <paramref name="tableId"/>; ids past the letters repeat them.</summary>
    public static char LetterOf(int tableId)
    {
        int n = Letters.Length;
        return Letters[(((tableId - 1) % n) + n) % n];
    }

    /// <summary>The letter stretched over a grid of <paramref name="rows"/> by <paramref name="columns"/>, row-major.</summary>
    public static bool[] LetterMask(char letter, int rows, int columns)
    {
        var glyph = Glyphs[letter];
        int gh = glyph.Length, gw = glyph[0].Length;
        var mask = new bool[rows * columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                mask[r * columns + c] = glyph[r * gh / rows][c * gw / columns] == '#';
        return mask;
    }

    /// <summary>
    /// The cloth of a letter table for <paramref name="board"/>: the letter, plus every cell the
    /// board uses (cue balls, balls, and the straight runs from each stop to the next ball).
    /// </summary>
    public static bool[] MaskFor(int tableId, LevelModel board, IReadOnlyCollection<int>? blockedCells = null)
    {
        int rows = board.rows, columns = board.columns, cells = rows * columns;
        bool[] mask;
        if (blockedCells is { Count: > 0 })
        {
            // The sheet's layout is the letter: the board must be drawn on the cells it plays on.
            mask = new bool[cells];
            Array.Fill(mask, true);
            foreach (int b in blockedCells)
                if (b >= 0 && b < cells) mask[b] = false;
        }
        else
        {
            mask = LetterMask(LetterOf(tableId), rows, columns);
        }
        void Mark(int cell)
        {
            if (cell >= 0 && cell < cells) mask[cell] = true;
        }
        foreach (int c in board.cueBallIndexList) Mark(c);
        if (board.cueBallIndexList.Count == 0) return mask;
        int start = board.cueBallIndexList[0];
        foreach (int ball in board.levelPatternList)
        {
            Mark(ball);
            if (ball < 0 || ball >= cells || start < 0 || start >= cells) continue;
            int br = ball / columns, sr = start / columns;
            if (br == sr)
            {
                for (int c = Math.Min(ball, start); c <= Math.Max(ball, start); c++) Mark(c);
                start = ball < start ? ball + 1 : ball - 1;
            }
            else
            {
                // Another row: the cue ball comes along the ball's own column.
                int col = ball % columns;
                for (int r = Math.Min(br, sr); r <= Math.Max(br, sr); r++) Mark(r * columns + col);
                start = ball < start ? ball + columns : ball - columns;
            }
        }
        return mask;
    }
}
