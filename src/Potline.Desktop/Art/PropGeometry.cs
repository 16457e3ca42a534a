using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// The small things on a board, in the table's space (one unit per cell, y up, resting on the
/// cloth when placed at y = 0 of a cell): hurdle blocks and half walls, the key, bonus gems,
/// pocket coins and the glow tile. Vertex colours carry the look; draw with the lit shader.
/// </summary>
public static class PropGeometry
{
    public static readonly Color Gold = new(255, 196, 48, 255);
    public static readonly Color GemBlue = new(60, 220, 240, 255);

    /// <summary>A hurdle filling its cell: a bevelled block standing on the cloth.</summary>
    public static MeshData HurdleBlock(Color color)
    {
        var m = new MeshData();
        BevelBox(m, new Vector3(-0.46f, TableGeometry.FeltY, -0.46f), new Vector3(0.46f, TableGeometry.CushionTop + 0.1f, 0.46f), 0.06f, color);
        // A lighter inset panel on top reads as a block, not a hole.
        float y = TableGeometry.CushionTop + 0.1f + 0.002f;
        m.AddFlatQuad(new(-0.3f, y, 0.3f), new(0.3f, y, 0.3f), new(0.3f, y, -0.3f), new(-0.3f, y, -0.3f), TableGeometry.Scale(color, 1.15f));
        return m;
    }

    /// <summary>A half wall along the cell's left side (x = −0.5); turn it about Y for the other sides.</summary>
    public static MeshData HalfWall(Color color)
    {
        var m = new MeshData();
        BevelBox(m, new Vector3(-0.58f, TableGeometry.FeltY, -0.5f), new Vector3(-0.42f, TableGeometry.CushionTop + 0.1f, 0.5f), 0.04f, color);
        return m;
    }

    /// <summary>The key, lying flat with its shaft along +X and its bow at −X.</summary>
    public static MeshData Key()
    {
        var m = new MeshData();
        const float h = 0.05f;
        var gold = Gold;
        var dark = TableGeometry.Scale(gold, 0.8f);
        // The bow: a thick ring.
        var bow = new Vector3(-0.2f, 0, 0);
        const int steps = 16;
        for (int i = 0; i < steps; i++)
        {
            float a0 = 2 * MathF.PI * i / steps, a1 = 2 * MathF.PI * (i + 1) / steps;
            Vector3 P(float a, float r, float y) => bow + new Vector3(MathF.Cos(a) * r, y, -MathF.Sin(a) * r);
            m.AddFlatQuad(P(a0, 0.09f, h), P(a0, 0.17f, h), P(a1, 0.17f, h), P(a1, 0.09f, h), gold);
            m.AddFlatQuad(P(a0, 0.09f, -h), P(a1, 0.09f, -h), P(a1, 0.17f, -h), P(a0, 0.17f, -h), gold);
            m.AddFlatQuad(P(a0, 0.17f, -h), P(a1, 0.17f, -h), P(a1, 0.17f, h), P(a0, 0.17f, h), dark);
            m.AddFlatQuad(P(a0, 0.09f, h), P(a1, 0.09f, h), P(a1, 0.09f, -h), P(a0, 0.09f, -h), dark);
        }
        // The shaft and two teeth.
        BevelBox(m, new Vector3(-0.04f, -h, -0.035f), new Vector3(0.36f, h, 0.035f), 0.015f, gold);
        BevelBox(m, new Vector3(0.22f, -h, 0.03f), new Vector3(0.27f, h, 0.12f), 0.01f, gold);
        BevelBox(m, new Vector3(0.30f, -h, 0.03f), new Vector3(0.36f, h, 0.15f), 0.01f, gold);
        return m;
    }

    /// <summary>A pocket coin: a gold disc facing up, with a raised rim and a star on both faces.</summary>
    public static MeshData Coin(float radius = 0.3f)
    {
        var m = new MeshData();
        const float h = 0.035f;
        const int steps = 24;
        var gold = Gold;
        var edge = TableGeometry.Scale(gold, 0.75f);
        var light = new Color(255, 226, 120, 255);
        foreach (float side in new[] { 1f, -1f })
        {
            var n = Vector3.UnitY * side;
            Disc(m, new Vector3(0, h * side, 0), radius * 0.8f, n, gold, steps);
            Annulus(m, h * side + 0.008f * side, radius * 0.8f, radius, n, light, steps);
            Star(m, new Vector3(0, h * side + 0.006f * side, 0), radius * 0.5f, n, light);
        }
        for (int i = 0; i < steps; i++)
        {
            float a0 = 2 * MathF.PI * i / steps, a1 = 2 * MathF.PI * (i + 1) / steps;
            Vector3 P(float a, float y) => new(MathF.Cos(a) * radius, y, -MathF.Sin(a) * radius);
            m.AddFlatQuad(P(a0, -h - 0.008f), P(a1, -h - 0.008f), P(a1, h + 0.008f), P(a0, h + 0.008f), edge);
        }
        return m;
    }

    /// <summary>A bonus gem: a cut stone with its table facing up, faceted.</summary>
    public static MeshData Gem(Color color, float radius = 0.3f)
    {
        var m = new MeshData();
        const int sides = 8;
        var top = new Vector3(0, radius * 0.45f, 0);
        var bottom = new Vector3(0, -radius * 0.85f, 0);
        var light = TableGeometry.Scale(color, 1.2f);
        var dark = TableGeometry.Scale(color, 0.7f);
        Vector3 Ring(int i, float r, float y, float turn = 0)
        {
            float a = 2 * MathF.PI * (i + turn) / sides;
            return new Vector3(MathF.Cos(a) * r, y, -MathF.Sin(a) * r);
        }
        for (int i = 0; i < sides; i++)
        {
            var t0 = Ring(i, radius * 0.55f, top.Y, 0.5f);
            var t1 = Ring(i + 1, radius * 0.55f, top.Y, 0.5f);
            var g0 = Ring(i, radius, radius * 0.1f);
            var g1 = Ring(i + 1, radius, radius * 0.1f);
            Triangle(m, top, t0, t1, light);
            Triangle(m, t0, g1, t1, color);
            Triangle(m, t0, g0, g1, TableGeometry.Scale(color, 0.9f));
            Triangle(m, g0, bottom, g1, i % 2 == 0 ? dark : TableGeometry.Scale(color, 0.8f));
        }
        return m;
    }

    /// <summary>A cell's glow: a white rounded square on the cloth; its alpha is set when drawn.</summary>
    public static MeshData GlowTile()
    {
        var m = new MeshData();
        float y = TableGeometry.FeltY + 0.003f;
        const float half = 0.46f, r = 0.12f;
        var outline = new List<Vector3>();
        foreach (var (cx, cz, a0) in new[] { (half - r, -(half - r), 0f), (-(half - r), -(half - r), 90f), (-(half - r), half - r, 180f), (half - r, half - r, 270f) })
            for (int k = 0; k <= 4; k++)
            {
                float a = (a0 + k * 22.5f) * MathF.PI / 180;
                outline.Add(new Vector3(cx + MathF.Cos(a) * r, y, cz - MathF.Sin(a) * r));
            }
        int centre = m.AddVertex(new Vector3(0, y, 0), Vector3.UnitY, Color.White);
        int first = m.VertexCount;
        foreach (var p in outline) m.AddVertex(p, Vector3.UnitY, Color.White);
        for (int i = 0; i < outline.Count; i++) m.AddTriangle(centre, first + i, first + (i + 1) % outline.Count);
        return m;
    }

    private static void Triangle(MeshData m, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        // Keep every face turned outward from the gem's axis.
        var centre = (a + b + c) / 3;
        if (Vector3.Dot(n, centre with { Y = centre.Y * 0.3f }) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }
        int i = m.AddVertex(a, n, color);
        m.AddVertex(b, n, color);
        m.AddVertex(c, n, color);
        m.AddTriangle(i, i + 1, i + 2);
    }

    private static void Disc(MeshData m, Vector3 centre, float r, Vector3 n, Color c, int steps)
    {
        int mid = m.AddVertex(centre, n, c);
        int first = m.VertexCount;
        for (int i = 0; i < steps; i++)
        {
            float a = 2 * MathF.PI * i / steps;
            m.AddVertex(centre + new Vector3(MathF.Cos(a) * r, 0, -MathF.Sin(a) * r), n, c);
        }
        for (int i = 0; i < steps; i++)
        {
            if (n.Y > 0) m.AddTriangle(mid, first + i, first + (i + 1) % steps);
            else m.AddTriangle(mid, first + (i + 1) % steps, first + i);
        }
    }

    private static void Annulus(MeshData m, float y, float r0, float r1, Vector3 n, Color c, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            float a0 = 2 * MathF.PI * i / steps, a1 = 2 * MathF.PI * (i + 1) / steps;
            Vector3 P(float a, float r) => new(MathF.Cos(a) * r, y, -MathF.Sin(a) * r);
            if (n.Y > 0) m.AddFlatQuad(P(a0, r0), P(a0, r1), P(a1, r1), P(a1, r0), c);
            else m.AddFlatQuad(P(a0, r0), P(a1, r0), P(a1, r1), P(a0, r1), c);
        }
    }

    private static void Star(MeshData m, Vector3 centre, float r, Vector3 n, Color c)
    {
        int mid = m.AddVertex(centre, n, c);
        int first = m.VertexCount;
        for (int i = 0; i < 10; i++)
        {
            // Screen-up is −Z: the first point of the star faces up the screen.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            m.AddVertex(centre + new Vector3(MathF.Cos(a) * rr, 0, -MathF.Sin(a) * rr), n, c);
        }
        for (int i = 0; i < 10; i++)
        {
            if (n.Y > 0) m.AddTriangle(mid, first + i, first + (i + 1) % 10);
            else m.AddTriangle(mid, first + (i + 1) % 10, first + i);
        }
    }

    /// <summary>A box with its top edges bevelled by <paramref name="bevel"/> (the bottom stands on the cloth).</summary>
    private static void BevelBox(MeshData m, Vector3 min, Vector3 max, float bevel, Color color)
    {
        var side = TableGeometry.Scale(color, 0.85f);
        float b = bevel;
        float yTop = max.Y, yB = max.Y - b;
        // Top.
        m.AddFlatQuad(new(min.X + b, yTop, max.Z - b), new(max.X - b, yTop, max.Z - b), new(max.X - b, yTop, min.Z + b), new(min.X + b, yTop, min.Z + b), color);
        // Bevels and sides, one per face direction.
        m.AddFlatQuad(new(min.X, yB, max.Z), new(max.X, yB, max.Z), new(max.X - b, yTop, max.Z - b), new(min.X + b, yTop, max.Z - b), color);
        m.AddFlatQuad(new(max.X, yB, min.Z), new(min.X, yB, min.Z), new(min.X + b, yTop, min.Z + b), new(max.X - b, yTop, min.Z + b), color);
        m.AddFlatQuad(new(max.X, yB, max.Z), new(max.X, yB, min.Z), new(max.X - b, yTop, min.Z + b), new(max.X - b, yTop, max.Z - b), color);
        m.AddFlatQuad(new(min.X, yB, min.Z), new(min.X, yB, max.Z), new(min.X + b, yTop, max.Z - b), new(min.X + b, yTop, min.Z + b), color);
        m.AddFlatQuad(new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, yB, max.Z), new(min.X, yB, max.Z), side);
        m.AddFlatQuad(new(max.X, min.Y, min.Z), new(min.X, min.Y, min.Z), new(min.X, yB, min.Z), new(max.X, yB, min.Z), side);
        m.AddFlatQuad(new(max.X, min.Y, max.Z), new(max.X, min.Y, min.Z), new(max.X, yB, min.Z), new(max.X, yB, max.Z), side);
        m.AddFlatQuad(new(min.X, min.Y, min.Z), new(min.X, min.Y, max.Z), new(min.X, yB, max.Z), new(min.X, yB, min.Z), side);
        // The bottom, seen when a prop turns over.
        m.AddFlatQuad(new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z), side);
    }
}
