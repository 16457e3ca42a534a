namespace Potline.Runtime;

/// <summary>A running timed routine; <see cref="Stop"/> cancels it before its next step.</summary>
public sealed class RoutineHandle
{
    internal readonly IEnumerator<Wait> body;
    internal readonly RoutineScheduler scheduler;
    internal RoutineHandle? child;       // nested routine this one waits for and owns
    internal RoutineHandle? waitingFor;  // routine this one waits for
    internal List<RoutineHandle>? waiters;
    internal Func<bool>? condition;
    internal double due;
    internal long seq;
    internal int minFrame;
    internal bool stopped, finished, polled;

    internal RoutineHandle(RoutineScheduler scheduler, IEnumerator<Wait> body, object? owner)
    {
        this.scheduler = scheduler;
        this.body = body;
        Owner = owner;
    }

    /// <summary>Whoever started it, for <see cref="RoutineScheduler.StopAll(object)"/>.</summary>
    public object? Owner { get; }

    public bool IsRunning => !stopped && !finished;

    /// <summary>Cancels the routine (and the nested routine it runs). It never resumes.</summary>
    public void Stop() => scheduler.Stop(this);
}
