/*
 * Rotates a node either towards a fixed rotation or by an amount of degrees, with byAmount
 * choosing the branch. Init or a constructor sets the goal, Begin captures the starting pose, and
 * Apply computes each pose afresh from that start, so rounding errors don't build up over frames.
 * Both branches write LocalRotation in the end; world-space results are first converted under the
 * parent's current rotation.
 */
using System.Numerics;

namespace Potline.Runtime.Tweening;

/// <summary>Turns a node: to a rotation by the shortest way, or by an amount of degrees.</summary>
internal sealed class RotationTweener : Tweener
{
    private Node node = null!;
    private bool byAmount, world;
    private RotateMode mode;
    private Quaternion target;
    private Vector3 delta;
    private Quaternion start;
    private Vector3 startEuler;

    internal static readonly Func<RotationTweener> Make = static () => new();

    /// <summary>Unset, for the pool.</summary>
    public RotationTweener()
    {
    }

    internal override bool Poolable => true;

    internal RotationTweener Init(Node node, Quaternion target, bool world, double duration)
    {
        SetDuration(duration);
        this.node = node;
        this.target = Quaternion.Normalize(target);
        this.world = world;
        // Set explicitly because Reset leaves the flag as the last use of a pooled instance had
        // it.
        byAmount = false;
        Target = node;
        return this;
    }

    internal RotationTweener Init(Node node, Vector3 degrees, RotateMode mode, double duration)
    {
        SetDuration(duration);
        this.node = node;
        delta = degrees;
        this.mode = mode;
        byAmount = true;
        // The by-amount branches treat start as a local rotation, so a leftover true would make
        // Begin capture the wrong space.
        world = false;
        Target = node;
        return this;
    }

    internal override void Reset()
    {
        base.Reset();
        node = null!;
    }

    /// <summary>To <paramref name="target"/>, the local rotation or (<paramref name="world"/>) the world one.</summary>
    public RotationTweener(Node node, Quaternion target, bool world, double duration) : base(duration)
    {
        this.node = node;
        this.target = Quaternion.Normalize(target);
        this.world = world;
        Target = node;
    }

    /// <summary>By <paramref name="degrees"/> (Euler angles).</summary>
    public RotationTweener(Node node, Vector3 degrees, RotateMode mode, double duration) : base(duration)
    {
        this.node = node;
        delta = degrees;
        this.mode = mode;
        byAmount = true;
        Target = node;
    }

    protected override void Begin()
    {
        start = world ? node.WorldRotation : node.LocalRotation;
        startEuler = node.LocalEulerAngles;
    }

    protected override void Apply(double eased, int loop)
    {
        if (!byAmount)
        {
            // Overshooting eases are held at the start or the target here, and the loop index has
            // no effect.
            var q = eased <= 0 ? start : eased >= 1 ? target : Quaternion.Slerp(start, target, (float)eased);
            if (world) SetWorld(q);
            else node.LocalRotation = q;
            return;
        }
        // Restores the captured quaternion itself, avoiding a rounding trip through Euler angles.
        if (eased == 0 && loop == 0)
        {
            node.LocalRotation = start;
            return;
        }
        // Finished rounds count in full: 90 degrees with loop 2 and eased 0.5 gives 225.
        var amount = delta * (float)(eased + loop);
        switch (mode)
        {
            case RotateMode.Euler:
                // Angles are added before the quaternion is built, so 720 degrees spins twice
                // instead of collapsing to no turn.
                node.LocalRotation = Node.Euler(startEuler + amount);
                break;
            case RotateMode.LocalAxisAdd:
                // Multiplying on the right applies the turn in the node's own starting frame.
                node.LocalRotation = start * Node.Euler(amount);
                break;
            default:
                // World axes: turn the world rotation, then express it under the parent again.
                var parentWorld = node.Parent?.WorldRotation ?? Quaternion.Identity;
                // The parent is read on each call, so the start pose follows a parent that moves
                // during the tween.
                var worldStart = parentWorld * start;
                node.LocalRotation = Quaternion.Normalize(Quaternion.Inverse(parentWorld) * (Node.Euler(amount) * worldStart));
                break;
        }
    }

    private void SetWorld(Quaternion q)
    {
        var parentWorld = node.Parent?.WorldRotation ?? Quaternion.Identity;
        // Cancels the parent's turn: if parent and q are both 90 degrees about y, the local
        // rotation is identity.
        node.LocalRotation = Quaternion.Inverse(parentWorld) * q;
    }
}
