namespace Potline.Runtime;

/// <summary>
/// Frame time of the game. Only the host loop (or a test) advances it; everything that waits
/// or animates reads <see cref="Time"/> from here, so a test that steps the clock replays a
/// session exactly. Seconds everywhere.
/// </summary>
public sealed class GameClock
{
    /// <summary>
    /// Due times within this margin of the clock count as reached. Summing 1/60 s frames in
    /// double drifts by ~1e-16 s per frame, so 24 frames may land a hair under 0.4 s; no real
    /// frame is anywhere near a nanosecond long, so this never makes anything a frame early.
    /// </summary>
    public const double Epsilon = 1e-9;

    /// <summary>Seconds of game time since start, as of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Length of the last frame in seconds (float, as the rules accumulate it in floats).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Length of the last frame in seconds, unrounded.</summary>
    public double DeltaTimeExact { get; private set; }

    /// <summary>Frames advanced so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Real seconds since start. Equal to <see cref="Time"/> unless the host reports real time apart.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Moves to the next frame, <paramref name="dt"/> seconds later.</summary>
    public void Advance(double dt) => Advance(dt, dt);

    /// <summary>Moves to the next frame; <paramref name="realDt"/> is the real time that passed.</summary>
    public void Advance(double dt, double realDt)
    {
        if (!(dt >= 0) || double.IsInfinity(dt))
            throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame lasts a finite, non-negative number of seconds.");
        if (!(realDt >= 0) || double.IsInfinity(realDt))
            throw new ArgumentOutOfRangeException(nameof(realDt), realDt, "Real time moves forward by a finite amount.");
        Time += dt;
        DeltaTimeExact = dt;
        DeltaTime = (float)dt;
        RealtimeSinceStartup += realDt;
        FrameCount++;
    }

    /// <summary>True when <paramref name="dueTime"/> has been reached this frame.</summary>
    public bool HasReached(double dueTime) => Time >= dueTime - Epsilon;
}
