namespace Potline.Visuals;

/// <summary>The animated water plane of the background.</summary>
public sealed class WaterVisual : Visual
{
    public float Width { get; set; } = 40f;
    public float Depth { get; set; } = 40f;
}
