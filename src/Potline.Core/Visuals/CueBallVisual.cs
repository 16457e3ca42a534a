namespace Potline.Visuals;

/// <summary>A cue ball: its skin, trail, direction lines and the glow and fire effects.</summary>
public sealed class CueBallVisual : Visual
{
    public int SkinId { get; set; } = 1;
    /// <summary>The ball shape of the skin (from 1).</summary>
    public int MeshId { get; set; } = 1;
    public bool Glow { get; set; }
    public bool TrailOn { get; set; } = true;
    /// <summary>Colour of the trail head and tail (the white or the fire gradient).</summary>
    public Color TrailColor { get; set; } = Color.White;
    /// <summary>Colours along the trail and the direction lines, head to tail (white, or fire while smoke mode is on).</summary>
    public ColorGradient? TrailGradient { get; set; }
    public bool DirectionLines { get; set; }
    /// <summary>Where the direction lines point (against the motion), a unit vector on the table.</summary>
    public System.Numerics.Vector3 LinesDirection { get; set; }
    public bool Fire { get; set; }
    /// <summary>Rim colour and power of the shine.</summary>
    public Color RimColor { get; set; } = Color.Black;
    public float RimPower { get; set; } = 6f;
}
