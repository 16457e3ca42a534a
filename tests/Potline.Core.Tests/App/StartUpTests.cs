/*
 * Runs the game's start-up on a stepped clock and checks what is on screen and when each step
 * happened. A test builds its game, mostly through Start, and then advances it; a log listener
 * stores every line with the clock time, and the tests measure delays between those lines. xUnit
 * makes a new instance for each test, so the game, the log and the listener are not shared. Time
 * ranges allow 1e-9 below for rounding and a few frames above, because things happen only on frame
 * boundaries.
 */
namespace Potline.Tests.App;

/// <summary>
/// The game's own start-up, frame by frame: the loading scene and its time-out, the switch to
/// the gameplay scene, the loading screen with its app-open wait, and where a player lands.
/// </summary>
public sealed class StartUpTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    private const double Frame = TestGame.Frame;
    private TestGame g = null!;
    private readonly List<(string Line, double Time)> log = new();
    private IDisposable? sink;

    public void Dispose()
    {
        // The game goes first, so lines it logs while closing still have a listener. Both may be
        // null when a test fails before they are set.
        g?.Dispose();
        sink?.Dispose();
    }

    private TestGame Start(int savedLevel = 1, bool online = false, ScriptedAdNetwork? ads = null)
    {
        g = new TestGame(Sheet, scenes: true, online: online, ads: ads,
            beforeStart: () =>
            {
                // Both steps belong in this hook: the listener must be there before the first
                // start-up lines, and the saved level must be stored before start-up reads it.
                sink = Log.Listen(l => log.Add((l, GameLoop.Current.Clock.Time)));
                DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, savedLevel);
            });
        return g;
    }

    /// <summary>
    /// Takes the first line that matches in full and throws when there is none, so call it only
    /// after the line is known to be logged.
    /// </summary>
    private double TimeOf(string line) => log.First(l => l.Line == line).Time;

    private bool Logged(string line) => log.Any(l => l.Line == line);

    /// <summary>
    /// Looked up anew at each use, and only valid in a scene that holds an ApplicationController;
    /// the loading scene's own canvas is found through LoadingRefs instead.
    /// </summary>
    private LoadingRefs LoadingScreen => Scene.Current.FindObjectOfType<ApplicationController>()!.loadingRefs;

    /// <summary>Steps until the loading screen has closed; returns the clock time the metadata was read.</summary>
    private double RunToLoadingComplete(double maxSeconds = 20)
    {
        g.StepUntil(() => Logged("Loading Completed"), maxSeconds, "the loading screen to close");
        return TimeOf("Done Sampling MetaFile");
    }

    [Fact]
    public void The_loading_scene_waits_out_its_two_second_time_out_then_switches_to_the_gameplay_scene()
    {
        Start();
        Assert.Equal(GameScenes.Loading, Scene.Current.Name);
        // Fetched before the switch, because a search of Scene.Current afterwards would look in
        // the gameplay scene. Its flags are read from this reference below.
        var loading = Scene.Current.FindObjectOfType<SceneLoading>()!;
        Assert.True(Scene.Current.FindObjectOfType<LoadingRefs>()!.canvas.ActiveInHierarchy);

        g.StepUntil(() => Scene.Current.Name == GameScenes.Gameplay, 5, "the gameplay scene");

        // Two seconds counted from the frame after the scene began, and the switch in that frame.
        Assert.InRange(g.Time, SceneLoading.TIME_OUT + Frame - 1e-9, SceneLoading.TIME_OUT + 3 * Frame);
        // Exact equality holds because no frame passes between the log line and this check.
        Assert.Equal(g.Time, TimeOf("Loading GamePlay"));
        Assert.True(loading is { isRemoteSettingsInitialized: true, isRemoteSettingsFetched: true, isMetaDataSynced: true, isLanguageFileSynced: true });
        // The whole start-up ran in the switch's frame, with the loading screen over it.
        Assert.Equal(g.Time, TimeOf("Done Sampling MetaFile"));
        Assert.True(g.game is { isInitialized: true, isMetaLoaded: true, isAllowedToShowAd: true });
        Assert.True(LoadingScreen.canvas.ActiveInHierarchy);
        Assert.Equal(ApplicationController.TargetFrameRate, Application.TargetFrameRate);
        Assert.False(g.hud.root.Active);
    }

    [Fact]
    public void The_remote_setting_names_are_registered_with_their_defaults_and_the_flags_keep_their_values()
    {
        Start();
        // Distinct makes a name listed twice count once, so a duplicate cannot hide a missing
        // setting. Adding or removing a setting means changing this number.
        Assert.Equal(54, RemoteSettings.Defaults.Select(d => d.Key).Distinct().Count());
        foreach (var (name, _) in RemoteSettings.Defaults) Assert.True(RemoteSettings.IsRegistered(name), name);
        Assert.Equal("", RemoteSettings.GetString(RemoteSettings.MetadataVersion));
        Assert.Equal("60-30-5", RemoteSettings.GetString("ads_frequency"));
        Assert.Equal("15:25:10:0:50", RemoteSettings.GetString("smart_ui_probability"));
        Assert.Equal(15, RemoteSettings.GetInt("skip_level_timer"));
        // This default and the next differ from the flags checked below, 3 against 10 and false
        // against true, so copying defaults into the flags would fail the test.
        Assert.Equal(3, RemoteSettings.GetInt("reset_count_value"));
        Assert.False(RemoteSettings.GetBool("show_reset_tutorial"));
        Assert.True(RemoteSettings.GetBool("ads_on"));
        // Registered, not applied: where a default differs, the flag's own value stands.
        Assert.True(GameConfigs.ShowResetTutorial);
        Assert.Equal(10, GameConfigs.ResetCount);
        Assert.True(GameConfigs.EnableInteractionQueue);
    }

    [Fact]
    public void A_first_run_lands_on_level_1_with_the_tutorial_hand_and_no_menu_1_5_s_after_the_metadata_offline()
    {
        Start();
        double metaRead = RunToLoadingComplete();
        double closed = TimeOf("Loading Completed");

        // Offline: the bar is full 0.5 s after the metadata and the screen closes 1 s later.
        Assert.InRange(closed - metaRead, 1.5 - 1e-9, 1.5 + 2 * Frame);
        Assert.False(LoadingScreen.canvas.ActiveInHierarchy);
        Assert.Equal(1f, LoadingScreen.loadingBar.FillAmount);
        // The small banner is asked for once even offline, while the app-open ad is not asked for
        // at all.
        Assert.Single(TestGame.Calls("AdsManager.ShowSmallBanner"));
        Assert.Empty(TestGame.Calls("AdsManager.ShowAppOpenAd"));

        Assert.Equal(1, g.Stage.levelId);
        Assert.Equal(1, GamePlayData.CurrentStage);
        Assert.Equal(GameState.Start, g.play.gameState);
        // Level 1 goes straight into play: no view is open, and the game state is already Start
        // without a call to StartGame.
        Assert.Empty(g.game.viewController.viewStack);
        Assert.False(g.game.isLevelLoaded);
        Assert.True(g.hud.root.ActiveInHierarchy);
        Assert.True(g.hud.m_Hand.Node.ActiveInHierarchy);
        Assert.Equal(LanguageController.Instance.GetText(LanguageConstants.UI_Level) + " 1", g.hud.m_LevelText.Value);
    }

    [Fact]
    public void The_bar_jumps_to_full_half_a_second_after_the_metadata_when_offline()
    {
        Start();
        g.StepUntil(() => g.headless.IsStarted, 5);
        var bar = LoadingScreen.loadingBar;
        // The metadata is read in the frame the game starts, so the clock at this point stands for
        // that moment.
        double metaRead = g.Time;
        g.StepUntil(() => bar.FillAmount >= 1f, 2, "a full bar");
        Assert.InRange(g.Time - metaRead, 0.5 - 1e-9, 0.5 + 2 * Frame);
    }

    [Fact]
    public void A_saved_level_5_opens_the_main_menu_over_its_laid_out_board_and_play_starts_it_without_laying_it_out_again()
    {
        Start(savedLevel: 5);
        RunToLoadingComplete();

        Assert.Equal(5, g.Stage.levelId);
        Assert.True(g.game.isLevelLoaded);
        Assert.Equal([typeof(MainMenuController)], g.game.viewController.viewStack.Select(c => c.GetType()));
        // The board is laid out, but play has not begun; StartGame below makes the change.
        Assert.NotEqual(GameState.Start, g.play.gameState);
        // Over the menu only the top bar shows (coins, settings); the board's buttons wait for play.
        Assert.True(g.hud.topHudContainer.ActiveInHierarchy);
        Assert.False(g.hud.bottomButtonContainer.Active);
        // Counted after loading, so the comparison below covers StartGame alone. An equal count
        // shows that the board was not laid out a second time.
        int layouts = TestGame.ScreenCalls("UpdateLevelText");

        g.game.StartGame();

        // No frame is stepped after StartGame, so all of these changes must happen within the call
        // itself.
        Assert.Equal(layouts, TestGame.ScreenCalls("UpdateLevelText"));
        Assert.Empty(g.game.viewController.viewStack);
        Assert.False(g.game.isLevelLoaded);
        Assert.Equal(GameState.Start, g.play.gameState);
        Assert.True(g.hud.root.ActiveInHierarchy);
        Assert.True(g.hud.bottomButtonContainer.Active);
        Assert.False(g.hud.m_Hand.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// Each row holds the seconds until the ad is ready, null for never, and the expected time from
    /// metadata to closing: 0.5 s before the wait, the wait itself, and 1 s before the screen
    /// closes. That makes 11.5 s and 4.5 s.
    /// </summary>
    public static TheoryData<double?, double> AppOpenWaits => new()
    {
        // Never ready: the bar fills over the whole 10 s bound.
        { null, 0.5 + 10 + 1 },
        // Ready 3 s into the wait: shown then.
        { 3.0, 0.5 + 3 + 1 },
    };

    [Theory]
    [MemberData(nameof(AppOpenWaits))]
    public void Online_the_loading_screen_waits_for_the_app_open_ad_at_most_10_s(double? readyAfter, double expected)
    {
        var ads = new ScriptedAdNetwork();
        Start(online: true, ads: ads);
        g.StepUntil(() => g.headless.IsStarted, 5);
        double metaRead = g.Time;
        // AppOpenReadyAt is a clock time, not a delay, so the start of the wait is added: for 3.0
        // the ad is ready 3.5 s after the metadata.
        if (readyAfter is { } after) ads.AppOpenReadyAt = metaRead + 0.5 + after;

        // Half-way through the bound the bar is half full (unless the ad came first).
        g.Step(0.5 + 2.0);
        // Two seconds into the ten-second wait the bar stands at 2 / 10 = 0.2. Both cases pass
        // here, since the earlier ad comes only at 3 s.
        Assert.InRange(LoadingScreen.loadingBar.FillAmount, 0.2f - 0.01f, 0.2f + 0.01f);

        RunToLoadingComplete();
        Assert.InRange(TimeOf("Loading Completed") - metaRead, expected - 1e-9, expected + 3 * Frame);
        // The ad is asked for once in both cases, also after the wait has run out; only a ready ad
        // is counted as shown.
        Assert.Single(TestGame.Calls("AdsManager.ShowAppOpenAd"));
        Assert.Equal(readyAfter is null ? 0 : 1, ads.AppOpenShows);
        Assert.Equal(GameState.Start, g.play.gameState);
    }
    [Theory]
    [InlineData("levels/broken.csv", "levels/broken.csv")]
    // No file named: the built-in sheet the flags pick.
    [InlineData(null, null)]
    public void A_sheet_that_fails_stops_the_start_on_the_loading_screen_with_its_message_naming_the_file_read(
        string? source, string? named)
    {
        var lines = Sheet.Split('\n');
        // The damaged row lies two lines below the section's header line. FindIndex counts from 0,
        // which is why the reported line number is row + 1 further down, while CellIndex counts
        // from 0 like cells.
        int row = Array.FindIndex(lines, l => l.StartsWith("[STAGE 2 DATA]")) + 2;
        var cells = lines[row].Split(',');
        cells[1] = "oops";
        lines[row] = string.Join(',', cells);
        // Built here rather than through Start because the sheet and its source differ; assigning
        // g still lets Dispose close it.
        g = new TestGame(string.Join('\n', lines), scenes: true, sheetSource: source,
            beforeStart: () => sink = Log.Listen(l => log.Add((l, GameLoop.Current.Clock.Time))));

        // A fixed time well past the two-second time-out, as a failed start never logs the line
        // the other tests wait for.
        g.Step(4);
        var failure = g.headless.StartFailure;
        Assert.NotNull(failure);
        // With no source given, the flags choose the sheet, so only the start of its name is
        // checked.
        if (named is null) Assert.StartsWith("Files/", failure.Sheet);
        else Assert.Equal(named, failure.Sheet);
        Assert.Equal("[STAGE 2 DATA]", failure.Section);
        Assert.Equal(row + 1, failure.LineNumber);
        Assert.Equal(1, failure.CellIndex);
        // Single demands exactly one failure line, so reporting the same failure twice would fail
        // the test.
        var line = Assert.Single(log, l => l.Line.StartsWith(ApplicationController.StartFailureLine)).Line;
        Assert.Equal(ApplicationController.StartFailureLine + failure.Message, line);
        Assert.DoesNotContain(log, l => l.Line.StartsWith("Exception: "));

        // The loading screen stays, its bar gone, the message in its place; nothing else starts.
        Assert.True(LoadingScreen.canvas.ActiveInHierarchy);
        Assert.True(LoadingScreen.failureText.Node.ActiveInHierarchy);
        Assert.False(LoadingScreen.loadingBar.Node.ActiveInHierarchy);
        // The first line of the text is skipped; the rest is the message wrapped over several
        // lines, and turning line breaks back into spaces must give it unchanged.
        Assert.Equal(failure.Message, LoadingScreen.failureText.Value.Split('\n', 2)[1].Replace('\n', ' '));
        // A line may exceed the limit only when it has no space to break at, such as a long file
        // name.
        Assert.All(LoadingScreen.failureText.Value.Split('\n').Skip(1), l => Assert.True(l.Length <= LoadingRefs.FailureLineLength || !l.Contains(' ')));
        Assert.False(Logged("Loading Completed"));
    }
}
