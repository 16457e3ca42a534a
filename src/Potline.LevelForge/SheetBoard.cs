namespace Potline.LevelForge;

/// <summary>One board of a loaded sheet, with its layout and its way to win as the tools measure it.</summary>
public sealed record SheetBoard(LevelDataType Pool, int Index, LevelModel Level, HurdleModel Hurdles)
{
    /// <summary>The pools by name or number, as the command line gives them.</summary>
    public static LevelDataType? ParsePool(string text) =>
        Enum.TryParse<LevelDataType>(text, ignoreCase: true, out var pool) && pool != LevelDataType.None && Enum.IsDefined(pool)
            ? pool : null;

    public static List<SheetBoard> All(LoadedSheet sheet) =>
        TargetPlanner.PoolOrder.SelectMany(pool => sheet.Pool(pool).Select((m, i) =>
            new SheetBoard(pool, i, m, sheet.Layout(m.hurdleID) ?? new HurdleModel()))).ToList();

    /// <summary>The stored solution; for a bonus board, the tour in pattern order.</summary>
    public List<Direction> StoredSolution()
    {
        if (Level.levelType != LevelType.Bonus) return Level.levelSolution!.Select(d => (Direction)d).ToList();
        return RulesReplay.PlayTour(Level, Hurdles)?.Swipes ?? new List<Direction>();
    }

    /// <summary>
    /// Measures the board: the proven shortest way when the search finishes under the cap, else
    /// the stored one. A bonus board is measured along its tour, the order its gems lie in, when
    /// that tour is a shortest way.
    /// </summary>
    public BoardMetrics Measure(int cap)
    {
        var solved = BoardSolver.Solve(Level, Hurdles, cap);
        var way = solved.Solved ? solved.Solution : StoredSolution();
        if (solved.Solved && Level.levelType == LevelType.Bonus && StoredSolution() is { } tour && tour.Count == way.Count) way = tour;
        return BoardMetrics.Measure(Level, Hurdles, way, solved.Solved, cap);
    }
}
