using System.Diagnostics;

namespace Potline.LevelForge;

/// <summary>
/// `generate RECIPE -o FILE`: makes a whole sheet from a recipe. Boards are made in parallel,
/// each from its own seed, and put in place by position, so the file is the same byte for byte
/// whatever the number of threads.
/// </summary>
public static class GenerateCommand
{
    public const string Usage = "generate RECIPE -o FILE [--threads N]";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        string? recipePath = null, outPath = null;
        int threads = Environment.ProcessorCount;
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "-o" or "--output" when i + 1 < args.Length: outPath = args[++i]; break;
                case "--threads" when i + 1 < args.Length && int.TryParse(args[i + 1], out int t) && t > 0: threads = t; i++; break;
                default:
                    if (recipePath is null && !args[i].StartsWith('-')) recipePath = args[i];
                    else { errors.WriteLine($"generate: unexpected argument '{args[i]}'"); return 2; }
                    break;
            }
        }
        if (recipePath is null || outPath is null)
        {
            errors.WriteLine("usage: " + Usage);
            return 2;
        }

        var watch = Stopwatch.StartNew();
        try
        {
            var recipe = Recipe.Load(recipePath);
            var boards = Generate(recipe, threads, errors);
            var text = SheetAssembler.Assemble(recipe, boards, CommonSections.Load(recipe.CommonSectionsPath));
            File.WriteAllText(outPath, text);
            int shortOnly = boards.Count(b => !b.Proven);
            output.WriteLine($"{recipe.Name}: {boards.Count} boards ({boards.Count - shortOnly} proven shortest, {shortOnly} only short) " +
                $"in {watch.Elapsed.TotalSeconds:F1} s on {threads} threads; written to {outPath}");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException or AggregateException)
        {
            var inner = e is AggregateException a ? a.Flatten().InnerExceptions[0] : e;
            errors.WriteLine($"generate: {inner.Message}");
            return 1;
        }
    }

    /// <summary>All boards of the recipe, in pool order; <paramref name="progress"/> gets a line now and then.</summary>
    public static List<GeneratedBoard> Generate(Recipe recipe, int threads, TextWriter? progress = null)
    {
        var targets = TargetPlanner.Plan(recipe);
        var boards = new GeneratedBoard[targets.Count];
        var reporter = new Progress(targets, progress);
        // The hardest boards first, so no thread is left with a long one at the end.
        var order = Enumerable.Range(0, targets.Count)
            .OrderByDescending(i => targets[i].Solution * targets[i].CueBalls).ThenBy(i => i).ToArray();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            boards[i] = Make(recipe, targets[i], 0, threads);
            reporter.Done(targets[i].Pool);
        });
        reporter.Finish();

        // A board that repeats an earlier one, up to mirroring, is made again from its next attempt.
        var seen = new HashSet<string>();
        for (int i = 0; i < boards.Length; i++)
        {
            while (!seen.Add(BoardSignature.Of(boards[i].Level, boards[i].Hurdles)))
                boards[i] = Make(recipe, targets[i], boards[i].Attempt + 1, threads);
        }
        KeepOrderInLevels(recipe, targets, boards, seen);
        return boards.ToList();
    }

    /// <summary>Attempts tried to mend one board that breaks the order inside its level.</summary>
    public const int MendAttempts = 800;

    /// <summary>
    /// Inside every level, as the shipped flags play it: stage 1 easier than stage 2, the boss
    /// slot the hardest (a boss board on a table and with balls no fewer than stage 2's), the
    /// bonus board easier than the boss slot. A board out of order is made
    /// again from its next attempts, asked to be more or less forgiving, until it fits.
    /// </summary>
    private static void KeepOrderInLevels(Recipe recipe, List<BoardTarget> targets, GeneratedBoard[] boards, HashSet<string> seen)
    {
        var at = new Dictionary<(LevelDataType, int), int>();
        for (int i = 0; i < targets.Count; i++) at[(targets[i].Pool, targets[i].Index)] = i;
        var slots = CataloguePlaces.Slots(CatalogueFlags.Shipped);
        foreach (var level in slots.GroupBy(s => s.Level).OrderBy(g => g.Key))
        {
            int? Find(Func<CatalogueSlot, bool> which) =>
                level.Where(s => !s.IsRandom && which(s)).Select(s => at.TryGetValue((s.Pool, s.Index), out int i) ? i : (int?)null).FirstOrDefault();
            int? first = Find(s => s.Pool == LevelDataType.Stage1);
            int? second = Find(s => s.Pool == LevelDataType.Stage2);
            int? slot = Find(s => s.Pool is LevelDataType.Stage3 or LevelDataType.Boss or LevelDataType.HurdleBoss);
            int? bonus = Find(s => s.Pool == LevelDataType.Bonus);
            double D(int? i) => boards[i!.Value].Metrics.Difficulty;

            BoardTarget Easier(int i) => targets[i] with { TrapShare = 0 };
            BoardTarget Harder(int i) => targets[i] with { TrapShare = Math.Min(0.6, targets[i].TrapShare + 0.2) };
            double Slot() => slot is { } k ? D(k) : double.MaxValue;

            if (first is { } f && second is { } s2 && D(f) >= D(s2)
                && !Mend(recipe, targets, boards, seen, f, Easier(f), b => b.Metrics.Difficulty < D(s2)))
                Mend(recipe, targets, boards, seen, s2, Harder(s2), b => b.Metrics.Difficulty > D(f) && b.Metrics.Difficulty < Slot());
            if (slot is { } b3 && second is { } t2)
            {
                double floor = Math.Max(D(t2), first is { } f1 ? D(f1) : 0);
                if (D(b3) <= floor
                    && !Mend(recipe, targets, boards, seen, b3, Harder(b3), b => b.Metrics.Difficulty > floor))
                    Mend(recipe, targets, boards, seen, t2, Easier(t2),
                        b => b.Metrics.Difficulty < D(b3) && (first is not { } f2 || b.Metrics.Difficulty > D(f2)));
            }
            // A boss board stands on a table at least as big as stage 2's and holds at least as many balls.
            static bool Outgrows(GeneratedBoard boss, GeneratedBoard other) =>
                boss.Level.rows * boss.Level.columns >= other.Level.rows * other.Level.columns && boss.Level.numberOfBalls >= other.Level.numberOfBalls;
            if (slot is { } b5 && second is { } s5 && targets[b5].Pool is LevelDataType.Boss or LevelDataType.HurdleBoss
                && !Outgrows(boards[b5], boards[s5]))
            {
                double floor = Math.Max(D(s5), first is { } f5 ? D(f5) : 0);
                if (!Mend(recipe, targets, boards, seen, b5, targets[b5], b => Outgrows(b, boards[s5]) && b.Metrics.Difficulty > floor))
                    Mend(recipe, targets, boards, seen, s5, targets[s5], b => Outgrows(boards[b5], b)
                        && b.Metrics.Difficulty < D(b5) && (first is not { } f6 || b.Metrics.Difficulty > D(f6)));
            }
            if (bonus is { } g && slot is { } b4 && D(g) >= D(b4))
                Mend(recipe, targets, boards, seen, g, targets[g], b => b.Metrics.Difficulty < D(b4));
        }
    }

    private static bool Mend(Recipe recipe, List<BoardTarget> targets, GeneratedBoard[] boards, HashSet<string> seen, int i,
        BoardTarget target, Func<GeneratedBoard, bool> fits)
    {
        var old = boards[i];
        for (int attempt = old.Attempt + 1; attempt <= old.Attempt + MendAttempts; attempt++)
        {
            // The later half may miss what the board asks of the greedy player and of tempting pots: the order comes first.
            var board = TryMake(recipe, attempt - old.Attempt <= MendAttempts / 2 ? target : BoardGenerator.Plain(target), attempt);
            if (board is null || !fits(board)) continue;
            string signature = BoardSignature.Of(board.Level, board.Hurdles);
            if (seen.Contains(signature)) continue;
            seen.Remove(BoardSignature.Of(old.Level, old.Hurdles));
            seen.Add(signature);
            boards[i] = board with { Target = targets[i] };
            return true;
        }
        return false;
    }

    private static GeneratedBoard? TryMake(Recipe recipe, BoardTarget target, int attempt)
    {
        // The order is what counts here, so a swipe more or less and a smaller table are fine.
        if (target.Type != LevelType.Bonus) return new BoardGenerator(recipe.Seed).TryAttempt(target, attempt, slack: 1, smaller: true);
        int table = TargetPlanner.LetterTable(target);
        return new BonusBoardGenerator(recipe.Seed).TryAttempt(target, recipe.Letters.Word[table - 1], recipe.Letters.Scale, table, attempt);
    }

    /// <summary>Swipes (and balls) a board the shipped flags pass over may give up when its place on the climb cannot be met.</summary>
    public const int ContinuationEase = 3;

    private static GeneratedBoard Make(Recipe recipe, BoardTarget target, int firstAttempt, int threads)
    {
        if (target.Type != LevelType.Bonus)
        {
            // The boards past the shipped levels all stand at the top of the climb, where a
            // target is sometimes out of reach: those ease a swipe at a time rather than fail.
            for (int ease = 0; ; ease++)
            {
                int solution = Math.Max(1, target.Solution - ease);
                var asked = ease == 0 ? target : target with
                {
                    Solution = solution,
                    Balls = Math.Max(1, Math.Min(target.Balls - ease, solution * target.CueBalls - 1)),
                };
                try
                {
                    return new BoardGenerator(recipe.Seed) { Threads = threads }.Generate(asked, firstAttempt) with { Target = target };
                }
                catch (InvalidOperationException) when (!target.Shipped && ease < ContinuationEase)
                {
                }
            }
        }
        int table = TargetPlanner.LetterTable(target);
        return new BonusBoardGenerator(recipe.Seed).Generate(target, recipe.Letters.Word[table - 1], recipe.Letters.Scale, table, firstAttempt);
    }

    /// <summary>Boards done per pool and the rate, on the error stream every two seconds.</summary>
    private sealed class Progress
    {
        private readonly TextWriter? writer;
        private readonly Dictionary<LevelDataType, int> total;
        private readonly Dictionary<LevelDataType, int> done = new();
        private readonly Stopwatch watch = Stopwatch.StartNew();
        private readonly object gate = new();
        private double lastReport;
        private int count;

        public Progress(IReadOnlyList<BoardTarget> targets, TextWriter? writer)
        {
            this.writer = writer;
            total = targets.GroupBy(s => s.Pool).ToDictionary(g => g.Key, g => g.Count());
        }

        public void Done(LevelDataType pool)
        {
            lock (gate)
            {
                done[pool] = done.GetValueOrDefault(pool) + 1;
                count++;
                if (watch.Elapsed.TotalSeconds - lastReport < 2) return;
                lastReport = watch.Elapsed.TotalSeconds;
                Report();
            }
        }

        public void Finish()
        {
            lock (gate) Report();
        }

        private void Report()
        {
            if (writer is null) return;
            var pools = string.Join(", ", total.Select(t => $"{t.Key} {done.GetValueOrDefault(t.Key)}/{t.Value}"));
            double rate = count / Math.Max(0.001, watch.Elapsed.TotalSeconds);
            writer.WriteLine($"  {pools}; {count} boards, {rate:F1} boards/s");
        }
    }
}
