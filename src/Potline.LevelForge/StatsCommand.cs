/*
 * Measures a sheet's boards and prints the figures as Markdown tables. Run parses the arguments,
 * loads the sheet and writes the one string that Report builds. Report takes its numbers from a
 * MeasuredSheet, whose results are tied together by a board's position in the whole board list:
 * metrics, greedy results and played levels are all looked up with that same number. Each pool,
 * band and level becomes a table row, and the small helpers below turn sets of values into cells.
 * The last two tables need a catalogue and are left out when there is none.
 */
using System.Text;

namespace Potline.LevelForge;

/// <summary>
/// `stats FILE`: a table per pool (grids, balls, cue balls, shortest solution, how much of each
/// board is lost for good, difficulty, how often a greedy player wins, tempting pots, the
/// curve), the same per band of levels, and the difficulty of every level in the order the
/// shipped flags play them.
/// </summary>
public static class StatsCommand
{
    public const string Usage = "stats FILE [--cap STATES] [--seed N]";

    /// <summary>Bands of levels the greedy player and the tempting pots are counted in: (first, last).</summary>
    public static readonly (int From, int To)[] Bands = [(1, 5), (6, 19), (20, 39), (40, GameConstants.MaxLevels)];

    /// <summary>
    /// Returns 2 for bad arguments, 1 when the sheet cannot be loaded and 0 once the report is
    /// written.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string? file = null;
        int cap = BoardSolver.DefaultStateBudget, seed = GreedyPlayer.DefaultSeed;
        // Starts at 1 to pass over the command word in args[0].
        for (int i = 1; i < args.Length; i++)
        {
            // An option whose value is missing or does not parse matches neither option branch
            // and, as it starts with a dash, ends in the last one as unexpected; `--cap 0` goes
            // the same way. A second file name ends there too, because file is already set. The
            // seed may be zero or negative.
            if (args[i] == "--cap" && i + 1 < args.Length && int.TryParse(args[i + 1], out int c) && c > 0) { cap = c; i++; }
            else if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[i + 1], out int g)) { seed = g; i++; }
            else if (file is null && !args[i].StartsWith('-')) file = args[i];
            else { errors.WriteLine($"stats: unexpected argument '{args[i]}'"); return 2; }
        }
        if (file is null)
        {
            errors.WriteLine("usage: " + Usage);
            return 2;
        }
        if (LoadedSheet.ReadForCommand(file, "stats", errors) is not { } sheet) return 1;
        output.Write(Report(sheet, cap, seed));
        return 0;
    }

    public static string Report(LoadedSheet sheet, int cap, int seed = GreedyPlayer.DefaultSeed)
    {
        var measured = new MeasuredSheet(sheet, cap, seed);
        var boards = measured.Boards;
        var metrics = measured.Metrics;
        var greedy = measured.GreedySolves;
        var played = measured.PlayedAt;
        var slots = measured.Slots;
        // Lets the level table find a board by pool and place in the pool. ToDictionary throws on
        // a repeated key, so each pair may occur once.
        var byPlace = boards.Select((b, i) => (b, m: metrics[i])).ToDictionary(x => (x.b.Pool, x.b.Index), x => x.m);

        var text = new StringBuilder();
        text.AppendLine($"{sheet.Name}: {boards.Count} boards; search cap {cap} states; greedy seed {seed}");
        text.AppendLine();
        text.AppendLine("| Pool | Boards | Grids (rows x columns: boards) | Balls min/median/max | Cue balls (count: boards) | Shortest solution min/median/max | Proven / only short | Reachable states median/max | Lost states min/median/max | Choices min/median/max | Difficulty min/median/max | Greedy solves | Tempting pot | Curve played / whole pool | Passed over: boards, shortest min/median/max |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var pool in TargetPlanner.PoolOrder)
        {
            // The position i is taken before the filter, so it still counts over all boards and
            // fits greedy and played; a position within the pool would read another board's
            // results.
            var rows = boards.Select((b, i) => (b, m: metrics[i], i)).Where(x => x.b.Pool == pool).ToList();
            // An empty pool gets no row; Max and Median below need at least one value.
            if (rows.Count == 0) continue;
            // Grids run from small to large by cell count. Shapes of equal area, such as 4x5 and
            // 5x4, keep the order in which they first appear, as the sort is stable.
            string grids = string.Join(" ", rows.GroupBy(x => (x.b.Level.rows, x.b.Level.columns)).OrderBy(g => g.Key.rows * g.Key.columns)
                .Select(g => $"{g.Key.rows}x{g.Key.columns}: {g.Count()}"));
            string cues = string.Join(" ", rows.GroupBy(x => x.b.Level.numberOfCueBalls).OrderBy(g => g.Key).Select(g => $"{g.Key}: {g.Count()}"));
            int proven = rows.Count(x => x.m.Proven);
            // DeadShare is a fraction, hence the factor 100. The Curve cell holds two
            // correlations: over the played boards against the level that plays them, then over
            // the whole pool against the place in it.
            text.AppendLine($"| {pool} | {rows.Count} | {grids} | {Spread(rows.Select(x => (double)x.b.Level.numberOfBalls), "F0")} | {cues} | " +
                $"{Spread(rows.Select(x => (double)x.m.SolutionLength), "F0")} | {proven} / {rows.Count - proven} | " +
                $"{Median(rows.Select(x => (double)x.m.States)):F0} / {rows.Max(x => x.m.States)} | " +
                $"{Spread(rows.Select(x => x.m.DeadShare * 100), "F0", "%")} | {Spread(rows.Select(x => x.m.Choices), "F1")} | " +
                $"{Spread(rows.Select(x => x.m.Difficulty), "F1")} | {Share(rows.Count(x => greedy[x.i]), rows.Count)} | " +
                $"{Share(rows.Count(x => x.m.TemptingPot), rows.Count)} | {Curve(rows.Where(x => played.ContainsKey(x.i)).Select(x => ((double)played[x.i], x.m)))} / " +
                $"{Curve(rows.Select(x => ((double)x.b.Index, x.m)))} | {PassedOver(rows.Where(x => !played.ContainsKey(x.i)).Select(x => x.m).ToList())} |");
        }
        text.AppendLine();
        text.AppendLine("Lost states: share of a board's reachable states from which it can no longer be won. Choices: mean number of");
        text.AppendLine("different positions the four swipes reach from each state along the shortest solution. Difficulty: shortest");
        text.AppendLine("solution length x (1 + share of the position-changing swipes along it that lose the board for good).");
        text.AppendLine($"Greedy solves: boards a greedy player wins (the swipe that pots most, else a random one that changes the board;");
        text.AppendLine($"{GreedyPlayer.Tries} tries of at most twice the shortest solution plus four swipes; seed {seed}). Tempting pot: boards where, along");
        text.AppendLine("the shortest solution, a swipe pots a ball and loses the board for good (on a bonus board: a wrong order strands a ball).");
        text.AppendLine("Curve: Spearman rank correlation of the optimum with the level that plays the board with the shipped flags, and with");
        text.AppendLine("the board's place in its pool (the order every flag set reads it in). Passed over: boards the shipped flags never play,");
        text.AppendLine("which other flag sets meet after the pool's played boards.");
        text.AppendLine();

        var flags = CatalogueFlags.Shipped;
        // Everything from here on is laid out by level, so without slots the report ends after the
        // pool table, with the reason.
        if (slots is null)
        {
            text.AppendLine($"No catalogue with the shipped flags: {measured.NoCatalogue}");
            return text.ToString();
        }
        text.AppendLine($"Bands of levels, boards as the shipped flags first play them:");
        text.AppendLine();
        text.AppendLine("| Levels | Ordinary and boss boards | Greedy solves | Tempting pot | Bonus boards | Greedy solves | Order matters |");
        text.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var (from, to) in Bands)
        {
            // PlayedIn yields positions in the board list, which is why they index boards, greedy
            // and metrics directly.
            var inBand = measured.PlayedIn(from, to);
            var plain = inBand.Where(i => boards[i].Pool != LevelDataType.Bonus).ToList();
            var bonus = inBand.Where(i => boards[i].Pool == LevelDataType.Bonus).ToList();
            text.AppendLine($"| {from}-{to} | {plain.Count} | {Share(plain.Count(i => greedy[i]), plain.Count)} | " +
                $"{Share(plain.Count(i => metrics[i].TemptingPot), plain.Count)} | {bonus.Count} | " +
                $"{Share(bonus.Count(i => greedy[i]), bonus.Count)} | {Share(bonus.Count(i => metrics[i].TemptingPot), bonus.Count)} |");
        }
        text.AppendLine();
        text.AppendLine($"Levels in catalogue order, with the shipped flags ({Describe(flags)}):");
        text.AppendLine();
        // The level with the most stages sets the number of columns.
        int stages = slots.Max(s => s.Stage);
        text.AppendLine("| Level | " + string.Join(" | ", Enumerable.Range(1, stages).Select(s => $"Stage {s}")) + " | Level sum |");
        text.AppendLine("|---|" + string.Concat(Enumerable.Repeat("---|", stages + 1)));
        foreach (var level in slots.GroupBy(s => s.Level).OrderBy(g => g.Key))
        {
            double sum = 0;
            // The lambda adds to sum as it makes each cell, and ToList runs it to the end here, so
            // the sum is complete before the row is written.
            var cells = level.OrderBy(s => s.Stage).Select(s =>
            {
                // A random slot, or one whose place has no measured board, names only its pool and
                // adds nothing to the level sum.
                if (s.IsRandom || !byPlace.TryGetValue((s.Pool, s.Index), out var m)) return $"{Short(s.Pool)} random";
                sum += m.Difficulty;
                // Index counts from 0 and is shown from 1.
                return $"{Short(s.Pool)} {s.Index + 1}: {m.Difficulty:F1}";
            }).ToList();
            text.AppendLine($"| {level.Key} | {string.Join(" | ", cells)} | {sum:F1} |");
        }
        return text.ToString();
    }

    /// <summary>
    /// Gives the number of boards and the spread of their shortest solutions, or a bare 0 when the
    /// flags play the whole pool.
    /// </summary>
    private static string PassedOver(List<BoardMetrics> boards) =>
        boards.Count == 0 ? "0" : $"{boards.Count}, {Spread(boards.Select(m => (double)m.SolutionLength), "F0")}";

    /// <summary>
    /// 1 of 4 gives "1 (25%)"; a total of 0 gives a dash instead of a division by zero.
    /// </summary>
    private static string Share(int count, int total) =>
        total == 0 ? "-" : $"{count} ({100.0 * count / total:F0}%)";

    /// <summary>
    /// Needs three boards: two untied points correlate at exactly 1 or -1 whatever their values,
    /// which says nothing about a curve.
    /// </summary>
    private static string Curve(IEnumerable<(double Place, BoardMetrics M)> boards)
    {
        var list = boards.ToList();
        return list.Count < 3 ? "-" : Spearman(list.Select(b => b.Place).ToList(), list.Select(b => (double)b.M.SolutionLength).ToList()).ToString("F2");
    }

    /// <summary>Spearman's rank correlation, tied values sharing their mean rank; 0 when either side is flat.</summary>
    public static double Spearman(IReadOnlyList<double> x, IReadOnlyList<double> y)
    {
        // Pearson's correlation taken on the ranks. The lists pair up by position, so they must be
        // equally long, and not empty, since Average throws then. For x = 10, 20, 30 and y = 3, 5,
        // 4 the ranks are 1, 2, 3 and 1, 3, 2, so sxy is 1, sxx and syy are 2, and the result is
        // 0.5.
        var rx = Ranks(x);
        var ry = Ranks(y);
        double mx = rx.Average(), my = ry.Average(), sxy = 0, sxx = 0, syy = 0;
        for (int i = 0; i < rx.Length; i++)
        {
            sxy += (rx[i] - mx) * (ry[i] - my);
            sxx += (rx[i] - mx) * (rx[i] - mx);
            syy += (ry[i] - my) * (ry[i] - my);
        }
        // A flat side has every rank equal to the mean, so its sum is exactly 0 and the division
        // would give NaN.
        return sxx == 0 || syy == 0 ? 0 : sxy / Math.Sqrt(sxx * syy);
    }

    private static double[] Ranks(IReadOnlyList<double> values)
    {
        // Holds positions in values, smallest value first, so that each rank can be written back
        // to the place its value came from.
        var order = Enumerable.Range(0, values.Count).OrderBy(i => values[i]).ToArray();
        var ranks = new double[values.Count];
        for (int i = 0; i < order.Length;)
        {
            // i to j spans one run of equal values, which share the mean of their 1-based ranks.
            // For 5, 7, 7, 9 the run of sevens has i = 1 and j = 2, so both get (1 + 2) / 2 + 1 =
            // 2.5, and the ranks are 1, 2.5, 2.5, 4.
            int j = i;
            while (j + 1 < order.Length && values[order[j + 1]] == values[order[i]]) j++;
            for (int k = i; k <= j; k++) ranks[order[k]] = (i + j) / 2.0 + 1;
            i = j + 1;
        }
        return ranks;
    }

    private static string Describe(CatalogueFlags f) =>
        $"bonus levels {(f.CanShowBonusLevel ? "on" : "off")}, reduced bunching {(f.ReducedBunching ? "on" : "off")}, boss levels {(f.CanShowBossLevel ? "on" : "off")}";

    /// <summary>
    /// The default arm takes every pool not named above it, so a newly added pool would be labelled
    /// Bonus until it has its own arm.
    /// </summary>
    private static string Short(LevelDataType pool) => pool switch
    {
        LevelDataType.Stage1 => "S1",
        LevelDataType.Stage2 => "S2",
        LevelDataType.Stage3 => "S3",
        LevelDataType.Boss => "Boss",
        LevelDataType.HurdleBoss => "HB",
        _ => "Bonus",
    };

    /// <summary>
    /// Lowest, median and highest value in one cell, each followed by the unit, or a dash when
    /// there are no values.
    /// </summary>
    private static string Spread(IEnumerable<double> values, string format, string unit = "")
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0) return "-";
        return $"{sorted[0].ToString(format)}{unit} / {Median(sorted).ToString(format)}{unit} / {sorted[^1].ToString(format)}{unit}";
    }

    /// <summary>
    /// Needs at least one value; Spread returns early and Report skips empty pools to ensure that.
    /// An even count takes the mean of the middle two: 1, 2, 4, 10 gives 3.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
