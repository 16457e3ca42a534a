using System.Diagnostics;

namespace Potline.Bench;

/// <summary>
/// The solver's hint. First its time to answer on the largest boards of the game's sheet: from
/// a press (from the board's start, and after one random swipe from it) to the answer being ready for the
/// game thread, median and p99. Then the game's own frames on its largest board while the balls
/// keep moving, at 60 frames a second of wall time: the update time of a frame without a
/// search, and with one always running.
/// </summary>
public static class HintReport
{
    private const double Dt = 1.0 / 60;

    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        int boards = a.Int("--boards", 20), runs = a.Int("--runs", 10), frames = a.Int("--frames", 600);
        Log.ToStderr = false;
        Console.WriteLine($"cores: {Environment.ProcessorCount}; hint caps: {SolverHint.StateCap} states, {SolverHint.TimeCap.TotalSeconds:0} s");
        AnswerTimes(boards, runs);
        FrameTimes(frames);
        return 0;
    }

    private static void AnswerTimes(int boardCount, int runs)
    {
        var dir = Directory.CreateTempSubdirectory("potline-hint-bench").FullName;
        List<(LevelModel Level, HurdleModel Hurdles)> boards;
        using (var game = new HeadlessGame(null, dir))
        using (game.Run.Enter())
        {
            var play = game.Play;
            // The catalogue holds every board of the sheet once the pools are spent on it.
            boards = play.levelController.levelsDict.Values.Where(m => m.levelType != LevelType.Bonus).Distinct()
                .OrderByDescending(m => m.rows * m.columns).ThenByDescending(m => m.levelPatternList.Count)
                .Take(boardCount)
                .Select(m => (m.Clone(), play.hurdleController.GetHurdleModel(m.hurdleID)))
                .ToList();
        }
        Directory.Delete(dir, true);

        var random = new Random(20);
        var times = new List<double>();
        var statuses = new Dictionary<SolveStatus, int>();
        long states = 0;
        foreach (var (level, hurdles) in boards)
        {
            var rules = new BoardRules(level, hurdles);
            var start = BoardState.From(level.levelPatternList, level.cueBallIndexList);
            for (int r = 0; r < runs; r++)
            {
                // The first press from the board's start, the others after a random swipe.
                var from = r == 0 ? start : rules.Move(start, (Direction)random.Next(4));
                var hint = new SolverHint();
                var watch = Stopwatch.StartNew();
                hint.Start(rules, from);
                hint.WaitForSearch(TimeSpan.FromMinutes(1));
                hint.Poll();
                watch.Stop();
                times.Add(watch.Elapsed.TotalMilliseconds);
                var answer = hint.Answer!;
                statuses[answer.Status] = statuses.GetValueOrDefault(answer.Status) + 1;
                states += answer.StatesExplored;
            }
        }
        var b = boards[0].Level;
        Console.WriteLine($"time to answer, {boards.Count} largest boards ({b.rows} x {b.columns} down to " +
                          $"{boards[^1].Level.rows} x {boards[^1].Level.columns}), {runs} presses each (from the start, then after a random swipe):");
        Console.WriteLine($"  median {Percentile(times, 0.5):0.00} ms, p99 {Percentile(times, 0.99):0.00} ms, max {times.Max():0.00} ms; " +
                          $"{states / Math.Max(1, times.Count)} states an answer on average");
        Console.WriteLine("  answers: " + string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => $"{s.Key} {s.Value}")));
    }

    /// <summary>The game's update per frame on its largest board, balls moving, without and with a search running.</summary>
    private static void FrameTimes(int frames)
    {
        var dir = Directory.CreateTempSubdirectory("potline-hint-bench").FullName;
        using (var game = new HeadlessGame(GameFrameBench.LargestSheet(), dir))
        using (game.Run.Enter())
        {
            var play = game.Play;
            var level = play.currentLevelModel;
            // Beside the game's own presses (whose answers take well under a frame), a search kept
            // running on the bench's largest random board (20 x 9, 40 balls, 3 cue balls) under the
            // hint's own caps, which it fills: every frame of the second half has a full-size search in flight.
            var (bigLevel, bigHurdles) = BenchBoards.Largest();
            var rules = new BoardRules(bigLevel, bigHurdles);
            var start = BoardState.From(bigLevel.levelPatternList, bigLevel.cueBallIndexList);
            var load = new SolverHint();
            var swipes = new[] { Direction.Up, Direction.Left, Direction.Down, Direction.Right };
            int searched = 0, frame = 0, heavy = 0;
            long heavyStates = 0;
            var paced = Stopwatch.StartNew();

            List<double> Measure(bool search)
            {
                var ticks = new List<double>(frames);
                for (int i = 0; i < frames; i++, frame++)
                {
                    if (search)
                    {
                        if (load.Poll() || !load.IsSearching)
                        {
                            if (load.Answer is { } done) heavyStates += done.StatesExplored;
                            load.Start(rules, start);
                            heavy++;
                        }
                        if (!play.solverHint.IsSearching) play.HintClicked();
                    }
                    if (frame % 20 == 0 && game.AcceptsShot) game.Swipe(swipes[frame / 20 % swipes.Length]);
                    var watch = Stopwatch.StartNew();
                    game.Tick();
                    watch.Stop();
                    ticks.Add(watch.Elapsed.TotalMilliseconds);
                    if (search && (load.IsSearching || play.solverHint.IsSearching)) searched++;
                    // Frames at the game's pace, so the searches run for as long as real play would give them.
                    double due = (frame + 1) * Dt * 1000;
                    if (paced.Elapsed.TotalMilliseconds < due) Thread.Sleep(TimeSpan.FromMilliseconds(due - paced.Elapsed.TotalMilliseconds));
                }
                return ticks;
            }

            Measure(search: false); // warm-up
            var quiet = Measure(search: false);
            var busy = Measure(search: true);
            load.Drop();
            play.solverHint.Drop();
            Console.WriteLine($"update per frame on {level.rows} x {level.columns}, {level.levelPatternList.Count} balls, {frames} frames of {Dt * 1000:0.0} ms, balls kept moving:");
            Console.WriteLine($"  no search:         median {Percentile(quiet, 0.5):0.000} ms, p99 {Percentile(quiet, 0.99):0.000} ms, max {quiet.Max():0.000} ms");
            Console.WriteLine($"  a search running:  median {Percentile(busy, 0.5):0.000} ms, p99 {Percentile(busy, 0.99):0.000} ms, max {busy.Max():0.000} ms " +
                              $"({searched} of {frames} frames had one in flight; {play.solverHint.Dropped} of the game's own dropped by swipes)");
            Console.WriteLine($"  full-size searches started: {heavy}, {heavyStates / Math.Max(1, heavy - 1)} states each");
        }
        Directory.Delete(dir, true);
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
