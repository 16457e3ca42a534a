namespace Potline.Runtime.Tweening;

/// <summary>A tween that changes nothing: it only takes time.</summary>
internal sealed class IntervalTweener : Tweener
{
    internal static readonly Func<IntervalTweener> Make = static () => new();

    public IntervalTweener(double duration) : base(duration)
    {
    }

    /// <summary>Unset, for the pool.</summary>
    public IntervalTweener()
    {
    }

    internal override bool Poolable => true;

    internal IntervalTweener Init(double duration)
    {
        SetDuration(duration);
        return this;
    }

    protected override void Begin() { }
    protected override void Apply(double eased, int loop) { }
}
