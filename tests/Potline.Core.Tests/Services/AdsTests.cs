/*
 * Runs a headless game against a scripted ad network and checks when ads load, show and pay out.
 * Start saves the level, builds the TestGame and, where needed, leaves the main menu; the network
 * is initialised only by the first Tick, so tests that count loads tick once and then take a
 * baseline. Requests go through Facade or AdsManager, and a shown ad stays open until the test
 * closes it, which is also when a video's completion runs. Ad state lives in statics and a
 * singleton, so a test reads it there and Dispose ends the game afterwards.
 */
namespace Potline.Tests.Services;

/// <summary>
/// The ads facade over a scripted network: the two interstitial rules, the counters and their
/// analytics, the rewarded requests and completions, the app-open return and the banner.
/// </summary>
public sealed class AdsTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    private const double Frame = TestGame.Frame;
    private TestGame g = null!;

    /// <summary>
    /// Null when building the game threw, hence the conditional call, which keeps the first error
    /// visible. One test disposes its game itself, so TestGame.Dispose must stand being called
    /// twice.
    /// </summary>
    public void Dispose() => g?.Dispose();

    /// <summary>
    /// Looked up at each use and not kept in a field, so it follows the singleton of the game that
    /// is running.
    /// </summary>
    private static BrightfenPluginManager Facade => Singleton<BrightfenPluginManager>.Instance;

    /// <summary>
    /// The level is written in beforeStart because the game reads it while starting. With the
    /// default level 2 the menu is left at once; with scenes, or on level 1, the game stays where
    /// start-up put it.
    /// </summary>
    private TestGame Start(ScriptedAdNetwork ads, bool online = true, bool scenes = false, int level = 2)
    {
        g = new TestGame(Sheet, ads: ads, online: online, scenes: scenes,
            beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, level));
        // Past the main menu, as its play button does.
        if (!scenes && level != 1) g.game.StartGame();
        return g;
    }

    /// <summary>
    /// Filters the recorded sends by their first argument, the event name, and keeps call order, so
    /// a test can compare sequences as well as counts.
    /// </summary>
    private static List<string> Events(string prefix) =>
        TestGame.Calls("FirebaseAnalyticsManager.Event").Select(c => c.Arg<string>(0)).Where(e => e.StartsWith(prefix)).ToList();

    [Fact]
    public void The_network_initialises_on_the_first_frame_logs_its_adapters_and_loads_every_kind_in_order()
    {
        // One adapter is ready and one is not, so both log formats occur. The ready line prints
        // the adapter's name, the other its description followed by the name.
        var ads = new ScriptedAdNetwork
        {
            Adapters = [new("Alpha", "Alpha adapter", true), new("Beta", "Beta adapter waiting", false)],
        };
        Start(ads);
        // Building the game must not initialise the network yet; without these two checks the test
        // could not tell start-up from the first frame.
        Assert.False(ads.Initialized);
        Assert.False(AdsManager.isAdmobInitialized);

        g.Tick();

        Assert.True(AdsManager.isAdmobInitialized);
        Assert.Contains("QN >> Adapter: Alpha is initialized.", g.log.Lines);
        Assert.Contains("QN >> Adapter: Beta adapter waiting not ready.Name=Beta", g.log.Lines);
        Assert.Equal([Settings.Current.AdsTestDeviceId], ads.TestDevices);
        // Only the first four requests are compared, so a later repeat of any kind does not
        // disturb the check of the start-up order.
        Assert.Equal(
            ["AdsManager.RequestBanner", "AdsManager.RequestAppOpenAd", "AdsManager.RequestInterstitial", "AdsManager.RequestRewardedVideo"],
            Recorder.Calls.Select(c => c.Name).Where(n => n.StartsWith("AdsManager.Request")).Take(4));
        Assert.Equal(Settings.Current.RewardedAdUnitId, AdsManager.rewardedAdUnitId);
    }

    [Fact]
    public void A_player_on_one_stage_for_150_s_sees_interstitials_at_60_and_120_s_and_the_next_stage_counts_from_0()
    {
        var ads = new ScriptedAdNetwork { InterstitialFills = true };
        Start(ads);
        g.StepUntil(() => g.play.gameState == GameState.Start, 2, "play");
        double playing = g.Time;
        var shows = new List<double>();
        while (g.Time < playing + 150)
        {
            g.Tick();
            // A shown ad stays open until closed, so without the close below each following frame
            // would add the same ad to the list again.
            if (!ads.IsInterstitialOpen) continue;
            shows.Add(g.Time - playing);
            ads.CloseInterstitial();
        }
        Assert.Equal(2, shows.Count);
        Assert.InRange(shows[0], 60 - Frame, 60 + 2 * Frame);
        // The second show may be late by its own frames and by those of the first, so its upper
        // bound is one frame wider.
        Assert.InRange(shows[1], 120 - Frame, 120 + 3 * Frame);

        // Win the stage: the level goes on with its next stage, whose clock starts from 0.
        g.PlayStageToWin();
        g.StepUntil(() => g.play.gameState == GameState.Start, 5, "the next stage");
        Assert.InRange(g.play.levelTimeInter, 0f, 0.5f);
        double next = g.Time;
        g.StepUntil(() => ads.IsInterstitialOpen, 70, "the next interstitial");
        // The stage clock may already have read up to 0.5 s when timing began, as checked above,
        // so the ad may come that much before 60 s.
        Assert.InRange(g.Time - next, 60 - 0.5, 60 + 2 * Frame);
    }

    [Fact]
    public void A_level_end_shows_an_interstitial_even_right_after_the_play_time_one()
    {
        var ads = new ScriptedAdNetwork { InterstitialFills = true };
        Start(ads);
        // Wins every stage but the last, so that the next win ends the level and not just a stage.
        while (GamePlayData.CurrentStage < GameConstants.stagesPerLevel)
        {
            g.PlayStageToWin();
            g.StepUntil(() => g.play.gameState == GameState.Start, 5, "the next stage");
        }
        // Waits on the last stage until the 60 s rule fires, with a second to spare. The level
        // then ends with an interstitial only just closed, the case in which a shared cool-down
        // would suppress the second one.
        g.StepUntil(() => ads.IsInterstitialOpen, 61, "the play-time interstitial");
        ads.CloseInterstitial();
        int shown = ads.InterstitialShows;

        g.PlayStageToWin();

        // Checked without a further step, so the level-end ad has to open during the winning play
        // itself.
        Assert.Equal(shown + 1, ads.InterstitialShows);
    }

    public static TheoryData<string> Kinds => new() { "inter", "rv" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_1st_and_every_5th_ad_are_sent_and_the_others_only_log_the_running_total(string kind)
    {
        var ads = new ScriptedAdNetwork { InterstitialFills = true };
        Start(ads);
        // The first frame makes the start-up loads. Both kinds fill, rewarded by the script's
        // default, so the first show in the loop already finds an ad.
        g.Tick();
        int completions = 0;
        for (int i = 1; i <= 15; i++)
        {
            if (kind == "inter")
            {
                Facade.ShowInterestitialAd();
                ads.CloseInterstitial();
            }
            else
            {
                Facade.ShowRewardedVideoAd(ok => completions += ok ? 1 : 0);
                ads.CloseVideo();
            }
        }

        // Ad 1 sends "_1"; ads 5, 10 and 15 all send the same "_5". That makes four events in 15
        // ads, and the other eleven appear only as the totals checked below.
        Assert.Equal([kind + "_1", kind + "_5", kind + "_5", kind + "_5"], Events(kind + "_"));
        string total = kind == "inter" ? "Total Inter Watched: " : "Total RV Watched: ";
        Assert.Equal([2, 3, 4, 6, 7, 8, 9, 11, 12, 13, 14],
            g.log.Lines.Where(l => l.StartsWith(total)).Select(l => int.Parse(l[total.Length..])));
        Assert.Equal(15, PreferenceStore.Shared.GetInt(kind == "inter" ? PrefKeys.InterShow : PrefKeys.VideoWatched, 0));
        Assert.Equal(15, g.log.Lines.Count(l => l == (kind == "inter" ? "Showing Inter Ad" : "Showing Rewarded Ad")));
        if (kind == "rv") Assert.Equal(15, completions);
        // Each show led to exactly one new load of its kind (one more, the first, at start-up).
        Assert.Equal(16, kind == "inter" ? ads.InterstitialLoads : ads.RewardedLoads);
    }

    [Fact]
    public void A_failing_analytics_send_of_a_counter_is_logged_and_the_ad_still_counts()
    {
        var ads = new ScriptedAdNetwork { InterstitialFills = true };
        Start(ads);
        g.Tick();
        // The analytics file cannot be written: a folder stands in its place.
        File.Delete(Path.Combine(g.dataDir, AnalyticsLog.FileName));
        Directory.CreateDirectory(Path.Combine(g.dataDir, AnalyticsLog.FileName));

        // The first ad is one of those whose counter is sent, so this show does try to write the
        // file. A second or third ad would only log its total and never reach the failure.
        Facade.ShowInterestitialAd();

        Assert.Single(g.log.Lines, l => l.StartsWith("Exception: "));
        Assert.Equal(1, PreferenceStore.Shared.GetInt(PrefKeys.InterShow, 0));
        Assert.True(ads.IsInterstitialOpen);
    }

    [Fact]
    public void An_ad_that_fails_to_open_loads_the_next_of_its_kind_and_a_failed_video_pays_nothing()
    {
        // Each kind is ready, so FailShows is the only reason a show can fail. The script then
        // reports the failure and leaves its show counters and ready flags alone.
        var ads = new ScriptedAdNetwork { RewardedReady = true, InterstitialFills = true, AppOpenReadyAt = 0, FailShows = true };
        Start(ads);
        g.Tick();
        // Baseline after the start-up loads; each failed show below must add exactly one load of
        // its own kind.
        var (rewarded, inter, appOpen) = (ads.RewardedLoads, ads.InterstitialLoads, ads.AppOpenLoads);
        bool paid = false;

        // The callback sets the flag whatever its argument, so the later check means that a failed
        // video does not call it at all, not even with false.
        Facade.ShowRewardedVideoAd(_ => paid = true);
        Facade.ShowInterestitialAd();
        AdsManager.ShowAppOpenAd();

        Assert.Equal((rewarded + 1, inter + 1, appOpen + 1), (ads.RewardedLoads, ads.InterstitialLoads, ads.AppOpenLoads));
        Assert.False(paid);
        Assert.False(AdsManager.IsFullScreenAdShowing);
    }

    [Fact]
    public void Test_mode_loads_the_networks_test_units_and_the_settings_can_switch_the_house_network_off()
    {
        // Test mode is switched on in beforeStart, because the ad unit ids are chosen while the
        // game starts.
        g = new TestGame(Sheet, online: true, network: () => new ScriptedAdNetwork(), beforeStart: () => AdsManager.isTest = true);
        Assert.Equal(
            [AdsManager.TestSmallBannerAdUnitId, AdsManager.TestAppOpenAdUnitId, AdsManager.TestInterstitialAdUnitId, AdsManager.TestRewardedAdUnitId],
            [AdsManager.smallBannerAdUnitId, AdsManager.appOpenAdUnitId, AdsManager.interstitialAdUnitId, AdsManager.rewardedAdUnitId]);
        g.Dispose();

        // A run whose network is not installed by hand takes the settings' choice.
        Fresh.Run();
        // Must follow Fresh.Run and come before AdNetwork is read, as the choice is made from the
        // settings in force. The second Fresh.Run then brings the house network back, so the
        // switch does not outlive its run.
        Settings.Current = new Settings { HouseAdsEnabled = false };
        Assert.IsType<NoAdNetwork>(AdsManager.AdNetwork);
        Fresh.Run();
        Assert.IsType<HouseAdNetwork>(AdsManager.AdNetwork);
    }

    [Fact]
    public void A_rewarded_query_with_nothing_loaded_is_false_and_starts_a_load_each_time()
    {
        // The script still answers the load with an ad, but never marks the kind ready, so
        // CanShowAd stays false. InterstitialFills is false by default, which gives the same state
        // for the interstitial checks further down.
        var ads = new ScriptedAdNetwork { RewardedFills = false };
        Start(ads);
        g.Tick();
        int loads = ads.RewardedLoads;

        Assert.False(Facade.IsRewardedVideoAvailable());
        // The query has a side effect: when nothing can be shown it requests a load, which is
        // answered at once here, so the next query may load again.
        Assert.Equal(loads + 1, ads.RewardedLoads);
        g.Step(1);
        Assert.False(Facade.IsRewardedVideoAvailable());
        Assert.Equal(loads + 2, ads.RewardedLoads);
        // The plain query loads nothing.
        Assert.False(AdsManager.isRVAvailable());
        Assert.Equal(loads + 2, ads.RewardedLoads);
        // The same for interstitials.
        int interLoads = ads.InterstitialLoads;
        Assert.False(Facade.IsInterstitialAvailable());
        Assert.False(Facade.IsInterstitialAvailable());
        Assert.Equal(interLoads + 2, ads.InterstitialLoads);

        // A request without a video does nothing, and its completion never runs.
        bool called = false;
        Facade.ShowRewardedVideoAd(_ => called = true);
        Assert.Equal(0, ads.RewardedShows);
        Assert.False(called);
    }

    [Fact]
    public void Rewarded_queries_made_while_a_load_is_on_its_way_start_no_other()
    {
        // The skip offer asks every frame until a video is there: one load at a time, not one a frame.
        var ads = new ScriptedAdNetwork { RewardedFills = false, HoldRewardedLoads = true };
        Start(ads);
        g.Tick();
        Assert.False(Facade.IsRewardedVideoAvailable());
        // Taken after the first query and with the start-up load still held, so whichever load is
        // on its way is already counted and thirty more queries must add none.
        int loads = ads.RewardedLoads;
        for (int i = 0; i < 30; i++)
        {
            Assert.False(Facade.IsRewardedVideoAvailable());
            g.Tick();
        }
        Assert.Equal(loads, ads.RewardedLoads);

        // Answered (no fill): the next query loads again.
        ads.AnswerRewardedLoads();
        // The held answer brought an ad that cannot be shown, so the wait is over but no video is
        // there, and one new load starts. That load is held in its turn.
        Assert.False(Facade.IsRewardedVideoAvailable());
        Assert.Equal(loads + 1, ads.RewardedLoads);

        // A load that never answers holds the queries back only so long.
        g.Step(AdsManager.RewardedLoadPatience - 1);
        // This is one second short of RewardedLoadPatience since the last load, so the query still
        // waits. The next 1.5 s bring it to half a second past the limit, where the unanswered
        // load no longer blocks a new one.
        Assert.False(Facade.IsRewardedVideoAvailable());
        Assert.Equal(loads + 1, ads.RewardedLoads);
        g.Step(1.5);
        Assert.False(Facade.IsRewardedVideoAvailable());
        Assert.Equal(loads + 2, ads.RewardedLoads);
    }

    [Fact]
    public void A_video_closed_at_once_still_completes_with_true_and_the_next_one_loads()
    {
        var ads = new ScriptedAdNetwork { RewardedReady = true };
        Start(ads);
        g.Tick();
        var results = new List<bool>();
        int loads = ads.RewardedLoads;

        Facade.ShowRewardedVideoAd(results.Add);
        Assert.Contains("Showing Rewarded Ad", g.log.Lines);
        Assert.True(AdsManager.IsFullScreenAdShowing);
        // The completion waits for the video to close; running it on opening would pay the player
        // before the ad was over.
        Assert.Empty(results);
        ads.CloseVideo();

        Assert.Equal([true], results);
        Assert.Contains("Reward Given", g.log.Lines);
        Assert.False(AdsManager.IsFullScreenAdShowing);
        Assert.Equal(loads + 1, ads.RewardedLoads);
        // Showing the video cleared RewardedReady, so a true here can only come from the load that
        // followed it.
        Assert.True(AdsManager.isRVAvailable());
    }

    /// <summary>
    /// The limit is exclusive: an ad exactly 4 hours old already counts as expired.
    /// </summary>
    public static TheoryData<double, bool> AppOpenAges => new()
    {
        { 3.9, true },
        { 4.0, false },
        { 4.1, false },
    };

    [Theory]
    [MemberData(nameof(AppOpenAges))]
    public void On_return_to_the_foreground_an_app_open_ad_is_shown_only_within_4_h_of_its_load(double hours, bool shown)
    {
        // Ready from clock time 0 means the script itself never refuses the ad, which leaves its
        // age as the only thing that can prevent the show.
        var ads = new ScriptedAdNetwork { AppOpenReadyAt = 0 };
        Start(ads);
        g.Tick();
        var loaded = GameLoop.Current.WallClock.UtcNow;
        // Expiry is kept in wall-clock time, not game time. The test later advances that clock
        // alone, without running a frame, and the age check still has to notice.
        Assert.Equal(loaded + TimeSpan.FromHours(4), AdsManager.AppOpenAdExpireTime);

        ads.NotifyAppState(AppState.Background);
        Assert.Equal(0, ads.AppOpenShows);
        ((ManualWallClock)GameLoop.Current.WallClock).Advance(TimeSpan.FromHours(hours));
        ads.NotifyAppState(AppState.Foreground);

        Assert.Equal(shown ? 1 : 0, ads.AppOpenShows);
    }

    [Fact]
    public void A_return_to_the_foreground_during_a_video_does_not_cover_it_with_an_app_open_ad()
    {
        // Both kinds are ready, so the open video is the only obstacle to the app-open ad.
        var ads = new ScriptedAdNetwork { AppOpenReadyAt = 0, RewardedReady = true };
        Start(ads);
        g.Tick();
        Facade.ShowRewardedVideoAd(_ => { });
        ads.NotifyAppState(AppState.Background);
        ads.NotifyAppState(AppState.Foreground);
        Assert.Equal(0, ads.AppOpenShows);

        // The closed app-open ad loads the next one.
        ads.CloseVideo();
        // The same return now shows the ad, which proves that it was the video that held it back
        // and not a missing load.
        ads.NotifyAppState(AppState.Foreground);
        Assert.Equal(1, ads.AppOpenShows);
        // Read after the show, so the extra load counted below comes from closing the ad and not
        // from opening it.
        int loads = ads.AppOpenLoads;
        ads.CloseAppOpen();
        Assert.Equal(loads + 1, ads.AppOpenLoads);
    }

    [Fact]
    public void Online_the_banner_is_loaded_hidden_at_start_up_and_shown_when_the_loading_screen_closes()
    {
        var ads = new ScriptedAdNetwork();
        // Scenes are needed for a loading screen to exist; Start then does not press play, and the
        // game walks through its own start-up.
        Start(ads, scenes: true, level: 1);
        g.StepUntil(() => ads.Banners.Count > 0, 5, "the banner");
        var banner = ads.Banners.Single();
        Assert.True(banner is { Loaded: true, Hidden: true });

        g.StepUntil(() => g.log.Lines.Contains("Loading Completed"), 20, "the loading screen to close");
        Assert.True(banner.IsShowing);
        // Five more seconds give a repeated request time to show up as a second banner or a second
        // load.
        g.Step(5);
        Assert.Single(ads.Banners);
        Assert.Equal(1, ads.BannerLoads);
    }

    public static TheoryData<bool, bool> NoAdsPaths => new()
    {
        // Offline with a network that would serve ads.
        { false, true },
        // Online, with the ad network switched off.
        { true, false },
    };

    [Theory]
    [MemberData(nameof(NoAdsPaths))]
    public void Without_network_or_ads_there_is_no_banner_the_whole_run_and_no_wait_at_the_loading_screen(bool online, bool serves)
    {
        // The app-open ad becomes ready at 100 s, inside the 130 s stepped below, so a served run
        // does pass a time when one could be shown.
        var ads = new ScriptedAdNetwork { AppOpenReadyAt = 100, InterstitialFills = true };
        g = new TestGame(Sheet, scenes: true, online: online, ads: serves ? ads : null);
        g.StepUntil(() => g.headless.IsStarted, 5);
        double metaRead = g.Time;
        g.StepUntil(() => g.log.Lines.Contains("Loading Completed"), 20, "the loading screen to close");
        // The loading screen may take only its plain 1.5 s from the started state. The tiny lower
        // margin absorbs floating-point rounding, the upper one allows two frames.
        Assert.InRange(g.Time - metaRead, 1.5 - 1e-9, 1.5 + 2 * Frame);

        g.Step(130);
        Assert.Empty(ads.Banners);
        Assert.Empty(TestGame.Calls("AdsManager.RequestBanner"));
        Assert.Equal(0, ads.AppOpenShows);
    }

    [Fact]
    public void The_waiting_overlay_blocks_its_button_counting_down_until_a_video_is_ready_and_asks_once_a_second()
    {
        var ads = new ScriptedAdNetwork { RewardedFills = false };
        Start(ads);
        g.Tick();
        var button = new UiNode("VideoButton");
        button.SetParent(g.hud.canvas);
        var loader = UpdateLoaderOnAds.Attach(button);
        int loads = ads.RewardedLoads;

        // The spinner turns 5 degrees a frame.
        g.Tick();
        g.Tick();
        // A rotation by an angle has W = cos(angle / 2), so two frames of 5 degrees give W = cos
        // 5° = 0.996 and the formula returns 10. The clamp keeps a W rounded past 1 from turning
        // Acos into NaN. The direction of the turn is not checked, as W is the same both ways.
        float angle = 2 * MathF.Acos(Math.Clamp(loader.loaderImage.Node.LocalRotation.W, -1, 1)) * 180 / MathF.PI;
        Assert.Equal(10f, angle, 2);

        // Slightly over a second, so that exactly one of the overlay's once-a-second checks falls
        // into the step.
        g.Step(1.05);
        Assert.Equal(loads + 1, ads.RewardedLoads);
        Assert.Equal("10", loader.time.Value);
        // The text is written before the count goes down, so remainingTime is one less than the
        // number on screen. For the same reason it is -1 while "0" is showing, and the text
        // disappears only at -2.
        Assert.Equal(9, loader.remainingTime);
        Assert.True(loader.blocker.ActiveInHierarchy && loader.time.Node.ActiveInHierarchy);

        // The count shows down to 0; past it the seconds go, and the blocker and the spinner stay.
        g.StepUntil(() => loader.remainingTime == -1, 15, "the count to reach 0");
        Assert.True(loader.time.Node.ActiveInHierarchy);
        Assert.Equal("0", loader.time.Value);
        g.StepUntil(() => loader.remainingTime == -2, 2, "the count to run out");
        Assert.False(loader.time.Node.ActiveInHierarchy);
        Assert.True(loader.blocker.ActiveInHierarchy && loader.loaderImage.Node.ActiveInHierarchy);

        ads.RewardedFills = true;
        // Two checks are needed: the first still finds no video but starts a load that fills, and
        // the second sees the video and removes the overlay.
        g.Step(1.05);
        Assert.True(AdsManager.isRVAvailable());
        g.Step(1.05);
        Assert.False(loader.blocker.ActiveInHierarchy || loader.loaderImage.Node.ActiveInHierarchy || loader.time.Node.ActiveInHierarchy);
        // The count is set back when a video is found, so that the next wait starts from the top.
        Assert.Equal(UpdateLoaderOnAds.StartSeconds - 1, loader.remainingTime);
    }
}
