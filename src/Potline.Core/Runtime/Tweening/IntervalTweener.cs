namespace Potline.Runtime.Tweening;

/// <summary>A tween that changes nothing: it only takes time.</summary>
internal sealed class IntervalTweener(double duration) : Tweener(duration)
{
    protected override void Begin() { }
    protected override void Apply(double eased, int loop) { }
}
