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
}
