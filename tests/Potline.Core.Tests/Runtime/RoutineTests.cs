/*
 * Tests the routine scheduler of a game loop whose frames are ticked by hand. A routine is an
 * enumerator of Wait values: it runs up to a yield, and the scheduler resumes it in a later frame
 * when that wait is over. Tests start routines, advance the loop with Tick or Run, then compare
 * the shared log, where entries often carry the frame number as name@frame. xUnit creates a new
 * instance of the class for each test case, so each begins with a fresh loop at frame 0 and an
 * empty log.
 */
namespace Potline.Tests.Runtime;

public class RoutineTests
{
    private readonly GameLoop loop = GameLoop.StartTest();
    private readonly List<string> log = new();

    private RoutineScheduler Routines => loop.Routines;

    /// <summary>
    /// Reads the frame count only after the wait, so the entry records the frame of the resume and
    /// not that of the start.
    /// </summary>
    private IEnumerator<Wait> WaitThen(double seconds, string name)
    {
        yield return Wait.Seconds(seconds);
        log.Add($"{name}@{loop.Clock.FrameCount}");
    }

    /// <summary>
    /// The expected frame is the smallest n with n * dt &gt;= 0.4. With 0.15, two frames reach only
    /// 0.3 and the third reaches 0.45, so 3. With 1/60, 24 frames make 0.4 on paper, so rounding in
    /// the summed time must not push the resume to frame 25.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 24)]
    [InlineData(1.0 / 30, 12)]
    [InlineData(0.1, 4)]
    [InlineData(0.15, 3)]
    [InlineData(0.3, 2)]
    [InlineData(0.4, 1)]
    [InlineData(1.0, 1)]
    public void Waiting_seconds_resumes_on_the_first_frame_at_or_after_them(double dt, int frame)
    {
        Routines.Start(WaitThen(0.4, "r"));
        loop.Run(30, dt);
        Assert.Equal(new[] { $"r@{frame}" }, log);
    }

    [Fact]
    public void Seconds_count_from_the_frame_the_wait_began()
    {
        loop.Run(7, 0.1); // t = 0.7
        Routines.Start(WaitThen(0.25, "r"));
        loop.Run(5, 0.1);
        Assert.Equal(new[] { "r@10" }, log); // 1.0 >= 0.95, 0.9 is not
    }

    [Fact]
    public void Work_due_at_the_same_moment_runs_time_first_then_in_scheduling_order()
    {
        // Started with the longest wait first, so start order and due order disagree. Only the tie
        // of "b" and "c" at 0.2 is settled by start order.
        Routines.Start(WaitThen(0.3, "late"));
        Routines.Start(WaitThen(0.2, "b"));
        Routines.Start(WaitThen(0.2, "c"));
        Routines.Start(WaitThen(0.1, "a"));
        loop.Tick(0.5); // everything falls due in one long frame
        Assert.Equal(new[] { "a@1", "b@1", "c@1", "late@1" }, log);
    }

    [Fact]
    public void A_wait_begun_in_a_frame_never_ends_in_that_frame()
    {
        IEnumerator<Wait> Body()
        {
            log.Add($"start@{loop.Clock.FrameCount}");
            // Zero seconds are already over when yielded, yet the resume must wait for the next
            // frame; otherwise a body looping on such waits could hold up a frame forever.
            yield return Wait.Seconds(0);
            log.Add($"zero@{loop.Clock.FrameCount}");
            yield return Wait.Frame;
            log.Add($"frame@{loop.Clock.FrameCount}");
            // A default Wait acts like Wait.Frame: one frame passes.
            yield return default;
            log.Add($"default@{loop.Clock.FrameCount}");
        }
        Routines.Start(Body());
        loop.Run(5, 0.1);
        Assert.Equal(new[] { "start@0", "zero@1", "frame@2", "default@3" }, log);
    }

    [Fact]
    public void Until_resumes_on_the_first_frame_the_condition_holds()
    {
        bool open = false;
        IEnumerator<Wait> Body()
        {
            yield return Wait.Until(() => open);
            log.Add($"open@{loop.Clock.FrameCount}");
        }
        Routines.Start(Body());
        loop.Run(3, 0.1);
        // Set between frames 3 and 4, so frame 4 is the first that can see the condition hold.
        open = true;
        loop.Run(3, 0.1);
        Assert.Equal(new[] { "open@4" }, log);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_even_when_stopped_by_work_of_the_same_frame()
    {
        // Declared ahead of the local function that captures it and assigned after Killer has
        // started. That order works because Killer waits 0.1 s before touching it. It also puts
        // Killer first in the tie at 0.1, so Stop hits a victim that is already due in the same
        // frame.
        RoutineHandle? victim = null;
        IEnumerator<Wait> Killer()
        {
            yield return Wait.Seconds(0.1);
            victim!.Stop();
            log.Add("killed");
        }
        Routines.Start(Killer());
        victim = Routines.Start(WaitThen(0.1, "victim"));
        Assert.True(victim.IsRunning);
        loop.Run(5, 0.1);
        Assert.Equal(new[] { "killed" }, log);
        Assert.False(victim.IsRunning);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_and_the_parent_resumes_in_the_same_frame()
    {
        IEnumerator<Wait> Child()
        {
            log.Add($"child@{loop.Clock.FrameCount}");
            yield return Wait.Seconds(0.2);
            log.Add($"child done@{loop.Clock.FrameCount}");
        }
        IEnumerator<Wait> Parent()
        {
            // The child begins in the frame of this yield, hence child@0. Its 0.2 s end in frame
            // 2, and the parent goes on there without losing a frame.
            yield return Wait.Routine(Child());
            log.Add($"parent@{loop.Clock.FrameCount}");
            // The empty routine has already ended when its handle is waited on, so this wait costs
            // no frame and the log still shows frame 2.
            yield return Wait.Routine(Routines.Start(EmptyRoutine()));
            log.Add($"after finished child@{loop.Clock.FrameCount}");
        }
        Routines.Start(Parent());
        loop.Run(4, 0.1);
        Assert.Equal(new[] { "child@0", "child done@2", "parent@2", "after finished child@2" }, log);
    }

    private static IEnumerator<Wait> EmptyRoutine()
    {
        yield break;
    }

    [Fact]
    public void Stopping_a_parent_stops_the_child_it_runs_but_a_waited_handle_keeps_going()
    {
        // Passing the bare enumerator makes the child belong to the waiting parent, so stopping
        // the parent ends it too. The "shared" routine below is started by itself and only its
        // handle is waited on, so it outlives its waiter.
        var owned = Routines.Start(Outer(WaitThen(0.3, "owned")));
        owned.Stop();
        var shared = Routines.Start(WaitThen(0.3, "shared"));
        var waiter = Routines.Start(Outer2(shared));
        waiter.Stop();
        loop.Run(5, 0.1);
        Assert.Equal(new[] { "shared@3" }, log);

        static IEnumerator<Wait> Outer(IEnumerator<Wait> child)
        {
            yield return Wait.Routine(child);
        }
        static IEnumerator<Wait> Outer2(RoutineHandle h)
        {
            yield return Wait.Routine(h);
        }
    }

    [Fact]
    public void A_parent_waiting_on_a_stopped_routine_goes_on_next_frame()
    {
        var target = Routines.Start(WaitThen(5, "never"));
        IEnumerator<Wait> Waiter()
        {
            yield return Wait.Routine(target);
            log.Add($"waiter@{loop.Clock.FrameCount}");
        }
        Routines.Start(Waiter());
        loop.Tick(0.1);
        // The target has about 4.9 s left and will never finish, so being stopped must release the
        // waiter as well. Stopped after frame 1, it lets the waiter go on in frame 2.
        target.Stop();
        loop.Run(2, 0.1);
        Assert.Equal(new[] { "waiter@2" }, log);
    }

    [Fact]
    public void After_and_stop_all_by_owner()
    {
        var owner = new object();
        Routines.After(0.2, () => log.Add("mine"), owner);
        Routines.After(0.2, () => log.Add("other"));
        // StopAll returns how many routines it stopped: 1, since only the first call was given
        // this owner.
        Assert.Equal(1, Routines.StopAll(owner));
        loop.Run(3, 0.1);
        Assert.Equal(new[] { "other" }, log);
    }

    [Fact]
    public void A_throwing_routine_ends_and_is_reported_while_others_go_on()
    {
        var errors = new List<string>();
        // An exception from a routine must arrive here and not escape from Run, or the "good"
        // routine due in the same frame would be lost.
        loop.ErrorHandler = e => errors.Add(e.Message);
        IEnumerator<Wait> Bad()
        {
            yield return Wait.Seconds(0.1);
            throw new InvalidOperationException("boom");
        }
        var bad = Routines.Start(Bad());
        Routines.Start(WaitThen(0.1, "good"));
        loop.Run(3, 0.1);
        Assert.Equal(new[] { "boom" }, errors);
        Assert.False(bad.IsRunning);
        Assert.Equal(new[] { "good@1" }, log);
    }

    [Fact]
    public void Many_routines_with_repeated_waits_keep_their_count_of_resumes()
    {
        int resumes = 0;
        IEnumerator<Wait> Ticker(double every)
        {
            while (true)
            {
                yield return Wait.Seconds(every);
                resumes++;
            }
        }
        // Half the routines wait two frames of 0.05 s, the other half five, giving 20 / 2 = 10 and
        // 20 / 5 = 4 resumes each. A wait that rounding made one frame late would lower the total.
        for (int i = 0; i < 100; i++) Routines.Start(Ticker(i % 2 == 0 ? 0.1 : 0.25));
        loop.Run(20, 0.05); // 1 s: 10 resumes of the 0.1 ones, 4 of the 0.25 ones
        Assert.Equal(50 * 10 + 50 * 4, resumes);
    }

    /// <summary>A body that can start over: waits, then notes its run.</summary>
    private sealed class Again(RoutineTests t, double seconds) : IEnumerator<Wait>
    {
        private int step;
        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        /// <summary>
        /// The first call, with step at 0, hands out the wait; the next one logs and ends the body.
        /// </summary>
        public bool MoveNext()
        {
            if (step++ == 0)
            {
                Current = Wait.Seconds(seconds);
                return true;
            }
            t.log.Add($"again@{t.loop.Clock.FrameCount}");
            return false;
        }

        /// <summary>
        /// A restart depends on this: with step still past 0, MoveNext would log at once without
        /// waiting. Enumerators made from yield methods throw NotSupportedException from Reset, so
        /// such a body could not stand in here.
        /// </summary>
        public void Reset() => step = 0;
        public void Dispose() { }
    }

    [Fact]
    public void A_finished_routine_restarts_with_the_timing_of_a_new_one_and_running_or_stopped_ones_do_not()
    {
        var body = new Again(this, 0.1);
        var h = Routines.Start(body);
        Assert.False(Routines.TryRestart(h)); // still running
        loop.Run(10, 1.0 / 60); // t = 1/6: done at frame 6
        Assert.False(h.IsRunning);

        // The new wait counts from the restart at frame 10, and 0.1 s is six frames of 1/60, so it
        // ends at frame 16.
        Assert.True(Routines.TryRestart(h));
        Assert.True(h.IsRunning);
        Routines.Start(WaitThen(0.1, "new")); // started in the same frame: due at the same moment, after it
        loop.Run(10, 1.0 / 60);
        Assert.Equal(new[] { "again@6", "again@16", "new@16" }, log);

        // Stopped: it may still sit in the queue, so it is never run again.
        Assert.True(Routines.TryRestart(h));
        h.Stop();
        Assert.False(Routines.TryRestart(h));
        loop.Run(10, 1.0 / 60);
        Assert.Equal(3, log.Count);
    }
}
