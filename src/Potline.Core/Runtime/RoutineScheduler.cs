namespace Potline.Runtime;

/// <summary>
/// Runs timed routines: C# iterators that yield <see cref="Wait"/>s. Starting runs a routine
/// at once up to its first wait. Each frame, <see cref="Update"/> resumes every routine whose
/// wait is over, in the order of the moment it became due and then of when it started
/// waiting; so work due at the same moment runs in the order it was scheduled. A wait begun
/// during a frame never ends in that frame. Seconds are counted from the clock time of the
/// frame the wait began in; a wait of s seconds resumes on the first frame whose time is at
/// least that plus s (within <see cref="GameClock.Epsilon"/>).
/// <para>Frame waits and conditions count as due at the time they began, so they run before
/// timed waits that fell due later. A routine that throws is ended and reported.</para>
/// </summary>
public sealed class RoutineScheduler
{
    private readonly PriorityQueue<RoutineHandle, (double, long)> timed = new();
    private List<RoutineHandle> polled = new();
    private List<RoutineHandle> keep = new();
    private readonly List<RoutineHandle> added = new();
    private readonly List<RoutineHandle> dueNow = new();
    private long nextSeq;
    private bool updating;

    public RoutineScheduler(GameClock clock)
    {
        Clock = clock;
    }

    public GameClock Clock { get; }

    public Action<Exception> ErrorHandler { get; set; } = e => Log.Exception(e);

    /// <summary>Routines waiting (stopped ones may linger until their turn).</summary>
    public int Count => timed.Count + polled.Count + keep.Count + added.Count;

    /// <summary>Starts <paramref name="routine"/>, running it up to its first wait now.</summary>
    public RoutineHandle Start(IEnumerator<Wait> routine, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var h = new RoutineHandle(this, routine, owner);
        Resume(h);
        return h;
    }

    /// <summary>Runs <paramref name="action"/> on the first frame at least <paramref name="seconds"/> from now.</summary>
    public RoutineHandle After(double seconds, Action action, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Start(AfterBody(seconds, action), owner);
    }

    /// <summary>
    /// Runs a routine that has run to its end once more from the top (its body's Reset puts it
    /// back there), as <see cref="Start"/> would run a new one: work that comes back often (a
    /// retry) so makes nothing new. False, and nothing done, for a routine still running, one
    /// stopped (it may linger in the queues until its turn) or one of another scheduler.
    /// </summary>
    public bool TryRestart(RoutineHandle handle)
    {
        if (handle.scheduler != this || !handle.finished || handle.stopped) return false;
        handle.body.Reset();
        handle.finished = false;
        handle.waiters = null;
        Resume(handle);
        return true;
    }

    private static IEnumerator<Wait> AfterBody(double seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    public void Stop(RoutineHandle handle)
    {
        if (!handle.IsRunning) return;
        handle.stopped = true;
        handle.child?.Stop();
        ReleaseWaiters(handle);
    }

    /// <summary>Stops every routine started with <paramref name="owner"/>.</summary>
    public int StopAll(object owner)
    {
        int n = 0;
        foreach (var h in All())
        {
            if (h.IsRunning && Equals(h.Owner, owner))
            {
                h.Stop();
                n++;
            }
        }
        return n;
    }

    public void StopAll()
    {
        foreach (var h in All()) h.Stop();
    }

    private List<RoutineHandle> All()
    {
        var all = new List<RoutineHandle>();
        foreach (var (h, _) in timed.UnorderedItems) all.Add(h);
        all.AddRange(polled);
        all.AddRange(keep);
        all.AddRange(added);
        return all;
    }

    public void Update()
    {
        if (updating) throw new InvalidOperationException("RoutineScheduler.Update is not re-entrant.");
        updating = true;
        try
        {
            double now = Clock.Time;
            int frame = Clock.FrameCount;
            // Everything due now, fixed before any routine runs: what they schedule waits for a later frame.
            dueNow.Clear();
            while (timed.TryPeek(out var h, out var key) && key.Item1 <= now + GameClock.Epsilon)
            {
                timed.Dequeue();
                if (h.IsRunning) dueNow.Add(h);
            }
            var poll = polled;
            polled = keep;
            keep = poll;
            polled.Clear();
            added.Clear();
            // 'keep' now holds last frame's polled routines; 'polled' collects those still waiting.
            int i = 0, j = 0;
            while (i < dueNow.Count || j < keep.Count)
            {
                RoutineHandle next;
                if (j >= keep.Count || (i < dueNow.Count && Before(dueNow[i], keep[j]))) next = dueNow[i++];
                else next = keep[j++];
                if (!next.IsRunning) continue;
                if (next.minFrame > frame || (next.polled && !Ready(next)))
                {
                    if (!next.IsRunning) continue;
                    if (next.polled) polled.Add(next);
                    else timed.Enqueue(next, (next.due, next.seq));
                    continue;
                }
                Resume(next);
            }
            keep.Clear();
            // Older waits first, then those begun this frame: the list stays in (due, seq) order.
            polled.AddRange(added);
            added.Clear();
        }
        finally
        {
            updating = false;
        }
    }

    private static bool Before(RoutineHandle a, RoutineHandle b) =>
        a.due < b.due || (a.due == b.due && a.seq < b.seq);

    private bool Ready(RoutineHandle h)
    {
        try
        {
            return h.condition!();
        }
        catch (Exception e)
        {
            ErrorHandler(e);
            h.finished = true;
            ReleaseWaiters(h);
            return false;
        }
    }

    private void Resume(RoutineHandle h)
    {
        while (true)
        {
            h.condition = null;
            h.waitingFor = null;
            h.child = null;
            h.polled = false;
            bool more;
            try
            {
                more = h.body.MoveNext();
            }
            catch (Exception e)
            {
                ErrorHandler(e);
                more = false;
            }
            if (h.stopped) return;
            if (!more)
            {
                h.finished = true;
                ReleaseWaiters(h);
                return;
            }
            var w = h.body.Current;
            h.seq = nextSeq++;
            h.due = Clock.Time;
            h.minFrame = Clock.FrameCount + 1;
            switch (w.Kind)
            {
                case WaitKind.Seconds:
                    h.due = Clock.Time + w.Duration;
                    timed.Enqueue(h, (h.due, h.seq));
                    return;
                case WaitKind.Until:
                    h.condition = w.Condition;
                    h.polled = true;
                    AddPolled(h);
                    return;
                case WaitKind.Routine:
                    var target = w.Handle ?? Start(w.Nested!, h.Owner);
                    if (!target.IsRunning) continue; // ended already: go straight on
                    if (w.Nested != null) h.child = target;
                    h.waitingFor = target;
                    (target.waiters ??= new()).Add(h);
                    return;
                default:
                    h.polled = true;
                    h.condition = Always;
                    AddPolled(h);
                    return;
            }
        }
    }

    private static readonly Func<bool> Always = () => true;

    private void AddPolled(RoutineHandle h)
    {
        if (updating) added.Add(h);
        else polled.Add(h);
    }

    /// <summary>Routines waiting on <paramref name="ended"/> go on: at once while a frame is
    /// being run (a parent resumes right after its child), else on the next update.</summary>
    private void ReleaseWaiters(RoutineHandle ended)
    {
        var waiters = ended.waiters;
        if (waiters == null) return;
        ended.waiters = null;
        foreach (var w in waiters)
        {
            if (!w.IsRunning || w.waitingFor != ended) continue;
            if (updating && !ended.stopped)
            {
                Resume(w);
            }
            else
            {
                w.waitingFor = null;
                w.polled = true;
                w.condition = Always;
                w.seq = nextSeq++;
                w.due = Clock.Time;
                w.minFrame = ended.stopped ? Clock.FrameCount + 1 : Clock.FrameCount;
                AddPolled(w);
            }
        }
    }
}
