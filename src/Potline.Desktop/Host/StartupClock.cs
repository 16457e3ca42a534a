using System.Diagnostics;

namespace Potline.Desktop.Host;

/// <summary>
/// Times the phases of the start, from the process's start, and logs each as it ends
/// ("Start-up: window 95 ms (at 180 ms)"), so a slow start says where it went.
/// </summary>
public sealed class StartupClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly Lazy<double> started;
    private double lastMs;

    public StartupClock()
    {
        // The runtime's own start (before Main) counts as the first phase. Reading the process's
        // start and the local time zone costs the first caller a few milliseconds: another thread
        // can take it (FindStart) while this one opens the window.
        started = new Lazy<double>(() =>
        {
            var made = watch.Elapsed;
            return Math.Max(0, (DateTime.Now - Process.GetCurrentProcess().StartTime - made).TotalMilliseconds);
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        lastMs = 0;
    }

    private double startedMs => started.Value;

    /// <summary>Finds when the process started; on any thread, once.</summary>
    public void FindStart() => _ = started.Value;

    /// <summary>Milliseconds since the process started.</summary>
    public double SinceStartMs => startedMs + watch.Elapsed.TotalMilliseconds;

    /// <summary>Milliseconds since the process started at which the last phase ended.</summary>
    public double LastPhaseEndMs => startedMs + lastMs;

    /// <summary>Milliseconds spent in the runtime before this clock was made.</summary>
    public double RuntimeMs => startedMs;

    /// <summary>Logs the phase that ends now, with the time since the last one ended.</summary>
    public double Phase(string name)
    {
        double now = watch.Elapsed.TotalMilliseconds;
        double took = now - lastMs;
        lastMs = now;
        Log.Line($"Start-up: {name} {took:F0} ms (at {startedMs + now:F0} ms)");
        return took;
    }

    /// <summary>Logs a phase measured apart (one frame's share of work), ending now.</summary>
    public void Measured(string name, double tookMs, string? detail = null)
    {
        lastMs = watch.Elapsed.TotalMilliseconds;
        Log.Line($"Start-up: {name} {tookMs:F0} ms (at {startedMs + lastMs:F0} ms{(detail is null ? "" : "; " + detail)})");
    }

    /// <summary>Logs a phase whose time was measured apart (work spread over frames).</summary>
    public void Spread(string name, double tookMs, int frames)
    {
        lastMs = watch.Elapsed.TotalMilliseconds;
        Log.Line($"Start-up: {name} {tookMs:F0} ms over {frames} frames (done at {startedMs + lastMs:F0} ms)");
    }
}
