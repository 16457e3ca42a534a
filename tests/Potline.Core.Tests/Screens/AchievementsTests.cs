/*
 * Runs a whole headless game for each test and drives its achievements from the events the game
 * raises down to the preferences, the notifications and the screen. A test first calls `Use` to
 * swap the sheet's achievements for a few of its own, then fires `AchievementEvents` and reads the
 * outcome through `Of`, `Notifications` and `DatabaseManager`. The controller is a singleton that
 * holds the achievements by type, so `Use` has to come before the events. Notifications move only
 * as the test steps the game, which lets positions be checked at exact times.
 */
using System.Numerics;

namespace Potline.Tests.Screens;

/// <summary>Achievements in a real game: updates, unlocks, what is saved, the notifications and the screen.</summary>
public sealed class AchievementsTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    private readonly TestGame g;
    /// <summary>
    /// The cross-promotion events in the order they came. Tests clear it, or look only at its end,
    /// because earlier steps may have added entries.
    /// </summary>
    private readonly List<string> crossPromo = new();

    public AchievementsTests()
    {
        // The level is written before the game starts so that the start already finds it saved.
        // The handlers are added after the start, so whatever the start itself raises is not in
        // the list.
        g = new TestGame(Sheet, beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 5));
        EventManager.OnShowCrossPromo += () => crossPromo.Add("show");
        EventManager.OnHideCrossPromo += () => crossPromo.Add("hide");
    }

    public void Dispose() => g.Dispose();

    private static AchievementsController A => Singleton<AchievementsController>.Instance;

    /// <summary>Only the achievements given, in place of the sheet's.</summary>
    private static void Use(params (AchievementType Type, float Target)[] rows)
    {
        // Removes the types along with their rows: a type absent from `rows` has no key
        // afterwards, which is how a test gets a type without achievements.
        A.m_Achievements.Clear();
        // Ids count from 1 within each type. Rows of LevelClear, LevelClear, PerfectLevelClear get
        // 1, 2, 1, and those ids appear in the preference keys and sprite names that the tests
        // expect.
        var ids = new Dictionary<AchievementType, int>();
        foreach (var (type, target) in rows)
        {
            ids[type] = ids.GetValueOrDefault(type) + 1;
            A.AddData(new AchievementData { m_ID = ids[type], m_Type = type, m_TargetValue = target });
        }
    }

    /// <summary>
    /// Needs a type that was given to `Use`, since the lookup expects its key to exist.
    /// </summary>
    private static List<Achievement> Of(AchievementType type) => A.m_Achievements[type];

    /// <summary>
    /// A snapshot of the notifications visible now. The list keeps its objects after they have left
    /// the screen, so a test can still compare a later notification with the rest position of an
    /// earlier one.
    /// </summary>
    private static List<AchievementNotification> Notifications() =>
        Scene.Current.FindObjectsOfType<AchievementNotification>().Where(n => n.Node.ActiveInHierarchy).ToList();

    [Fact]
    public void Notifications_over_level_complete_rest_on_the_screen_clear_of_its_title_stars_reward_coins_cards_and_button()
    {
        // With targets 1 and 2, clearing level 1 unlocks the first row and clearing level 2 only
        // the second, so each event brings one notification.
        Use((AchievementType.LevelClear, 1), (AchievementType.LevelClear, 2));
        g.game.ShowMissionMenuScreen();
        var refs = g.game.viewController.viewDict[Views.MissionMenu].GetComponent<MissionMenuRefs>()!;
        g.Step(3);
        Assert.Equal("Level Complete", refs.missionScreenTitle.Value);
        // The first takes the lower slot, the second the one above it.
        AchievementEvents.LevelCleared(1);
        AchievementEvents.LevelCleared(2);
        // Sliding in takes 1 s, so after 1.1 s both notifications are at rest and their boxes are
        // final.
        g.Step(1.1);
        var shown = Notifications();
        Assert.Equal(2, shown.Count);

        // For the title and the coin counter the parent's box is measured instead of the text's
        // own, and for the button its first child's.
        UiNode[] pieces = [(UiNode)refs.missionScreenTitle.Node.Parent!, refs.levelStarsRow, refs.rewardGroup,
            (UiNode)refs.coinCounterText.Node.Parent!, (UiNode)refs.nextButton.GetChild(0), .. refs.cards];
        (Vector2 Lo, Vector2 Hi) Box(UiNode n) => (n.CanvasCenter - n.Size / 2, n.CanvasCenter + n.Size / 2);
        foreach (var n in shown.Select(s => (UiNode)s.Node))
        {
            var (lo, hi) = Box(n);
            Assert.True(lo.X >= 0 && lo.Y >= 0 && hi.X <= 1080 && hi.Y <= 1920, $"a notification at {lo}..{hi} runs off the screen");
            foreach (var piece in pieces)
            {
                var (plo, phi) = Box(piece);
                // Boxes overlap only when they do so on both axes. The comparisons are strict, so
                // edges that just touch pass.
                Assert.False(lo.X < phi.X && hi.X > plo.X && lo.Y < phi.Y && hi.Y > plo.Y,
                    $"a notification at {lo}..{hi} lies over {piece.Name} at {plo}..{phi}");
            }
        }
        // Two at once stand apart.
        var (alo, ahi) = Box((UiNode)shown[0].Node);
        var (blo, bhi) = Box((UiNode)shown[1].Node);
        Assert.True(ahi.Y <= blo.Y || bhi.Y <= alo.Y, "the two notifications overlap");
    }

    [Fact]
    public void A_set_update_unlocks_what_it_reaches_can_lower_values_and_never_relocks()
    {
        Use((AchievementType.LevelClear, 10), (AchievementType.LevelClear, 20), (AchievementType.PerfectLevelClear, 2));
        // The event sets the value on every row of the type: both hold 12, which reaches 10 but
        // not 20, so only the first unlocks.
        AchievementEvents.LevelCleared(12);
        var levels = Of(AchievementType.LevelClear);
        Assert.Equal((12f, true), (levels[0].m_CurrentValue, levels[0].m_Unlocked));
        Assert.Equal((12f, false), (levels[1].m_CurrentValue, levels[1].m_Unlocked));
        Assert.True(DatabaseManager.GetBool("Achievement1LevelClearUnlockedPrefKey", false));
        Assert.Equal(12f, DatabaseManager.GetFloat("Achievement2LevelClearCurrentValuePrefKey", 0));

        // A later event replaces the value even when it is lower. 8 is below the first target of
        // 10, yet that row stays unlocked.
        AchievementEvents.LevelCleared(8);
        Assert.Equal((8f, true), (levels[0].m_CurrentValue, levels[0].m_Unlocked));
        Assert.Equal((8f, false), (levels[1].m_CurrentValue, levels[1].m_Unlocked));
        Assert.Equal(8f, DatabaseManager.GetFloat("Achievement1LevelClearCurrentValuePrefKey", 0));

        // Perfect stages add up; a type without achievements is ignored.
        AchievementEvents.PerfectLevelCleared();
        // Unlike the level event, this one adds 1 each time, so the second call reaches the target
        // of 2.
        AchievementEvents.PerfectLevelCleared();
        Assert.True(Of(AchievementType.PerfectLevelClear)[0].m_Unlocked);
        Assert.Equal(2f, DatabaseManager.GetFloat("Achievement1PerfectLevelClearCurrentValuePrefKey", 0));
        AchievementEvents.AllBallsUnlocked();
        Assert.False(A.m_Achievements.ContainsKey(AchievementType.UnlockAllCueBalls));

        // Read back as saved.
        foreach (var a in levels) { a.m_CurrentValue = 0; a.m_Unlocked = false; }
        A.LoadAchievements();
        Assert.Equal((8f, true), (levels[0].m_CurrentValue, levels[0].m_Unlocked));
        Assert.Equal((8f, false), (levels[1].m_CurrentValue, levels[1].m_Unlocked));
    }

    [Fact]
    public void Three_unlocks_within_2_s_come_at_orders_1_0_0_and_each_slides_in_stays_and_leaves()
    {
        Use((AchievementType.LevelClear, 1), (AchievementType.LevelClear, 2), (AchievementType.LevelClear, 3));
        AchievementEvents.LevelCleared(1);
        // Two waits of 0.9 s put the third unlock 1.8 s after the first, inside the 2 s in which
        // notifications still make room for each other.
        g.Step(0.9);
        AchievementEvents.LevelCleared(2);
        g.Step(0.9);
        AchievementEvents.LevelCleared(3);
        var shown = Notifications();
        Assert.Equal(3, shown.Count);
        Assert.Equal(100, shown[1].restPosition.Y - shown[0].restPosition.Y, 3);
        // There are two slots: the second unlock rests 100 units above the first, and the third
        // shares the second's place.
        Assert.Equal(shown[1].restPosition, shown[2].restPosition);
        Assert.Equal("Achievement_1_3", DatabaseManager.GetString(PrefKeys.AchievementUnlockedLatest, ""));
        Assert.Equal("Achievement Unlocked!", shown[2].message.Value);
        Assert.Equal("Achievement_1_1", shown[0].icon.Sprite);

        var last = (UiNode)shown[2].Node;

        // No time has passed since the third unlock, so it still stands at its starting point,
        // `Offset` to the side of its rest position.
        Assert.Equal(shown[2].restPosition + new Vector2(AchievementNotification.Offset, 0), last.AnchoredPosition);
        // One frame more than the 1 s slide, so that rounding in the summed frames cannot leave it
        // just short.
        g.Step(1 + TestGame.Frame);
        Assert.Equal(shown[2].restPosition, last.AnchoredPosition);
        // This brings the time since the unlock to 4 s less one frame, the end of the 3 s stay.
        // The next 1.2 s cover the slide out as well.
        g.Step(3 - 2 * TestGame.Frame);
        Assert.Equal(shown[2].restPosition, last.AnchoredPosition);
        g.Step(1.2);
        Assert.Empty(Notifications());

        // After a quiet spell the next unlock takes the first slot again.
        Use((AchievementType.PerfectLevelClear, 1));
        g.Step(2);
        AchievementEvents.PerfectLevelCleared();
        Assert.Equal(shown[0].restPosition, Notifications().Single().restPosition);
    }

    [Fact]
    public void A_cards_details_open_on_its_row_and_wholly_on_the_screen_in_every_column()
    {
        Use((AchievementType.LevelClear, 10), (AchievementType.LevelClear, 20), (AchievementType.PerfectLevelClear, 25));
        var menu = g.game.viewController.mainMenuController!.mainMenuViewController.refs;
        Assert.True(g.Click(menu.achievementsBtn));
        var view = A.m_View.refs;
        for (int i = 0; i < 3; i++)
        {
            var card = (UiNode)view.m_AchievementCards[i].Node;
            Assert.True(g.Click(card));
            // The details are measured 0.3 s after the click, not in the frame that opens them.
            g.Step(0.3);
            var dialog = view.detailsDialog;
            var lo = dialog.CanvasCenter - dialog.Size / 2;
            var hi = dialog.CanvasCenter + dialog.Size / 2;
            Assert.True(lo.X >= 0 && hi.X <= UiCanvas.ReferenceSize.X, $"card {i + 1}: the details run off the screen ({lo.X:0} to {hi.X:0})");
            Assert.Equal(card.CanvasCenter.Y, dialog.CanvasCenter.Y, 1);
            // A click on the container closes the details, so that the next round can click its
            // own card.
            Assert.True(g.Click(view.detailsContainer));
        }
    }

    [Fact]
    public void A_full_screen_of_cards_stands_under_the_title_and_clear_above_the_back_button()
    {
        // Fills every card the layout has, with targets 10, 20, 30 and so on.
        Use(Enumerable.Range(1, AchievementsLayout.Cards).Select(i => (AchievementType.LevelClear, (float)(10 * i))).ToArray());
        var menu = g.game.viewController.mainMenuController!.mainMenuViewController.refs;
        Assert.True(g.Click(menu.achievementsBtn));
        var view = A.m_View.refs;
        static (Vector2 Lo, Vector2 Hi) Box(UiNode n) => (n.CanvasCenter - n.Size / 2, n.CanvasCenter + n.Size / 2);
        var cards = view.m_AchievementCards.Select(c => (UiNode)c.Node).Where(c => c.ActiveInHierarchy).ToList();
        Assert.Equal(AchievementsLayout.Cards, cards.Count);
        // Y grows upwards here, so the button's top is its high edge and the title's bottom its
        // low edge. Cards must keep 30 units from the button but may touch the title.
        float back = Box((UiNode)view.backButton.Node).Hi.Y, title = Box((UiNode)view.title.Node).Lo.Y;
        foreach (var card in cards)
        {
            var (lo, hi) = Box(card);
            Assert.True(lo.Y >= back + 30, $"{card.Name} ends at {lo.Y}, against the back button's top at {back}");
            Assert.True(hi.Y <= title, $"{card.Name} reaches {hi.Y}, into the title at {title}");
        }
    }

    [Fact]
    public void The_screen_shows_a_card_each_clears_the_badge_and_a_card_tells_its_target()
    {
        Use((AchievementType.LevelClear, 10), (AchievementType.PerfectLevelClear, 25), (AchievementType.PerfectLevelClear, 50));
        // One perfect stage leaves the rows for 25 and 50 locked with some progress, while level
        // 10 unlocks the first row and so lights the badge.
        AchievementEvents.PerfectLevelCleared();
        AchievementEvents.LevelCleared(10);
        var refsMenu = g.game.viewController.mainMenuController!.mainMenuViewController.refs;
        Assert.True(refsMenu.achievementBadge.Node.Active);

        Assert.True(g.Click(refsMenu.achievementsBtn));
        // Only the last event counts, as earlier ones may stand before it in the list.
        Assert.Equal(["hide"], crossPromo.TakeLast(1));
        Assert.True(A.m_ShowCrossPromoOnClose);
        var view = A.m_View.refs;
        // Opening the screen puts "none" in place of the latest unlock, and the menu's badge goes
        // out with it.
        Assert.Equal("none", DatabaseManager.GetString(PrefKeys.AchievementUnlockedLatest, ""));
        Assert.False(refsMenu.achievementBadge.Node.Active);
        Assert.False(g.hud.topHudContainer.Active);
        var cards = view.m_AchievementCards;
        Assert.Equal(3, cards.Count(c => c.Node.Active));
        Assert.Equal(("LevelClear", "Achievement_1_1", "Achievement_1_1_locked"), (cards[0].title.Value, cards[0].icon.Sprite, cards[0].lockedIcon.Sprite));
        // The third card has id 2, not 3, because ids count within a type.
        Assert.Equal((AchievementType.PerfectLevelClear, 2), (cards[2].type, cards[2].id));
        Assert.True(cards[0].unlockedState.Active && !cards[0].lockedState.Active);
        Assert.True(cards[1].lockedState.Active && cards[1].progressBar.Active);
        Assert.True(cards[2].progressBar.Active);

        Assert.True(g.Click((UiNode)cards[2].Node));
        Assert.True(view.detailsContainer.Active);
        Assert.Equal("Clear 50 stages without a reset", view.detailsText.Value);
        Assert.True(g.Click(view.detailsContainer));
        Assert.False(view.detailsContainer.Active);

        // Cleared so that the list holds just what closing raises: one "show" to answer the "hide"
        // of the opening.
        crossPromo.Clear();
        Assert.True(g.Click((UiNode)view.backButton.Node));
        Assert.False(A.m_View.screen!.Active);
        Assert.Equal(["show"], crossPromo);
        Assert.True(g.hud.topHudContainer.Active);
    }

    [Fact]
    public void Opening_from_a_notification_leaves_the_cross_promotion_alone()
    {
        Use((AchievementType.LevelClear, 1));
        AchievementEvents.LevelCleared(1);
        var n = Notifications().Single();
        crossPromo.Clear();
        Assert.True(g.Click((UiNode)n.Node));
        Assert.Empty(Notifications());
        Assert.True(A.m_View.screen!.Active);
        // The screen opened from the menu hides the promotion and notes that it must return.
        // Opened from a notification it does neither, so the flag stays false.
        Assert.DoesNotContain("hide", crossPromo);
        Assert.False(A.m_ShowCrossPromoOnClose);
    }
}
