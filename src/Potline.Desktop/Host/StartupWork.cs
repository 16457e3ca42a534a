using System.Diagnostics;

namespace Potline.Desktop.Host;

/// <summary>
/// The start's work spread over the loading screen's frames: queues of small steps (each
/// yields the name of the phase it belongs to), run a slice a frame within a time budget. A step
/// is never cut, so steps are kept small. Each phase is logged with its time once it is done.
/// </summary>
public sealed class StartupWork
{
    private readonly StartupClock clock;
    private readonly Queue<IEnumerator<string>> queue = new();
    private readonly List<(string Name, double Ms, int Frames, int LastFrame)> phases = new();
    private string? lastPhase;
    private int frames;
    private double longestStepMs;

    public StartupWork(StartupClock clock) => this.clock = clock;

    public bool IsDone => queue.Count == 0;

    /// <summary>Frames that ran a slice.</summary>
    public int Frames => frames;

    /// <summary>The longest single step so far.</summary>
    public double LongestStepMs => longestStepMs;

    public void Add(IEnumerable<string> steps) => queue.Enqueue(steps.GetEnumerator());

    /// <summary>Steps of one named phase.</summary>
    public void Add(string phase, IEnumerable<string> steps) => queue.Enqueue(Named(phase, steps).GetEnumerator());

    private static IEnumerable<string> Named(string phase, IEnumerable<string> steps)
    {
        foreach (var _ in steps) yield return phase;
    }

    /// <summary>Runs steps until <paramref name="budgetMs"/> is spent or the work is done; always at least one.</summary>
    public void Run(double budgetMs)
    {
        if (IsDone) return;
        frames++;
        long start = Stopwatch.GetTimestamp();
        while (queue.Count > 0)
        {
            long stepStart = Stopwatch.GetTimestamp();
            var steps = queue.Peek();
            bool more = steps.MoveNext();
            double ms = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
            longestStepMs = Math.Max(longestStepMs, ms);
            if (!more)
            {
                // The end of a queue is no step of its own: the next queue's first step follows.
                steps.Dispose();
                queue.Dequeue();
                if (lastPhase is not null) Count(lastPhase, ms);
                if (queue.Count == 0) Finished();
                continue;
            }
            Count(steps.Current, ms);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
    }

    /// <summary>Runs what is left at once.</summary>
    public void Finish() => Run(double.PositiveInfinity);

    private void Count(string phase, double ms)
    {
        if (phase != lastPhase)
        {
            if (lastPhase is not null) LogPhase(lastPhase);
            lastPhase = phase;
        }
        int k = phases.FindIndex(p => p.Name == phase);
        if (k < 0)
        {
            phases.Add((phase, 0, 0, 0));
            k = phases.Count - 1;
        }
        var p = phases[k];
        // A phase's frames: those in which any of its steps ran.
        phases[k] = (p.Name, p.Ms + ms, p.LastFrame == frames ? p.Frames : p.Frames + 1, frames);
    }

    private void LogPhase(string phase)
    {
        var p = phases.Find(x => x.Name == phase);
        clock.Spread(phase, p.Ms, p.Frames);
    }

    private void Finished()
    {
        if (lastPhase is not null) LogPhase(lastPhase);
        lastPhase = null;
        Log.Line($"Start-up: art and sound built over {frames} frames, longest step {longestStepMs:F0} ms");
    }
}
