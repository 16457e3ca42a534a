using System.Numerics;

namespace Potline.Visuals;

/// <summary>A plain solid (background shapes, placeholders); a quad may carry a picture.</summary>
public sealed class ShapeVisual : Visual
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Name of the picture drawn on the shape; empty for a plain colour.</summary>
    public string Picture { get; set; } = "";
}
