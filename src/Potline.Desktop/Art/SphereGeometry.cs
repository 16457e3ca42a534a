using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// Ball meshes. Every sphere here has its poles on the model's Z axis, like raylib's
/// GenMeshSphere, and one texture layout: u runs round the Z axis with u = 0.5 facing +Y
/// (the top of a ball at rest, toward the camera) and the seam at −Y, v runs from the +Z
/// pole (v = 0) to the −Z pole. Textures are painted through <see cref="Direction"/>, so a
/// picture lands where it is meant to whatever the mesh.
/// </summary>
public static class SphereGeometry
{
    /// <summary>The unit direction of the sphere point with texture coordinates (u, v).</summary>
    public static Vector3 Direction(float u, float v)
    {
        double theta = 2 * Math.PI * (u - 0.25);
        double phi = Math.PI * v;
        double s = Math.Sin(phi);
        return new Vector3((float)(s * Math.Cos(theta)), (float)(s * Math.Sin(theta)), (float)Math.Cos(phi));
    }

    /// <summary>The texture coordinates of a direction (the inverse of <see cref="Direction"/>).</summary>
    public static Vector2 TexCoordOf(Vector3 d)
    {
        d = Vector3.Normalize(d);
        double theta = Math.Atan2(d.Y, d.X);
        double u = theta / (2 * Math.PI) + 0.25;
        if (u < 0) u += 1;
        if (u >= 1) u -= 1;
        double v = Math.Acos(Math.Clamp(d.Z, -1f, 1f)) / Math.PI;
        return new Vector2((float)u, (float)v);
    }

    /// <summary>A smooth UV sphere of <paramref name="rings"/> bands and <paramref name="slices"/> segments round Z.</summary>
    public static MeshData UvSphere(float radius, int rings, int slices)
    {
        if (rings < 2 || slices < 3) throw new ArgumentOutOfRangeException(nameof(rings), "a sphere needs at least 2 rings and 3 slices");
        var m = new MeshData();
        for (int i = 0; i <= rings; i++)
        {
            float v = (float)i / rings;
            for (int j = 0; j <= slices; j++)
            {
                float u = (float)j / slices;
                var d = Direction(u, v);
                m.AddVertex(d * radius, d, new Vector2(u, v), Color.White);
            }
        }
        int row = slices + 1;
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = i * row + j, b = (i + 1) * row + j, c = (i + 1) * row + j + 1, d = i * row + j + 1;
                // The pole bands have one collapsed edge; keep only their real triangle.
                if (i != 0) m.AddTriangle(a, b, d);
                if (i != rings - 1) m.AddTriangle(b, c, d);
            }
        }
        return m;
    }

    /// <summary>A geodesic sphere: an icosahedron split <paramref name="subdivisions"/> times, smooth.</summary>
    public static MeshData Geodesic(float radius, int subdivisions)
    {
        var (points, faces) = Icosahedron();
        for (int s = 0; s < subdivisions; s++) (points, faces) = Subdivide(points, faces);
        var m = new MeshData();
        foreach (var face in faces)
        {
            var (a, b, c) = face;
            // Faces turn outward (counter-clockwise seen from outside).
            if (Vector3.Dot(Vector3.Cross(points[b] - points[a], points[c] - points[a]), points[a] + points[b] + points[c]) < 0)
                (b, c) = (c, b);
            // Own vertices per face so that a face across the seam can wrap its u.
            var da = points[a];
            var db = points[b];
            var dc = points[c];
            var ta = TexCoordOf(da);
            var tb = TexCoordOf(db);
            var tc = TexCoordOf(dc);
            float max = MathF.Max(ta.X, MathF.Max(tb.X, tc.X));
            if (max - MathF.Min(ta.X, MathF.Min(tb.X, tc.X)) > 0.5f)
            {
                if (ta.X < 0.5f) ta.X += 1;
                if (tb.X < 0.5f) tb.X += 1;
                if (tc.X < 0.5f) tc.X += 1;
            }
            int i = m.AddVertex(da * radius, da, ta, Color.White);
            m.AddVertex(db * radius, db, tb, Color.White);
            m.AddVertex(dc * radius, dc, tc, Color.White);
            m.AddTriangle(i, i + 1, i + 2);
        }
        return m;
    }

    /// <summary>A flat ring in the plane through the origin with normal <paramref name="axis"/>, both faces.</summary>
    public static MeshData Ring(float inner, float outer, int segments, Vector3 axis, Color color)
    {
        axis = Vector3.Normalize(axis);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var side2 = Vector3.Cross(axis, side);
        var m = new MeshData();
        foreach (var n in new[] { axis, -axis })
        {
            int start = m.VertexCount;
            for (int k = 0; k <= segments; k++)
            {
                float a = 2 * MathF.PI * k / segments;
                var dir = side * MathF.Cos(a) + side2 * MathF.Sin(a);
                float u = (float)k / segments;
                // The ring takes the colours of the texture's equator band.
                m.AddVertex(dir * inner, n, new Vector2(u, 0.47f), color);
                m.AddVertex(dir * outer, n, new Vector2(u, 0.53f), color);
            }
            for (int k = 0; k < segments; k++)
            {
                int a = start + 2 * k;
                if (n == axis) m.AddQuad(a, a + 1, a + 3, a + 2);
                else m.AddQuad(a, a + 2, a + 3, a + 1);
            }
        }
        return m;
    }

    private static (List<Vector3>, List<(int, int, int)>) Icosahedron()
    {
        float t = (1 + MathF.Sqrt(5)) / 2;
        var p = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < p.Count; i++) p[i] = Vector3.Normalize(p[i]);
        var f = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        return (p, f);
    }

    private static (List<Vector3>, List<(int, int, int)>) Subdivide(List<Vector3> points, List<(int, int, int)> faces)
    {
        var p = new List<Vector3>(points);
        var mids = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (!mids.TryGetValue(key, out int i))
            {
                i = p.Count;
                p.Add(Vector3.Normalize((p[a] + p[b]) / 2));
                mids[key] = i;
            }
            return i;
        }
        var f = new List<(int, int, int)>(faces.Count * 4);
        foreach (var (a, b, c) in faces)
        {
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            f.Add((a, ab, ca));
            f.Add((b, bc, ab));
            f.Add((c, ca, bc));
            f.Add((ab, bc, ca));
        }
        return (p, f);
    }
}
