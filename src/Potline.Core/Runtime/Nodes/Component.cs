namespace Potline.Runtime.Nodes;

/// <summary>
/// Base for the behaviour pieces a node carries (images, buttons, triggers...). A node may
/// also carry plain objects; deriving from this only adds the link back to the node.
/// </summary>
public abstract class Component
{
    /// <summary>The node this is attached to; set by <see cref="Node.AddComponent{T}"/>.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>A disabled component stays attached but takes no part (no hits, no triggers).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Attached, enabled, and its node active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && Node is { ActiveInHierarchy: true };
}
