namespace Potline.Runtime.Nodes;

/// <summary>Size of a ball for trigger contacts. A tagged node without one counts as a point.</summary>
public sealed class SphereCollider : Component
{
    public SphereCollider(float radius = 0.5f)
    {
        Radius = radius;
    }

    /// <summary>World-space radius.</summary>
    public float Radius { get; set; }
}
