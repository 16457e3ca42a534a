/*
 * Plays the ball shop in a running game: opening and closing, cards, pages, purchases, reward
 * videos and the card for a new ball. Game writes coins, skin and owned balls to the store before
 * the game starts, since start-up reads them, and Open then clicks the shop button and lets the
 * view settle. The tests act through clicks, input and events, step the game's time until the
 * slides and draws are over, and compare the view, the player's data and the store.
 */
using System.Numerics;

namespace Potline.Tests.Screens;

public class SkinsShopTests
{
    /// <summary>
    /// The before action runs last, so it can add to or overwrite the values saved from the other
    /// arguments. All of it happens before start-up, which makes the game treat them as an earlier
    /// session's save.
    /// </summary>
    private static TestGame Game(int coins = 0, int skin = 1, int[]? owned = null, ScriptedAdNetwork? ads = null, Action? before = null) =>
        new(ads: ads, beforeStart: () =>
        {
            DatabaseManager.SetInt(PrefKeys.GemsCount, coins);
            DatabaseManager.SetInt(PrefKeys.CurrentCueBallSkin, skin);
            foreach (var id in owned ?? []) DatabaseManager.SetInt(PrefKeys.CueBallSkinOwned(id), 1);
            before?.Invoke();
        });

    private static CueBallSkins Skins => Singleton<CueBallSkins>.Instance;
    /// <summary>
    /// Looked up on each use and not kept by the tests: closing takes the view out of the scene, so
    /// a test that opens the shop twice has to read the view of the current visit.
    /// </summary>
    private static CueBallSkinsView Shop => Skins.m_CueBallSkinsView!;
    private static CueBallSkinsViewRefs Refs => Shop.m_ViewRefs!;

    /// <summary>
    /// The click must land, or later checks would run against a shop that never opened. The half
    /// second lets the opening finish.
    /// </summary>
    private static void Open(TestGame t)
    {
        Assert.True(t.Click(t.hud.cueBallSkinsButton));
        t.Step(0.5);
    }

    /// <summary>
    /// Judges a page by its first card. Ids start at 1 and the rows at 0, so a page that begins
    /// with ball 10 is judged by row 9. Gives -1 when no page begins with that type.
    /// </summary>
    private static int PageOf(CueBallSkinCostType type) =>
        CueBallSkinsView.Pages(Skins.m_CueBallSkinsCost).FindIndex(p => Skins.m_CueBallSkinsCost[p[0] - 1].m_Data.m_Type == type);

    [Fact]
    public void Opened_from_the_gameplay_screen_with_skin_5_in_use_it_selects_card_5_in_use()
    {
        using var t = Game(skin: 5, owned: [5]);
        Open(t);
        Assert.True(GameConfigs.isShopOpen);
        Assert.Equal(5, Skins.SelectedCard);
        Assert.Same(Shop.Card(5), Shop.m_SelectedCard);
        Assert.True(Shop.Card(5)!.m_SelectedState.Active);
        Assert.True(Shop.Card(5)!.m_InUseMark.Active);
        Assert.True(Refs.inUsePanel.Active);
        Assert.False(Refs.buyButton.Active);
        Assert.False(Refs.useButton.Active);
        Assert.Equal("COMMON", Refs.scroller.pageTitle.Value);
        // Every row has its card, nine a page.
        Assert.Equal(Skins.m_CueBallSkinsCost.Count, Shop.m_CueBallSkinsView.Length);
        Assert.All(Shop.containers, page => Assert.InRange(page.Children.Count, 1, CueBallSkins.CardsPerPage));
    }

    [Fact]
    public void A_locked_card_ignores_a_tap_and_an_owned_one_goes_into_use_reaching_the_board_when_the_shop_closes()
    {
        using var t = Game(owned: [3]);
        Open(t);
        // The click itself has to hit the card; otherwise a tap that missed would look like one
        // that was ignored.
        Assert.True(t.Click(Shop.Card(2)!.m_Background.Node as UiNode ?? throw new InvalidOperationException()));
        Assert.Equal(1, Skins.CurrentSelectedBall);
        Assert.Equal(1, Skins.SelectedCard);

        t.Click((UiNode)Shop.Card(3)!.m_Background.Node);
        Assert.Equal(3, Skins.CurrentSelectedBall);
        // The choice is stored at the tap, before the shop closes; only the ball on the board
        // waits for the close.
        Assert.Equal(3, DatabaseManager.GetInt(PrefKeys.CurrentCueBallSkin, 1));
        Assert.True(Refs.inUsePanel.Active);
        // The board keeps its skin while the shop is open.
        var cue = (CueBallVisual)GamePlayData.CueBallMeshFilter[0].Visual!;
        Assert.Equal(1, cue.SkinId);

        t.Click(Refs.closeButton);
        t.Step(0.3);
        Assert.False(GameConfigs.isShopOpen);
        Assert.Equal(3, cue.SkinId);
        // Row 2 belongs to ball 3. The mesh is compared as well as the id, since the skin brings
        // its own mesh.
        Assert.Equal(Skins.m_CueBallSkinsCost[2].m_Data.m_meshId, cue.MeshId);
        Assert.Null(Scene.Current.Root.SelfAndDescendants().FirstOrDefault(n => n.Name == "CueBallSkinsView"));
    }

    /// <summary>
    /// The price here is 500, as the draw from 700 coins down to 200 shows. A balance of exactly
    /// 500 meets the price but does not exceed it, so the button is there without a pulse.
    /// </summary>
    [Theory]
    [InlineData(700, true)]
    [InlineData(500, false)]
    public void The_buy_button_pulses_only_with_more_coins_than_the_price(int coins, bool pulses)
    {
        using var t = Game(coins);
        Open(t);
        Assert.True(Refs.unlockRandomButton.Active);
        Assert.Equal(pulses, Refs.scroller.IsBuyButtonPulsing);
    }

    [Fact]
    public void The_random_draw_from_the_buy_button_takes_the_price_unlocks_a_card_of_the_page_and_stops_the_pulse()
    {
        using var t = Game(700);
        Open(t);
        // Read before the draw, so the check covers the page on which the button was pressed.
        var page = Shop.CurrentPageIds();
        t.Click(Refs.unlockRandomButton);
        // A second press while it runs is ignored.
        t.Click(Refs.unlockRandomButton);
        t.Step(4);
        // Ball 1 is unlocked from the start and would otherwise count as a second purchase.
        var bought = page.Where(id => id != 1 && !Shop.Card(id)!.IsLocked).ToList();
        Assert.Single(bought);
        // 700 less one price of 500. What is left is below the price, which is why the pulse must
        // have stopped too.
        Assert.Equal(200, PlayerData.gemsCount);
        Assert.Equal(bought[0], Skins.CurrentSelectedBall);
        Assert.False(Refs.scroller.IsBuyButtonPulsing);
        Assert.Equal("200", Refs.coinsText.Value);
    }

    [Fact]
    public void The_page_dots_stand_in_the_gap_between_the_cards_and_the_page_buttons()
    {
        using var t = Game(1000);
        Open(t);
        // Corners from centre and size: a node centred at (100, 50) and sized 40 by 20 runs from
        // (80, 40) to (120, 60). The y axis grows upward, so Lo is the foot and Hi the top.
        static (Vector2 Lo, Vector2 Hi) Box(UiNode n) => (n.CanvasCenter - n.Size / 2, n.CanvasCenter + n.Size / 2);
        // Measures the selection frame of each card, since that is what the dots must keep clear
        // of.
        var cards = Shop.containers[0].Children.Cast<UiNode>().Select(c => (UiNode)c.Find("Selected")!).ToList();
        // Hidden buttons are left out, as they would move the upper edge of the row without being
        // seen.
        var buttons = ((UiNode)Refs.unlockRandomButton.Parent!).Children.Cast<UiNode>().Where(b => b.ActiveInHierarchy).ToList();
        Assert.Equal(CueBallSkins.CardsPerPage, cards.Count);
        Assert.NotEmpty(buttons);
        // The lowest card edge and the highest button edge bound the gap; each dot must stay 8
        // units inside both.
        float cardsFoot = cards.Min(c => Box(c).Lo.Y), buttonsTop = buttons.Max(b => Box(b).Hi.Y);
        Assert.NotEmpty(Refs.scroller.pageDots);
        foreach (var dot in Refs.scroller.pageDots.Select(d => (UiNode)d.Node))
        {
            var (lo, hi) = Box(dot);
            // A clear gap on both sides, not a dot pressed against the cards' frames.
            Assert.True(hi.Y <= cardsFoot - 8, $"dot top {hi.Y} against the cards' foot {cardsFoot}");
            Assert.True(lo.Y >= buttonsTop + 8, $"dot foot {lo.Y} against the buttons' top {buttonsTop}");
        }
    }

    [Fact]
    public void With_every_regular_ball_owned_the_first_page_shows_the_all_unlocked_label()
    {
        using var t = Game(5000, before: () =>
        {
            // Balls 2 to 9 together with ball 1, which needs no entry, fill the first page of
            // nine. The 5000 coins rule out a lack of money as the reason for the missing button.
            for (int id = 2; id <= 9; id++) DatabaseManager.SetInt(PrefKeys.CueBallSkinOwned(id), 1);
        });
        Open(t);
        // The shop moves on from a page with nothing left to unlock, so look at the first page itself.
        Refs.scroller.SetUpPage(0);
        Assert.True(Refs.scroller.allBallsUnlocked.Active);
        Assert.False(Refs.unlockRandomButton.Active);
    }

    [Fact]
    public void Swipes_keys_and_the_wheel_turn_the_pages_and_each_page_kind_has_its_title()
    {
        using var t = Game();
        Open(t);
        var snap = Refs.scroller;
        var titles = new List<string>();
        for (int p = 0; p < Shop.PageCount; p++)
        {
            // The page number changes as soon as the swipe is handled, while the content needs the
            // following 1.5 s to slide into place.
            Assert.Equal(p, snap.minBtnNum);
            t.Step(1.5);
            // The content moves left by one page width per page, so page 2 rests at minus two
            // widths.
            Assert.Equal(-ScrollRectSnap.PageWidth * p, snap.content.AnchoredPosition.X, 0.01f);
            titles.Add(snap.pageTitle.Value);
            Assert.Equal(snap.dotFill, snap.pageDots[p].Color);
            TouchInput.Current.KeySwipe(Direction.Right);
            t.Tick();
            t.Tick();
        }
        // The loop's last swipe is made on the last page and must leave it there.
        Assert.Equal(Shop.PageCount - 1, snap.minBtnNum);
        // Distinct keeps the order of first appearance, so this checks the order of the page kinds
        // as well as their titles.
        Assert.Equal(["COMMON", "EPIC", "DAILY GIFTS", "LEGENDARY"], titles.Distinct());
        Assert.Equal("EPIC", titles[PageOf(CueBallSkinCostType.Level)]);

        TouchInput.Current.Wheel(1);
        t.Tick();
        t.Tick();
        Assert.Equal(Shop.PageCount - 2, snap.minBtnNum);

        // A mouse drag to the right, past the swipe's reach, goes one page back.
        var input = TouchInput.Current;
        input.MouseDown(new Vector2(300, 900));
        t.Tick();
        // Seven moves of the mouse, from x 320 to 560, make a drag of 260 in all from the press at
        // 300, with a tick after each so that the game sees the movement in between.
        for (int x = 320; x <= 560; x += 40)
        {
            input.MouseMove(new Vector2(x, 900));
            t.Tick();
        }
        input.MouseUp(new Vector2(560, 900));
        t.Tick();
        Assert.Equal(Shop.PageCount - 3, snap.minBtnNum);
        // The board did not move meanwhile.
        Assert.Empty(TestGame.Calls("GamePlayController.PlayerSwipe"));
    }

    [Fact]
    public void A_reward_is_paid_only_while_the_shop_is_open()
    {
        using var t = Game(100);
        Open(t);
        // Fired directly, without a video. The reward of 100 at a multiplier of 1 turns 100 coins
        // into 200.
        EventManager.DoFireCollectRewardOnLevelCompleteXMultiplierEvent(GameConfigs.RewardeVideoRewardValue, 1);
        Assert.Equal(200, PlayerData.gemsCount);
        Assert.Equal(200, DatabaseManager.GetInt(PrefKeys.GemsCount, 0));
        // Balance and store are right at once, but the displayed number gets time to catch up.
        t.Step(2.5);
        Assert.Equal("200", Refs.coinsText.Value);

        // A tap on the dimmed edge above the panel.
        var edge = Refs.overlayButton.CanvasCenter + new Vector2(0, 900);
        t.loop.Pointer.Down(Scene.Current, edge);
        t.loop.Pointer.Up(Scene.Current, edge);
        Assert.False(GameConfigs.isShopOpen);
        t.Step(0.3);
        // The same event again: with the shop closed nobody there pays it, so the balance stays at
        // 200.
        EventManager.DoFireCollectRewardOnLevelCompleteXMultiplierEvent(GameConfigs.RewardeVideoRewardValue, 1);
        Assert.Equal(200, PlayerData.gemsCount);
    }

    [Fact]
    public void The_coin_video_pays_its_reward_once_and_without_a_video_a_floater_says_so()
    {
        // First no video can be had, so the click must show the floater and pay nothing; later the
        // same button is pressed with a video ready.
        var ads = new ScriptedAdNetwork { RewardedFills = false };
        using var t = Game(0, ads: ads);
        Open(t);
        t.Click(Refs.coinVideoButton);
        Assert.True(Refs.noAdAvailableFloater.Active);
        Assert.Equal(0, PlayerData.gemsCount);

        ads.RewardedReady = true;
        t.Click(Refs.coinVideoButton);
        // The reward is checked once the video has been closed.
        ads.CloseVideo();
        Assert.Equal(GameConfigs.RewardeVideoRewardValue, PlayerData.gemsCount);
        Assert.Contains("rv_freecoins_store", t.log.Lines);
        Assert.Equal("+" + GameConfigs.RewardeVideoRewardValue, Refs.coinVideoRewardText.Value);
    }

    [Fact]
    public void The_token_video_waits_for_the_hour_then_adds_a_token_and_starts_the_hour_again()
    {
        var ads = new ScriptedAdNetwork { RewardedReady = true };
        using var t = Game(ads: ads);
        Open(t);
        // The token button belongs to the page of balls won by level, so the shop is turned there
        // before the button is checked.
        Refs.scroller.GoTo(PageOf(CueBallSkinCostType.Level));
        t.Step(1.5);
        Assert.True(Refs.tokenVideoButton.Active);
        Assert.Equal(RealTimeCounter.ReadyText, Refs.tokenTimerText.Value);

        t.Click(Refs.tokenVideoButton);
        ads.CloseVideo();
        t.Step(5);
        int one = Skins.GetOneTokenBall();
        Assert.False(Shop.Card(one)!.IsLocked);
        Assert.Equal(one, Skins.CurrentSelectedBall);
        Assert.Contains("rv_freeball_store", t.log.Lines);
        // With the hour just begun, fewer than 60 full minutes are left and the text opens with
        // 59; the part after it depends on the moment and is not compared.
        Assert.StartsWith("59 : ", Refs.tokenTimerText.Value);

        // Within the hour the video is refused.
        ads.RewardedReady = true;
        // A video is ready this time, so only the running hour can explain why the number of shows
        // does not rise.
        int shows = ads.RewardedShows;
        t.Click(Refs.tokenVideoButton);
        Assert.Equal(shows, ads.RewardedShows);
        Assert.True(Refs.noAdAvailableFloater.Active);
    }

    [Fact]
    public void A_missions_screen_request_runs_its_draw_half_a_second_after_the_shop_opens()
    {
        using var t = Game(600, before: () => DatabaseManager.SetBool(PrefKeys.UnlockRegularBall, true));
        // Clicked directly and not through Open, whose half second would already reach the start
        // of the draw. At 0.4 s the 600 coins must still be untouched.
        Assert.True(t.Click(t.hud.cueBallSkinsButton));
        t.Step(0.4);
        Assert.Equal(600, PlayerData.gemsCount);
        t.Step(4);
        Assert.Equal(100, PlayerData.gemsCount);
        // The fallback is true, so false can only come from the store: the request was used up and
        // will not run again at the next visit.
        Assert.False(DatabaseManager.GetBool(PrefKeys.UnlockRegularBall, true));
    }

    [Fact]
    public void The_new_ball_card_grows_in_turns_its_glows_apart_and_shrinks_away_when_closed()
    {
        using var t = Game();
        var holder = Singleton<GameRefs>.Instance.viewRefs.Node;
        var view = NewUnlockedBallView.Show(holder, 39);
        // The index is the number of chest balls that come before ball 39 in the table.
        Assert.Equal(Skins.m_CueBallSkinsCost.Count(c => c.m_ID < 39 && c.m_Data.m_Type == CueBallSkinCostType.ChestBall), view.treasureIndex);
        Assert.Equal(ShopSprites.Skin(39), view.ballIcon.Sprite);
        t.Step(NewUnlockedBallView.GrowSeconds + 0.05);
        Assert.Equal(Vector3.One, view.card.LocalScale);
        t.Step(10);
        // A quarter turn each after 10 s, one way and the other.
        float a = 2 * MathF.Atan2(view.glowA.LocalRotation.Z, view.glowA.LocalRotation.W) * 180 / MathF.PI;
        float b = 2 * MathF.Atan2(view.glowB.LocalRotation.Z, view.glowB.LocalRotation.W) * 180 / MathF.PI;
        Assert.Equal(90, MathF.Abs(a), 3f);
        Assert.Equal(-Math.Sign(a), Math.Sign(b));
        view.Close();
        t.Step(NewUnlockedBallView.GrowSeconds + 0.05);
        Assert.True(view.Node.IsDestroyed);
    }

    [Fact]
    public void With_growing_prices_the_unlock_button_and_the_coin_video_follow_the_price()
    {
        using var t = Game(2000, owned: [2, 3, 4]);
        // Switched on before the shop opens, so that the view shows the raised price from the
        // start.
        Skins.EnableBallCostMultiplier = true;
        Open(t);
        // Three extra balls owned give a price of 800, and the video pays a fifth of it, 160.
        // After the purchase the price is 900 and the video pays 180.
        Assert.Equal("800", Refs.unlockPriceText.Value);
        Assert.Equal(160, GameConfigs.RewardeVideoRewardValue);
        Assert.Equal("+160", Refs.coinVideoRewardText.Value);

        t.Click(Refs.unlockRandomButton);
        t.Step(4);
        // 2000 less 800: the draw costs the price shown at the press, not the raised one that
        // follows it.
        Assert.Equal(1200, PlayerData.gemsCount);
        Assert.Equal("900", Refs.unlockPriceText.Value);
        Assert.Equal("+180", Refs.coinVideoRewardText.Value);
    }

    [Fact]
    public void Closing_the_shop_brings_back_the_settings_button_only_where_it_was()
    {
        using var t = Game();
        // The state before the visit is the measure, so the first round holds whether the button
        // starts shown or hidden. The second round forces it on.
        bool during = t.hud.settingsObj.Active;
        Open(t);
        Assert.False(t.hud.settingsObj.Active);
        t.Click(Refs.closeButton);
        Assert.Equal(during, t.hud.settingsObj.Active);

        t.hud.settingsObj.SetActive(true);
        Open(t);
        Assert.False(t.hud.settingsObj.Active);
        Assert.True(t.Click(Refs.closeButton), "close");
        Assert.False(GameConfigs.isShopOpen);
        Assert.True(t.hud.settingsObj.Active);
    }


    [Fact]
    public void The_banner_going_away_reaches_the_open_shop_which_stays_as_it_is_and_each_close_takes_its_listener_away()
    {
        using var t = Game(coins: 300);
        // Other parts of the game may listen too, so the count is compared with its level before
        // the visit. Two visits show that listeners do not pile up.
        int resting = EventManager.BannerAdsHideListeners;
        for (int visit = 0; visit < 2; visit++)
        {
            Open(t);
            Assert.Equal(resting + 1, EventManager.BannerAdsHideListeners);
            int page = Refs.scroller.selectedPage;
            var shown = Refs.uiContainer.AnchoredPosition;
            EventManager.DoFireBannerAdsHideEvent();
            t.Step(0.5);
            Assert.True(GameConfigs.isShopOpen);
            Assert.Equal((page, shown), (Refs.scroller.selectedPage, Refs.uiContainer.AnchoredPosition));
            Assert.True(t.Click(Refs.closeButton), "close");
            t.Step(0.5);
            Assert.Equal(resting, EventManager.BannerAdsHideListeners);
        }
    }

    [Fact]
    public void Start_up_counts_what_the_balance_unlocks_and_dresses_the_board_in_the_saved_skin()
    {
        using var t = Game(1000, skin: 3, owned: [3]);
        // 1000 coins at 500 a ball are enough for two.
        Assert.Equal(2, PlayerData.UnlockableBallsCount);
        var cue = (CueBallVisual)GamePlayData.CueBallMeshFilter[0].Visual!;
        Assert.Equal((3, Skins.m_CueBallSkinsCost[2].m_Data.m_meshId), (cue.SkinId, cue.MeshId));
    }

    [Fact]
    public void The_shop_hides_the_menus_and_the_gift_box_and_brings_back_the_cross_promotion_from_the_second_visit()
    {
        using var t = Game();
        var shows = new List<bool>();
        int promoShown = 0, promoHidden = 0;
        // Keeps the argument of each call in order: false hides the gift box, true brings it back.
        EventManager.OnOpenGiftBoxUI += shows.Add;
        EventManager.OnShowCrossPromo += () => promoShown++;
        EventManager.OnHideCrossPromo += () => promoHidden++;
        var menus = Singleton<GameRefs>.Instance.viewRefs.Node;

        Open(t);
        Assert.False(menus.Active);
        Assert.Equal(1, promoHidden);
        Assert.Equal([false], shows);
        t.Click(Refs.closeButton);
        t.Step(0.3);
        Assert.True(menus.Active);
        // The first visit closes quietly and marks the next.
        Assert.Equal(0, promoShown);
        Assert.Equal(1, DatabaseManager.GetInt(PrefKeys.ShowCrossPromo, 0));

        Open(t);
        t.Click(Refs.closeButton);
        Assert.Equal(1, promoShown);
        // One false for each opening and a single true, from the second close.
        Assert.Equal([false, false, true], shows);
    }

    [Fact]
    public void Floaters_tell_of_too_few_coins_and_of_a_page_with_nothing_left()
    {
        using var t = Game(100);
        Open(t);
        t.Click(Refs.unlockRandomButton);
        t.Step(0.1);
        Assert.True(Refs.notEnoughCoinsFloater.Active);
        t.Step(1.2);
        Assert.False(Refs.notEnoughCoinsFloater.Active);

        // BuyBall works on the selected card, so a locked one is chosen first. This is a second
        // way to the same floater, without the draw button.
        Skins.SelectedCard = 2;
        Skins.BuyBall();
        Assert.True(Refs.notEnoughCoinsFloater.Active);
        Assert.Equal(100, PlayerData.gemsCount);

        // Marks the rows as owned in memory only, leaving the open page as it was drawn, so the
        // button can still be pressed. With 5000 coins only the lack of a ball can stop the draw.
        foreach (var id in Shop.CurrentPageIds()) Skins.m_CueBallSkinsCost[id - 1].m_Owned = true;
        PlayerData.gemsCount = 5000;
        t.Click(Refs.unlockRandomButton);
        t.Step(0.1);
        Assert.True(Refs.noCueBallAvailableFloater.Active);
        Assert.Equal(5000, PlayerData.gemsCount);
    }
}
