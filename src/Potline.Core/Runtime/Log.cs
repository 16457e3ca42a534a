namespace Potline.Runtime;

/// <summary>
/// The game's log: plain English lines. Writes to stderr by default; the host may add a
/// file for the whole process, a capture listens to the lines of its own run only (tests run
/// side by side). Settings values never pass through here.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<string>> Sinks = new();
    private static bool toStderr = true;

    public static bool ToStderr
    {
        get { lock (Gate) return toStderr; }
        set { lock (Gate) toStderr = value; }
    }

    public static void Line(string line)
    {
        var run = GameRun.CurrentOrNull;
        if (run is { PrivateLog: true })
        {
            foreach (var s in run.LogSinks()) s(line);
            return;
        }
        Action<string>[] sinks;
        bool err;
        lock (Gate)
        {
            sinks = Sinks.ToArray();
            err = toStderr;
        }
        if (err) Console.Error.WriteLine(line);
        foreach (var s in sinks) s(line);
        if (run is not null)
            foreach (var s in run.LogSinks()) s(line);
    }

    /// <summary>
    /// A line written every frame or every swipe: only when the current run asks for verbose
    /// lines, so a long session's log stays readable.
    /// </summary>
    public static void Verbose(string line)
    {
        if (GameRun.CurrentOrNull is { VerboseLog: true }) Line(line);
    }

    /// <summary>The fixed-prefix line for a caught failure, after which the game goes on.</summary>
    public static void Exception(Exception e, string prefix = "Exception: ") => Line(prefix + e.Message);

    /// <summary>A listener of every line of the process (the host's log file).</summary>
    public static IDisposable AddSink(Action<string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Unsubscribe(sink);
    }

    /// <summary>A listener of the lines written while the current run is current, until disposed.</summary>
    public static IDisposable Listen(Action<string> sink) => GameRun.Current.AddLogSink(sink);

    /// <summary>Collects the current run's lines while it lives; for tests.</summary>
    public static LogCapture Capture() => new();

    private sealed class Unsubscribe(Action<string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) Sinks.Remove(sink);
        }
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<string> lines = new();
    private readonly IDisposable handle;

    internal LogCapture()
    {
        handle = Log.Listen(l => { lock (lines) lines.Add(l); });
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public void Dispose() => handle.Dispose();
}
