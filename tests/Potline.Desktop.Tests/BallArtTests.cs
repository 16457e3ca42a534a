using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

public class BallArtTests
{
    /// <summary>An "L": ink down the left side and along the bottom, so up/down and left/right are told apart.</summary>
    private static GlyphMask LetterL()
    {
        const int n = 40;
        var cov = new float[n * n];
        for (int y = 4; y < 36; y++)
            for (int x = 8; x < 32; x++)
                if (x < 15 || y > 28) cov[y * n + x] = 1;
        return new GlyphMask(n, n, cov);
    }

    /// <summary>The sphere point under face coordinates t (right, up) of the top face, for the camera's view.</summary>
    private static Vector3 TopFace(float tx, float ty)
    {
        float r = MathF.Sin(BallPainter.NumberCircleRadius);
        var p = new Vector3(tx * r, 0, -ty * r);
        p.Y = MathF.Sqrt(1 - p.X * p.X - p.Z * p.Z);
        return p;
    }

    private static bool IsInk(Color c) => c.R < 80 && c.G < 80 && c.B < 80;
    private static bool IsIvory(Color c) => c.R > 220 && c.G > 220 && c.B > 200;

    [Fact]
    public void TheNumberFacesUpAndReadsUprightFromTheCamera()
    {
        var look = new BallLook(BallPattern.Solid, new Color(200, 30, 30, 255), BallLook.Ivory, 7);
        var glyph = LetterL();
        // In the face's own frame: the stem on the left, the foot at the bottom.
        Assert.True(IsInk(BallPainter.ColorAt(look, glyph, TopFace(-0.25f, 0.3f))), "upper left (stem) should be ink");
        Assert.True(IsInk(BallPainter.ColorAt(look, glyph, TopFace(0.25f, -0.4f))), "lower right (foot) should be ink");
        Assert.True(IsIvory(BallPainter.ColorAt(look, glyph, TopFace(0.25f, 0.3f))), "upper right should be the circle");

        // And the face's right and up are the screen's right and up for the table camera.
        var shape = TableShape.Rectangle(9, 7);
        var (min, max) = TableGeometry.Build(shape, TablePalette.Classic).Bounds;
        var rig = CameraRig.Fit(min, max, 540, 960, new Vector4(0.03f, 0.15f, 0.97f, 0.8f));
        foreach (var (row, col) in new[] { (0, 0), (4, 3), (8, 6) })
        {
            var centre = TableGeometry.CellCentre(row, col);
            Vector2 Screen(float tx, float ty) => rig.ToScreen(centre + TopFace(tx, ty) * TableGeometry.BallRadius, 540, 960);
            Assert.True(Screen(0, 0.5f).Y < Screen(0, -0.5f).Y - 3, $"number upside down at {row},{col}");
            Assert.True(Screen(0.5f, 0).X > Screen(-0.5f, 0).X + 3, $"number mirrored at {row},{col}");
            Assert.InRange(Math.Abs(Screen(0.5f, 0).Y - Screen(-0.5f, 0).Y), 0, 2);
        }
    }

    [Fact]
    public void TheMeshTextureCoordinatesLandWhereThePainterPaints()
    {
        var mesh = SphereGeometry.UvSphere(1, 12, 16);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var uv = mesh.TexCoords[i];
            Assert.True(Vector3.Distance(SphereGeometry.Direction(uv.X, uv.Y), mesh.Positions[i]) < 1e-4f);
        }
        // The texture of a look, sampled at a direction's coordinates, shows that direction's colour.
        var look = BallPalette.Numbered(11, true);
        var glyph = LetterL();
        var pixels = BallPainter.Paint(look, glyph, 256, 128);
        foreach (var d in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, Vector3.Normalize(new Vector3(0.3f, 0.8f, -0.5f)) })
        {
            var uv = SphereGeometry.TexCoordOf(d);
            var texel = pixels[(int)(uv.Y * 127.999f) * 256 + (int)(uv.X * 255.999f)];
            var want = BallPainter.ColorAt(look, glyph, d);
            Assert.True(Math.Abs(texel.R - want.R) + Math.Abs(texel.G - want.G) + Math.Abs(texel.B - want.B) < 60, $"texel at {d} is {texel}, expected {want}");
        }
    }

    [Fact]
    public void PoolSetLooks()
    {
        var solid = BallPalette.Numbered(3, true);
        var stripe = BallPalette.Numbered(11, true);
        Assert.Equal(BallPattern.Solid, solid.Pattern);
        Assert.Equal(BallPattern.Stripe, stripe.Pattern);
        Assert.Equal(solid.Primary, stripe.Primary);
        var glyph = LetterL();
        // Stripes: white caps at the poles, colour round the middle; the number sits on the band.
        Assert.True(IsIvory(BallPainter.ColorAt(stripe, glyph, Vector3.UnitZ)));
        Assert.Equal(stripe.Primary, BallPainter.ColorAt(stripe, glyph, Vector3.UnitX));
        // Numbers on both faces; a plain look shows only its colour where the number would be.
        Assert.False(BallPainter.ColorAt(solid, glyph, Vector3.UnitY).Equals(solid.Primary));
        Assert.False(BallPainter.ColorAt(solid, glyph, -Vector3.UnitY).Equals(solid.Primary));
        var plain = BallPalette.Numbered(3, false);
        Assert.Equal(plain.Primary, BallPainter.ColorAt(plain, null, Vector3.UnitY));
        // The black ball is the 8 and no object ball in the list shares its look.
        Assert.Equal(BallPalette.BlackBall(true), BallPalette.Numbered(8, true));
        Assert.DoesNotContain(8, BallPalette.ObjectBallNumbers);
        Assert.Equal(14, BallPalette.ObjectBallNumbers.Select(n => BallPalette.Numbered(n, true)).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => BallPalette.Numbered(16, true));
        Assert.Throws<ArgumentException>(() => BallPainter.Paint(solid, null, 8, 4));
    }

    [Fact]
    public void EverySkinOfTheCatalogueHasItsOwnDesignAndPicture()
    {
        var rows = SkinSheetHost.Catalogue();
        Assert.Equal(rows.Count, SkinArt.Count);
        Assert.Equal(rows.Select(r => r.Label), Enumerable.Range(1, rows.Count).Select(id => SkinArt.Of(id).Name));
        // Pictures compared on a coarse grid: no two share most of their texels.
        var pictures = Enumerable.Range(1, rows.Count).Select(id => SkinArt.Paint(id, 32, 16)).ToList();
        var alike = new List<string>();
        for (int a = 0; a < pictures.Count; a++)
            for (int b = a + 1; b < pictures.Count; b++)
                if (MeanDifference(pictures[a], pictures[b]) <= 20) alike.Add($"{a + 1}~{b + 1} ({MeanDifference(pictures[a], pictures[b]):F1})");
        Assert.True(alike.Count == 0, "skins that look alike: " + string.Join(", ", alike));
        // Ids past the catalogue still get a picture of their own; a locked card's is grey.
        Assert.True(MeanDifference(SkinArt.Paint(2, 32, 16), SkinArt.Paint(2 + SkinArt.Count, 32, 16)) > 10);
        Assert.All(SkinArt.Paint(9, 32, 16, grey: true), c => Assert.True(c.R == c.G && c.G == c.B));
        Assert.Throws<ArgumentOutOfRangeException>(() => SkinArt.Of(0));
    }

    private static double MeanDifference(Color[] a, Color[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++) sum += (Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B)) / 3.0;
        return sum / a.Length;
    }

    public static TheoryData<string, MeshData> Meshes() => new()
    {
        { "uv sphere", SphereGeometry.UvSphere(0.42f, 12, 16) },
        { "geodesic", SphereGeometry.Geodesic(0.42f, 2) },
        { "faceted", SphereGeometry.Geodesic(0.42f, 1).Faceted() },
        { "planet", BallArt.CueMeshData(3, RenderQuality.Default) },
        { "golf", BallArt.CueMeshData(4, RenderQuality.Default) },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void BallMeshesFaceOutwardAndAgreeWithTheirNormals(string name, MeshData m)
    {
        Assert.True(m.TriangleCount > 0, name);
        Assert.True(m.VertexCount <= GpuMesh.MaxVertices, name);
        Assert.Equal(0, WindingErrors(m));
    }

    [Fact]
    public void SphereDetailSetsTheTriangleCount()
    {
        // 12 x 16: two triangles per band and slice, one in each pole band.
        Assert.Equal(2 * 12 * 16 - 2 * 16, SphereGeometry.UvSphere(1, 12, 16).TriangleCount);
        Assert.Equal(80, SphereGeometry.Geodesic(1, 1).Faceted().TriangleCount);
    }

    [Fact]
    public void TheGolfBallIsDimpledAtThePointsOfTheCoarserSphereAndNowhereElse()
    {
        var ball = BallArt.CueMeshData(4, RenderQuality.Default);
        var centres = SphereGeometry.Geodesic(1, 2).Positions;
        var expected = ball.Positions.Select(p => centres.Any(c => Vector3.DistanceSquared(c, Vector3.Normalize(p)) < 1e-6f)).ToArray();
        Assert.Contains(true, expected);
        Assert.Equal(expected, ball.Colors.Select(c => c.R == 200).ToArray());
    }

    /// <summary>Triangles whose winding disagrees with their vertices' normals (culled from the wrong side).</summary>
    internal static int WindingErrors(MeshData m)
    {
        int bad = 0;
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var cross = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            if (cross.LengthSquared() < 1e-12f) continue;
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            if (Vector3.Dot(cross, n) <= 0) bad++;
        }
        return bad;
    }
}
