namespace Potline.Board;

/// <summary>
/// One shortest-play search from a board position, run on a worker thread. The worker gets the
/// board's rules (fixed tables, built on the game thread) and a position, nothing of the game's
/// run: the search starts with no ambient run at all. The game thread asks each frame
/// (<see cref="Poll"/>) and takes the answer there. A newer search or <see cref="Drop"/> cancels
/// the one running; its answer, should it still come, is thrown away.
/// </summary>
public sealed class SolverHint
{
    /// <summary>Positions one hint search may keep: the largest boards of the sheet fit well inside.</summary>
    public const int StateCap = 400_000;
    /// <summary>Wall time after which a search gives up (answers Cancelled).</summary>
    public static readonly TimeSpan TimeCap = TimeSpan.FromSeconds(3);

    private Task<SolveResult>? running;
    private CancellationTokenSource? cancel;
    private BoardState runningFor;
    private readonly int stateCap;
    private readonly TimeSpan timeCap;

    public SolverHint() : this(StateCap, TimeCap)
    {
    }

    public SolverHint(int stateCap, TimeSpan timeCap)
    {
        this.stateCap = stateCap;
        this.timeCap = timeCap;
    }

    /// <summary>A search is running (its answer not yet taken).</summary>
    public bool IsSearching => running is not null;

    /// <summary>The position of the running search.</summary>
    public BoardState? SearchingFor => running is null ? null : runningFor;

    /// <summary>The last answer taken, and the position it answers for.</summary>
    public SolveResult? Answer { get; private set; }
    public BoardState AnswerFor { get; private set; }

    /// <summary>Searches dropped before their answer was taken (a swipe came first).</summary>
    public int Dropped { get; private set; }

    /// <summary>The taken answer when it is about <paramref name="state"/>.</summary>
    public SolveResult? AnswerOf(BoardState state) => Answer is not null && AnswerFor == state ? Answer : null;

    /// <summary>Starts a search from <paramref name="from"/>, dropping any that runs.</summary>
    public void Start(BoardRules rules, BoardState from)
    {
        Drop();
        var source = new CancellationTokenSource(timeCap);
        var token = source.Token;
        int cap = stateCap;
        cancel = source;
        runningFor = from;
        // The worker must not see the game's run: nothing of it flows into the task.
        using (ExecutionContext.SuppressFlow())
            running = Task.Run(() => new BoardSolver(rules, from).Solve(cap, token), token);
    }

    /// <summary>Cancels the running search, if any; its answer is never taken.</summary>
    public void Drop()
    {
        if (running is null) return;
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
        running = null;
        Dropped++;
    }

    /// <summary>Forgets the answer taken too (a new stage).</summary>
    public void Clear()
    {
        Drop();
        Answer = null;
        AnswerFor = default;
    }

    /// <summary>On the game thread: takes the running search's answer when it is ready. True when one was taken.</summary>
    public bool Poll()
    {
        if (running is not { IsCompleted: true } task) return false;
        running = null;
        cancel?.Dispose();
        cancel = null;
        Answer = task.Status == TaskStatus.RanToCompletion
            ? task.Result
            : new SolveResult(SolveStatus.Cancelled, new List<Direction>(), 0);
        AnswerFor = runningFor;
        return true;
    }

    /// <summary>Blocks until the running search ends (tests and benches; the game never waits).</summary>
    public bool WaitForSearch(TimeSpan timeout)
    {
        var task = running;
        if (task is null) return true;
        try
        {
            return task.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }
}
