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
    /// <summary>The game's sheet, opening on its largest board (most cells of the ordinary tables).</summary>
    public static string LargestSheet() => WindowSheet.OpeningOnLargest();

    private static string Describe()
    {
        var b = WindowSheet.Pick(Resources.LoadText(WindowSheet.BuiltInName), "largest");
        return $"{b.Rows} x {b.Columns} board of {b.Section.Trim('[', ']').ToLowerInvariant()}, {b.Balls} balls";
    }

    /// <summary>Game frames per second of game time while the loading screen shows and in play.</summary>
    private const double Dt = 1.0 / 60;

    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        int frames = a.Int("--frames", 600), warmup = a.Int("--warmup", 120);
        // As the window runs it by default: the update on its own thread beside the swap; or, as
        // with the window's --update-inline, before drawing on the game's thread.
        bool inline = a.Has("--update-inline");
        using var sampler = a.Has("--allocations") ? new AllocationSampler() : null;
        var (W, H) = a.Size("--size", 540, 960);
        var quality = RenderQuality.Default;
        if (!GameWindow.Open(W, H, quality, vsync: false, "Potline bench"))
        {
            Console.Error.WriteLine("bench: no window (run under xvfb-run)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        W = Raylib.GetScreenWidth();
        H = Raylib.GetScreenHeight();
        // Read before the session puts its own sheet in place of the built-in one.
        string board = Describe();
        Log.ToStderr = false;
        using var kit = ArtKit.Create(quality, GameHost.GameTexts());
        var dataDir = Directory.CreateTempSubdirectory("potline-bench").FullName;
        using var session = new GameSession(dataDir, 7, LargestSheet(), network: NetworkMode.Offline, width: W, height: H);
        using var scene = new SceneRenderer(kit);
        // As the window draws it: the skin ball of the HUD is the real ball.
        using var ui = new UiRenderer(kit.Fonts, new SpriteArt()) { Balls = new UiBalls(kit) };
        // As the window draws: the scene walked once a frame for both renderers, in play on the
        // update thread right after the update.
        var drawing = new FrameDrawing(ui, Raylib_cs.Color.DarkBlue);
        var swipes = new[] { Direction.Up, Direction.Left, Direction.Down, Direction.Right };
        int frame = 0;
        double tickMs = 0, joinMs = 0, drawMs = 0, swapMs = 0, uiMs = 0;
        long tickBytes = 0, frameBytes = 0, sceneBytes = 0;
        int quietFrames = 0;

        // The update's own CPU and bytes, read on whichever thread runs it.
        double updateCpu0 = 0, updateCpuMs = 0;
        long updateBytes0 = 0, updateBytes = 0;
        session.BeforeTick = () =>
        {
            updateCpu0 = CpuClock.ThreadMs();
            updateBytes0 = GC.GetAllocatedBytesForCurrentThread();
        };
        session.AfterTick = () =>
        {
            updateCpuMs = CpuClock.ThreadMs() - updateCpu0;
            updateBytes = GC.GetAllocatedBytesForCurrentThread() - updateBytes0;
        };
        // The walk ahead for the next frame, after the update on its thread: its CPU and bytes apart.
        double aheadCpuMs = 0;
        long aheadBytes = 0;
        void WalkAhead(Scene s)
        {
            double c0 = CpuClock.ThreadMs();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            drawing.WalkAhead(s);
            aheadCpuMs = CpuClock.ThreadMs() - c0;
            aheadBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        }

        // A loading frame as the window runs it: the update started in the frame before is
        // joined, the state it left is drawn, and the next update runs beside the flush and swap.
        void LoadingFrame()
        {
            session.JoinTick();
            if (inline) session.Tick(Dt);
            Raylib.BeginDrawing();
            drawing.Draw(session.Scene, session.Loop.Clock.Time, (float)Dt, W, H);
            if (!inline) session.StartTick(Dt, Dt);
            Raylib.EndDrawing();
        }

        // As the window does: its code is compiled on a second thread while the loading screen
        // shows (done in about half a second, long before the screen closes 3.5 s in).
        using (var compile = StartupWarmup.Start()) compile.Wait();

        // The loading screen first, drawn as the window draws it, until it closes into the board;
        // its first frame updates first, as the window's does.
        int loadingFrames = 0;
        session.Tick(Dt);
        while (true)
        {
            session.JoinTick();
            if (session.IsLoadingComplete) break;
            LoadingFrame();
            if (++loadingFrames > 60 * 30) throw new TimeoutException("the loading screen did not close in 30 s of game time");
        }
        var play = session.Play ?? throw new InvalidOperationException("the loading screen closed without a board");
        // From the board on, as the window does once its art is built.
        drawing.Scene = scene;
        if (!inline) session.AfterUpdateOnThread = WalkAhead;

        bool moving = false;
        void Swipe()
        {
            // Read between updates, as everything of the game here.
            moving = play.ballController.poolState is PoolState.CueBallMoving or PoolState.BallHit;
            // A swipe every fifth of a second, fed as the window feeds a key's: the next update
            // takes it, and the queue takes what comes while balls still roll.
            if (frame % 12 != 0) return;
            session.Touches.KeySwipe(swipes[frame / 12 % swipes.Length]);
        }

        double lastJoinMs = 0, joinedCpuMs = 0, joinedMs = 0, joinedAheadMs = 0;
        long joinedBytes = 0;
        bool walkedAhead = false;
        // The game thread's bytes of the last frame by part: before the UI (join, swipe), the UI's
        // walk, the scene draw, the UI's composing, the rest (start of the next update, swap).
        var parts = new long[5];
        void GameFrame()
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            session.JoinTick();
            long t1 = Stopwatch.GetTimestamp();
            Swipe();
            if (inline) session.Tick(Dt);
            // The update this frame draws: joined above, started in the frame before (or run
            // just now, inline). Read before the next one starts and writes them again.
            joinedCpuMs = updateCpuMs;
            joinedMs = session.LastTickMs;
            joinedAheadMs = inline ? 0 : aheadCpuMs;
            joinedBytes = updateBytes + (inline ? 0 : aheadBytes);
            long tt = Stopwatch.GetTimestamp();
            sampler?.Start();
            Raylib.BeginDrawing();
            long tp = Stopwatch.GetTimestamp();
            long bu = GC.GetAllocatedBytesForCurrentThread();
            drawing.Begin(session.Scene, W, H);
            walkedAhead = drawing.LastWalkedAhead;
            uiMs += (Stopwatch.GetTimestamp() - tp) * 1000.0 / Stopwatch.Frequency;
            long bp = GC.GetAllocatedBytesForCurrentThread();
            drawing.DrawView(session.Loop.Clock.Time, (float)Dt);
            long bs = GC.GetAllocatedBytesForCurrentThread();
            long tu = Stopwatch.GetTimestamp();
            drawing.Compose();
            long bc = GC.GetAllocatedBytesForCurrentThread();
            uiMs += (Stopwatch.GetTimestamp() - tu) * 1000.0 / Stopwatch.Frequency;
            if (!inline) session.StartTick(Dt, Dt);
            long t2 = Stopwatch.GetTimestamp();
            sceneBytes += bs - bp;
            Raylib.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            sampler?.Stop();
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            parts[0] = bu - b0;
            parts[1] = bp - bu;
            parts[2] = bs - bp;
            parts[3] = bc - bs;
            parts[4] = b2 - bc;
            lastJoinMs = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            joinMs += lastJoinMs;
            drawMs += (t2 - tt) * 1000.0 / Stopwatch.Frequency;
            swapMs += (t3 - t2) * 1000.0 / Stopwatch.Frequency;
            frame++;
        }

        // What the update a frame drew did: its own CPU, wall clock and bytes. Inline, its bytes
        // are the game thread's already.
        void CountUpdate(long gameThreadBytes)
        {
            tickMs += joinedMs;
            tickBytes += joinedBytes;
            long whole = inline ? gameThreadBytes : gameThreadBytes + joinedBytes;
            frameBytes += whole;
            if (whole == 0) quietFrames++;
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
        tickMs = joinMs = drawMs = swapMs = uiMs = 0;
        tickBytes = frameBytes = sceneBytes = 0;
        quietFrames = 0;
        var recorded = new List<(Mesh Mesh, System.Numerics.Matrix4x4 Transform)>[frames];
        var gameTimes = new double[frames];
        var bareTimes = new double[frames];
        var gameCpuTimes = new double[frames];
        var bareCpuTimes = new double[frames];
        var gameThreadTimes = new double[frames];
        var bareThreadTimes = new double[frames];
        var updateCpuTimes = new double[frames];
        var aheadTimes = new double[frames];
        int aheadFrames = 0;
        var updateTimes = new double[frames];
        var joinTimes = new double[frames];
        var uiKinds = new int[frames];
        var uiTimes = new double[frames];
        var gcs = new int[frames];
        var jits = new double[frames];
        var jitCount = new long[frames];
        var sw = Stopwatch.StartNew();
        // Each frame's start, its bare replay's start and end on the monotonic clock (a profiler's
        // samples are split between the two loops by them).
        var marks = new long[frames, 3];
        int movingFrames = 0;
        var allocating = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            recorded[i] = replay = new List<(Mesh, System.Numerics.Matrix4x4)>(256);
            MeshDraws.Recording = replay;
            double p0 = CpuClock.ProcessMs(), t0 = CpuClock.ThreadMs();
            long start = sw.ElapsedTicks;
            marks[i, 0] = Stopwatch.GetTimestamp();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            int collections = GC.CollectionCount(0);
            var jit0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            jitCount[i] = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
            double ui0 = uiMs;
            GameFrame();
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            uiKinds[i] = UiKind(ui.Layer.LastWork);
            gcs[i] = GC.CollectionCount(0) - collections;
            jits[i] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit0).TotalMilliseconds;
            uiTimes[i] = uiMs - ui0;
            joinTimes[i] = lastJoinMs;
            gameTimes[i] = (sw.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            double p1 = CpuClock.ProcessMs(), t1 = CpuClock.ThreadMs();
            MeshDraws.Recording = null;
            if (moving) movingFrames++;
            start = sw.ElapsedTicks;
            marks[i, 1] = Stopwatch.GetTimestamp();
            BareFrame();
            marks[i, 2] = Stopwatch.GetTimestamp();
            bareTimes[i] = (sw.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency;
            double p2 = CpuClock.ProcessMs(), t2 = CpuClock.ThreadMs();
            gameCpuTimes[i] = p1 - p0;
            bareCpuTimes[i] = p2 - p1;
            gameThreadTimes[i] = t1 - t0;
            bareThreadTimes[i] = t2 - t1;
            // Overlapped, the update a frame draws was started in the frame before (the first of
            // these, in the last warm-up frame): one update a frame either way.
            updateCpuTimes[i] = joinedCpuMs;
            aheadTimes[i] = joinedAheadMs;
            if (walkedAhead) aheadFrames++;
            updateTimes[i] = joinedMs;
            CountUpdate(b1 - b0);
            if (joinedBytes != 0 || b1 != b0)
                allocating.Add($"#{i}: update {joinedBytes}, before the UI {parts[0]}, UI walk {parts[1]}, scene draw {parts[2]}, " +
                               $"UI compose {parts[3]}, rest {parts[4]}");
        }
        session.JoinTick();
        if (a.Value("--marks") is string marksFile)
            File.WriteAllLines(marksFile, Enumerable.Range(0, frames).Select(i => $"{marks[i, 0]} {marks[i, 1]} {marks[i, 2]}")
                .Prepend($"# game frame start, bare start, bare end; ns of the monotonic clock; thread {Environment.CurrentManagedThreadId}"));
        double draws = recorded.Average(r => r.Count);
        Raylib.CloseWindow();
        Directory.Delete(dataDir, recursive: true);

        var (gm, gp) = Stats(gameTimes);
        var (bm, bp) = Stats(bareTimes);
        var (gcm, gcp) = Stats(gameCpuTimes);
        var (bcm, bcp) = Stats(bareCpuTimes);
        var (gtm, gtp) = Stats(gameThreadTimes);
        var (btm, btp) = Stats(bareThreadTimes);
        var (ucm, ucp) = Stats(updateCpuTimes);
        var (uwm, uwp) = Stats(updateTimes);
        var (jm, jp) = Stats(joinTimes);
        var (am, ap) = Stats(aheadTimes);
        var (gum, gup) = Stats(gameThreadTimes.Select((t, i) => inline ? t : t + updateCpuTimes[i] + aheadTimes[i]).ToArray());
        Console.WriteLine($"Game frames, the sheet's largest board ({board}), {W} x {H}, vsync off; {loadingFrames} loading frames before");
        Console.WriteLine($"renderer: {GameWindow.Renderer}; MSAA {(GameWindow.Msaa ? "on" : "off")}; {Environment.ProcessorCount} cores; " +
                          $"{frames} frames after {warmup} warm-up; {draws:F0} mesh draws a frame; balls moving in {movingFrames * 100 / frames}% of the frames");
        Console.WriteLine(inline
            ? "the core's update runs inline: on the game's thread, before drawing (--update-inline)"
            : "the core's update runs as the window runs it: on its own thread, beside the frame's flush and swap, joined at the next frame's start");
        Console.WriteLine("ms a frame: wall clock (join, draw, flush and swap); CPU of the game's thread; CPU of the process (every thread, the software renderer's and the update's too)");
        Console.WriteLine($"{"loop",-30}{"wall med",9}{"p99",7}{"thread med",11}{"p99",7}{"process med",12}{"p99",7}");
        Console.WriteLine($"{"game (update + render)",-30}{gm,9:F2}{gp,7:F2}{gtm,11:F2}{gtp,7:F2}{gcm,12:F2}{gcp,7:F2}");
        Console.WriteLine($"{"bare raylib, same mesh draws",-30}{bm,9:F2}{bp,7:F2}{btm,11:F2}{btp,7:F2}{bcm,12:F2}{bcp,7:F2}");
        Console.WriteLine($"ratio game / bare, median (p99): wall {gm / bm:F2} ({gp / bp:F2}); thread CPU {gtm / btm:F2} ({gtp / btp:F2}); process CPU {gcm / bcm:F2} ({gcp / bcp:F2})");
        Console.WriteLine($"the core's update{(inline ? " (in the game thread's figures)" : ", on its own thread (not in the game thread's figures)")}: " +
                          $"CPU med {ucm:F3} ms, p99 {ucp:F3}; wall med {uwm:F3}, p99 {uwp:F3}; " +
                          $"game thread CPU with the update thread's work added {gum:F2} ({gup:F2}), ratio {gum / btm:F2} ({gup / btp:F2})");
        if (!inline)
            Console.WriteLine($"the scene walked and the UI listed ahead on the update thread, after its update: CPU med {am:F3} ms, p99 {ap:F3}; " +
                              $"used in {aheadFrames} of {frames} frames (the others walked on the game's thread)");
        Console.WriteLine($"the game thread's wait for the update at the join: med {jm:F3} ms, p99 {jp:F3}, max {joinTimes.Max():F3}");
        Console.WriteLine($"game frame parts (mean ms): update {tickMs / frames:F2}{(inline ? "" : " (beside the swap)")}, join {joinMs / frames:F2}, " +
                          $"draw calls {drawMs / frames:F2} (of which the UI {uiMs / frames:F2}), flush and swap {swapMs / frames:F2}");
        Console.WriteLine($"bytes allocated a frame (mean): update {tickBytes / (double)frames:F0}, scene draw {sceneBytes / (double)frames:F0}, " +
                          $"whole frame {frameBytes / (double)frames:F0}; {quietFrames} of {frames} frames allocated nothing");
        // What the slowest frames of the game's thread were doing, to tell the core's update from the UI's redraws.
        string[] kindNames = ["UI from its texture", "UI from its texture, a changed part straight", "UI drawn into its other texture",
            "UI from the texture drawn the frame before", "UI drawn straight"];
        Console.WriteLine("UI frames: " + string.Join(", ", Enumerable.Range(0, kindNames.Length).Select(k =>
            $"{kindNames[k]} {uiKinds.Count(x => x == k)} (thread med {Median(gameThreadTimes.Where((_, i) => uiKinds[i] == k))}, " +
            $"update med {Median(updateTimes.Where((_, i) => uiKinds[i] == k))}, UI med {Median(uiTimes.Where((_, i) => uiKinds[i] == k))})")));
        var slowest = Enumerable.Range(0, frames).OrderByDescending(i => gameThreadTimes[i]).Take(Math.Max(1, frames / 100)).ToArray();
        Console.WriteLine("slowest 1% of the game thread (frame: thread ms, join ms, update ms, UI ms, UI, collections, JIT ms): " +
                          string.Join("; ", slowest.Select(i => $"#{i}: {gameThreadTimes[i]:F2}, {joinTimes[i]:F2}, {updateTimes[i]:F2}, {uiTimes[i]:F2}, {kindNames[uiKinds[i]]}, {gcs[i]}, {jits[i]:F2} from {jitCount[i]}")));
        if (a.Has("--allocating-frames"))
        {
            Console.WriteLine($"frames that allocated ({allocating.Count}), bytes by part:");
            foreach (var line in allocating) Console.WriteLine("  " + line);
        }
        if (sampler is not null)
            foreach (var (type, n) in sampler.Top(12)) Console.WriteLine($"  {n,5} samples  {type}");
        return 0;
    }

    /// <summary>The bench's kinds of UI frame, as its report names them.</summary>
    private static int UiKind(Potline.Desktop.Rendering.UiLayerWork work) =>
        (work & Potline.Desktop.Rendering.UiLayerWork.DrawnIntoTexture) != 0 ? 2 :
        (work & Potline.Desktop.Rendering.UiLayerWork.Swapped) != 0 ? 3 :
        (work & Potline.Desktop.Rendering.UiLayerWork.PartStraight) != 0 ? 1 :
        (work & Potline.Desktop.Rendering.UiLayerWork.FromTexture) != 0 ? 0 : 4;

    private static string Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted.Length == 0 ? "-" : $"{sorted[sorted.Length / 2]:F2} ms";
    }

    private static (double Median, double P99) Stats(double[] times)
    {
        var t = (double[])times.Clone();
        Array.Sort(t);
        return (t[t.Length / 2], t[(int)Math.Ceiling(t.Length * 0.99) - 1]);
    }

    // ---- the real program: start-up and memory -------------------------------------------

    private static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Potline.dll");

    /// <summary>
    /// Starts the program and a bare raylib window side by side, <c>--runs</c> times each in turn,
    /// and reads when each presented its first frame; of the program also the longest frame of its
    /// loading screen and the start-up phases it logged (of its median run).
    /// </summary>
    public static int Startup(string[] args)
    {
        int runs = new BenchArgs(args).Int("--runs", 7);
        var dir = Directory.CreateTempSubdirectory("potline-startup").FullName;
        var sheet = Path.Combine(dir, "sheet.txt");
        File.WriteAllText(sheet, LargestSheet());
        var game = new List<(double First, double LongestLoading, string[] Phases)>();
        var bare = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            bare.Add(BareFirstFrame());
            var log = Path.Combine(dir, $"run{i}.log");
            // Offline, the loading screen closes about 3.5 s in; the frames run on till it has.
            using var p = Start("--frames", "400", "--offline", "--no-audio", "--data-dir", Path.Combine(dir, "data" + i), "--log", log, "--sheet", sheet);
            p.WaitForExit();
            var lines = File.ReadAllLines(log);
            var first = lines.FirstOrDefault(l => l.StartsWith("First frame presented"))
                        ?? throw new InvalidOperationException("the program logged no first frame: " + string.Join(" | ", lines));
            var loading = lines.FirstOrDefault(l => l.StartsWith("Loading screen:"))
                          ?? throw new InvalidOperationException("the loading screen did not close: " + string.Join(" | ", lines));
            game.Add((double.Parse(first.Split(' ')[3], CultureInfo.InvariantCulture),
                double.Parse(loading.Split(' ')[^2], CultureInfo.InvariantCulture),
                lines.Where(l => l.StartsWith("Start-up:")).ToArray()));
        }
        var byFirst = game.OrderBy(g => g.First).ToList();
        bare.Sort();
        double gm = byFirst[runs / 2].First, bm = bare[runs / 2];
        var longest = game.Select(g => g.LongestLoading).OrderBy(x => x).ToList();
        Console.WriteLine($"Process start to first presented frame, {runs} runs each, in turn ({Environment.ProcessorCount} cores):");
        Console.WriteLine($"  game (its loading screen): median {gm:F0} ms, min {byFirst[0].First:F0} ms, max {byFirst[^1].First:F0} ms");
        Console.WriteLine($"  bare raylib window:        median {bm:F0} ms, min {bare[0]:F0} ms, max {bare[^1]:F0} ms");
        Console.WriteLine($"  ratio game / bare (medians): {gm / bm:F2}");
        Console.WriteLine($"Longest loading-screen frame after the first: median {longest[runs / 2]:F1} ms, max {longest[^1]:F1} ms");
        Console.WriteLine("Start-up phases of the median run:");
        foreach (var line in byFirst[runs / 2].Phases) Console.WriteLine("  " + line);
        Directory.Delete(dir, recursive: true);
        return 0;
    }

    /// <summary>Starts this bench as a bare raylib window and reads when it presented its first frame.</summary>
    private static double BareFirstFrame()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Potline.Bench.dll"));
        psi.ArgumentList.Add("bare-window");
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("First frame presented"))
                   ?? throw new InvalidOperationException("the bare window logged no first frame: " + output);
        return double.Parse(line.Split(' ')[3], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A bare raylib window as the game opens its own (same size and flags), one cleared frame,
    /// and the time from process start to its presentation; the reference of the start-up bench.
    /// </summary>
    public static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
        Raylib.EndDrawing();
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"First frame presented {since.TotalMilliseconds:F0} ms after start");
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Plays a minute on the largest board (a swipe every half second) and reads the program's resident memory.</summary>
    public static int Memory(string[] args)
    {
        int seconds = new BenchArgs(args).Int("--seconds", 60);
        var dir = Directory.CreateTempSubdirectory("potline-memory").FullName;
        var sheet = Path.Combine(dir, "sheet.txt");
        File.WriteAllText(sheet, LargestSheet());
        var script = new System.Text.StringBuilder("wait 1\n");
        var names = new[] { "up", "left", "down", "right" };
        for (int i = 0; i < seconds * 2 + 10; i++) script.Append("swipe ").Append(names[i % 4]).Append("\nwait 0.25\n");
        script.Append("quit\n");
        var scriptFile = Path.Combine(dir, "play.txt");
        File.WriteAllText(scriptFile, script.ToString());
        using var p = Start("--no-audio", "--data-dir", Path.Combine(dir, "data"), "--log", Path.Combine(dir, "log.txt"), "--sheet", sheet, "--script", scriptFile);
        var samples = new List<(double Seconds, long Kb)>();
        var sw = Stopwatch.StartNew();
        int every = Math.Min(5, Math.Max(1, seconds / 4));
        while (!p.HasExited && sw.Elapsed.TotalSeconds < seconds + 15)
        {
            Thread.Sleep(every * 1000);
            if (ReadRss(p.Id) is long kb) samples.Add((sw.Elapsed.TotalSeconds, kb));
        }
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        if (samples.Count == 0) throw new InvalidOperationException("the program ended before its memory was read");
        var atMinute = samples.Where(s => s.Seconds >= seconds - 2).Select(s => s.Kb).DefaultIfEmpty(samples.LastOrDefault().Kb).First();
        Console.WriteLine("Resident memory while playing the largest board (a swipe every half second):");
        foreach (var (s, kb) in samples) Console.WriteLine($"  {s,5:F0} s  {kb / 1024.0,7:F1} MB");
        Console.WriteLine($"after {seconds} s: {atMinute / 1024.0:F1} MB");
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
