namespace Potline.App;

/// <summary>
/// The whole game without a window, in a run of its own: a frame loop (seeded random, a wall
/// clock that only moves when told), the preference store in a given folder, a given level sheet in
/// place of the built-in one, and the start-up. By default the start-up is the quick one:
/// Initialize, then GameLoadingComplete, at once in a scene "Gameplay". With
/// <c>scenes: true</c> it is the game's own: the loading scene, its switch to the gameplay
/// scene and the loading screen, over the frames that follow (<see cref="Tick"/>). Time passes
/// only by <see cref="Tick"/>, one 1/60 s frame at a time, as fast as the machine allows. The
/// content tool plays sheets with it; the tests build on it.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const double Frame = 1.0 / 60;

    private readonly GameInstance instance;
    private bool disposed;

    /// <param name="sheet">Text of the level sheet to play; null plays the sheet built into the game.</param>
    /// <param name="dataDir">Folder of the preference store; what is saved there is the starting progress.</param>
    /// <param name="beforeStart">Runs in the game's run, on the open store, before start-up (a saved level, keys, coins).</param>
    /// <param name="loadingComplete">False stops after Initialize, before the board is laid out.</param>
    /// <param name="scenes">True runs the game's own start-up from the loading scene, frame by frame.</param>
    /// <param name="platform">The platform of the run; a headless one on <paramref name="dataDir"/> when null.</param>
    /// <param name="sheetSource">The file <paramref name="sheet"/> was read from, as messages name it.</param>
    /// <param name="privateLog">The game's lines reach only its own listeners (<see cref="GameRun.PrivateLog"/>).</param>
    public HeadlessGame(string? sheet, string dataDir, int seed = 1, Action? beforeStart = null, bool loadingComplete = true,
        bool scenes = false, HeadlessPlatform? platform = null, string? sheetSource = null, bool privateLog = false)
    {
        DataDir = dataDir;
        Platform = platform ?? new HeadlessPlatform(dataDir);
        Platform.DataDir = dataDir;
        if (Platform.WallClock is not ManualWallClock) Platform.WallClock = new ManualWallClock();
        Run = new GameRun(Platform, seed) { PrivateLog = privateLog };
        Loop = new GameLoop(new GameClock(), new SeededRandom(seed), Platform.WallClock)
        {
            ErrorHandler = e => throw new InvalidOperationException("A game callback threw: " + e.Message, e),
        };
        Run.Loop = Loop;
        // The game's own run for the rest of the caller's flow too: a test reads the game's state between steps.
        Run.MakeCurrent();
        instance = new GameInstance(Run, new GameStartOptions(sheet, scenes, loadingComplete, beforeStart, sheetSource));
    }

    /// <summary>The run that holds everything of this game.</summary>
    public GameRun Run { get; }

    public HeadlessPlatform Platform { get; }

    public GameLoop Loop { get; }

    /// <summary>The loading scene's controller, when the run started from it.</summary>
    public SceneLoading? Loading => instance.Loading;

    /// <summary>The game, once the gameplay scene is up.</summary>
    public bool IsStarted => instance.IsStarted;

    /// <summary>The loading scene has closed into the game (with <c>scenes</c>).</summary>
    public bool IsLoadingComplete => instance.IsLoadingComplete;

    /// <summary>The level sheet that stopped the start (with the game's own start-up), once it has.</summary>
    public MetaDataException? StartFailure => instance.StartFailure;

    public GameController Game => instance.Game;
    public ResourceRegistry Registry => Run.Resources;
    public string DataDir { get; }

    public GamePlayController Play => Game.gamePlayController;
    public LevelModel Stage => Play.currentLevelModel;
    public double Time => Loop.Clock.Time;

    // ---- Driving -----------------------------------------------------------------------

    public void Tick() => instance.Tick(Frame);

    /// <summary>Frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Step(double seconds)
    {
        double end = Time + seconds;
        while (!Loop.Clock.HasReached(end)) Tick();
    }

    /// <summary>Frames until <paramref name="condition"/> holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Time + maxSeconds;
        while (!condition())
        {
            if (Time > end) return false;
            Tick();
        }
        return true;
    }

    /// <summary>A swipe as the input raises it: through the event hub.</summary>
    public void Swipe(Direction direction)
    {
        using var _ = Run.Enter();
        EventManager.DoFirePlayerSwipeEvent(direction);
    }

    /// <summary>Play runs and the balls are at rest: a swipe now is played, not queued.</summary>
    public bool AcceptsShot => Play.gameState == GameState.Start && Play.ballController.CanShotBall();

    /// <summary>The board's stored solution, or the solver's for a board that stores none (bonus boards).</summary>
    public static List<Direction> SolutionOf(LevelModel level, HurdleModel hurdles)
    {
        if (level.levelSolution is { Count: > 0 } stored)
            return stored.ConvertAll(d => (Direction)d);
        var solved = BoardSolver.Solve(level, hurdles);
        if (!solved.Solved)
            throw new InvalidOperationException($"Level {level.levelId}: the board has no stored solution and the solver found none ({solved}).");
        return solved.Solution;
    }

    /// <summary>
    /// Plays the stage on the table from its layout: each swipe of its solution as soon as the
    /// board accepts one (and, with <paramref name="restSeconds"/>, once it has rested that long
    /// more), then frames until the stage is won. Returns the number of swipes.
    /// </summary>
    public int PlayStage(double maxSeconds = 120, double restSeconds = 0)
    {
        using var _ = Run.Enter();
        int stage = GamePlayData.CurrentStage;
        int level = Stage.levelId;
        var solution = SolutionOf(Stage, Play.currentHurdleModel);
        bool won = false;
        void OnWon() => won = true;
        EventManager.OnLevelComplete += OnWon;
        try
        {
            foreach (var d in solution)
            {
                if (!StepUntil(() => AcceptsShot || won, maxSeconds))
                    throw new TimeoutException($"Level {level} stage {stage}: the board took no shot for {maxSeconds} s.");
                if (won) break;
                if (restSeconds > 0)
                {
                    Step(restSeconds);
                    if (!StepUntil(() => AcceptsShot || won, maxSeconds))
                        throw new TimeoutException($"Level {level} stage {stage}: the board took no shot for {maxSeconds} s.");
                    if (won) break;
                }
                Swipe(d);
            }
            if (!StepUntil(() => won, maxSeconds))
                throw new TimeoutException($"Level {level} stage {stage}: not won {maxSeconds} s after its solution was played.");
        }
        finally
        {
            EventManager.OnLevelComplete -= OnWon;
        }
        return solution.Count;
    }

    /// <summary>
    /// Plays the stage's solution but its last swipe, then resets the board to its layout (as the
    /// reset button does) and waits until it takes a shot again: the board has been played once
    /// in this run, as by a player who starts it over.
    /// </summary>
    public void PlayAndReset(double maxSeconds = 120)
    {
        using var _ = Run.Enter();
        var solution = SolutionOf(Stage, Play.currentHurdleModel);
        string where = $"Level {Stage.levelId} stage {GamePlayData.CurrentStage}";
        for (int i = 0; i < solution.Count - 1; i++)
        {
            if (!StepUntil(() => AcceptsShot, maxSeconds)) throw new TimeoutException(where + ": the board took no shot.");
            Swipe(solution[i]);
        }
        if (!StepUntil(() => AcceptsShot, maxSeconds)) throw new TimeoutException(where + ": the board took no shot.");
        if (solution.Count >= 2)
        {
            EventManager.DoFireResetMovesEvent();
            if (!StepUntil(() => AcceptsShot && !Play.isReseting && Play.resetMovesCR is null, maxSeconds))
                throw new TimeoutException(where + ": the reset did not end.");
        }
        WaitForBestSearch();
    }

    /// <summary>
    /// A board without a stored best has it searched on a worker, in real time (capped at a few
    /// seconds): frames at rest until its answer is taken and shown.
    /// </summary>
    public void WaitForBestSearch()
    {
        using var _ = Run.Enter();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Play.bestSearch.IsSearching)
        {
            if (waited.Elapsed.TotalSeconds > 60)
                throw new TimeoutException($"Level {Stage.levelId} stage {GamePlayData.CurrentStage}: the search for the board's best did not answer.");
            Thread.Sleep(1);
            Tick();
        }
    }

    /// <summary>
    /// Plays the current level from its stage on the table to its end, then leaves the level-end
    /// screen, which pays the level's reward and leads on to the next level. A key chest offer
    /// between stages is answered as the main menu's play button does: play goes on.
    /// </summary>
    public LevelRun PlayLevel(double maxSeconds = 120, double restSeconds = 0)
    {
        using var _ = Run.Enter();
        int level = Stage.levelId;
        int coins = PlayerData.GemsCount;
        double start = Time;
        int stages = 0, swipes = 0, reward = 0;
        while (true)
        {
            PassMainMenu();
            if (!StepUntil(() => AcceptsShot, maxSeconds))
                throw new TimeoutException($"Level {level}: play did not start within {maxSeconds} s.");
            swipes += PlayStage(maxSeconds, restSeconds);
            stages++;
            if (!StepUntil(() => Play.gameState == GameState.Start || Game.viewController.viewStack.Count > 0, maxSeconds))
                throw new TimeoutException($"Level {level}: nothing followed the stage won for {maxSeconds} s.");
            if (Play.gameState == GameState.Start) continue;
            // A screen took over: the level-end screens, or the key chest offer, which passed
            // one stage over and may have ended the level with it.
            if (Game.viewController.viewStack.Peek() is MissionMenuController or LevelCompleteController)
            {
                int before = PlayerData.GemsCount;
                LeaveLevelEnd(level, maxSeconds);
                reward += PlayerData.GemsCount - before;
            }
            else
                Game.StartGame();
            if (Stage.levelId != level) break;
        }
        return new LevelRun(level, stages, swipes, PlayerData.GemsCount - coins, Time - start, reward);
    }

    /// <summary>
    /// Leaves the level-end screen as a player who watches no video does: the missions screen by
    /// its button once the offer shows, the level-complete screen by collecting; then frames
    /// until the screen has paid and the next board is in play.
    /// </summary>
    private void LeaveLevelEnd(int level, double maxSeconds)
    {
        var views = Game.viewController;
        if (views.viewStack.Peek() is MissionMenuController missions)
        {
            var refs = missions.viewController.refs;
            if (!StepUntil(() => refs.offerButtons.Any(b => b.Active) && refs.btnSection.Active, maxSeconds))
                throw new TimeoutException($"Level {level}: the missions screen offered no way on within {maxSeconds} s.");
            refs.Node.GetComponent<MissionMenuEventHandler>()!.OnPressCloseButton();
        }
        else if (views.viewStack.Peek() is LevelCompleteController complete && complete.viewController.refs.collectButton.Active)
            complete.viewController.refs.Node.GetComponent<LevelCompleteEventHandler>()!.OnPressCollectBtn();
        if (!StepUntil(() => MainMenuOnTop || (views.viewStack.Count == 0 && Play.gameState == GameState.Start), maxSeconds))
            throw new TimeoutException($"Level {level}: the level-end screen did not lead on within {maxSeconds} s.");
        PassMainMenu();
    }

    /// <summary>The main menu is the screen on top.</summary>
    public bool MainMenuOnTop
    {
        get
        {
            using var _ = Run.Enter();
            return Game.viewController.viewStack.TryPeek(out var top) && top is MainMenuController;
        }
    }

    /// <summary>On the main menu, presses its play button as a player does.</summary>
    public void PassMainMenu()
    {
        using var _ = Run.Enter();
        if (!MainMenuOnTop) return;
        var menu = Game.viewController.viewDict[Views.MainMenu];
        if (menu.GetComponent<MainMenuEventHandler>() is { } handler) handler.StartGameClicked();
        else Game.StartGame();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        instance.Dispose();
    }
}
