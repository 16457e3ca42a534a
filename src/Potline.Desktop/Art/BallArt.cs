using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// Ball meshes, textures and drawing. Made once at start-up: the object-ball textures with
/// and without numbers (in the order of <see cref="BallPalette.ObjectBallNumbers"/>, which is
/// the ball material list), the black last ball, and the cue-ball meshes by mesh id; skin
/// textures are painted on first use. Everything is drawn with the lit shader.
/// </summary>
public sealed unsafe class BallArt : IDisposable
{
    public const int TextureWidth = 256;
    public const int TextureHeight = 128;

    /// <summary>The distinct cue-ball meshes; a mesh id past the last wraps round.</summary>
    public const int MeshKinds = 5;

    private readonly LitShader shader;
    private readonly Material material;
    private readonly Material sphereMaterial;
    private readonly Material shadowMaterial;
    private readonly Mesh shadowMesh;
    private readonly Texture2D shadowTexture;
    private readonly Mesh?[] cueMeshes;
    private readonly RenderQuality quality;
    private readonly Dictionary<BallLook, Texture2D> textures = new();
    private readonly Dictionary<(int, bool), Texture2D> skins = new();
    private readonly Dictionary<int, GlyphMask> glyphs = new();
    private readonly Font digits;

    public Mesh Sphere { get; }
    public Mesh ShadowMesh => shadowMesh;
    public int SphereTriangles { get; }

    private BallArt(LitShader shader, RenderQuality quality, Font digits)
    {
        this.shader = shader;
        this.digits = digits;
        this.quality = quality;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        sphereMaterial = Raylib.LoadMaterialDefault();
        sphereMaterial.Shader = shader.Sphere;
        var sphere = SphereGeometry.UvSphere(TableGeometry.BallRadius, quality.SphereRings, quality.SphereSlices);
        SphereTriangles = sphere.TriangleCount;
        Sphere = GpuMesh.Upload(sphere);
        cueMeshes = new Mesh?[MeshKinds];
        cueMeshes[0] = Sphere;

        shadowTexture = Textures.FromPixels(ShadowPixels(64), 64, 64, mipmaps: false);
        var quad = new MeshData();
        float s = TableGeometry.BallRadius * 1.5f;
        int i = quad.AddVertex(new(-s, 0, s), Vector3.UnitY, new(0, 1), Color.White);
        quad.AddVertex(new(s, 0, s), Vector3.UnitY, new(1, 1), Color.White);
        quad.AddVertex(new(s, 0, -s), Vector3.UnitY, new(1, 0), Color.White);
        quad.AddVertex(new(-s, 0, -s), Vector3.UnitY, new(0, 0), Color.White);
        quad.AddQuad(i, i + 1, i + 2, i + 3);
        shadowMesh = GpuMesh.Upload(quad);
        shadowMaterial = Raylib.LoadMaterialDefault();
        shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = shadowTexture;
    }

    /// <summary>Builds the meshes and the object-ball textures (with and without numbers).</summary>
    public static BallArt Create(LitShader shader, RenderQuality quality, Font digits)
    {
        var art = Open(shader, quality, digits);
        foreach (var _ in art.Prepare()) { }
        return art;
    }

    /// <summary>The plain sphere and the shadow only; the rest is made on first use or by <see cref="Prepare"/>.</summary>
    public static BallArt Open(LitShader shader, RenderQuality quality, Font digits) => new(shader, quality, digits);

    /// <summary>What <see cref="Prepare"/> makes ahead of play: the object balls' looks, in order, and the white ball's skin.</summary>
    private static IEnumerable<BallLook> PreparedLooks()
    {
        foreach (int n in BallPalette.ObjectBallNumbers)
        {
            yield return BallPalette.Numbered(n, true);
            yield return BallPalette.Numbered(n, false);
        }
        yield return BallPalette.BlackBall(true);
        yield return BallPalette.BlackBall(false);
    }

    /// <summary>
    /// Makes the cue-ball meshes and the object-ball textures, a step per item, so a loading
    /// screen can spread them over its frames. The meshes' geometry and the textures' pixels are
    /// made on <paramref name="lanes"/> (all queued at once, ahead of the uploads); a step only
    /// uploads, and yields <see cref="BackgroundLanes.Waiting"/> while what it uploads is not made yet.
    /// </summary>
    public IEnumerable<string> Prepare(BackgroundLanes? lanes = null)
    {
        lanes ??= BackgroundLanes.Inline;
        // Everything is queued now, not at the first step: the lanes work ahead of the uploads.
        // (Classes rather than tuples of value types: generic code over them is shared, not compiled anew.)
        var meshes = new List<Task<MeshData>>();
        var kinds = new List<int>();
        for (int k = 1; k <= MeshKinds; k++)
        {
            int kind = k;
            if (cueMeshes[k - 1] is not null) continue;
            kinds.Add(k);
            meshes.Add(lanes.Run(() => CueMeshData(kind, quality)));
        }
        var looks = new List<Task<PaintedLook>>();
        foreach (var look in PreparedLooks())
        {
            if (textures.ContainsKey(look)) continue;
            var known = look.Number is int n && glyphs.TryGetValue(n, out var g) ? g : null;
            looks.Add(lanes.Run(() => Paint(look, known)));
        }
        // The white ball is on the first board; other skins are painted when first shown.
        var white = skins.ContainsKey((1, false)) ? null : lanes.Run(() => PaintSkin(1, false));
        return Upload(kinds, meshes, looks, white);
    }

    private IEnumerable<string> Upload(List<int> kinds, List<Task<MeshData>> meshes, List<Task<PaintedLook>> looks, Task<TextureImage>? white)
    {
        try
        {
            for (int i = 0; i < meshes.Count; i++)
            {
                foreach (var wait in BackgroundLanes.Await(meshes[i])) yield return wait;
                cueMeshes[kinds[i] - 1] ??= GpuMesh.Upload(BackgroundLanes.Result(meshes[i]));
                yield return "balls";
            }
            foreach (var task in looks)
            {
                foreach (var wait in BackgroundLanes.Await(task)) yield return wait;
                Keep(BackgroundLanes.Result(task));
                yield return "balls";
            }
            if (white is not null)
            {
                foreach (var wait in BackgroundLanes.Await(white)) yield return wait;
                // Shown in the meantime, it was painted then.
                if (skins.ContainsKey((1, false))) BackgroundLanes.Result(white).Dispose();
                else skins[(1, false)] = BackgroundLanes.Result(white).Upload();
                yield return "balls";
            }
        }
        finally
        {
            // A build given up half-way lets go of what was painted and not uploaded.
            foreach (var task in looks)
                if (task.IsCompletedSuccessfully) task.Result.Image.Dispose();
            if (white is { IsCompletedSuccessfully: true }) white.Result.Dispose();
        }
    }

    /// <summary>A look's pixels in memory, with the number's glyph it was painted with.</summary>
    private sealed record PaintedLook(BallLook Look, TextureImage Image, GlyphMask? Glyph);

    /// <summary>A look's pixels, in memory (any thread); the number's glyph is made unless known.</summary>
    private PaintedLook Paint(BallLook look, GlyphMask? glyph)
    {
        if (look.Number is int n) glyph ??= Textures.Glyph(digits, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 96);
        var image = Textures.Prepare(TextureWidth, TextureHeight, mipmaps: true, pixels => BallPainter.Paint(look, glyph, pixels, TextureWidth, TextureHeight));
        return new PaintedLook(look, image, glyph);
    }

    /// <summary>Uploads a painted look (the window's thread) and keeps its texture and glyph.</summary>
    private Texture2D Keep(PaintedLook painted)
    {
        if (painted.Glyph is not null && painted.Look.Number is int n) glyphs.TryAdd(n, painted.Glyph);
        if (textures.TryGetValue(painted.Look, out var made))
        {
            painted.Image.Dispose();
            return made;
        }
        var t = painted.Image.Upload();
        textures[painted.Look] = t;
        return t;
    }

    private static TextureImage PaintSkin(int skinId, bool grey) =>
        Textures.Prepare(SkinArt.Paint(skinId, TextureWidth, TextureHeight, grey), TextureWidth, TextureHeight);

    /// <summary>The texture of entry <paramref name="index"/> of the ball material list.</summary>
    public Texture2D ObjectBall(int index, bool withNumber) =>
        Numbered(BallPalette.ObjectBallNumbers[index % BallPalette.ObjectBallNumbers.Count], withNumber);

    public int ObjectBallCount => BallPalette.ObjectBallNumbers.Count;

    // Every ball is looked up every frame: by number, as a look (of raylib colours, which are not
    // equatable) would box its colours at each lookup.
    private readonly Texture2D?[] numbered = new Texture2D?[32];

    /// <summary>The texture of pool ball <paramref name="number"/> (1 to 15; 8 is the black ball).</summary>
    public Texture2D Numbered(int number, bool withNumber)
    {
        if (number is < 1 or > 15) return TextureOf(BallPalette.Numbered(number, withNumber));
        int i = number * 2 + (withNumber ? 1 : 0);
        return numbered[i] ??= TextureOf(BallPalette.Numbered(number, withNumber));
    }

    public Texture2D BlackBall(bool withNumber) => Numbered(8, withNumber);

    /// <summary>The picture of cue-ball skin <paramref name="skinId"/> (from 1), painted on first use; greyscale for a locked card.</summary>
    public Texture2D Skin(int skinId, bool grey = false)
    {
        skinId = Math.Max(1, skinId);
        var key = (skinId, grey);
        if (skins.TryGetValue(key, out var t)) return t;
        t = PaintSkin(skinId, grey).Upload();
        skins[key] = t;
        return t;
    }

    /// <summary>The cue-ball mesh of a skin's mesh id (from 1): sphere, facets, planet, golf ball, mirror ball.</summary>
    public Mesh CueMesh(int meshId)
    {
        int k = (Math.Max(meshId, 1) - 1) % MeshKinds;
        return cueMeshes[k] ??= GpuMesh.Upload(CueMeshData(k + 1, quality));
    }

    public Texture2D TextureOf(BallLook look)
    {
        if (textures.TryGetValue(look, out var t)) return t;
        GlyphMask? known = look.Number is int n && glyphs.TryGetValue(n, out var g) ? g : null;
        return Keep(Paint(look, known));
    }

    /// <summary>Draws a ball mesh at a world transform (System.Numerics layout) inside BeginMode3D.</summary>
    public void Draw(Mesh mesh, Texture2D texture, Matrix4x4 world, LitShader.Surface surface, Color tint)
    {
        // The plain sphere, only turned and evenly scaled, takes the lighter sphere variant.
        bool sphere = mesh.VaoId == Sphere.VaoId && LitShader.IsSimilarity(world);
        shader.SetSurface(surface, sphere);
        var m = sphere ? sphereMaterial : material;
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        MeshDraws.Draw(mesh, m, GpuMesh.ToRaylib(world));
    }

    /// <summary>The soft contact shadow of a ball resting at <paramref name="ballCentre"/>.</summary>
    public void DrawShadow(Vector3 ballCentre, float scale, Vector3 lightDirection)
    {
        var offset = new Vector3(lightDirection.X, 0, lightDirection.Z) * (TableGeometry.BallRadius * 0.35f);
        var at = new Vector3(ballCentre.X, TableGeometry.FeltY + 0.008f, ballCentre.Z) + offset;
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at);
        MeshDraws.Draw(shadowMesh, shadowMaterial, GpuMesh.ToRaylib(world));
    }

    /// <summary>The CPU mesh of a cue-ball mesh id (see <see cref="CueMesh"/>).</summary>
    public static MeshData CueMeshData(int meshId, RenderQuality quality)
    {
        float r = TableGeometry.BallRadius;
        switch ((meshId - 1) % MeshKinds + 1)
        {
            case 2:
                return SphereGeometry.Geodesic(r, 1).Faceted();
            case 3:
            {
                var planet = SphereGeometry.UvSphere(r * 0.8f, quality.SphereRings, quality.SphereSlices);
                var ring = SphereGeometry.Ring(r * 1.02f, r * 1.38f, 32, new Vector3(0.25f, 1f, 0.55f), new Color(255, 236, 200, 255));
                planet.Append(ring, Matrix4x4.Identity);
                return planet;
            }
            case 4:
            {
                // Dimples: the points of a coarser sphere, shaded darker on a finer one.
                var ball = SphereGeometry.Geodesic(r, 3);
                // The coarse points are points of the fine sphere too: found by their rounded direction
                // (a coarse point is filed under each way its coordinates round).
                var centres = new HashSet<(int, int, int)>(SphereGeometry.Geodesic(1, 2).Positions.SelectMany(Roundings));
                for (int i = 0; i < ball.VertexCount; i++)
                {
                    var d = Vector3.Normalize(ball.Positions[i]);
                    if (centres.Contains(Rounded(d))) ball.Colors[i] = new Color(200, 200, 200, 255);
                }
                return ball;
            }
            case 5:
                return SphereGeometry.Geodesic(r, 2).Faceted();
            default:
                return SphereGeometry.UvSphere(r, quality.SphereRings, quality.SphereSlices);
        }
    }

    private const float DimpleGrid = 1000;

    private static (int, int, int) Rounded(Vector3 d) =>
        ((int)MathF.Round(d.X * DimpleGrid), (int)MathF.Round(d.Y * DimpleGrid), (int)MathF.Round(d.Z * DimpleGrid));

    private static IEnumerable<(int, int, int)> Roundings(Vector3 c)
    {
        var p = c * DimpleGrid;
        foreach (int x in new[] { (int)MathF.Floor(p.X), (int)MathF.Ceiling(p.X) })
            foreach (int y in new[] { (int)MathF.Floor(p.Y), (int)MathF.Ceiling(p.Y) })
                foreach (int z in new[] { (int)MathF.Floor(p.Z), (int)MathF.Ceiling(p.Z) })
                    yield return (x, y, z);
    }

    private static Color[] ShadowPixels(int size)
    {
        var p = new Color[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1 - d, 0, 1);
                p[y * size + x] = new Color(0, 0, 0, (int)(a * a * 150));
            }
        return p;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
        foreach (var t in skins.Values) Raylib.UnloadTexture(t);
        skins.Clear();
        for (int k = 1; k < MeshKinds; k++)
            if (cueMeshes[k] is Mesh m) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(shadowMesh);
        Raylib.UnloadTexture(shadowTexture);
    }
}
