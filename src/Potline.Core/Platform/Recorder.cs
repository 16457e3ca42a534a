namespace Potline.Platform;

/// <summary>
/// A log of the calls into services that have no device behind them on this machine (sound,
/// haptics, analytics, ads, the gameplay screen). Kept by the current run; off by default so a long run keeps nothing;
/// tests and the headless player switch it on and read <see cref="Calls"/>.
/// </summary>
public static class Recorder
{
    public static bool Enabled
    {
        get => GameRun.Current.RecordCalls;
        set => GameRun.Current.RecordCalls = value;
    }

    public static IReadOnlyList<RecordedCall> Calls => GameRun.Current.Calls;

    /// <summary>Notes a call by its "Class.Method" name, stamped with the game clock.</summary>
    public static void Record(string name, params object?[] args)
    {
        var run = GameRun.Current;
        if (!run.RecordCalls) return;
        var clock = run.Loop.Clock;
        run.Calls.Add(new RecordedCall(name, args, clock.Time, clock.FrameCount));
    }

    /// <summary>The recorded calls of one name, in order.</summary>
    public static List<RecordedCall> Of(string name) => GameRun.Current.Calls.FindAll(c => c.Name == name);

    public static void Clear() => GameRun.Current.Calls.Clear();
}
