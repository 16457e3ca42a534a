namespace Potline.Rules;

/// <summary>
/// Breadth-first search over swipe sequences of one board, on compact positions
/// (<see cref="BoardState"/>) played by the board's <see cref="BoardRules"/>.
/// </summary>
public sealed class BoardSolver
{
    public const int DefaultStateBudget = 200_000;

    /// <summary>The board's rules, which the search plays.</summary>
    public BoardRules Rules { get; }
    public int Rows => Rules.Rows;
    public int Columns => Rules.Columns;
    public int CueBallCount => Rules.CueBallCount;
    /// <summary>The stage's starting position.</summary>
    public BoardState Initial { get; }

    private static readonly Direction[] Directions =
        { Direction.Left, Direction.Right, Direction.Up, Direction.Down };

    public BoardSolver(LevelModel level, HurdleModel hurdles)
    {
        Rules = new BoardRules(level, hurdles);
        Initial = BoardState.From(level.levelPatternList, level.cueBallIndexList);
    }

    /// <summary>A search from any position of a board whose rules are already built (a board in play).</summary>
    public BoardSolver(BoardRules rules, BoardState from)
    {
        Rules = rules;
        Initial = from;
    }

    public bool IsWin(BoardState state) => state.BallCount == 0;

    /// <summary>The position after one swipe. A won position stays as it is: swipes on an empty table are dropped.</summary>
    public BoardState Move(BoardState state, Direction direction) =>
        (uint)direction > 3 || IsWin(state) ? state : Rules.Move(state, direction);

    /// <summary>A shortest winning swipe sequence, or why there is none.</summary>
    /// <param name="maxStates">Distinct positions the search may keep.</param>
    /// <param name="cancel">Stops the search between two expanded positions (status Cancelled).</param>
    public SolveResult Solve(int maxStates = DefaultStateBudget, CancellationToken cancel = default)
    {
        var graph = Search(maxStates, stopAtWin: true, out int win, out bool dropped, cancel);
        if (win >= 0) return new SolveResult(SolveStatus.Solved, graph.PathTo(win), graph.Count);
        var status = cancel.IsCancellationRequested ? SolveStatus.Cancelled
            : dropped ? SolveStatus.BudgetExceeded : SolveStatus.Unsolvable;
        return new SolveResult(status, new List<Direction>(), graph.Count);
    }

    /// <summary>The reachable positions up to <paramref name="maxStates"/>, with every swipe's successor.</summary>
    public StateGraph Explore(int maxStates = DefaultStateBudget) =>
        Search(maxStates, stopAtWin: false, out _, out _);

    public static SolveResult Solve(LevelModel level, HurdleModel hurdles, int maxStates = DefaultStateBudget) =>
        new BoardSolver(level, hurdles).Solve(maxStates);

    public static StateGraph Explore(LevelModel level, HurdleModel hurdles, int maxStates = DefaultStateBudget) =>
        new BoardSolver(level, hurdles).Explore(maxStates);

    /// <summary>
    /// Breadth-first over kept positions. Past the budget no new position is kept, but the kept
    /// ones are still expanded, so a win one swipe beyond them is still found (and is still a
    /// shortest one: every position nearer the start was kept).
    /// </summary>
    private StateGraph Search(int maxStates, bool stopAtWin, out int win, out bool dropped,
        CancellationToken cancel = default)
    {
        var graph = new StateGraph(Initial);
        win = -1;
        dropped = false;
        if (stopAtWin && IsWin(Initial))
        {
            win = 0;
            return graph;
        }

        Span<int> succ = stackalloc int[4];
        bool cancellable = cancel.CanBeCanceled;
        for (int s = 0; s < graph.Count; s++)
        {
            if (cancellable && (s & 1023) == 0 && cancel.IsCancellationRequested)
            {
                dropped = true;
                return graph;
            }
            var state = graph[s];
            if (IsWin(state))
            {
                graph.SetExpanded(s, s, s, s);
                continue;
            }
            foreach (var d in Directions)
            {
                var t = Move(state, d);
                if (t == state)
                {
                    succ[(int)d] = s;
                    continue;
                }
                bool isWin = IsWin(t);
                int cap = stopAtWin && isWin ? int.MaxValue : maxStates;
                if (!graph.TryAdd(t, s, d, cap, out int id)) dropped = true;
                succ[(int)d] = id;
                if (stopAtWin && isWin)
                {
                    win = id;
                    return graph;
                }
            }
            graph.SetExpanded(succ[0], succ[1], succ[2], succ[3]);
        }
        graph.Complete = !dropped;
        return graph;
    }

    /// <summary>Ball cells and cue cells (list order) of a position, in the rules' terms.</summary>
    public (List<int> balls, List<int> cues) Cells(BoardState state) =>
        (state.BallCells(), state.CueCells(CueBallCount));
}
