using System.Diagnostics;
using System.Globalization;
using Potline.Tests;
using Raylib_cs;

namespace Potline.Bench;

/// <summary>
/// The game's own frames on the largest board of its sheet at 540 x 960 with vsync off, while swipes keep the balls moving: CPU time of update and render
/// per frame, beside a bare raylib loop that replays the very mesh draws of each game frame
/// with raylib's plain material. Also, by starting the real program: the time from process
/// start to the first presented frame, and the resident memory after a minute of play.
/// </summary>
public static class GameFrameBench
{
    private const int W = 540, H = 960;

    /// <summary>The game's sheet, opening on its largest board (most cells of the ordinary tables).</summary>
    public static string LargestSheet()
    {
        var sheet = Resources.LoadText(WindowSheet.BuiltInName);
        return WindowSheet.OpeningOn(sheet, WindowSheet.Pick(sheet, "largest"));
    }

    private static string Describe()
    {
        var b = WindowSheet.Pick(Resources.LoadText(WindowSheet.BuiltInName), "largest");
        return $"{b.Rows} x {b.Columns} board of {b.Section.Trim('[', ']').ToLowerInvariant()}, {b.Balls} balls";
    }

    public static int Run(string[] args)
    {
        int frames = 600, warmup = 120;
        var quality = RenderQuality.Default;
        if (!GameWindow.Open(W, H, quality, vsync: false, "Potline bench"))
        {
            Console.Error.WriteLine("bench: no window (run under xvfb-run)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        // Read before the session puts its own sheet in place of the built-in one.
        string board = Describe();
        Log.ToStderr = false;
        using var kit = ArtKit.Create(quality, new[] { "0123456789" });
        var dataDir = Directory.CreateTempSubdirectory("potline-bench").FullName;
        using var session = new GameSession(dataDir, 7, LargestSheet(), width: W, height: H);
        using var scene = new SceneRenderer(kit);
        var ui = new UiRenderer(kit.Fonts, new SpriteArt());
        var swipes = new[] { Direction.Up, Direction.Left, Direction.Down, Direction.Right };
        int frame = 0;
        double tickMs = 0, drawMs = 0, swapMs = 0;

        void GameFrame()
        {
            // A swipe every fifth of a second: the queue takes what comes while balls still roll.
            if (frame % 12 == 0)
            {
                var input = session.Play.inputController;
                switch (swipes[frame / 12 % swipes.Length])
                {
                    case Direction.Up: input.OnSwipeUp(); break;
                    case Direction.Left: input.OnSwipeLeft(); break;
                    case Direction.Down: input.OnSwipeDown(); break;
                    default: input.OnSwipeRight(); break;
                }
            }
            long t0 = Stopwatch.GetTimestamp();
            session.Tick(1.0 / 60);
            long t1 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            scene.Draw(session.Scene, session.Loop.Clock.Time, 1f / 60, W, H);
            ui.Draw(session.Scene, W, H);
            long t2 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            tickMs += (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            drawMs += (t2 - t1) * 1000.0 / Stopwatch.Frequency;
            swapMs += (t3 - t2) * 1000.0 / Stopwatch.Frequency;
            frame++;
        }

        // The bare loop: the same meshes, as many times, at the same places, plain material. Each
        // game frame is followed by the bare replay of its draws, so both see the same load on a
        // shared machine.
        var plain = Raylib.LoadMaterialDefault();
        List<(Mesh Mesh, System.Numerics.Matrix4x4 Transform)>? replay = null;
        void BareFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
            Raylib.BeginMode3D(scene.LastView.ToCamera());
            foreach (var (mesh, transform) in replay!) Raylib.DrawMesh(mesh, plain, transform);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        for (int i = 0; i < warmup; i++)
        {
            replay = new List<(Mesh, System.Numerics.Matrix4x4)>(256);
            MeshDraws.Recording = replay;
            GameFrame();
            MeshDraws.Recording = null;
            BareFrame();
        }
        tickMs = drawMs = swapMs = 0;
        var recorded = new List<(Mesh Mesh, System.Numerics.Matrix4x4 Transform)>[frames];
        var gameTimes = new double[frames];
        var bareTimes = new double[frames];
        var gameCpuTimes = new double[frames];
        var bareCpuTimes = new double[frames];
        var gameThreadTimes = new double[frames];
        var bareThreadTimes = new double[frames];
        var sw = Stopwatch.StartNew();
        int moving = 0;
        for (int i = 0; i < frames; i++)
        {
            recorded[i] = replay = new List<(Mesh, System.Numerics.Matrix4x4)>(256);
            MeshDraws.Recording = replay;
            double p0 = CpuClock.ProcessMs(), t0 = CpuClock.ThreadMs();
            long start = sw.ElapsedTicks;
            GameFrame();
            gameTimes[i] = (sw.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            double p1 = CpuClock.ProcessMs(), t1 = CpuClock.ThreadMs();
            MeshDraws.Recording = null;
            if (session.Play.ballController.poolState is PoolState.CueBallMoving or PoolState.BallHit) moving++;
            start = sw.ElapsedTicks;
            BareFrame();
            bareTimes[i] = (sw.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            double p2 = CpuClock.ProcessMs(), t2 = CpuClock.ThreadMs();
            gameCpuTimes[i] = p1 - p0;
            bareCpuTimes[i] = p2 - p1;
            gameThreadTimes[i] = t1 - t0;
            bareThreadTimes[i] = t2 - t1;
        }
        double draws = recorded.Average(r => r.Count);
        Raylib.CloseWindow();
        Directory.Delete(dataDir, recursive: true);

        var (gm, gp) = Stats(gameTimes);
        var (bm, bp) = Stats(bareTimes);
        var (gcm, gcp) = Stats(gameCpuTimes);
        var (bcm, bcp) = Stats(bareCpuTimes);
        var (gtm, gtp) = Stats(gameThreadTimes);
        var (btm, btp) = Stats(bareThreadTimes);
        Console.WriteLine($"Game frames, the sheet's largest board ({board}), {W} x {H}, vsync off");
        Console.WriteLine($"renderer: {GameWindow.Renderer}; MSAA {(GameWindow.Msaa ? "on" : "off")}; {Environment.ProcessorCount} cores; " +
                          $"{frames} frames after {warmup} warm-up; {draws:F0} mesh draws a frame; balls moving in {moving * 100 / frames}% of the frames");
        Console.WriteLine("ms a frame: wall clock (update, draw, flush and swap); CPU of the game's thread; CPU of the process (every thread, the software renderer's too)");
        Console.WriteLine($"{"loop",-30}{"wall med",9}{"p99",7}{"thread med",11}{"p99",7}{"process med",12}{"p99",7}");
        Console.WriteLine($"{"game (update + render)",-30}{gm,9:F2}{gp,7:F2}{gtm,11:F2}{gtp,7:F2}{gcm,12:F2}{gcp,7:F2}");
        Console.WriteLine($"{"bare raylib, same mesh draws",-30}{bm,9:F2}{bp,7:F2}{btm,11:F2}{btp,7:F2}{bcm,12:F2}{bcp,7:F2}");
        Console.WriteLine($"ratio game / bare, median (p99): wall {gm / bm:F2} ({gp / bp:F2}); thread CPU {gtm / btm:F2} ({gtp / btp:F2}); process CPU {gcm / bcm:F2} ({gcp / bcp:F2})");
        Console.WriteLine($"game frame parts (mean ms): update {tickMs / frames:F2}, draw calls {drawMs / frames:F2}, flush and swap {swapMs / frames:F2}");
        return 0;
    }

    private static (double Median, double P99) Stats(double[] times)
    {
        var t = (double[])times.Clone();
        Array.Sort(t);
        return (t[t.Length / 2], t[(int)Math.Ceiling(t.Length * 0.99) - 1]);
    }

    // ---- the real program: start-up and memory -------------------------------------------

    private static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Potline.dll");

    /// <summary>Starts the program <paramref name="runs"/> times and reads when its first frame was presented.</summary>
    public static int Startup(string[] args)
    {
        int runs = 7;
        var dir = Directory.CreateTempSubdirectory("potline-startup").FullName;
        var sheet = Path.Combine(dir, "sheet.txt");
        File.WriteAllText(sheet, LargestSheet());
        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var log = Path.Combine(dir, $"run{i}.log");
            using var p = Start("--frames", "3", "--no-audio", "--data-dir", Path.Combine(dir, "data" + i), "--log", log, "--sheet", sheet);
            p.WaitForExit();
            var line = File.ReadAllLines(log).FirstOrDefault(l => l.StartsWith("First frame presented"));
            if (line is null) throw new InvalidOperationException("the program logged no first frame: " + string.Join(" | ", File.ReadAllLines(log)));
            times.Add(double.Parse(line.Split(' ')[3], CultureInfo.InvariantCulture));
        }
        times.Sort();
        Console.WriteLine($"Process start to first presented frame, largest board, {runs} runs: median {times[runs / 2]:F0} ms, " +
                          $"min {times[0]:F0} ms, max {times[^1]:F0} ms ({Environment.ProcessorCount} cores)");
        Directory.Delete(dir, recursive: true);
        return 0;
    }

    /// <summary>Plays a minute on the largest board (a swipe every half second) and reads the program's resident memory.</summary>
    public static int Memory(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("potline-memory").FullName;
        var sheet = Path.Combine(dir, "sheet.txt");
        File.WriteAllText(sheet, LargestSheet());
        var script = new System.Text.StringBuilder("wait 1\n");
        var names = new[] { "up", "left", "down", "right" };
        for (int i = 0; i < 130; i++) script.Append("swipe ").Append(names[i % 4]).Append("\nwait 0.25\n");
        script.Append("quit\n");
        var scriptFile = Path.Combine(dir, "play.txt");
        File.WriteAllText(scriptFile, script.ToString());
        using var p = Start("--no-audio", "--data-dir", Path.Combine(dir, "data"), "--log", Path.Combine(dir, "log.txt"), "--sheet", sheet, "--script", scriptFile);
        var samples = new List<(double Seconds, long Kb)>();
        var sw = Stopwatch.StartNew();
        while (!p.HasExited && sw.Elapsed.TotalSeconds < 75)
        {
            Thread.Sleep(5000);
            if (ReadRss(p.Id) is long kb) samples.Add((sw.Elapsed.TotalSeconds, kb));
        }
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        var atMinute = samples.Where(s => s.Seconds >= 58).Select(s => s.Kb).DefaultIfEmpty(samples.LastOrDefault().Kb).First();
        Console.WriteLine("Resident memory while playing the largest board (a swipe every half second):");
        foreach (var (s, kb) in samples) Console.WriteLine($"  {s,5:F0} s  {kb / 1024.0,7:F1} MB");
        Console.WriteLine($"after a minute: {atMinute / 1024.0:F1} MB");
        Directory.Delete(dir, recursive: true);
        return 0;
    }

    private static long? ReadRss(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmRSS:"))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
        }
        return null;
    }

    private static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }
}
