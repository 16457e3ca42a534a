/*
 * Drives the level tool and the hidden level selector in a headless game and checks what they
 * change in play, in the preferences and in the scene. `Start` brings the game to a board that
 * accepts a shot and hands back the tool. Tests then click its controls, or call `Flip` with a
 * part's name to switch that part. What must survive a restart is checked by disposing the first
 * game and starting another on the same data directory. What must survive a stage change goes
 * through `PlayToNextStage`, which plays the real solution and so needs the dialog and the pickers
 * closed, because they hold play.
 */
namespace Potline.Tests.Screens;

/// <summary>
/// The level tool and the hidden level selector in a whole game: how they open, what their
/// actions write, the pause they hold, and the ball speed they set.
/// </summary>
public sealed class CustomizationToolTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    /// <summary>
    /// Set by `Start`, not by a constructor, because tests begin on different levels and sheets.
    /// </summary>
    private TestGame g = null!;

    /// <summary>
    /// Tolerates a test that failed before `Start`. It may also run on a game already disposed, as
    /// `FirstShotSeconds` disposes its own.
    /// </summary>
    public void Dispose() => g?.Dispose();

    /// <summary>
    /// Saves the level before the game starts. Any level but 1 needs `StartGame` to get into play,
    /// while level 1 gets there without it. Waiting for an accepted shot matters because a swipe
    /// sent earlier would prove nothing.
    /// </summary>
    private CustomizationToolRefs Start(int level = 3, bool shippedSheet = false)
    {
        g = new TestGame(shippedSheet ? null : Sheet, beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, level));
        if (level != 1) g.game.StartGame();
        g.StepUntilShotAccepted();
        return g.screen.customizationTool;
    }

    [Fact]
    public void One_tap_on_the_hidden_control_opens_the_dialog_and_holds_play_until_it_closes()
    {
        var tool = Start();
        Assert.False(tool.dialog.ActiveInHierarchy);
        Assert.True(g.Click(tool.hackButton));
        Assert.True(tool.dialog.ActiveInHierarchy);
        Assert.Equal(GameState.Pause, g.play.gameState);

        // A swipe while the dialog is up moves nothing, not even later.
        var move = HeadlessGame.SolutionOf(g.Stage, g.play.currentHurdleModel)[0];
        g.Swipe(move);
        g.Tick();
        Assert.True(g.balls.CanShotBall());
        // The swipe must not be queued either, or it would play as soon as the dialog closed.
        Assert.Empty(g.play.delayedInteractions);

        // A colour picker keeps play held after the dialog closes.
        tool.Flip(CustomizationToolLayout.PickerNames[1]);
        Assert.True(g.Click((UiNode)tool.dialog.Find("Panel/Close")!));
        // The dialog and the picker each hold the pause. Play resumes only when the last of them
        // is gone.
        Assert.Equal(GameState.Pause, g.play.gameState);
        tool.Flip(CustomizationToolLayout.PickerNames[1]);
        Assert.Equal(GameState.Start, g.play.gameState);
        g.Swipe(move);
        g.Tick();
        Assert.False(g.balls.CanShotBall());
    }

    [Fact]
    public void The_hold_shows_the_tool_at_ten_seconds_and_a_release_at_nine_starts_the_count_again()
    {
        var tool = Start();
        var at = tool.restoreButton.CanvasCenter;
        // The pointer is pressed and released by hand because a click would not stay down long
        // enough.
        g.loop.Pointer.Down(Scene.Current, at);
        g.Step(9.2);
        // The count is in whole seconds: 9.2 s of holding reads 9.
        Assert.Equal(9, tool.pointerDownTime);
        g.loop.Pointer.Up(Scene.Current, at);
        Assert.Equal(0, tool.pointerDownTime);

        g.loop.Pointer.Down(Scene.Current, at);
        // Both holds together come to 18.4 s. Had the release not reset the count, the tool would
        // be open by now.
        g.Step(9.2);
        Assert.False(tool.dialog.Active);
        Assert.False(tool.toolButton.Active);
        g.Step(1);
        Assert.True(tool.dialog.Active);
        Assert.True(tool.toolButton.Active);
        g.loop.Pointer.Up(Scene.Current, at);
        // Letting go after the tool has appeared does not take it away again.
        Assert.True(tool.dialog.Active);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("abc")]
    [InlineData("-4")]
    [InlineData("")]
    [InlineData("2.5")]
    public void Restart_with_a_level_that_is_no_whole_number_above_zero_writes_nothing_and_stays(string field)
    {
        var tool = Start();
        tool.levelNumberField.Value = field;
        tool.RestartGame();
        // 3 is the level `Start` saved, so finding it here means the refused field was not
        // written.
        Assert.Equal(3, g.SavedInt(PrefKeys.CurrentBunchedLevel, -1));
        Assert.False(g.platform.QuitRequested);
    }

    [Fact]
    public void Restart_into_a_level_saves_it_quits_and_the_next_start_plays_it()
    {
        var tool = Start();
        g.Click(tool.hackButton);
        g.Click((UiNode)tool.dialog.Find("Panel/LevelUp")!);
        Assert.Equal("4", tool.levelNumberField.Value);
        // Blanks around the number are accepted: " 7 " is saved as 7.
        tool.levelNumberField.Value = " 7 ";
        Assert.True(g.Click((UiNode)tool.dialog.Find("Panel/Restart")!));
        Assert.True(g.platform.QuitRequested);

        // The directory is read before the game ends, and the first game is disposed before the
        // second starts on the same data.
        var dir = g.dataDir;
        g.headless.Dispose();
        using var next = new HeadlessGame(Sheet, dir);
        Assert.Equal(7, next.Stage.levelId);
    }

    [Fact]
    public void Unlocking_and_locking_every_skin_shows_only_at_the_next_start()
    {
        // The shipped catalogue, with skins to buy.
        var tool = Start(shippedSheet: true);
        var skins = Singleton<CueBallSkins>.Instance.m_CueBallSkinsCost;
        // A condition of the test: with every skin owned already, unlocking could not be seen.
        Assert.Contains(skins, s => !s.m_Owned);
        // Copied into a list because a bare `Select` would be evaluated later and compare the
        // skins with themselves.
        var ownedBefore = skins.Select(s => s.m_Owned).ToList();

        tool.UnlockAllCueBallSkins();
        Assert.Equal(ownedBefore, skins.Select(s => s.m_Owned));
        var dir = g.dataDir;
        g.headless.Dispose();

        // Entering the run makes the singletons and `DatabaseManager` calls inside the block reach
        // this second game.
        using (var next = new HeadlessGame(null, dir))
        using (next.Run.Enter())
        {
            var all = Singleton<CueBallSkins>.Instance.m_CueBallSkinsCost;
            Assert.NotEmpty(all);
            Assert.All(all, s => Assert.True(s.m_Owned));
            // Skin 3 is chosen so that locking has something to undo: the third start must find
            // skin 1 both as the only one owned and as the current one.
            DatabaseManager.SetInt(PrefKeys.CurrentCueBallSkin, 3);
            next.Play.gamePlayViewController.customizationTool.LockAllCueBallSkin();
        }

        using var third = new HeadlessGame(null, dir);
        using var _ = third.Run.Enter();
        var locked = Singleton<CueBallSkins>.Instance.m_CueBallSkinsCost;
        Assert.Equal([1], locked.Where(s => s.m_Owned).Select(s => s.m_ID));
        Assert.Equal(1, DatabaseManager.GetInt(PrefKeys.CurrentCueBallSkin, -1));
    }

    [Fact]
    public void Hiding_the_skip_button_stops_its_offer_and_showing_it_allows_it_again()
    {
        var tool = Start();
        g.hud.skipLevelParent.SetActive(true);
        // Set to false first so that the switch is seen to change it: hiding the button sets
        // `canSkipLevel` to true and showing it sets it back to false.
        g.play.canSkipLevel = false;
        tool.Flip("SkipLevel");
        Assert.False(g.hud.skipLevelParent.Active);
        Assert.True(g.play.canSkipLevel);
        tool.Flip("SkipLevel");
        Assert.True(g.hud.skipLevelParent.Active);
        Assert.False(g.play.canSkipLevel);
    }

    [Fact]
    public void Hide_UI_hides_the_overlay_parts_with_their_checkmarks_and_show_UI_brings_them_back()
    {
        var tool = Start();
        g.Click(tool.hackButton);
        g.Click((UiNode)tool.dialog.Find("Panel/HideUI")!);
        foreach (var name in new[] { "Coins", "LevelNumber", "LevelDots", "Settings", "Reset", "HintTiles" })
        {
            var t = tool.toggles.Single(x => x.Name == name);
            // The part and its checkmark are checked apart, since each could be switched without
            // the other.
            Assert.False(t.IsShown(), name);
            Assert.False(t.Checkmark.Active, name);
        }
        Assert.False(g.hud.m_LevelText.Node.Active);
        g.Click((UiNode)tool.dialog.Find("Panel/ShowUI")!);
        Assert.True(g.hud.m_LevelText.Node.Active);
        Assert.True(tool.toggles.Single(x => x.Name == "Coins").Checkmark.Active);
    }

    [Theory]
    [InlineData(0.02f, "2X")]
    [InlineData(0.04f, "1X")]
    [InlineData(0.03f, "1.33X")]
    [InlineData(0.08f, "0.5X")]
    [InlineData(0.0212f, "2X")]
    public void The_ball_speed_slider_sets_the_time_per_cell_and_shows_the_speed(float stepTime, string label)
    {
        var tool = Start();
        // The label is 0.04 divided by the step time: 0.04 / 0.03 reads 1.33X and 0.04 / 0.08
        // reads 0.5X. 0.0212 would give 1.89, yet it reads 2X, so values close to a round speed
        // show that speed.
        tool.ballSpeedSlider.Value = stepTime;
        Assert.Equal(label, tool.ballSpeedText.Value);
        // Works back from the label to the step time, 2X giving 0.02 s. The tolerance of 0.003
        // covers the slider's 0.0212 as well.
        Assert.Equal(0.04 / double.Parse(label.TrimEnd('X'), System.Globalization.CultureInfo.InvariantCulture), g.balls.oneStepMoveTime, 0.003);
        tool.ResetBallSpeed();
        Assert.Equal("1X", tool.ballSpeedText.Value);
        Assert.Equal(BallController.DefaultOneStepMoveTime, g.balls.oneStepMoveTime);
    }

    [Fact]
    public void The_speed_rows_button_says_it_resets_and_its_click_brings_the_normal_speed_back()
    {
        var tool = Start();
        Assert.True(g.Click(tool.hackButton));
        // Moved off the normal speed first, or the click on the button would have nothing to
        // reset.
        tool.ballSpeedSlider.Value = 0.02f;
        var button = (UiNode)tool.dialog.Find("Panel/ResetSpeed")!;
        var label = button.GetComponentInChildren<Text>()!.Value;
        // Only the label beside the slider tells the speed: a button reading "1X" looked like a second one.
        Assert.Equal("Reset", label);
        Assert.True(g.Click(button));
        Assert.Equal("1X", tool.ballSpeedText.Value);
        Assert.Equal(BallController.DefaultOneStepMoveTime, g.balls.oneStepMoveTime);
    }

    /// <summary>Seconds from the first solution swipe until the board takes a shot again.</summary>
    private double FirstShotSeconds(float? stepTime)
    {
        var tool = Start();
        // Null leaves the game's own speed, which is the figure the faster run is compared with.
        if (stepTime is float t) tool.ballSpeedSlider.Value = t;
        g.Swipe(HeadlessGame.SolutionOf(g.Stage, g.play.currentHurdleModel)[0]);
        g.Tick();
        // Timed after the tick that takes the swipe. Before that tick the board still accepts a
        // shot, and the wait below would end at once.
        double start = g.Time;
        g.StepUntil(() => g.balls.CanShotBall(), 10, "the shot's end");
        double took = g.Time - start;
        // Checked after the shot has ended, so a speed that lasted only for the shot, or was
        // dropped by it, would be caught.
        Assert.Equal(stepTime ?? BallController.DefaultOneStepMoveTime, g.balls.oneStepMoveTime, 1e-6);
        // The caller runs this method twice and `Start` replaces `g`, so each run ends its own
        // game.
        g.Dispose();
        return took;
    }

    [Fact]
    public void At_2X_a_shot_ends_sooner_and_the_speed_outlasts_the_shot()
    {
        double normal = FirstShotSeconds(null);
        double fast = FirstShotSeconds(0.02f);
        // Asks for less than 80 % of the normal time, not for exactly half.
        Assert.True(fast < normal * 0.8, $"{fast} s at 2X against {normal} s at 1X");
    }

    [Fact]
    public void Ten_taps_on_the_level_text_open_the_selector_on_the_saved_level_and_its_restart_quits()
    {
        var tool = Start(level: 5);
        var level = g.hud.m_LevelText.Node;
        for (int i = 0; i < 9; i++) Assert.True(g.Click((UiNode)level));
        // Nine taps change nothing. The tenth opens the panel and switches the level text off.
        Assert.False(tool.levelHackPanel.Active);
        Assert.True(g.hud.m_LevelText.Enabled);
        g.Click((UiNode)level);
        Assert.True(tool.levelHackPanel.Active);
        Assert.False(g.hud.m_LevelText.Enabled);
        Assert.Equal("5", tool.levelHackText.Value);
        Assert.Equal(5f, tool.levelHackSlider.Value);

        // The slider gives fractions: 12.4 is shown and saved as 12. It is saved at once, while
        // quitting waits for the Restart button.
        tool.levelHackSlider.Value = 12.4f;
        Assert.Equal("12", tool.levelHackText.Value);
        Assert.Equal(12, g.SavedInt(PrefKeys.CurrentBunchedLevel, -1));
        Assert.False(g.platform.QuitRequested);
        Assert.True(g.Click((UiNode)tool.levelHackPanel.Find("Restart")!));
        Assert.True(g.platform.QuitRequested);
    }

    [Fact]
    public void A_colour_picker_opens_on_the_colour_it_stands_for_and_recolours_it()
    {
        var tool = Start();
        var zoning = Singleton<ZoningController>.Instance.Refs;
        var felt = zoning.ClothMaterial(TableType.Simple)!;
        var before = felt.Color;
        // Pickers are opened by name and read by index, and both arrays use the same order: 1 is
        // the cloth, 3 the outer border.
        tool.Flip(CustomizationToolLayout.PickerNames[1]);
        var picker = tool.colorPickers[1];
        Assert.True(picker.Node.Active);
        AssertClose(before, picker.Color);

        // Moves the hue half way round the wheel. The remainder keeps it between 0 and 1, so 0.7
        // becomes 0.2.
        picker.hue.Value = (picker.hue.Value + 0.5f) % 1f;
        Assert.Equal(picker.Color, felt.Color);
        Assert.Equal(picker.Color, picker.swatch.Color);
        Assert.NotEqual(before, felt.Color);
        Assert.All(zoning.clothMaterials, m => Assert.Equal(felt.Color, m.Color));

        tool.Flip(CustomizationToolLayout.PickerNames[3]);
        tool.colorPickers[3].brightness.Value = 0.2f;
        Assert.Equal(tool.colorPickers[3].Color, zoning.outerBorderMaterial.Color);
    }

    [Fact]
    public void Each_picker_track_shows_the_colours_its_slider_gives_end_to_end_and_follows_the_other_two()
    {
        var tool = Start();
        tool.Flip(CustomizationToolLayout.PickerNames[0]);
        var picker = tool.colorPickers[0];
        picker.SetColorWithoutNotify(HsvColorPicker.FromHsv(0.6f, 0.8f, 0.7f));
        // The colour above was set silently. Setting this slider normally raises its change, so
        // the tracks are painted for the new colour.
        picker.saturation.Value = 0.5f;

        // Under the saturation and brightness sliders, the segment at a value shows what moving
        // the knob there would pick; under the hue, the pure hue there.
        (Slider Slider, Image[] Ramp, Func<Color> Expected)[] tracks =
        [
            (picker.hue, picker.hueRamp, () => HsvColorPicker.FromHsv(picker.hue.Value, 1, 1)),
            (picker.saturation, picker.saturationRamp, () => picker.Color),
            (picker.brightness, picker.brightnessRamp, () => picker.Color),
        ];
        foreach (var (slider, ramp, expected) in tracks)
        {
            Assert.Equal(CustomizationToolLayout.RampSegments, ramp.Length);
            // No fill over the track hides the colours left of the knob.
            Assert.Equal(0f, slider.FillColor.a);
            float was = slider.Value;
            // The two ends and the middle stand for the whole track.
            foreach (int i in new[] { 0, ramp.Length / 2, ramp.Length - 1 })
            {
                // The centre of segment i: with 10 segments, segment 0 would stand at 0.05. Moved
                // silently, the slider changes the expected colour while the painted track stays
                // as it was.
                slider.SetValueWithoutNotify((i + 0.5f) / ramp.Length);
                AssertClose(expected(), ramp[i].Color);
            }
            slider.Value = was;
        }
        // The hue runs round the wheel; the other two follow it: a red hue makes their far ends red.
        picker.hue.Value = 0f;
        // The last segment's centre lies half a segment short of 1, hence a brightness of 1 - 0.5
        // / segments.
        AssertClose(HsvColorPicker.FromHsv(0, picker.saturation.Value, 1 - 0.5f / CustomizationToolLayout.RampSegments), picker.brightnessRamp[^1].Color);
        Assert.True(picker.saturationRamp[^1].Color.r > picker.saturationRamp[^1].Color.b + 0.3f, "the saturation track did not follow the hue");
    }

    /// <summary>Plays the stage on the table by its solution, then waits for the next stage to take a shot; <paramref name="afterFirstShot"/> runs once the first swipe has played out.</summary>
    private void PlayToNextStage(Action? afterFirstShot = null)
    {
        // The stage number tells when the board is won. The moves are read once, for the board now
        // on the table.
        int stage = GamePlayData.CurrentStage;
        var moves = HeadlessGame.SolutionOf(g.Stage, g.play.currentHurdleModel);
        for (int i = 0; i < moves.Count && GamePlayData.CurrentStage == stage; i++)
        {
            // The wait also ends when the stage changes. Otherwise a board won before its last
            // move would run into the 10 s limit, so the stage is looked at again before swiping.
            g.StepUntil(() => g.headless.AcceptsShot || GamePlayData.CurrentStage != stage, 10, "a shot");
            if (GamePlayData.CurrentStage != stage) break;
            g.Swipe(moves[i]);
            g.Tick();
            // Only the first shot is waited out in full for the callback. Later ones are paced by
            // the wait at the top of the loop.
            if (i != 0) continue;
            g.StepUntil(() => g.balls.CanShotBall(), 10, "the first shot's end");
            afterFirstShot?.Invoke();
        }
        g.StepUntil(() => GamePlayData.CurrentStage != stage && g.headless.AcceptsShot, 30, "the next stage");
    }

    [Fact]
    public void What_the_tool_hides_stays_hidden_at_the_next_stage_until_the_tool_shows_it_again()
    {
        var tool = Start();
        string[] parts = ["Reset", "LevelDots", "HintTiles", "Settings", "SkipLevel"];
        Node Part(string name) => tool.toggles.Single(t => t.Name == name).Part!;
        tool.HideUI();

        // Stage 2: the overlay would show the dots and the hint at its start and reset after the first shot.
        PlayToNextStage(afterFirstShot: () =>
        {
            foreach (var name in parts) Assert.False(Part(name).Active, name + " after the first shot");
            // The overlay is asked outright to show two hidden parts. The tool's choice has to win
            // over these calls, as the checks after the stage change show.
            g.screen.ShowSkipLevel();
            g.screen.SetSettingsState(true);
        });
        Assert.Equal(2, GamePlayData.CurrentStage);
        foreach (var name in parts)
        {
            Assert.False(Part(name).Active, name);
            Assert.False(tool.toggles.Single(t => t.Name == name).Checkmark.Active, name);
        }

        // Shown again with the tool, a part is the overlay's once more: reset leaves with the stage and comes with its first shot.
        foreach (var name in new[] { "Reset", "LevelDots", "HintTiles" }) tool.Flip(name);
        PlayToNextStage(afterFirstShot: () => Assert.True(g.hud.m_RedoButton.Node.Active));
        Assert.False(g.hud.m_RedoButton.Node.Active);
        Assert.True(g.hud.levelProgressContainer.Active);
        Assert.True(g.hud.hintButton.Node.Active);
        Assert.False(g.hud.skipLevelParent.Active);
    }

    [Theory]
    [InlineData("Background", true)]
    [InlineData("Particles", true)]
    [InlineData("CueBall", true)]
    [InlineData("FpsCounter", false)]
    [InlineData("BallDispenser", false)]
    public void A_scene_switch_flips_what_it_stands_for_with_its_checkmark_and_lasts_into_the_next_stage(string name, bool shownAtFirst)
    {
        var tool = Start();
        var camera = VertMinusCameraFOV.Main.Camera;
        // Reads the camera, the counter or the table itself, not the tool's toggle, so a checkmark
        // that moved alone would fail. The cue ball is shown when it is not flat. The dispenser
        // needs both active rods and a saved "not removed", and with nothing saved it counts as
        // removed.
        Func<bool> shown = name switch
        {
            "Background" => () => camera.ShowsBackdrop,
            "Particles" => () => camera.ShowsParticles,
            "CueBall" => () => !camera.FlatCueBalls,
            "FpsCounter" => () => tool.fpsCounter.Node.ActiveInHierarchy,
            _ => () => GamePlayData.CurrentTableRefs!.rods!.Active && !DatabaseManager.GetBool(PrefKeys.BallDispenserRemoved, true),
        };
        Assert.Equal(shownAtFirst, shown());
        var toggle = tool.toggles.Single(t => t.Name == name);
        g.Click(tool.hackButton);
        Assert.Equal(shownAtFirst, toggle.Checkmark.Active);

        Assert.True(g.Click((UiNode)tool.dialog.Find("Panel/" + name)!));
        Assert.Equal(!shownAtFirst, shown());
        Assert.Equal(!shownAtFirst, toggle.Checkmark.Active);
        // Closing the dialog releases the pause, without which the next stage could not be played.
        tool.HideCustomizationToolDialog();

        var table = GamePlayData.CurrentTableRefs;
        PlayToNextStage();
        // Proves that the stage came with a new table, so the check after it is about the new one
        // and not about a leftover.
        Assert.NotSame(table, GamePlayData.CurrentTableRefs);
        Assert.Equal(!shownAtFirst, shown());
        g.Click(tool.hackButton);
        Assert.Equal(!shownAtFirst, toggle.Checkmark.Active);
        tool.Flip(name);
        Assert.Equal(shownAtFirst, shown());
    }

    [Fact]
    public void Hide_UI_also_hides_the_backdrop()
    {
        var tool = Start();
        tool.HideUI();
        Assert.False(VertMinusCameraFOV.Main.Camera.ShowsBackdrop);
        tool.ShowUI();
        Assert.True(VertMinusCameraFOV.Main.Camera.ShowsBackdrop);
    }

    [Fact]
    public void The_FPS_readout_counts_frames_over_the_real_time_they_took_while_it_shows()
    {
        var tool = Start();
        var fps = tool.fpsCounter;
        tool.Flip("FpsCounter");
        Assert.Equal("-- FPS", fps.text.Value);
        // Game time moves a 60th a frame; each frame took a 25th of real time.
        for (int i = 0; i < 14; i++) g.loop.Tick(TestGame.Frame, 1 / 25.0);
        Assert.Equal(25f, fps.Fps, 0.01f);
        Assert.Equal("25 FPS 40.0 ms", fps.text.Value);

        // Hidden it counts nothing; shown again it starts afresh.
        tool.Flip("FpsCounter");
        for (int i = 0; i < 30; i++) g.loop.Tick(TestGame.Frame, 1 / 10.0);
        Assert.Equal("25 FPS 40.0 ms", fps.text.Value);
        tool.Flip("FpsCounter");
        Assert.Equal("-- FPS", fps.text.Value);
        // 26 frames of 0.02 s are 0.52 s at 50 FPS. Had the 30 hidden frames of 0.1 s been
        // counted, the figure would be 56 frames in 3.52 s, about 16.
        for (int i = 0; i < 26; i++) g.loop.Tick(TestGame.Frame, 1 / 50.0);
        Assert.Equal(50f, fps.Fps, 0.01f);
    }

    [Fact]
    public void Picked_colours_outlast_the_zone_of_the_next_stage_and_the_stage_won_gold()
    {
        var tool = Start();
        var zoning = Singleton<ZoningController>.Instance;
        var refs = zoning.Refs;
        var picked = new Color[4];
        // Index 2, the inner border, is left out so that one colour can be seen to follow the zone
        // still.
        foreach (int k in new[] { 0, 1, 3 })
        {
            tool.Flip(CustomizationToolLayout.PickerNames[k]);
            var picker = tool.colorPickers[k];
            picker.hue.Value = (picker.hue.Value + 0.5f) % 1f;
            picker.saturation.Value = 0.8f;
            // Gives brightness 0.3, 0.5 and 0.9 for indices 0, 1 and 3, so the picked colours
            // cannot be mistaken for each other.
            picker.brightness.Value = 0.3f + 0.2f * k;
            picked[k] = picker.Color;
            // Flipped a second time to close the picker, since an open one holds play and the
            // stage below has to be played.
            tool.Flip(CustomizationToolLayout.PickerNames[k]);
        }
        var zone = zoning.currentZoningData!.m_TableColors;
        // If a pick equalled the zone's colour, the checks after the stage change would pass even
        // when the zone had painted over it.
        Assert.NotEqual(zone.m_TruffColor, picked[1]);
        Assert.NotEqual(zone.m_OuterBorderColor, picked[3]);

        PlayToNextStage();
        Assert.Equal(2, GamePlayData.CurrentStage);
        Assert.Equal(picked[0], VertMinusCameraFOV.Main.Camera.BackgroundColor);
        Assert.All(refs.clothMaterials, m => Assert.Equal(picked[1], m.Color));
        Assert.Equal(picked[3], refs.outerBorderMaterial.Color);
        // The inner border was not picked: it keeps the zone's.
        if (g.Stage.zoneID <= 0) Assert.Equal(zoning.currentZoningData!.m_TableColors.m_InnerBorderColor, refs.innerBorderMaterial.Color);

        // A picker opened later starts on the colour picked.
        tool.Flip(CustomizationToolLayout.PickerNames[1]);
        AssertClose(picked[1], tool.colorPickers[1].Color);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.2f, 0.6f, 0.9f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(0.9f, 0.1f, 0.7f)]
    public void Hsv_and_back_keeps_the_colour(float r, float gr, float b)
    {
        var c = new Color(r, gr, b, 1f);
        // The grey case has no hue of its own, and it still has to come back with its brightness.
        var (h, s, v) = HsvColorPicker.ToHsv(c);
        AssertClose(c, HsvColorPicker.FromHsv(h, s, v));
    }

    private static void AssertClose(Color expected, Color actual)
    {
        // Allows 0.002 on each channel for the rounding of the conversion. Alpha is not compared.
        Assert.Equal(expected.r, actual.r, 0.002f);
        Assert.Equal(expected.g, actual.g, 0.002f);
        Assert.Equal(expected.b, actual.b, 0.002f);
    }
}
