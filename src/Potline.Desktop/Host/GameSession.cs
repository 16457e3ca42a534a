using System.Diagnostics;

namespace Potline.Desktop.Host;

/// <summary>
/// The game core as the window runs it: its own run on the desktop platform, a frame loop on
/// real time (seeded random, the system wall clock), and the game's one start-up from the loading
/// scene (<see cref="GameInstance"/>).
/// </summary>
/// <remarks>
/// A frame's update runs either here and now (<see cref="Tick(double, double)"/>) or on the
/// session's update thread (<see cref="StartTick"/>, then <see cref="JoinTick"/>), so the window
/// can present the frame before while it runs. Between the two nothing may read or change the
/// game: every member of the session refuses while an update runs, and the sounds it played
/// reach <see cref="DesktopPlatform.SoundSink"/> at the join, on the joining thread, in order.
/// </remarks>
public sealed class GameSession : IDisposable
{
    private readonly GameInstance instance;
    private readonly GameRun run;
    private readonly DesktopPlatform platform;
    private readonly GameLoop loop;
    private readonly UpdateWorker worker;
    private double startedDt, startedRealDt;
    private bool ticking;

    /// <param name="dataDir">Folder of the preference store and the analytics log.</param>
    /// <param name="seed">Seed of the game's random numbers.</param>
    /// <param name="sheet">Text of a level sheet to play in place of the built-in one; null for the built-in.</param>
    /// <param name="network">Whether the network counts as reachable: as the system says, never, or always.</param>
    /// <param name="width">The window's width in pixels when the game starts; the host keeps the platform's size current after.</param>
    /// <param name="height">The window's height in pixels when the game starts.</param>
    /// <param name="sheetSource">The file <paramref name="sheet"/> was read from, as messages name it.</param>
    /// <param name="store">The store of <paramref name="dataDir"/> when it is already open; null opens it here.</param>
    /// <param name="settings">Settings of the build, read and checked by the host; read from beside the program when null.</param>
    /// <param name="verbose">Also log the lines written every frame or every swipe.</param>
    public GameSession(string dataDir, int seed, string? sheet = null, NetworkMode network = NetworkMode.System, int width = 540, int height = 960,
        string? sheetSource = null, PreferenceStore? store = null, Settings? settings = null, bool verbose = false)
    {
        var clock = new GameClock();
        platform = new DesktopPlatform(dataDir, network, clock) { DisplayWidth = width, DisplayHeight = height };
        run = new GameRun(platform, seed) { VerboseLog = verbose };
        if (settings is not null) run.Settings = settings;
        loop = new GameLoop(clock, new SeededRandom(seed), platform.WallClock);
        run.Loop = loop;
        // The window's thread belongs to this game for the whole session; the update's thread
        // enters the run for each update (GameInstance.Tick does).
        run.MakeCurrent();
        instance = new GameInstance(run, new GameStartOptions(sheet, Scenes: true, SheetSource: sheetSource, Store: store));
        worker = new UpdateWorker(UpdateOnWorker);
    }

    public GameRun Run => Idle(run);

    public DesktopPlatform Platform => Idle(platform);

    public GameLoop Loop => Idle(loop);

    /// <summary>The scene to draw now.</summary>
    public Scene Scene => Idle(run).Scene;

    /// <summary>The game, once the gameplay scene is up.</summary>
    public GameController Game => Idle(instance).Game;

    /// <summary>The gameplay scene is up (the services are open and the sheet read).</summary>
    public bool IsStarted => Idle(instance).IsStarted;

    /// <summary>The board, once the gameplay scene is up; null during the loading scene.</summary>
    public GamePlayController? Play => Idle(instance).Play;

    /// <summary>The touch source the host feeds; the input controller and the shop's swipe read it.</summary>
    public TouchInput Touches => Idle(platform).Touches;

    /// <summary>The level sheet that stopped the start, once it has; the loading screen shows it.</summary>
    public MetaDataException? StartFailure => Idle(instance).StartFailure;

    /// <summary>The loading screen has closed into the game.</summary>
    public bool IsLoadingComplete => Idle(instance).IsLoadingComplete;

    /// <summary>An update runs on the update thread: started, not joined yet.</summary>
    public bool IsTicking => ticking;

    /// <summary>Wall-clock milliseconds of the last update, on whichever thread it ran.</summary>
    public double LastTickMs { get; private set; }

    /// <summary>Of <see cref="LastTickMs"/>, what the JIT spent compiling on the updating thread.</summary>
    public double LastTickCompileMs { get; private set; }

    /// <summary>
    /// Called on the thread that runs each update, just before and just after it (a bench
    /// measures the update's own CPU there); set them only between updates.
    /// </summary>
    public Action? BeforeTick { get; set; }

    /// <inheritdoc cref="BeforeTick"/>
    public Action? AfterTick { get; set; }

    /// <summary>
    /// Called on the update thread after each update <see cref="StartTick"/> started (not after an
    /// update run here and now), with the game's scene, before the update counts as done: the
    /// window walks the scene for its next frame there. Set it only between updates.
    /// </summary>
    public Action<Scene>? AfterUpdateOnThread { get; set; }

    /// <summary>The window was minimised or hidden (background), or shown again (foreground).</summary>
    public void SetApplicationState(AppState state) => Idle(instance).SetApplicationState(state);

    /// <summary>One frame of <paramref name="dt"/> seconds, here and now.</summary>
    public void Tick(double dt) => Tick(dt, dt);

    /// <summary>One frame of <paramref name="dt"/> seconds of game time that took <paramref name="realDt"/> real seconds, here and now.</summary>
    public void Tick(double dt, double realDt)
    {
        Idle(instance);
        try
        {
            Update(dt, realDt);
        }
        finally
        {
            platform.PlayQueuedSounds();
        }
    }

    /// <summary>
    /// Starts the frame's update (as <see cref="Tick(double, double)"/>) on the update thread and
    /// returns at once; nothing of the session may be used until <see cref="JoinTick"/>.
    /// </summary>
    public void StartTick(double dt, double realDt)
    {
        Idle(instance);
        startedDt = dt;
        startedRealDt = realDt;
        ticking = true;
        worker.Start();
    }

    /// <summary>
    /// Waits for the update <see cref="StartTick"/> started, if any, plays the sounds it played,
    /// and throws what it threw, as <see cref="Tick(double, double)"/> would have.
    /// </summary>
    public void JoinTick()
    {
        if (!ticking) return;
        try
        {
            worker.Join();
        }
        finally
        {
            ticking = false;
            platform.PlayQueuedSounds();
        }
    }

    /// <summary>
    /// Waits for a running update without throwing what it threw (that is logged): for leaving
    /// on an error of one's own, which the update's must not hide.
    /// </summary>
    public void AbandonTick()
    {
        if (!ticking) return;
        try
        {
            worker.Join();
        }
        catch (Exception e)
        {
            Log.Line("The last update failed too: " + e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            ticking = false;
        }
    }

    private bool workerInRun;

    private void UpdateOnWorker()
    {
        // The update thread is this game's for good: made current once, each update's entering
        // of the run finds it so, and setting the flow's run anew (which allocates) is not paid
        // every frame.
        if (!workerInRun)
        {
            run.MakeCurrent();
            workerInRun = true;
        }
        Update(startedDt, startedRealDt);
        AfterUpdateOnThread?.Invoke(run.Scene);
    }

    private void Update(double dt, double realDt)
    {
        BeforeTick?.Invoke();
        long start = Stopwatch.GetTimestamp();
        var compiled = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        try
        {
            instance.Tick(dt, realDt);
        }
        finally
        {
            LastTickMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            LastTickCompileMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiled).TotalMilliseconds;
            AfterTick?.Invoke();
        }
    }

    private T Idle<T>(T value)
    {
        if (ticking) throw new InvalidOperationException("The game is read or changed while its update runs on the update thread; join the update first.");
        return value;
    }

    /// <summary>Waits for a running update, ends the update thread, and closes the game (its store last).</summary>
    public void Dispose()
    {
        worker.Dispose();
        ticking = false;
        instance.Dispose();
    }
}
