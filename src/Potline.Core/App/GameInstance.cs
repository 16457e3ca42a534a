namespace Potline.App;

/// <summary>
/// One game in its own run, as both the window and headless play start and drive it: the
/// preference store in the platform's data folder, a level sheet in place of the built-in one,
/// the start-up, then one <see cref="Tick"/> a frame. Every call enters the game's run, so games
/// on other threads, or other games on this one, never see its state.
/// </summary>
public sealed class GameInstance : IDisposable
{
    private readonly GameStartOptions options;
    private readonly PointerRouter pointer;
    private GameController? game;
    private bool? wideScreen;
    private bool disposed;

    public GameInstance(GameRun run, GameStartOptions options)
    {
        Run = run;
        this.options = options;
        pointer = new PointerRouter(run.Loop, run.Platform.Touches);
        using var _ = run.Enter();
        Directory.CreateDirectory(run.Platform.DataDir);
        if (options.Store is { } store) DatabaseManager.Use(store);
        else DatabaseManager.Open(run.Platform.DataDir, run.Platform.WallClock);

        if (options.Sheet is not null)
        {
            // Under every name the loader may pick, whichever test-sheet flag is set.
            var registry = run.Resources;
            foreach (var name in new[]
                     {
                         MetaLoader.MetaDataSheet, MetaLoader.BiggerLevelsSheet, MetaLoader.BiggerSatisfactionLevelsSheet,
                         MetaLoader.NoMultipleCueBallLevelsSheet, MetaLoader.MixedLevelsSheet,
                     })
                if (options.SheetSource is { } source) registry.RegisterText(name, options.Sheet, source);
                else registry.RegisterText(name, options.Sheet);
        }

        options.BeforeStart?.Invoke();

        if (options.Scenes)
        {
            run.Scenes.SceneLoaded += OnSceneLoaded;
            Loading = GameScenes.Boot();
            return;
        }
        run.Scene = new Scene(GameScenes.Gameplay);
        game = Singleton<GameController>.Instance;
        game.Initialize();
        if (options.LoadingComplete) game.GameLoadingComplete();
    }

    public GameRun Run { get; }

    public GameLoop Loop => Run.Loop;

    /// <summary>The loading scene's controller, when the run started from it.</summary>
    public SceneLoading? Loading { get; }

    /// <summary>The game, once the gameplay scene is up.</summary>
    public bool IsStarted => game is not null;

    public GameController Game => game ?? throw new InvalidOperationException("The gameplay scene has not loaded yet.");

    /// <summary>The board, once the gameplay scene is up; null during the loading scene.</summary>
    public GamePlayController? Play => game?.gamePlayController;

    /// <summary>The strip that says progress is not being saved, on the scene of the last frame.</summary>
    public StoreBanner? StoreBanner => Run.Scene.FindObjectOfType<StoreBanner>();

    /// <summary>
    /// Why the game could not start (its level sheet failed to load), once the start-up has met
    /// it; null while the start goes on. The loading screen shows it.
    /// </summary>
    public MetaDataException? StartFailure => Run.Scene.FindObjectOfType<ApplicationController>()?.StartFailure;

    /// <summary>The loading screen has closed into the game.</summary>
    public bool IsLoadingComplete => Run.Scene.FindObjectOfType<ApplicationController>()?.IsLoadingComplete == true;

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Tick(double dt) => Tick(dt, dt);

    /// <summary>One frame of <paramref name="dt"/> seconds of game time that took <paramref name="realDt"/> real seconds.</summary>
    public void Tick(double dt, double realDt)
    {
        using var _ = Run.Enter();
        FitCamera();
        // The pointer becomes this frame's input before the frame runs: UI first, else a touch stroke.
        pointer.Update(Run.Scene, Run.Platform.Pointer, DisplaySize.Width, DisplaySize.Height);
        Loop.Tick(dt, realDt);
        StoreBanner.Refresh(Run.Scene, Run.Store);
    }

    /// <summary>
    /// The camera figures change only when the screen crosses between tall and wide; the first
    /// frame takes the shape it finds.
    /// </summary>
    private void FitCamera()
    {
        int w = DisplaySize.Width, h = DisplaySize.Height;
        if (h <= 0) return;
        bool wide = w / (float)h >= VertMinusCameraFOV.wideScreenAspect;
        if (wideScreen is bool was && was != wide) Play?.SetCameraView();
        wideScreen = wide;
    }

    /// <summary>
    /// The application moved to the foreground or the background (on the desktop: the window
    /// restored after being minimised or hidden, or minimised): the ad network is told.
    /// </summary>
    public void SetApplicationState(AppState state)
    {
        using var _ = Run.Enter();
        AdsManager.AdNetwork.NotifyAppState(state);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == GameScenes.Gameplay) game = Singleton<GameController>.Instance;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        using var _ = Run.Enter();
        Run.Scenes.SceneLoaded -= OnSceneLoaded;
        Play?.UnInitializeEvents();
        DatabaseManager.Close();
    }
}
