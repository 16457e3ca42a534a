using Raylib_cs;

namespace Potline.Desktop;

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
}
