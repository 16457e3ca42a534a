namespace Potline.Runtime.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. <see cref="Append"/> places a tween at the end,
/// <see cref="Join"/> beside the last one placed, <see cref="Insert"/> at a given time.
/// Within one frame the sequence stops at every moment something starts, ends or calls
/// back, in time order (ties in the order they were added), so a callback always fires in
/// the frame its time is reached and sees the state of that moment, however long the frame.
/// <para>A sequence plays linearly (no ease of its own). Incremental loops play as Restart.
/// Played backwards (Yoyo rounds), its own callbacks fire again, latest first;
/// those of nested tweens do not.</para>
/// </summary>
public sealed class Sequence : Tween
{
    private struct Entry
    {
        public Tween? Tween;
        public Action? Callback;
        public double Time;
    }

    private readonly List<Entry> entries = new();

    /// <summary>Made through <see cref="Tweens.Sequence"/>, which starts it.</summary>
    internal Sequence() { }

    internal static readonly Func<Sequence> Make = static () => new();

    /// <summary>Room for <paramref name="entries"/> tweens and callbacks without the list growing.</summary>
    internal Sequence Reserve(int entries)
    {
        this.entries.EnsureCapacity(entries);
        return this;
    }

    internal override bool Poolable => true;

    /// <summary>The tweens placed here go back to the pool with the sequence that owns them.</summary>
    internal void RecycleChildren(TweenManager pool)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Tween is { } child && child.parent == this) pool.Recycle(child);
    }

    internal override void Reset()
    {
        base.Reset();
        entries.Clear();
        duration = 0;
        lastPlaced = 0;
        curLoop = 0;
        curLocal = double.NegativeInfinity;
    }
    private double duration;
    private double lastPlaced;

    // Where the last update left the current round: its index and the play position inside
    // it (counted backwards from the round's end in a backward round).
    private int curLoop;
    private double curLocal = double.NegativeInfinity;

    public override double Duration => duration;

    /// <summary>Number of tweens and callbacks placed.</summary>
    public int Count => entries.Count;

    public Sequence Append(Tween tween)
    {
        Place(tween, duration);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        Place(tween, lastPlaced);
        return this;
    }

    public Sequence Insert(double atSeconds, Tween tween)
    {
        CheckTime(atSeconds);
        Place(tween, atSeconds);
        return this;
    }

    /// <summary>Puts the tween at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        Shift(tween.FullDuration);
        entries.Insert(0, new Entry { Tween = tween, Time = 0 });
        lastPlaced = 0;
        return this;
    }

    public Sequence AppendInterval(double seconds)
    {
        CheckTime(seconds);
        duration += seconds;
        return this;
    }

    public Sequence PrependInterval(double seconds)
    {
        CheckTime(seconds);
        Shift(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(double atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(atSeconds);
        entries.Add(new Entry { Callback = callback, Time = atSeconds });
        duration = Math.Max(duration, atSeconds);
        return this;
    }

    private static void CheckTime(double t)
    {
        if (!(t >= 0) || double.IsInfinity(t))
            throw new ArgumentOutOfRangeException(nameof(t), t, "Times in a sequence are finite and non-negative seconds.");
    }

    private void Place(Tween tween, double at)
    {
        Adopt(tween);
        entries.Add(new Entry { Tween = tween, Time = at });
        lastPlaced = at;
        duration = Math.Max(duration, at + tween.FullDuration);
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.parent != null) throw new InvalidOperationException("The tween is already part of a sequence.");
        if (tween.started) throw new InvalidOperationException("A tween that has started playing cannot join a sequence.");
        if (tween.killed) throw new InvalidOperationException("A killed tween cannot join a sequence.");
        for (var p = parent; p != null; p = p.parent)
            if (p == tween) throw new InvalidOperationException("A sequence cannot contain its own parent.");
        tween.parent = this;
    }

    private void Shift(double by)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Time += by;
            entries[i] = e;
        }
        duration += by;
        lastPlaced += by;
    }

    /// <summary>
    /// Kills the tweens placed here, and inside nested sequences, that animate
    /// <paramref name="target"/>, depth-first; how many. Walks by index: kills come every frame.
    /// </summary>
    internal int KillNested(object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var child = entries[i].Tween;
            if (child == null) continue;
            if (child.IsActive && Equals(child.Target, target))
            {
                child.Kill(complete);
                n++;
            }
            if (child is Sequence s) n += s.KillNested(target, complete);
        }
        return n;
    }

    /// <summary>Every tween placed here, and inside nested sequences, depth-first.</summary>
    internal IEnumerable<Tween> Descendants()
    {
        foreach (var e in entries)
        {
            if (e.Tween == null) continue;
            yield return e.Tween;
            if (e.Tween is Sequence s)
                foreach (var d in s.Descendants()) yield return d;
        }
    }

    // ---- timeline ----

    internal override double NextEventAfter(double pos)
    {
        if (killed || completed) return double.PositiveInfinity;
        double full = FullDuration;
        if (pos >= full - Eps) return double.PositiveInfinity;
        double d = duration;
        double p = pos - Delay;
        if (d <= 0)
            return full > pos + Eps ? full : double.PositiveInfinity;
        int loop;
        double local;
        if (p < 0 || double.IsInfinity(d))
        {
            loop = 0;
            local = p;
        }
        else
        {
            double k = Math.Floor((p + Eps) / d);
            loop = (int)Math.Min(k, int.MaxValue);
            local = Math.Clamp(p - k * d, 0, d);
        }
        double roundStart = loop == 0 ? Delay : Delay + loop * d;
        double best = d; // the end of this round is always an event
        if (!IsBackward(loop))
        {
            foreach (var e in entries)
            {
                if (e.Tween == null)
                {
                    if (e.Time > local + Eps && e.Time < best) best = e.Time;
                }
                else if (!e.Tween.killed)
                {
                    double n = e.Time + e.Tween.NextEventAfter(local - e.Time);
                    if (n > local + Eps && n < best) best = n;
                }
            }
            return Math.Min(roundStart + best, full);
        }
        // Backward round: play position is d - local, falling; callbacks below it come next.
        double play = d - local, next = 0;
        foreach (var e in entries)
            if (e.Tween == null && e.Time < play - Eps && e.Time > next) next = e.Time;
        return Math.Min(roundStart + (d - next), full);
    }

    internal override void GoTo(double pos, bool fire)
    {
        if (killed) return;
        bool fresh = !started;
        if (fresh)
        {
            if (pos - Delay < -Eps)
            {
                position = pos;
                return;
            }
            started = true;
            curLoop = 0;
            curLocal = double.NegativeInfinity;
        }
        Locate(pos, out int loop, out double local, out bool atEnd);
        if (loop < curLoop)
        {
            // Played back across rounds (only when nested in a parent played backwards):
            // rebuild the state from the start, quietly.
            Rewind();
            started = true;
            curLoop = 0;
            curLocal = double.NegativeInfinity;
            fire = false;
        }
        position = pos;
        while (curLoop < loop)
        {
            bool back = IsBackward(curLoop);
            Render(back ? 0 : duration, back, fire);
            if (killed) return;
            curLoop++;
            if (LoopType != LoopType.Yoyo)
            {
                RewindChildren();
                curLocal = double.NegativeInfinity;
            }
        }
        bool backward = IsBackward(loop);
        double play = backward ? duration - local : local;
        if (atEnd) play = backward ? 0 : duration;
        Render(play, backward, fire);
        if (killed) return;
        AfterRender(atEnd, fire);
    }

    /// <summary>Moves the current round's play position to <paramref name="to"/>.</summary>
    private void Render(double to, bool backwardRound, bool fire)
    {
        double from = curLocal;
        curLocal = to;
        bool forward = !backwardRound ? to >= from : to > from;
        if (forward)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Tween == null)
                {
                    if (fire && e.Time > from + Eps && e.Time <= to + Eps)
                    {
                        Invoke(e.Callback);
                        if (killed) return;
                    }
                }
                else if (!e.Tween.killed && e.Time <= to + Eps && !(e.Tween.completed && to - e.Time >= e.Tween.FullDuration))
                {
                    e.Tween.GoTo(to - e.Time, fire);
                    if (killed) return;
                }
            }
            return;
        }
        // Playing back: only the children whose span the play crossed, last placed first, so
        // an earlier tween on the same value has the last word, as it would playing forward.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Tween != null && !e.Tween.killed && e.Tween.started
                && e.Time <= from + Eps && e.Time + e.Tween.FullDuration >= to - Eps)
            {
                e.Tween.GoTo(to - e.Time, false);
                if (killed) return;
            }
        }
        if (!fire) return;
        List<int>? due = null;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Tween == null && e.Time >= to - Eps && e.Time < from - Eps) (due ??= new()).Add(i);
        }
        if (due == null) return;
        // Latest first; ties last-added first, the mirror of the forward order.
        due.Sort((a, b) => entries[b].Time != entries[a].Time ? entries[b].Time.CompareTo(entries[a].Time) : b.CompareTo(a));
        foreach (int i in due)
        {
            Invoke(entries[i].Callback);
            if (killed) return;
        }
    }

    private void RewindChildren()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            entries[i].Tween?.Rewind();
    }

    internal override void Rewind()
    {
        position = double.NegativeInfinity;
        completed = false;
        curLoop = 0;
        curLocal = double.NegativeInfinity;
        if (!started) return;
        RewindChildren();
    }
}
