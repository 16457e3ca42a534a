namespace Potline.LevelForge;

/// <summary>
/// A board's look up to the eight symmetries of the grid: the same text for a board, its
/// mirror images, its quarter and half turns and its transposes (a 5 x 4 board and its 4 x 5
/// transpose included), so a sheet can refuse a board that is another one turned over. The
/// kind of table plays no part, apart from bonus letter tables: the same puzzle on a boss table
/// is still the same puzzle.
/// </summary>
public static class BoardSignature
{
    public static string Of(LevelModel level, HurdleModel hurdles)
    {
        string best = "";
        foreach (bool transpose in new[] { false, true })
            foreach (bool flipColumns in new[] { false, true })
                foreach (bool flipRows in new[] { false, true })
                {
                    string s = Text(level, hurdles, flipColumns, flipRows, transpose);
                    if (best.Length == 0 || string.CompareOrdinal(s, best) < 0) best = s;
                }
        return best;
    }

    private static string Text(LevelModel level, HurdleModel hurdles, bool flipColumns, bool flipRows, bool transpose)
    {
        int rows = level.rows, columns = level.columns;
        int outColumns = transpose ? rows : columns;
        int Cell(int c)
        {
            int r = c / columns, col = c % columns;
            if (flipRows) r = rows - 1 - r;
            if (flipColumns) col = columns - 1 - col;
            return transpose ? col * outColumns + r : r * outColumns + col;
        }
        Direction Side(Direction d)
        {
            if (d is Direction.Left or Direction.Right && flipColumns || d is Direction.Up or Direction.Down && flipRows)
                d = BoardGeometry.Opposite(d);
            if (!transpose) return d;
            return d switch
            {
                Direction.Left => Direction.Up,
                Direction.Up => Direction.Left,
                Direction.Right => Direction.Down,
                Direction.Down => Direction.Right,
                _ => d,
            };
        }
        HurdleType Hurdle(HurdleType t) => t switch
        {
            >= HurdleType.LeftHH and <= HurdleType.BottomHH =>
                (HurdleType)((int)Side(GamePlayController.GetHurdleDirection(t)) + 2),
            _ => t,
        };

        var balls = level.levelPatternList.Select(Cell).OrderBy(c => c);
        var cues = level.cueBallIndexList.Select(Cell).OrderBy(c => c);
        var walls = hurdles.blockedIndexList.Zip(hurdles.hurdleTypeList)
            .Select(h => (Cell(h.First), (int)Hurdle(h.Second))).OrderBy(h => h);
        var pockets = new SortedSet<(int, int)>();
        var sides = level.ballPotDirectionList ?? new List<int>();
        var cells = level.pocketIndex ?? new List<int>();
        for (int i = 0; i < Math.Min(sides.Count, cells.Count); i++)
        {
            if (sides[i] is < 0 or > 3) continue;
            var side = Side((Direction)sides[i]);
            int cell = Cell(cells[i]);
            int line = side is Direction.Left or Direction.Right ? cell / outColumns : cell % outColumns;
            pockets.Add(((int)side, line));
            if (level.pocketType == PocketType.Double) pockets.Add(((int)BoardGeometry.Opposite(side), line));
        }
        string kind = level.levelType == LevelType.Bonus ? "bonus" : "table";
        string shape = transpose ? $"{columns}x{rows}" : $"{rows}x{columns}";
        return $"{kind}|{shape}|b{string.Join(",", balls)}|c{string.Join(",", cues)}" +
            $"|h{string.Join(",", walls)}|p{string.Join(",", pockets)}";
    }
}
