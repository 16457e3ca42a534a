using System.Numerics;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>
/// Where a board's cells land in the window: the same sheet played headless at the same window
/// size, the camera read once it has settled, and projected with the renderer's own view.
/// </summary>
public sealed class BoardView
{
    public required ViewCamera Camera { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required LevelModel Board { get; init; }
    public required Color Felt { get; init; }
    public required HurdleModel Hurdles { get; init; }
    /// <summary>Cells with cloth (a letter table leaves gaps).</summary>
    public required bool[] ClothCells { get; init; }
    /// <summary>The table's merged art, for its bounds (table at the origin).</summary>
    public required (Vector3 Min, Vector3 Max) TableBounds { get; init; }

    public static BoardView Of(string sheet, int width, int height)
    {
        {
            var dir = Directory.CreateTempSubdirectory("potline-view").FullName;
            try
            {
                using var game = new HeadlessGame(sheet, dir, platform: new HeadlessPlatform(dir) { DisplayWidth = width, DisplayHeight = height });
                game.Step(1.5);
                var camera = game.Run.Scene.Root.Find("CameraSpace/CameraRig/Main Camera")!;
                var visual = (CameraVisual)camera.Visual!;
                var table = game.Run.Scene.FindObjectsOfType<TableRefs>().Single(t => t.Node.ActiveInHierarchy);
                var shape = TableDrawer.ShapeOf(table.Visual, table);
                var art = TableGeometry.Build(shape, TableDrawer.PaletteOf(table.Visual));
                return new BoardView
                {
                    Camera = ViewCamera.FromGame(camera.LocalToWorld, visual.FieldOfView),
                    Width = width,
                    Height = height,
                    Board = game.Stage.Clone(),
                    Felt = Colors.ToRaylib(table.Visual.FeltColor with { a = 1 }),
                    Hurdles = game.Play.currentHurdleModel,
                    ClothCells = Enumerable.Range(0, game.Stage.rows * game.Stage.columns)
                        .Select(c => table.Visual.HasCell(c / game.Stage.columns, c % game.Stage.columns)).ToArray(),
                    TableBounds = OpaqueBounds(art, table.rods is { Active: true }),
                };
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>The box of the table's solid parts (its soft shadow may run out of view), rods included when shown.</summary>
    private static (Vector3, Vector3) OpaqueBounds(TableMeshes art, bool rods)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Add(MeshData m)
        {
            for (int i = 0; i < m.VertexCount; i++)
            {
                if (m.Colors[i].A < 255) continue;
                min = Vector3.Min(min, m.Positions[i]);
                max = Vector3.Max(max, m.Positions[i]);
            }
        }
        Add(art.Table);
        if (rods && art.Rods is { } r) Add(r);
        return (min, max);
    }

    /// <summary>The pixel of a resting ball's centre on cell <paramref name="cell"/>.</summary>
    public Vector2 Ball(int cell) => Camera.ToScreen(TableGeometry.CellCentre(cell / Board.columns, cell % Board.columns), Width, Height);

    /// <summary>The pixel of the cloth at the middle of cell <paramref name="cell"/>.</summary>
    public Vector2 Cloth(int cell) =>
        Camera.ToScreen(TableGeometry.CellCentre(cell / Board.columns, cell % Board.columns) with { Y = TableGeometry.FeltY }, Width, Height);

    /// <summary>The window pixels of the corners of the table's box (rails and rods included).</summary>
    public IEnumerable<Vector2> TableCorners()
    {
        var (min, max) = TableBounds;
        for (int i = 0; i < 8; i++)
            yield return Camera.ToScreen(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), Width, Height);
    }

    public bool InWindow(Vector2 p, float margin = 0) =>
        p.X >= margin && p.Y >= margin && p.X <= Width - margin && p.Y <= Height - margin;

    public bool HasCloth(int cell) => ClothCells[cell];

    /// <summary>The cells no ball, cue ball or hurdle takes.</summary>
    public IEnumerable<int> EmptyCells(HurdleModel hurdles) => Enumerable.Range(0, Board.rows * Board.columns)
        .Where(c => !Board.levelPatternList.Contains(c) && !Board.cueBallIndexList.Contains(c) && !hurdles.blockedIndexList.Contains(c));
}
