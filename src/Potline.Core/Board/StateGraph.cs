namespace Potline.Board;

/// <summary>
/// The positions reachable from a board's start, in breadth-first order (state 0 is the start),
/// with the successor of every expanded state under each swipe. Won positions are terminal: a
/// swipe on an empty table does nothing, so their successors are themselves.
/// </summary>
public sealed class StateGraph
{
    /// <summary>Successor entry of a state that was not expanded, or whose successor the budget left out.</summary>
    public const int Unknown = -1;

    private readonly List<BoardState> states;
    private readonly Dictionary<BoardState, int> index;
    private readonly List<int> successors;
    private readonly List<int> parent;
    private readonly List<Direction> parentMove;
    private readonly List<int> depth;
    private int expanded;

    internal StateGraph(BoardState start)
    {
        states = new List<BoardState> { start };
        index = new Dictionary<BoardState, int> { [start] = 0 };
        successors = new List<int>();
        parent = new List<int> { -1 };
        parentMove = new List<Direction> { Direction.None };
        depth = new List<int> { 0 };
    }

    public int Count => states.Count;
    public IReadOnlyList<BoardState> States => states;
    /// <summary>States 0 to ExpandedCount − 1 have all four successors filled in.</summary>
    public int ExpandedCount => expanded;
    /// <summary>Every reachable position was found and expanded.</summary>
    public bool Complete { get; internal set; }

    public BoardState this[int state] => states[state];

    public int IndexOf(BoardState state) => index.TryGetValue(state, out int i) ? i : -1;

    public bool IsWin(int state) => states[state].BallCount == 0;

    /// <summary>The state a swipe leads to, or <see cref="Unknown"/>.</summary>
    public int Successor(int state, Direction direction) =>
        state < expanded ? successors[4 * state + (int)direction] : Unknown;

    /// <summary>Four entries per expanded state, in the order Left, Right, Up, Down.</summary>
    public IReadOnlyList<int> SuccessorTable => successors;

    /// <summary>Swipes from the start to the state (a shortest such sequence).</summary>
    public int Depth(int state) => depth[state];

    public int Parent(int state) => parent[state];

    public List<Direction> PathTo(int state)
    {
        var path = new List<Direction>(depth[state]);
        for (int s = state; parent[s] >= 0; s = parent[s]) path.Add(parentMove[s]);
        path.Reverse();
        return path;
    }

    internal bool TryAdd(BoardState state, int from, Direction move, int cap, out int id)
    {
        if (index.TryGetValue(state, out id)) return true;
        if (states.Count >= cap)
        {
            id = Unknown;
            return false;
        }
        id = states.Count;
        states.Add(state);
        index.Add(state, id);
        parent.Add(from);
        parentMove.Add(move);
        depth.Add(depth[from] + 1);
        return true;
    }

    internal void SetExpanded(int s0, int s1, int s2, int s3)
    {
        successors.Add(s0);
        successors.Add(s1);
        successors.Add(s2);
        successors.Add(s3);
        expanded++;
    }
}
