namespace Potline.Visuals;

/// <summary>The glow of one cell, used by the tile wave and hints; drawn in its colour at its alpha.</summary>
public sealed class GlowTileVisual : Visual
{
    /// <summary>The alpha of <see cref="Visual.Color"/>.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color with { a = value };
    }
}
