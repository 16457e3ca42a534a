namespace Potline.Tests;

/// <summary>
/// The window's update on its own thread (<see cref="GameSession.StartTick"/> and
/// <see cref="GameSession.JoinTick"/>), headless: the same game as updating inline, the sounds
/// handed over on the joining thread in order, failures thrown at the join, and the game
/// refusing to be touched while an update runs.
/// </summary>
public class OverlappedUpdateTests
{
    private const double Dt = 1.0 / 60;

    private static GameSession NewSession(string name, string? sheet = null) =>
        new(Directory.CreateTempSubdirectory(name).FullName, 11, sheet, network: NetworkMode.Offline);

    private sealed record Heard(int Update, string Clip, int Variant, float Volume, float Pitch);

    [Fact]
    public void UpdatedBesideTheFrameTheGamePlaysAndSoundsAsUpdatedInline()
    {
        var sheet = WindowSheet.OpeningOnLargest();
        using var inline = NewSession("potline-inline", sheet);
        using var overlapped = NewSession("potline-overlapped", sheet);
        int testThread = Environment.CurrentManagedThreadId;
        var heardInline = new List<Heard>();
        var heardOverlapped = new List<Heard>();
        var wrongThread = new List<string>();
        int inlineUpdates = 0, overlappedUpdates = 0;
        inline.Platform.SoundSink = (_, clip, volume, pitch) => heardInline.Add(new(inlineUpdates, clip.Name, clip.Variant, volume, pitch));
        overlapped.Platform.SoundSink = (_, clip, volume, pitch) =>
        {
            if (Environment.CurrentManagedThreadId != testThread || overlapped.IsTicking) wrongThread.Add(clip.Name);
            heardOverlapped.Add(new(overlappedUpdates, clip.Name, clip.Variant, volume, pitch));
        };
        var swipes = new[] { Direction.Up, Direction.Left, Direction.Down, Direction.Right };

        // The same input before the same update: inline it is fed, then the update runs; beside
        // the frame, the update before is joined, the input fed, and the update started.
        for (int frame = 0; frame < 600; frame++)
        {
            Direction? swipe = frame >= 240 && frame % 15 == 0 ? swipes[frame / 15 % 4] : null;
            if (swipe is { } d) inline.Touches.KeySwipe(d);
            inline.Tick(Dt, Dt);
            inlineUpdates++;

            // The update before is joined (its sounds heard) and counted.
            overlapped.JoinTick();
            overlappedUpdates = frame;
            if (swipe is { } e) overlapped.Touches.KeySwipe(e);
            overlapped.StartTick(Dt, Dt);
        }
        overlapped.JoinTick();

        Assert.True(inline.IsLoadingComplete && overlapped.IsLoadingComplete);
        Assert.Contains(heardInline, h => h.Update >= 240);
        // Inline a sound is heard right after its update; beside the frame, at that update's join:
        // each after the same update, in the same order.
        Assert.Equal(heardInline, heardOverlapped);
        Assert.Empty(wrongThread);
        Assert.Equal(inline.Loop.Clock.Time, overlapped.Loop.Clock.Time);
        Assert.Equal(inline.Play!.ballController.poolState, overlapped.Play!.ballController.poolState);
    }

    [Fact]
    public void AnUpdateThatThrowsThrowsAtTheJoinAsItWouldInlineAndTheNextUpdateRuns()
    {
        using var session = NewSession("potline-throws");
        session.Tick(Dt);
        // As the loops of tests do: a callback's failure is thrown, not logged.
        session.Loop.ErrorHandler = e => throw new InvalidOperationException("A game callback threw: " + e.Message, e);
        var failing = session.Loop.AddUpdate(_ => FailInUpdate());

        var inline = Assert.Throws<InvalidOperationException>(() => session.Tick(Dt));
        session.StartTick(Dt, Dt);
        var joined = Assert.Throws<InvalidOperationException>(session.JoinTick);
        Assert.Equal(inline.Message, joined.Message);
        Assert.IsType<FormatException>(joined.InnerException);
        // The trace is the update's own, as if it had run here.
        Assert.Contains(nameof(FailInUpdate), joined.InnerException!.StackTrace);
        Assert.Contains(nameof(GameLoop.Tick), joined.StackTrace);
        Assert.False(session.IsTicking);

        failing.Dispose();
        double before = session.Loop.Clock.Time;
        session.StartTick(Dt, Dt);
        session.JoinTick();
        Assert.Equal(before + Dt, session.Loop.Clock.Time, 9);

        // Leaving on an error of one's own: the update's failure is logged, not thrown over it.
        session.Loop.AddUpdate(_ => FailInUpdate());
        using var log = Log.Capture();
        session.StartTick(Dt, Dt);
        session.AbandonTick();
        Assert.False(session.IsTicking);
        Assert.Contains(log.Lines, l => l.StartsWith("The last update failed too: InvalidOperationException"));
    }

    private static void FailInUpdate() => throw new FormatException("a broken cell");

    [Fact]
    public void WhileAnUpdateRunsNothingOfTheGameCanBeReadOrChanged()
    {
        using var session = NewSession("potline-guard");
        session.Tick(Dt);
        var touches = new Dictionary<string, Action>
        {
            ["scene"] = () => _ = session.Scene,
            ["run"] = () => _ = session.Run,
            ["platform"] = () => _ = session.Platform,
            ["loop"] = () => _ = session.Loop,
            ["touches"] = () => _ = session.Touches,
            ["play"] = () => _ = session.Play,
            ["loading"] = () => _ = session.IsLoadingComplete,
            ["failure"] = () => _ = session.StartFailure,
            ["state"] = () => session.SetApplicationState(AppState.Background),
            ["tick"] = () => session.Tick(Dt),
            ["start"] = () => session.StartTick(Dt, Dt),
        };
        session.StartTick(Dt, Dt);
        foreach (var (what, touch) in touches)
        {
            var e = Record.Exception(touch);
            Assert.True(e is InvalidOperationException, $"{what} was let through while the update ran");
        }
        session.JoinTick();
        foreach (var (what, touch) in touches.Where(t => t.Key != "start")) touch();
    }

    [Fact]
    public async Task ClosingTheSessionWaitsForTheRunningUpdate()
    {
        var session = NewSession("potline-close");
        session.Tick(Dt);
        using var gate = new ManualResetEventSlim();
        bool finished = false;
        session.Loop.AddUpdate(_ =>
        {
            gate.Wait(TimeSpan.FromSeconds(5));
            finished = true;
        });
        session.StartTick(Dt, Dt);
        var closing = Task.Run(session.Dispose);
        Assert.NotSame(closing, await Task.WhenAny(closing, Task.Delay(200)));
        gate.Set();
        await closing.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(finished);
    }
}
