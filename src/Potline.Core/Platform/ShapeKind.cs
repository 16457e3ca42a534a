/*
 * Lists the solids a ShapeVisual can take, Box being its default.
 */
namespace Potline.Platform;

public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Quad,
}
