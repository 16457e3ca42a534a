namespace Potline.Rules;

/// <summary>
/// Breadth-first search over swipe sequences of one board. It plays the same rules as
/// <see cref="GamePlayController"/> on a compact position (<see cref="BoardState"/>) with the
/// board's pockets and hurdles worked out once into per-cell tables.
/// </summary>
public sealed class BoardSolver
{
    public const int DefaultStateBudget = 200_000;

    private const byte OwnExit = 1;     // the cell's own wall faces this way: a cue ball on it cannot leave
    private const byte BlockEntry = 2;  // nothing enters the cell moving this way
    private const byte StopInside = 4;  // the cell may be entered but not left this way

    private readonly int cells;
    private readonly int lineLength;
    private readonly bool bonus;
    private readonly bool simple;
    // Indexed [direction * cells + cell].
    private readonly short[] next;
    private readonly byte[] flags;
    private readonly bool[] pocket;
    private readonly int[] step;

    public int Rows { get; }
    public int Columns { get; }
    public int CueBallCount { get; }
    /// <summary>The stage's starting position.</summary>
    public BoardState Initial { get; }

    private static readonly Direction[] Directions =
        { Direction.Left, Direction.Right, Direction.Up, Direction.Down };

    public BoardSolver(LevelModel level, HurdleModel hurdles)
    {
        Rows = level.rows;
        Columns = level.columns;
        cells = Rows * Columns;
        if (Rows <= 0 || Columns <= 0 || cells > BoardState.MaxCells)
            throw new ArgumentException($"board of {Rows} x {Columns} does not fit the solver ({BoardState.MaxCells} cells at most)", nameof(level));
        CueBallCount = level.cueBallIndexList.Count;
        lineLength = Math.Max(Rows, Columns);
        bonus = level.levelType == LevelType.Bonus;
        simple = level.levelType == LevelType.Simple;
        step = new[] { -1, 1, -Columns, Columns };

        next = new short[4 * cells];
        flags = new byte[4 * cells];
        pocket = new bool[4 * cells];
        for (int d = 0; d < 4; d++)
        {
            var dir = (Direction)d;
            var opposite = GamePlayController.GetOppositeDirection(dir);
            for (int c = 0; c < cells; c++)
            {
                int k = d * cells + c;
                next[k] = (short)Neighbour(c, dir);
                pocket[k] = bonus || TableController.IsPocketOpen(level, dir, c);

                int h = hurdles.blockedIndexList.IndexOf(c);
                if (h < 0) continue;
                var type = hurdles.hurdleTypeList[h];
                var side = GamePlayController.GetHurdleDirection(type);
                byte f = 0;
                if (side == dir) f |= OwnExit;
                if (type == HurdleType.Full || side == opposite) f |= BlockEntry;
                else if (side == dir) f |= StopInside;
                flags[k] = f;
            }
        }
        Initial = BoardState.From(level.levelPatternList, level.cueBallIndexList);
    }

    private int Neighbour(int c, Direction d)
    {
        int row = c / Columns, col = c % Columns;
        return d switch
        {
            Direction.Left => col > 0 ? c - 1 : -1,
            Direction.Right => col < Columns - 1 ? c + 1 : -1,
            Direction.Up => row > 0 ? c - Columns : -1,
            _ => row < Rows - 1 ? c + Columns : -1,
        };
    }

    public bool IsWin(BoardState state) => state.BallCount == 0;

    /// <summary>The position after one swipe. A won position stays as it is: swipes on an empty table are dropped.</summary>
    public BoardState Move(BoardState state, Direction direction)
    {
        if ((uint)direction > 3 || IsWin(state)) return state;
        int d = (int)direction;
        int baseK = d * cells;
        int offset = step[d];

        Span<ulong> bits = stackalloc ulong[3] { state.Balls0, state.Balls1, state.Balls2 };
        Span<int> cues = stackalloc int[CueBallCount];
        for (int i = 0; i < cues.Length; i++) cues[i] = state.CueCell(i);
        Span<int> line = stackalloc int[lineLength];

        for (int i = 0; i < cues.Length; i++)
        {
            int c = cues[i];
            if (next[baseK + c] < 0) continue;              // at the edge on that side
            if ((flags[baseK + c] & OwnExit) != 0) continue; // walled in: a wrong hit

            int moveable = 0, n = 0;
            bool ahead = false;
            for (int p = next[baseK + c]; p >= 0; p = next[baseK + p])
            {
                moveable++;
                if (IsCue(cues, p)) { moveable--; ahead = true; break; }
                byte f = flags[baseK + p];
                if ((f & BlockEntry) != 0) { moveable--; ahead = true; break; }
                if (Has(bits, p)) line[n++] = p;
                if ((f & StopInside) != 0) { ahead = true; break; }
            }

            if (n > 0)
            {
                bool pots = bonus || (pocket[baseK + c] && !ahead);
                int cue = line[0] - offset;
                cues[i] = cue;
                for (int j = 0; j < n; j++) Clear(bits, line[j]);
                for (int j = 0; j + 1 < n; j++) Set(bits, line[j + 1] - offset);
                if (!pots) Set(bits, BorderPoint(cues, baseK, cue));
            }
            else if (ahead && simple && moveable >= 1)
            {
                cues[i] = c + moveable * offset;
            }
            // Otherwise a wrong hit: the cue ball runs out and comes back.
        }

        ulong packed = 0;
        for (int i = 0; i < cues.Length; i++) packed |= (ulong)cues[i] << (8 * i);
        return new BoardState(bits[0], bits[1], bits[2], packed);
    }

    private int BorderPoint(Span<int> cues, int baseK, int from)
    {
        int at = from;
        while (true)
        {
            int q = next[baseK + at];
            if (q < 0 || IsCue(cues, q)) return at;
            byte f = flags[baseK + q];
            if ((f & BlockEntry) != 0) return at;
            if ((f & StopInside) != 0) return q;
            at = q;
        }
    }

    private static bool IsCue(Span<int> cues, int cell)
    {
        foreach (int c in cues)
            if (c == cell) return true;
        return false;
    }

    private static bool Has(Span<ulong> bits, int cell) => ((bits[cell >> 6] >> (cell & 63)) & 1) != 0;

    private static void Set(Span<ulong> bits, int cell) => bits[cell >> 6] |= 1UL << (cell & 63);

    private static void Clear(Span<ulong> bits, int cell) => bits[cell >> 6] &= ~(1UL << (cell & 63));

    /// <summary>A shortest winning swipe sequence, or why there is none.</summary>
    /// <param name="maxStates">Distinct positions the search may keep.</param>
    public SolveResult Solve(int maxStates = DefaultStateBudget)
    {
        var graph = Search(maxStates, stopAtWin: true, out int win, out bool dropped);
        if (win >= 0) return new SolveResult(SolveStatus.Solved, graph.PathTo(win), graph.Count);
        return new SolveResult(dropped ? SolveStatus.BudgetExceeded : SolveStatus.Unsolvable,
            new List<Direction>(), graph.Count);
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
    private StateGraph Search(int maxStates, bool stopAtWin, out int win, out bool dropped)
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
        for (int s = 0; s < graph.Count; s++)
        {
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
