using System.Numerics;

namespace Potline.Runtime.Tweening;

/// <summary>Builds node-targeted tweens on the current manager, from its pool; shared by the node and UI helpers.</summary>
internal static class TweenFactory
{
    public static Tweener Add(Node node, Tweener t)
    {
        t.Target = node;
        return Tweens.Manager.Add(t);
    }

    /// <summary>A node's position or scale (<paramref name="axis"/> -1) or one axis of it (0 x, 1 y, 2 z).</summary>
    public static Tweener Node(Node node, NodeValue value, int axis, Vector3 to, double d)
    {
        var m = Tweens.Manager;
        return m.Add(m.Rent(NodeTweener.Make).Init(node, value, axis, to, d));
    }

    public static Tweener Axis(Node node, NodeValue value, int axis, float to, double d)
    {
        var v = Vector3.Zero;
        v[axis] = to;
        return Node(node, value, axis, v, d);
    }

    public static Tweener Float(Node node, Func<float> get, Action<float> set, float to, double d) =>
        Add(node, Tweens.Manager.To<float, FloatMath>(get, set, to, d));

    public static Tweener Vec2(Node node, Func<Vector2> get, Action<Vector2> set, Vector2 to, double d) =>
        Add(node, Tweens.Manager.To<Vector2, Vector2Math>(get, set, to, d));

    public static Tweener Colour(Node node, Func<Color> get, Action<Color> set, Color to, double d) =>
        Add(node, Tweens.Manager.To<Color, ColorMath>(get, set, to, d));
}
