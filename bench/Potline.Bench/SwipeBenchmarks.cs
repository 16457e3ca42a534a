using BenchmarkDotNet.Attributes;
using Potline.Tests.Board;

namespace Potline.Bench;

/// <summary>
/// One swipe on the largest board, through the real gameplay controller and through the
/// solver's move function. Each invocation plays 16 seeded swipes from the start position.
/// </summary>
[MemoryDiagnoser]
public class SwipeBenchmarks
{
    private const int SwipesPerRun = 16;
    private LevelModel level = null!;
    private HurdleModel hurdles = null!;
    private HeadlessRules rules = null!;
    private BoardSolver solver = null!;
    private Direction[] swipes = null!;

    [GlobalSetup]
    public void Setup()
    {
        (level, hurdles) = BenchBoards.Largest();
        rules = new HeadlessRules();
        solver = new BoardSolver(level, hurdles);
        swipes = BenchBoards.Swipes(SwipesPerRun, 5);
    }

    [Benchmark(OperationsPerInvoke = SwipesPerRun)]
    public int GamePlayControllerSwipe()
    {
        rules.Start(level, hurdles);
        foreach (var d in swipes) rules.Swipe(d);
        return rules.Game.levelPattern.Count;
    }

    [Benchmark(OperationsPerInvoke = SwipesPerRun)]
    public int SolverMove()
    {
        var state = solver.Initial;
        foreach (var d in swipes) state = solver.Move(state, d);
        return state.BallCount;
    }
}
