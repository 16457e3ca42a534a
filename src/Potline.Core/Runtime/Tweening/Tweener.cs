namespace Potline.Runtime.Tweening;

/// <summary>A tween of one value (a position, a scale, an alpha...) from a start to an end.</summary>
public abstract class Tweener : Tween
{
    private double duration;

    protected Tweener(double duration)
    {
        SetDuration(duration);
    }

    /// <summary>For pooled tweeners, which set their duration when taken from the pool.</summary>
    protected Tweener()
    {
    }

    /// <summary>Sets the length and the current default ease: the start of every use.</summary>
    internal void SetDuration(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween lasts a finite, non-negative number of seconds.");
        duration = seconds;
        Ease = Tweens.DefaultEase;
    }

    public override double Duration => duration;

    public Ease Ease { get; internal set; }

    /// <summary>Reads the start values; called on the first update at or after the delay.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value for an eased progress (0 start, 1 end; may overshoot) in round <paramref name="loop"/>
    /// (always 0 unless the loops are incremental).</summary>
    protected abstract void Apply(double eased, int loop);

    /// <summary>Makes the end value an offset from the start; only value tweens support it.</summary>
    internal virtual void MakeRelative() =>
        throw new NotSupportedException($"{GetType().Name} has no relative form.");

    internal override void GoTo(double pos, bool fire)
    {
        if (killed) return;
        position = pos;
        if (!started)
        {
            if (pos - Delay < -Eps) return;
            started = true;
            Begin();
        }
        Locate(pos, out int loop, out double local, out bool atEnd);
        double t = local < 0 ? 0 : duration <= 0 ? 1 : local / duration;
        if (IsBackward(loop)) t = 1 - t;
        Apply(EaseCurves.Evaluate(Ease, t), LoopType == LoopType.Incremental ? loop : 0);
        AfterRender(atEnd, fire);
    }

    internal override double NextEventAfter(double pos)
    {
        if (killed || completed) return double.PositiveInfinity;
        if (!started && Delay > pos + Eps) return Delay;
        double full = FullDuration;
        return full > pos + Eps ? full : double.PositiveInfinity;
    }

    // A lone tweener has nothing to call back between its start and its end.
    internal override void StepTo(double pos) => GoTo(pos, fire: true);

    internal override void Rewind()
    {
        position = double.NegativeInfinity;
        completed = false;
        if (!started || killed) return;
        Apply(0, 0);
    }
}
