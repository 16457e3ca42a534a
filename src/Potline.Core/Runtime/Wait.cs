namespace Potline.Runtime;

/// <summary>
/// What a timed routine yields: <c>yield return Wait.Seconds(0.4);</c>. A struct, so waiting
/// allocates nothing. <c>default(Wait)</c> is one frame.
/// </summary>
public readonly struct Wait
{
    public WaitKind Kind { get; }
    public double Duration { get; }
    public Func<bool>? Condition { get; }
    public RoutineHandle? Handle { get; }
    public IEnumerator<Wait>? Nested { get; }

    private Wait(WaitKind kind, double duration = 0, Func<bool>? condition = null,
        RoutineHandle? handle = null, IEnumerator<Wait>? nested = null)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Handle = handle;
        Nested = nested;
    }

    /// <summary>Until the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Until the first frame whose time is at least <paramref name="seconds"/> after now
    /// (never the current frame, even for 0).</summary>
    public static Wait Seconds(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait is a finite, non-negative number of seconds.");
        return new Wait(WaitKind.Seconds, seconds);
    }

    /// <summary>Until a later frame on which <paramref name="condition"/> is true (checked once a frame).</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new Wait(WaitKind.Until, condition: condition);
    }

    /// <summary>Until <paramref name="handle"/>'s routine ends; at once if it already has.</summary>
    public static Wait Routine(RoutineHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        return new Wait(WaitKind.Routine, handle: handle);
    }

    /// <summary>Runs <paramref name="routine"/> as a child and resumes when it ends. Stopping
    /// the parent stops the child.</summary>
    public static Wait Routine(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return new Wait(WaitKind.Routine, nested: routine);
    }

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds => $"Wait.Seconds({Duration})",
        WaitKind.Until => "Wait.Until(...)",
        WaitKind.Routine => "Wait.Routine(...)",
        _ => "Wait.Frame",
    };
}
