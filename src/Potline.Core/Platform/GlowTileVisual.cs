namespace Potline.Platform;

/// <summary>The glow of one cell, used by the tile wave and hints.</summary>
public sealed class GlowTileVisual : Visual
{
    public float Alpha { get; set; }
}
