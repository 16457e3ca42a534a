/*
 * Prints solver figures to the console for random boards, solvable boards and a capped exploration
 * of the largest board. Run reads the options first, because Best takes its repeat count from the
 * shared static field. Report and the exploration hand Best a lambda that stores its result in a
 * captured local, so the time comes from the fastest timed run while the counts come from the last
 * one.
 */
using System.Diagnostics;

namespace Potline.Bench;

/// <summary>
/// Plain figures beside the benchmarks: how many boards of a seeded set are solved within the
/// budget, the states explored and the states per second. Each figure is the best of five runs (<c>--runs</c>).
/// </summary>
public static class SolverReport
{
    private sealed record Figures(int Solved, int Unsolvable, int Budget, long States, int Longest, double MeanLength);

    private static int runs = 5;

    public static void Run(string[] args)
    {
        var a = new BenchArgs(args);
        runs = a.Int("--runs", 5);
        int boards = a.Int("--boards", 100);
        Console.WriteLine($"cores: {Environment.ProcessorCount}, budget {BoardSolver.DefaultStateBudget} states a board");

        var random = BenchBoards.Medium(boards);
        Report($"{boards} random 10 x 7 boards", random);

        var (solvable, tried) = BenchBoards.MediumSolvable(boards);
        Report($"{boards} solvable 10 x 7 boards (kept from {tried} random ones)", solvable);

        var (level, hurdles) = BenchBoards.Largest();
        var solver = new BoardSolver(level, hurdles);
        int count = 0;
        var time = Best(() => count = solver.Explore(BenchBoards.ExploreCap).Count);
        Console.WriteLine($"explore 20 x 9, 40 balls, 3 cue balls: {count} states in {time.TotalMilliseconds:0.0} ms, " +
                          $"{count / time.TotalSeconds / 1e6:0.00} M states/s");
    }

    private static void Report(string name, List<(LevelModel level, HurdleModel hurdles)> boards)
    {
        Figures f = null!;
        var time = Best(() => f = Solve(boards));
        Console.WriteLine($"{name}: solved {f.Solved}, unsolvable {f.Unsolvable}, budget exceeded {f.Budget}; " +
                          $"solutions {f.MeanLength:0.0} swipes on average, {f.Longest} at most");
        Console.WriteLine($"  {f.States} states in {time.TotalMilliseconds:0.0} ms, {f.States / time.TotalSeconds / 1e6:0.00} M states/s");
    }

    private static TimeSpan Best(Action run)
    {
        // An untimed run comes first, so that JIT compilation and cold caches weigh less on the
        // timed ones.
        run();
        var best = TimeSpan.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            run();
            watch.Stop();
            if (watch.Elapsed < best) best = watch.Elapsed;
        }
        return best;
    }

    private static Figures Solve(List<(LevelModel level, HurdleModel hurdles)> boards)
    {
        int solved = 0, unsolvable = 0, budget = 0, longest = 0;
        long states = 0, lengths = 0;
        foreach (var (level, hurdles) in boards)
        {
            var result = BoardSolver.Solve(level, hurdles);
            // States are added whatever the outcome, because the time they are divided by covers
            // the whole set.
            states += result.StatesExplored;
            switch (result.Status)
            {
                case SolveStatus.Solved:
                    solved++;
                    lengths += result.Solution.Count;
                    longest = Math.Max(longest, result.Solution.Count);
                    break;
                case SolveStatus.Unsolvable: unsolvable++; break;
                // Any status other than solved or unsolvable is counted as a budget stop.
                default: budget++; break;
            }
        }
        // The mean covers solved boards only: 3 solved with 24 swipes in all give 8.0. With none
        // solved it is 0, where the floating-point division would give NaN.
        return new Figures(solved, unsolvable, budget, states, longest, solved == 0 ? 0 : (double)lengths / solved);
    }
}
