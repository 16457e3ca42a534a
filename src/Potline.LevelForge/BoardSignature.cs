namespace Potline.LevelForge;

/// <summary>
/// A board's look up to mirroring: the same text for a board and its left-right, top-bottom and
/// half-turn mirror images, so a sheet can refuse a board that is another one turned over.
/// </summary>
public static class BoardSignature
{
    public static string Of(LevelModel level, HurdleModel hurdles)
    {
        string best = "";
        foreach (bool flipColumns in new[] { false, true })
            foreach (bool flipRows in new[] { false, true })
            {
                string s = Text(level, hurdles, flipColumns, flipRows);
                if (best.Length == 0 || string.CompareOrdinal(s, best) < 0) best = s;
            }
        return best;
    }

    private static string Text(LevelModel level, HurdleModel hurdles, bool flipColumns, bool flipRows)
    {
        int rows = level.rows, columns = level.columns;
        int Cell(int c)
        {
            int r = c / columns, col = c % columns;
            if (flipRows) r = rows - 1 - r;
            if (flipColumns) col = columns - 1 - col;
            return r * columns + col;
        }
        Direction Side(Direction d) => d switch
        {
            Direction.Left or Direction.Right when flipColumns => BoardGeometry.Opposite(d),
            Direction.Up or Direction.Down when flipRows => BoardGeometry.Opposite(d),
            _ => d,
        };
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
            var d = (Direction)sides[i];
            int line = d is Direction.Left or Direction.Right ? Cell(cells[i]) / columns : Cell(cells[i]) % columns;
            pockets.Add(((int)Side(d), line));
            if (level.pocketType == PocketType.Double) pockets.Add(((int)Side(BoardGeometry.Opposite(d)), line));
        }
        return $"{(int)level.levelType}|{rows}x{columns}|b{string.Join(",", balls)}|c{string.Join(",", cues)}" +
            $"|h{string.Join(",", walls)}|p{string.Join(",", pockets)}";
    }
}
