namespace Potline.Tests;

public class StartupWorkTests
{
    private static IEnumerable<string> Steps(string phase, int count, List<string> done)
    {
        for (int i = 0; i < count; i++)
        {
            done.Add(phase + i);
            yield return phase;
        }
    }

    /// <summary>The process's log lines of this test's phases (tests run side by side).</summary>
    private static (List<string> Lines, IDisposable Sink) Listen(string tag)
    {
        var lines = new List<string>();
        var sink = Log.AddSink(l =>
        {
            if (l.Contains(tag)) lock (lines) lines.Add(l);
        });
        return (lines, sink);
    }

    [Fact]
    public void AFrameWithNoTimeLeftStillRunsOneStepAndTheQueuesRunInOrder()
    {
        var done = new List<string>();
        var work = new StartupWork(new StartupClock());
        work.Add(Steps("a-order", 2, done));
        work.Add("b-order", Steps("ignored", 1, done));
        work.Run(0);
        Assert.Equal(new[] { "a-order0" }, done);
        work.Run(0);
        work.Run(0);
        Assert.Equal(new[] { "a-order0", "a-order1", "ignored0" }, done);
        Assert.False(work.IsDone);
        work.Run(0);
        Assert.True(work.IsDone);
        work.Run(0);
        Assert.Equal(3, done.Count);
        Assert.Equal(4, work.Frames);
    }

    [Fact]
    public void EachPhaseIsLoggedOnceWithTheFramesItRanInAndTheEndOfTheWorkOnce()
    {
        var (lines, sink) = Listen("-logged");
        using (sink)
        {
            var done = new List<string>();
            var work = new StartupWork(new StartupClock());
            work.Add(Steps("x-logged", 3, done));
            work.Add("y-logged", Steps("y", 2, done));
            work.Run(0);
            work.Run(0);
            Assert.Empty(lines);
            work.Finish();
            Assert.True(work.IsDone);
            Assert.Equal(5, done.Count);
            Assert.Equal(3, work.Frames);
        }
        Assert.Collection(lines,
            l => Assert.Matches(@"^Start-up: x-logged \d+ ms over 3 frames \(done at \d+ ms\)$", l),
            l => Assert.Matches(@"^Start-up: y-logged \d+ ms over 1 frames \(done at \d+ ms\)$", l));
    }

    [Fact]
    public void WorkNotDoneWhenTheBoardIsNeededIsFinishedAtOnce()
    {
        var done = new List<string>();
        var work = new StartupWork(new StartupClock());
        work.Add(Steps("z-finish", 50, done));
        work.Run(0);
        work.Finish();
        Assert.Equal(50, done.Count);
        Assert.True(work.IsDone);
    }

    /// <summary>A step that waits <paramref name="waits"/> times for work elsewhere before it is done.</summary>
    private static IEnumerable<string> Waiting(string phase, int waits, List<string> done)
    {
        for (int i = 0; i < waits; i++) yield return BackgroundLanes.Waiting;
        done.Add(phase);
        yield return phase;
    }

    [Fact]
    public void AStepThatWaitsEndsTheFramesSliceAndIsTakenUpNextFrameOrAtOnceWhenFinished()
    {
        var (lines, sink) = Listen("w-wait");
        using (sink)
        {
            var done = new List<string>();
            var work = new StartupWork(new StartupClock());
            work.Add("w-wait", Waiting("ignored", 2, done));
            work.Add(Steps("after-wait", 1, done));
            // Time enough for everything, but the first queue waits: the slice ends there.
            work.Run(1000);
            work.Run(1000);
            Assert.Empty(done);
            work.Run(1000);
            Assert.Equal(new[] { "ignored", "after-wait0" }, done);
            Assert.True(work.IsDone);

            var waited = new List<string>();
            var rest = new StartupWork(new StartupClock());
            rest.Add("w-wait-finish", Waiting("x", 3, waited));
            rest.Finish();
            Assert.Equal(new[] { "x" }, waited);
            Assert.True(rest.IsDone);
        }
        // A wait is no step: the phase ran in the one frame its step did.
        Assert.Matches(@"^Start-up: w-wait \d+ ms over 1 frames", lines[0]);
    }

    [Fact]
    public void LanesRunJobsOffTheCallersThreadNeverMoreAtOnceThanLanesAndAFailingJobFailsItselfOnly()
    {
        var lanes = new BackgroundLanes(2);
        int running = 0, most = 0;
        int caller = Environment.CurrentManagedThreadId;
        int Job(int i)
        {
            int now = Interlocked.Increment(ref running);
            lock (lanes) most = Math.Max(most, now);
            Thread.Sleep(15);
            Interlocked.Decrement(ref running);
            if (i == 2) throw new InvalidOperationException("job 2");
            return Environment.CurrentManagedThreadId == caller ? -1 : i * 10;
        }
        var jobs = Enumerable.Range(0, 6).Select(i => lanes.Run(() => Job(i))).ToList();
        lanes.Drain();
        Assert.All(jobs, j => Assert.True(j.IsCompleted));
        Assert.InRange(most, 1, 2);
        Assert.Equal("job 2", Assert.Throws<InvalidOperationException>(() => BackgroundLanes.Result(jobs[2])).Message);
        // The failed job's lane went on with the job after it.
        Assert.Equal(new[] { 0, 10, 30, 40, 50 }, jobs.Where((_, i) => i != 2).Select(BackgroundLanes.Result));

        // Without lanes a job runs at once, on the caller's thread; what it throws is kept in its task.
        var inline = BackgroundLanes.Inline.Run(() => Environment.CurrentManagedThreadId);
        Assert.True(inline.IsCompleted);
        Assert.Equal(caller, inline.Result);
        Assert.True(BackgroundLanes.Inline.Run<int>(() => throw new InvalidOperationException()).IsFaulted);

        // Waiting for a job never blocks: a step is told to wait while the job runs, and goes on once it is done.
        var pending = new TaskCompletionSource<int>();
        Assert.Same(BackgroundLanes.Waiting, BackgroundLanes.Await(pending.Task).First());
        pending.SetResult(1);
        Assert.Empty(BackgroundLanes.Await(pending.Task));
    }
}
