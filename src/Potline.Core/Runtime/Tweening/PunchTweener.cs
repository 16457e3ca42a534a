using System.Numerics;

namespace Potline.Runtime.Tweening;

/// <summary>
/// A punch: the value swings out by the punch, back past the start by up to the punch ×
/// elasticity, and so on with shrinking swings, ending exactly on the start. The number of
/// swings is vibrato × duration (at least two).
/// </summary>
internal sealed class PunchTweener : Tweener
{
    internal static readonly Func<PunchTweener> Make = static () => new();

    private Node node = null!;
    private PunchKind kind;
    private Vector3 punch;
    private int swings;
    private float elasticity;
    private Vector3 start;
    private Quaternion startRotation;

    public PunchTweener(Node node, PunchKind kind, Vector3 punch, double duration, int vibrato, float elasticity) : base(duration)
    {
        Init(node, kind, punch, duration, vibrato, elasticity);
    }

    /// <summary>Unset, for the pool.</summary>
    public PunchTweener()
    {
    }

    internal override bool Poolable => true;

    internal PunchTweener Init(Node node, PunchKind kind, Vector3 punch, double duration, int vibrato, float elasticity)
    {
        SetDuration(duration);
        this.node = node;
        this.kind = kind;
        this.punch = punch;
        swings = Math.Max(2, (int)Math.Round(Math.Max(0, vibrato) * duration));
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
        Target = node;
        return this;
    }

    internal override void Reset()
    {
        base.Reset();
        node = null!;
    }

    /// <summary>Offset factor along the punch at progress t: keyframes joined by smooth swings.</summary>
    internal static float Curve(double t, int swings, float elasticity)
    {
        if (t <= 0 || t >= 1) return 0;
        double x = t * swings;
        int seg = Math.Min((int)x, swings - 1);
        double u = x - seg;
        float a = seg == 0 ? 0 : Key(seg - 1, swings, elasticity);
        float b = Key(seg, swings, elasticity);
        double s = -(Math.Cos(Math.PI * u) - 1) / 2;
        return (float)(a + (b - a) * s);
    }

    private static float Key(int i, int swings, float elasticity)
    {
        if (i >= swings - 1) return 0;
        float amp = 1f - (float)i / (swings - 1);
        return (i & 1) == 0 ? amp : -amp * elasticity;
    }

    protected override void Begin()
    {
        start = kind switch
        {
            PunchKind.Position => node.LocalPosition,
            PunchKind.Scale => node.LocalScale,
            _ => node.LocalEulerAngles,
        };
        startRotation = node.LocalRotation;
    }

    protected override void Apply(double eased, int loop)
    {
        float f = Curve(eased, swings, elasticity);
        var v = start + punch * f;
        switch (kind)
        {
            case PunchKind.Position:
                node.LocalPosition = f == 0 ? start : v;
                break;
            case PunchKind.Scale:
                node.LocalScale = f == 0 ? start : v;
                break;
            default:
                node.LocalRotation = f == 0 ? startRotation : Node.Euler(v);
                break;
        }
    }
}
