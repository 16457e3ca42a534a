namespace Potline.Tests.Screens;

/// <summary>
/// The key chest in the whole core: the reward of each chest as the draw gives it, the keys, the
/// video refill, what is saved when, and the way back to play.
/// </summary>
public sealed class KeyChestTests : IDisposable
{
    // The built-in sheet, for its skins: the treasure balls and ball 39 among them. No board of it matters here.
    private const string? Sheet = null;
    private TestGame g = null!;

    public void Dispose() => g?.Dispose();

    private GatchaCardViewController Chest => g.game.viewController.gatchaCardController!.viewController;

    /// <summary>A game holding three keys, on the chest screen with its nine chests laid out.</summary>
    private GatchaCardViewController OpenVisit(bool giftCards = false, bool firstBallReceived = false, int seed = 1, int giftCardsHeld = 0,
        ScriptedAdNetwork? ads = null)
    {
        g = new TestGame(Sheet, seed, ads: ads, beforeStart: () =>
        {
            DatabaseManager.SetInt(PrefKeys.Keys, 3);
            DatabaseManager.SetInt(PrefKeys.GemsCount, 100);
            DatabaseManager.SetInt(PrefKeys.AmazonCards, giftCardsHeld);
            if (firstBallReceived) DatabaseManager.SetBool(PrefKeys.FirstBallFromGachaReceived, true);
        });
        g.game.viewController.gatchaCardController ??= new GatchaCardController();
        Chest.showAmazonOffer = giftCards;
        g.game.ShowGatchaCardScreen();
        g.Step(0.1);
        Assert.Equal(GatchaCardViewController.ChestCount, Chest.chestCards.Count);
        return Chest;
    }

    /// <summary>Taps chest <paramref name="index"/> (0 to 8) as the pointer would and returns what it gave.</summary>
    private GachaReward? Tap(int index)
    {
        var chest = Chest.chestCards[index];
        Assert.True(g.Click((UiNode)chest.Node));
        return chest.reward;
    }

    private void WatchVideo() => Chest.refs.Node.GetComponent<GatchaCardEventHandler>()!.OnRewardedAdsCompleted(true);

    private static string Describe(GachaReward r) => r.rewardType == GachaRewardType.Coins ? "Coins" : r.ToString();

    public static TheoryData<bool, string[]> FirstVisits => new()
    {
        { false, ["Coins", "Ball 39", "Coins"] },
        { true, ["Coins", "AmazonCard", "Ball 39"] },
    };

    [Theory]
    [MemberData(nameof(FirstVisits))]
    public void A_first_visit_gives_ball_39_on_the_second_chest_or_after_the_gift_card(bool giftCards, string[] expected)
    {
        var chest = OpenVisit(giftCards);
        Assert.Equal(GatchaCardViewController.FirstChestBallId, chest.rewardChestBallId);
        Assert.True(chest.refs.chestBallHeader.Active);
        Assert.Equal(giftCards, chest.refs.amazonContainer.Active);
        var first = Tap(0)!;
        // The third key icon goes; the other two stay.
        g.Step(0.25);
        Assert.Equal([1f, 1f, 0f], chest.refs.keyIcons.Select(k => k.LocalScale.X));
        var rewards = new[] { first }.Concat(Enumerable.Range(1, 2).Select(i => Tap(i)!)).ToList();

        Assert.Equal(expected, rewards.Select(Describe));
        var coins = rewards.Where(r => r.rewardType == GachaRewardType.Coins).Select(r => r.rewardValue).ToList();
        Assert.All(coins, c => Assert.True(c is >= 5 and <= 40 && c % 5 == 0, $"coins {c}"));
        // Saved at the tap: the balance, the ball, the gift card, the keys.
        Assert.Equal(100 + coins.Sum(), DatabaseManager.GetInt(PrefKeys.GemsCount, 0));
        Assert.True(Singleton<CueBallSkins>.Instance.Skin(39)!.m_Owned);
        Assert.True(DatabaseManager.GetBool(PrefKeys.FirstBallFromGachaReceived, false));
        Assert.Equal(giftCards ? 1 : 0, DatabaseManager.GetInt(PrefKeys.AmazonCards, 0));
        Assert.Equal(0, DatabaseManager.GetInt(PrefKeys.Keys, -1));
        Assert.Equal(3, g.MissionTotal("OpenXChest"));
        Assert.Equal(coins.Sum(), g.MissionTotal("CollectXCoins"));
        // Out of keys with chests still closed: the video offer instead of the keys.
        g.Step(0.6);
        Assert.True(chest.refs.keyOfferContainer.Active);
        Assert.False(chest.refs.keysContainer.Active);
        Assert.False(chest.refs.nextButton.Active);
        // The new-ball card comes over the screen after the ball's reveal; a gift card lands in its slot.
        g.Step(2.5);
        Assert.NotNull(chest.newBallView);
        // Won: the header no longer offers it.
        Assert.False(chest.refs.chestBallHeader.Active);
        // The card says that a tap closes it, at its foot clear of the ball and its glows.
        var view = chest.newBallView!;
        var tap = (UiNode)view.tapText!.Node;
        Assert.Equal(LanguageController.Instance.GetText(LanguageConstants.UI_TapToContinue).ToUpperInvariant(), view.tapText.Value);
        Assert.True(tap.ActiveInHierarchy);
        float tapTop = tap.CanvasCenter.Y + tap.Size.Y / 2, tapFoot = tap.CanvasCenter.Y - tap.Size.Y / 2;
        Assert.True(tapTop <= view.glowA.CanvasCenter.Y - view.glowA.Size.Y / 2, "the tap text runs into the glow");
        Assert.True(tapFoot >= view.card.CanvasCenter.Y - view.card.Size.Y / 2, "the tap text hangs below the card");
        g.Click(tap);
        g.Step(NewUnlockedBallView.GrowSeconds + 0.05);
        Assert.Null(chest.newBallView);
        Assert.True(view.Node.IsDestroyed);
        Assert.Equal(giftCards ? [1f, 50f / 255f, 50f / 255f] : [1f, 1f, 1f], chest.refs.amazonSlots.Select(a => a.Alpha));
    }

    [Fact]
    public void With_every_treasure_ball_owned_no_ball_is_promised_and_every_chest_gives_coins()
    {
        g = new TestGame(Sheet, beforeStart: () =>
        {
            DatabaseManager.SetInt(PrefKeys.Keys, 3);
            DatabaseManager.SetBool(PrefKeys.FirstBallFromGachaReceived, true);
        });
        var skins = Singleton<CueBallSkins>.Instance;
        foreach (var s in skins.m_CueBallSkinsCost.Where(s => s.m_Data.m_Type == CueBallSkinCostType.ChestBall))
            s.m_Owned = true;
        g.game.ShowGatchaCardScreen();
        g.Step(0.1);
        Assert.Equal(-1, Chest.rewardChestBallId);
        Assert.False(Chest.refs.chestBallHeader.Active);
        for (int i = 0; i < 9; i++)
        {
            if (Chest.keysRemaining == 0) WatchVideo();
            Chest.giveBallOnChestNumber = 8 - i;
            Assert.Equal(GachaRewardType.Coins, Tap(i)!.rewardType);
        }
    }

    [Theory]
    [InlineData(0, 9)]
    [InlineData(2, 7)]
    [InlineData(4, 5)]
    public void A_later_visit_gives_its_ball_once_on_the_chest_the_draw_chose(int giveBallOnChestNumber, int ballChest)
    {
        var chest = OpenVisit(firstBallReceived: true);
        Assert.NotEqual(39, chest.rewardChestBallId);
        Assert.True(chest.rewardChestBallId > 0);
        chest.giveBallOnChestNumber = giveBallOnChestNumber;
        var rewards = new List<GachaReward>();
        for (int i = 0; i < 9; i++)
        {
            if (chest.keysRemaining == 0) WatchVideo();
            rewards.Add(Tap(i)!);
        }
        for (int i = 0; i < 9; i++)
        {
            var r = rewards[i];
            if (i + 1 == ballChest) Assert.Equal((GachaRewardType.Ball, chest.rewardChestBallId), (r.rewardType, r.rewardValue));
            else Assert.Equal(GachaRewardType.Coins, r.rewardType);
        }
        Assert.True(Singleton<CueBallSkins>.Instance.Skin(chest.rewardChestBallId)!.m_Owned);
    }

    [Fact]
    public void Coins_grow_with_each_video_and_the_keys_run_out_exactly_at_the_ninth_chest()
    {
        var chest = OpenVisit(firstBallReceived: true);
        // No ball on this visit, so every chest shows the coin ranges.
        chest.rewardChestBallId = -1;
        (int Min, int Max)[] ranges = [(5, 40), (30, 70), (60, 95)];
        for (int i = 0; i < 9; i++)
        {
            Assert.Equal(3 - i % 3, chest.keysRemaining);
            var r = Tap(i)!;
            Assert.Equal(GachaRewardType.Coins, r.rewardType);
            var (min, max) = ranges[i / 3];
            Assert.InRange(r.rewardValue, min, max);
            Assert.Equal(0, r.rewardValue % 5);
            Assert.Equal(i / 3 + 1, chest.offerShownCount);
            Assert.Equal(2 - i % 3, DatabaseManager.GetInt(PrefKeys.Keys, -1));
            if (i % 3 == 2 && i < 8)
            {
                g.Step(0.6);
                Assert.True(chest.refs.keyOfferContainer.Active);
                WatchVideo();
                Assert.Equal(3, DatabaseManager.GetInt(PrefKeys.Keys, -1));
            }
        }
        Assert.Equal(0, chest.keysRemaining);
        Assert.Equal(0, chest.GetRemainingChestCards());
        Assert.True(chest.refs.nextButton.Active);
        Assert.False(chest.refs.keyOfferContainer.Active);
        Assert.False(chest.refs.keysContainer.Active);
        // Nothing is left to choose: the prompt goes with the last chest.
        Assert.False(chest.refs.chooseChestText.Node.Active);
    }

    [Theory]
    [InlineData(1, 5, 40)]
    [InlineData(2, 30, 70)]
    [InlineData(3, 60, 95)]
    [InlineData(7, 60, 95)]
    [InlineData(0, 0, 20)]
    public void The_coin_amount_is_five_times_a_draw_from_the_range_of_the_refills(int offerShownCount, int min, int max)
    {
        var chest = OpenVisit();
        chest.offerShownCount = offerShownCount;
        var seen = Enumerable.Range(0, 600).Select(_ => chest.GetCoinRewardValue()).ToHashSet();
        Assert.Equal(Enumerable.Range(min / 5, (max - min) / 5 + 1).Select(n => 5 * n).ToHashSet(), seen);
        chest.gachaCoinValue = 3;
        Assert.All(Enumerable.Range(0, 50).Select(_ => chest.GetCoinRewardValue()), v => Assert.InRange(v, min + 3, max + 3));
    }

    [Fact]
    public void A_video_with_keys_in_hand_still_sets_three_and_raises_the_range_and_a_failed_one_gives_nothing()
    {
        var chest = OpenVisit();
        Recorder.Clear();
        var handler = chest.refs.Node.GetComponent<GatchaCardEventHandler>()!;
        handler.OnRewardedAdsCompleted(false);
        Assert.Equal(1, chest.offerShownCount);
        Tap(0);
        handler.OnRewardedAdsCompleted(true);
        Assert.Equal(3, chest.keysRemaining);
        Assert.Equal(3, DatabaseManager.GetInt(PrefKeys.Keys, -1));
        Assert.Equal(2, chest.offerShownCount);
        Assert.Equal(GatchaCardEventHandler.KeysVideoEvent, TestGame.Calls("AnalyticsController.SendRVEvent").Single().Args[0]);
        // The keys pop in one after another, each with its sound.
        g.Step(1.5);
        Assert.Equal(3, TestGame.Sounds().Count(s => s.Type == Sfx.ShowKey));
    }

    [Fact]
    public void Tapping_without_keys_opens_nothing_and_points_at_the_video()
    {
        var chest = OpenVisit();
        for (int i = 0; i < 3; i++) Tap(i);
        int gems = DatabaseManager.GetInt(PrefKeys.GemsCount, 0);
        Assert.Null(Tap(5));
        Assert.False(chest.chestCards[5].chestOpened);
        Assert.True(chest.refs.noKeysFloater.Active);
        Assert.Equal(gems, DatabaseManager.GetInt(PrefKeys.GemsCount, 0));
        Assert.Equal(3, g.MissionTotal("OpenXChest"));
        g.Step(1.1);
        Assert.False(chest.refs.noKeysFloater.Active);
        // An opened chest ignores a second tap.
        Tap(0);
        Assert.Equal(3, g.MissionTotal("OpenXChest"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_key_video_says_so_when_none_can_be_shown_and_plays_when_one_can(bool ready)
    {
        var ads = new ScriptedAdNetwork { RewardedReady = ready, RewardedFills = ready };
        var chest = OpenVisit(ads: ads);
        for (int i = 0; i < 3; i++) Tap(i);
        g.Step(0.6);
        Assert.True(chest.refs.keyOfferContainer.Active);
        Assert.True(g.Click(chest.refs.watchVideoButton));
        Assert.Equal(!ready, chest.refs.noVideoFloater.Active);
        Assert.Equal(ready ? 1 : 0, ads.RewardedShows);
        g.Step(1.1);
        Assert.False(chest.refs.noVideoFloater.Active);
        // Nothing changed: no keys, the offer still there to take or to turn down.
        Assert.Equal(0, DatabaseManager.GetInt(PrefKeys.Keys, -1));
        Assert.True(chest.refs.keyOfferContainer.Active);
    }

    [Fact]
    public void The_reveal_then_the_coin_figure_follow_the_tap_on_their_timing()
    {
        var chest = OpenVisit();
        var r = Tap(0)!;
        var card = chest.chestCards[0].coinCard;
        Assert.Equal("100", chest.refs.gemCountText.Value);
        g.Step(GatchaCardViewController.RevealDelay - 0.05);
        Assert.Equal(0f, card.LocalScale.X);
        g.Step(GatchaCardViewController.RevealGrow + 0.1);
        Assert.Equal(1f, card.LocalScale.X, 3);
        Assert.Equal(r.rewardValue.ToString(), chest.chestCards[0].coinAmountText.Value);
        // The figure counts up over a second, after a second.
        g.Step(2.1);
        Assert.Equal(Utility.GetCurrency(100 + r.rewardValue), chest.refs.gemCountText.Value);
        Assert.Equal(100 + r.rewardValue, PlayerData.GemsCount);
    }

    [Fact]
    public void A_restart_in_the_middle_of_a_visit_keeps_every_reward_already_drawn()
    {
        var chest = OpenVisit();
        var coins = Tap(0)!;
        var ball = Tap(1)!;
        Assert.Equal((GachaRewardType.Ball, 39), (ball.rewardType, ball.rewardValue));
        // Quit before either reveal has played.
        g.Step(0.3);
        string dir = g.dataDir;
        g.headless.Dispose();
        using var again = new HeadlessGame(Sheet, dir, beforeStart: () => AdsManager.AdNetwork = new NoAdNetwork());
        Assert.Equal(100 + coins.rewardValue, PlayerData.gemsCount);
        Assert.True(Singleton<CueBallSkins>.Instance.Skin(39)!.m_Owned);
        Assert.True(DatabaseManager.GetBool(PrefKeys.FirstBallFromGachaReceived, false));
        Assert.Equal(1, PlayerData.collectedKeys);
    }

    [Fact]
    public void The_second_gift_card_comes_only_on_a_one_in_five_draw_past_its_level()
    {
        var chest = OpenVisit(giftCards: true, firstBallReceived: true, giftCardsHeld: 1);
        // Level 1 is not past the level the second card waits for.
        chest.rewardChestBallId = -1;
        Tap(0);
        Assert.Equal(GachaRewardType.Coins, Tap(1)!.rewardType);
        Assert.Equal(1, DatabaseManager.GetInt(PrefKeys.AmazonCards, 0));
    }

    [Fact]
    public void The_next_button_and_the_no_thanks_lead_home_to_the_menu_over_the_board_reached()
    {
        var chest = OpenVisit();
        for (int i = 0; i < 3; i++) Tap(i);
        g.Step(0.6);
        var board = g.Stage;
        Assert.True(g.Click(chest.refs.noThanksButton));
        // Home: the main menu over the board reached, whose play button starts it.
        Assert.IsType<MainMenuController>(Assert.Single(g.game.viewController.viewStack));
        Assert.False(chest.IsOpen);
        g.headless.PassMainMenu();
        Assert.Empty(g.game.viewController.viewStack);
        Assert.Equal(GameState.Start, g.play.gameState);
        Assert.True(g.play.gamePlayViewController.isTopHudShown);
        Assert.Equal(board.levelId, g.Stage.levelId);
        // The overlay's coin figure shows the coins of the visit.
        Assert.Equal(PlayerData.GemsCount, TestGame.Calls("GamePlayViewController.SetGemText").Last().Arg<int>(0));
        Assert.True(PlayerData.GemsCount > 100);

        // Closed, the screen no longer listens to the video.
        EventManager.DoFireOnCollectRewardOnVideoForKeysClicked();
        Assert.Equal(0, chest.keysRemaining);

        // The next visit starts with a refill and a fresh grid.
        g.game.ShowGatchaCardScreen();
        g.Step(0.1);
        Assert.True(chest.refs.keysContainer.Active);
        Assert.False(chest.refs.nextButton.Active);
        g.Step(0.2);
        Assert.False(chest.refs.keyOfferContainer.Active);
        Assert.Equal(3, chest.keysRemaining);
        Assert.Equal(9, chest.GetRemainingChestCards());
        Assert.Equal(9, chest.chestCards.Count);
        Assert.Equal(1, chest.offerShownCount);
        // However often the screen was opened, a video raises the count by one.
        WatchVideo();
        Assert.Equal(2, chest.offerShownCount);
    }
}
