namespace Potline.Desktop;

/// <summary>
/// The game core as the window runs it: a frame loop on real time (seeded random, the system
/// wall clock), the preference store in the data folder, and the start-up the game runs
/// (Initialize, then GameLoadingComplete). Until the start-up screens take over, the session
/// opens straight on the saved stage with play started.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly ResourceRegistry savedRegistry = Resources.Registry;
    private bool disposed;

    public GameLoop Loop { get; }
    public GameController Game { get; }
    public GamePlayController Play => Game.gamePlayController;

    /// <summary>The touch source the host feeds; the input controller and the shop's swipe read it.</summary>
    public TouchInput Touches { get; }

    /// <param name="dataDir">Folder of the preference store and the analytics log.</param>
    /// <param name="seed">Seed of the game's random numbers.</param>
    /// <param name="sheet">Text of a level sheet to play in place of the built-in one; null for the built-in.</param>
    public GameSession(string dataDir, int seed, string? sheet = null)
    {
        Directory.CreateDirectory(dataDir);
        PlatformPaths.DataDir = dataDir;
        Loop = new GameLoop(new GameClock(), new SeededRandom(seed), new SystemWallClock());
        GameLoop.Current = Loop;
        Scene.Current = new Scene("Gameplay");
        Touches = new TouchInput(Loop.Clock);
        TouchInput.Current = Touches;
        DatabaseManager.Open(dataDir, Loop.WallClock);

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

        Game = Singleton<GameController>.Instance;
        Game.Initialize();
        Game.GameLoadingComplete();
        // The main menu is not drawn yet: every player starts on the board.
        if (Play.gameState != GameState.Start) Game.StartGame();
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Tick(double dt) => Loop.Tick(dt);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Play?.UnInitializeEvents();
        DatabaseManager.Close();
        Resources.Registry = savedRegistry;
    }
}
