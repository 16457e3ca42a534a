using System.Diagnostics;

namespace Potline.Bench;

/// <summary>
/// Plain figures of the whole core headless, on the sheet the game ships:
/// the cost of one frame's update (clock, input, updates, routines, tweens, triggers) on the
/// largest board of the catalogue while its balls move, as median and 99th percentile; and how
/// many times faster than real time whole levels play at 60 frames a second of game time.
/// </summary>
public static class FlowReport
{
    private const int IdleFrames = 30;
    private static int Repeats = 31;
    private static int Levels = 8;
    private static AllocationSampler? sampler;

    public static void Run(string[] args)
    {
        var a = new BenchArgs(args);
        // The first play is not counted, so at least two.
        Repeats = Math.Max(2, a.Int("--repeats", 31));
        Levels = a.Int("--levels", 8);
        if (a.Has("--allocations")) sampler = new AllocationSampler();
        Console.WriteLine($"cores: {Environment.ProcessorCount}, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}");
        FrameCost();
        RealTimeFactor();
    }

    private static void FrameCost()
    {
        using (Session(1, out var game))
        {
            var boards = game.Play.levelController.levelsDict;
            // The most cells, then the most balls; and the ordinary board with the most balls.
            var largest = boards.OrderByDescending(e => e.Value.rows * e.Value.columns)
                .ThenByDescending(e => e.Value.numberOfBalls).ThenBy(e => e.Key).First();
            var crowded = boards.Where(e => e.Value.levelType != LevelType.Bonus)
                .OrderByDescending(e => e.Value.numberOfBalls)
                .ThenByDescending(e => e.Value.rows * e.Value.columns).ThenBy(e => e.Key).First();
            FrameCost("largest board", largest.Key, largest.Value);
            FrameCost("most balls", crowded.Key, crowded.Value);
        }
    }

    private static void FrameCost(string name, int stageNumber, LevelModel board)
    {
        int perLevel = GameConstants.stagesPerLevel;
        int level = (stageNumber - 1) / perLevel + 1, stage = (stageNumber - 1) % perLevel + 1;
        var samples = new List<double>();
        var winFrames = new List<double>();
        long bytes = 0, idleBytes = 0, swipeBytes = 0;
        int allocating = 0, idleFrames = 0, swipes = 0;
        var frameBytes = new List<long>();
        var watch = new Stopwatch();
        for (int r = 0; r < Repeats; r++)
        {
            using var run = Session(level, out var game);
            while (GamePlayData.CurrentStage < stage) game.PlayLevelStage();
            game.StepUntil(() => game.AcceptsShot, 30);
            // Steady play: the counted plays come after the board was played once in the same run
            // (pools, caches and first code paths warm) and reset, as by a player who starts it over.
            if (r > 0) game.PlayAndReset();
            var solution = HeadlessGame.SolutionOf(game.Stage, game.Play.currentHurdleModel);
            bool won = false;
            EventManager.OnLevelComplete += () => won = true;
            GC.Collect();
            // Every frame from the first swipe to the win; each swipe as soon as the board takes it.
            // At rest first: the board waits for its first swipe.
            for (int i = 0; i < IdleFrames && r > 0; i++)
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                game.Tick();
                idleBytes += GC.GetAllocatedBytesForCurrentThread() - b;
                idleFrames++;
            }
            int next = 0;
            while (!won)
            {
                if (game.Time > 600) throw new TimeoutException($"{name}: not won");
                if (next < solution.Count && game.AcceptsShot)
                {
                    // The swipe itself (the rules, the undo record, the runs set up), counted apart from the frames.
                    long start = GC.GetAllocatedBytesForCurrentThread();
                    game.Swipe(solution[next++]);
                    if (r > 0)
                    {
                        swipeBytes += GC.GetAllocatedBytesForCurrentThread() - start;
                        swipes++;
                    }
                }
                bool moving = !game.AcceptsShot;
                if (r > 0 && moving && !won) sampler?.Start();
                long before = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                game.Tick();
                watch.Stop();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                sampler?.Stop();
                if (r == 0) continue;
                if (!won && moving)
                {
                    bytes += allocated;
                    frameBytes.Add(allocated);
                    if (allocated > 0) allocating++;
                }
                // The frame of the win does the stage's end as well (saves, the next stage or the tile wave).
                if (won) winFrames.Add(watch.Elapsed.TotalMicroseconds);
                else if (moving) samples.Add(watch.Elapsed.TotalMicroseconds);
            }
        }
        samples.Sort();
        winFrames.Sort();
        Console.WriteLine($"{name}: level {level} stage {stage}, {board.rows} x {board.columns}, " +
                          $"{board.numberOfBalls} balls, {board.numberOfCueBalls} cue balls, {board.levelType}");
        Console.WriteLine($"  frame update while balls move: median {Percentile(samples, 0.5):0.0} us, " +
                          $"p99 {Percentile(samples, 0.99):0.0} us, max {samples[^1]:0.0} us " +
                          $"({samples.Count} frames over {Repeats - 1} plays, the first play not counted)");
        Console.WriteLine($"  the frame of the win: median {Percentile(winFrames, 0.5):0.0} us, max {winFrames[^1]:0.0} us");
        frameBytes.Sort();
        Console.WriteLine($"  bytes allocated a frame at rest: {idleBytes / (double)Math.Max(1, idleFrames):0.0} ({idleFrames} frames); " +
                          $"while balls move: median {frameBytes[frameBytes.Count / 2]}, mean {bytes / (double)samples.Count:0.0}, " +
                          $"{samples.Count - allocating} of {samples.Count} frames allocated nothing " +
                          "(after the board was played once and reset in the same run)");
        Console.WriteLine($"  bytes allocated by a swipe (made between frames): mean {swipeBytes / (double)Math.Max(1, swipes):0.0} ({swipes} swipes)");
        if (sampler is not null)
        {
            foreach (var (type, n) in sampler.Top(12)) Console.WriteLine($"    {n,5} samples  {type}");
            sampler.Dispose();
            sampler = new AllocationSampler();
        }
    }

    private static void RealTimeFactor()
    {
        // One warm-up level, then the figures.
        using (Session(1, out var warm)) warm.PlayLevel();

        using var run = Session(1, out var game);
        double simulated = 0, wall = 0;
        for (int i = 0; i < Levels; i++)
        {
            var watch = Stopwatch.StartNew();
            var played = game.PlayLevel();
            watch.Stop();
            simulated += played.Seconds;
            wall += watch.Elapsed.TotalSeconds;
            Console.WriteLine($"  level {played.Level}: {played.Stages} stages, {played.Swipes} swipes, " +
                              $"{played.Seconds:0.0} s of play in {watch.Elapsed.TotalMilliseconds:0.0} ms, " +
                              $"{played.Seconds / watch.Elapsed.TotalSeconds:0} x real time");
        }
        Console.WriteLine($"levels 1-{Levels} headless: {simulated:0.0} s of play in {wall * 1000:0} ms, {simulated / wall:0} x real time");
    }

    private static IDisposable Session(int savedLevel, out HeadlessGame game)
    {
        string dir = Directory.CreateTempSubdirectory("potline-bench").FullName;
        Log.ToStderr = false;
        // A balance of a player some way in: the runtime keeps the texts of numbers under 300 itself.
        var g = new HeadlessGame(null, dir, seed: 1, beforeStart: () =>
        {
            DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, savedLevel);
            DatabaseManager.SetInt(PrefKeys.GemsCount, 12_345);
        });
        if (g.Play.gameState != GameState.Start) g.Game.StartGame();
        game = g;
        return new Cleanup(() =>
        {
            g.Dispose();
            Directory.Delete(dir, true);
        });
    }

    /// <summary>Plays the stage on the table and waits for the next one (within a level).</summary>
    private static void PlayLevelStage(this HeadlessGame game)
    {
        game.StepUntil(() => game.AcceptsShot, 30);
        game.PlayStage();
        game.StepUntil(() => game.Play.gameState == GameState.Start, 30);
    }

    private static double Percentile(List<double> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    private sealed class Cleanup(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
