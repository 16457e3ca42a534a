namespace Potline.Runtime.Nodes;

/// <summary>
/// A sphere that reports when a node tagged <see cref="TargetTag"/> enters it (the key, the
/// gems). Contact is sphere overlap in world positions, tested once a frame after the tweens
/// have moved everything; it is raised on entering only, and again only after leaving.
/// </summary>
public sealed class Trigger : Component
{
    public const string BallTag = "Ball";

    public Trigger(float radius = 0.5f)
    {
        Radius = radius;
    }

    /// <summary>World-space radius (the node's scale does not change it).</summary>
    public float Radius { get; set; }

    public string TargetTag { get; set; } = BallTag;

    /// <summary>Called with the entering node.</summary>
    public event Action<Node>? OnTriggerEnter;

    /// <summary>Called with the node that left (or was switched off or destroyed).</summary>
    public event Action<Node>? OnTriggerExit;

    internal void RaiseEnter(Node other) => OnTriggerEnter?.Invoke(other);

    internal void RaiseExit(Node other) => OnTriggerExit?.Invoke(other);
}
