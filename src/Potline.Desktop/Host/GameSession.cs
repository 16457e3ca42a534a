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
    /// <param name="online">Whether the game may count the network as reachable (the system says whether it is).</param>
    /// <param name="width">The window's width in pixels when the game starts; the host keeps the platform's size current after.</param>
    /// <param name="height">The window's height in pixels when the game starts.</param>
    /// <param name="sheetSource">The file <paramref name="sheet"/> was read from, as messages name it.</param>
    public GameSession(string dataDir, int seed, string? sheet = null, bool online = true, int width = 540, int height = 960,
        string? sheetSource = null)
    {
        var clock = new GameClock();
        Platform = new DesktopPlatform(dataDir, online, clock) { DisplayWidth = width, DisplayHeight = height };
        Run = new GameRun(Platform, seed);
        Loop = new GameLoop(clock, new SeededRandom(seed), Platform.WallClock);
        Run.Loop = Loop;
        // The window's thread belongs to this game for the whole session.
        Run.MakeCurrent();
        instance = new GameInstance(Run, new GameStartOptions(sheet, Scenes: true, SheetSource: sheetSource));
    }

    public GameRun Run { get; }

    public DesktopPlatform Platform { get; }

    public GameLoop Loop { get; }

    /// <summary>The scene to draw now.</summary>
    public Scene Scene => Run.Scene;

    /// <summary>The game, once the gameplay scene is up.</summary>
    public GameController Game => instance.Game;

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

    public void Dispose() => instance.Dispose();
}
