/*
 * Picks the solid a ShapeVisual stands for, which is Box unless set.
 */
namespace Potline.Visuals;

public enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
    Quad,
}
