/*
 * Runs the gift box inside a headless core and checks its states: counting, ready to claim,
 * cooling down, and completed once no gift ball is left. Start throws away the running game and
 * opens another on the same folder and clock, so what carries over a restart is what was saved.
 * Tests move the wall clock by hours and the game by fractions of a second, then compare the
 * controller's state with the saved keys, the owned balls and what the widget or popup shows.
 * Start must come first, since the helpers read the running game. Keys and switches that the core
 * should find at its start go in through the beforeStart callback.
 */
using System.Numerics;

namespace Potline.Tests.Screens;

/// <summary>
/// The timed gift box over restarts of the core: one data folder and one movable wall clock
/// shared by every start, the widget built as a menu would host it.
/// </summary>
public sealed class GiftBoxTests : IDisposable
{
    /// <summary>
    /// Both spans are in seconds: one second into a count the widget reads "5h 59m 59s", which
    /// makes this one 21600.
    /// </summary>
    private const int Count = GiftBoxController.TIME_GIVE_REWARD;
    private const int CoolDown = GiftBoxController.TIME_COOL_DOWN;

    private readonly string dir = Directory.CreateTempSubdirectory("potline-gift").FullName;
    private readonly ManualWallClock clock = new();
    private HeadlessGame? game;
    private readonly ScriptedAdNetwork ads = new() { RewardedReady = true };

    /// <summary>
    /// The game goes before the folder it works in. A folder that can't be deleted is left behind
    /// rather than failing the test.
    /// </summary>
    public void Dispose()
    {
        game?.Dispose();
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Looked up at each use rather than kept in a field, because Start replaces the game that a
    /// kept reference would belong to.
    /// </summary>
    private GiftBoxController Gift => GiftBoxController.Instance();
    private GiftBoxEventHander Widget => Gift.giftBoxEventHander!;

    /// <summary>A start (or a restart) of the core on the same store and clock, with the widget placed on the menu layer.</summary>
    private void Start(Action? beforeStart = null)
    {
        // The old game is closed before the next one opens, so two never work on the same folder
        // at once.
        game?.Dispose();
        game = new HeadlessGame(null, dir, platform: new HeadlessPlatform(dir) { WallClock = clock }, beforeStart: () =>
        {
            Recorder.Enabled = true;
            AdsManager.AdNetwork = ads;
            // Runs after the ad network is set and before the core has started, so a test can
            // write saved keys or switches in time for the start to see them.
            beforeStart?.Invoke();
        });
        // Must follow the creation of the game, whose GameRefs supplies the menu layer that the
        // widget hangs on.
        GiftBoxLayout.BuildWidget(Singleton<GameRefs>.Instance.uiMenuViewRefs.menuViewRef, new Vector2(-380, 500));
        game.Step(0.05);
    }

    private DateTime Now => clock.Now;
    private DateTime SavedTime => DatabaseManager.GetTime(PrefKeys.NextStageTime, DateTime.MinValue);
    /// <summary>
    /// The tests see 0 saved while counting and 2 after a claim. The default of -1 keeps a missing
    /// key from passing as either.
    /// </summary>
    private int SavedState => DatabaseManager.GetInt(PrefKeys.GiftBoxState, -1);
    /// <summary>
    /// Order matters: the tests expect the gifts to come in list order, ids[0] at the first claim
    /// and ids[1] at the second.
    /// </summary>
    private static List<int> GiftIds() =>
        Singleton<CueBallSkins>.Instance.m_CueBallSkinsCost.Where(s => s.m_Data.m_Type == CueBallSkinCostType.GiftBox).Select(s => s.m_ID).ToList();
    private static bool Owned(int id) => Singleton<CueBallSkins>.Instance.Skin(id)!.m_Owned;

    /// <summary>
    /// Goes through the pointer, so it fails when the click doesn't land on the box. Tests call
    /// OnClickGiftBox directly where the box may be hidden.
    /// </summary>
    private void Tap() => Assert.True(game!.Loop.Pointer.Click(Scene.Current, Widget.box));

    /// <summary>
    /// The wall clock jumps the whole span while the game runs only 0.05 s, so countdowns can end
    /// here but animations barely advance.
    /// </summary>
    private void Pass(double seconds)
    {
        clock.AdvanceSeconds(seconds);
        game!.Step(0.05);
    }

    [Fact]
    public void A_first_start_counts_six_hours_and_a_restart_after_them_finds_the_gift_ready()
    {
        var start = Now;
        Start();
        Assert.Equal(GiftBoxController.GIFT_STATE.TimeRemaining, Gift.giftState);
        Assert.Equal(start.AddSeconds(Count), SavedTime);
        // With a default of 0, a missing key and a saved 0 both pass here.
        Assert.Equal(0, DatabaseManager.GetInt(PrefKeys.GiftBoxState, 0));
        Pass(1);
        // Game time only: the manual clock stays put, so the text shows 21600 - 1 = 21599 seconds
        // left.
        game!.Step(1);
        Assert.Equal("5h 59m 59s", Widget.timeText.Value);
        Assert.True(Widget.Node.Active);
        Assert.NotNull(Widget.countHop);

        // The clock moves without a step of the old game, so the restarted one has to find the
        // count finished from the saved time alone.
        clock.AdvanceSeconds(Count);
        Start();
        Assert.Equal(GiftBoxController.GIFT_STATE.RewardClaim, Gift.giftState);
        game!.Step(1);
        Assert.Equal(LanguageController.Instance.GetText(LanguageConstants.UI_Giftbox_ClaimReward), Widget.timeText.Value);
        Assert.NotNull(Widget.claimHop);
        // The big hop: up 100 units once in every two seconds.
        Assert.InRange(MaxHeight(2.1), 95f, 100.5f);
    }

    /// <summary>
    /// Takes the highest point seen at any tick. The peak may fall between two ticks, so callers
    /// should compare with a range; a window longer than one hop cycle, such as 2.1 s for 2 s,
    /// holds a whole hop wherever it begins.
    /// </summary>
    private float MaxHeight(double seconds)
    {
        float max = 0;
        double end = game!.Time + seconds;
        while (game.Time < end)
        {
            game.Tick();
            max = Math.Max(max, Widget.box.AnchoredPosition.Y);
        }
        return max;
    }

    [Fact]
    public void A_claim_gives_the_next_gift_ball_then_twelve_hours_of_cool_down_then_a_new_count()
    {
        Start();
        var ids = GiftIds();
        // Lands exactly on the saved time, so this also pins down that reaching it is enough; it
        // needn't be passed.
        Pass(Count);
        Assert.Equal(GiftBoxController.GIFT_STATE.RewardClaim, Gift.giftState);
        Tap();
        Assert.True(Owned(ids[0]));
        Assert.Equal(2, SavedState);
        Assert.Equal(Now.AddSeconds(CoolDown), SavedTime);
        Assert.NotNull(Gift.opening);
        // The widget is hidden once the opening has played out, so the step runs half a second
        // past its length.
        game!.Step(GiftBoxOpening.Duration + 0.5);
        Assert.False(Gift.opening!.IsPlaying);
        Assert.False(Widget.Node.Active);
        // Tapping again pays nothing.
        Gift.OnClickGiftBox();
        Assert.False(Owned(ids[1]));

        Start();
        Assert.Equal(GiftBoxController.GIFT_STATE.CoolDown, Gift.giftState);
        Assert.False(Widget.Node.Active);
        Pass(CoolDown);
        Assert.Equal(GiftBoxController.GIFT_STATE.TimeRemaining, Gift.giftState);
        Assert.Equal(0, SavedState);
        Assert.Equal(Now.AddSeconds(Count), SavedTime);
        // Shown again when the menu next asks for it.
        EventManager.DoFireOpenGiftBoxUIEvent(true);
        Assert.True(Widget.Node.Active);

        // A second claim in the same run gives a different ball.
        Pass(Count);
        Tap();
        Assert.True(Owned(ids[1]));
    }

    [Fact]
    public void With_every_gift_ball_owned_the_box_is_gone_for_good()
    {
        // This first start only serves to read the ids; ownership is then written before the
        // second start, so that the skins load as owned.
        Start();
        var ids = GiftIds();
        Start(() =>
        {
            foreach (var id in ids) DatabaseManager.SetInt(PrefKeys.CueBallSkinOwned(id), 1);
        });
        Assert.Equal(GiftBoxController.GIFT_STATE.Completed, Gift.giftState);
        Assert.False(Widget.Node.Active);
        EventManager.DoFireOpenGiftBoxUIEvent(true);
        Assert.False(Widget.Node.Active);
        // Eighteen hours, as long as a count and a cool-down together, so a timer still running
        // would have shown itself.
        Pass(Count * 3);
        Gift.OnClickGiftBox();
        Assert.Equal(GiftBoxController.GIFT_STATE.Completed, Gift.giftState);
        Assert.Null(Gift.giftBoxDetailView);
    }

    [Fact]
    public void Claiming_the_last_gift_ball_completes_the_box_in_the_same_run()
    {
        Start();
        var ids = GiftIds();
        Start(() =>
        {
            // Leaves just ids[^1] unowned, so the next claim uses up the list.
            foreach (var id in ids.SkipLast(1)) DatabaseManager.SetInt(PrefKeys.CueBallSkinOwned(id), 1);
        });
        Pass(Count);
        Tap();
        Assert.True(Owned(ids[^1]));
        Assert.Equal(GiftBoxController.GIFT_STATE.Completed, Gift.giftState);
        game!.Step(GiftBoxOpening.Duration + 0.5);
        EventManager.DoFireOpenGiftBoxUIEvent(true);
        Assert.False(Widget.Node.Active);
    }

    /// <summary>
    /// The ads switch wins: with it on, the other one changes nothing. The OK button appears when
    /// only the switch without ads is on.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    public void The_popup_offers_the_video_with_ads_and_only_ok_without(bool withAds, bool withoutAds, bool video, bool ok)
    {
        Start(() =>
        {
            var gift = GiftBoxController.Instance();
            gift.showDailyGiftWithAds = withAds;
            gift.showDailyGiftWithoutAds = withoutAds;
        });
        Assert.True(Widget.Node.Active);
        // The count has only just begun, so the tap opens the popup instead of claiming.
        Tap();
        var popup = Gift.giftBoxDetailView!;
        Assert.Equal((video, video, ok), (popup.watchVideoButton.Active, popup.noThanksButton.Active, popup.okButton.Active));
        game!.Step(0.3);
        popup.OnClosedPress();
        game.Step(0.3);
        Assert.False(popup.Node.Active);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_popups_title_gift_time_and_buttons_lie_in_its_panel_clear_of_one_another(bool withAds)
    {
        Start(() => GiftBoxController.Instance().showDailyGiftWithAds = withAds);
        Tap();
        var popup = Gift.giftBoxDetailView!;
        game!.Step(0.5);
        var pieces = new[] { (UiNode)popup.titleText.Node, (UiNode)popup.panel.Find("Gift")!, (UiNode)popup.timeText.Node,
            popup.watchVideoButton, popup.noThanksButton, popup.okButton }.Where(n => n.ActiveInHierarchy).ToList();
        // Title, gift and time are shown either way, plus two buttons with ads or one without.
        // Without this check a hidden piece would drop out of the list and the layout checks would
        // pass without it.
        Assert.Equal(withAds ? 5 : 4, pieces.Count);
        var (plo, phi) = Box(popup.panel);
        foreach (var piece in pieces)
        {
            var (lo, hi) = Box(piece);
            Assert.True(lo.X >= plo.X && lo.Y >= plo.Y && hi.X <= phi.X && hi.Y <= phi.Y, $"{piece.Name} runs out of the panel");
            foreach (var other in pieces.Where(o => o != piece))
            {
                var (olo, ohi) = Box(other);
                // Two boxes overlap only if they do so on both axes. The comparisons are strict,
                // so touching edges pass: 0 to 10 beside 10 to 20 is clear.
                Assert.False(lo.X < ohi.X && hi.X > olo.X && lo.Y < ohi.Y && hi.Y > olo.Y, $"{piece.Name} lies over {other.Name}");
            }
        }
    }

    /// <summary>
    /// Gives the lower and upper corners from centre and size: centre (100, 50) with size (40, 20)
    /// gives (80, 40) and (120, 60).
    /// </summary>
    private static (Vector2 Lo, Vector2 Hi) Box(UiNode n) => (n.CanvasCenter - n.Size / 2, n.CanvasCenter + n.Size / 2);

    [Fact]
    public void With_both_switches_off_the_box_never_shows_and_writes_no_key()
    {
        Start(() =>
        {
            var gift = GiftBoxController.Instance();
            gift.showDailyGiftWithAds = gift.showDailyGiftWithoutAds = false;
        });
        Assert.False(Widget.Node.Active);
        Assert.False(Gift.isOpen);
        // HasKey is asked directly, since a read with a default couldn't tell a missing key from a
        // saved value equal to it.
        Assert.False(PreferenceStore.Shared.HasKey(PrefKeys.NextStageTime));
        Assert.False(PreferenceStore.Shared.HasKey(PrefKeys.GiftBoxState));
        Pass(Count);
        Assert.False(Widget.Node.Active);
    }

    [Fact]
    public void A_clock_set_back_neither_pays_twice_nor_locks_the_box_for_good()
    {
        Start();
        var ids = GiftIds();
        // Back a month while counting: the count starts again, never longer than six hours.
        clock.AdvanceSeconds(-30 * 86400);
        Start();
        Assert.Equal(GiftBoxController.GIFT_STATE.TimeRemaining, Gift.giftState);
        // Kept as it was, the saved time would now lie thirty days and six hours ahead. This bound
        // is what lets the single Pass(Count) below reach the gift.
        Assert.True(SavedTime <= Now.AddSeconds(Count));
        Pass(Count);
        Tap();
        Assert.True(Owned(ids[0]));

        // Back a day in the cool-down: no second gift, and the cool-down stays within twelve hours.
        clock.AdvanceSeconds(-86400);
        // The claim saved a time twelve hours ahead, and a day back makes that thirty-six, which
        // the restart must cut to twelve at most.
        Start();
        Assert.Equal(GiftBoxController.GIFT_STATE.CoolDown, Gift.giftState);
        Gift.OnClickGiftBox();
        Assert.False(Owned(ids[1]));
        Assert.True(SavedTime <= Now.AddSeconds(CoolDown));
        Pass(CoolDown);
        Assert.Equal(GiftBoxController.GIFT_STATE.TimeRemaining, Gift.giftState);
        // A click while counting must not pay; the same click after the full count does.
        Gift.OnClickGiftBox();
        Assert.False(Owned(ids[1]));
        Pass(Count);
        Gift.OnClickGiftBox();
        Assert.True(Owned(ids[1]));
    }

    [Fact]
    public void The_popup_shows_the_time_left_and_its_video_opens_the_gift_at_once()
    {
        Start();
        var ids = GiftIds();
        // Leaves 21600 - 3600 = 18000 seconds, and the zero minutes and seconds are still written
        // out.
        Pass(3600);
        Tap();
        var popup = Gift.giftBoxDetailView!;
        game!.Step(0.3);
        Assert.True(popup.Node.Active);
        Assert.True(popup.watchVideoButton.Active);
        Assert.False(popup.okButton.Active);
        Assert.Equal("5h 0m 0s", popup.timeText.Value);
        Assert.Equal(LanguageController.Instance.GetText(LanguageConstants.UI_Giftbox_GetGiftIn), popup.titleText.Value);

        // No video: the floater, nothing else.
        ads.RewardedReady = false;
        Assert.True(game.Loop.Pointer.Click(Scene.Current, popup.watchVideoButton));
        Assert.True(popup.noAdFloater.Active);
        Assert.Equal(GiftBoxController.GIFT_STATE.TimeRemaining, Gift.giftState);

        // A watched video: ready now, the popup goes by itself, the gift is claimed 0.75 s later.
        popup.OnRewardedAdsCompleted(false);
        Assert.Equal(GiftBoxController.GIFT_STATE.TimeRemaining, Gift.giftState);
        popup.OnRewardedAdsCompleted(true);
        Assert.Equal(GiftBoxController.GIFT_STATE.RewardClaim, Gift.giftState);
        // The video pulls the saved time from five hours ahead to the present, so the gift is
        // ready in the saved data too.
        Assert.Equal(Now, SavedTime);
        // The two steps bracket the delay: nothing is owned at 0.5 s, and the ball is there at 0.8
        // s.
        game.Step(0.5);
        Assert.False(popup.Node.Active);
        Assert.False(Owned(ids[0]));
        game.Step(0.3);
        Assert.True(Owned(ids[0]));
        Assert.Equal(2, SavedState);
    }
}
