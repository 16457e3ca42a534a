using System.Diagnostics;
using Raylib_cs;

namespace Potline.Desktop.Host;

/// <summary>
/// The game in its window: opens the window and the art, starts the core, and runs the frame
/// loop: window events, the pointer and keys (or the script's) into the game's input, the 3D
/// scene and the UI drawn over it, and one <see cref="GameLoop.Tick"/> on the session's update
/// thread while the frame is flushed and swapped.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>Longest frame step handed to the game: after a stall the game slows rather than jumps.</summary>
    public const double MaxFrameSeconds = 0.1;

    /// <summary>Scripted runs step the game by exactly one 60th of a second a frame, so they replay alike.</summary>
    public const double ScriptFrameSeconds = 1.0 / 60;

    /// <summary>
    /// Time a loading frame gives to building art and sound, besides drawing the loading screen;
    /// a step is never cut, so the frame may run a step over. The steps mostly upload: pixels and
    /// meshes are made on other threads (<see cref="BackgroundLanes"/>).
    /// </summary>
    public const double LoadingSliceMs = 8;

    private readonly CommandLine options;
    private readonly ArtKit kit;
    private readonly SoundBank sound;
    private readonly GameSession session;
    private readonly UiRenderer ui;
    private readonly FrameDrawing drawing;
    private readonly ScriptRunner? script;
    private readonly StartupClock startup;
    private readonly StartupWork work;
    // Two threads paint and build while the loading screen shows; the warm-up has one of its own.
    private readonly BackgroundLanes lanes = new(2);
    private SceneRenderer? scene;

    public GameSession Session => session;

    /// <summary>
    /// At most this long after the first frame the art waits for the warm-up to have compiled its
    /// code (about 0.1 s in; the loading screen shows 3.5 s).
    /// </summary>
    public const double ArtCodeWaitMs = 400;

    private GameHost(CommandLine options, ArtKit kit, SoundBank sound, GameSession session, ScriptRunner? script, StartupClock startup,
        StartupWarmup? warmup = null)
    {
        this.options = options;
        this.kit = kit;
        this.sound = sound;
        this.session = session;
        this.script = script;
        this.startup = startup;
        ui = new UiRenderer(kit.Fonts, new SpriteArt()) { Balls = new UiBalls(kit) };
        drawing = new FrameDrawing(ui, new Raylib_cs.Color(20, 28, 48, 255));
        session.Platform.SoundSink = PlaySound;
        work = new StartupWork(startup);
        if (warmup is not null) work.Add(AfterArtCode(warmup));
        work.Add(BuildArt());
        // The sounds after the art: nothing plays before the first board.
        work.Add("sound", sound.Build(lanes));
    }

    /// <summary>Waits (without a step) until the warm-up has compiled the art's code, or for <see cref="ArtCodeWaitMs"/>.</summary>
    private IEnumerable<string> AfterArtCode(StartupWarmup warmup)
    {
        var waited = Stopwatch.StartNew();
        while (!warmup.ArtCompiled && !boardWanted && waited.Elapsed.TotalMilliseconds < ArtCodeWaitMs) yield return BackgroundLanes.Waiting;
    }

    // The loading screen closes with the art not done (a very slow machine): it is wanted at once.
    private bool boardWanted;

    private IEnumerable<string> BuildArt()
    {
        IEnumerable<object?>? parts = null;
        foreach (var step in kit.Build(lanes))
        {
            // The scene's pictures and meshes are queued behind the kit's own work.
            if (kit.IsQueued) parts ??= SceneRenderer.Build(kit, lanes);
            yield return step;
        }
        foreach (var part in parts ?? SceneRenderer.Build(kit, lanes))
        {
            if (ReferenceEquals(part, BackgroundLanes.Waiting))
            {
                yield return BackgroundLanes.Waiting;
                continue;
            }
            if (part is SceneRenderer built) scene = built;
            yield return "scene art";
        }
    }

    /// <summary>Runs the game until the window closes, the script quits or the frames run out; the exit code.</summary>
    public static int Run(CommandLine options, Settings settings)
    {
        List<ScriptCommand>? commands = null;
        if (options.ScriptFile is string file)
        {
            // The whole script is read before anything opens: a bad line stops the program at once.
            try
            {
                commands = ScriptCommand.ParseAll(TextFiles.Read(file, TextFiles.SmallLimit));
            }
            catch (ScriptException e)
            {
                Log.Line($"Script {file}, {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Line($"Script {file} could not be read: {e.Message}");
                return 2;
            }
        }
        string? sheet = null;
        if (options.SheetFile is string sheetFile)
        {
            try
            {
                sheet = TextFiles.Read(sheetFile, TextFiles.SheetLimit);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Line($"Sheet {sheetFile} could not be read: {e.Message}");
                return 2;
            }
        }

        var startup = new StartupClock();
        using var warmup = StartupWarmup.Start();
        // The core (its store, its run and the loading scene) is made on another thread while the
        // window opens: that takes the game thread 100 ms and more, waiting on the system. It is
        // made for the size asked for; the frames tell it the window's own from the first on.
        string dataDir = options.ResolveDataDir();
        // The loading screen's bold face is drawn and packed on a thread of its own meanwhile.
        var digitsFace = Task.Factory.StartNew(() => FontBank.RasteriseDigits(), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        double coreMs = 0;
        // Its own thread (not the pool's, which would start up first).
        var core = Task.Factory.StartNew(() =>
        {
            startup.FindStart();
            var made = Stopwatch.StartNew();
            var store = TryOpenStore(dataDir);
            try
            {
                var s = new GameSession(dataDir, options.Seed ?? Environment.TickCount, sheet, network: options.Network,
                    width: options.WindowWidth, height: options.WindowHeight, sheetSource: options.SheetFile,
                    store: store, settings: settings, verbose: options.Verbose);
                coreMs = made.Elapsed.TotalMilliseconds;
                return s;
            }
            catch
            {
                store?.Dispose();
                throw;
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!GameWindow.Open(options.WindowWidth, options.WindowHeight, options.Quality, vsync: true))
        {
            Log.Line("Could not open a window");
            MadeSession(core)?.Dispose();
            digitsFace.Result.Dispose();
            return 1;
        }
        // Esc and the platform's back key change nothing; only the close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        Log.Line($"Start-up: runtime {startup.RuntimeMs:F0} ms");
        startup.Phase("window");

        // Only what the loading screen needs comes before its first frame: the bold face of its
        // title and the core's loading scene. Art and sound are built while it shows.
        var sound = SoundBank.Open(!options.NoAudio, new Random(options.Seed ?? 1), synthesise: false);
        ArtKit? kit = null;
        GameSession? session = null;
        try
        {
            kit = ArtKit.Begin(options.Quality, FontBank.LoadDigits(rasterised: digitsFace.Result), GameTexts());
            startup.Phase("loading screen fonts");
            try
            {
                session = core.GetAwaiter().GetResult();
            }
            catch (MetaDataException e)
            {
                Log.Line("The game could not start: " + e.Message);
                return 1;
            }
            // The window's thread runs the game from here on.
            session.Run.MakeCurrent();
            session.Platform.DisplayWidth = Raylib.GetScreenWidth();
            session.Platform.DisplayHeight = Raylib.GetScreenHeight();
            startup.Measured("game core", startup.SinceStartMs - startup.LastPhaseEndMs,
                $"made on its own thread while the window opened, in {coreMs:F0} ms");
            using var host = new GameHost(options, kit, sound, session, commands is null ? null : new ScriptRunner(commands), startup, warmup);
            return host.Loop();
        }
        finally
        {
            // Closing the session closes its store, which waits for its writer: the data folder
            // is let go only after everything set has reached the file.
            (session ?? MadeSession(core))?.Dispose();
            kit?.Dispose();
            sound.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The store, opened ahead of the game (a fresh store's file is created and synced); null when
    /// that failed, so the game opens it itself and says why.
    /// </summary>
    private static PreferenceStore? TryOpenStore(string dataDir)
    {
        try
        {
            return PreferenceStore.Open(Path.Combine(dataDir, PreferenceStore.FileName), new SystemWallClock());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>The session made while the window opened, to close it on a way out before the game took it; null when making it failed.</summary>
    private static GameSession? MadeSession(Task<GameSession> core)
    {
        try
        {
            return core.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>
    /// The texts the UI font is loaded for: every line of the language file, and plain ASCII for
    /// the message of a start that failed (it quotes file names and cells).
    /// </summary>
    public static IEnumerable<string> GameTexts()
    {
        if (Resources.TryLoadText("Files/LanguageFile", out var language)) yield return language;
        foreach (var text in HousePromotion.Texts()) yield return text;
        yield return "0123456789,.:+-x%/ ";
        // The shop's own words.
        yield return "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz!?'";
        // Plain ASCII: a failed start's message quotes file names and cells.
        yield return new string(Enumerable.Range(32, 95).Select(c => (char)c).ToArray());
    }

    /// <summary>How long the message of a start that failed stays up before the game ends by itself.</summary>
    public const double StartFailureSeconds = 8.0;

    private int Loop()
    {
        try
        {
            return Frames();
        }
        finally
        {
            // Every way out waits for an update still running: the store closes after it.
            session.AbandonTick();
        }
    }

    /// <summary>
    /// The frames. Unless <see cref="CommandLine.UpdateInline"/>, the core's update for the next
    /// frame runs on the session's update thread while this thread flushes and swaps the frame
    /// (<see cref="Raylib.EndDrawing"/>), and is joined at the top of the next frame, before
    /// anything reads the game again: the input of a frame shows a frame later, and the update
    /// leaves the window thread's frame. The first frame updates first, so the loading screen
    /// shows at once.
    /// </summary>
    private int Frames()
    {
        int frame = 0;
        bool presented = false, started = false, loaded = false;
        int loadingFrames = 0;
        double longestLoadingMs = 0;
        bool away = false;
        double failedFor = -1;
        while (true)
        {
            long frameStart = Stopwatch.GetTimestamp();
            // With --verbose each loading frame says where it went.
            bool breakdown = options.Verbose && !loaded;
            var jitAtStart = breakdown ? System.Runtime.JitInfo.GetCompilationTime(currentThread: true) : default;
            var pauseAtStart = breakdown ? GC.GetTotalPauseDuration() : default;
            int gcAtStart = breakdown ? GC.CollectionCount(0) : 0;
            // The update started in the frame before: what it threw is thrown here, as inline.
            session.JoinTick();
            double joinMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (session.Platform.QuitRequested)
            {
                // A restart into a chosen level quits: what it set must be on disk before the next start reads it.
                session.Run.Store?.Flush();
                Log.Line("Quit the application");
                break;
            }
            if (Raylib.WindowShouldClose()) break;
            // A start that failed shows its message, then ends the game with code 1: at once on
            // a key or a click, else after a few seconds.
            if (session.StartFailure is not null)
            {
                if (failedFor < 0) failedFor = 0;
                else if (failedFor >= StartFailureSeconds || (script is null && AnyInput())) break;
            }
            if (options.Frames is int max && frame >= max) break;
            // Minimised or hidden is the background; shown again, the foreground. A focus change is neither.
            bool nowAway = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
            if (nowAway != away)
            {
                away = nowAway;
                session.SetApplicationState(away ? AppState.Background : AppState.Foreground);
                drawing.Discard();
            }
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            session.Platform.DisplayWidth = width;
            session.Platform.DisplayHeight = height;

            // The first frame shows the loading screen at once; the art is built after it, a slice a
            // frame, from the frame after next: the next one makes the UI layer's textures and draws
            // the screen into one for the first time (8 to 12 ms on a software renderer).
            if (presented && loadingFrames > 0) work.Run(LoadingSliceMs);

            double dt = script is not null ? ScriptFrameSeconds : Math.Clamp(Raylib.GetFrameTime(), 0, MaxFrameSeconds);
            // Scripted frames are a fixed step of game time; the real frame time still reaches the game (its FPS readout).
            double realDt = Math.Max(0, Raylib.GetFrameTime());
            var scripted = script is { Finished: false } ? script.Next(dt, width, height) : null;
            Keys(scripted);
            var sample = scripted?.Pointer ?? new PointerSample(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
            session.Platform.Pointer = sample;

            bool inline = options.UpdateInline || frame == 0;
            if (inline) session.Tick(dt, realDt);
            // What is drawn now is the state of the last update: the one joined above, or the one just run.
            double tickMs = session.LastTickMs;
            if (!started && session.IsStarted)
            {
                started = true;
                startup.Measured("services and sheet", tickMs, $"compiling {session.LastTickCompileMs:F0} ms of it");
            }
            bool boardFrame = !loaded && session.IsLoadingComplete;
            // Should the loading screen close before the art is done (a very slow machine), the rest is built now.
            if (boardFrame && !work.IsDone)
            {
                boardWanted = true;
                work.Finish();
            }
            if (failedFor >= 0) failedFor += dt;

            long drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            drawing.Scene = scene;
            drawing.Draw(session.Scene, session.Loop.Clock.Time, (float)dt, width, height);
            if (scripted?.Screenshot is string shot) Save(shot);
            bool last = options.Frames is int n && frame == n - 1;
            if (last && options.ScreenshotFile is string final) Save(final);
            // Once the art is all built (the fonts the UI is measured with among it), the update thread
            // walks the scene for the next frame right after its update.
            if (boardFrame) session.AfterUpdateOnThread = drawing.WalkAhead;
            // From here to the join nothing touches the game but the update thread.
            if (!inline) session.StartTick(dt, realDt);
            long swapStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            frame++;
            double frameMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (!presented)
            {
                presented = true;
                startup.Phase("first frame");
                Log.Line($"First frame presented {startup.SinceStartMs:F0} ms after start");
            }
            else if (!loaded && !boardFrame)
            {
                loadingFrames++;
                longestLoadingMs = Math.Max(longestLoadingMs, frameMs);
                if (breakdown)
                {
                    // Where a loading frame went: the art's slice, the update, the drawing, the swap (and the
                    // frame limiter's wait), and what the JIT and the collector took of it on this thread.
                    double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
                    long end = Stopwatch.GetTimestamp();
                    Log.Line($"Loading frame {loadingFrames}: {frameMs:F1} ms: join {joinMs:F1}, art {work.LastSliceMs:F1} ({work.LastSlicePhase ?? "-"}), " +
                             $"update {(inline ? tickMs : 0):F1}, draw {Ms(drawStart, swapStart):F1}, swap {Ms(swapStart, end):F1}; " +
                             $"compiling {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitAtStart).TotalMilliseconds:F1}, " +
                             $"collections {GC.CollectionCount(0) - gcAtStart} pausing {(GC.GetTotalPauseDuration() - pauseAtStart).TotalMilliseconds:F1}");
                }
            }
            if (boardFrame)
            {
                loaded = true;
                // Overlapped, the board was laid out on the update thread during the frame before's swap.
                double drawnMs = frameMs - (inline ? tickMs : joinMs);
                startup.Measured("first board", tickMs + drawnMs, $"laid out in {tickMs:F0} ms, drawn in {drawnMs:F0} ms");
                Log.Line($"Loading screen: {loadingFrames} frames after the first, longest {longestLoadingMs:F1} ms");
            }
            if (scripted?.Quit == true) break;
        }
        // The last frame's update ran after all; what it threw still counts.
        session.JoinTick();
        return session.StartFailure is null ? 0 : 1;
    }

    private static bool AnyInput() =>
        Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left);

    private void Keys(ScriptRunner.Frame? scripted)
    {
        void Press(string name)
        {
            switch (name)
            {
                case "left" or "a": Swipe(Direction.Left); break;
                case "right" or "d": Swipe(Direction.Right); break;
                case "up" or "w": Swipe(Direction.Up); break;
                case "down" or "s": Swipe(Direction.Down); break;
                case "h": session.Touches.HintKey(); break;
                case "f11": Raylib.ToggleBorderlessWindowed(); break;
                case "wheel-up": session.Touches.Wheel(1); break;
                case "wheel-down": session.Touches.Wheel(-1); break;
                // Escape and back change nothing.
            }
        }
        if (scripted is not null)
        {
            foreach (var k in scripted.Keys) Press(k);
            return;
        }
        foreach (var (key, name) in KeyMap)
            if (Raylib.IsKeyPressed(key)) Press(name);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) session.Touches.Wheel(wheel);
    }

    private static readonly (KeyboardKey Key, string Name)[] KeyMap =
    {
        (KeyboardKey.Left, "left"), (KeyboardKey.A, "a"), (KeyboardKey.Right, "right"), (KeyboardKey.D, "d"),
        (KeyboardKey.Up, "up"), (KeyboardKey.W, "w"), (KeyboardKey.Down, "down"), (KeyboardKey.S, "s"),
        (KeyboardKey.H, "h"), (KeyboardKey.F11, "f11"),
    };

    /// <summary>A direction key: fed to the game's input, which takes it while play takes input.</summary>
    private void Swipe(Direction d) => session.Touches.KeySwipe(d);

    /// <summary>A sound the game played: the synthesised clip of its name, the take it picked.</summary>
    private void PlaySound(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (Enum.TryParse<SoundClip>(clip.Name, out var synthesised)) sound.Play(synthesised, clip.Variant, volume, pitch);
    }

    private static void Save(string path)
    {
        try
        {
            Screenshot.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A picture that cannot be written costs the picture, not the session.
            Log.Line("Screenshot failed: " + e.Message);
        }
    }

    public void Dispose()
    {
        // A game closed while the loading screen showed: what is still painted reads the fonts, let go after.
        lanes.Drain();
        session.Platform.SoundSink = null;
        scene?.Dispose();
        ui.Dispose();
    }
}
