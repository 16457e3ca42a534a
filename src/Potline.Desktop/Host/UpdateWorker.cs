using System.Runtime.ExceptionServices;

namespace Potline.Desktop.Host;

/// <summary>
/// A thread of its own that runs one update at a time while the caller does something else
/// (the window presents the frame before): <see cref="Start"/> wakes it, <see cref="Join"/>
/// waits for it to finish and throws what the update threw, with the update's own stack, as
/// the update would have thrown had it run on the caller's thread. The thread sleeps between
/// updates; nothing is allocated per update.
/// </summary>
public sealed class UpdateWorker : IDisposable
{
    private readonly Action update;
    private readonly Thread thread;
    private readonly SemaphoreSlim go = new(0, 1);
    private readonly SemaphoreSlim done = new(0, 1);
    private ExceptionDispatchInfo? failure;
    private bool running;
    private bool stopping;
    private bool disposed;

    /// <param name="update">What each <see cref="Start"/> runs on the worker's thread.</param>
    /// <param name="name">The thread's name, as debuggers and profilers show it.</param>
    public UpdateWorker(Action update, string name = "Game update")
    {
        this.update = update;
        thread = new Thread(Work) { IsBackground = true, Name = name };
        // Nothing of the starting flow (its game run among it) goes with the thread: the update
        // enters what it needs itself.
        thread.UnsafeStart();
    }

    /// <summary>An update was started and not joined yet.</summary>
    public bool IsRunning => running;

    /// <summary>Starts the update on the worker's thread; one at a time.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (running) throw new InvalidOperationException("The update before has not been joined.");
        running = true;
        go.Release();
    }

    /// <summary>Waits for the started update, if any, and throws what it threw.</summary>
    public void Join()
    {
        if (!running) return;
        done.Wait();
        running = false;
        var thrown = failure;
        failure = null;
        thrown?.Throw();
    }

    private void Work()
    {
        while (true)
        {
            go.Wait();
            if (stopping) return;
            try
            {
                update();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            done.Release();
        }
    }

    /// <summary>
    /// Waits for a running update and ends the thread. An update that failed unjoined (the caller
    /// is already leaving on an error of its own) is logged, not thrown over that error.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (running)
        {
            done.Wait();
            running = false;
            if (failure is { } f) Log.Line("The last update failed too: " + f.SourceException.GetType().Name + ": " + f.SourceException.Message);
            failure = null;
        }
        stopping = true;
        go.Release();
        thread.Join();
        go.Dispose();
        done.Dispose();
    }
}
