/*
 * Checks BoardSolver three ways: random boards whose solutions are replayed through the rules,
 * small drawn boards with a known result, and the state graph that Explore builds. In the random
 * test RandomBoards makes a level with its hurdles, the solver searches it, and RulesRig plays the
 * answer swipe by swipe, so solver and rules have to agree on what a win is. WinsWithin then
 * searches by brute force for a shorter win. The graph tests hold Explore against the solver's own
 * Move, with and without a cap on the states.
 */
namespace Potline.Tests.Board;

public class BoardSolverTests
{
    private static readonly Direction[] Moves = { Direction.Left, Direction.Right, Direction.Up, Direction.Down };

    [Fact]
    public void Every_solution_wins_through_the_rules_and_none_is_longer_than_needed()
    {
        // The fixed seed gives the same boards on each run, so a failure can be repeated.
        var rng = new Random(7);
        var shape = new RandomBoardShape
        {
            MaxRows = 6, MaxColumns = 6, MaxBalls = 5, MaxCues = 2, MaxHurdles = 5, MaxPockets = 4,
        };
        int solved = 0;
        for (int board = 0; board < 400; board++)
        {
            var (level, hurdles) = RandomBoards.Make(rng, shape);
            var solver = new BoardSolver(level, hurdles);
            var result = solver.Solve(20_000);
            // Boards that are unsolvable or outrun the 20,000 states are passed over; the count
            // checked at the end keeps the test from passing on too few solved ones.
            if (!result.Solved) continue;
            solved++;

            using var rig = new RulesRig(level, hurdles);
            for (int i = 0; i < result.Solution.Count; i++)
            {
                // Checked before each swipe, so a solution with needless moves after the win fails
                // here.
                Assert.False(rig.Game.levelPattern.Count == 0, $"won before swipe {i}: {RandomBoards.Describe(level, hurdles)}");
                rig.Swipe(result.Solution[i]);
            }
            Assert.True(rig.Game.levelPattern.Count == 0, $"solution {string.Join(",", result.Solution)} does not win {RandomBoards.Describe(level, hurdles)}");
            Assert.Contains('V', rig.Outcomes[^1]);

            // The check branches four ways per swipe. A solution of 6 means trying lengths up to
            // 5, at most 4^5 = 1024 full sequences; longer ones would cost too much.
            if (result.Solution.Count <= 6)
                Assert.False(WinsWithin(solver, solver.Initial, result.Solution.Count - 1), $"shorter win exists: {RandomBoards.Describe(level, hurdles)}");
        }
        Assert.True(solved >= 40, $"only {solved} of 400 boards solved: the sample says little");
    }

    /// <summary>Every sequence up to the length, exhaustively.</summary>
    private static bool WinsWithin(BoardSolver solver, BoardState state, int swipes)
    {
        // The win is tested before the swipes left, so a win on the last allowed swipe counts.
        if (solver.IsWin(state)) return true;
        if (swipes == 0) return false;
        foreach (var d in Moves)
        {
            var next = solver.Move(state, d);
            // A swipe that changes nothing is not followed: it only spends a swipe, and the same
            // position was just searched with more left.
            if (next != state && WinsWithin(solver, next, swipes - 1)) return true;
        }
        return false;
    }

    [Fact]
    public void Worked_example_is_solved_in_two_swipes()
    {
        var (level, hurdles) = BoardPicture.Parse(new[] { ". . . . .", "c . o . o", ". . . . ." }, "R1");
        var result = BoardSolver.Solve(level, hurdles);
        Assert.Equal(SolveStatus.Solved, result.Status);
        Assert.Equal(new[] { Direction.Right, Direction.Right }, result.Solution);
    }

    [Fact]
    public void A_board_with_no_pocket_is_unsolvable_once_every_position_is_seen()
    {
        var (level, hurdles) = BoardPicture.Parse(new[] { "c . o", ". # .", "o . ." });
        var result = BoardSolver.Solve(level, hurdles);
        Assert.Equal(SolveStatus.Unsolvable, result.Status);
        Assert.Empty(result.Solution);
        var graph = BoardSolver.Explore(level, hurdles);
        Assert.True(graph.Complete);
        // Equal counts show that Unsolvable came from seeing the whole graph, not from stopping
        // early.
        Assert.Equal(graph.Count, result.StatesExplored);
    }

    [Fact]
    public void The_state_budget_is_reported_when_it_runs_out()
    {
        var (level, hurdles) = BoardPicture.Parse(new[]
        {
            "c . o . o . o",
            ". o . # . o .",
            "o . o .> o . o",
            ". o . . . o .",
        }, "D6");
        var result = BoardSolver.Solve(level, hurdles, 10);
        Assert.Equal(SolveStatus.BudgetExceeded, result.Status);
        // The count stops exactly at the budget.
        Assert.Equal(10, result.StatesExplored);
    }

    [Fact]
    public void A_table_without_balls_is_already_won()
    {
        var (level, hurdles) = BoardPicture.Parse(new[] { "c . ." });
        var result = BoardSolver.Solve(level, hurdles);
        // The start is itself a win: no swipes, and the start counts as the one state explored.
        Assert.Equal((SolveStatus.Solved, 0, 1), (result.Status, result.Solution.Count, result.StatesExplored));
    }

    [Fact]
    public void The_state_graph_holds_every_swipe_and_the_path_to_every_state()
    {
        var (level, hurdles) = BoardPicture.Parse(new[] { "1 . o . o", ". o .> . .", "2 . . o ." }, "R0 D1 R2", pocketType: PocketType.Double);
        var solver = new BoardSolver(level, hurdles);
        var graph = solver.Explore();
        Assert.True(graph.Complete);
        Assert.Equal(graph.Count, graph.ExpandedCount);
        Assert.Equal(solver.Initial, graph[0]);
        for (int s = 0; s < graph.Count; s++)
        {
            foreach (var d in Moves)
            {
                // A won state is an end: each direction leads back to itself. From the others the
                // successor must be what Move gives.
                var expected = graph.IsWin(s) ? graph[s] : solver.Move(graph[s], d);
                Assert.Equal(expected, graph[graph.Successor(s, d)]);
            }
            var at = solver.Initial;
            foreach (var d in graph.PathTo(s)) at = solver.Move(at, d);
            Assert.Equal(graph[s], at);
            Assert.Equal(graph.PathTo(s).Count, graph.Depth(s));
        }
        // Without a win in the graph, the won-state case above would go untested.
        Assert.Contains(Enumerable.Range(0, graph.Count), graph.IsWin);
    }

    [Fact]
    public void A_capped_graph_marks_the_left_out_successors()
    {
        var (level, hurdles) = BoardPicture.Parse(new[] { "c . o . o . o", ". o . . . o .", "o . o . o . o" }, "R0");
        var graph = BoardSolver.Explore(level, hurdles, 5);
        Assert.False(graph.Complete);
        Assert.Equal(5, graph.Count);
        // Successors beyond the cap are stored as Unknown, which is no state's index, so a reader
        // of an incomplete graph must test for it first.
        Assert.Contains(graph.SuccessorTable, s => s == StateGraph.Unknown);
    }

    [Fact]
    public void Boards_too_large_for_the_compact_state_are_refused()
    {
        // 20 x 10 makes 200 cells; the constructor refuses them before any search starts.
        var level = new LevelModel { rows = 20, columns = 10, levelType = LevelType.Simple };
        level.cueBallIndexList.Add(0);
        Assert.Throws<ArgumentException>(() => new BoardSolver(level, new HurdleModel()));
    }
}
