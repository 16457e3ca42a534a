/*
 * Moves a node along a straight line from where it stands when the tween begins, adding hops to y.
 * Init sets the goal, Begin captures the start in the same space, local or world, and Apply
 * computes the whole position from those two. The loop index is ignored, so each round covers the
 * same path.
 */
using System.Numerics;

namespace Potline.Runtime.Tweening;

/// <summary>Moves a node to a point in hops: a straight line plus a parabola in y per hop.</summary>
internal sealed class JumpTweener : Tweener
{
    internal static readonly Func<JumpTweener> Make = static () => new();

    private Node node = null!;
    private Vector3 end;
    private float height;
    private int count;
    private bool local;
    private Vector3 start;

    public JumpTweener(Node node, Vector3 end, float height, int count, bool local, double duration) : base(duration)
    {
        Init(node, end, height, count, local, duration);
    }

    /// <summary>Unset, for the pool.</summary>
    public JumpTweener()
    {
    }

    internal override bool Poolable => true;

    internal JumpTweener Init(Node node, Vector3 end, float height, int count, bool local, double duration)
    {
        SetDuration(duration);
        this.node = node;
        this.end = end;
        this.height = height;
        // A count of zero or less still gives one hop.
        this.count = Math.Max(1, count);
        this.local = local;
        Target = node;
        return this;
    }

    internal override void Reset()
    {
        base.Reset();
        node = null!;
    }

    protected override void Begin() => start = local ? node.LocalPosition : node.WorldPosition;

    protected override void Apply(double eased, int loop)
    {
        var p = Vector3Math.Lerp(start, end, eased);
        double hops = eased * count;
        double f = hops - Math.Floor(hops);
        // 4f(1 - f) peaks at 1 halfway through a hop: with two hops, eased 0.25 gives f = 0.5 and
        // the full height. Overshoot past either end follows the line without a hop.
        if (eased > 0 && eased < 1) p.Y += (float)(height * 4 * f * (1 - f));
        if (local) node.LocalPosition = p;
        else node.WorldPosition = p;
    }
}
