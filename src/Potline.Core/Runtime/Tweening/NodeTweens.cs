using System.Numerics;

namespace Potline.Runtime.Tweening;

/// <summary>Tweens of a node's transform, started on the current game's tween manager and
/// targeted at the node (so <see cref="Tweens.Kill(object, bool)"/> on the node stops them).
/// Durations in seconds.</summary>
public static class NodeTweens
{
    private static Tweener Add(Node node, Tweener t) => TweenFactory.Add(node, t);

    private static Tweener Start(RotationTweener t) => Tweens.Manager.Add(t);

    private static RotationTweener Rotation() => Tweens.Manager.Rent(RotationTweener.Make);

    /// <summary>To a world position.</summary>
    public static Tweener MoveTo(this Node node, Vector3 world, double duration) =>
        TweenFactory.Node(node, NodeValue.WorldPosition, -1, world, duration);

    public static Tweener MoveLocalTo(this Node node, Vector3 local, double duration) =>
        TweenFactory.Node(node, NodeValue.LocalPosition, -1, local, duration);

    public static Tweener MoveX(this Node node, float x, double duration) => MoveAxis(node, 0, x, duration, local: false);
    public static Tweener MoveY(this Node node, float y, double duration) => MoveAxis(node, 1, y, duration, local: false);
    public static Tweener MoveZ(this Node node, float z, double duration) => MoveAxis(node, 2, z, duration, local: false);
    public static Tweener MoveLocalX(this Node node, float x, double duration) => MoveAxis(node, 0, x, duration, local: true);
    public static Tweener MoveLocalY(this Node node, float y, double duration) => MoveAxis(node, 1, y, duration, local: true);
    public static Tweener MoveLocalZ(this Node node, float z, double duration) => MoveAxis(node, 2, z, duration, local: true);

    private static Tweener MoveAxis(Node node, int axis, float to, double duration, bool local) =>
        TweenFactory.Axis(node, local ? NodeValue.LocalPosition : NodeValue.WorldPosition, axis, to, duration);

    public static Tweener ScaleTo(this Node node, Vector3 scale, double duration) =>
        TweenFactory.Node(node, NodeValue.LocalScale, -1, scale, duration);

    public static Tweener ScaleTo(this Node node, float uniform, double duration) =>
        ScaleTo(node, new Vector3(uniform), duration);

    public static Tweener ScaleX(this Node node, float x, double duration) =>
        TweenFactory.Axis(node, NodeValue.LocalScale, 0, x, duration);

    public static Tweener ScaleY(this Node node, float y, double duration) =>
        TweenFactory.Axis(node, NodeValue.LocalScale, 1, y, duration);

    /// <summary>To local Euler angles (degrees), the shortest way.</summary>
    public static Tweener RotateTo(this Node node, Vector3 localEuler, double duration) =>
        Start(Rotation().Init(node, Node.Euler(localEuler), world: false, duration));

    public static Tweener RotateTo(this Node node, Quaternion local, double duration) =>
        Start(Rotation().Init(node, local, world: false, duration));

    /// <summary>To a world rotation, the shortest way.</summary>
    public static Tweener RotateWorldTo(this Node node, Quaternion world, double duration) =>
        Start(Rotation().Init(node, world, world: true, duration));

    /// <summary>By an amount of degrees; turns beyond 360 play out in full.</summary>
    public static Tweener RotateBy(this Node node, Vector3 degrees, double duration, RotateMode mode = RotateMode.Euler) =>
        Start(Rotation().Init(node, degrees, mode, duration));

    /// <summary>By <paramref name="degrees"/> about <paramref name="axis"/> (world axes unless <paramref name="local"/>).</summary>
    public static Tweener RotateAround(this Node node, Vector3 axis, float degrees, double duration, bool local = false) =>
        RotateBy(node, Vector3.Normalize(axis) * degrees, duration, local ? RotateMode.LocalAxisAdd : RotateMode.WorldAxisAdd);

    public static Tweener PunchPosition(this Node node, Vector3 punch, double duration, int vibrato = 10, float elasticity = 1f) =>
        Add(node, Tweens.Manager.Rent(PunchTweener.Make).Init(node, PunchKind.Position, punch, duration, vibrato, elasticity));

    public static Tweener PunchScale(this Node node, Vector3 punch, double duration, int vibrato = 10, float elasticity = 1f) =>
        Add(node, Tweens.Manager.Rent(PunchTweener.Make).Init(node, PunchKind.Scale, punch, duration, vibrato, elasticity));

    /// <summary>Punch of the local Euler angles (degrees).</summary>
    public static Tweener PunchRotation(this Node node, Vector3 punch, double duration, int vibrato = 10, float elasticity = 1f) =>
        Add(node, Tweens.Manager.Rent(PunchTweener.Make).Init(node, PunchKind.Rotation, punch, duration, vibrato, elasticity));

    /// <summary>Hops <paramref name="count"/> times up to <paramref name="height"/> on the way to a world position.</summary>
    public static Tweener Jump(this Node node, Vector3 world, float height, int count, double duration) =>
        Add(node, Tweens.Manager.Rent(JumpTweener.Make).Init(node, world, height, count, local: false, duration));

    public static Tweener JumpLocal(this Node node, Vector3 local, float height, int count, double duration) =>
        Add(node, Tweens.Manager.Rent(JumpTweener.Make).Init(node, local, height, count, local: true, duration));

    /// <summary>Kills the node's tweens (see <see cref="Tweens.Kill(object, bool)"/>).</summary>
    public static int KillTweens(this Node node, bool complete = false) => Tweens.Kill(node, complete);
}
