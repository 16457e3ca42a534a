namespace Potline.Runtime.Tweening;

/// <summary>
/// Something that plays over game time: a single value change (<see cref="Tweener"/>) or a
/// timeline of them (<see cref="Sequence"/>). Its state is a function of the clock: the
/// manager sets its position to (clock time − start time) each frame, never adding up deltas,
/// so it lands on its end value at its end time whatever the frame rate.
/// <para>
/// A tween starts when created, at the clock time of that moment, and plays in the same
/// frame's tween pass. Appending it to a sequence hands it over to the sequence. A killed
/// tween never calls back; a completed one jumps to its end and calls <c>OnComplete</c> once.
/// </para>
/// </summary>
public abstract class Tween
{
    internal const double Eps = GameClock.Epsilon;

    internal TweenManager? manager;
    internal Sequence? parent;
    internal double startTime;
    internal double position = double.NegativeInfinity;
    internal bool started, completed, killed, paused, registered;
    internal Action? onComplete, onUpdate, onRecycled;
    private object? target;
    internal Node? targetNode;
    // Bumped each time the tween goes back to its manager's pool: a handle taken before no
    // longer reaches it.
    internal int version;
    internal bool recyclable;

    /// <summary>Seconds waited before the first round, inside the tween's own timeline.</summary>
    public double Delay { get; internal set; }

    /// <summary>Seconds of one round.</summary>
    public abstract double Duration { get; }

    /// <summary>Rounds to play; -1 plays forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; } = LoopType.Restart;

    /// <summary>What the tween animates; <see cref="Tweens.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target
    {
        get => target;
        internal set
        {
            target = value;
            targetNode = value as Node;
        }
    }

    /// <summary>Delay plus every round; infinite when looping forever.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Position in the own timeline, delay included (0 before the first update).</summary>
    public double Elapsed => double.IsNegativeInfinity(position) ? 0 : position;

    /// <summary>Not killed, and (for a top-level tween) not yet finished.</summary>
    public bool IsActive => !killed && !(completed && parent == null);

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !paused;

    public bool IsComplete => completed;

    /// <summary>True once the tween is part of a sequence, which then drives it.</summary>
    public bool IsNested => parent != null;

    /// <summary>A reference that stays safe once the tween has been recycled (see <see cref="TweenSettings.SetRecyclable{T}"/>).</summary>
    public TweenHandle Handle => new(this);

    /// <summary>Whether the factories take this kind of tween from the pool (others are only let go).</summary>
    internal virtual bool Poolable => false;

    /// <summary>Back to the state of a fresh tween, for its next use from the pool.</summary>
    internal virtual void Reset()
    {
        version++;
        manager = null;
        parent = null;
        startTime = 0;
        position = double.NegativeInfinity;
        started = completed = killed = paused = registered = recyclable = false;
        onComplete = onUpdate = onRecycled = null;
        Target = null;
        Delay = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        // In the pool it reads as ended: a plain reference kept to it can do nothing.
        killed = true;
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end (see <see cref="Complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        killed = true;
    }

    /// <summary>
    /// Jumps to the end and calls <c>OnComplete</c> once. A sequence fires the callbacks it had
    /// not reached yet only when <paramref name="withCallbacks"/> is set. A tween looping forever
    /// ends at the end of its current round.
    /// </summary>
    public void Complete(bool withCallbacks = false)
    {
        if (killed || completed) return;
        if (Loops < 0) Loops = CurrentLoop() + 1;
        double end = FullDuration;
        if (withCallbacks)
        {
            StepTo(end);
        }
        else
        {
            GoTo(end, fire: false);
            if (!killed) Invoke(onComplete);
        }
        completed = true;
    }

    public void Pause()
    {
        if (!IsActive || paused) return;
        paused = true;
    }

    /// <summary>Resumes a paused tween from where it stopped.</summary>
    public void Play()
    {
        if (!paused) return;
        paused = false;
        if (manager != null && parent == null)
            startTime = manager.Time - Elapsed;
    }

    // ---- timeline ----

    /// <summary>Renders the state at <paramref name="pos"/>. Callers guarantee no event lies
    /// strictly between the current position and <paramref name="pos"/> (or accept that the
    /// ones skipped are not called back when <paramref name="fire"/> is false).</summary>
    internal abstract void GoTo(double pos, bool fire);

    /// <summary>The first moment after <paramref name="pos"/> (beyond the tolerance) at which
    /// something calls back or starts: a callback, a child's start or end, a round's end.</summary>
    internal abstract double NextEventAfter(double pos);

    /// <summary>Back to the state before it started, start values kept, without callbacks.</summary>
    internal abstract void Rewind();

    /// <summary>Plays forward to <paramref name="pos"/>, stopping at every event on the way so
    /// callbacks run in time order and each sees the state of its own moment.</summary>
    internal virtual void StepTo(double pos)
    {
        while (!killed && !completed)
        {
            double e = NextEventAfter(position);
            if (!(e <= pos + Eps) || !(e > position)) break;
            GoTo(e, fire: true);
        }
        if (!killed && !completed && pos > position) GoTo(pos, fire: true);
    }

    /// <summary>Round index and position inside it for a position of the own timeline.</summary>
    internal void Locate(double pos, out int loop, out double local, out bool atEnd)
    {
        double d = Duration;
        double p = pos - Delay;
        atEnd = false;
        if (double.IsPositiveInfinity(p))
        {
            atEnd = Loops >= 0;
            loop = Loops > 0 ? Loops - 1 : 0;
            local = d;
            return;
        }
        if (Loops >= 0 && p >= d * Loops - Eps)
        {
            atEnd = true;
            loop = Math.Max(Loops - 1, 0);
            local = d;
            return;
        }
        if (p < 0 || d <= 0 || double.IsInfinity(d))
        {
            loop = 0;
            local = p < 0 || double.IsInfinity(d) ? p : 0;
            return;
        }
        double k = Math.Floor((p + Eps) / d);
        loop = k > int.MaxValue ? int.MaxValue : (int)k;
        local = Math.Clamp(p - k * d, 0, d);
    }

    /// <summary>After a render: the update callback, then completion once on reaching the end
    /// (a rewind makes it possible again).</summary>
    internal void AfterRender(bool atEnd, bool fire)
    {
        if (fire) Invoke(onUpdate);
        if (killed) return;
        if (!atEnd)
        {
            completed = false;
            return;
        }
        if (completed) return;
        completed = true;
        if (fire) Invoke(onComplete);
    }

    internal bool IsBackward(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private int CurrentLoop()
    {
        if (double.IsNegativeInfinity(position)) return 0;
        Locate(position, out int loop, out _, out _);
        return loop;
    }

    internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    internal void Report(Exception e)
    {
        if (manager != null) manager.ReportError(e);
        else Log.Exception(e);
    }

    // ---- factories ----

    public static Tweener Value(float from, float to, double duration, Action<float> set) =>
        Tweens.Manager.Value(from, to, duration, set);

    public static Tweener Value(System.Numerics.Vector3 from, System.Numerics.Vector3 to, double duration, Action<System.Numerics.Vector3> set) =>
        Tweens.Manager.Value(from, to, duration, set);

    public static Tweener Value(Color from, Color to, double duration, Action<Color> set) =>
        Tweens.Manager.Value(from, to, duration, set);
}
