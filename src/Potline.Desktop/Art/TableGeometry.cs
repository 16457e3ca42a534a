using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// Builds pool tables as one static mesh. Space of the art: a cell's centre is (column, 0, row),
/// one unit per cell, y up, so row 0 is at the top of the screen for a camera above the table
/// looking down with screen-up −Z. Balls rest with their centre at y = 0 on cloth at
/// <see cref="FeltY"/>. Round the cloth runs a cushion (the inner border), then the rail (the
/// outer border); an open pocket replaces the cushion of its row or column with a hole in the rail.
/// </summary>
public static class TableGeometry
{
    public const float BallRadius = 0.42f;
    public const float FeltY = -BallRadius;
    public const float CushionWidth = 0.28f;
    public const float RailWidth = 0.42f;
    public const float CushionTop = FeltY + 0.26f;
    public const float RailTop = CushionTop + 0.05f;
    public const float PocketCentre = 0.27f;
    public const float PocketRadius = 0.34f;
    public const float PocketRimRadius = 0.41f;
    private const float JawLength = 0.15f;
    private const float GutterDepth = 0.14f;
    private const int CornerSteps = 5;

    public static Vector3 CellCentre(int row, int column) => new(column, 0, row);

    public static TableMeshes Build(TableShape shape, TablePalette palette)
    {
        var m = new MeshData();
        var loops = Loops(shape);
        var paths = loops.Select(l => Path(l)).ToList();

        // The soft shadow is a mesh of its own: drawn blended over whatever lies below the table.
        var shadow = new MeshData();
        var shade = new Vector3(0.10f, 0, 0.22f);
        foreach (var p in paths) AddShadow(shadow, p, shade);

        AddFelt(m, shape, palette.Felt);
        // A dark bed under the cushions, so no seam of the cushions' jaws shows what lies below.
        if (!shape.Gutter)
            foreach (var p in paths) AddBed(m, p, palette.PocketCloth);

        foreach (var p in paths)
        {
            if (shape.Gutter)
            {
                var cloth = palette.PocketCloth;
                Sweep(m, p, _ => true, new[]
                {
                    (0f, FeltY, Scale(cloth, 1.1f)), (0.06f, FeltY - GutterDepth, Scale(cloth, 0.8f)),
                    (CushionWidth, FeltY - GutterDepth, cloth),
                }, jaws: false, Vector3.Zero);
            }
            else
            {
                var inner = palette.InnerBorder;
                Sweep(m, p, seg => seg.Cushion, CushionProfile(inner), jaws: true, Vector3.Zero);
                foreach (var e in p.Loop.Where(e => e.Open)) AddThroat(m, e, palette.PocketCloth);
            }
            Sweep(m, p, _ => true, RailProfile(palette.OuterBorder, shape.Gutter ? FeltY - GutterDepth : FeltY), jaws: false, Vector3.Zero);
            foreach (var e in p.Loop)
            {
                if (e.Open && !shape.Gutter) AddPocket(m, e, palette.PocketCloth);
                else if (!e.Open) AddSight(m, e);
            }
        }

        MeshData? rods = null;
        Vector3 left = Vector3.Zero, right = Vector3.Zero;
        if (!shape.Gutter)
        {
            (rods, left, right) = Rods(shape);
        }
        return new TableMeshes(m, rods, left, right, shadow);
    }

    /// <summary>
    /// An ordinary table in pieces, for a renderer that moves or hides cushions and pockets on
    /// their own (the cushion spring of a wrong hit, pockets opened per board): the base (cloth,
    /// rail, corners, sights, shadow), one cushion segment and one pocket per rim edge, keyed by
    /// side and row (left, right) or column (up, down), all in table space.
    /// </summary>
    public static TablePieces BuildPieces(int rows, int columns, TablePalette palette)
    {
        var shape = TableShape.Rectangle(rows, columns);
        var loop = Loops(shape).Single();
        var path = Path(loop);
        var m = new MeshData();
        AddShadow(m, path, new Vector3(0.10f, 0, 0.22f));
        AddFelt(m, shape, palette.Felt);
        AddBed(m, path, palette.PocketCloth);
        Sweep(m, path, seg => seg.Corner, CushionProfile(palette.InnerBorder), jaws: false, Vector3.Zero);
        Sweep(m, path, _ => true, RailProfile(palette.OuterBorder, FeltY), jaws: false, Vector3.Zero);
        foreach (var e in loop) AddSight(m, e);
        var cushions = new Dictionary<(Direction, int), MeshData>();
        var pockets = new Dictionary<(Direction, int), MeshData>();
        foreach (var e in loop)
        {
            var key = (e.Side, e.Side is Direction.Left or Direction.Right ? e.Cell / columns : e.Cell % columns);
            var one = new LoopPath(new List<Edge> { e }, new List<Sample> { new(e.A, e.N, e.T), new(e.B, e.N, e.T) },
                new List<Segment> { new(true), new(false) });
            var cushion = new MeshData();
            Sweep(cushion, one, seg => seg.Cushion, CushionProfile(palette.InnerBorder), jaws: false, Vector3.Zero);
            cushions[key] = cushion;
            var pocket = new MeshData();
            AddThroat(pocket, e, palette.PocketCloth);
            AddPocket(pocket, e, palette.PocketCloth);
            pockets[key] = pocket;
        }
        var (rods, left, right) = Rods(shape);
        return new TablePieces(m, cushions, pockets, rods, left, right);
    }

    /// <summary>
    /// The table's shadow on what lies below: it starts under the rail, so a camera that leans
    /// and sees a little under the table's edge finds shade there, not a bright seam.
    /// </summary>
    private static void AddShadow(MeshData m, LoopPath p, Vector3 shade)
    {
        float outer = CushionWidth + RailWidth;
        Sweep(m, p, _ => true, new[]
        {
            (CushionWidth, FeltY - 0.9f, Shadow(0.6f)), (outer - 0.05f, FeltY - 0.9f, Shadow(0.55f)), (outer + 0.7f, FeltY - 0.9f, Shadow(0)),
        }, jaws: false, shade, smoothColours: true);
    }

    private static void AddBed(MeshData m, LoopPath p, Color cloth) =>
        Sweep(m, p, _ => true, new[] { (0f, FeltY - 0.012f, Scale(cloth, 0.6f)), (CushionWidth + 0.04f, FeltY - 0.012f, Scale(cloth, 0.6f)) },
            jaws: false, Vector3.Zero);

    private static (float D, float Y, Color C)[] RailProfile(Color rail, float y0)
    {
        float outer = CushionWidth + RailWidth;
        return new[]
        {
            (CushionWidth, y0, Scale(rail, 0.55f)), (CushionWidth, RailTop - 0.02f, Scale(rail, 1.3f)),
            (CushionWidth + 0.03f, RailTop, rail), (outer - 0.08f, RailTop, rail),
            (outer - 0.02f, RailTop - 0.04f, Scale(rail, 1.2f)), (outer, RailTop - 0.10f, Scale(rail, 0.7f)),
            (outer, FeltY - 0.55f, Scale(rail, 0.45f)),
        };
    }

    private static (float D, float Y, Color C)[] CushionProfile(Color inner) => new[]
    {
        (0f, FeltY, Scale(inner, 0.75f)), (0.025f, FeltY + 0.15f, Scale(inner, 0.9f)),
        (0.10f, CushionTop, Scale(inner, 1.08f)), (CushionWidth, CushionTop, inner), (CushionWidth, FeltY, Scale(inner, 0.6f)),
    };

    // ---- boundary loops -------------------------------------------------------------------

    /// <summary>One rim edge of a cell: from A to B, travel T, outward normal N (x, z plane).</summary>
    private sealed record Edge(int Cell, Direction Side, Vector2 A, Vector2 B, Vector2 T, Vector2 N, bool Open)
    {
        public Vector2 Mid => (A + B) / 2;
    }

    private static List<List<Edge>> Loops(TableShape s)
    {
        var edges = new List<Edge>();
        for (int r = 0; r < s.Rows; r++)
        {
            for (int c = 0; c < s.Columns; c++)
            {
                if (!s.HasCell(r, c)) continue;
                int cell = r * s.Columns + c;
                float x0 = c - 0.5f, x1 = c + 0.5f, z0 = r - 0.5f, z1 = r + 0.5f;
                // Walking each loop counter-clockwise on screen keeps the cloth on the inside.
                if (!s.HasCell(r - 1, c)) edges.Add(Make(cell, Direction.Up, new(x1, z0), new(x0, z0)));
                if (!s.HasCell(r, c + 1)) edges.Add(Make(cell, Direction.Right, new(x1, z1), new(x1, z0)));
                if (!s.HasCell(r + 1, c)) edges.Add(Make(cell, Direction.Down, new(x0, z1), new(x1, z1)));
                if (!s.HasCell(r, c - 1)) edges.Add(Make(cell, Direction.Left, new(x0, z0), new(x0, z1)));
            }
        }
        Edge Make(int cell, Direction side, Vector2 a, Vector2 b)
        {
            var t = Vector2.Normalize(b - a);
            return new Edge(cell, side, a, b, t, new Vector2(-t.Y, t.X), s.IsOpen(cell, side));
        }

        static (int, int) Key(Vector2 p) => ((int)MathF.Round(p.X * 2), (int)MathF.Round(p.Y * 2));
        var byStart = edges.GroupBy(e => Key(e.A)).ToDictionary(g => g.Key, g => g.ToList());
        var used = new HashSet<Edge>();
        var loops = new List<List<Edge>>();
        foreach (var first in edges)
        {
            if (used.Contains(first)) continue;
            var loop = new List<Edge>();
            var e = first;
            while (used.Add(e))
            {
                loop.Add(e);
                // Where two regions touch at a corner, turn toward the cloth to keep them apart.
                var cur = e;
                var next = byStart[Key(cur.B)].Where(x => !used.Contains(x) || x == first)
                    .OrderByDescending(x => Vector2.Dot(x.T, -cur.N)).FirstOrDefault();
                if (next is null || next == first) break;
                e = next;
            }
            loops.Add(loop);
        }
        return loops;
    }

    // ---- paths along a loop -----------------------------------------------------------------

    /// <summary>A point of a loop's path: a profile offset d lands at P + O·d; T is the travel direction.</summary>
    /// <summary>
    /// A point of a loop's path: a profile offset d lands at P + O·d, kept at least d away
    /// from an inner corner at distance <paramref name="ToStart"/> behind or <paramref name="ToEnd"/>
    /// ahead along T (so strips do not fold over at inner corners), and never beyond
    /// <paramref name="Limit"/> (where a short side's strip would turn inside out).
    /// </summary>
    private readonly record struct Sample(Vector2 P, Vector2 O, Vector2 T, float Limit = float.MaxValue,
        float ToStart = float.MaxValue, float ToEnd = float.MaxValue)
    {
        public Vector2 At(float d)
        {
            d = MathF.Min(d, Limit);
            var p = P + O * d;
            if (ToStart < d) p += T * (d - ToStart);
            if (ToEnd < d) p -= T * (d - ToEnd);
            return p;
        }
    }

    /// <summary>The piece of path from one sample to the next, and whether a cushion runs there.</summary>
    private readonly record struct Segment(bool Cushion, bool Corner = false);

    private sealed record LoopPath(List<Edge> Loop, List<Sample> Samples, List<Segment> Segments);

    private static LoopPath Path(List<Edge> loop)
    {
        var samples = new List<Sample>();
        var segments = new List<Segment>();
        int n = loop.Count;
        var sides = Sides(loop);
        for (int k = 0; k < n; k++)
        {
            var e = loop[k];
            var next = loop[(k + 1) % n];
            int before = samples.Count;
            var prev = loop[(k - 1 + n) % n];
            // The segment into each sample; the one into the loop's first sample closes the loop.
            // Samples near the ends carry the cushions' jaws; near an inner corner they would
            // fold the offset strips back over themselves, so they are left out there.
            // A straight run needs samples only where a cushion starts or stops.
            foreach (var f in new[] { JawLength, 1 - JawLength })
            {
                var neighbour = f < 0.5f ? prev : next;
                bool innerCorner = f < 0.5f ? IsInner(prev, e) : IsInner(e, next);
                if (innerCorner || neighbour.Open == e.Open) continue;
                samples.Add(new Sample(Vector2.Lerp(e.A, e.B, f), e.N, e.T));
                segments.Add(new Segment(!e.Open));
            }
            if (Vector2.Dot(next.T, e.T) > 0.5f)
            {
                if (next.Open != e.Open)
                {
                    samples.Add(new Sample(e.B, e.N, e.T));
                    segments.Add(new Segment(!e.Open));
                }
            }
            else if (Vector2.Dot(next.T, -e.N) > 0.5f)
            {
                // An outer corner: the offsets swing round an arc.
                for (int i = 0; i <= CornerSteps; i++)
                {
                    float a = (float)i / CornerSteps;
                    var o = Slerp(e.N, next.N, a);
                    samples.Add(new Sample(e.B, o, new Vector2(o.Y, -o.X)));
                    segments.Add(new Segment(i == 0 ? !e.Open : !e.Open && !next.Open, Corner: i > 0));
                }
            }
            else
            {
                // An inner corner: one mitred sample.
                samples.Add(new Sample(e.B, e.N + next.N, Vector2.Normalize(e.T + next.T)));
                segments.Add(new Segment(!e.Open));
            }
            // Offsets stop short of where the strips of a narrow side would turn inside out;
            // the sample at the corner belongs to both sides.
            var side = sides[k];
            for (int i = before; i < samples.Count; i++)
            {
                var smp = samples[i];
                bool mitre = smp.P == e.B && IsInner(e, next);
                if (mitre)
                {
                    samples[i] = smp with { Limit = MathF.Min(side.Limit, sides[(k + 1) % n].Limit) };
                    continue;
                }
                float toStart = side.InnerStart ? Vector2.Dot(smp.P - side.Start, e.T) : float.MaxValue;
                float toEnd = side.InnerEnd ? Vector2.Dot(side.End - smp.P, e.T) : float.MaxValue;
                samples[i] = smp with { Limit = side.Limit, ToStart = toStart, ToEnd = toEnd };
            }
        }
        // segments[i] leads into samples[i]; store them as leading out of samples[i] instead.
        var outOf = new List<Segment>(segments.Count);
        for (int i = 0; i < segments.Count; i++) outOf.Add(segments[(i + 1) % segments.Count]);
        return new LoopPath(loop, samples, outOf);
    }

    /// <summary>A straight side of a loop (a run of edges travelling the same way) and its corners.</summary>
    private readonly record struct Side(Vector2 Start, Vector2 End, bool InnerStart, bool InnerEnd)
    {
        /// <summary>Between two inner corners a strip shrinks by twice its offset, next to one by once.</summary>
        public float Limit
        {
            get
            {
                float len = Vector2.Distance(Start, End);
                return InnerStart && InnerEnd ? len / 2 - 0.01f : InnerStart || InnerEnd ? len - 0.01f : float.MaxValue;
            }
        }
    }

    /// <summary>The side each edge of a loop lies on.</summary>
    private static Side[] Sides(List<Edge> loop)
    {
        int n = loop.Count;
        var sides = new Side[n];
        int start = 0;
        while (start < n && Vector2.Dot(loop[start].T, loop[(start - 1 + n) % n].T) > 0.5f) start++;
        if (start == n) start = 0;
        for (int done = 0; done < n;)
        {
            int first = (start + done) % n;
            int len = 1;
            while (len < n && Vector2.Dot(loop[(first + len) % n].T, loop[first].T) > 0.5f) len++;
            var last = loop[(first + len - 1) % n];
            var side = new Side(loop[first].A, last.B, IsInner(loop[(first - 1 + n) % n], loop[first]), IsInner(last, loop[(first + len) % n]));
            for (int i = 0; i < len; i++) sides[(first + i) % n] = side;
            done += len;
        }
        return sides;
    }

    private static bool IsInner(Edge e, Edge next) => Vector2.Dot(next.T, e.N) > 0.5f;

    private static Vector2 Slerp(Vector2 a, Vector2 b, float t)
    {
        float angA = MathF.Atan2(a.Y, a.X), angB = MathF.Atan2(b.Y, b.X);
        float d = angB - angA;
        while (d > MathF.PI) d -= 2 * MathF.PI;
        while (d < -MathF.PI) d += 2 * MathF.PI;
        float ang = angA + d * t;
        return new Vector2(MathF.Cos(ang), MathF.Sin(ang));
    }

    /// <summary>
    /// Sweeps a profile (offsets outward from the cloth's edge, heights, colours) along every run
    /// of segments that <paramref name="include"/> keeps. With <paramref name="jaws"/>, the ends of
    /// a run are cut back like a cushion's jaw and capped.
    /// </summary>
    private static void Sweep(MeshData m, LoopPath path, Func<Segment, bool> include, (float D, float Y, Color C)[] profile,
        bool jaws, Vector3 shift, bool smoothColours = false)
    {
        var s = path.Samples;
        int n = s.Count;
        var keep = path.Segments.Select(include).ToArray();
        if (!keep.Contains(true)) return;
        var runs = new List<List<int>>();
        if (keep.All(k => k))
        {
            var all = Enumerable.Range(0, n).ToList();
            all.Add(0);
            runs.Add(all);
        }
        else
        {
            int start = Array.FindIndex(keep, k => !k);
            for (int step = 1; step <= n; step++)
            {
                int i = (start + step) % n;
                if (keep[i] && !keep[(i - 1 + n) % n]) runs.Add(new List<int> { i });
                if (keep[i]) runs[^1].Add((i + 1) % n);
            }
        }
        foreach (var run in runs)
        {
            bool closed = run.Count == n + 1 && run[0] == run[^1];
            Vector3 Point(int idx, int pi, int end)
            {
                var smp = s[idx];
                var (d, y, _) = profile[pi];
                var p = smp.At(d);
                // A jaw: the cushion's face is cut back toward the run's inside.
                if (jaws && !closed && end != 0) p += smp.T * (end * MathF.Max(0, CushionWidth - d) * 0.5f);
                return new Vector3(p.X, y, p.Y) + shift;
            }
            for (int pi = 0; pi + 1 < profile.Length; pi++)
            {
                var (da, ya, ca) = profile[pi];
                var (db, yb, cb) = profile[pi + 1];
                int first = m.VertexCount;
                for (int k = 0; k < run.Count; k++)
                {
                    int end = k == 0 ? 1 : k == run.Count - 1 ? -1 : 0;
                    var smp = s[run[k]];
                    var o = Vector2.Normalize(smp.O);
                    // Flat across the profile edge, smooth along the path.
                    var prof = Vector2.Normalize(new Vector2(-(yb - ya), db - da));
                    var normal = Vector3.Normalize(new Vector3(o.X * prof.X, prof.Y, o.Y * prof.X));
                    m.AddVertex(Point(run[k], pi, end), normal, ca);
                    m.AddVertex(Point(run[k], pi + 1, end), normal, smoothColours ? cb : ca);
                }
                for (int k = 0; k + 1 < run.Count; k++)
                {
                    int a = first + 2 * k;
                    m.AddQuad(a, a + 1, a + 3, a + 2);
                }
            }
            if (jaws && !closed)
            {
                AddCap(m, run[0], 1);
                AddCap(m, run[^1], -1);
            }
            void AddCap(MeshData mesh, int idx, int end)
            {
                var pts = Enumerable.Range(0, profile.Length).Select(pi => Point(idx, pi, end)).ToList();
                var t = s[idx].T;
                var facing = new Vector3(-t.X, 0, -t.Y) * end;
                AddPolygon(mesh, pts, facing, Scale(profile[2].C, 0.8f));
            }
        }
    }

    /// <summary>A convex polygon facing <paramref name="facing"/>, fanned from its first point.</summary>
    private static void AddPolygon(MeshData m, List<Vector3> pts, Vector3 facing, Color c)
    {
        var n = Vector3.Normalize(facing);
        int first = m.VertexCount;
        foreach (var p in pts) m.AddVertex(p, n, c);
        for (int i = 1; i + 1 < pts.Count; i++)
        {
            var cross = Vector3.Cross(pts[i] - pts[0], pts[i + 1] - pts[0]);
            if (Vector3.Dot(cross, n) >= 0) m.AddTriangle(first, first + i, first + i + 1);
            else m.AddTriangle(first, first + i + 1, first + i);
        }
    }

    // ---- cloth, pockets and details -------------------------------------------------------

    private static void AddFelt(MeshData m, TableShape s, Color felt)
    {
        bool Inner(int cr, int cc) => s.HasCell(cr - 1, cc - 1) && s.HasCell(cr - 1, cc) && s.HasCell(cr, cc - 1) && s.HasCell(cr, cc);
        for (int r = 0; r < s.Rows; r++)
        {
            for (int c = 0; c < s.Columns; c++)
            {
                if (!s.HasCell(r, c)) continue;
                // A faint checker shows the grid; corners against a cushion are shaded darker.
                float tile = (r + c) % 2 == 0 ? 1.025f : 0.985f;
                Color At(int cr, int cc) => Scale(felt, tile * (Inner(cr, cc) ? 1f : 0.84f));
                float x0 = c - 0.5f, x1 = c + 0.5f, z0 = r - 0.5f, z1 = r + 0.5f;
                int i = m.AddVertex(new(x0, FeltY, z1), Vector3.UnitY, At(r + 1, c));
                m.AddVertex(new(x1, FeltY, z1), Vector3.UnitY, At(r + 1, c + 1));
                m.AddVertex(new(x1, FeltY, z0), Vector3.UnitY, At(r, c + 1));
                m.AddVertex(new(x0, FeltY, z0), Vector3.UnitY, At(r, c));
                m.AddQuad(i, i + 1, i + 2, i + 3);
            }
        }
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    private static void AddThroat(MeshData m, Edge e, Color cloth)
    {
        var c = Scale(cloth, 0.7f);
        var a0 = At(e.A, FeltY - 0.01f);
        var b0 = At(e.B, FeltY - 0.01f);
        var a1 = At(e.A + e.N * CushionWidth, FeltY - 0.06f);
        var b1 = At(e.B + e.N * CushionWidth, FeltY - 0.06f);
        AddPolygon(m, new List<Vector3> { a0, b0, b1, a1 }, Vector3.UnitY, c);
    }

    private static void AddPocket(MeshData m, Edge e, Color cloth)
    {
        var centre = e.Mid + e.N * PocketCentre;
        const int steps = 18;
        // The rim: a ring of the pocket cloth, and a thin raised lip round it.
        Ring(m, centre, PocketRadius, PocketRimRadius - 0.025f, RailTop + 0.006f, Scale(cloth, 0.9f), Scale(cloth, 1.6f), steps);
        Ring(m, centre, PocketRimRadius - 0.025f, PocketRimRadius, RailTop + 0.006f, Lip(cloth), Scale(Lip(cloth), 0.8f), steps);
        // The hole: dark, darkest at the middle.
        int mid = m.AddVertex(At(centre, RailTop + 0.01f), Vector3.UnitY, Scale(cloth, 0.08f));
        int first = m.VertexCount;
        for (int i = 0; i < steps; i++)
        {
            float a = 2 * MathF.PI * i / steps;
            m.AddVertex(At(centre + new Vector2(MathF.Cos(a), -MathF.Sin(a)) * PocketRadius, RailTop + 0.01f), Vector3.UnitY, Scale(cloth, 0.45f));
        }
        for (int i = 0; i < steps; i++) m.AddTriangle(mid, first + i, first + (i + 1) % steps);
    }

    /// <summary>A lip a good deal lighter than the pocket cloth, so the hole reads on any rail.</summary>
    private static Color Lip(Color cloth) => new(Math.Min(255, cloth.R + 70), Math.Min(255, cloth.G + 64), Math.Min(255, cloth.B + 60), 255);

    private static void Ring(MeshData m, Vector2 centre, float r0, float r1, float y, Color c0, Color c1, int steps)
    {
        int first = m.VertexCount;
        for (int i = 0; i < steps; i++)
        {
            float a = 2 * MathF.PI * i / steps;
            var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            m.AddVertex(At(centre + dir * r0, y), Vector3.UnitY, c0);
            m.AddVertex(At(centre + dir * r1, y), Vector3.UnitY, c1);
        }
        for (int i = 0; i < steps; i++)
        {
            int a = first + 2 * i, b = first + 2 * ((i + 1) % steps);
            m.AddQuad(a, a + 1, b + 1, b);
        }
    }

    /// <summary>A diamond inlay on the rail in line with the cell's row or column.</summary>
    private static void AddSight(MeshData m, Edge e)
    {
        var c = e.Mid + e.N * (CushionWidth + RailWidth * 0.45f);
        const float size = 0.085f;
        float y = RailTop + 0.003f;
        var ivory = new Color(226, 214, 182, 255);
        AddPolygon(m, new List<Vector3>
        {
            At(c + e.N * size, y), At(c + e.T * size * 0.6f, y), At(c - e.N * size, y), At(c - e.T * size * 0.6f, y),
        }, Vector3.UnitY, ivory);
    }

    private const float RodGap = 0.2f;
    private const float RodsY = FeltY - 0.12f;
    /// <summary>The height of a ball's centre lying on the rods.</summary>
    public static float RestOnRods => RodsY + MathF.Sqrt(MathF.Pow(BallRadius + 0.06f, 2) - RodGap * RodGap);

    /// <summary>Where the rods run: below the bottom rail.</summary>
    public static float RodsZ(TableShape s) => s.Rows - 0.5f + CushionWidth + RailWidth + 0.55f;

    private static (MeshData, Vector3, Vector3) Rods(TableShape s)
    {
        var m = new MeshData();
        float z = RodsZ(s);
        float x0 = -0.5f - 0.1f, x1 = s.Columns - 0.5f + 0.1f;
        float y = RodsY;
        var chrome = new Color(150, 156, 168, 255);
        foreach (float dz in new[] { -RodGap, RodGap })
            Cylinder(m, new Vector3(x0, y, z + dz), new Vector3(x1, y, z + dz), 0.06f, 10, chrome);
        // Brackets holding the rods under the rail at both ends.
        foreach (float x in new[] { x0 + 0.08f, x1 - 0.08f })
            Cylinder(m, new Vector3(x, y, z - RodGap - 0.1f), new Vector3(x, y, z + RodGap + 0.1f), 0.09f, 10, Scale(chrome, 0.7f));
        var left = new Vector3(0, RestOnRods, z);
        var right = new Vector3(s.Columns - 1, RestOnRods, z);
        return (m, left, right);
    }

    private static void Cylinder(MeshData m, Vector3 from, Vector3 to, float radius, int sides, Color c)
    {
        var axis = Vector3.Normalize(to - from);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var side2 = Vector3.Cross(axis, side);
        int first = m.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float a = 2 * MathF.PI * i / sides;
            var n = side * MathF.Cos(a) + side2 * MathF.Sin(a);
            m.AddVertex(from + n * radius, n, c);
            m.AddVertex(to + n * radius, n, c);
        }
        for (int i = 0; i < sides; i++)
        {
            int a = first + 2 * i;
            var n = m.Normals[a];
            var cross = Vector3.Cross(m.Positions[a + 1] - m.Positions[a], m.Positions[a + 2] - m.Positions[a]);
            if (Vector3.Dot(cross, n) > 0) m.AddQuad(a, a + 1, a + 3, a + 2);
            else m.AddQuad(a, a + 2, a + 3, a + 1);
        }
    }

    private static Color Shadow(float alpha) => new(0, 0, 0, (int)(alpha * 255));

    internal static Color Scale(Color c, float f) => new(
        (byte)Math.Clamp(MathF.Round(c.R * f), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * f), 0, 255), c.A);
}
