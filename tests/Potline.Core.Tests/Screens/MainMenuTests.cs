/*
 * Checks the main menu as a returning player meets it, by reading its nodes, clicking its buttons
 * and comparing the stored values. Start must come first in a case: it writes the save, builds the
 * game and hands back the menu's refs, which stay usable across Reopen. Reopen leaves the menu and
 * shows it again, which is how the cases tell what is redrawn on each open from what happens once.
 * Stored preferences, GameData and the event manager are shared with the game, so a case can
 * change them behind the open menu.
 */
namespace Potline.Tests.Screens;

/// <summary>The main menu over a real game: what each open draws, its buttons and the rate-us pop-up.</summary>
public sealed class MainMenuTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    /// <summary>
    /// Null until Start runs, which is why Dispose uses a null-conditional call: a case that fails
    /// earlier must still clean up.
    /// </summary>
    private TestGame g = null!;

    public void Dispose() => g?.Dispose();

    /// <summary>A returning player's start: the menu is open over the saved level.</summary>
    private MainMenuRefs Start(int savedLevel = 5, int gems = 0, Settings? settings = null)
    {
        // The level and coins are written in the beforeStart callback so that they are already in
        // the save when the game starts and opens its menu.
        g = new TestGame(Sheet, settings: settings, beforeStart: () =>
        {
            DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, savedLevel);
            DatabaseManager.SetInt(PrefKeys.GemsCount, gems);
        });
        Assert.IsType<MainMenuController>(g.game.viewController.viewStack.Peek());
        return Menu.mainMenuViewController.refs;
    }

    private MainMenuController Menu => g.game.viewController.mainMenuController!;

    /// <summary>
    /// Goes through play and back, so the menu is opened anew in the same run; refs taken before
    /// the call are still the ones drawn on.
    /// </summary>
    private void Reopen()
    {
        g.game.StartGame();
        g.game.ShowHomeScreen();
    }

    private static UiNode Child(UiNode node, string path) => (UiNode)node.Find(path)!;

    /// <summary>
    /// The count is whole balls at 500 coins each: 1250 pays for 2 with 250 left over, 500 is
    /// exactly enough for 1, and 499 is one coin short, so the badge hides.
    /// </summary>
    [Theory]
    [InlineData(1250, true, "2")]
    [InlineData(500, false, "1")]
    [InlineData(499, false, "0")]
    public void The_shop_badge_shows_while_the_coins_pay_for_a_ball_with_how_many(int gems, bool shown, string count)
    {
        var refs = Start(gems: gems);
        Assert.Equal(500, Singleton<CueBallSkins>.Instance.CostForUnlockingBall);
        Assert.Equal(shown, refs.m_CueBallButtonBadge.Active);
        Assert.Equal(count, refs.m_CueBallUnlockCountText.Value);
    }

    [Fact]
    public void The_first_menu_of_a_run_says_tap_to_start_and_every_later_one_tap_to_continue()
    {
        var refs = Start();
        Assert.Equal("TAP TO START", refs.tapText.Value);
        Reopen();
        Assert.Equal("TAP TO CONTINUE", refs.tapText.Value);
        Reopen();
        Assert.Equal("TAP TO CONTINUE", refs.tapText.Value);
        // The text pulses for good.
        var scales = Enumerable.Range(0, 12).Select(_ => { g.Step(0.1); return refs.tapText.Node.LocalScale.X; }).ToList();
        // Twelve samples 0.1 seconds apart must catch the pulse both near its top of 1.1 and near
        // its rest size of 1; the odd last digits allow for float rounding.
        Assert.InRange(scales.Max(), 1.05f, 1.1001f);
        Assert.InRange(scales.Min(), 0.999f, 1.05f);
    }

    [Fact]
    public void Play_starts_the_saved_level_on_the_board_laid_out_behind_the_menu()
    {
        var refs = Start(savedLevel: 5);
        // Counted after the menu has opened, so an equal count after the click shows that play
        // takes over the board already there without drawing the level text again.
        int loads = TestGame.ScreenCalls("UpdateLevelText");
        Assert.True(g.Click(Child((UiNode)refs.Node, "PlayButton")));
        Assert.Empty(g.game.viewController.viewStack);
        Assert.False(refs.Node.Active);
        Assert.Equal(GameState.Start, g.play.gameState);
        Assert.Equal(5, g.Stage.levelId);
        Assert.Equal(loads, TestGame.ScreenCalls("UpdateLevelText"));
        Assert.Contains(ImpactFeedback.Light, TestGame.Haptics());
    }

    [Fact]
    public void The_gift_box_widget_sits_in_the_menu_s_slot_and_follows_the_menu()
    {
        var refs = Start();
        var gift = GiftBoxController.Instance();
        Assert.NotNull(gift.giftBoxEventHander);
        // Compares references, so a second slot or shop button that merely looks alike would fail.
        Assert.Same(refs.giftBoxEventHander, gift.giftBoxEventHander!.Node.Parent);
        Assert.Same(refs.ShopBtn, gift.shopButton);
    }

    [Fact]
    public void The_sound_button_flips_the_stored_switch_and_both_copies_agree()
    {
        var refs = Start();
        Assert.Equal(MenuSprites.SoundOn, refs.soundImage.Sprite);
        Assert.True(g.Click(Child(refs.bottomButtonsContainer, "SoundBtn")));
        Assert.Equal(MenuSprites.SoundOff, refs.soundImage.Sprite);
        Assert.False(Singleton<SoundController>.Instance.SoundState);
        // The fallback is the opposite of the expected value, here and in the read after the
        // second click, so a key that was never written cannot pass.
        Assert.False(DatabaseManager.GetBool(PrefKeys.SoundState, true));
        var settings = g.game.viewController.settingsController;
        Assert.False(settings.isSoundOn);
        Assert.False(settings.settingsViewController!.refs.soundOnState.Active);
        Assert.True(g.Click(Child(refs.bottomButtonsContainer, "SoundBtn")));
        Assert.True(DatabaseManager.GetBool(PrefKeys.SoundState, false));
        Assert.True(settings.isSoundOn);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page_as_one_address_and_is_hidden_without_one()
    {
        var refs = Start();
        Assert.False(refs.rateusBtn.Active);
        // Settings are given when the game is built, so the second half needs a new one. Start
        // overwrites g, and the final Dispose reaches just the latest game, so the first is
        // disposed here.
        g.Dispose();

        // The ampersand and the space are deliberate test input: the address must reach the
        // platform as one unsplit, unchanged string.
        refs = Start(settings: new Settings { StorePageUrl = "https://store.invalid/potline?id=1&x=a b" });
        Assert.True(refs.rateusBtn.Active);
        Assert.True(g.Click(refs.rateusBtn));
        Assert.Equal(["https://store.invalid/potline?id=1&x=a b"], g.platform.OpenedAddresses);
    }

    [Fact]
    public void On_level_3_every_menu_opens_the_rate_us_pop_up_whose_button_rates_and_closes_it()
    {
        var refs = Start(savedLevel: 3, settings: new Settings { RateUsUrl = "https://rate.invalid/potline" });
        var menu = g.game.viewController.menuRefs;
        Assert.True(menu.rateusPopup!.Active);
        // While the pop-up is open the top HUD is hidden and the static panel flag is set; closing
        // must undo both, or the HUD would stay away after the menu is left.
        Assert.False(g.hud.topHudContainer.Active);
        Assert.True(UIMenuViewRefs.isSettingPanel);

        Assert.True(g.Click(Child(menu.rateusPopup, "Panel/RateButton")));
        Assert.Equal(["https://rate.invalid/potline"], g.platform.OpenedAddresses);
        Assert.False(menu.rateusPopup.Active);
        Assert.True(g.hud.topHudContainer.Active);
        Assert.False(UIMenuViewRefs.isSettingPanel);

        // Having rated does not stop the pop-up on the next open. Closing it this time must not
        // open the address again, so the list still holds the single entry from the first click.
        Reopen();
        Assert.True(menu.rateusPopup.Active);
        Assert.True(g.Click(Child(menu.rateusPopup, "Panel/Close")));
        Assert.False(menu.rateusPopup.Active);
        Assert.Single(g.platform.OpenedAddresses);
    }

    [Fact]
    public void Without_a_rating_address_level_3_opens_no_pop_up()
    {
        Start(savedLevel: 3);
        // The pattern accepts both a pop-up that is null and one that exists but is inactive.
        Assert.True(g.game.viewController.menuRefs.rateusPopup is not { Active: true });
        Assert.True(g.hud.topHudContainer.Active);
    }

    [Fact]
    public void The_newest_unlock_shows_as_the_badge_with_a_shine_until_the_screen_is_seen()
    {
        var refs = Start();
        Assert.False(refs.achievementBadge.Node.Active);
        Assert.True(refs.achievementIcon.Active);

        DatabaseManager.SetString(PrefKeys.AchievementUnlockedLatest, "Achievement_2_3");
        // The menu is already open, so the event is what makes it swap the plain icon for the
        // badge named in the preference.
        EventManager.DoFireUpdateAchievementIcon();
        Assert.True(refs.achievementBadge.Node.Active);
        Assert.Equal("Achievement_2_3", refs.achievementBadge.Sprite);
        Assert.False(refs.achievementIcon.Active);
        var shine = refs.achievementButtonShine;
        Assert.Equal(-200, shine.AnchoredPosition.X, 3);
        // By 2.4 seconds and a frame the shine has travelled from x -200 to x 650.
        g.Step(1 + 1.4 + TestGame.Frame);
        Assert.Equal(650, shine.AnchoredPosition.X, 3);

        Assert.True(g.Click(refs.achievementsBtn));
        // Seeing the screen stores the word none, so the Reopen below finds no unlock to show. The
        // empty fallback would expose a missing key.
        Assert.Equal("none", DatabaseManager.GetString(PrefKeys.AchievementUnlockedLatest, ""));
        Assert.False(refs.achievementBadge.Node.Active);
        Assert.False(shine.Active);
        Reopen();
        Assert.False(refs.achievementBadge.Node.Active);
    }

    [Fact]
    public void The_letters_collected_show_and_a_new_one_flies_in_once()
    {
        var refs = Start();
        Assert.All(refs.lettersImages, l => Assert.False(l.Active));
        // Letters count from 1 and tiles from 0, so letter 2 is tile 1.
        GameData.letterCollecledList.Add(2);
        GameData.collectedLettersCount = 1;
        Reopen();
        var letter = refs.lettersImages[1];
        Assert.True(letter.Active);
        Assert.Equal(0f, letter.LocalScale.X, 3);
        // The new letter grows from scale 0 to 3 in 0.7 seconds, then settles to scale 1 at its
        // starting position 0.4 seconds later. On the next open it stands at scale 1 at once, with
        // no second flight.
        g.Step(0.7 + TestGame.Frame);
        Assert.Equal(3f, letter.LocalScale.X, 2);
        g.Step(0.1 + 0.3 + TestGame.Frame);
        Assert.Equal(1f, letter.LocalScale.X, 3);
        Assert.Equal(Menu.mainMenuViewController.lettersInitialPositions[1], letter.AnchoredPosition);
        Reopen();
        Assert.Equal(1f, letter.LocalScale.X, 3);
    }

    [Fact]
    public void The_progression_line_is_empty_without_the_mode_and_a_record_for_the_level()
    {
        Start();
        // The mode is off in this build: whatever the sheet holds, the line stays empty.
        Assert.False(GameConfigs.EnablePlayerProgressionMode);
        Assert.Equal("", Menu.mainMenuViewController.refs.playerProgressionText.Value);
        g.game.AddPlayerProgressionModel(new PlayerProgressionModel { id = 1, levelCompleted = 5, percentageOfUsers = 40 });
        // Two records match level 5. The one returned, 63, is both the later added and the higher.
        g.game.AddPlayerProgressionModel(new PlayerProgressionModel { id = 2, levelCompleted = 5, percentageOfUsers = 63 });
        Assert.Equal(63, g.game.GetActivePlayerProgressionModel(5)!.percentageOfUsers);
        Assert.Null(g.game.GetActivePlayerProgressionModel(6));
        // Passing enabled directly tests the text although the mode is off; level 6 has no record
        // and so gives an empty string.
        Assert.Equal("YOU BEAT <color=#FFFFFF><size=40>63% </size></color> OF PLAYERS", MainMenuViewController.ProgressionText(5, enabled: true));
        Assert.Equal("", MainMenuViewController.ProgressionText(6, enabled: true));
    }
}
