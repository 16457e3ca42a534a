using BenchmarkDotNet.Attributes;

namespace Potline.Bench;

/// <summary>
/// Solving a hundred seeded random 10 x 7 boards (nearly all proved unsolvable), a hundred
/// solvable ones, and exploring 100 000 states of the largest board.
/// </summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private List<(LevelModel level, HurdleModel hurdles)> boards = null!;
    private List<(LevelModel level, HurdleModel hurdles)> solvable = null!;
    private BoardSolver largest = null!;

    [GlobalSetup]
    public void Setup()
    {
        boards = BenchBoards.Medium();
        solvable = BenchBoards.MediumSolvable().boards;
        var (level, hurdles) = BenchBoards.Largest();
        largest = new BoardSolver(level, hurdles);
    }

    [Benchmark]
    public int Solve100RandomBoards() => SolveAll(boards);

    [Benchmark]
    public int Solve100SolvableBoards() => SolveAll(solvable);

    /// <summary>Time per state gives states per second.</summary>
    [Benchmark(OperationsPerInvoke = BenchBoards.ExploreCap)]
    public int ExploreLargestBoard() => largest.Explore(BenchBoards.ExploreCap).Count;

    private static int SolveAll(List<(LevelModel level, HurdleModel hurdles)> set)
    {
        int solved = 0;
        foreach (var (level, hurdles) in set)
            if (BoardSolver.Solve(level, hurdles).Solved) solved++;
        return solved;
    }
}
