/*
 * Starts animations of a node's position, scale and rotation as extension methods that return the
 * running Tweener. Plain values go through V3 or F, which pair a getter and a setter with an end
 * value, while rotations, punches and jumps build their own tweener around the node. All these
 * paths end in Add, which labels the tween with its node and registers it with the current
 * manager. That label is what KillTweens matches on. Starting a tween here does not kill an
 * earlier one, so a caller replacing a motion should call KillTweens first.
 */
using System.Numerics;

namespace Potline.Platform;

/// <summary>Tweens of a node's transform, started on the current game's tween manager and
/// targeted at the node (so <see cref="Tweens.Kill(object, bool)"/> on the node stops them).
/// Durations in seconds.</summary>
public static class NodeTweens
{
    /// <summary>
    /// Single way into the manager for this class. A new tween method must pass through it, or
    /// KillTweens on the node would not find its tween.
    /// </summary>
    private static Tweener Add(Node node, Tweener t)
    {
        // Set before registering, so the manager gets a tween that already carries its node.
        t.Target = node;
        return Tweens.Manager.Add(t);
    }

    /// <summary>
    /// Builds a tween of a whole vector from accessors, so the same code serves world position,
    /// local position and scale.
    /// </summary>
    private static Tweener V3(Node node, Func<Vector3> get, Action<Vector3> set, Vector3 to, double d) =>
        Add(node, new ValueTweener<Vector3, Vector3Math>(get, set, to, d));

    /// <summary>
    /// One-number counterpart of V3, used for single axes.
    /// </summary>
    private static Tweener F(Node node, Func<float> get, Action<float> set, float to, double d) =>
        Add(node, new ValueTweener<float, FloatMath>(get, set, to, d));

    /// <summary>To a world position.</summary>
    public static Tweener MoveTo(this Node node, Vector3 world, double duration) =>
        V3(node, () => node.WorldPosition, v => node.WorldPosition = v, world, duration);

    /// <summary>
    /// Measured in the parent's space, unlike MoveTo, so the end point follows a parent that moves.
    /// </summary>
    public static Tweener MoveLocalTo(this Node node, Vector3 local, double duration) =>
        V3(node, () => node.LocalPosition, v => node.LocalPosition = v, local, duration);

    /// <summary>
    /// The setter reads the position afresh and replaces X alone. Y and Z keep whatever they hold
    /// at that moment, so MoveX and MoveY can run together on one node.
    /// </summary>
    public static Tweener MoveX(this Node node, float x, double duration) =>
        F(node, () => node.WorldPosition.X, v => node.WorldPosition = node.WorldPosition with { X = v }, x, duration);

    public static Tweener MoveY(this Node node, float y, double duration) =>
        F(node, () => node.WorldPosition.Y, v => node.WorldPosition = node.WorldPosition with { Y = v }, y, duration);

    public static Tweener MoveZ(this Node node, float z, double duration) =>
        F(node, () => node.WorldPosition.Z, v => node.WorldPosition = node.WorldPosition with { Z = v }, z, duration);

    /// <summary>
    /// Same read-and-replace as MoveX but on the local position. Avoid pairing it with MoveLocalTo
    /// on one node, since that writes all three components and both would set X.
    /// </summary>
    public static Tweener MoveLocalX(this Node node, float x, double duration) =>
        F(node, () => node.LocalPosition.X, v => node.LocalPosition = node.LocalPosition with { X = v }, x, duration);

    public static Tweener MoveLocalY(this Node node, float y, double duration) =>
        F(node, () => node.LocalPosition.Y, v => node.LocalPosition = node.LocalPosition with { Y = v }, y, duration);

    public static Tweener MoveLocalZ(this Node node, float z, double duration) =>
        F(node, () => node.LocalPosition.Z, v => node.LocalPosition = node.LocalPosition with { Z = v }, z, duration);

    /// <summary>
    /// Scale is local only; a scaled parent still multiplies what is seen.
    /// </summary>
    public static Tweener ScaleTo(this Node node, Vector3 scale, double duration) =>
        V3(node, () => node.LocalScale, v => node.LocalScale = v, scale, duration);

    /// <summary>
    /// Spreads one factor over the three axes: 0.5 becomes (0.5, 0.5, 0.5), so a node stretched
    /// unevenly ends with equal scales.
    /// </summary>
    public static Tweener ScaleTo(this Node node, float uniform, double duration) =>
        ScaleTo(node, new Vector3(uniform), duration);

    /// <summary>
    /// Changes X and leaves Y and Z as they currently are, so it combines with ScaleY for a squash
    /// and stretch.
    /// </summary>
    public static Tweener ScaleX(this Node node, float x, double duration) =>
        F(node, () => node.LocalScale.X, v => node.LocalScale = node.LocalScale with { X = v }, x, duration);

    public static Tweener ScaleY(this Node node, float y, double duration) =>
        F(node, () => node.LocalScale.Y, v => node.LocalScale = node.LocalScale with { Y = v }, y, duration);

    /// <summary>To local Euler angles (degrees), the shortest way.</summary>
    public static Tweener RotateTo(this Node node, Vector3 localEuler, double duration) =>
        Add(node, new RotationTweener(node, Node.Euler(localEuler), world: false, duration));

    /// <summary>
    /// Takes a ready quaternion in the parent's space; the Euler overload converts its degrees and
    /// builds the same tweener.
    /// </summary>
    public static Tweener RotateTo(this Node node, Quaternion local, double duration) =>
        Add(node, new RotationTweener(node, local, world: false, duration));

    /// <summary>To a world rotation, the shortest way.</summary>
    public static Tweener RotateWorldTo(this Node node, Quaternion world, double duration) =>
        Add(node, new RotationTweener(node, world, world: true, duration));

    /// <summary>By an amount of degrees; turns beyond 360 play out in full.</summary>
    public static Tweener RotateBy(this Node node, Vector3 degrees, double duration, RotateMode mode = RotateMode.Euler) =>
        Add(node, new RotationTweener(node, degrees, mode, duration));

    /// <summary>By <paramref name="degrees"/> about <paramref name="axis"/> (world axes unless <paramref name="local"/>).</summary>
    public static Tweener RotateAround(this Node node, Vector3 axis, float degrees, double duration, bool local = false) =>
        RotateBy(node, Vector3.Normalize(axis) * degrees, duration, local ? RotateMode.LocalAxisAdd : RotateMode.WorldAxisAdd);

    /// <summary>
    /// Shares PunchTweener with the scale and rotation punches, the PunchKind choosing which part
    /// of the transform is shaken.
    /// </summary>
    public static Tweener PunchPosition(this Node node, Vector3 punch, double duration, int vibrato = 10, float elasticity = 1f) =>
        Add(node, new PunchTweener(node, PunchKind.Position, punch, duration, vibrato, elasticity));

    public static Tweener PunchScale(this Node node, Vector3 punch, double duration, int vibrato = 10, float elasticity = 1f) =>
        Add(node, new PunchTweener(node, PunchKind.Scale, punch, duration, vibrato, elasticity));

    /// <summary>Punch of the local Euler angles (degrees).</summary>
    public static Tweener PunchRotation(this Node node, Vector3 punch, double duration, int vibrato = 10, float elasticity = 1f) =>
        Add(node, new PunchTweener(node, PunchKind.Rotation, punch, duration, vibrato, elasticity));

    /// <summary>Hops <paramref name="count"/> times up to <paramref name="height"/> on the way to a world position.</summary>
    public static Tweener Jump(this Node node, Vector3 world, float height, int count, double duration) =>
        Add(node, new JumpTweener(node, world, height, count, local: false, duration));

    /// <summary>
    /// Same hop as Jump, but the local flag makes the end point a position in the parent's space.
    /// </summary>
    public static Tweener JumpLocal(this Node node, Vector3 local, float height, int count, double duration) =>
        Add(node, new JumpTweener(node, local, height, count, local: true, duration));

    /// <summary>Kills the node's tweens (see <see cref="Tweens.Kill(object, bool)"/>).</summary>
    public static int KillTweens(this Node node, bool complete = false) => Tweens.Kill(node, complete);
}
