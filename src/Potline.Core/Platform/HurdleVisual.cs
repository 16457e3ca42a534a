namespace Potline.Platform;

/// <summary>A hurdle: a full block or a half wall (the node's rotation picks the side).</summary>
public sealed class HurdleVisual : Visual
{
    public HurdleType Kind { get; set; } = HurdleType.Full;
}
