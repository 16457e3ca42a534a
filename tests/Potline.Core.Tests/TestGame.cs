namespace Potline.Tests;

/// <summary>
/// The whole core, headless (<see cref="HeadlessGame"/>): a manual clock stepped by 1/60 s, a
/// seeded random, a preference store in a temporary folder, the sheet given (or the shipped
/// one), and the services without a device recorded (sound, haptics, analytics, ads, the
/// gameplay screen) together with the mission and achievement events. Start-up runs as the game
/// runs it, so a level-1 player lands on the board and everyone else on the menu.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const double Frame = HeadlessGame.Frame;

    public readonly HeadlessGame headless;

    /// <summary>Mission raises in order: the list's name without "MissionEvent", and the value.</summary>
    public readonly List<(string Name, int Value)> missions = new();
    /// <summary>Achievement raises in order: "LevelCleared:&lt;level&gt;", "PerfectLevelCleared", ...</summary>
    public readonly List<string> achievements = new();
    /// <summary>Clock time of every LevelComplete raised on the hub.</summary>
    public readonly List<double> stagesWon = new();
    /// <summary>Ids of every GemHit raised on the hub.</summary>
    public readonly List<int> gemHits = new();

    /// <param name="sheet">The level sheet to play; null plays the sheet embedded in the game.</param>
    /// <param name="beforeStart">Runs on the fresh store before start-up (a saved level, keys, coins).</param>
    /// <param name="loadingComplete">False stops after Initialize, before the board is laid out.</param>
    /// <param name="scenes">True starts from the loading scene, as the game does; the test steps through it.</param>
    /// <param name="ads">The advertising network; none (no ad is ever ready) when null.</param>
    /// <param name="online">Whether the device reaches the network.</param>
    /// <param name="network">Makes the advertising network in the game's run (the house network), in place of <paramref name="ads"/>.</param>
    /// <param name="settings">Settings of the build; the defaults when null.</param>
    public TestGame(string? sheet = null, int seed = 1, Action? beforeStart = null, bool loadingComplete = true,
        bool scenes = false, ScriptedAdNetwork? ads = null, bool online = false,
        Func<IAdNetwork>? network = null, Settings? settings = null, string? sheetSource = null)
    {
        string dir = Directory.CreateTempSubdirectory("potline-game").FullName;
        this.ads = ads;
        headless = new HeadlessGame(sheet, dir, seed, () =>
        {
            Settings.Current = settings ?? new Settings();
            Recorder.Enabled = true;
            log = Log.Capture();
            RecordHubs();
            AdsManager.AdNetwork = network?.Invoke() ?? ads ?? (IAdNetwork)new NoAdNetwork();
            Fresh.Platform.Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            beforeStart?.Invoke();
        }, loadingComplete, scenes, sheetSource: sheetSource);
    }

    /// <summary>The log lines of this game's run, from its start.</summary>
    public LogCapture log { get; private set; } = null!;

    /// <summary>The scripted advertising network, when the test gave one.</summary>
    public readonly ScriptedAdNetwork? ads;

    /// <summary>The gameplay overlay.</summary>
    public GamePlayViewController screen => play.gamePlayViewController;
    public GamePlayViewRefs hud => screen.refs;

    public GameLoop loop => headless.Loop;
    public HeadlessPlatform platform => headless.Platform;
    public GameController game => headless.Game;
    public string dataDir => headless.DataDir;
    public GamePlayController play => game.gamePlayController;
    public LevelController levels => play.levelController;
    public BallController balls => play.ballController;
    public LevelModel Stage => play.currentLevelModel;
    public double Time => loop.Clock.Time;

    // ---- Driving -----------------------------------------------------------------------

    /// <summary>One frame of 1/60 s.</summary>
    public void Tick() => headless.Tick();

    /// <summary>Frames of 1/60 s until at least <paramref name="seconds"/> have passed.</summary>
    public void Step(double seconds) => headless.Step(seconds);

    /// <summary>Frames of 1/60 s until <paramref name="condition"/> holds; fails the test after <paramref name="maxSeconds"/>. Returns the seconds waited.</summary>
    public double StepUntil(Func<bool> condition, double maxSeconds = 30, string? what = null)
    {
        double start = Time;
        if (!headless.StepUntil(condition, maxSeconds))
            throw new Xunit.Sdk.XunitException($"Still waiting after {maxSeconds} s: {what ?? "condition"} (at t={Time:0.000}).");
        return Time - start;
    }

    /// <summary>A swipe as the input raises it: through the event hub.</summary>
    public void Swipe(Direction direction) => headless.Swipe(direction);

    /// <summary>A click on a UI node, hit-tested the way a pointer's would be.</summary>
    public bool Click(UiNode node) => loop.Pointer.Click(Scene.Current, node);

    /// <summary>Waits until the stage accepts a shot: play running and the balls at rest.</summary>
    public void StepUntilShotAccepted(double maxSeconds = 10) =>
        StepUntil(() => headless.AcceptsShot, maxSeconds, "the board to accept a shot");

    /// <summary>Plays the stage on the table by its solution until it is won; returns the swipes.</summary>
    public int PlayStageToWin(double maxSeconds = 60) => headless.PlayStage(maxSeconds);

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
        EventManager.OnLevelComplete += () => stagesWon.Add(GameLoop.Current.Clock.Time);
        EventManager.OnGemHit += id => gemHits.Add(id);
    }

    public int MissionTotal(string name) => missions.Where(m => m.Name == name).Sum(m => m.Value);

    public void Dispose()
    {
        headless.Dispose();
        log?.Dispose();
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
