using System.Numerics;
using System.Text;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace Potline.Desktop.Rendering;

/// <summary>
/// Draws the table objects of the scene. Each table node gets one merged mesh for its size,
/// letter, open pockets and zone colours, rebuilt only when one of them changes. A cushion
/// segment or pocket that the core has pushed off its place (the spring of a wrong hit) is drawn
/// again as a piece at the pushed place, over the merged table.
/// </summary>
public sealed class TableDrawer : IDisposable
{
    private sealed class Entry
    {
        public long Signature;
        public string Key = "";
        public TableArt? Art;
        // What the pieces were built for; compared as values, as the pieces are looked up every frame a piece is pushed.
        public (int Rows, int Columns, TablePalette Palette) PiecesKey;
        public PiecesArt? Pieces;
        public int LastFrame;
    }

    private sealed class PiecesArt(Dictionary<(Direction, int), Mesh> cushions, Dictionary<(Direction, int), Mesh> pockets) : IDisposable
    {
        public Dictionary<(Direction, int), Mesh> Cushions { get; } = cushions;
        public Dictionary<(Direction, int), Mesh> Pockets { get; } = pockets;

        public void Dispose()
        {
            foreach (var m in Cushions.Values) Raylib.UnloadMesh(m);
            foreach (var m in Pockets.Values) Raylib.UnloadMesh(m);
        }
    }

    private readonly LitShader shader;
    private readonly Material material;
    private readonly Dictionary<Node, Entry> entries = new();
    private readonly StringBuilder key = new();
    private readonly List<Node> stale = new();
    private int frame;

    /// <summary>Merged table meshes built so far (a bench and test figure).</summary>
    public int Builds { get; private set; }

    public TableDrawer(LitShader shader)
    {
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Matte;
    }

    /// <summary>Starts a frame: tables not drawn in the last frames are let go.</summary>
    public void BeginFrame()
    {
        frame++;
        stale.Clear();
        foreach (var (node, e) in entries)
            if (frame - e.LastFrame > 120) stale.Add(node);
        foreach (var node in stale)
        {
            entries[node].Art?.Dispose();
            entries[node].Pieces?.Dispose();
            entries.Remove(node);
        }
    }

    public static TablePalette PaletteOf(TableVisual v) => new(
        Opaque(v.FeltColor), Opaque(v.CushionColor), Opaque(v.BorderColor), Opaque(v.PocketClothColor));

    private static Color Opaque(Potline.Runtime.Nodes.Color c) => Colors.ToRaylib(c with { a = 1f });

    /// <summary>The plan of the table as the scene has it now: size, letter cells, open pockets.</summary>
    public static TableShape ShapeOf(TableVisual v, TableRefs? refs)
    {
        int rows = Math.Max(1, v.Rows), columns = Math.Max(1, v.Columns);
        if (v.Type == TableType.Bonus || v.CellMask is not null)
        {
            if (v.CellMask is { } mask && mask.Length == rows * columns && mask.Any(m => m))
            {
                var picture = new string[rows];
                for (int r = 0; r < rows; r++)
                {
                    var line = new char[columns];
                    for (int c = 0; c < columns; c++) line[c] = mask[r * columns + c] ? '#' : '.';
                    picture[r] = new string(line);
                }
                return TableShape.FromMask(picture);
            }
            if (v.Type == TableType.Bonus)
                return TableShape.FromMask(Enumerable.Repeat(new string('#', columns), rows).ToArray());
        }
        var shape = TableShape.Rectangle(rows, columns);
        if (refs is null || !refs.HasPockets) return shape;
        foreach (var side in TableRefs.Sides)
        {
            var pockets = refs.Pockets(side);
            int count = side is Direction.Left or Direction.Right ? rows : columns;
            for (int i = 0; i < Math.Min(count, pockets.Count); i++)
            {
                if (!pockets[i].Active) continue;
                int cell = side is Direction.Left or Direction.Right ? i * columns : i;
                shape.OpenPocket(side, cell);
            }
        }
        return shape;
    }

    private string KeyOf(TableVisual v, TableShape shape, TablePalette p)
    {
        key.Clear();
        key.Append(shape.Rows).Append('x').Append(shape.Columns).Append(shape.Gutter ? 'g' : 'r');
        if (shape.Gutter)
            for (int r = 0; r < shape.Rows; r++)
                for (int c = 0; c < shape.Columns; c++)
                    key.Append(shape.HasCell(r, c) ? '1' : '0');
        foreach (var (cell, side) in shape.OpenPockets.OrderBy(o => o.Cell).ThenBy(o => o.Side))
            key.Append('|').Append(cell).Append((int)side);
        foreach (var c in new[] { p.Felt, p.InnerBorder, p.OuterBorder, p.PocketCloth })
            key.Append('#').Append(c.R).Append(',').Append(c.G).Append(',').Append(c.B);
        return key.ToString();
    }

    /// <summary>
    /// A cheap fingerprint of what the merged mesh depends on (size, letter cells, open pockets,
    /// colours), worked out every frame without allocating; the full key is built only when it changes.
    /// </summary>
    private static long SignatureOf(TableVisual v, TableRefs? refs)
    {
        var h = new HashCode();
        h.Add(v.Rows);
        h.Add(v.Columns);
        h.Add(v.Type);
        if (v.CellMask is { } mask)
            foreach (bool cell in mask) h.Add(cell);
        if (refs is { HasPockets: true })
            foreach (var side in TableRefs.Sides)
                foreach (var pocket in refs.Pockets(side)) h.Add(pocket.Active);
        h.Add(v.FeltColor);
        h.Add(v.CushionColor);
        h.Add(v.BorderColor);
        h.Add(v.PocketClothColor);
        return h.ToHashCode();
    }

    /// <summary>The table's art as it is now (built on first use and when the table changes).</summary>
    public TableArt ArtFor(Node node, TableVisual visual, TableRefs? refs)
    {
        if (!entries.TryGetValue(node, out var e)) entries[node] = e = new Entry();
        e.LastFrame = frame;
        long signature = SignatureOf(visual, refs);
        if (e.Art is not null && e.Signature == signature) return e.Art;
        e.Signature = signature;
        var shape = ShapeOf(visual, refs);
        var palette = PaletteOf(visual);
        string k = KeyOf(visual, shape, palette);
        if (e.Art is null || e.Key != k)
        {
            e.Art?.Dispose();
            e.Art = TableArt.Build(shader, shape, palette);
            e.Key = k;
            Builds++;
        }
        return e.Art;
    }

    /// <summary>Draws the table at its art-space world matrix, with rods, pushed pieces and the stage glow.</summary>
    public void Draw(Node node, TableVisual visual, Matrix4x4 world, Decals decals)
    {
        var refs = node.GetComponent<TableRefs>();
        var art = ArtFor(node, visual, refs);
        art.ShowRods = refs?.rods is { } rods && rods.Active;
        art.Draw(world);
        if (refs is { HasPockets: true }) DrawPushedPieces(node, visual, refs, world);
    }

    /// <summary>The shadow of a table drawn this frame (after the background).</summary>
    public void DrawShadow(Node node, Matrix4x4 world)
    {
        if (entries.TryGetValue(node, out var e) && e.LastFrame == frame) e.Art?.DrawShadow(world);
    }

    /// <summary>The stage-complete glow over the cloth: light welling up along the cushions (blended; after the opaque pass).</summary>
    public static void DrawGlow(TableVisual visual, Matrix4x4 world, Decals decals)
    {
        if (visual.GlowAlpha <= 0.001f) return;
        var centre = new Vector3((visual.Columns - 1) / 2f, TableGeometry.FeltY + 0.012f, (visual.Rows - 1) / 2f);
        var m = Matrix4x4.CreateScale(visual.Columns, 1, visual.Rows) * Matrix4x4.CreateTranslation(centre) * world;
        decals.Draw(Decals.Frame, m, new Color(255, 240, 190, (int)(Math.Clamp(visual.GlowAlpha, 0, 1) * 170)), additive: true);
    }

    private void DrawPushedPieces(Node node, TableVisual visual, TableRefs refs, Matrix4x4 world)
    {
        foreach (var side in TableRefs.Sides)
        {
            var borders = refs.Borders(side);
            var pockets = refs.Pockets(side);
            int count = side is Direction.Left or Direction.Right ? refs.Rows : refs.Columns;
            for (int i = 0; i < Math.Min(count, borders.Count); i++)
            {
                var cushion = borders[i];
                if (cushion.Active && Pushed(cushion, RestOf(refs, side, i, TableRefs.BorderOffset)) is Vector3 d1)
                    DrawPiece(node, visual, refs, world, side, i, d1, pocket: false);
                var pocket = pockets[i];
                if (pocket.Active && Pushed(pocket, RestOf(refs, side, i, TableRefs.PocketOffset)) is Vector3 d2)
                    DrawPiece(node, visual, refs, world, side, i, d2, pocket: true);
            }
        }
    }

    // Field by field: the palette's own equality boxes each colour (the colour type has no typed Equals).
    private static bool SameKey((int Rows, int Columns, TablePalette Palette) a, (int Rows, int Columns, TablePalette Palette) b) =>
        a.Rows == b.Rows && a.Columns == b.Columns && Same(a.Palette.Felt, b.Palette.Felt) && Same(a.Palette.InnerBorder, b.Palette.InnerBorder)
        && Same(a.Palette.OuterBorder, b.Palette.OuterBorder) && Same(a.Palette.PocketCloth, b.Palette.PocketCloth);

    private static bool Same(Color x, Color y) => x.R == y.R && x.G == y.G && x.B == y.B && x.A == y.A;

    private static Vector3? Pushed(Node n, Vector3 rest)
    {
        var d = n.LocalPosition - rest;
        return d.LengthSquared() > 1e-8f ? d : null;
    }

    /// <summary>Where the core lays a rim part at rest, in the table's own space.</summary>
    private static Vector3 RestOf(TableRefs refs, Direction side, int line, float offset)
    {
        float beyond = 0.5f + offset;
        return side switch
        {
            Direction.Left => new Vector3(-beyond, 0, -line),
            Direction.Right => new Vector3(refs.Columns - 1 + beyond, 0, -line),
            Direction.Up => new Vector3(line, 0, beyond),
            _ => new Vector3(line, 0, -(refs.Rows - 1) - beyond),
        };
    }

    private void DrawPiece(Node node, TableVisual visual, TableRefs refs, Matrix4x4 world, Direction side, int index, Vector3 gameOffset, bool pocket)
    {
        var e = entries[node];
        var palette = PaletteOf(visual);
        var k = (refs.Rows, refs.Columns, palette);
        if (e.Pieces is null || !SameKey(e.PiecesKey, k))
        {
            e.Pieces?.Dispose();
            var pieces = TableGeometry.BuildPieces(refs.Rows, refs.Columns, palette);
            e.Pieces = new PiecesArt(
                pieces.Cushions.ToDictionary(p => p.Key, p => GpuMesh.Upload(p.Value)),
                pieces.Pockets.ToDictionary(p => p.Key, p => GpuMesh.Upload(p.Value)));
            e.PiecesKey = k;
        }
        var map = pocket ? e.Pieces.Pockets : e.Pieces.Cushions;
        if (!map.TryGetValue((side, index), out var mesh)) return;
        // A hair above the merged table so the pushed piece wins where the two overlap.
        var offset = ArtSpace.Direction(gameOffset) + new Vector3(0, 0.003f, 0);
        shader.SetSurface(LitShader.Surface.Cloth);
        MeshDraws.Draw(mesh, material, GpuMesh.ToRaylib(Matrix4x4.CreateTranslation(offset) * world));
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            e.Art?.Dispose();
            e.Pieces?.Dispose();
        }
        entries.Clear();
    }
}
