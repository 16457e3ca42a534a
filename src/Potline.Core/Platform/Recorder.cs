namespace Potline.Platform;

/// <summary>
/// A log of the calls into services that have no device behind them on this machine (sound,
/// haptics, analytics, ads, the gameplay screen). Off by default so a long run keeps nothing;
/// tests and the headless player switch it on and read <see cref="Calls"/>.
/// </summary>
public static class Recorder
{
    private static readonly List<RecordedCall> calls = new();

    public static bool Enabled { get; set; }

    public static IReadOnlyList<RecordedCall> Calls => calls;

    /// <summary>Notes a call by its "Class.Method" name, stamped with the game clock.</summary>
    public static void Record(string name, params object?[] args)
    {
        if (!Enabled) return;
        var clock = GameLoop.Current.Clock;
        calls.Add(new RecordedCall(name, args, clock.Time, clock.FrameCount));
    }

    /// <summary>The recorded calls of one name, in order.</summary>
    public static List<RecordedCall> Of(string name) => calls.FindAll(c => c.Name == name);

    public static void Clear() => calls.Clear();
}
