namespace Potline.Tests;

/// <summary>
/// The whole core, headless: a fresh scene and loop with a manual clock and a seeded random, a
/// preference store in a temporary folder, the sheet given (or the shipped one), and the
/// services without a device recorded (sound, haptics, analytics, ads, the gameplay screen,
/// mission and achievement events). Start-up runs as the game runs it: Initialize, then
/// GameLoadingComplete, which lands a level-1 player on the board and everyone else on the menu.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const double Frame = 1.0 / 60;

    public readonly GameLoop loop;
    public readonly string dataDir;
    public readonly ResourceRegistry registry;
    public readonly GameController game;

    /// <summary>Mission raises in order: the list's name without "MissionEvent", and the value.</summary>
    public readonly List<(string Name, int Value)> missions = new();
    /// <summary>Achievement raises in order: "LevelCleared:&lt;level&gt;", "PerfectLevelCleared", ...</summary>
    public readonly List<string> achievements = new();
    /// <summary>Every LevelComplete raised on the hub, with the clock time.</summary>
    public readonly List<double> stagesWon = new();

    private readonly Settings savedSettings = Settings.Current;
    private readonly ResourceRegistry savedRegistry = Resources.Registry;

    /// <param name="sheet">The level sheet to play; null plays the sheet embedded in the game.</param>
    /// <param name="beforeStart">Runs on the fresh store before start-up (a saved level, keys, coins).</param>
    /// <param name="loadingComplete">False stops after Initialize, before the board is laid out.</param>
    public TestGame(string? sheet = null, int seed = 1, Action? beforeStart = null, bool loadingComplete = true)
    {
        EventManager.ResetAll();
        MissionEvents.ResetAll();
        AchievementEvents.ResetAll();
        Vibration.ResetAll();
        Singletons.ResetAll();
        GamePlayData.Reset();
        GameConstants.ResetCadence();
        GameConfigs.ResetScreenState();

        loop = GameLoop.StartTest(seed);
        Scene.Current = new Scene("Gameplay");
        Settings.Current = new Settings();
        dataDir = Directory.CreateTempSubdirectory("potline-game").FullName;
        DatabaseManager.Open(dataDir, loop.WallClock);

        registry = new ResourceRegistry();
        if (sheet is not null)
        {
            registry.RegisterText(MetaLoader.MetaDataSheet, sheet);
            registry.RegisterText(MetaLoader.BiggerLevelsSheet, sheet);
        }
        Resources.Registry = registry;

        Recorder.Clear();
        Recorder.Enabled = true;
        RecordHubs();

        beforeStart?.Invoke();

        game = Singleton<GameController>.Instance;
        game.Initialize();
        if (loadingComplete) game.GameLoadingComplete();
    }

    public GamePlayController play => game.gamePlayController;
    public LevelController levels => play.levelController;
    public BallController balls => play.ballController;
    public LevelModel Stage => play.currentLevelModel;
    public double Time => loop.Clock.Time;

    // ---- Driving -----------------------------------------------------------------------

    /// <summary>One frame of 1/60 s.</summary>
    public void Tick() => loop.Tick(Frame);

    /// <summary>Frames of 1/60 s until at least <paramref name="seconds"/> have passed.</summary>
    public void Step(double seconds) => loop.Step(seconds, Frame);

    /// <summary>Frames of 1/60 s until <paramref name="condition"/> holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public double StepUntil(Func<bool> condition, double maxSeconds = 30, string? what = null)
    {
        double start = Time;
        while (!condition())
        {
            if (Time - start > maxSeconds)
                throw new Xunit.Sdk.XunitException($"Still waiting after {maxSeconds} s: {what ?? "condition"} (at t={Time:0.000}).");
            Tick();
        }
        return Time - start;
    }

    /// <summary>A swipe as the input raises it: through the event hub.</summary>
    public void Swipe(Direction direction) => EventManager.DoFirePlayerSwipeEvent(direction);

    /// <summary>A click on a UI node, hit-tested the way a pointer's would be.</summary>
    public bool Click(UiNode node) => loop.Pointer.Click(Scene.Current, node);

    /// <summary>Waits until the stage accepts a shot: play running and the balls at rest.</summary>
    public void StepUntilShotAccepted(double maxSeconds = 10) =>
        StepUntil(() => play.gameState == GameState.Start && balls.CanShotBall(), maxSeconds, "the board to accept a shot");

    /// <summary>
    /// Plays the current stage from its layout by its stored solution (or the solver's, for a
    /// board that stores none) through the hub, one swipe each time the board accepts one, and
    /// steps until the stage is won. Returns the number of swipes.
    /// </summary>
    public int PlayStageToWin(double maxSeconds = 60)
    {
        int won = stagesWon.Count;
        var solution = SolutionOf(Stage, play.currentHurdleModel);
        int swipes = 0;
        foreach (var d in solution)
        {
            StepUntilShotAccepted();
            Swipe(d);
            swipes++;
        }
        StepUntil(() => stagesWon.Count > won, maxSeconds, $"level {Stage.levelId} stage {GamePlayData.CurrentStage} to be won");
        return swipes;
    }

    public static List<Direction> SolutionOf(LevelModel level, HurdleModel hurdles)
    {
        if (level.levelSolution is { Count: > 0 } stored) return stored.Select(d => (Direction)d).ToList();
        var solved = BoardSolver.Solve(level, hurdles);
        Assert.True(solved.Solved, $"level {level.levelId}: {solved}");
        return solved.Solution;
    }

    // ---- What happened -----------------------------------------------------------------

    public static List<RecordedCall> Calls(string name) => Recorder.Of(name);

    public static List<(Sfx Type, float Volume, float Pitch, double Time)> Sounds() =>
        Recorder.Of("SoundController.PlaySfx")
            .Select(c => (c.Arg<Sfx>(0), c.Arg<float>(1), c.Arg<float>(2), c.Time)).ToList();

    public static List<ImpactFeedback> Haptics() =>
        Recorder.Of("Vibration.Vibrate").Select(c => c.Arg<ImpactFeedback>(0)).ToList();

    public static int ScreenCalls(string method) => Recorder.Of("GamePlayViewController." + method).Count;

    public int SavedInt(string key, int defaultValue) => DatabaseManager.GetInt(key, defaultValue);

    private void RecordHubs()
    {
        MissionEvents.CollectXCoinsMissionEvent += v => missions.Add(("CollectXCoins", v));
        MissionEvents.PotXBallsMissionEvent += v => missions.Add(("PotXBalls", v));
        MissionEvents.CompleteXLevelsMissionEvent += v => missions.Add(("CompleteXLevels", v));
        MissionEvents.CompleteXStagesWithPerfectMissionEvent += v => missions.Add(("CompleteXStagesWithPerfect", v));
        MissionEvents.UnlockXCueBallsMissionEvent += v => missions.Add(("UnlockXCueBalls", v));
        MissionEvents.PotXBallsWithoutResetMissionEvent += v => missions.Add(("PotXBallsWithoutReset", v));
        MissionEvents.CompleteXBossLevelsWithoutResetMissionEvent += v => missions.Add(("CompleteXBossLevelsWithoutReset", v));
        MissionEvents.CompleteXLevelsInASingleGoMissionEvent += v => missions.Add(("CompleteXLevelsInASingleGo", v));
        MissionEvents.PlayXAlphabetTablesMissionEvent += () => missions.Add(("PlayXAlphabetTables", 1));
        MissionEvents.OpenXChestMissionEvent += () => missions.Add(("OpenXChest", 1));
        AchievementEvents.OnLevelCleared += l => achievements.Add("LevelCleared:" + l);
        AchievementEvents.OnPerfectLevelCleared += () => achievements.Add("PerfectLevelCleared");
        AchievementEvents.OnAllBallsUnlocked += () => achievements.Add("AllBallsUnlocked");
        EventManager.OnLevelComplete += () => stagesWon.Add(Time);
    }

    public int MissionTotal(string name) => missions.Where(m => m.Name == name).Sum(m => m.Value);

    public void Dispose()
    {
        play?.UnInitializeEvents();
        Recorder.Enabled = false;
        Recorder.Clear();
        EventManager.ResetAll();
        MissionEvents.ResetAll();
        AchievementEvents.ResetAll();
        Vibration.ResetAll();
        Singletons.ResetAll();
        GamePlayData.Reset();
        GameConstants.ResetCadence();
        DatabaseManager.Close();
        Resources.Registry = savedRegistry;
        Settings.Current = savedSettings;
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
            // A store file still held open is left to the system's temporary-file cleanup.
        }
    }
}
