using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// Draws changing geometry (trails) through raylib's immediate batch, so nothing is uploaded
/// or freed per frame. Inside BeginMode3D; unlit, blended by the vertex alphas.
/// </summary>
public static class TrailArt
{
    public static void Draw(MeshData ribbon)
    {
        if (ribbon.TriangleCount == 0) return;
        Rlgl.Begin(DrawMode.Triangles);
        foreach (int i in ribbon.Indices)
        {
            var c = ribbon.Colors[i];
            var p = ribbon.Positions[i];
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        Rlgl.End();
    }

    private static readonly List<(Vector3 Left, Vector3 Right, Color Color)> strip = new();

    /// <summary>
    /// The ribbon <see cref="TrailGeometry.Ribbon"/> makes, straight into the batch without a
    /// mesh in between (nothing allocated per frame).
    /// </summary>
    public static void DrawRibbon(IReadOnlyList<Vector3> path, float width, Gradient gradient, Color tint)
    {
        TrailGeometry.Strip(path, width, gradient, tint, strip);
        if (strip.Count < 2) return;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 1 < strip.Count; i++)
        {
            var (l0, r0, c0) = strip[i];
            var (l1, r1, c1) = strip[i + 1];
            if (TrailGeometry.FacesUp(l0, r0, l1))
            {
                Triangle(l0, c0, r0, c0, r1, c1);
                Triangle(l0, c0, r1, c1, l1, c1);
            }
            else
            {
                Triangle(l0, c0, l1, c1, r1, c1);
                Triangle(l0, c0, r1, c1, r0, c0);
            }
        }
        Rlgl.End();
    }

    private static void Triangle(Vector3 a, Color ca, Vector3 b, Color cb, Vector3 c, Color cc)
    {
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }
}
