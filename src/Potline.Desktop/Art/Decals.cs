using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Potline.Desktop.Art;

/// <summary>
/// Flat, unlit pictures in the 3D scene: a unit quad lying on y = 0 (x and z from −0.5 to 0.5)
/// drawn with one of a few soft textures painted at start-up, tinted and blended. Glows, halos,
/// sparks and the water's ripples are made of these.
/// </summary>
public sealed unsafe class Decals : IDisposable
{
    public const int Glow = 0, Halo = 1, Spark = 2, Ring = 3, Ripple = 4, Flake = 5, Star = 6, Frame = 7;

    private readonly Mesh quad;
    private readonly Texture2D[] textures;
    private readonly Material material;

    public Mesh Quad => quad;

    public Decals()
        : this(Paint())
    {
    }

    /// <summary>From the textures' pixels made ahead (<see cref="Paint"/>, any thread).</summary>
    public Decals(TextureImage[] painted)
    {
        if (painted.Length != Frame + 1) throw new ArgumentException("one picture per kind", nameof(painted));
        var m = new MeshData();
        int i = m.AddVertex(new(-0.5f, 0, 0.5f), Vector3.UnitY, new(0, 1), Color.White);
        m.AddVertex(new(0.5f, 0, 0.5f), Vector3.UnitY, new(1, 1), Color.White);
        m.AddVertex(new(0.5f, 0, -0.5f), Vector3.UnitY, new(1, 0), Color.White);
        m.AddVertex(new(-0.5f, 0, -0.5f), Vector3.UnitY, new(0, 0), Color.White);
        m.AddQuad(i, i + 1, i + 2, i + 3);
        quad = GpuMesh.Upload(m);
        textures = painted.Select(p => p.Upload()).ToArray();
        // The ripples tile over the water.
        Raylib.SetTextureWrap(textures[Ripple], TextureWrap.Repeat);
        material = Raylib.LoadMaterialDefault();
    }

    /// <summary>The pictures of the decal kinds, in memory (pure CPU, any thread), in the order of the kinds.</summary>
    public static TextureImage[] Paint() => new[]
    {
        Paint(64, RoundedSquare),
        Paint(64, (x, y) => Falloff(MathF.Sqrt(x * x + y * y), 1f, 2f)),
        Paint(32, (x, y) => Falloff(MathF.Sqrt(x * x + y * y), 1f, 3f)),
        Paint(64, (x, y) => RingAt(MathF.Sqrt(x * x + y * y))),
        PaintCaustics(128),
        Paint(16, (x, y) => MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.8f ? 1f : 0f),
        Paint(64, StarShape),
        Paint(128, FrameGlow),
    };

    /// <summary>Draws the quad with texture <paramref name="kind"/> at an art-space world matrix.</summary>
    public void Draw(int kind, Matrix4x4 world, Color tint, bool additive = false)
    {
        if (tint.A == 0) return;
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        var m = material;
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[kind];
        m.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        MeshDraws.Draw(quad, m, GpuMesh.ToRaylib(world));
        if (additive) Raylib.EndBlendMode();
    }

    /// <summary>A decal of <paramref name="size"/> lying flat at <paramref name="at"/>, turned about y.</summary>
    public void DrawFlat(int kind, Vector3 at, float size, Color tint, bool additive = false, float turn = 0) =>
        Draw(kind, Matrix4x4.CreateScale(size, 1, size) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at), tint, additive);

    /// <summary>A decal facing the camera (a spark, a flake) at <paramref name="at"/>.</summary>
    public void DrawFacing(int kind, Vector3 at, float size, Color tint, Vector3 towardCamera, bool additive = false, float spin = 0)
    {
        var n = Vector3.Normalize(towardCamera);
        var reference = MathF.Abs(n.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var x = Vector3.Normalize(Vector3.Cross(reference, n));
        var z = Vector3.Cross(x, n);
        float c = MathF.Cos(spin), s = MathF.Sin(spin);
        var xr = x * c + z * s;
        var zr = -x * s + z * c;
        var basis = new Matrix4x4(
            xr.X * size, xr.Y * size, xr.Z * size, 0,
            n.X, n.Y, n.Z, 0,
            zr.X * size, zr.Y * size, zr.Z * size, 0,
            at.X, at.Y, at.Z, 1);
        Draw(kind, basis, tint, additive);
    }

    private static float Falloff(float d, float edge, float power) => d >= edge ? 0 : MathF.Pow(1 - d / edge, power);

    private static float RoundedSquare(float x, float y)
    {
        // Bright inside, a soft edge out to the rim.
        float qx = MathF.Max(MathF.Abs(x) - 0.62f, 0), qy = MathF.Max(MathF.Abs(y) - 0.62f, 0);
        float d = MathF.Sqrt(qx * qx + qy * qy) - 0.22f;
        return Math.Clamp(1 - (d + 0.12f) / 0.16f, 0, 1);
    }

    private static float RingAt(float d) => MathF.Max(0, 1 - MathF.Abs(d - 0.78f) / 0.16f);

    /// <summary>Light along the inside of a rectangle's edge, fading toward the middle.</summary>
    private static float FrameGlow(float x, float y)
    {
        float edge = 1 - MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return 0.05f + 0.95f * MathF.Pow(Math.Clamp(1 - edge / 0.3f, 0, 1), 2.4f);
    }

    private static float StarShape(float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(y, x);
        float edge = 0.55f + 0.4f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3);
        return Math.Clamp((edge - r) / 0.08f, 0, 1);
    }

    private static readonly Vector2[] CausticPoints = MakeCausticPoints(7, 11);
    private static readonly Vector2[] OtherCausticPoints = MakeCausticPoints(7, 23);

    private static Vector2[] MakeCausticPoints(int grid, int seed)
    {
        var rnd = new Random(seed);
        var points = new Vector2[grid * grid];
        for (int y = 0; y < grid; y++)
            for (int x = 0; x < grid; x++)
                points[y * grid + x] = new Vector2((x + 0.15f + 0.7f * (float)rnd.NextDouble()) / grid, (y + 0.15f + 0.7f * (float)rnd.NextDouble()) / grid);
        return points;
    }

    /// <summary>
    /// Light caustics as on the floor of a pool: bright soft lines where two cells of a
    /// wrapped Voronoi pattern meet, so the texture tiles without a seam.
    /// </summary>
    private static float Ripples(float u, float v, Vector2[] points)
    {
        float d1 = float.MaxValue, d2 = float.MaxValue;
        foreach (var p in points)
        {
            float dx = MathF.Abs(u - p.X), dy = MathF.Abs(v - p.Y);
            dx = MathF.Min(dx, 1 - dx);
            dy = MathF.Min(dy, 1 - dy);
            float d = dx * dx + dy * dy;
            if (d < d1)
            {
                d2 = d1;
                d1 = d;
            }
            else if (d < d2)
            {
                d2 = d;
            }
        }
        float edge = MathF.Sqrt(d2) - MathF.Sqrt(d1);
        return MathF.Pow(Math.Clamp(1 - edge / 0.045f, 0, 1), 2.2f);
    }

    /// <summary>White with the given alpha over −1..1 in both axes.</summary>
    private static TextureImage Paint(int size, Func<float, float, float> alpha)
    {
        var p = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = (x + 0.5f) / size * 2 - 1, fy = (y + 0.5f) / size * 2 - 1;
                p[y * size + x] = new Color(255, 255, 255, (int)(Math.Clamp(alpha(fx, fy), 0, 1) * 255));
            }
        return Textures.Prepare(p, size, size, mipmaps: false);
    }

    /// <summary>
    /// Two tiling caustic patterns in one texture: the first in red (and alpha, for drawing it
    /// as a plain blended layer), the second in green, so the water blends between them with
    /// one fetch a pixel.
    /// </summary>
    private static TextureImage PaintCaustics(int size)
    {
        var p = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                int a = (int)(Math.Clamp(Ripples(u, v, CausticPoints), 0, 1) * 255);
                int b = (int)(Math.Clamp(Ripples(u, v, OtherCausticPoints), 0, 1) * 255);
                p[y * size + x] = new Color(a, b, a, a);
            }
        // Bilinear: the water shows a tile at about one texel a pixel, and mipmaps cost a software renderer dearly.
        return Textures.Prepare(p, size, size, mipmaps: false);
    }

    public Texture2D Texture(int kind) => textures[kind];

    public void Dispose()
    {
        Raylib.UnloadMesh(quad);
        foreach (var t in textures) Raylib.UnloadTexture(t);
    }
}
