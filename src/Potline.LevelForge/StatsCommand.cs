using System.Text;

namespace Potline.LevelForge;

/// <summary>
/// `stats FILE`: a table per pool (grids, balls, cue balls, shortest solution, how much of each
/// board is lost for good, difficulty) and the difficulty of every level in the order the
/// shipped flags play them.
/// </summary>
public static class StatsCommand
{
    public const string Usage = "stats FILE [--cap STATES]";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string? file = null;
        int cap = BoardSolver.DefaultStateBudget;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--cap" && i + 1 < args.Length && int.TryParse(args[i + 1], out int c) && c > 0) { cap = c; i++; }
            else if (file is null && !args[i].StartsWith('-')) file = args[i];
            else { errors.WriteLine($"stats: unexpected argument '{args[i]}'"); return 2; }
        }
        if (file is null)
        {
            errors.WriteLine("usage: " + Usage);
            return 2;
        }
        if (LoadedSheet.ReadForCommand(file, "stats", errors) is not { } sheet) return 1;
        output.Write(Report(sheet, cap));
        return 0;
    }

    public static string Report(LoadedSheet sheet, int cap)
    {
        var boards = SheetBoard.All(sheet);
        var metrics = new BoardMetrics[boards.Count];
        Parallel.For(0, boards.Count, i => metrics[i] = boards[i].Measure(cap));
        var byPlace = boards.Select((b, i) => (b, m: metrics[i])).ToDictionary(x => (x.b.Pool, x.b.Index), x => x.m);

        var text = new StringBuilder();
        text.AppendLine($"{sheet.Name}: {boards.Count} boards; search cap {cap} states");
        text.AppendLine();
        text.AppendLine("| Pool | Boards | Grids (rows x columns: boards) | Balls min/median/max | Cue balls (count: boards) | Shortest solution min/median/max | Proven / only short | Reachable states median/max | Lost states min/median/max | Choices min/median/max | Difficulty min/median/max |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var pool in TargetPlanner.PoolOrder)
        {
            var rows = boards.Select((b, i) => (b, m: metrics[i])).Where(x => x.b.Pool == pool).ToList();
            if (rows.Count == 0) continue;
            string grids = string.Join(" ", rows.GroupBy(x => (x.b.Level.rows, x.b.Level.columns)).OrderBy(g => g.Key.rows * g.Key.columns)
                .Select(g => $"{g.Key.rows}x{g.Key.columns}: {g.Count()}"));
            string cues = string.Join(" ", rows.GroupBy(x => x.b.Level.numberOfCueBalls).OrderBy(g => g.Key).Select(g => $"{g.Key}: {g.Count()}"));
            int proven = rows.Count(x => x.m.Proven);
            text.AppendLine($"| {pool} | {rows.Count} | {grids} | {Spread(rows.Select(x => (double)x.b.Level.numberOfBalls), "F0")} | {cues} | " +
                $"{Spread(rows.Select(x => (double)x.m.SolutionLength), "F0")} | {proven} / {rows.Count - proven} | " +
                $"{Median(rows.Select(x => (double)x.m.States)):F0} / {rows.Max(x => x.m.States)} | " +
                $"{Spread(rows.Select(x => x.m.DeadShare * 100), "F0", "%")} | {Spread(rows.Select(x => x.m.Choices), "F1")} | " +
                $"{Spread(rows.Select(x => x.m.Difficulty), "F1")} |");
        }
        text.AppendLine();
        text.AppendLine("Lost states: share of a board's reachable states from which it can no longer be won. Choices: mean number of");
        text.AppendLine("different positions the four swipes reach from each state along the shortest solution. Difficulty: shortest");
        text.AppendLine("solution length x (1 + share of the position-changing swipes along it that lose the board for good).");
        text.AppendLine();

        var flags = CatalogueFlags.Shipped;
        IReadOnlyList<CatalogueSlot> slots;
        try
        {
            slots = LevelController.DescribeCatalogue(flags, sheet.Levels.PoolSizes());
        }
        catch (InvalidOperationException e)
        {
            text.AppendLine($"No catalogue with the shipped flags: {e.Message}");
            return text.ToString();
        }
        text.AppendLine($"Levels in catalogue order, with the shipped flags ({Describe(flags)}):");
        text.AppendLine();
        int stages = slots.Max(s => s.Stage);
        text.AppendLine("| Level | " + string.Join(" | ", Enumerable.Range(1, stages).Select(s => $"Stage {s}")) + " | Level sum |");
        text.AppendLine("|---|" + string.Concat(Enumerable.Repeat("---|", stages + 1)));
        foreach (var level in slots.GroupBy(s => s.Level).OrderBy(g => g.Key))
        {
            double sum = 0;
            var cells = level.OrderBy(s => s.Stage).Select(s =>
            {
                if (s.IsRandom || !byPlace.TryGetValue((s.Pool, s.Index), out var m)) return $"{Short(s.Pool)} random";
                sum += m.Difficulty;
                return $"{Short(s.Pool)} {s.Index + 1}: {m.Difficulty:F1}";
            }).ToList();
            text.AppendLine($"| {level.Key} | {string.Join(" | ", cells)} | {sum:F1} |");
        }
        return text.ToString();
    }

    private static string Describe(CatalogueFlags f) =>
        $"bonus levels {(f.CanShowBonusLevel ? "on" : "off")}, reduced bunching {(f.ReducedBunching ? "on" : "off")}, boss levels {(f.CanShowBossLevel ? "on" : "off")}";

    private static string Short(LevelDataType pool) => pool switch
    {
        LevelDataType.Stage1 => "S1",
        LevelDataType.Stage2 => "S2",
        LevelDataType.Stage3 => "S3",
        LevelDataType.Boss => "Boss",
        LevelDataType.HurdleBoss => "HB",
        _ => "Bonus",
    };

    private static string Spread(IEnumerable<double> values, string format, string unit = "")
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return "-";
        return $"{sorted[0].ToString(format)}{unit} / {Median(sorted).ToString(format)}{unit} / {sorted[^1].ToString(format)}{unit}";
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
