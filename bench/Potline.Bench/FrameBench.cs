/*
 * Measures what the art kit's drawing costs by timing two ways of presenting one fixed scene. Run
 * opens the window, builds the table, balls and camera once, and its local functions ArtFrame and
 * BareFrame each draw and present a whole frame from those captured values. Measure then runs the
 * two loops one after the other, and the report divides their medians. The window has to be open
 * before the kit, meshes and default material are made, because they need its graphics context.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Bench;

/// <summary>
/// Frame time of the largest board (20 x 9, 40 balls, 3 cue balls) at 540 x 960 with vsync off,
/// drawn through the art kit, beside a bare raylib loop that draws the same meshes the same
/// number of times with raylib's default material. Stopwatch over whole frames (swap included).
/// </summary>
public static class FrameBench
{
    /// <summary>
    /// Balls + CueBalls must stay within Rows * Columns (43 of 180 here): each ball takes its own
    /// cell, and Take would quietly return fewer while the report still printed these counts.
    /// </summary>
    private const int Rows = 20, Columns = 9, Balls = 40, CueBalls = 3;

    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        // Int throws on anything below 1, so Measure has at least one time to index.
        int frames = a.Int("--frames", 600), warmup = a.Int("--warmup", 60);
        var quality = args.Contains("--high") ? RenderQuality.High : RenderQuality.Default;
        if (args.Contains("--msaa")) quality = quality with { Msaa = MsaaMode.On };
        if (!GameWindow.Open(540, 960, quality, vsync: false, "Potline bench"))
        {
            Console.Error.WriteLine("bench: no window (run under xvfb-run)");
            return 1;
        }
        // Zero lifts raylib's frame limit; with one, EndDrawing would wait and the wait would be
        // timed.
        Raylib.SetTargetFPS(0);
        using var kit = ArtKit.Create(quality, new[] { "0123456789" });
        var shape = TableShape.Rectangle(Rows, Columns);
        for (int r = 0; r < Rows; r += 3) shape.OpenPocket(Direction.Left, r * Columns).OpenPocket(Direction.Right, r * Columns);
        for (int c = 0; c < Columns; c += 2) shape.OpenPocket(Direction.Up, c).OpenPocket(Direction.Down, c);
        using var table = TableArt.Build(kit.Shader, shape, TablePalette.Classic);

        var rnd = new Random(5);
        // Shuffles the cell indices with a fixed seed, so no cell repeats and each run gets the
        // same layout. Index 31 is row 3, column 4 (31 / 9 and 31 % 9).
        var cells = Enumerable.Range(0, Rows * Columns).OrderBy(_ => rnd.Next()).Take(Balls + CueBalls).ToList();
        // The first 40 entries are object balls; entries 40 to 42 become cue balls 1 to 3. ToList
        // fixes the random turns, which would otherwise be drawn anew at each enumeration.
        var balls = cells.Select((cell, i) => (
            Pos: TableGeometry.CellCentre(cell / Columns, cell % Columns),
            Mesh: i < Balls ? kit.Balls.Sphere : kit.Balls.CueMesh(i - Balls + 1),
            Tex: i < Balls ? kit.Balls.ObjectBall(i, true) : kit.Balls.Skin(i - Balls + 1),
            Turn: (float)rnd.NextDouble() * MathF.PI)).ToList();
        var rig = CameraRig.Fit(table.Geometry.Bounds.Min, table.Geometry.Bounds.Max, 540, 960, new Vector4(0.02f, 0.1f, 0.98f, 0.98f));
        var camera = rig.ToCamera();
        var light = LitShader.DefaultLight;
        // The last term counts two triangles for each ball's shadow, 86 for 43 balls.
        int triangles = table.Triangles + balls.Sum(b => b.Mesh.TriangleCount) + balls.Count * 2;

        void ArtFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(16, 20, 36, 255));
            kit.Shader.SetScene(light, rig.Position);
            Raylib.BeginMode3D(camera);
            table.Draw(Matrix4x4.Identity);
            foreach (var b in balls) kit.Balls.DrawShadow(b.Pos, 1, light);
            // Rotation comes first in the product, so a ball turns about its own centre and is
            // then moved to its cell.
            foreach (var b in balls)
                kit.Balls.Draw(b.Mesh, b.Tex, Matrix4x4.CreateRotationY(b.Turn) * Matrix4x4.CreateTranslation(b.Pos), LitShader.Surface.Ball, Color.White);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        var plain = Raylib.LoadMaterialDefault();
        var tableMatrix = GpuMesh.ToRaylib(Matrix4x4.Identity);
        // Built ahead of the timing, whereas ArtFrame multiplies its ball matrices inside each
        // timed frame.
        var ballMatrices = balls.Select(b => GpuMesh.ToRaylib(Matrix4x4.CreateRotationY(b.Turn) * Matrix4x4.CreateTranslation(b.Pos))).ToArray();
        var shadowMatrices = balls.Select(b => GpuMesh.ToRaylib(Matrix4x4.CreateTranslation(b.Pos with { Y = TableGeometry.FeltY + 0.004f }))).ToArray();
        void BareFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(16, 20, 36, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawMesh(table.Mesh, plain, tableMatrix);
            // The rods mesh is optional and is skipped when null.
            if (table.RodsMesh is Mesh rods) Raylib.DrawMesh(rods, plain, tableMatrix);
            for (int i = 0; i < balls.Count; i++) Raylib.DrawMesh(kit.Balls.ShadowMesh, plain, shadowMatrices[i]);
            for (int i = 0; i < balls.Count; i++) Raylib.DrawMesh(balls[i].Mesh, plain, ballMatrices[i]);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        var art = Measure(ArtFrame, warmup, frames);
        var bare = Measure(BareFrame, warmup, frames);
        Raylib.CloseWindow();

        Console.WriteLine($"Frame time, {Rows} x {Columns} board, {Balls} balls + {CueBalls} cue balls, 540 x 960, vsync off");
        Console.WriteLine($"renderer: {GameWindow.Renderer}; MSAA {(GameWindow.Msaa ? "on" : "off")}; spheres {quality.SphereRings}x{quality.SphereSlices}; " +
                          $"{triangles} triangles a frame; {Environment.ProcessorCount} cores; {frames} frames after {warmup} warm-up");
        Console.WriteLine($"{"loop",-24}{"median ms",12}{"p99 ms",12}");
        Console.WriteLine($"{"art kit (lit)",-24}{art.Median,12:F2}{art.P99,12:F2}");
        Console.WriteLine($"{"bare raylib (default)",-24}{bare.Median,12:F2}{bare.P99,12:F2}");
        Console.WriteLine($"ratio art / bare (median): {art.Median / bare.Median:F2}");
        return 0;
    }

    /// <summary>
    /// Runs the warm-up frames untimed, then returns the median and 99th percentile in
    /// milliseconds.
    /// </summary>
    private static (double Median, double P99) Measure(Action frame, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) frame();
        var times = new double[frames];
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long start = sw.ElapsedTicks;
            frame();
            times[i] = (sw.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(times);
        // With 250 frames the median is index 125 and p99 is index 247 (247.5 rounded up, less
        // one), leaving two slower frames. One frame gives index 0 for both.
        return (times[frames / 2], times[(int)Math.Ceiling(frames * 0.99) - 1]);
    }
}
