/*
 * Plays whole games against a house-ad network whose delay and fill chance the test picks. Most
 * tests call Start once, then move the game's clock with Tick, Step and StepUntil until a load
 * answers or a card opens; the game stays in g until Dispose. Availability is read from the static
 * AdsManager or the Facade singleton, and the card from the current scene, so all of these are
 * read only after the game is built. Time checks leave a frame or two of slack, because the clock
 * moves in whole frames.
 */
using System.Numerics;

namespace Potline.Tests.Services;

/// <summary>
/// The shipped house-ad network in a whole game: loads after their delay with their fill
/// chance, the cards a player sees (close button after 2 s, the rewarded countdown), input held
/// while a card shows, and the app-open card at start.
/// </summary>
public sealed class HouseAdsTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    private const double Frame = TestGame.Frame;
    /// <summary>
    /// Set by the test body, not by a constructor, so Dispose must allow for a test that ends
    /// before its game exists.
    /// </summary>
    private TestGame g = null!;

    public void Dispose() => g?.Dispose();

    private static BrightfenPluginManager Facade => Singleton<BrightfenPluginManager>.Instance;

    /// <summary>
    /// Searches the scene at each read and is null once the card has closed, so a test that needs
    /// the card's parts over several steps keeps it in a local.
    /// </summary>
    private static HouseAdOverlay? Card => Scene.Current.FindObjectOfType<HouseAdOverlay>();

    /// <summary>
    /// The level is stored before the game starts, so that startup reads it. StartGame is called
    /// here only without scenes and for a level other than 1; otherwise the game's own startup has
    /// to lead to the board.
    /// </summary>
    private TestGame Start(double delay = 1.0, int fill = 100, bool online = true, bool scenes = false, int level = 2, Settings? settings = null)
    {
        g = new TestGame(Sheet, online: online, scenes: scenes, settings: settings,
            network: () => new HouseAdNetwork(delay, fill),
            beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, level));
        if (!scenes && level != 1) g.game.StartGame();
        return g;
    }

    public static TheoryData<int, bool> Fills => new() { { 100, true }, { 0, false } };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Each_kind_loads_after_the_delay_when_the_network_fills(int fill, bool loads)
    {
        Start(delay: 1.0, fill: fill);
        g.Tick();
        // The loads count as asked for from the first tick on. The check at asked + 1.0 s less two
        // frames must find nothing, and three frames later, one frame past the delay, the answers
        // must be in.
        double asked = g.Time;
        g.StepUntil(() => g.Time >= asked + 1.0 - 2 * Frame, 2);
        Assert.False(AdsManager.isRVAvailable() || AdsManager.isInterstitialAvailable() || AdsManager.isAdOpenAvailable());

        g.Step(3 * Frame);
        Assert.Equal(loads, AdsManager.isRVAvailable());
        Assert.Equal(loads, AdsManager.isInterstitialAvailable());
        Assert.Equal(loads, AdsManager.isAdOpenAvailable());
        // The banner is judged by its strip: with no fill, Strip stays null or there is no
        // HouseBanner at all.
        Assert.Equal(loads, AdsManager.SmallBanner is HouseBanner { Strip: not null });
        Assert.Contains("QN >> Adapter: " + HouseAdNetwork.AdapterName + " is initialized.", g.log.Lines);
    }

    /// <summary>
    /// Each row breaks one condition alone: offline with a well-formed unit, then online with a
    /// malformed one.
    /// </summary>
    public static TheoryData<bool, string> NothingLoads => new()
    {
        { false, "house-pub-2607202612250001/1000000004" },
        { true, "not-an-ad-unit" },
    };

    [Theory]
    [MemberData(nameof(NothingLoads))]
    public void Offline_or_with_a_malformed_ad_unit_nothing_loads(bool online, string rewardedUnit)
    {
        Start(online: online, settings: new Settings { RewardedAdUnitId = rewardedUnit });
        // Five times the default delay of 1 s, so a load that was going to fill would have done so
        // by now.
        g.Step(5);
        Assert.False(AdsManager.isRVAvailable());
        Assert.False(Facade.IsRewardedVideoAvailable());
    }

    [Fact]
    public void Offline_the_rewarded_load_is_retried_once_a_delay_without_allocating_and_fills_once_online()
    {
        Start(delay: 1.0, online: false);
        Recorder.Enabled = false;
        // As the skip offer does: it asks every frame, and each failed load is asked for again.
        void Frames(double seconds)
        {
            for (double end = g.Time + seconds; g.Time < end;)
            {
                Assert.False(Facade.IsRewardedVideoAvailable());
                g.Tick();
            }
        }
        // A warm-up: one-off allocations such as compiled code and first-use caches fall before
        // the baseline is read, so the second run measures the steady state alone.
        Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(5);
        long retries = GC.GetAllocatedBytesForCurrentThread() - before;

        // Back online, the load on its way answers within its delay, filled.
        g.platform.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        double online = g.Time;
        g.StepUntil(() => Facade.IsRewardedVideoAvailable(), 3, "a video once online");
        // A load already under way when the connection returns has at most one delay left to run,
        // hence 1.0 s and two frames.
        Assert.InRange(g.Time - online, 0, 1.0 + 2 * Frame);
        // The value is in bytes, not a number of retries: five seconds of asking each frame must
        // allocate nothing on this thread.
        Assert.Equal(0, retries);
    }

    [Fact]
    public void An_interstitial_card_holds_the_input_shows_its_close_button_after_2_s_and_closing_it_loads_the_next()
    {
        Start();
        g.StepUntil(AdsManager.isInterstitialAvailable, 3, "an interstitial");
        // The board must be ready for a shot first, or an empty swipe list would not show that the
        // card held the input.
        g.StepUntilShotAccepted();
        var swipes = new List<Direction>();
        EventManager.OnPlayerSwipe += swipes.Add;

        Facade.ShowInterestitialAd();
        var card = Card!;
        Assert.True(card.canvas.ActiveInHierarchy);
        Assert.True(UiCanvas.InScene(Scene.Current)[0] == card.canvas, "the card is not the top-most canvas");
        Assert.Contains(card.promotion, HousePromotion.Rotation);
        Assert.False(card.closeButton.ActiveInHierarchy);
        Assert.False(AdsManager.isInterstitialAvailable());

        // Keys and strokes go nowhere while the card is up; the game's clock runs on.
        double opened = g.Time;
        // Two kinds of input are tried: a key, then a finger stroke of 300 units to the right,
        // with a tick after each phase so that the game gets to see it.
        g.platform.Touches.KeySwipe(Direction.Left);
        g.Tick();
        g.platform.Touches.Began(0, new Vector2(100, 500));
        g.Tick();
        g.platform.Touches.Ended(0, new Vector2(400, 500));
        g.Tick();
        Assert.Empty(swipes);
        Assert.True(g.platform.Touches.Held);
        // A press anywhere lands on the card, not on the game's buttons.
        Assert.False(g.Click((UiNode)g.hud.m_RedoButton.Node));
        // The hit may be any piece of the card, so the loop climbs to the canvas that holds it.
        // With no hit at all the result is null and the assertion fails.
        Node? hit = UiPointer.HitTest(Scene.Current, ((UiNode)g.hud.m_RedoButton.Node).CanvasCenter);
        while (hit is not null && hit is not UiCanvas) hit = hit.Parent;
        Assert.Same(card.canvas, hit);

        // The ticks spent on input above count towards the delay, since opened was read before
        // them. The button is checked two frames early and again once those frames have passed.
        g.StepUntil(() => g.Time >= opened + HouseAdOverlay.CloseDelay - 2 * Frame, 3);
        Assert.False(card.closeButton.ActiveInHierarchy);
        g.Step(2 * Frame);
        Assert.True(card.closeButton.ActiveInHierarchy);

        Assert.True(g.Click(card.closeButton));
        Assert.Null(Card);
        Assert.False(g.platform.Touches.Held);
        Assert.Contains("QN >> Admob:Interstital:Paid 0 XXX.", g.log.Lines);
        // The same key now arrives, and the list holds it just once, so the swipe made under the
        // card was dropped and not queued for later.
        g.platform.Touches.KeySwipe(Direction.Left);
        g.Tick();
        Assert.Equal([Direction.Left], swipes);
        g.Step(1.0 + 2 * Frame);
        Assert.True(AdsManager.isInterstitialAvailable());
    }

    [Fact]
    public void A_rewarded_card_counts_5_s_down_with_its_close_button_from_the_start_and_completes_with_true_either_way()
    {
        Start();
        g.StepUntil(AdsManager.isRVAvailable, 3, "a video");
        var results = new List<(bool Ok, double Time)>();

        // Closed after one second.
        Facade.ShowRewardedVideoAd(ok => results.Add((ok, g.Time)));
        var card = Card!;
        Assert.Equal("5", card.countdown!.Value);
        Assert.True(card.closeButton.ActiveInHierarchy);
        g.Step(1.0);
        Assert.Equal("4", card.countdown.Value);
        Assert.True(g.Click(card.closeButton));
        // Closing after one of the five seconds still reports true.
        Assert.Equal([true], results.Select(r => r.Ok));
        Assert.Contains("Rewarded ad paid 0 XXX.", g.log.Lines);

        // Watched to the end: the card closes itself when the count runs out.
        g.StepUntil(AdsManager.isRVAvailable, 3, "the next video");
        double shown = g.Time;
        Facade.ShowRewardedVideoAd(ok => results.Add((ok, g.Time)));
        g.Step(2.0);
        Assert.Equal("3", Card!.countdown!.Value);
        g.StepUntil(() => results.Count == 2, 4, "the end of the video");
        Assert.True(results[1].Ok);
        // The card closes on a tick, so it may end up to a frame late; the 1e-9 only absorbs
        // rounding in the summed clock.
        Assert.InRange(results[1].Time - shown, HouseAdOverlay.RewardedSeconds - 1e-9, HouseAdOverlay.RewardedSeconds + Frame);
        Assert.Null(Card);
    }

    [Fact]
    public void No_interstitial_goes_over_a_video_card_not_even_at_the_minute_of_play()
    {
        Start();
        g.StepUntil(() => AdsManager.isRVAvailable() && AdsManager.isInterstitialAvailable(), 3, "both kinds");
        Facade.ShowRewardedVideoAd(_ => { });
        // An interstitial was loaded a moment ago, so this answer takes the card on screen into
        // account, not just the load.
        Assert.False(AdsManager.isInterstitialAvailable());
        Facade.ShowInterestitialAd();
        // Puts the play timer a hundredth of a second short of the interval, so the timed
        // interstitial is tried as well as the direct call above.
        g.play.levelTimeInter = GamePlayController.interstitialInterval - 0.01f;
        g.Tick();

        // Counts the overlays in the whole scene, because Card returns one of them and would hide
        // a second.
        Assert.Single(Scene.Current.Root.GetComponentsInChildren<HouseAdOverlay>());
        Assert.Equal(AdFormat.Rewarded, Card!.format);
        Assert.Equal(0, PreferenceStore.Shared.GetInt(PrefKeys.InterShow, 0));
    }

    [Fact]
    public void The_missions_screen_under_the_level_ends_interstitial_offers_the_loaded_video()
    {
        Start();
        // A level may have several stages. Each pass wins one and waits for either the next stage
        // or a view on the stack, which ends the loop.
        while (g.game.viewController.viewStack.Count == 0)
        {
            g.StepUntilShotAccepted();
            g.PlayStageToWin();
            g.StepUntil(() => g.play.gameState == GameState.Start || g.game.viewController.viewStack.Count > 0, 10, "what follows the stage");
        }
        var refs = Assert.IsType<MissionMenuController>(g.game.viewController.viewStack.Peek()).viewController.refs;
        g.StepUntil(() => refs.offerButtons.Any(b => b.Active), 10, "the missions screen's offer");
        Assert.Equal(AdFormat.Interstitial, Card?.format);

        // The video loaded at start is still there, so a multiplier is offered, not NEXT alone.
        Assert.True(AdsManager.isRVAvailable());
        var offers = new[] { refs.offer2XContainer, refs.offer3XContainer, refs.offer4XContainer };
        Assert.Contains(refs.offerButtons.Single(b => b.Active), offers);
    }

    [Fact]
    public void A_tap_on_the_banner_stays_on_it_and_never_reaches_the_menu_under_it()
    {
        Start();
        g.StepUntil(() => AdsManager.SmallBanner is HouseBanner { Strip: not null }, 3, "the banner");
        // The banner loads hidden, so it has to be shown before it can take a tap.
        AdsManager.ShowSmallBanner();
        EventManager.DoFireOpenViewEvent(Views.MainMenu, null);
        g.StepUntil(() => g.headless.MainMenuOnTop, 5, "the main menu");
        var strip = ((HouseBanner)AdsManager.SmallBanner!).Strip!;

        g.Click(strip.strip);
        g.Step(0.5);
        Assert.True(g.headless.MainMenuOnTop);
        // Canvases come top-most first, so the first one that answers is the one a tap would
        // reach.
        var hit = UiCanvas.InScene(Scene.Current).Select(c => c.HitTest(strip.strip.CanvasCenter)).First(h => h is not null);
        Assert.Contains(hit, strip.canvas.SelfAndDescendants());
    }

    [Fact]
    public void A_video_whose_ad_is_destroyed_while_it_shows_still_finishes_and_pays()
    {
        Start();
        g.StepUntil(AdsManager.isRVAvailable, 3, "a video");
        // Null until the callback runs, which tells a missing call from one that reports false.
        bool? paid = null;
        Facade.ShowRewardedVideoAd(ok => paid = ok);
        // A new request replaces the ad on screen.
        AdsManager.RequestRewardedVideo();
        Assert.True(g.Click(Card!.closeButton));
        Assert.True(paid);
        Assert.False(AdsManager.IsFullScreenAdShowing);
    }

    [Fact]
    public void The_delay_and_the_fill_chance_come_from_the_settings()
    {
        // Built without Start, which would pass its own delay and fill; here the network has to
        // take both from the settings. The fixed seed makes the draws repeat.
        g = new TestGame(Sheet, online: true, settings: new Settings { HouseAdsLoadDelaySeconds = 2.5, HouseAdsFillPercent = 50 },
            network: () => new HouseAdNetwork(seed: 3));
        var network = (HouseAdNetwork)AdsManager.AdNetwork;
        Assert.Equal((2.5, 50), (network.LoadDelaySeconds, network.FillPercent));
        g.Tick();
        int filled = 0, failed = 0;
        for (int i = 0; i < 400; i++)
            network.Load(AdFormat.Interstitial, Settings.Current.InterstitialAdUnitId, AdRequest.Plain, (ad, _) => { if (ad is null) failed++; else filled++; });
        g.Step(2.5 - 2 * Frame);
        Assert.Equal(0, filled + failed);
        g.Step(3 * Frame);
        Assert.Equal(400, filled + failed);
        // At 50 percent, 400 loads fill about 200 times with a standard deviation of 10, so the
        // range allows four deviations either way.
        Assert.InRange(filled, 160, 240);
    }

    [Fact]
    public void A_skip_video_plays_its_countdown_and_then_the_board_plays_itself_to_the_win()
    {
        Start();
        g.StepUntil(() => g.play.canSkipLevel, 30, "the skip offer");
        Assert.True(g.Click(g.hud.skipLevelParent));
        Assert.NotNull(Card);
        Assert.Equal(GameState.Start, g.play.gameState);

        // Nobody presses the close button: six seconds cover the five-second countdown, and the
        // board starts to play itself only when the card has gone.
        g.StepUntil(() => Card is null, 6, "the end of the video");
        Assert.Equal(GameState.AutoPlay, g.play.gameState);
        g.StepUntil(() => g.stagesWon.Count == 1, 30, "the win");
    }

    [Fact]
    public void A_fresh_start_online_shows_the_app_open_card_about_a_second_after_the_metadata_and_closing_it_leads_to_the_board()
    {
        Start(scenes: true, level: 1);
        g.StepUntil(() => g.headless.IsStarted, 5);
        double metaRead = g.Time;
        g.StepUntil(() => Card is not null, 3, "the app-open card");
        Assert.InRange(g.Time - metaRead, 0.5, 2.0);
        var card = Card!;
        Assert.Equal(AdFormat.AppOpen, card.format);
        // The banner loaded hidden; it shows when the loading screen closes.
        var banner = (HouseBanner)AdsManager.SmallBanner!;
        Assert.False(banner.IsShowing || banner.Strip!.canvas.Active);

        g.StepUntil(() => card.closeButton.ActiveInHierarchy, 3, "the close button");
        // The loading screen closed under the card; the board is ready behind it.
        Assert.Contains("Loading Completed", g.log.Lines);
        Assert.True(g.Click(card.closeButton));
        Assert.Null(Card);
        Assert.Equal(GameState.Start, g.play.gameState);
        // The card opens 0.5 to 2 s after the metadata and its button takes about 2 s more, so the
        // close falls between roughly 2.5 and 4 s.
        Assert.InRange(g.Time - metaRead, 2.0, 4.5);
        Assert.True(banner.IsShowing && banner.Strip!.canvas.ActiveInHierarchy);
    }
}
