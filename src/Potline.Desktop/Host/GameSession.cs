namespace Potline.Desktop.Host;

/// <summary>
/// The game core as the window runs it: its own run on the desktop platform, a frame loop on
/// real time (seeded random, the system wall clock), and the game's one start-up from the loading
/// scene (<see cref="GameInstance"/>).
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly GameInstance instance;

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
        Platform = new DesktopPlatform(dataDir, network, clock) { DisplayWidth = width, DisplayHeight = height };
        Run = new GameRun(Platform, seed) { VerboseLog = verbose };
        if (settings is not null) Run.Settings = settings;
        Loop = new GameLoop(clock, new SeededRandom(seed), Platform.WallClock);
        Run.Loop = Loop;
        // The window's thread belongs to this game for the whole session.
        Run.MakeCurrent();
        instance = new GameInstance(Run, new GameStartOptions(sheet, Scenes: true, SheetSource: sheetSource, Store: store));
    }

    public GameRun Run { get; }

    public DesktopPlatform Platform { get; }

    public GameLoop Loop { get; }

    /// <summary>The scene to draw now.</summary>
    public Scene Scene => Run.Scene;

    /// <summary>The game, once the gameplay scene is up.</summary>
    public GameController Game => instance.Game;

    /// <summary>The gameplay scene is up (the services are open and the sheet read).</summary>
    public bool IsStarted => instance.IsStarted;

    /// <summary>The board, once the gameplay scene is up; null during the loading scene.</summary>
    public GamePlayController? Play => instance.Play;

    /// <summary>The touch source the host feeds; the input controller and the shop's swipe read it.</summary>
    public TouchInput Touches => Platform.Touches;

    /// <summary>The level sheet that stopped the start, once it has; the loading screen shows its message.</summary>
    public MetaDataException? StartFailure => instance.StartFailure;

    /// <summary>The loading screen has closed into the game.</summary>
    public bool IsLoadingComplete => instance.IsLoadingComplete;

    /// <summary>The window was minimised or hidden (background), or shown again (foreground).</summary>
    public void SetApplicationState(AppState state) => instance.SetApplicationState(state);

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Tick(double dt) => instance.Tick(dt);

    /// <summary>One frame of <paramref name="dt"/> seconds of game time that took <paramref name="realDt"/> real seconds.</summary>
    public void Tick(double dt, double realDt) => instance.Tick(dt, realDt);

    public void Dispose() => instance.Dispose();
}
