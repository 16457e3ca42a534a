/*
 * Forwards each call to the scheduler that GameLoop.Current holds at that moment, keeping no state
 * here.
 */
namespace Potline.Runtime;

/// <summary>The current game's routine scheduler.</summary>
public static class Routines
{
    public static RoutineScheduler Scheduler => GameLoop.Current.Routines;

    public static RoutineHandle Start(IEnumerator<Wait> routine, object? owner = null) => Scheduler.Start(routine, owner);

    public static RoutineHandle After(double seconds, Action action, object? owner = null) => Scheduler.After(seconds, action, owner);

    /// <summary>
    /// A finished handle still gives false if another scheduler than the current one created it.
    /// </summary>
    public static bool TryRestart(RoutineHandle handle) => Scheduler.TryRestart(handle);

    public static int StopAll(object owner) => Scheduler.StopAll(owner);
}
