/*
 * Checks the gameplay overlay inside a running game: which parts each call shows, how their
 * animations stand at given times, and where the counters point. Tests call `Start`, then either
 * call the view controller directly or move the game on with `FirstShot` and `WinAndPlayNext`, and
 * read the result from `Hud`. Timings are checked by stepping frames of fixed length, so a check
 * often stands a frame before or after the moment it is about. The display size is static state
 * shared with other tests, so it is saved with the test object and put back in `Dispose`.
 */
using System.Numerics;

namespace Potline.Tests.Screens;

/// <summary>
/// The gameplay overlay in a whole game: what each operation shows, the timings of its
/// animations, its texts, and the world points its counters stand for.
/// </summary>
public sealed class GameplayScreenTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    private const double Frame = TestGame.Frame;
    private TestGame g = null!;
    /// <summary>
    /// Taken when the test object is made, before a test can set another size, and restored even
    /// when the test fails.
    /// </summary>
    private readonly (int W, int H) savedDisplay = (DisplaySize.Width, DisplaySize.Height);

    public void Dispose()
    {
        g?.Dispose();
        (Fresh.Platform.DisplayWidth, Fresh.Platform.DisplayHeight) = savedDisplay;
    }

    /// <summary>
    /// Level 1 goes into play by itself, and other levels need `StartGame`. Unlike waiting for an
    /// accepted shot, this returns at once, so a test can look at the overlay as it first appears.
    /// </summary>
    private TestGame Start(int level = 1, ScriptedAdNetwork? ads = null)
    {
        g = new TestGame(Sheet, ads: ads, beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, level));
        if (level != 1) g.game.StartGame();
        return g;
    }

    private GamePlayViewRefs Hud => g.hud;

    private void WinAndPlayNext()
    {
        // Wins the stage by its event, without a shot, then waits up to 2 s for play to start on
        // the next one.
        EventManager.DoFireLevelCompleteEvent();
        g.StepUntil(() => g.play.gameState == GameState.Start, 2, "play on the next stage");
    }

    /// <summary>The first shot of the stage: a move of its solution.</summary>
    private void FirstShot()
    {
        g.StepUntilShotAccepted();
        g.Swipe(HeadlessGame.SolutionOf(g.Stage, g.play.currentHurdleModel)[0]);
    }

    /// <summary>
    /// Reads each visible slot as one word, left to right. When several states are active, played
    /// goes before current and current before next. "?" marks a slot with none, so a slot missing
    /// its state fails the comparison.
    /// </summary>
    private string Markers()
    {
        var shown = new List<string>();
        for (int i = 0; i < Hud.stageSlots.Length; i++)
        {
            if (!Hud.stageSlots[i].Active) continue;
            shown.Add(Hud.playedStageState[i].Active ? "played" : Hud.currentStageState[i].Active ? "current" : Hud.nextStageState[i].Active ? "next" : "?");
        }
        return string.Join(" ", shown);
    }

    [Fact]
    public void Level_1_shows_the_hand_on_stages_1_and_2_and_the_reset_button_only_from_stage_2()
    {
        Start();
        Assert.True(Hud.m_Hand.Node.ActiveInHierarchy);
        FirstShot();
        Assert.False(Hud.m_Hand.Node.ActiveInHierarchy);
        // On stage 1 the reset button stays away even after a shot. On stage 2 it is missing at
        // first and comes with the shot.
        Assert.False(Hud.m_RedoButton.Node.Active);

        WinAndPlayNext();
        Assert.Equal(2, GamePlayData.CurrentStage);
        Assert.True(Hud.m_Hand.Node.ActiveInHierarchy);
        Assert.False(Hud.m_RedoButton.Node.Active);
        FirstShot();
        var reset = Hud.m_RedoButton.Node;
        Assert.True(reset.ActiveInHierarchy);
        Assert.False(Hud.m_UndoButton.Node.Active);
        // Shown with a punch that ends where it started.
        g.Step(0.05);
        // 0.05 s falls within the punch and 0.35 s after its end, where the scale must be exactly
        // 1 again.
        Assert.NotEqual(Vector3.One, reset.LocalScale);
        g.Step(0.3);
        Assert.Equal(Vector3.One, reset.LocalScale);

        WinAndPlayNext();
        Assert.False(Hud.m_Hand.Node.ActiveInHierarchy);
        Assert.False(Hud.m_RedoButton.Node.Active);
    }

    [Fact]
    public void The_stage_markers_read_played_current_next_and_all_played_when_the_level_is_won()
    {
        Start(level: 2);
        // The loop and the four expected lines hold only for four stages to a level.
        Assert.Equal(4, GameConstants.stagesPerLevel);
        var seen = new List<string> { Markers() };
        for (int stage = 2; stage <= 4; stage++)
        {
            WinAndPlayNext();
            seen.Add(Markers());
        }
        Assert.Equal(["current next next next", "played current next next", "played played current next", "played played played current"], seen);
        Assert.True(Hud.levelProgressContainer.Active);

        EventManager.DoFireLevelCompleteEvent();
        // The container is hidden by now, but `Markers` looks at each slot's own state and not its
        // parents', so it still reads them.
        Assert.Equal("played played played played", Markers());
        Assert.False(Hud.levelProgressContainer.Active);
        Assert.Equal(PlayerData.GemsCount.ToString(), Hud.gemsText.Value);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    public void The_stage_markers_sit_50_units_higher_on_a_screen_wider_than_0_55(int width, int height)
    {
        (Fresh.Platform.DisplayWidth, Fresh.Platform.DisplayHeight) = (width, height);
        // No game is needed: the view is built alone in an empty scene, after the size is set.
        // 1080 / 1920 is 0.5625 and gets the 50 units, while 1080 / 2340 is 0.46 and does not.
        Scene.Current = new Scene();
        var view = new GamePlayViewController();
        float y = view.refs.levelProgressContainer.AnchoredPosition.Y;
        Assert.Equal(GamePlayViewLayout.ProgressY + (width / (float)height > 0.55f ? 50f : 0f), y);
    }

    [Fact]
    public void The_level_label_and_button_texts_come_from_the_language_table()
    {
        Start(level: 2);
        var lang = LanguageController.Instance;
        Assert.Equal(lang.GetText(LanguageConstants.UI_Level) + " 2", Hud.m_LevelText.Value);
        Assert.Equal(lang.GetText(LanguageConstants.UI_Reset), Hud.resetText.Value);

        lang.SetLanguage((int)GameLanguage.RU);
        // The texts are read after going home and starting again, so that the screen is shown anew
        // in the language just set.
        g.game.ShowHomeScreen();
        g.game.StartGame();

        Assert.Equal(lang.GetText(LanguageConstants.UI_Level) + " 2", Hud.m_LevelText.Value);
        // Looks for a Cyrillic letter, since comparing with the table alone would also pass if the
        // table still answered in English.
        Assert.Matches("[А-я]", Hud.m_LevelText.Value);
        Assert.Equal(lang.GetText(LanguageConstants.UI_Reset), Hud.resetText.Value);
        Assert.Equal(lang.GetText(LanguageConstants.UI_SkipLevel), Hud.skipLevelText.Value);
        Assert.Equal(lang.GetText(LanguageConstants.UI_BonusLevel), Hud.bonusLevelText.Value);
        Assert.NotEqual(LanguageConstants.UI_Undo, Hud.undoText.Value);
    }

    [Fact]
    public void The_reset_button_has_three_looks_and_the_coin_counter_keeps_the_last_figure_shown()
    {
        Start();
        var screen = g.screen;
        Assert.Equal("icon", screen.ResetButtonLook);
        screen.SetResetMovesText(1);
        Assert.Equal(("count", "x1"), (screen.ResetButtonLook, Hud.resetCountText.Value));
        screen.ShowResetMovesAdsImage();
        Assert.Equal("video", screen.ResetButtonLook);
        screen.ShowResetImageWithoutRV();
        Assert.Equal("icon", screen.ResetButtonLook);

        screen.SetGemText(1234);
        Assert.Equal("1234", Hud.gemsText.Value);
        // Setting the text also saves the figure, so the counter and the stored score stay equal.
        Assert.Equal(1234, PreferenceStore.Shared.GetInt(PrefKeys.TotalScore));
    }

    [Fact]
    public void The_coin_icon_dips_to_half_and_back_and_a_third_key_swells_the_third_slot()
    {
        Start();
        var screen = g.screen;
        screen.PopUpHudCoin();
        // The dip is 0.05 s down and 0.05 s back up.
        g.Step(0.05);
        Assert.Equal(0.5f, Hud.gemTransform.LocalScale.X, 2);
        g.Step(0.05);
        Assert.Equal(1f, Hud.gemTransform.LocalScale.X, 3);

        // The count is set before the call because it picks the slot: three keys swell index 2.
        PlayerData.CollectedKeys = 3;
        screen.KeyCollected();
        var slot = Hud.keysImg[2];
        Assert.Equal(HudSprites.KeyFull, slot.Sprite);
        // The swell reaches 1.2 after 0.2 s and is back at 1 after 0.4 s, with the other two slots
        // left alone.
        g.Step(0.2);
        Assert.Equal(1.2f, slot.Node.LocalScale.X, 2);
        g.Step(0.2);
        Assert.Equal(1f, slot.Node.LocalScale.X, 3);
        Assert.All(Hud.keysImg.Take(2), k => Assert.Equal(1f, k.Node.LocalScale.X));

        PlayerData.CollectedKeys = 1;
        screen.ResetKey();
        Assert.Equal([HudSprites.KeyFull, HudSprites.KeyEmpty, HudSprites.KeyEmpty], Hud.keysImg.Select(k => k.Sprite));
    }

    [Fact]
    public void Key_slots_shown_again_after_the_keys_were_spent_carry_no_key_and_no_swell_from_before()
    {
        Start();
        var screen = g.screen;
        PlayerData.CollectedKeys = 2;
        screen.ShowKeys();
        screen.KeyCollected();
        g.Step(0.1);
        // The slots go while the second key still swells, and the keys are spent meanwhile.
        screen.HideKeys();
        PlayerData.CollectedKeys = 0;
        screen.ShowKeys();
        Assert.All(Hud.keysImg, k => Assert.Equal(HudSprites.KeyEmpty, k.Sprite));
        // Steps on once more, as a swell that had only been reset, not stopped, would start
        // growing again here.
        g.Step(0.1);
        Assert.All(Hud.keysImg, k => Assert.Equal(1f, k.Node.LocalScale.X, 3));

        // Shown while already on screen, a swell in progress plays on.
        PlayerData.CollectedKeys = 1;
        screen.KeyCollected();
        g.Step(0.1);
        screen.ShowKeys();
        // 0.15 s into a swell that peaks at 0.2 s, the scale must be well above 1 unless showing
        // the keys cut it short.
        g.Step(0.05);
        Assert.True(Hud.keysImg[0].Node.LocalScale.X > 1.05f, "the swell was cut");
    }

    [Fact]
    public void The_counters_world_points_are_seen_over_the_coin_icon_and_the_slot_of_the_keys_held()
    {
        Start();
        g.Step(1);  // the camera fitted to the board
        var camera = VertMinusCameraFOV.Main.Node;
        var gem = g.screen.GetGemTargetPosition();
        Assert.Equal(GamePlayViewController.CounterPlaneY, gem.Y, 3);
        // Projects the world point back through the camera and expects to land on the coin icon,
        // so the flights seem to end there.
        AssertNear(Hud.movingGemPosition.CanvasPosition, CanvasSpace.ToCanvas(gem, camera, DisplaySize.Width, DisplaySize.Height));
        // The flights aim there.
        Assert.Equal(gem, g.play.gemController.gemTargetPosition);

        for (int keys = 0; keys <= 4; keys++)
        {
            PlayerData.CollectedKeys = keys;
            // Zero keys still point at the first slot and four at the last: counts 0 to 4 give
            // slots 0, 0, 1, 2, 2.
            int slot = Math.Clamp(keys, 1, 3) - 1;
            AssertNear(((UiNode)Hud.keysImg[slot].Node).CanvasPosition,
                CanvasSpace.ToCanvas(g.screen.GetKeyTargetPosition(), camera, DisplaySize.Width, DisplaySize.Height));
        }
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Each banner's method with the seconds it stays at the centre. The name picks the banner and
    /// is also used to call the method.
    /// </summary>
    public static TheoryData<string, double> BannerHolds => new()
    {
        { nameof(GamePlayViewController.ShowBonusLevelBanner), 0.5 },
        { nameof(GamePlayViewController.ShowBossLevelBanner), 0.75 },
        { nameof(GamePlayViewController.ShowPerfectBanner), 0.75 },
    };

    [Theory]
    [MemberData(nameof(BannerHolds))]
    public void A_banner_slides_in_in_0_25_s_holds_and_slides_out_to_the_right(string show, double hold)
    {
        Start();
        var banner = show switch
        {
            nameof(GamePlayViewController.ShowBonusLevelBanner) => Hud.bonusLevelBanner,
            nameof(GamePlayViewController.ShowBossLevelBanner) => Hud.bossLevelBanner,
            _ => Hud.perfectBanner,
        };
        typeof(GamePlayViewController).GetMethod(show)!.Invoke(g.screen, null);
        Assert.True(banner.Active);
        // Starts 2000 units left of the centre and leaves to 2000 on the right.
        Assert.Equal(-2000f, banner.AnchoredPosition.X);
        g.Step(0.25);
        Assert.Equal(0f, banner.AnchoredPosition.X, 1);
        // Stops one frame before the hold ends, while the banner is still centred. The next step
        // adds that frame back, so the slide out ends on time and the tick after it hides the
        // banner.
        g.Step(hold - Frame);
        Assert.Equal(0f, banner.AnchoredPosition.X, 1);
        g.Step(0.25 + Frame);
        Assert.Equal(2000f, banner.AnchoredPosition.X, 1);
        g.Tick();
        Assert.False(banner.Active);
    }

    [Fact]
    public void A_bonus_board_starts_with_its_banner_and_never_shows_the_reset_button()
    {
        Start(level: 2);
        while (g.Stage.levelType != LevelType.Bonus) WinAndPlayNext();
        Assert.True(Hud.bonusLevelBanner.Active);
        FirstShot();
        Assert.False(Hud.m_RedoButton.Node.Active);
        Assert.False(Hud.bossLevelBanner.Active);
    }

    [Fact]
    public void The_fire_glow_flashes_to_half_in_0_2_s_and_is_gone_0_3_s_later()
    {
        Start();
        var glow = Hud.glowImage;
        g.play.AnimateGlowOnFireBallPot();
        g.Step(0.2);
        Assert.Equal(0.5f, glow.Alpha, 3);
        // The glow is at half after 0.2 s and still there at 0.4 s. The last 0.1 s takes it to
        // nothing.
        g.Step(0.2);
        Assert.Equal(0.5f, glow.Alpha, 3);
        g.Step(0.1);
        Assert.Equal(0f, glow.Alpha, 3);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void The_reset_hint_loops_its_finger_and_offers_the_skip_except_on_stage_3(int stage, bool failAndSkip)
    {
        // A rewarded video has to be ready here, as the test expects the skip to be offered.
        var ads = new ScriptedAdNetwork { RewardedReady = true };
        Start(level: 2, ads: ads);
        while (GamePlayData.CurrentStage < stage) WinAndPlayNext();
        FirstShot();
        var finger = Hud.resetFinger;
        var reset = Hud.m_RedoButton.Node;
        // Lets the reset button's own punch end, so that the scale checked later can only come
        // from the finger's press.
        g.Step(0.5);

        g.screen.ShowResetTutorial();
        double t0 = g.Time;
        Assert.True(finger.Node.ActiveInHierarchy);
        Assert.Equal(failAndSkip, Hud.failText.ActiveInHierarchy);
        Assert.Equal(failAndSkip, g.play.canSkipLevel);
        Assert.Equal(failAndSkip, Hud.skipLevelParent.ActiveInHierarchy);

        g.Step(1.0);
        // The finger is still at scale 0 after 1.0 s and has grown to full size by 1.4 s, where
        // its first round begins.
        Assert.Equal(0f, finger.Node.LocalScale.X, 3);
        g.Step(0.4);
        Assert.Equal(1f, finger.Node.LocalScale.X, 2);
        // Each round: 1.5 s on, the press (the button punches), 0.5 s later the release.
        for (int round = 0; round < 2; round++)
        {
            // Rounds last 2.0 s, so the presses fall 2.9 s and 4.9 s after the hint was shown.
            double pressAt = t0 + 1.4 + round * 2.0 + 1.5;
            // Stops just before the press to see the open hand, and one frame later it must be
            // pressed.
            g.StepUntil(() => g.Time >= pressAt - 1.5 * Frame, 3);
            Assert.Equal(HudSprites.Hand, finger.Sprite);
            g.Step(Frame);
            Assert.Equal(HudSprites.HandPressed, finger.Sprite);
            g.Step(0.05);
            Assert.NotEqual(Vector3.One, reset.LocalScale);
            g.Step(0.45);
            Assert.Equal(HudSprites.Hand, finger.Sprite);
        }

        g.screen.HideResetTutorial();
        Assert.False(finger.Node.Active);
        Assert.False(Hud.failText.Active);
        // 3 s is longer than a whole round, so a loop still running would have gone on pressing.
        g.Step(3);
        Assert.Equal(HudSprites.Hand, finger.Sprite);
    }

    [Fact]
    public void The_skip_button_takes_the_settings_place_only_without_keys_and_the_settings_stay_hidden_while_the_shop_is_open()
    {
        Start();
        Assert.True(Hud.keyContainerObj.ActiveInHierarchy);
        Assert.False(Hud.settingsObj.Active);
        g.screen.ShowSkipLevel();
        g.screen.HideSkipLevel();
        Assert.False(Hud.settingsObj.Active);  // the keys hold that place

        // The flag is static, so it is put back to false before the settings are asked for again.
        GameConfigs.isShopOpen = true;
        g.screen.SetSettingsState(true);
        Assert.False(Hud.settingsObj.Active);
        GameConfigs.isShopOpen = false;
        g.screen.SetSettingsState(true);
        Assert.True(Hud.settingsObj.Active);

        g.screen.HideKeys();
        Assert.False(Hud.keyContainerObj.Active);
        g.screen.UpdateTopHudState(false);
        Assert.False(Hud.topHudContainer.Active);
    }

    [Fact]
    public void The_swipe_hand_slides_200_units_in_0_7_s_fading_in_then_fades_out_and_starts_again()
    {
        Start();
        var hand = Hud.m_Hand;
        // Align to the start of a loop: the hand is back at its start with no trail.
        g.StepUntil(() => hand.SlideOffset == 0 && hand.image.Alpha == 0, 2);
        g.StepUntil(() => hand.SlideOffset > 0, 1);
        // The slide is first seen one frame after it began, so its start lies a frame back.
        double t0 = g.Time - Frame;
        // The 1e-9 keeps rounding in the summed frame times from costing an extra frame.
        g.StepUntil(() => g.Time >= t0 + 0.2 - 1e-9, 1);
        Assert.Equal(1f, hand.image.Alpha, 3);
        g.StepUntil(() => g.Time >= t0 + 0.7 - 1e-9, 1);
        Assert.Equal(TutorialHand.SlideDistance, hand.SlideOffset, 1);
        Assert.Equal(hand.SlideOffset, hand.trail.SizeDelta.X, 1);
        g.StepUntil(() => g.Time >= t0 + 1.0 - 1e-9, 1);
        Assert.Equal(1f, hand.image.Alpha, 3);
        // Fading out where the slide ended, then back to the start and sliding again.
        g.StepUntil(() => g.Time >= t0 + 1.2 - 1.5 * Frame, 1);
        // The hand must fade where the slide ended, not on its way back. Just before 1.2 s it is
        // nearly gone.
        Assert.Equal(TutorialHand.SlideDistance, hand.SlideOffset, 1);
        Assert.InRange(hand.image.Alpha, 0f, 0.1f);
        g.Tick();
        g.Tick();
        // Two frames later the offset is small again, which means the slide has restarted from its
        // beginning.
        Assert.InRange(hand.SlideOffset, 0f, 60f);
        Assert.Equal(hand.SlideOffset, hand.trail.SizeDelta.X, 1);
    }

    [Fact]
    public void The_finger_marker_follows_a_touch_and_hides_when_it_lifts()
    {
        Start();
        var tracker = Hud.thumbTracker;
        // The tracker gets its own touch source on the game's clock, so the test can place touches
        // directly.
        var touches = new TouchInput(g.loop.Clock);
        tracker.touchInput = touches;
        (Fresh.Platform.DisplayWidth, Fresh.Platform.DisplayHeight) = (1280, 800);
        // Touches are given in screen pixels. On a 1280 by 800 display these differ from canvas
        // units, so a marker placed without converting would miss.
        Vector2 Screen(Vector2 c) => CanvasSpace.CanvasToScreen(c, 1280, 800);

        touches.Began(0, Screen(new Vector2(100, 200)));
        g.Tick();
        Assert.True(tracker.cursorImage.Enabled);
        AssertNear(new Vector2(100, 200), tracker.cursor.CanvasPosition);
        touches.Moved(0, Screen(new Vector2(300, 900)));
        g.Tick();
        AssertNear(new Vector2(300, 900), tracker.cursor.CanvasPosition);
        touches.Ended(0, Screen(new Vector2(300, 900)));
        g.Tick();
        Assert.False(tracker.cursorImage.Enabled);
    }

    [Fact]
    public void Only_the_buttons_catch_the_pointer()
    {
        Start(level: 2);
        FirstShot();
        g.screen.ShowSkipLevel();
        // Collects the active nodes with a graphic that takes the pointer, sorted by name so that
        // the order in the tree does not matter. The skip button is shown first so that it is
        // among them.
        var targets = Hud.canvas.SelfAndDescendants()
            .Where(n => n.ActiveInHierarchy && n.Components.OfType<Graphic>().Any(c => c.RaycastTarget))
            .Select(n => n.Name).OrderBy(n => n).ToList();
        // Besides the buttons, only the level tool's hidden controls in the top bar.
        Assert.Equal(["CueBallSkins", "HackButton", "Hint", "LevelText", "Reset", "RestoreButton", "SkipLevel"], targets);
        int resets = 0, skips = 0;
        EventManager.OnResetMoves += () => resets++;
        EventManager.OnSkipLevel += () => skips++;
        Assert.True(g.Click(Hud.m_RedoButton.Node as UiNode ?? throw new InvalidOperationException()));
        Assert.True(g.Click(Hud.skipLevelParent));
        Assert.Equal((1, 1), (resets, skips));
        // Each of the two clicks gave one light tap of feedback.
        Assert.Equal([ImpactFeedback.Light, ImpactFeedback.Light], TestGame.Haptics().TakeLast(2));
        // The reset has just been pressed, so the board must accept a shot again before the hint
        // is clicked.
        g.StepUntilShotAccepted();
        Assert.True(g.Click(Hud.hintButton.Node as UiNode ?? throw new InvalidOperationException()));
        Assert.Equal(1, g.play.hintPresses);
    }
}
