using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Rendering;

/// <summary>
/// Many small textured quads in one go through raylib's immediate batch (particles, speed
/// lines): nothing is uploaded or freed per frame. Inside BeginMode3D.
/// </summary>
public static class SpriteBatch
{
    public static void Begin(Texture2D texture, bool additive)
    {
        Rlgl.DrawRenderBatchActive();
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        // Sprites may turn their backs (a flake flipping over): draw both faces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>A quad centred at <paramref name="at"/> spanned by half-extent vectors <paramref name="right"/> and <paramref name="up"/>.</summary>
    public static void Quad(Vector3 at, Vector3 right, Vector3 up, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(at - right - up, 0, 1);
        Vertex(at + right - up, 1, 1);
        Vertex(at + right + up, 1, 0);
        Vertex(at - right + up, 0, 0);
    }

    /// <summary>A square facing <paramref name="normal"/>, turned by <paramref name="spin"/> radians.</summary>
    public static void Facing(Vector3 at, float size, Vector3 normal, float spin, Color color)
    {
        var n = Vector3.Normalize(normal);
        var reference = MathF.Abs(n.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var x = Vector3.Normalize(Vector3.Cross(reference, n));
        var y = Vector3.Cross(n, x);
        float c = MathF.Cos(spin), s = MathF.Sin(spin);
        float h = size * 0.5f;
        Quad(at, (x * c + y * s) * h, (y * c - x * s) * h, color);
    }

    public static void End(bool additive)
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (additive) Raylib.EndBlendMode();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
