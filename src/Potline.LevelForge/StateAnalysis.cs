namespace Potline.LevelForge;

/// <summary>
/// What an explored state graph says about each of its states: the swipes left to a win
/// (worked backwards from the won states over the known moves), whether the state is lost for
/// good, and whether that is certain (its whole future lies inside the graph).
/// </summary>
public sealed class StateAnalysis
{
    public const int Unreachable = int.MaxValue;

    private readonly int[] distance;
    private readonly bool[] settled;

    public StateGraph Graph { get; }
    public int Count => Graph.Count;

    public StateAnalysis(StateGraph graph)
    {
        Graph = graph;
        int n = graph.Count;
        var succ = graph.SuccessorTable;
        int expanded = graph.ExpandedCount;

        // Predecessor lists in compressed form.
        var predCount = new int[n + 1];
        for (int s = 0; s < expanded; s++)
            for (int d = 0; d < 4; d++)
            {
                int t = succ[4 * s + d];
                if (t >= 0 && t != s) predCount[t + 1]++;
            }
        for (int i = 0; i < n; i++) predCount[i + 1] += predCount[i];
        var preds = new int[predCount[n]];
        var fill = (int[])predCount.Clone();
        for (int s = 0; s < expanded; s++)
            for (int d = 0; d < 4; d++)
            {
                int t = succ[4 * s + d];
                if (t >= 0 && t != s) preds[fill[t]++] = s;
            }

        distance = new int[n];
        Array.Fill(distance, Unreachable);
        var queue = new Queue<int>();
        for (int s = 0; s < n; s++)
            if (graph.IsWin(s)) { distance[s] = 0; queue.Enqueue(s); }
        while (queue.Count > 0)
        {
            int t = queue.Dequeue();
            for (int k = predCount[t]; k < predCount[t + 1]; k++)
            {
                int s = preds[k];
                if (distance[s] != Unreachable) continue;
                distance[s] = distance[t] + 1;
                queue.Enqueue(s);
            }
        }

        // A state is settled when nothing it can reach was left out of the graph.
        var open = new bool[n];
        for (int s = 0; s < n; s++)
        {
            bool unknown = s >= expanded;
            for (int d = 0; d < 4 && !unknown; d++) unknown = succ[4 * s + d] < 0;
            if (unknown) { open[s] = true; queue.Enqueue(s); }
        }
        while (queue.Count > 0)
        {
            int t = queue.Dequeue();
            for (int k = predCount[t]; k < predCount[t + 1]; k++)
            {
                int s = preds[k];
                if (open[s]) continue;
                open[s] = true;
                queue.Enqueue(s);
            }
        }
        settled = new bool[n];
        for (int s = 0; s < n; s++) settled[s] = !open[s];
    }

    /// <summary>Swipes to a win over the known moves; exact when the state is settled, else an upper bound.</summary>
    public int Distance(int state) => distance[state];

    public bool IsSettled(int state) => settled[state];

    /// <summary>No win can be reached from the state, and the whole of its future was seen.</summary>
    public bool IsDead(int state) => distance[state] == Unreachable && settled[state];

    /// <summary>Share of the graph's states that are certainly lost.</summary>
    public double DeadShare()
    {
        int dead = 0;
        for (int s = 0; s < Count; s++) if (IsDead(s)) dead++;
        return Count == 0 ? 0 : (double)dead / Count;
    }

    /// <summary>A shortest way to a win over the known moves (the first direction that gets nearer, in Left, Right, Up, Down order).</summary>
    public List<Direction> PathToWin(int state)
    {
        var path = new List<Direction>();
        int s = state;
        if (distance[s] == Unreachable) return path;
        while (distance[s] > 0)
        {
            foreach (var d in BoardGeometry.Directions)
            {
                int t = Graph.Successor(s, d);
                if (t >= 0 && distance[t] == distance[s] - 1)
                {
                    path.Add(d);
                    s = t;
                    break;
                }
            }
        }
        return path;
    }

    /// <summary>
    /// How much choice a way to win leaves: the mean number of different positions the swipes
    /// reach from each state along it (1 means every state has one move that does anything).
    /// </summary>
    public double Choices(int state, IReadOnlyList<Direction> path)
    {
        int total = 0, states = 0;
        int s = state;
        var seen = new HashSet<int>();
        foreach (var step in path)
        {
            seen.Clear();
            foreach (var d in BoardGeometry.Directions)
            {
                int t = Graph.Successor(s, d);
                if (t != s) seen.Add(t);
            }
            total += seen.Count;
            states++;
            s = Graph.Successor(s, step);
            if (s < 0) break;
        }
        return states == 0 ? 0 : (double)total / states;
    }

    /// <summary>
    /// How unforgiving a way to win is: of the swipes that change the position at each state
    /// along it, the share that lead to a state that can no longer be won.
    /// </summary>
    public double TrapShare(int state, IReadOnlyList<Direction> path)
    {
        int moves = 0, traps = 0;
        int s = state;
        foreach (var step in path)
        {
            foreach (var d in BoardGeometry.Directions)
            {
                int t = Graph.Successor(s, d);
                if (t == s) continue;
                moves++;
                if (t >= 0 && IsDead(t)) traps++;
            }
            s = Graph.Successor(s, step);
            if (s < 0) break;
        }
        return moves == 0 ? 0 : (double)traps / moves;
    }

    /// <summary>
    /// A tempting pot along a way to win: at some state on it, a swipe that pots a ball and
    /// leaves a board that can no longer be won. On a bonus board that is a wrong order of the
    /// tour stranding a ball.
    /// </summary>
    public bool HasTemptingPot(int state, IReadOnlyList<Direction> path)
    {
        int s = state;
        for (int step = 0; s >= 0; step++)
        {
            int balls = Graph[s].BallCount;
            foreach (var d in BoardGeometry.Directions)
            {
                int t = Graph.Successor(s, d);
                if (t >= 0 && t != s && Graph[t].BallCount < balls && IsDead(t)) return true;
            }
            if (step == path.Count) break;
            s = Graph.Successor(s, path[step]);
        }
        return false;
    }
}
