using System.Net.NetworkInformation;

namespace Potline.Desktop.Host;

/// <summary>
/// The game core as the window runs it: a frame loop on real time (seeded random, the system
/// wall clock), the preference store in the data folder, and the game's own start-up from the
/// loading scene (the gameplay scene and its loading screen follow over the first frames).
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly ResourceRegistry savedRegistry = Resources.Registry;
    private GameController? game;
    private bool menuPassed;
    private bool disposed;

    public GameLoop Loop { get; }

    /// <summary>The game, once the gameplay scene is up.</summary>
    public GameController Game => game ?? throw new InvalidOperationException("The gameplay scene has not loaded yet.");

    /// <summary>The board, once the gameplay scene is up; null during the loading scene.</summary>
    public GamePlayController? Play => game?.gamePlayController;

    /// <summary>The touch source the host feeds; the input controller and the shop's swipe read it.</summary>
    public TouchInput Touches { get; }

    /// <param name="dataDir">Folder of the preference store and the analytics log.</param>
    /// <param name="seed">Seed of the game's random numbers.</param>
    /// <param name="sheet">Text of a level sheet to play in place of the built-in one; null for the built-in.</param>
    /// <param name="online">Whether the game may count the network as reachable (the system says whether it is).</param>
    public GameSession(string dataDir, int seed, string? sheet = null, bool online = true)
    {
        Directory.CreateDirectory(dataDir);
        PlatformPaths.DataDir = dataDir;
        Loop = new GameLoop(new GameClock(), new SeededRandom(seed), new SystemWallClock());
        GameLoop.Current = Loop;
        Touches = new TouchInput(Loop.Clock);
        TouchInput.Current = Touches;
        DatabaseManager.Open(dataDir, Loop.WallClock);
        Network.Probe = online ? SystemReachability : static () => NetworkReachability.NotReachable;

        if (sheet is not null)
        {
            var registry = new ResourceRegistry();
            // Under every name the loader may pick, whichever test-sheet flag is set.
            foreach (var name in new[]
                     {
                         MetaLoader.MetaDataSheet, MetaLoader.BiggerLevelsSheet, MetaLoader.BiggerSatisfactionLevelsSheet,
                         MetaLoader.NoMultipleCueBallLevelsSheet, MetaLoader.MixedLevelsSheet,
                     })
                registry.RegisterText(name, sheet);
            Resources.Registry = registry;
        }

        SceneManager.SceneLoaded += OnSceneLoaded;
        GameScenes.Boot();
    }

    /// <summary>A desktop on a network counts as a local-area connection.</summary>
    private static NetworkReachability SystemReachability() =>
        NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == GameScenes.Gameplay) game = Singleton<GameController>.Instance;
    }

    /// <summary>The loading screen has closed into the game.</summary>
    public bool IsLoadingComplete => Scene.Current.FindObjectOfType<ApplicationController>()?.IsLoadingComplete == true;

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Tick(double dt)
    {
        Loop.Tick(dt);
        // The main menu is not drawn yet, so its play button cannot be pressed: a player whose
        // saved level opens the menu at start is taken on to the board.
        if (!menuPassed && game is { } g && IsLoadingComplete)
        {
            menuPassed = true;
            if (g.gamePlayController.gameState != GameState.Start && g.viewController.viewStack.TryPeek(out var top) && top is MainMenuController)
                g.StartGame();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        Play?.UnInitializeEvents();
        DatabaseManager.Close();
        Resources.Registry = savedRegistry;
    }
}
