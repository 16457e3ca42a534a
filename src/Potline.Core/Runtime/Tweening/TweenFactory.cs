using System.Numerics;

namespace Potline.Runtime.Tweening;

/// <summary>Builds node-targeted value tweens on the current manager; shared by the node and UI helpers.</summary>
internal static class TweenFactory
{
    public static Tweener Add(Node node, Tweener t)
    {
        t.Target = node;
        return Tweens.Manager.Add(t);
    }

    public static Tweener Float(Node node, Func<float> get, Action<float> set, float to, double d) =>
        Add(node, new ValueTweener<float, FloatMath>(get, set, to, d));

    public static Tweener Vec2(Node node, Func<Vector2> get, Action<Vector2> set, Vector2 to, double d) =>
        Add(node, new ValueTweener<Vector2, Vector2Math>(get, set, to, d));

    public static Tweener Vec3(Node node, Func<Vector3> get, Action<Vector3> set, Vector3 to, double d) =>
        Add(node, new ValueTweener<Vector3, Vector3Math>(get, set, to, d));

    public static Tweener Colour(Node node, Func<Color> get, Action<Color> set, Color to, double d) =>
        Add(node, new ValueTweener<Color, ColorMath>(get, set, to, d));

    /// <summary>One axis (0 x, 1 y, 2 z) of a vector property.</summary>
    public static Tweener Axis(Node node, Func<Vector3> get, Action<Vector3> set, int axis, float to, double d) =>
        Float(node, () => get()[axis], v =>
        {
            var p = get();
            p[axis] = v;
            set(p);
        }, to, d);
}
