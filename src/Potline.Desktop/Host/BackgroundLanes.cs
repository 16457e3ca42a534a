namespace Potline.Desktop.Host;

/// <summary>
/// Pure CPU work of the start (painting pixels, building meshes, synthesising sound) run on a few
/// pool threads while the loading screen shows, so that its frames only upload what is done.
/// Jobs run in the order given, round the lanes; at most one per lane at a time, so the
/// game's own thread keeps its core. Without lanes (<see cref="Inline"/>) a job runs at once on
/// the caller's thread: what benches and tests build whole.
/// </summary>
public sealed class BackgroundLanes
{
    /// <summary>
    /// What a step yields while the job it needs is still running: the frame's slice of work
    /// ends there, to take it up again the next frame.
    /// </summary>
    public const string Waiting = "(waiting)";

    /// <summary>Runs every job at once on the caller's thread.</summary>
    public static readonly BackgroundLanes Inline = new(0);

    private readonly Task[] lanes;
    private int next;

    public BackgroundLanes(int count)
    {
        lanes = new Task[count];
        Array.Fill(lanes, Task.CompletedTask);
    }

    public Task<T> Run<T>(Func<T> job)
    {
        if (lanes.Length == 0)
        {
            try
            {
                return Task.FromResult(job());
            }
            catch (Exception e)
            {
                return Task.FromException<T>(e);
            }
        }
        lock (lanes)
        {
            int i = next++ % lanes.Length;
            // A job that throws fails its own task only; the lane goes on.
            var t = lanes[i].ContinueWith(_ => job(), CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
            lanes[i] = t;
            return t;
        }
    }

    /// <summary>
    /// Waits until every job given so far has run: jobs read what the window's thread owns (a
    /// font's glyph images), which must outlive them.
    /// </summary>
    public void Drain()
    {
        Task[] all;
        lock (lanes) all = (Task[])lanes.Clone();
        // A failed job has its own task; the lanes themselves end either way.
        Task.WhenAll(all).ContinueWith(_ => { }, TaskScheduler.Default).Wait();
    }

    /// <summary>The steps of waiting for <paramref name="task"/>: <see cref="Waiting"/> while it runs, nothing once done.</summary>
    public static IEnumerable<string> Await(Task task)
    {
        while (!task.IsCompleted) yield return Waiting;
    }

    /// <summary>A finished job's result, or its own exception.</summary>
    public static T Result<T>(Task<T> task) => task.GetAwaiter().GetResult();
}
