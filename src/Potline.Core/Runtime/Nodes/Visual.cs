namespace Potline.Runtime.Nodes;

/// <summary>
/// What the renderer draws for a node: the core only describes, the view decides how it
/// looks. Each kind is a subclass; <see cref="Color"/> tints whatever the kind draws.
/// </summary>
public abstract class Visual
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Hidden without deactivating the node (its children still draw).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>A shared material; when set, its colour tints the visual instead of <see cref="Color"/>.</summary>
    public SharedMaterial? Material { get; set; }

    /// <summary>The colour to draw with: the material's when one is bound, else <see cref="Color"/>.</summary>
    public Color Tint => Material?.Color ?? Color;
}
