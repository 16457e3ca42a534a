/*
 * Builds one whole game per case, on a generated sheet, and checks how winning a stage moves it
 * on. Start or StartOnKeyStage writes the saved values and brings the game into play, WinStage
 * raises the win, and stepping the clock lets the delayed load and start come due. Results are
 * read from the live game, from the calls and sounds recorded for it, and from its mission and
 * achievement lists. Recorded entries add up over the stages, so a case that counts only its last
 * win clears them first or compares with an earlier count.
 */
namespace Potline.Tests.Flow;

/// <summary>
/// The life of a stage in the whole core: start-up, the start of play, the win, the stage
/// change with its perfect checks and the key-chest branch, and the level's end. Stages are won
/// here by raising LevelComplete, as the gameplay screen's next-stage control does, so these
/// cases do not depend on the ball motion.
/// </summary>
public sealed class StageFlowTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    private TestGame g = null!;

    private TestGame Start(int savedLevel = 1, int keys = 0, ScriptedAdNetwork? ads = null)
    {
        // The saved level and keys go in through beforeStart, so that they are in the store when
        // the game starts and picks its level from them.
        g = new TestGame(Sheet, ads: ads, beforeStart: () =>
        {
            DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, savedLevel);
            DatabaseManager.SetInt(PrefKeys.Keys, keys);
        });
        // At level 1 the game is in play straight away; with a later level saved it waits under
        // the main menu with state None, so play has to be started here.
        if (savedLevel != 1) g.game.StartGame();
        return g;
    }

    public void Dispose() => g?.Dispose();

    private static void WinStage() => EventManager.DoFireLevelCompleteEvent();

    /// <summary>Wins the stage on the table and waits until play runs on the next one.</summary>
    private void WinAndPlayNext()
    {
        // The win sets the state to End before it returns, so the wait cannot be met by the old
        // stage's Start. On return input is open but the balls are not yet placed, which follows
        // about 0.03 s later.
        WinStage();
        g.StepUntil(() => g.play.gameState == GameState.Start, 2, "play on the next stage");
    }

    /// <summary>A game on the sheet whose stage-2 boards hold a key, with the keys given held, on stage 2.</summary>
    private void StartOnKeyStage(int keys)
    {
        g = new TestGame(KeySheet, beforeStart: () => DatabaseManager.SetInt(PrefKeys.Keys, keys));
        WinAndPlayNext();
        Assert.True(g.Stage.keyIndex >= 0);
    }

    private static readonly string KeySheet = new FlowSheet(keyOnStage2: true).ToString();

    [Fact]
    public void A_first_time_player_lands_on_the_board_of_level_1_and_plays_at_once()
    {
        g = new TestGame(Sheet);
        Assert.Equal(1, g.Stage.levelId);
        Assert.Equal(1, GamePlayData.CurrentStage);
        Assert.Equal(GameState.Start, g.play.gameState);
        Assert.Empty(g.game.viewController.viewStack);
        Assert.Equal(1, TestGame.ScreenCalls("Open"));
        Assert.Single(TestGame.Calls("AnalyticsController.LevelStart"));
        Assert.Equal(1, TestGame.Calls("AnalyticsController.SendFirebaseLevelStarted").Single().Args[0]);
    }

    [Fact]
    public void A_saved_level_opens_the_menu_over_its_laid_out_board_and_play_does_not_lay_it_out_again()
    {
        g = new TestGame(Sheet, beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 5));
        Assert.Equal(5, g.Stage.levelId);
        Assert.IsType<MainMenuController>(g.game.viewController.viewStack.Peek());
        Assert.Equal(GameState.None, g.play.gameState);
        // The model is kept by reference and the UpdateLevelText calls are counted: a second
        // layout would show as another object or a higher count.
        var laidOut = g.Stage;
        int loads = TestGame.ScreenCalls("UpdateLevelText");

        g.game.StartGame();
        Assert.Same(laidOut, g.Stage);
        Assert.Equal(loads, TestGame.ScreenCalls("UpdateLevelText"));
        Assert.Empty(g.game.viewController.viewStack);
        Assert.Equal(GameState.Start, g.play.gameState);
    }

    [Fact]
    public void The_next_stage_loads_after_the_impact_and_play_starts_0_7_s_after_the_load()
    {
        Start();
        var first = g.Stage;
        double won = g.Time;
        WinStage();

        Assert.Equal(GameState.End, g.play.gameState);
        Assert.Equal((Sfx.StageComplete, 1f, 1f), TestGame.Sounds().Select(s => (s.Type, s.Volume, s.Pitch)).Single());
        Assert.Equal(1, TestGame.ScreenCalls("Close"));
        // The stage number moves on within the win itself, while the model on the table stays the
        // first one until the load 0.05 s later.
        Assert.Equal(2, GamePlayData.CurrentStage);
        Assert.Same(first, g.Stage);

        g.StepUntil(() => g.Stage != first, 1, "the next stage to load");
        double loaded = g.Time;
        // A delay fires in the first frame at or past its time, so the accepted window is one
        // frame wide; the 1e-9 takes up rounding in the summed clock.
        Assert.InRange(loaded - won, 0.05, 0.05 + TestGame.Frame + 1e-9);
        Assert.Equal(GameState.End, g.play.gameState);

        Assert.Empty(g.balls.ballDict);
        g.StepUntil(() => g.play.gameState == GameState.Start, 2, "play to start");
        Assert.InRange(g.Time - loaded, 0.7 - 1e-9, 0.7 + TestGame.Frame + 1e-9);

        // Input is open, but the balls come a moment later and shots wait for their pop-in.
        Assert.Empty(g.balls.ballDict);
        Assert.False(g.balls.CanShotBall());
        g.StepUntil(() => g.balls.ballDict.Count > 0, 2, "the balls to be placed");
        Assert.InRange(g.Time - loaded, 0.73, 0.73 + TestGame.Frame + 1e-6);
        Assert.Equal(g.Stage.levelPatternList.Count, g.balls.ballDict.Count);
        Assert.Equal(2, TestGame.ScreenCalls("Open"));
        Assert.Equal(2, TestGame.Calls("AnalyticsController.LevelStart").Count);
    }

    [Fact]
    public void A_perfect_stage_raises_the_perfect_missions_and_achievement_with_the_next_stage_balls()
    {
        Start();
        WinStage();
        // Read after the win, when CurrentStage is already 2, so this is the ball count of the
        // coming stage and not of the one just won.
        int next = GamePlayData.CurrenLevelModel.numberOfBalls;
        Assert.Equal(
            [("CompleteXStagesWithPerfect", 1), ("PotXBallsWithoutReset", next)],
            g.missions);
        Assert.Equal(["PerfectLevelCleared"], g.achievements);
        Assert.True(g.play.levelCompletedWithoutReset);
    }

    [Fact]
    public void After_a_reset_the_stage_change_fires_no_perfect_check_and_sets_the_flag_again()
    {
        Start();
        var first = HeadlessGame.SolutionOf(g.Stage, g.play.currentHurdleModel)[0];
        g.StepUntilShotAccepted();
        g.Swipe(first);
        g.StepUntilShotAccepted();
        EventManager.DoFireResetMovesEvent();
        Assert.False(g.play.levelCompletedWithoutReset);
        g.StepUntil(() => !g.play.isReseting, 2, "the reset to end");
        // Both lists are sorted because only the ball positions have to match the layout, not
        // their order.
        Assert.Equal(g.Stage.levelPatternList.Order(), g.play.levelPattern.Order());
        g.PlayStageToWin();
        Assert.DoesNotContain(g.missions, m => m.Name is "CompleteXStagesWithPerfect" or "PotXBallsWithoutReset");
        Assert.Empty(g.achievements);
        // The win has put the flag back for the next stage, so the reset costs only the stage it
        // was made in; the second win below shows that by counting as perfect.
        Assert.True(g.play.levelCompletedWithoutReset);
        g.StepUntil(() => g.play.gameState == GameState.Start, 2);

        WinStage();
        Assert.Contains(("CompleteXStagesWithPerfect", 1), g.missions);
    }

    [Fact]
    public void A_perfect_boss_stage_also_counts_the_boss_mission()
    {
        // Level 2's third stage is the first boss board.
        Start(savedLevel: 2);
        WinAndPlayNext();
        WinAndPlayNext();
        Assert.Equal(LevelType.Boss, g.Stage.levelType);
        g.missions.Clear();
        WinStage();
        Assert.Equal(("CompleteXBossLevelsWithoutReset", 1), g.missions[0]);
    }

    [Fact]
    public void Winning_the_last_stage_ends_the_level_without_a_stage_change()
    {
        Start(savedLevel: 12);
        for (int s = 1; s < GameConstants.stagesPerLevel; s++)
        {
            WinAndPlayNext();
        }
        var bonus = g.Stage;
        Assert.Equal(LevelType.Bonus, bonus.levelType);
        // From here the lists hold only the last win, which lets the checks below ask for single
        // entries and for no Open call at all.
        Recorder.Clear();
        g.missions.Clear();
        g.achievements.Clear();
        int letters = GameData.CollectedLettersCount;

        WinStage();

        Assert.Equal(Sfx.LevelComplete, TestGame.Sounds().Single().Type);
        Assert.Equal(0.3f, TestGame.Sounds().Single().Volume);
        Assert.Single(TestGame.Calls("BrightfenPluginManager.ShowInterestitialAd"));
        Assert.Equal(12, TestGame.Calls("AnalyticsController.LevelComplete").Single().Args[0]);
        // The whole list is compared, so this also proves that this win raises no perfect-stage
        // mission, though no reset was made.
        Assert.Equal(
            [("CompleteXLevels", 1), ("CompleteXLevelsInASingleGo", 1), ("PlayXAlphabetTables", 1)],
            g.missions);
        Assert.Equal(["LevelCleared:12"], g.achievements);
        Assert.Equal(1, TestGame.ScreenCalls("ActivateAllCompletedStages"));
        Assert.Equal(1, g.play.confettiEffect.PlayCount);
        Assert.Equal(bonus.tableId, GamePlayData.CollectedLetterID);
        Assert.Equal(letters + 1, GameData.CollectedLettersCount);
        Assert.Equal(13, g.SavedInt(PrefKeys.CurrentBunchedLevel, 0));

        // Nothing else is loaded or started: the level-complete screens take over.
        g.Step(2);
        // The 2 s just stepped outlast both the 0.05 s load delay and the 0.7 s start delay, so a
        // stage change set off by this win would show.
        Assert.Same(bonus, g.Stage);
        Assert.Equal(GameState.End, g.play.gameState);
        Assert.Equal(0, TestGame.ScreenCalls("Open"));
    }

    [Fact]
    public void Three_keys_held_at_a_stage_with_a_key_pass_the_next_stage_over_and_open_the_offer_menu()
    {
        StartOnKeyStage(keys: 3);
        Recorder.Clear();
        double won = g.Time;

        WinStage();
        // The number goes from 2 to 3 with the win as usual; the branch shows only later, when it
        // reaches 4 with the offer open and stage 3 is passed over unplayed.
        Assert.Equal(3, GamePlayData.CurrentStage);
        g.StepUntil(() => TestGame.Calls("AnalyticsController.LevelComplete").Count > 0, 1);
        Assert.Equal(1, TestGame.Calls("AnalyticsController.LevelComplete").Single().Args[0]);
        Assert.InRange(g.Time - won, 0.05, 0.05 + TestGame.Frame + 1e-9);

        g.StepUntil(() => g.game.viewController.viewStack.Count > 0, 2);
        Assert.InRange(g.Time - won, 0.78, 0.78 + TestGame.Frame + 1e-9);
        Assert.IsType<OfferMenuController>(g.game.viewController.viewStack.Peek());
        Assert.Equal(4, GamePlayData.CurrentStage);
        Assert.False(g.play.gamePlayViewController.isTopHudShown);

        g.Step(2);
        Assert.Equal(4, GamePlayData.CurrentStage);
        Assert.Equal(GameState.End, g.play.gameState);
        Assert.Equal(0, TestGame.ScreenCalls("Open"));
    }

    [Fact]
    public void Fewer_than_three_keys_change_stage_as_usual()
    {
        StartOnKeyStage(keys: 2);
        WinAndPlayNext();
        Assert.Equal(3, GamePlayData.CurrentStage);
        Assert.Empty(g.game.viewController.viewStack);
    }

    [Fact]
    public void The_in_play_interstitial_clock_wraps_each_minute_and_restarts_with_each_stage()
    {
        Start();
        g.Step(59.9);
        Assert.InRange(g.play.levelTimeInter, 59.8f, 60f);
        // 59.9 s and 0.2 s make 60.1 s, so the wrapped clock reads about 0.1.
        g.Step(0.2);
        Assert.InRange(g.play.levelTimeInter, 0f, 0.2f);
        // No ad is ever ready here, so none is requested.
        Assert.Empty(TestGame.Calls("BrightfenPluginManager.ShowInterestitialAd"));

        g.Step(10);
        WinStage();
        // About 0.1 s left from the wrap plus the 10 s stepped: the win alone does not clear the
        // clock, the start of the next stage does.
        Assert.InRange(g.play.levelTimeInter, 10f, 10.2f);
        g.StepUntil(() => g.play.gameState == GameState.Start, 2);
        Assert.Equal(0f, g.play.levelTimeInter);
    }

    [Fact]
    public void Back_to_home_lays_the_board_out_afresh_under_the_main_menu()
    {
        Start();
        WinAndPlayNext();
        int loads = TestGame.ScreenCalls("UpdateLevelText");
        g.game.ShowHomeScreen();
        Assert.Equal(loads + 1, TestGame.ScreenCalls("UpdateLevelText"));
        Assert.True(TestGame.ScreenCalls("HideKeys") >= 1);
        Assert.False(g.hud.keyContainerObj.Active);
        Assert.IsType<MainMenuController>(Assert.Single(g.game.viewController.viewStack));
    }

    [Fact]
    public void A_last_stage_won_before_its_delayed_start_leaves_the_level_ended()
    {
        Start();
        // Starting at 2 makes one win fewer than reaching the last stage takes, so the loop stops
        // on the stage before it.
        for (int s = 2; s < GameConstants.stagesPerLevel; s++) WinAndPlayNext();
        WinStage();
        // Open has now been called once for each stage, yet the state is still End: the last stage
        // is set up and its delayed start is pending.
        g.StepUntil(() => TestGame.ScreenCalls("Open") == GameConstants.stagesPerLevel, 1, "the last stage's start");
        Assert.Equal(GameState.End, g.play.gameState);

        WinStage();
        // Steps past the moment the pending start was due; it must not turn the ended level back
        // to Start.
        g.Step(gameStartDelay + 2 * TestGame.Frame);
        Assert.Equal(GameState.End, g.play.gameState);
    }

    private const double gameStartDelay = GamePlayController.gameStartDelay;

    [Fact]
    public void A_completed_skip_video_rewinds_the_board_and_its_solution_plays_itself_at_0_3_s_a_move()
    {
        Start();
        var solution = HeadlessGame.SolutionOf(g.Stage, g.play.currentHurdleModel);
        g.StepUntilShotAccepted();
        g.Swipe(solution[0]);
        g.StepUntilShotAccepted();
        var swipes = new List<double>();
        // Subscribed after the hand-made swipe, so only the autoplay's swipes are timed.
        EventManager.OnPlayerSwipe += _ => swipes.Add(g.Time);

        g.play.SkipLevel(true);
        Assert.Equal(GameState.AutoPlay, g.play.gameState);
        // Touches, undo and another skip are ignored meanwhile.
        g.play.SkipLevel(true);
        g.StepUntil(() => g.stagesWon.Count == 1, 10, "the autoplay to win");

        // As many swipes as the full solution: the board was rewound before the first one, and the
        // second SkipLevel call added none.
        Assert.Equal(solution.Count, swipes.Count);
        for (int i = 1; i < swipes.Count; i++)
            Assert.InRange(swipes[i] - swipes[i - 1], 0.3, 0.3 + TestGame.Frame + 1e-6);
        Assert.Equal(GameState.End, g.play.gameState);
        g.StepUntil(() => g.play.gameState == GameState.Start, 2);
        Assert.Equal(2, GamePlayData.CurrentStage);
    }
    [Fact]
    public void With_an_interstitial_ready_one_is_asked_for_once_a_minute_of_play_has_passed()
    {
        Start(ads: new ScriptedAdNetwork { InterstitialReady = true });
        g.Step(59.9);
        Assert.Empty(TestGame.Calls("BrightfenPluginManager.ShowInterestitialAd"));
        g.Step(0.2);
        Assert.Single(TestGame.Calls("BrightfenPluginManager.ShowInterestitialAd"));
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_last_stage_awards_its_tables_letter_only_for_table_ids_up_to_9(int tableId, bool letter)
    {
        Start(savedLevel: 12);
        for (int s = 1; s < GameConstants.stagesPerLevel; s++) WinAndPlayNext();
        // Changed on the model in play just before the win, so the same sheet serves both sides of
        // the limit.
        g.play.currentLevelModel.tableId = tableId;
        int letters = GameData.CollectedLettersCount;
        WinStage();
        // The table's id is noted in both cases; at 10 only the count of letters stays as it was.
        Assert.Equal(tableId, GamePlayData.CollectedLetterID);
        Assert.Equal(letters + (letter ? 1 : 0), GameData.CollectedLettersCount);
    }

    [Fact]
    public void A_stage_change_lights_the_won_table_clears_the_queue_and_the_next_start_clears_the_history()
    {
        Start();
        var table = g.play.tableController.currentTableRefs!;
        // Entries are planted in the queue and the history so that finding them empty later proves
        // they were cleared.
        g.play.delayedInteractions.Add(Direction.Left);
        g.balls.ballStateTracker.Push(new BallStateTrackModel());
        int hintsHidden = TestGame.ScreenCalls("HideResetTutorial");

        WinStage();
        Assert.Empty(g.play.delayedInteractions);
        // Short of the 0.05 s load, so the glow is seen while the won stage is still on the table.
        g.Step(0.04);
        Assert.True(table.StageCompleteGlowAlpha > 0, "the won table's glow did not rise");

        g.StepUntil(() => g.play.gameState == GameState.Start, 2, "play on the next stage");
        Assert.Empty(g.balls.ballStateTracker);
        // The loaded stage starts without the reset hint.
        Assert.Equal(hintsHidden + 1, TestGame.ScreenCalls("HideResetTutorial"));
    }
}
