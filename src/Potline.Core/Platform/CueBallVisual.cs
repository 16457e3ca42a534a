namespace Potline.Platform;

/// <summary>A cue ball: its skin, trail, direction lines and the glow and fire effects.</summary>
public sealed class CueBallVisual : Visual
{
    public int SkinId { get; set; } = 1;
    public bool Glow { get; set; }
    public bool TrailOn { get; set; } = true;
    /// <summary>Colour of the trail head and tail (the white or the fire gradient).</summary>
    public Color TrailColor { get; set; } = Color.White;
    public bool DirectionLines { get; set; }
    public bool Fire { get; set; }
    /// <summary>Rim colour and power of the shine.</summary>
    public Color RimColor { get; set; } = Color.Black;
    public float RimPower { get; set; } = 6f;
}
