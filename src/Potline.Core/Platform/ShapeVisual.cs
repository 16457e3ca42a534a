using System.Numerics;

namespace Potline.Platform;

/// <summary>A plain solid (background shapes, placeholders).</summary>
public sealed class ShapeVisual : Visual
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    public Vector3 Size { get; set; } = Vector3.One;
}
