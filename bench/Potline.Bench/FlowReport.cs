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
    private const int Repeats = 7;
    private const int Levels = 8;

    public static void Run()
    {
        Console.WriteLine($"cores: {Environment.ProcessorCount}, {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}");
        FrameCost();
        RealTimeFactor();
    }

    private static void FrameCost()
    {
        var (stageNumber, board) = LargestBoard();
        int perLevel = GameConstants.stagesPerLevel;
        int level = (stageNumber - 1) / perLevel + 1, stage = (stageNumber - 1) % perLevel + 1;
        Console.WriteLine($"largest board: level {level} stage {stage}, {board.rows} x {board.columns}, " +
                          $"{board.numberOfBalls} balls, {board.numberOfCueBalls} cue balls, {board.levelType}");

        var samples = new List<double>();
        var watch = new Stopwatch();
        for (int r = 0; r < Repeats; r++)
        {
            using var run = Session(level, out var game);
            while (GamePlayData.CurrentStage < stage) game.PlayLevelStage();
            game.StepUntil(() => game.AcceptsShot, 30);
            var solution = HeadlessGame.SolutionOf(game.Stage, game.Play.currentHurdleModel);
            bool won = false;
            EventManager.OnLevelComplete += () => won = true;
            foreach (var d in solution)
            {
                game.StepUntil(() => game.AcceptsShot || won, 60);
                if (won) break;
                game.Swipe(d);
                // Frames of this move until the board takes the next shot: balls on the move.
                while (!game.AcceptsShot && !won)
                {
                    watch.Restart();
                    game.Tick();
                    watch.Stop();
                    if (r > 0) samples.Add(watch.Elapsed.TotalMicroseconds);
                }
            }
        }
        samples.Sort();
        Console.WriteLine($"frame update while balls move: median {Percentile(samples, 0.5):0.0} us, " +
                          $"p99 {Percentile(samples, 0.99):0.0} us, max {samples[^1]:0.0} us " +
                          $"({samples.Count} frames over {Repeats - 1} plays, the first play not counted)");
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

    /// <summary>The board of the catalogue with the most cells, then the most balls, and its stage number.</summary>
    private static (int stageNumber, LevelModel board) LargestBoard()
    {
        using var run = Session(1, out var game);
        var best = game.Play.levelController.levelsDict
            .OrderByDescending(e => e.Value.rows * e.Value.columns)
            .ThenByDescending(e => e.Value.numberOfBalls)
            .ThenBy(e => e.Key)
            .First();
        return (best.Key, best.Value);
    }

    private static IDisposable Session(int savedLevel, out HeadlessGame game)
    {
        string dir = Directory.CreateTempSubdirectory("potline-bench").FullName;
        Log.ToStderr = false;
        var g = new HeadlessGame(null, dir, seed: 1,
            beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, savedLevel));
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
