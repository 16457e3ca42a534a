/*
 * Drives the missions screen inside a real game whose time moves only as the cases step it. A case
 * first sets coins, mission progress, video flags or the from-the-menu mark, then calls Open,
 * steps time and reads the screen's nodes, the log or PlayerData. That order matters, because Open
 * runs the frames in which the ad network starts and then shows the screen, which works from the
 * state it finds. The mission plan, the coins and OfferButtonControl's hero ball rule are static
 * or singleton state, reached directly and not through the screen.
 */
using System.Numerics;

namespace Potline.Tests.Screens;

/// <summary>The missions screen over a real game: the offer rule, the cards, the timer, the way on.</summary>
public sealed class MissionMenuTests : IDisposable
{
    // No video unless a case loads one: a load that fills would make one ready.
    private readonly ScriptedAdNetwork ads = new() { RewardedFills = false };
    /// <summary>
    /// Built in the constructor because a field initializer cannot read another instance field,
    /// here ads.
    /// </summary>
    private readonly TestGame g;

    public MissionMenuTests() => g = new TestGame(ads: ads);

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Returns with the screen only just shown and no frame run since, so a caller steps on to
    /// reach the buttons, the timer or the pop-up.
    /// </summary>
    private MissionMenuRefs Open()
    {
        // The ad network starts on the first frame and loads its video then.
        g.Step(0.1);
        g.game.ShowMissionMenuScreen();
        return g.game.viewController.viewDict[Views.MissionMenu].GetComponent<MissionMenuRefs>()!;
    }

    /// <summary>
    /// Reads each button's own Active flag, not ActiveInHierarchy, so a chosen button counts even
    /// while its section is still hidden.
    /// </summary>
    private static List<string> Shown(MissionMenuRefs refs) => refs.offerButtons.Where(b => b.Active).Select(b => b.Name).ToList();

    [Fact]
    public void The_smart_rule_shares_out_the_multipliers_and_the_pop_ups_as_drawn()
    {
        ads.RewardedReady = ads.RewardedFills = true;
        var refs = Open();
        g.Step(1);
        var offers = OfferButtonControl.instance!;
        // Forced to true so that "heroball" can come up in every draw, whatever skins the player
        // owns.
        OfferButtonControl.CanUnlockHeroBall = () => true;
        // The count sets the width of the ranges below: for a share of 0.6 the standard deviation
        // is sqrt(0.6 * 0.4 / 6000), about 0.0063, and four of them give 0.6 ± 0.025. With fewer
        // draws the ranges would have to widen, or the case would fail by chance.
        const int draws = 6_000;
        var buttons = new Dictionary<string, int>();
        var pops = new Dictionary<string, int>();
        for (int i = 0; i < draws; i++)
        {
            offers.SetSmartUI_Quorn();
            // Single also checks that a draw leaves exactly one button on, so the last draw's
            // button must have been switched off.
            var name = Assert.Single(Shown(refs));
            buttons[name] = buttons.GetValueOrDefault(name) + 1;
            pops[offers.pop] = pops.GetValueOrDefault(offers.pop) + 1;
        }

        Assert.Equal(["Offer2X", "Offer3X", "Offer4X"], buttons.Keys.Order());
        // Within four standard deviations of 60, 30 and 10 %, and of 13, 13 and 74 %.
        Assert.InRange(buttons["Offer2X"] / (double)draws, 0.575, 0.625);
        Assert.InRange(buttons["Offer3X"] / (double)draws, 0.276, 0.324);
        Assert.InRange(buttons["Offer4X"] / (double)draws, 0.085, 0.115);
        Assert.InRange(pops["freecoins"] / (double)draws, 0.113, 0.147);
        Assert.InRange(pops["heroball"] / (double)draws, 0.113, 0.147);
        Assert.InRange(pops["nopop"] / (double)draws, 0.717, 0.763);
        Assert.Contains("Pop freecoins", g.log.Lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hero_ball_pop_up_pictures_the_hero_ball_a_video_would_lead_to(bool firstOwned)
    {
        ads.RewardedReady = ads.RewardedFills = true;
        var skins = Singleton<CueBallSkins>.Instance;
        // Ownership is set before the screen opens, so the picture has to skip this ball and show
        // the one after it.
        if (firstOwned) skins.Skin(CueBallSkins.FirstHeroId)!.m_Owned = true;
        var refs = Open();
        // The draw's follow-up, read once the leaderboard goes.
        OfferButtonControl.instance!.pop = "heroball";
        // Three seconds carry the screen past the leaderboard, which is gone by about 2.1 s, so
        // the value set above has been acted on.
        g.Step(3);

        Assert.True(refs.heroBallPopup.ActiveInHierarchy);
        // Read after the pop-up is up: had showing it already granted the ball, the id would have
        // moved on by one and the next assertion would fail.
        int next = skins.GetHeroBallIdToUnlock();
        Assert.Equal(firstOwned ? CueBallSkins.FirstHeroId + 1 : CueBallSkins.FirstHeroId, next);
        Assert.Equal(ShopSprites.Skin(next), refs.heroBallPicture.Sprite);
        // No amount beside the ball.
        Assert.DoesNotContain(refs.heroBallPopup.SelfAndDescendants().OfType<UiNode>(), n => n.Name == "Value" && n.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_hero_ball_to_win_the_smart_rule_never_offers_one()
    {
        ads.RewardedReady = ads.RewardedFills = true;
        Open();
        var offers = OfferButtonControl.instance!;
        // A new player has hero balls still to win.
        Assert.True(OfferButtonControl.CanUnlockHeroBall());
        // Replaced only now, because the assertion above needs the real rule.
        OfferButtonControl.CanUnlockHeroBall = () => false;
        var pops = new HashSet<string>();
        // At a share of 13 % the chance that 500 draws all miss "heroball" is 0.87 to the power
        // 500, less than one in 10^30, so a pass is not luck. The same sum makes sure "freecoins"
        // turns up.
        for (int i = 0; i < 500; i++)
        {
            offers.SetSmartUI_Quorn();
            pops.Add(offers.pop);
        }
        Assert.Equal(["freecoins", "nopop"], pops.Order());
    }

    [Fact]
    public void The_level_complete_multiplier_is_x2_for_draws_1_to_60_x3_to_90_and_x4_to_100()
    {
        // Draws count from 1 and the list from 0, so byDraw[59] is draw 60, the last x2, and
        // byDraw[60] is draw 61, the first x3. The counts alone would accept the multipliers in
        // any order; the six edge values below pin the bands down.
        var byDraw = Enumerable.Range(1, 100).Select(LevelCompleteViewController.MultiplierFor).ToList();
        Assert.Equal(60, byDraw.Count(m => m == 2));
        Assert.Equal(30, byDraw.Count(m => m == 3));
        Assert.Equal(10, byDraw.Count(m => m == 4));
        Assert.Equal((2, 2, 3, 3, 4, 4), (byDraw[0], byDraw[59], byDraw[60], byDraw[89], byDraw[90], byDraw[99]));
    }

    [Theory]
    [InlineData(500, "NextButton", "NXT 1")]
    [InlineData(501, "RegularBallButton", null)]
    public void Without_a_video_the_offer_is_a_cue_ball_only_when_the_coins_are_above_its_cost(int coins, string button, string? logged)
    {
        // The two rows sit either side of the cost: 500 coins are not above it and give the plain
        // way on, 501 are and give the ball. No video is ready, as the ads field is left as it was
        // built.
        PlayerData.GemsCount = coins;
        var refs = Open();
        g.Step(1);
        Assert.Equal([button], Shown(refs));
        Assert.Contains("No Ad Available", g.log.Lines);
        if (logged is not null) Assert.Contains(logged, g.log.Lines);
    }

    [Theory]
    [InlineData(true, false, "CloseButton")]
    [InlineData(false, true, "SkipMissionTimeButton")]
    [InlineData(false, false, "CloseButton")]
    public void From_the_main_menu_the_screen_offers_close_or_a_video_for_new_missions(bool running, bool video, string button)
    {
        var missions = MissionTable.Install(MissionTable.Day(
            (MissionType.PotXBalls, 1, 20), (MissionType.CompleteXLevels, 1, 30), (MissionType.OpenXChest, 1, 30)));
        missions.LoadState();
        if (!running)
        {
            // The set is done: it stays current until its time is up, but offers nothing more.
            MissionEvents.FirePotXBallsMissionEvent(1);
            MissionEvents.FireCompleteXLevelsMissionEvent(1);
            MissionEvents.FireOpenXChestMissionEvent();
            // Saved after the events, so the finished missions are old progress by the time the
            // screen opens.
            missions.SaveState();
        }
        ads.RewardedReady = ads.RewardedFills = video;
        g.game.isMissionViewFromMenu = true;
        var refs = Open();
        // After half a second, whatever the smart flags say.
        g.Step(0.45);
        Assert.Empty(Shown(refs));
        g.Step(0.1);
        Assert.Equal([button], Shown(refs));
    }

    [Fact]
    public void A_finished_sets_time_to_the_next_one_is_shown_clear_of_the_button_the_cards_and_the_coins()
    {
        var missions = MissionTable.Install(MissionTable.Day(
            (MissionType.PotXBalls, 1, 20), (MissionType.CompleteXLevels, 1, 30), (MissionType.OpenXChest, 1, 30)));
        missions.LoadState();
        MissionEvents.FirePotXBallsMissionEvent(1);
        MissionEvents.FireCompleteXLevelsMissionEvent(1);
        MissionEvents.FireOpenXChestMissionEvent();
        missions.SaveState();
        g.game.isMissionViewFromMenu = true;
        var refs = Open();
        // Long enough for every section to come to rest, so that the boxes compared are final
        // places and not points on the way in.
        g.Step(3);
        var timer = (UiNode)refs.timeLeft2.Node;
        Assert.True(timer.ActiveInHierarchy);
        Assert.StartsWith("NEW IN ", refs.timeLeft2.Value);

        // Each button is measured by its first child, while the coin counter and the title are
        // measured by the parent that holds their text.
        var others = refs.offerButtons.Where(b => b.ActiveInHierarchy).Select(b => (UiNode)b.Children[0])
            .Concat(refs.cards.Where(c => c.ActiveInHierarchy))
            .Append((UiNode)refs.coinCounterText.Node.Parent!)
            .Append((UiNode)refs.missionScreenTitle.Node.Parent!)
            .ToList();
        // Guards the loop below: without a visible button in the list it would pass without
        // checking the one that matters.
        Assert.Contains(others, o => o.Name == "Button");
        foreach (var other in others)
            Assert.False(Overlap(timer, other), $"the timer lies over {other.Name}");
    }

    /// <summary>
    /// Compares boxes of Size around CanvasCenter, taking no account of scale. The comparisons are
    /// strict, so touching edges do not overlap: with X from 0 to 10 and from 10 to 20, 10 &gt; 10
    /// is false.
    /// </summary>
    private static bool Overlap(UiNode a, UiNode b)
    {
        (Vector2 Lo, Vector2 Hi) Box(UiNode n) => (n.CanvasCenter - n.Size / 2, n.CanvasCenter + n.Size / 2);
        var (alo, ahi) = Box(a);
        var (blo, bhi) = Box(b);
        return alo.X < bhi.X && ahi.X > blo.X && alo.Y < bhi.Y && ahi.Y > blo.Y;
    }

    [Fact]
    public void The_buttons_come_in_once_the_leaderboard_is_gone_and_are_never_seen_beside_its_panel()
    {
        var refs = Open();
        var board = UIMenuViewRefs.Instance!.LeaderBoard();
        var panel = (UiNode)board.Node.Find("Panel")!;
        Assert.True(board.Node.Active);
        (Vector2 Lo, Vector2 Hi) Box(UiNode n) => (n.CanvasCenter - n.Size / 2, n.CanvasCenter + n.Size / 2);
        var (plo, phi) = Box(panel);
        // Holds the last step at which the leaderboard was still up. Had it never been seen it
        // would stay 0 and fail the range check after the loop, so the loop cannot pass empty.
        double upTo = 0;
        // One frame at a time, since a button that sticks out for a single frame is what this
        // looks for.
        for (double t = 0; t < 3; t += TestGame.Frame)
        {
            g.Step(TestGame.Frame);
            if (!board.Node.ActiveInHierarchy) continue;
            upTo = t;
            // The dim over the rest of the screen, and past the canvas's foot in a taller
            // window, shows what moves under it.
            foreach (var button in refs.offerButtons.Where(b => b.ActiveInHierarchy).Select(b => (UiNode)b.GetChild(0)))
            {
                var (lo, hi) = Box(button);
                Assert.True(lo.X >= plo.X && lo.Y >= plo.Y && hi.X <= phi.X && hi.Y <= phi.Y,
                    $"at {t:0.00} s {button.Parent!.Name} reaches {lo}..{hi} beside the leaderboard's panel {plo}..{phi}");
            }
        }
        Assert.InRange(upTo, 1, 2.1);
        // Then they stand in their place, the way on.
        Assert.True(refs.btnSection.Active);
        Assert.Equal(Vector2.Zero, refs.btnSection.AnchoredPosition);
        Assert.True(refs.nextButton.ActiveInHierarchy);
    }

    [Fact]
    public void A_card_shows_its_progress_capped_at_the_target_and_pays_its_reward_once()
    {
        var missions = MissionTable.Install(MissionTable.Day(
            (MissionType.PotXBalls, 5, 40), (MissionType.CompleteXLevels, 3, 30), (MissionType.OpenXChest, 2, 10)));
        missions.LoadState();
        MissionEvents.FirePotXBallsMissionEvent(3);
        // Saving at 3 of 5 fixes the old slider at 0.6. The 4 fired next make 7, which the card
        // caps at 5/5.
        missions.SaveState();
        MissionEvents.FirePotXBallsMissionEvent(4);
        MissionEvents.FireCompleteXLevelsMissionEvent(1);
        var refs = Open();
        var screen = g.game.viewController.missionMenuController!.viewController;
        Assert.Equal(40, screen.extraReward);

        g.Step(3);
        // Every section has come in by now.
        Assert.All([refs.headerSection, refs.rewardSection, refs.missionSection, refs.btnSection], s => Assert.True(s.Active, s.Name));
        Assert.Equal(("5/5", "1/3", "0/2"), (refs.mission1ProgressText.Value, refs.mission2ProgressText.Value, refs.mission3ProgressText.Value));
        Assert.True(refs.mission1CompletedStateObject.Active);
        Assert.False(refs.mission1NormalStateObject.Active);
        Assert.True(refs.mission2NormalStateObject.Active);
        Assert.Equal(1f, refs.mission1NewProgressSlider.Value, 3);
        Assert.Equal(0.6f, refs.mission1OldProgressSlider.Value, 3);
        Assert.Equal((1f / 3), refs.mission2NewProgressSlider.Value, 3);
        // 40 for the mission just done and 50 for the level.
        Assert.Equal("90", refs.totalReward.Value);
        Assert.Equal("Level Complete", refs.missionScreenTitle.Value);
        // The same figure as before the cards animated, so the animation did not add the reward a
        // second time.
        Assert.Equal(40, screen.extraReward);
    }

    [Theory]
    [InlineData(25 * 3600, "NEW IN 01:00:00")]
    [InlineData(3 * 3600 + 62, "NEW IN 03:01:02")]
    public void The_timer_shows_the_hours_part_of_the_time_left(int seconds, string expected)
    {
        var missions = MissionTable.Install(MissionTable.Day(MissionTable.Never, MissionTable.Never, MissionTable.Never));
        // Raised from Install's 24 hours, and before LoadState, so that more than a day can be
        // left. For the first row the clock then moves 48 - 25 = 23 hours, and the 25 left show as
        // 01, the whole day dropped.
        missions.dailyMissionsDict[1].completionTime = 48;
        missions.LoadState();
        ((ManualWallClock)g.platform.WallClock).AdvanceSeconds(48 * 3600 - seconds);
        var refs = Open();
        g.Step(1.05);
        Assert.Equal(expected, refs.timeLeft2.Value);
        Assert.Equal(expected, refs.timeLeft.Value);
    }

    [Fact]
    public void Leaving_pays_the_coins_flying_then_goes_home_to_the_next_board()
    {
        var refs = Open();
        g.Step(2);
        int coins = PlayerData.GemsCount;
        var next = refs.nextButton.GetChild(0);
        Assert.True(next.Active && refs.nextButton.Active);
        Assert.True(g.Click((UiNode)next));

        // The coins are credited within the click, before any frame runs; the flying coins only
        // show it.
        Assert.Equal(coins + 50, PlayerData.GemsCount);
        Assert.False(refs.btnSection.Active);
        Assert.True(refs.extraCoinsContainer.Active);
        // The screen must still be up at 1.4 s and gone at 1.6 s, which leaves the coins time to
        // fly.
        g.Step(1.4);
        Assert.True(refs.Node.Active);
        g.Step(0.2);
        Assert.False(refs.Node.Active);
        Assert.IsType<MainMenuController>(Assert.Single(g.game.viewController.viewStack));
        g.headless.PassMainMenu();
        Assert.Equal(GameState.Start, g.play.gameState);
    }
}
