/*
 * Checks the meshes that TableGeometry builds from a TableShape, and how CameraRig frames one, by
 * reading vertices, indices and bounds in memory. Cells are unit squares, with columns running
 * along X, rows along Z and height along Y. Two probes, CushionTopAt and PocketHolesAt, turn a
 * row, column and side into a point on the rim and report what geometry lies there; the tests of
 * whole tables and of separate pieces both lean on them. The remaining tests check counts, heights
 * and limits directly, and each test builds its own shape, so their order does not matter.
 */
using System.Numerics;

namespace Potline.Tests;

public class TableArtTests
{
    /// <summary>
    /// Tolerance in table units, where a cell is 1 wide; it absorbs float rounding when a vertex is
    /// matched to a computed place.
    /// </summary>
    private const float Eps = 1e-3f;

    private static bool Near(float a, float b) => Math.Abs(a - b) < Eps;

    /// <summary>Whether a triangle at cushion-top height covers the rim just outside the middle of a cell's side.</summary>
    private static bool CushionTopAt(MeshData m, int row, int col, Direction side)
    {
        var n = side switch
        {
            Direction.Left => -Vector3.UnitX,
            Direction.Right => Vector3.UnitX,
            Direction.Up => -Vector3.UnitZ,
            _ => Vector3.UnitZ,
        };
        // From the cell's centre, 0.5 reaches its edge and 0.6 of the cushion's width lands inside
        // the cushion's strip, away from both of its borders.
        var at = TableGeometry.CellCentre(row, col) + n * (0.5f + TableGeometry.CushionWidth * 0.6f);
        var q = new Vector2(at.X, at.Z);
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var b = m.Positions[m.Indices[t + 1]];
            var c = m.Positions[m.Indices[t + 2]];
            // All three corners must be at the cushion's top, which rules out sloping faces and
            // the flat cloth or rail at other heights.
            if (!Near(a.Y, TableGeometry.CushionTop) || !Near(b.Y, TableGeometry.CushionTop) || !Near(c.Y, TableGeometry.CushionTop)) continue;
            // The sign tells on which side of the edge p0 to p1 the point q lies, seen in the XZ
            // plane.
            float Side(Vector3 p0, Vector3 p1) => (p1.X - p0.X) * (q.Y - p0.Z) - (p1.Z - p0.Z) * (q.X - p0.X);
            float s0 = Side(a, b), s1 = Side(b, c), s2 = Side(c, a);
            // Equal signs for all three edges put q inside the triangle; accepting both signs
            // makes the probe independent of winding, and zero counts a point on an edge as
            // covered.
            if ((s0 >= 0 && s1 >= 0 && s2 >= 0) || (s0 <= 0 && s1 <= 0 && s2 <= 0)) return true;
        }
        return false;
    }

    /// <summary>
    /// Counts the vertices standing above the rail's top exactly over the pocket's centre for that
    /// side. A built pocket is expected to have one such vertex, so 0 means no pocket and 2 would
    /// mean it was added twice.
    /// </summary>
    private static int PocketHolesAt(MeshData m, int row, int col, Direction side)
    {
        var centre = TableGeometry.CellCentre(row, col);
        var offset = 0.5f + TableGeometry.PocketCentre;
        var at = side switch
        {
            Direction.Left => centre - Vector3.UnitX * offset,
            Direction.Right => centre + Vector3.UnitX * offset,
            Direction.Up => centre - Vector3.UnitZ * offset,
            _ => centre + Vector3.UnitZ * offset,
        };
        return m.Positions.Count(p => Near(p.X, at.X) && Near(p.Z, at.Z) && p.Y > TableGeometry.RailTop);
    }

    [Fact]
    public void OpenPocketsReplaceTheirCushionWithAHole()
    {
        // Pockets named as a board names them: by side and any cell of the row or column.
        var shape = TableShape.Rectangle(9, 7).OpenPocket(Direction.Left, 3 * 7 + 5).OpenPocket(Direction.Up, 8 * 7 + 4)
            .OpenPocket(Direction.Right, 6 * 7).OpenPocket(Direction.Down, 1);
        // With 7 columns a cell is row * 7 + column, and the side decides which part counts: Left
        // with 26 (row 3, column 5) opens the rim at (3, 0), while Up with 60 (row 8, column 4)
        // opens it at (0, 4).
        var m = TableGeometry.Build(shape, TablePalette.Classic).Table;
        (int, int, Direction)[] open = { (3, 0, Direction.Left), (0, 4, Direction.Up), (6, 6, Direction.Right), (8, 1, Direction.Down) };
        (int, int, Direction)[] closed = { (4, 0, Direction.Left), (0, 3, Direction.Up), (6, 0, Direction.Left), (8, 2, Direction.Down), (0, 0, Direction.Left) };
        foreach (var (r, c, side) in open)
        {
            Assert.False(CushionTopAt(m, r, c, side), $"cushion left at {r},{c} {side}");
            Assert.Equal(1, PocketHolesAt(m, r, c, side));
            Assert.True(shape.IsOpen(r * 7 + c, side));
        }
        foreach (var (r, c, side) in closed)
        {
            Assert.True(CushionTopAt(m, r, c, side), $"no cushion at {r},{c} {side}");
            Assert.Equal(0, PocketHolesAt(m, r, c, side));
        }
    }

    public static TheoryData<string, TableShape> Shapes()
    {
        var all = TableShape.Rectangle(20, 9);
        // The returned shape is dropped here, so this case depends on OpenPocket changing the
        // shape it is called on.
        for (int r = 0; r < 20; r++) all.OpenPocket(Direction.Left, r * 9).OpenPocket(Direction.Right, r * 9);
        for (int c = 0; c < 9; c++) all.OpenPocket(Direction.Up, c).OpenPocket(Direction.Down, c);
        return new TheoryData<string, TableShape>
        {
            { "plain 9x7", TableShape.Rectangle(9, 7) },
            { "single cell", TableShape.Rectangle(1, 1).OpenPocket(Direction.Left, 0) },
            { "largest, every pocket open", all },
            { "letter P with a hole", TableShape.FromMask(new[] { "####.", "#..##", "#..##", "####.", "#....", "#...." }) },
            { "two cells touching at a corner", TableShape.FromMask(new[] { "#.", ".#" }) },
        };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TablesAreWellFormed(string name, TableShape shape)
    {
        var t = TableGeometry.Build(shape, TablePalette.Classic);
        Assert.True(t.Table.VertexCount <= GpuMesh.MaxVertices, name);
        Assert.Equal(0, BallArtTests.WindingErrors(t.Table));
        Assert.All(t.Table.Indices, i => Assert.InRange(i, 0, t.Table.VertexCount - 1));
        // One cloth quad per cell, lying flat and facing up.
        int cells = 0;
        for (int r = 0; r < shape.Rows; r++)
            for (int c = 0; c < shape.Columns; c++)
                if (shape.HasCell(r, c)) cells++;
        // Four vertices per cell means neighbouring cells share none: a plain 9x7 table must give
        // 252. The normal is compared exactly, so it has to be precisely straight up.
        int feltVertices = t.Table.Positions.Where((p, i) => Near(p.Y, TableGeometry.FeltY) && t.Table.Normals[i] == Vector3.UnitY).Count();
        Assert.Equal(cells * 4, feltVertices);
        // The rail runs all round: the box reaches past the cloth by the cushion and rail.
        var (min, max) = t.Bounds;
        float border = TableGeometry.CushionWidth + TableGeometry.RailWidth;
        // Cell (0, 0) is centred on the origin, so the cloth starts at -0.5 in X and ends at Rows
        // - 0.5 in Z.
        Assert.True(min.X <= -0.5f - border + Eps && max.Z >= shape.Rows - 0.5f + border - Eps, name);
    }

    [Fact]
    public void LetterTablesHaveAGutterAndNoPocketsOrRods()
    {
        var shape = TableShape.FromMask(new[] { "###", "#..", "###" });
        Assert.True(shape.Gutter);
        // Cell 3 is row 1, column 0, whose right side faces the hole in the mask: inner edges are
        // open as well as outer ones, without any OpenPocket call.
        Assert.True(shape.IsOpen(0, Direction.Up) && shape.IsOpen(4 - 1, Direction.Right));
        var t = TableGeometry.Build(shape, TablePalette.Classic);
        Assert.Null(t.Rods);
        Assert.DoesNotContain(t.Table.Positions, p => p.Y > TableGeometry.RailTop + Eps);
        // The gutter's floor shows as vertices between 0.1 and 0.2 below the cloth.
        Assert.Contains(t.Table.Positions, p => p.Y < TableGeometry.FeltY - 0.1f && p.Y > TableGeometry.FeltY - 0.2f);
        Assert.Throws<InvalidOperationException>(() => shape.OpenPocket(Direction.Left, 0));
    }

    [Fact]
    public void OrdinaryTablesHaveRodsAndReleasePointsAbove()
    {
        var t = TableGeometry.Build(TableShape.Rectangle(9, 7), TablePalette.Classic);
        Assert.NotNull(t.Rods);
        var (min, max) = t.Rods!.Bounds();
        Assert.True(t.LeftPotPosition.X < t.RightPotPosition.X);
        foreach (var p in new[] { t.LeftPotPosition, t.RightPotPosition })
        {
            Assert.InRange(p.Z, min.Z, max.Z);
            // The ball's lowest point may dip at most 0.1 below the top of the rods.
            Assert.True(p.Y - TableGeometry.BallRadius > max.Y - 0.1f, "a released ball would sink into the rods");
        }
    }

    [Fact]
    public void PiecesGiveOneCushionAndOnePocketPerRimEdge()
    {
        var p = TableGeometry.BuildPieces(9, 7, TablePalette.Classic);
        // Keys pair a side with a row for Left and Right and with a column for Up and Down, giving
        // 2 * 9 + 2 * 7 = 32 edges.
        var keys = Enumerable.Range(0, 9).SelectMany(r => new[] { (Direction.Left, r), (Direction.Right, r) })
            .Concat(Enumerable.Range(0, 7).SelectMany(c => new[] { (Direction.Up, c), (Direction.Down, c) })).ToHashSet();
        Assert.True(keys.SetEquals(p.Cushions.Keys));
        Assert.True(keys.SetEquals(p.Pockets.Keys));
        foreach (var m in p.Cushions.Values.Concat(p.Pockets.Values).Append(p.Base)) Assert.Equal(0, BallArtTests.WindingErrors(m));
        // The base leaves the rim edges to the pieces; a cushion piece fills its own edge only.
        Assert.False(CushionTopAt(p.Base, 3, 0, Direction.Left));
        var withOne = new MeshData();
        withOne.Append(p.Base, Matrix4x4.Identity);
        // Identity suffices because pieces are already built at their place on the table.
        withOne.Append(p.Cushions[(Direction.Left, 3)], Matrix4x4.Identity);
        Assert.True(CushionTopAt(withOne, 3, 0, Direction.Left));
        Assert.False(CushionTopAt(withOne, 4, 0, Direction.Left));
        Assert.Equal(1, PocketHolesAt(p.Pockets[(Direction.Down, 2)], 8, 2, Direction.Down));
    }

    /// <summary>
    /// A 9x7 table has cells 0 to 62, so 63 and -1 fall just outside; None fails even with a valid
    /// cell.
    /// </summary>
    [Theory]
    [InlineData(Direction.None, 0)]
    [InlineData(Direction.Left, 63)]
    [InlineData(Direction.Left, -1)]
    public void BadPocketsAreRefused(Direction side, int cell)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TableShape.Rectangle(9, 7).OpenPocket(side, cell));
    }

    [Fact]
    public void TheCameraFitsTheTableIntoTheAreaAsked()
    {
        var (min, max) = TableGeometry.Build(TableShape.Rectangle(20, 9), TablePalette.Classic).Bounds;
        // Left, top, right and bottom as fractions of the window: here X from 27 to 513 and Y from
        // 192 to 864 pixels.
        var area = new Vector4(0.05f, 0.2f, 0.95f, 0.9f);
        var rig = CameraRig.Fit(min, max, 540, 960, area);
        // The three low bits of i choose min or max for X, Y and Z, so 0 to 7 gives all eight
        // corners of the box.
        var corners = Enumerable.Range(0, 8).Select(i => new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z))
            .Select(c => rig.ToScreen(c, 540, 960)).ToList();
        Assert.All(corners, p =>
        {
            Assert.InRange(p.X, area.X * 540 - 1, area.Z * 540 + 1);
            Assert.InRange(p.Y, area.Y * 960 - 1, area.W * 960 + 1);
        });
        // Tight on at least one axis, and row 0 above the last row.
        float w = corners.Max(p => p.X) - corners.Min(p => p.X), h = corners.Max(p => p.Y) - corners.Min(p => p.Y);
        Assert.True(w > (area.Z - area.X) * 540 - 4 || h > (area.W - area.Y) * 960 - 4);
        // Screen Y grows downwards, so the smaller value is the higher one.
        Assert.True(rig.ToScreen(TableGeometry.CellCentre(0, 0), 540, 960).Y < rig.ToScreen(TableGeometry.CellCentre(19, 0), 540, 960).Y);
    }
}
