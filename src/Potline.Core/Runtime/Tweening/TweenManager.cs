using System.Numerics;

namespace Potline.Runtime.Tweening;

/// <summary>
/// Plays the running tweens; the game loop calls <see cref="Update"/> once a frame after the
/// clock has moved. Tweens created during the pass (in callbacks) play in the same pass.
/// Finished and killed tweens leave the list in one compacting sweep, so a frame allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> tweens = new();
    // Recyclable tweens that ended in this pass: pooled after it, so that for the rest of the
    // frame a plain reference to one still finds it ended, not reused.
    private readonly List<Tween> ended = new();
    private readonly Dictionary<Type, Stack<Tween>> pools = new();
    private const int PoolCap = 512;
    private bool updating;

    public TweenManager(GameClock clock)
    {
        Clock = clock;
    }

    public GameClock Clock { get; }

    /// <summary>The clock time new tweens start at.</summary>
    public double Time => Clock.Time;

    /// <summary>Where a throwing callback is reported; the game goes on. Defaults to the log.</summary>
    public Action<Exception> ErrorHandler { get; set; } = e => Log.Exception(e);

    /// <summary>Top-level tweens still running (paused ones included).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in tweens)
                if (t.IsActive && t.parent == null) n++;
            return n;
        }
    }

    internal void ReportError(Exception e) => ErrorHandler(e);

    /// <summary>Starts <paramref name="tween"/> now; factories call this.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        if (tween.registered) return tween;
        tween.registered = true;
        tween.manager = this;
        tween.startTime = Time;
        tweens.Add(tween);
        return tween;
    }

    public void Update()
    {
        if (updating) throw new InvalidOperationException("TweenManager.Update is not re-entrant.");
        updating = true;
        double now = Time;
        int write = 0, i = 0;
        bool passed = false;
        try
        {
            // Count is read each round: tweens added by callbacks join this pass.
            for (; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.parent != null) continue;
                if (t.killed || t.completed)
                {
                    Ended(t);
                    continue;
                }
                if (t.targetNode is { IsDestroyed: true })
                {
                    t.killed = true;
                    Ended(t);
                    continue;
                }
                if (!t.paused)
                {
                    t.StepTo(now - t.startTime);
                    if (t.killed || t.completed)
                    {
                        Ended(t);
                        continue;
                    }
                }
                tweens[write++] = t;
            }
            passed = true;
        }
        finally
        {
            // When an error handler throws, keep the tween in hand and all not yet visited.
            for (; i < tweens.Count; i++) tweens[write++] = tweens[i];
            tweens.RemoveRange(write, tweens.Count - write);
            updating = false;
            // After a pass cut short, tweens a sequence owns may still be in the list: pool nothing.
            if (passed)
                for (int k = 0; k < ended.Count; k++) Recycle(ended[k]);
            ended.Clear();
        }
    }

    private void Ended(Tween t)
    {
        if (t.recyclable) ended.Add(t);
    }

    /// <summary>A pooled tween of the kind <paramref name="make"/> makes: a recycled one if there is one.</summary>
    internal T Rent<T>(Func<T> make) where T : Tween
    {
        if (!pools.TryGetValue(typeof(T), out var pool) || pool.Count == 0) return make();
        var t = (T)pool.Pop();
        // Reset again: a plain reference kept past the tween's end may have set it up since.
        t.Reset();
        t.killed = false;
        return t;
    }

    /// <summary>Resets <paramref name="tween"/> and the tweens its sequence owns, and pools those the factories reuse.</summary>
    internal void Recycle(Tween tween)
    {
        var recycled = tween.onRecycled;
        if (tween is Sequence s) s.RecycleChildren(this);
        tween.Reset();
        if (tween.Poolable)
        {
            var type = tween.GetType();
            if (!pools.TryGetValue(type, out var pool)) pools[type] = pool = new Stack<Tween>();
            if (pool.Count < PoolCap) pool.Push(tween);
        }
        if (recycled is null) return;
        try
        {
            recycled();
        }
        catch (Exception e)
        {
            ErrorHandler(e);
        }
    }

    /// <summary>
    /// Fills the pools of the kinds play uses most (sequences, node moves and scales, rotations,
    /// intervals) up to <paramref name="count"/> tweens each (hops to a quarter of it), so the first frames that run that
    /// many at once take them from the pools instead of making them.
    /// </summary>
    public void Prewarm(int count)
    {
        Fill(static () => Tweening.Sequence.Make().Reserve(SequenceEntries), count);
        Fill(NodeTweener.Make, count);
        Fill(RotationTweener.Make, count);
        Fill(IntervalTweener.Make, count);
        Fill(JumpTweener.Make, count / 4);
    }

    // Room for a hit's tweens along a long line, so a prewarmed sequence's list rarely grows in play.
    private const int SequenceEntries = 32;

    private void Fill<T>(Func<T> make, int count) where T : Tween
    {
        if (!pools.TryGetValue(typeof(T), out var pool)) pools[typeof(T)] = pool = new Stack<Tween>();
        count = Math.Min(count, PoolCap);
        while (pool.Count < count)
        {
            var t = make();
            t.Reset();
            pool.Push(t);
        }
    }

    /// <summary>Tweens waiting in the pools, every kind together.</summary>
    internal int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var pool in pools.Values) n += pool.Count;
            return n;
        }
    }

    /// <summary>Kills every tween animating <paramref name="target"/>, nested ones included.
    /// Returns how many were killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        // A callback run by a completing kill may add tweens; walk a fixed count.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.parent != null) continue;
            if (Equals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
            else if (t is Sequence s)
            {
                n += s.KillNested(target, complete);
            }
        }
        return n;
    }

    /// <summary>Kills every running tween, quietly or completing each.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.parent != null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Running top-level tweens whose target is <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
            if (t.IsActive && t.parent == null && Equals(t.Target, target)) return true;
        return false;
    }

    // ---- factories ----

    public Sequence Sequence() => Add(Rent(Tweening.Sequence.Make));

    public Tweener Value(float from, float to, double duration, Action<float> set) => Value<float, FloatMath>(from, to, duration, set);

    public Tweener Value(Vector2 from, Vector2 to, double duration, Action<Vector2> set) => Value<Vector2, Vector2Math>(from, to, duration, set);

    public Tweener Value(Vector3 from, Vector3 to, double duration, Action<Vector3> set) => Value<Vector3, Vector3Math>(from, to, duration, set);

    public Tweener Value(Color from, Color to, double duration, Action<Color> set) => Value<Color, ColorMath>(from, to, duration, set);

    /// <summary>Tweens from whatever <paramref name="get"/> returns at the start to <paramref name="to"/>.</summary>
    public Tweener To(Func<float> get, Action<float> set, float to, double duration) => To<float, FloatMath>(get, set, to, duration);

    public Tweener To(Func<Vector2> get, Action<Vector2> set, Vector2 to, double duration) => To<Vector2, Vector2Math>(get, set, to, duration);

    public Tweener To(Func<Vector3> get, Action<Vector3> set, Vector3 to, double duration) => To<Vector3, Vector3Math>(get, set, to, duration);

    public Tweener To(Func<Color> get, Action<Color> set, Color to, double duration) => To<Color, ColorMath>(get, set, to, duration);

    /// <summary>A tween that only waits; handy as a delayed callback that a kill can cancel.</summary>
    public Tweener Interval(double duration) => Add(Rent(IntervalTweener.Make).Init(duration));

    private Tweener Value<T, TMath>(T from, T to, double duration, Action<T> set)
        where T : struct where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(set);
        return Add(Rent(ValueTweener<T, TMath>.Make).Init(from, to, set, duration));
    }

    internal Tweener To<T, TMath>(Func<T> get, Action<T> set, T to, double duration)
        where T : struct where TMath : struct, ITweenMath<T>
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return Add(Rent(ValueTweener<T, TMath>.Make).Init(get, set, to, duration));
    }
}
