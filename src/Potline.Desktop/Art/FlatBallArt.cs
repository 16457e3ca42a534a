using System.Numerics;
using Potline.Desktop.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Potline.Desktop.Art;

/// <summary>
/// The cue ball as a flat picture, for shots without the lit ball: a disc painted in the skin's
/// colours as the ball shows them from above, unlit, with a dark outline, drawn facing the
/// camera where the ball is. A skin's picture is painted the first time it is shown.
/// </summary>
public sealed unsafe class FlatBallArt : IDisposable
{
    public const int PictureSize = 128;

    private readonly Mesh quad;
    private readonly Material material;
    private readonly Dictionary<int, Texture2D> pictures = new();

    public FlatBallArt(Mesh quad)
    {
        this.quad = quad;
        material = Raylib.LoadMaterialDefault();
    }

    /// <summary>
    /// The picture of skin <paramref name="skinId"/>: inside the disc the skin's colour at the
    /// matching point of the ball's top face, an outline of ink at its rim, clear outside.
    /// </summary>
    public static Color[] Paint(int skinId, int size)
    {
        var design = SkinArt.Of(skinId);
        var pixels = new Color[size * size];
        var ink = new Vector3(0.08f, 0.08f, 0.1f);
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size * 2 - 1;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(u * u + v * v);
                // Antialiased rim: a pixel's width of fade.
                float cover = Math.Clamp((1 - r) * size / 2f, 0, 1);
                if (cover <= 0) continue;
                var on = new Vector3(u, MathF.Sqrt(MathF.Max(0, 1 - r * r)), v);
                var c = design.Paint(Vector3.Normalize(on));
                float outline = Math.Clamp((r - 0.88f) * size / 2f, 0, 1);
                c = Vector3.Lerp(c, ink, outline * 0.85f);
                pixels[y * size + x] = new Color(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(cover));
            }
        }
        return pixels;
    }

    private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255), 0, 255);

    /// <summary>The picture of a ball of <paramref name="radius"/> (art units) centred at <paramref name="at"/>, facing the camera at <paramref name="eye"/>.</summary>
    public void Draw(int skinId, Vector3 at, float radius, Vector3 eye, Color tint)
    {
        if (!pictures.TryGetValue(skinId, out var picture))
        {
            picture = Textures.FromPixels(Paint(skinId, PictureSize), PictureSize, PictureSize);
            pictures[skinId] = picture;
        }
        var n = eye - at;
        n = n.LengthSquared() > 1e-6f ? Vector3.Normalize(n) : Vector3.UnitY;
        // The picture's top toward the far side of the table, as the lit ball's face is.
        var x = Vector3.Cross(Vector3.UnitZ, n);
        x = x.LengthSquared() > 1e-6f ? Vector3.Normalize(x) : Vector3.UnitX;
        var z = Vector3.Cross(x, n);
        float size = radius * 2;
        var basis = new Matrix4x4(
            x.X * size, x.Y * size, x.Z * size, 0,
            n.X, n.Y, n.Z, 0,
            z.X * size, z.Y * size, z.Z * size, 0,
            at.X, at.Y, at.Z, 1);
        var m = material;
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        MeshDraws.Draw(quad, m, GpuMesh.ToRaylib(basis));
    }

    public void Dispose()
    {
        foreach (var t in pictures.Values) Raylib.UnloadTexture(t);
        pictures.Clear();
    }
}
