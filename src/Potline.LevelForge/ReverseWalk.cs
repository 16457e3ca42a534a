namespace Potline.LevelForge;

/// <summary>
/// Builds a winnable layout by playing backwards from an empty table. Each step lists the
/// positions that could have come before the current one under some swipe (a ball taken back
/// out of a pocket, a knocked line put back, a cue ball returned from a stop), keeps those the
/// real move function takes to the current position, and picks one. Pockets are added on the
/// way when no ball can be taken back out of one, as long as the steps already taken still
/// play the same. The result is a start with at least one way to win.
/// </summary>
public sealed class ReverseWalk
{
    private BoardGeometry geo;
    private readonly HurdleModel hurdles;
    private readonly LevelModel level;
    private readonly IRandom random;
    private readonly bool simple;
    private readonly int maxPockets;
    private BoardSolver solver;
    private bool[] balls;
    private int[] cues;
    private readonly List<(BoardState Before, Direction Swipe, BoardState After)> history = new();
    private (int Cue, Direction Swipe) last = (-1, Direction.None);
    private int repeats;

    public ReverseWalk(LevelModel level, HurdleModel hurdles, IRandom random, int maxPockets)
    {
        this.level = level;
        this.hurdles = hurdles;
        this.random = random;
        this.maxPockets = maxPockets;
        geo = new BoardGeometry(level.rows, level.columns, hurdles);
        solver = new BoardSolver(level, hurdles);
        simple = level.levelType == LevelType.Simple;
        balls = new bool[geo.Cells];
        cues = level.cueBallIndexList.ToArray();
    }

    public int Steps => history.Count;
    public int BallCount { get; private set; }

    public BoardState State => BoardState.From(Enumerable.Range(0, balls.Length).Where(c => balls[c]), cues);

    /// <summary>
    /// Walks back until the table holds <paramref name="ballsWanted"/> balls and at least
    /// <paramref name="minSteps"/> swipes were undone. A position with no way back is left for
    /// another choice at the step before, up to <paramref name="maxVisits"/> positions in all;
    /// when the steps run short, the longest walk that has the balls will do.
    /// </summary>
    public bool Run(int ballsWanted, int minSteps, int maxSteps, int maxVisits = 400)
    {
        var untried = new Stack<List<Option>>();
        int visits = 0;
        BoardState? best = null;
        int bestSteps = -1;
        while (BallCount < ballsWanted || Steps < minSteps)
        {
            if (BallCount >= ballsWanted && Steps > bestSteps)
            {
                best = State;
                bestSteps = Steps;
            }
            if (++visits > maxVisits)
            {
                if (best is null) return false;
                SetPosition(best.Value);
                return true;
            }
            List<Option> pool = new();
            if (Steps < maxSteps)
            {
                bool needBalls = BallCount < ballsWanted;
                var options = Options();
                var pots = options.Where(o => o.Added > 0).ToList();
                if (needBalls && pots.Count == 0 && level.pocketIndex!.Count < maxPockets && AddPocket())
                    continue;
                pool = needBalls && pots.Count > 0 && random.Range(0, 100) < 70 ? pots : options;
                if (PreferHurdles && random.Range(0, 100) < 60)
                {
                    var blocked = options.Where(o => o.Blocked).ToList();
                    if (blocked.Count > 0) pool = blocked;
                    else if (stoppers < MaxStoppers && AddStopper()) continue;
                }
                var fresh = pool.Where(o => o.Pick != last || repeats < 2).ToList();
                if (fresh.Count > 0) pool = fresh;
            }
            while (pool.Count == 0)
            {
                // Nothing leads back from here: return to the step before and take another way.
                if (untried.Count == 0)
                {
                    if (best is null) return false;
                    SetPosition(best.Value);
                    return true;
                }
                Undo();
                pool = untried.Pop();
            }
            int k = random.Range(0, pool.Count);
            var choice = pool[k];
            pool.RemoveAt(k);
            untried.Push(pool);
            Apply(choice);
        }
        return true;
    }

    private void Undo()
    {
        var step = history[^1];
        history.RemoveAt(history.Count - 1);
        SetPosition(step.After);
        repeats = 0;
        last = (-1, Direction.None);
    }

    private void SetPosition(BoardState state)
    {
        balls = new bool[geo.Cells];
        foreach (int b in state.BallCells()) balls[b] = true;
        cues = state.CueCells(cues.Length).ToArray();
        BallCount = state.BallCount;
    }

    /// <param name="Blocked">The swipe's line ends at a hurdle (or the knocked ball stops at one).</param>
    private readonly record struct Option((int Cue, Direction Swipe) Pick, BoardState Before, int Added, bool Blocked);

    /// <summary>Prefer steps whose swipe runs into a hurdle, so the way to win needs the hurdles.</summary>
    public bool PreferHurdles { get; init; }

    private void Apply(Option o)
    {
        var after = State;
        history.Add((o.Before, o.Pick.Swipe, after));
        SetPosition(o.Before);
        repeats = o.Pick == last ? repeats + 1 : 1;
        last = o.Pick;
    }

    private const int MaxStoppers = 3;
    private int stoppers;

    /// <summary>
    /// Puts a hurdle right behind the last ball of some cue ball's line, so that a knock could
    /// have stopped the ball there: the way to win then needs the hurdle. Kept only when the
    /// walk so far still plays the same with it.
    /// </summary>
    private bool AddStopper()
    {
        var candidates = new List<(int Cell, HurdleType Type)>();
        var now = State;
        foreach (int cue in cues)
            foreach (var d in BoardGeometry.Directions)
            {
                var line = Line(now, cue, d, out _);
                if (line.Count == 0) continue;
                int last = line[^1];
                int beyond = geo.Next(last, d);
                if (beyond < 0 || balls[beyond] || IsCue(beyond) || geo.HurdleAt(beyond) != HurdleType.None) continue;
                candidates.Add((beyond, HurdleType.Full));
                // A wall on the near side of the next cell stops the ball as well as a block.
                candidates.Add((beyond, (HurdleType)((int)BoardGeometry.Opposite(d) + 2)));
            }
        while (candidates.Count > 0)
        {
            int k = random.Range(0, candidates.Count);
            var (cell, type) = candidates[k];
            candidates.RemoveAt(k);
            hurdles.blockedIndexList.Add(cell);
            hurdles.hurdleTypeList.Add(type);
            hurdles.blockedIndexCount = hurdles.blockedIndexList.Count;
            var trial = new BoardSolver(level, hurdles);
            if (history.All(h => trial.Move(h.Before, h.Swipe) == h.After))
            {
                solver = trial;
                geo = new BoardGeometry(level.rows, level.columns, hurdles);
                stoppers++;
                return true;
            }
            hurdles.blockedIndexList.RemoveAt(hurdles.blockedIndexList.Count - 1);
            hurdles.hurdleTypeList.RemoveAt(hurdles.hurdleTypeList.Count - 1);
            hurdles.blockedIndexCount = hurdles.blockedIndexList.Count;
        }
        return false;
    }

    /// <summary>Opens a pocket at the end of some cue ball's line, if the walk so far still plays the same with it.</summary>
    private bool AddPocket()
    {
        var candidates = new List<(Direction Side, int Rim)>();
        foreach (int cue in cues)
            foreach (var d in BoardGeometry.Directions)
            {
                if (TableController.IsPocketOpen(level, d, cue)) continue;
                int rim = geo.RimCell(cue, d);
                if (geo.IsFull(rim) || !geo.CanLeave(rim, d)) continue;
                candidates.Add((d, rim));
            }
        while (candidates.Count > 0)
        {
            int k = random.Range(0, candidates.Count);
            var (side, rim) = candidates[k];
            candidates.RemoveAt(k);
            level.ballPotDirectionList!.Add((int)side);
            level.pocketIndex!.Add(rim);
            var trial = new BoardSolver(level, hurdles);
            if (history.All(h => trial.Move(h.Before, h.Swipe) == h.After))
            {
                solver = trial;
                return true;
            }
            level.ballPotDirectionList.RemoveAt(level.ballPotDirectionList.Count - 1);
            level.pocketIndex.RemoveAt(level.pocketIndex.Count - 1);
        }
        return false;
    }

    private bool IsCue(int cell)
    {
        foreach (int c in cues)
            if (c == cell) return true;
        return false;
    }

    /// <summary>Every earlier position found for the current one.</summary>
    private bool blockedLine;

    private List<Option> Options()
    {
        var options = new List<Option>();
        var now = State;
        for (int i = 0; i < cues.Length; i++)
            foreach (var d in BoardGeometry.Directions)
            {
                int stop = cues[i];
                var line = Line(now, stop, d, out bool ahead);
                int first = geo.Next(stop, d);
                int end = BorderPoint(now, stop, d);
                int beyond = geo.Next(end, d);
                blockedLine = ahead && (geo.StopsInside(end, d) || beyond >= 0 && !IsCue(beyond));
                bool pocket = TableController.IsPocketOpen(level, d, stop);

                // A pot: the balls of the line each stood one cell further on, and one more was potted.
                if (pocket && !ahead && first >= 0 && geo.CanLeave(stop, d))
                {
                    var before = new List<int> { first };
                    bool fits = true;
                    foreach (int p in line)
                    {
                        int q = geo.Next(p, d);
                        if (q < 0) { fits = false; break; }
                        before.Add(q);
                    }
                    if (fits) AddOptions(options, now, i, d, stop, line, before, stopHolds: false);
                }

                // A knock without a pot: the last ball rolled to the border point.
                if (line.Count > 0 && (!pocket || ahead) && line[^1] == BorderPoint(now, stop, d))
                {
                    var before = new List<int> { first };
                    for (int k = 0; k + 1 < line.Count; k++) before.Add(geo.Next(line[k], d));
                    if (!before.SequenceEqual(line)) AddOptions(options, now, i, d, stop, line, before, stopHolds: false);
                }

                // A stop in front of an obstacle (ordinary boards only).
                if (simple && line.Count == 0)
                {
                    bool obstacle = geo.StopsInside(stop, d) || first >= 0 && (IsCue(first) || !geo.CanEnter(first, d));
                    if (obstacle) AddOptions(options, now, i, d, stop, line, new List<int>(), stopHolds: true);
                }
            }
        return options;
    }

    /// <summary>The balls a swipe from <paramref name="from"/> would meet, and whether the line ends at an obstacle.</summary>
    private List<int> Line(BoardState now, int from, Direction d, out bool ahead)
    {
        Span<int> cells = stackalloc int[solver.Rules.LineLength];
        int n = solver.Rules.LineAhead(now, from, d, cells, out ahead);
        return new List<int>(cells[..n].ToArray());
    }

    private int BorderPoint(BoardState now, int from, Direction d) => solver.Rules.BorderPoint(now, from, d);

    /// <summary>
    /// Adds one option per cell behind the stop cell that the cue ball could have rolled from
    /// (the stop cell itself when a ball touched it). <paramref name="stopHolds"/>: the stop
    /// cell itself ends the run (a stop in front of an obstacle), so the cue ball came from
    /// further back.
    /// </summary>
    private void AddOptions(List<Option> options, BoardState now, int i, Direction d, int stop,
        List<int> after, List<int> before, bool stopHolds)
    {
        var cells = new HashSet<int>(Enumerable.Range(0, balls.Length).Where(c => balls[c]));
        foreach (int p in after) cells.Remove(p);
        foreach (int b in before)
            if (!cells.Add(b) || geo.IsFull(b) || IsCue(b)) return;

        var starts = new List<int>();
        if (!stopHolds && geo.CanLeave(stop, d)) starts.Add(stop);
        if (geo.CanEnter(stop, d) && (stopHolds || !geo.StopsInside(stop, d)))
        {
            var back = BoardGeometry.Opposite(d);
            for (int c = geo.Next(stop, back); c >= 0; c = geo.Next(c, back))
            {
                if (cells.Contains(c) || IsCue(c) || geo.IsFull(c)) break;
                if (geo.CanLeave(c, d)) starts.Add(c);
                // Further back, this cell is one the cue ball crosses.
                if (!geo.CanEnter(c, d) || geo.StopsInside(c, d)) break;
            }
        }
        foreach (int from in starts)
        {
            var cueCells = (int[])cues.Clone();
            cueCells[i] = from;
            var pre = BoardState.From(cells, cueCells);
            if (pre != now && solver.Move(pre, d) == now)
                options.Add(new Option((i, d), pre, before.Count - after.Count, blockedLine));
        }
    }
}
