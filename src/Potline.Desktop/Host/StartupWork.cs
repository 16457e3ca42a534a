using System.Diagnostics;

namespace Potline.Desktop.Host;

/// <summary>
/// The start's work spread over the loading screen's frames: queues of small steps (each
/// yields the name of the phase it belongs to), run a slice a frame within a time budget. A step
/// is never cut, so steps are kept small; a step that waits for work on another thread
/// (<see cref="BackgroundLanes.Waiting"/>) ends the frame's slice. Each phase is logged with its
/// time on this thread once it is done.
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

    /// <summary>The last slice's time, and the phase its last step belonged to.</summary>
    public double LastSliceMs { get; private set; }

    public string? LastSlicePhase => lastPhase;

    public void Add(IEnumerable<string> steps) => queue.Enqueue(steps.GetEnumerator());

    /// <summary>Steps of one named phase.</summary>
    public void Add(string phase, IEnumerable<string> steps) => queue.Enqueue(Named(phase, steps).GetEnumerator());

    private static IEnumerable<string> Named(string phase, IEnumerable<string> steps)
    {
        foreach (var step in steps) yield return ReferenceEquals(step, BackgroundLanes.Waiting) ? step : phase;
    }

    /// <summary>Runs steps until <paramref name="budgetMs"/> is spent or the work is done; always at least one.</summary>
    public void Run(double budgetMs)
    {
        LastSliceMs = 0;
        if (IsDone) return;
        frames++;
        long start = Stopwatch.GetTimestamp();
        try
        {
            Slice(start, budgetMs);
        }
        finally
        {
            LastSliceMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private void Slice(long start, double budgetMs)
    {
        while (queue.Count > 0)
        {
            long stepStart = Stopwatch.GetTimestamp();
            var steps = queue.Peek();
            bool more = steps.MoveNext();
            double ms = Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds;
            if (more && ReferenceEquals(steps.Current, BackgroundLanes.Waiting))
            {
                // What the step needs is still being made on another thread: the next frame takes it up,
                // unless everything is wanted now.
                if (double.IsPositiveInfinity(budgetMs))
                {
                    Thread.Sleep(1);
                    continue;
                }
                break;
            }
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
