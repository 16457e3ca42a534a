using BenchmarkDotNet.Attributes;
using Potline.Tests.Board;

namespace Potline.Bench;

/// <summary>
/// One swipe on the largest board: through the gameplay controller, through the solver, and
/// through the move function with its records kept (the controller's path without the live
/// lists). Each invocation plays 16 seeded swipes from the start position.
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
    private readonly SwipeOutcome outcome = new();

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

    [Benchmark(OperationsPerInvoke = SwipesPerRun)]
    public int RulesMoveRecorded()
    {
        var state = solver.Initial;
        foreach (var d in swipes) state = solver.Rules.Move(state, d, outcome);
        return state.BallCount;
    }
}
