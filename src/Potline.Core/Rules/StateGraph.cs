using System.Runtime.InteropServices;

namespace Potline.Rules;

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
    private readonly List<Link> links;
    private int expanded;

    internal StateGraph(BoardState start)
    {
        states = new List<BoardState> { start };
        index = new Dictionary<BoardState, int> { [start] = 0 };
        successors = new List<int>();
        links = new List<Link> { new(-1, Direction.None, 0) };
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
    public int Depth(int state) => links[state].Depth;

    public int Parent(int state) => links[state].Parent;

    public List<Direction> PathTo(int state)
    {
        var path = new List<Direction>(links[state].Depth);
        for (int s = state; links[s].Parent >= 0; s = links[s].Parent) path.Add(links[s].Move);
        path.Reverse();
        return path;
    }

    /// <summary>The state's id, adding it when new and the cap allows; false when the cap left it out.</summary>
    internal bool TryAdd(BoardState state, int from, Direction move, int cap, out int id)
    {
        if (states.Count >= cap)
        {
            if (index.TryGetValue(state, out id)) return true;
            id = Unknown;
            return false;
        }
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(index, state, out bool exists);
        if (exists)
        {
            id = slot;
            return true;
        }
        id = slot = states.Count;
        states.Add(state);
        links.Add(new Link(from, move, links[from].Depth + 1));
        return true;
    }

    /// <summary>How a state was first reached.</summary>
    private readonly record struct Link(int Parent, Direction Move, int Depth);

    internal void SetExpanded(int s0, int s1, int s2, int s3)
    {
        successors.Add(s0);
        successors.Add(s1);
        successors.Add(s2);
        successors.Add(s3);
        expanded++;
    }
}
