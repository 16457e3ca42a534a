using System.Numerics;

namespace Potline.Runtime.Tweening;

/// <summary>Which transform value of a node a <see cref="NodeTweener"/> plays.</summary>
internal enum NodeValue
{
    WorldPosition,
    LocalPosition,
    LocalScale,
}

/// <summary>
/// A node's position or scale, or one axis of it, to a value: the node tweens without a
/// getter and a setter made for each, so that starting one, from the pool, allocates nothing.
/// </summary>
internal sealed class NodeTweener : Tweener
{
    private Node node = null!;
    private NodeValue value;
    private int axis; // 0 x, 1 y, 2 z; -1 the whole vector
    private Vector3 to, from, end;
    private bool relative;

    internal static readonly Func<NodeTweener> Make = static () => new();

    internal override bool Poolable => true;

    internal NodeTweener Init(Node node, NodeValue value, int axis, Vector3 to, double duration)
    {
        SetDuration(duration);
        this.node = node;
        this.value = value;
        this.axis = axis;
        this.to = to;
        Target = node;
        return this;
    }

    internal override void Reset()
    {
        base.Reset();
        node = null!;
        relative = false;
    }

    internal override void MakeRelative() => relative = true;

    private Vector3 Read() => value switch
    {
        NodeValue.WorldPosition => node.WorldPosition,
        NodeValue.LocalPosition => node.LocalPosition,
        _ => node.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (value)
        {
            case NodeValue.WorldPosition: node.WorldPosition = v; break;
            case NodeValue.LocalPosition: node.LocalPosition = v; break;
            default: node.LocalScale = v; break;
        }
    }

    protected override void Begin()
    {
        from = Read();
        if (axis >= 0)
        {
            // One axis plays as a float from that axis's start.
            float f = from[axis];
            float e = relative ? f + to[axis] : to[axis];
            from = new Vector3(f);
            end = new Vector3(e);
            return;
        }
        end = relative ? from + to : to;
    }

    protected override void Apply(double eased, int loop)
    {
        if (axis >= 0)
        {
            float v = FloatMath.Lerp(from.X, end.X, eased);
            if (loop > 0) v += (end.X - from.X) * loop;
            // The other axes as they are now: something else may move them meanwhile.
            var p = Read();
            p[axis] = v;
            Write(p);
            return;
        }
        var w = Vector3Math.Lerp(from, end, eased);
        if (loop > 0) w += (end - from) * loop;
        Write(w);
    }
}
