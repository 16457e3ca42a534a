using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Potline.Desktop.Art;

/// <summary>
/// What lies behind the table: the zone's background colour, the water plane with drifting
/// light ripples, or the flat drifting shapes with their pictures; and a soft vignette over the
/// whole 3D view.
/// </summary>
public sealed unsafe class BackdropArt : IDisposable
{
    /// <summary>
    /// The water is drawn this wide at the least: the game's plane is sized for its own camera,
    /// and a wide window at the widest view would see past its edge.
    /// </summary>
    public const float MinWaterSize = 480f;

    /// <summary>World units per ripple tile, and how many tiles the water quad's coordinates span.</summary>
    private const float RippleTile = 9f;
    private const float RippleTiles = MinWaterSize / RippleTile;

    private readonly Decals decals;
    private readonly Mesh water;
    private readonly Material plain;
    private readonly Material ripple;
    private readonly Material picture;
    private readonly WaterShader waterShader;
    private readonly Material waterMaterial;
    private readonly Texture2D vignette;
    private readonly Dictionary<string, Texture2D> pictures = new();

    public BackdropArt(Decals decals)
        : this(decals, PaintVignette())
    {
    }

    /// <summary>With the vignette painted ahead (<see cref="PaintVignette"/>, any thread).</summary>
    public BackdropArt(Decals decals, TextureImage vignette)
    {
        this.decals = decals;
        var m = new MeshData();
        // One quad, its texture coordinates running over many tiles.
        const float n = RippleTiles;
        int i = m.AddVertex(new(-0.5f, 0, 0.5f), Vector3.UnitY, new(0, n), Color.White);
        m.AddVertex(new(0.5f, 0, 0.5f), Vector3.UnitY, new(n, n), Color.White);
        m.AddVertex(new(0.5f, 0, -0.5f), Vector3.UnitY, new(n, 0), Color.White);
        m.AddVertex(new(-0.5f, 0, -0.5f), Vector3.UnitY, new(0, 0), Color.White);
        m.AddQuad(i, i + 1, i + 2, i + 3);
        water = GpuMesh.Upload(m);
        plain = Raylib.LoadMaterialDefault();
        ripple = Raylib.LoadMaterialDefault();
        picture = Raylib.LoadMaterialDefault();
        waterShader = WaterShader.Load();
        waterMaterial = Raylib.LoadMaterialDefault();
        waterMaterial.Shader = waterShader.Shader;
        waterMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = decals.Texture(Decals.Ripple);
        ripple.Maps[(int)MaterialMapIndex.Albedo].Texture = decals.Texture(Decals.Ripple);
        this.vignette = vignette.Upload();
    }

    /// <summary>Clears to the zone's background, a little lighter at the top.</summary>
    public static void Clear(Color background, int width, int height)
    {
        var top = Colors.Lerp(background, Color.White, 0.08f);
        var bottom = Colors.Scale(background, 0.7f);
        Raylib.ClearBackground(bottom);
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
    }

    /// <summary>
    /// The water plane of <paramref name="size"/> at an art-space centre, coloured by the zone.
    /// Opaque: drawn after the table and balls, so only the water that shows is shaded.
    /// </summary>
    public void DrawWater(Vector3 centre, Vector2 size, Color color, double time, int width, int height)
    {
        size = Vector2.Max(size, new Vector2(MinWaterSize));
        var basis = Matrix4x4.CreateScale(size.X, 1, size.Y) * Matrix4x4.CreateTranslation(centre);
        if (!waterShader.IsFallback)
        {
            waterShader.Set((float)time, width, height, RippleTile);
            var w = waterMaterial;
            w.Maps[(int)MaterialMapIndex.Albedo].Color = color with { A = 255 };
            MeshDraws.Draw(water, w, GpuMesh.ToRaylib(basis));
            return;
        }
        var m = plain;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.Scale(color, 0.78f) with { A = 255 };
        MeshDraws.Draw(water, m, GpuMesh.ToRaylib(basis));
        // Without the shader: two layers of light ripples drifting apart, blended.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (int layer = 0; layer < 2; layer++)
        {
            float t = (float)time * (layer == 0 ? 0.22f : -0.15f);
            var drift = new Vector3(Wrap(t * 1.3f), 0.01f + layer * 0.01f, Wrap(t));
            float scale = layer == 0 ? 1f : 1.37f;
            var lw = Matrix4x4.CreateScale(MinWaterSize * scale, 1, MinWaterSize * scale) * Matrix4x4.CreateRotationY(layer * 0.6f)
                     * Matrix4x4.CreateTranslation(centre + drift);
            var r = ripple;
            r.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.Lerp(color, Color.White, 0.6f) with { A = (byte)(layer == 0 ? 34 : 22) };
            MeshDraws.Draw(water, r, GpuMesh.ToRaylib(lw));
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
    }

    private static float Wrap(float v) => v - RippleTile * MathF.Floor(v / RippleTile);

    /// <summary>A background shape lying flat: its picture, tinted, at an art-space world matrix.</summary>
    public void DrawShape(string name, Matrix4x4 world, Color tint)
    {
        var m = picture;
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = Picture(name);
        m.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        MeshDraws.Draw(decals.Quad, m, GpuMesh.ToRaylib(world));
    }

    /// <summary>Darkens the corners of the view a little, so the table holds the eye.</summary>
    public void DrawVignette(int width, int height)
    {
        Raylib.DrawTexturePro(vignette, new Rectangle(0, 0, vignette.Width, vignette.Height),
            new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
    }

    private Texture2D Picture(string name)
    {
        if (pictures.TryGetValue(name, out var t)) return t;
        int kind = name.Length > 0 && char.IsDigit(name[^1]) ? name[^1] - '0' : 0;
        const int size = 96;
        var p = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = (x + 0.5f) / size * 2 - 1, fy = (y + 0.5f) / size * 2 - 1;
                float a = ShapeAlpha(kind, fx, fy);
                p[y * size + x] = new Color(255, 255, 255, (int)(Math.Clamp(a, 0, 1) * 255));
            }
        t = Textures.FromPixels(p, size, size);
        pictures[name] = t;
        return t;
    }

    /// <summary>The six background pictures: ring, star, rounded square, triangle, plus, dotted circle.</summary>
    public static float ShapeAlpha(int kind, float x, float y)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float Edge(float d) => Math.Clamp(0.5f - d * 24, 0, 1);
        switch (kind % 6)
        {
            case 1: return Edge(MathF.Abs(r - 0.62f) - 0.16f);
            case 2:
            {
                float a = MathF.Atan2(y, x);
                float star = 0.5f + 0.36f * MathF.Cos(5 * a + MathF.PI / 2);
                return Edge(r - star);
            }
            case 3:
            {
                float qx = MathF.Max(MathF.Abs(x) - 0.5f, 0), qy = MathF.Max(MathF.Abs(y) - 0.5f, 0);
                return Edge(MathF.Sqrt(qx * qx + qy * qy) - 0.25f);
            }
            case 4:
            {
                // An equilateral triangle, point up.
                float d = MathF.Max(MathF.Abs(x) * 0.866f + y * 0.5f, -y) - 0.42f;
                return Edge(d);
            }
            case 5:
            {
                float d = MathF.Min(MathF.Max(MathF.Abs(x) - 0.7f, MathF.Abs(y) - 0.22f), MathF.Max(MathF.Abs(x) - 0.22f, MathF.Abs(y) - 0.7f));
                return Edge(d);
            }
            default:
            {
                float ring = Edge(MathF.Abs(r - 0.7f) - 0.08f);
                return MathF.Max(ring, Edge(r - 0.3f));
            }
        }
    }

    /// <summary>The vignette's pixels (pure CPU, any thread).</summary>
    public static TextureImage PaintVignette()
    {
        const int size = 128;
        var p = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = (x + 0.5f) / size * 2 - 1, fy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(fx * fx * 0.8f + fy * fy * 0.9f);
                float a = Math.Clamp((d - 0.55f) / 0.75f, 0, 1);
                p[y * size + x] = new Color(0, 0, 8, (int)(a * a * 120));
            }
        return Textures.Prepare(p, size, size, mipmaps: false);
    }

    public void Dispose()
    {
        waterShader.Dispose();
        Raylib.UnloadMesh(water);
        Raylib.UnloadTexture(vignette);
        foreach (var t in pictures.Values) Raylib.UnloadTexture(t);
    }
}
