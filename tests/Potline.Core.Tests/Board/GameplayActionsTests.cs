/*
 * Plays whole games on a simulated clock and checks what the player's buttons and the rewarded
 * videos do to the board, the badge and the log. Start builds the game with the scripted ads and
 * waits until it takes shots; the helpers below it need that to have run. Shoot leaves one
 * recorded move to rewind, ClickReset presses the real button, and ResetDone is the condition to
 * step towards afterwards. The tests then read state from the play controller, the hud and the
 * recorded plugin calls. Time moves only when a test steps the game, so delays can be checked to
 * the frame.
 */
namespace Potline.Tests.Board;

/// <summary>
/// The gameplay actions in a whole game: the reset button and its counter with the video that
/// refills it, the skip offer after 15 s of play, the skip video and the autoplay of the stored
/// solution, and what autoplay ignores. The rewarded videos come from a scripted network.
/// </summary>
public sealed class GameplayActionsTests : IDisposable
{
    /// <summary>
    /// Static, so the sheet is built once for the class, while the game and the ads belong to one
    /// test: xUnit makes a new instance for each.
    /// </summary>
    private static readonly FlowSheet Fixture = new();
    private static readonly string Sheet = Fixture.ToString();
    private const double Frame = TestGame.Frame;
    private TestGame g = null!;
    private readonly ScriptedAdNetwork ads = new();
    private LogCapture log => g.log;

    public void Dispose()
    {
        // The game is null if a test fails before Start has assigned it.
        g?.Dispose();
    }

    /// <summary>Clock time at which play started on the stage.</summary>
    private double playStarted;

    /// <summary>Play running on stage 1 of level 2 (the reset button shows there), a video ready or not.</summary>
    private TestGame Start(bool videoReady = true, int level = 2)
    {
        // Set before the game is built, so that start-up already sees whether a video is there.
        ads.RewardedReady = videoReady;
        ads.RewardedFills = videoReady;
        g = new TestGame(Sheet, ads: ads, beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, level));
        // Level 1 is expected to be in play straight after start-up; the others need StartGame.
        // The next assert holds for both.
        if (level != 1) g.game.StartGame();
        Assert.Equal(GameState.Start, g.play.gameState);
        // Taken before the wait for the first shot, since the skip offer is measured from the
        // start of play and that wait is part of it.
        playStarted = g.Time;
        g.StepUntilShotAccepted();
        return g;
    }

    /// <summary>
    /// Solved from the stage as loaded, not from where the balls are now, so its first move fits
    /// only a board at its start.
    /// </summary>
    private List<Direction> Solution => HeadlessGame.SolutionOf(g.Stage, g.play.currentHurdleModel);

    /// <summary>One move of the solution played to its end: recorded, the balls at rest.</summary>
    private void Shoot()
    {
        // Call it on a fresh or rewound board: Solution[0] is the opening move.
        g.Swipe(Solution[0]);
        g.StepUntil(() => g.balls.CanUndoLastMove() && g.headless.AcceptsShot, 3, "the shot to end");
    }

    /// <summary>The rewind is over and the board takes shots again.</summary>
    private bool ResetDone => !g.balls.CanResetMove() && !g.play.isReseting && g.headless.AcceptsShot;

    private void ClickReset()
    {
        // Fails at once if the press does not land, instead of in a later count.
        Assert.True(g.Click(g.hud.m_RedoButton.Node as UiNode ?? throw new InvalidOperationException()), "the reset button took the click");
    }

    /// <summary>
    /// 10 is the count the badge starts from and returns to after a refill.
    /// </summary>
    private void CountResets(bool on) => g.play.resetCountFlags = new ResetCountFlags(on, 10);

    [Fact]
    public void With_the_counter_on_ten_resets_count_down_to_the_video_badge_and_its_video_refills_without_a_reset()
    {
        Start();
        CountResets(true);
        g.play.UpdateResetMoves();  // as a stage load does
        Assert.Equal(("count", "x10"), (g.screen.ResetButtonLook, g.hud.resetCountText.Value));

        // Ten rounds, each one shot and one reset, leave 9 down to 0. The badge text is "x1" after
        // both the ninth and the tenth, so only the look, "count" or "video", tells them apart.
        for (int left = 9; left >= 0; left--)
        {
            Shoot();
            ClickReset();
            g.StepUntil(() => ResetDone, 2, "the rewind");
            Assert.Equal(left, g.play.resetMoves);
            // At 0 the badge shows the video sign, never "x0".
            Assert.Equal(left > 0 ? ("count", "x" + left) : ("video", "x1"), (g.screen.ResetButtonLook, g.hud.resetCountText.Value));
        }
        // Even the reset that emptied the counter asked for no video.
        Assert.Empty(TestGame.Calls("BrightfenPluginManager.ShowRewardedVideoAd"));

        // The eleventh press asks for the video and does not reset.
        Shoot();
        int resetsRaised = 0;
        // Counts the reset event itself, to show that the press went to the video instead of the
        // rewind.
        EventManager.OnResetMoves += () => resetsRaised++;
        ClickReset();
        Assert.Equal(0, resetsRaised);
        Assert.Contains("Showing Ads", log.Lines);
        Assert.True(ads.IsVideoOpen);
        Assert.Equal(["reset_moves_rv"], TestGame.Calls("AnalyticsController.SendRVEvent").Select(c => c.Arg<string>(0)));

        // Closing the scripted video completes it, which pays out the refill.
        ads.CloseVideo();

        Assert.Contains("OnRewardedAdsCompleted True", log.Lines);
        Assert.Equal(10, g.play.resetMoves);
        Assert.Equal(("count", "x10"), (g.screen.ResetButtonLook, g.hud.resetCountText.Value));
        Assert.True(g.balls.CanResetMove(), "the board was not rewound");
        // The ten resets cleared this flag, and the refill does not bring it back.
        Assert.True(g.play.levelCompletedWithoutReset == false);
    }

    [Fact]
    public void With_the_counter_on_and_no_video_ready_an_empty_counter_is_refilled_at_once()
    {
        Start(videoReady: false);
        CountResets(true);
        // Emptied directly instead of by ten resets, so the badge has to be redrawn by the next
        // call.
        g.play.resetMoves = 0;
        g.screen.ShowResetMovesAdsImage();
        Shoot();

        ClickReset();

        // The press that refills is used up by it: the shot is still there to rewind below.
        Assert.Equal(10, g.play.resetMoves);
        Assert.Equal("count", g.screen.ResetButtonLook);
        Assert.Equal(0, ads.RewardedShows);
        Assert.True(g.balls.CanResetMove());
    }

    [Fact]
    public void With_the_counter_off_resets_are_unlimited_and_no_video_is_asked_for()
    {
        Start();
        Assert.Equal("icon", g.screen.ResetButtonLook);
        // Twelve is past the counter's 10, so a counter still running unseen would have shown its
        // video badge.
        for (int i = 0; i < 12; i++)
        {
            Shoot();
            ClickReset();
            g.StepUntil(() => ResetDone, 2, "the rewind");
        }
        Assert.Equal("icon", g.screen.ResetButtonLook);
        Assert.Empty(TestGame.Calls("BrightfenPluginManager.ShowRewardedVideoAd"));
        Assert.Empty(TestGame.Calls("AnalyticsController.SendRVEvent"));
        // One analytics event for each of the 12 presses.
        Assert.Equal(12, TestGame.Calls("FirebaseAnalyticsManager.Event").Count(c => c.Arg<string>(0).StartsWith("level_reset_")));
    }

    [Fact]
    public void A_reset_with_nothing_to_undo_does_nothing_yet_reports_the_press_and_keeps_the_count()
    {
        Start();
        Shoot();
        ClickReset();
        g.StepUntil(() => ResetDone, 2, "the rewind");
        // Switched on only now, so that the reset just made is not taken off the count.
        CountResets(true);
        g.play.UpdateResetMoves();
        // Set back to true because the reset above cleared it; the press under test must leave it
        // alone.
        g.play.levelCompletedWithoutReset = true;
        // Drops the first reset's event, so the list below holds only what this press reports.
        Recorder.Clear();

        ClickReset();

        Assert.False(g.play.isReseting);
        Assert.Equal(10, g.play.resetMoves);
        Assert.True(g.play.levelCompletedWithoutReset);
        Assert.Equal(["level_reset_" + g.Stage.levelId + "_1"],
            TestGame.Calls("FirebaseAnalyticsManager.Event").Select(c => c.Arg<string>(0)));
    }

    [Fact]
    public void The_skip_is_offered_after_15_s_of_play_once_a_video_is_ready()
    {
        Start(videoReady: false);
        // 20 s is past the limit, yet without a video nothing is offered, while the time played
        // still adds up.
        g.Step(20);
        Assert.False(g.hud.skipLevelParent.ActiveInHierarchy);
        Assert.False(g.play.canSkipLevel);
        Assert.True(g.play.levelTimePassed >= 20 - Frame);

        ads.RewardedReady = true;
        // One frame is enough: the time has already passed and only the video was missing.
        g.Tick();
        Assert.True(g.play.canSkipLevel);
        Assert.True(g.hud.skipLevelParent.ActiveInHierarchy);

        // A fresh game, the video ready from the start: offered as the 15th second passes.
        g.Dispose();
        Start();
        g.StepUntil(() => g.play.canSkipLevel, 20, "the skip offer");
        // One frame of slack below and two above, because the timer and the clock are only read
        // once a frame.
        Assert.InRange(g.Time - playStarted, GameConstants.SkipLevelTimer - Frame - 1e-6, GameConstants.SkipLevelTimer + 2 * Frame);
        Assert.True(g.hud.skipLevelParent.ActiveInHierarchy);
        Assert.False(g.hud.settingsObj.ActiveInHierarchy);
    }

    [Fact]
    public void The_skip_is_never_offered_on_a_bonus_board_and_each_stage_load_starts_the_count_again()
    {
        Start();
        // Firing the level-complete event moves on without playing. The 10 s spent on each stage
        // take the timer over 9, so a value near 0 after the load shows that it was restarted.
        while (g.Stage.levelType != LevelType.Bonus)
        {
            g.Step(10);
            Assert.True(g.play.levelTimePassed > 9);
            EventManager.DoFireLevelCompleteEvent();
            g.StepUntil(() => g.play.gameState == GameState.Start, 2, "the next stage");
            Assert.InRange(g.play.levelTimePassed, 0f, 0.5f);
        }
        g.Step(30);
        // Twice the limit has gone by and the timer is still 0: on a bonus board it does not run
        // at all.
        Assert.Equal(0f, g.play.levelTimePassed);
        Assert.False(g.play.canSkipLevel);
        Assert.False(g.hud.skipLevelParent.ActiveInHierarchy);
    }

    [Fact]
    public void A_completed_skip_video_rewinds_the_board_and_plays_the_stored_solution_at_one_move_per_0_3_s_to_the_win()
    {
        Start();
        var solution = g.Stage.levelSolution!.ConvertAll(d => (Direction)d);
        Shoot();
        g.StepUntil(() => g.play.canSkipLevel, 20, "the skip offer");
        var swipes = new List<(Direction Direction, double Time)>();
        // Subscribed after Shoot, so the list holds only the swipes autoplay makes.
        EventManager.OnPlayerSwipe += d => swipes.Add((d, GameLoop.Current.Clock.Time));

        Assert.True(g.Click(g.hud.skipLevelParent));
        Assert.Contains("_SKIP", log.Lines);
        Assert.True(ads.IsVideoOpen);
        // Opening the video does not touch the board; the rewind comes after it closes.
        Assert.True(g.balls.CanResetMove());

        ads.CloseVideo();

        Assert.Equal(GameState.AutoPlay, g.play.gameState);
        Assert.False(g.hud.skipLevelParent.ActiveInHierarchy);
        g.StepUntil(() => !g.balls.CanResetMove(), 2, "the rewind");
        double rewound = g.Time;
        g.StepUntil(() => g.stagesWon.Count == 1, 20, "the win");

        // The solution is played from its first move, which fits only because the shot was rewound
        // first.
        Assert.Equal(solution, swipes.Select(s => s.Direction));
        // The first move waits for the rewind's last animation to end too (a few frames at most).
        Assert.InRange(swipes[0].Time - rewound, GamePlayController.autoPlayResetDelay - 1e-9, GamePlayController.autoPlayResetDelay + 0.25);
        // No move comes early, and none more than a frame late.
        for (int i = 1; i < swipes.Count; i++)
            Assert.InRange(swipes[i].Time - swipes[i - 1].Time, GamePlayController.autoPlayMoveDelay - 1e-9, GamePlayController.autoPlayMoveDelay + Frame);
        Assert.Equal(GameState.End, g.play.gameState);
    }

    [Fact]
    public void During_autoplay_reset_undo_another_skip_and_the_timers_are_ignored()
    {
        Start();
        Shoot();
        // Called as a completed skip video would, without opening one.
        g.play.SkipLevel(true);
        // Kept to show by reference that a second skip does not start another autoplay.
        var autoplay = g.play.autoPlayCR;
        var handler = g.hud.root.GetComponent<GamePlayEventHandler>()!;
        float timer = g.play.levelTimePassed;
        int presses = 0;

        // Every frame of autoplay at which a reset or an undo would otherwise run, both are pressed.
        while (g.stagesWon.Count == 0)
        {
            g.Tick();
            // Ends the loop if autoplay never wins.
            Assert.True(g.Time < 20, "autoplay did not win");
            // Other frames prove nothing: with no move to undo, the presses would do nothing
            // anyway.
            if (g.play.gameState != GameState.AutoPlay || !g.balls.CanUndoLastMove()) continue;
            presses++;
            handler.ResetMovesClicked();
            handler.UndoClicked();
            g.play.SkipLevel(true);
            Assert.False(g.play.isReseting);
            Assert.True(g.balls.CanResetMove());
            Assert.Same(autoplay, g.play.autoPlayCR);
            Assert.Equal(timer, g.play.levelTimePassed);
        }
        // If no frame qualified, the asserts in the loop never ran.
        Assert.True(presses > 0, "autoplay never rested between its moves");
    }

    [Fact]
    public void A_video_that_fails_changes_nothing()
    {
        Start();
        Shoot();
        // False reports a video that was not completed: play goes on and the shot stays on the
        // board.
        g.play.SkipLevel(false);
        Assert.Equal(GameState.Start, g.play.gameState);
        Assert.Null(g.play.autoPlayCR);
        Assert.True(g.balls.CanResetMove());
    }

    [Fact]
    public void A_skip_video_that_closes_while_a_shot_rolls_rewinds_once_the_balls_rest_then_plays_the_solution()
    {
        Start();
        var solution = Solution;
        g.Swipe(solution[0]);
        // Nothing to undo yet means the shot is still rolling, which is the case under test.
        Assert.False(g.balls.CanUndoLastMove());
        var swipes = new List<Direction>();
        // Subscribed after the test's own swipe. The list must then equal the full solution, so
        // autoplay starts over from the first move and does not carry on from the shot.
        EventManager.OnPlayerSwipe += swipes.Add;

        g.play.SkipLevel(true);

        g.StepUntil(() => g.stagesWon.Count == 1, 20, "the win");
        Assert.Equal(solution, swipes);
    }
    [Theory]
    [InlineData("no stored solution", true)]
    [InlineData("a solution that stops short", true)]
    // Skipped before any shot: the reset button had not appeared yet.
    [InlineData("no stored solution", false)]
    public void Autoplay_that_ends_without_a_win_gives_the_board_back_with_the_reset_shown(string solution, bool shotFirst)
    {
        Start();
        // Kept before the stored solution is overwritten below, to be put back for the replay.
        var full = Solution;
        if (shotFirst) Shoot();
        // The button shows only once a shot has been made. In the case without one, autoplay has
        // to bring it up itself.
        Assert.Equal(shotFirst, g.hud.m_RedoButton.Node.ActiveInHierarchy);
        // The short case drops the winning move: a solution of 4 plays 3 and stops without a win.
        g.play.currentLevelModel.levelSolution = solution == "no stored solution"
            ? new List<int>()
            : full.Take(Math.Max(0, full.Count - 1)).Select(d => (int)d).ToList();

        g.play.SkipLevel(true);
        Assert.Equal(GameState.AutoPlay, g.play.gameState);
        g.StepUntil(() => g.play.gameState != GameState.AutoPlay, 10, "autoplay to end");

        Assert.Equal(GameState.Start, g.play.gameState);
        Assert.Null(g.play.autoPlayCR);
        Assert.Empty(g.stagesWon);
        Assert.Single(log.Lines, l => l.StartsWith("Autoplay ended without a win"));
        Assert.True(g.hud.m_RedoButton.Node.ActiveInHierarchy);
        // The player's again: from the start, the full solution wins it.
        g.play.currentLevelModel.levelSolution = full.ConvertAll(d => (int)d);
        g.StepUntilShotAccepted();
        EventManager.DoFireResetMovesEvent();
        // In the case with no shot and no stored solution there is nothing to rewind, so this
        // holds at once.
        g.StepUntil(() => ResetDone || !g.balls.CanResetMove() && g.headless.AcceptsShot, 3, "the reset");
        g.PlayStageToWin();
        Assert.Single(g.stagesWon);
    }

    [Theory]
    [InlineData("a bonus board")]
    [InlineData("skipping switched off")]
    public void The_skip_is_not_offered_by_the_reset_hint_nor_the_timer_where_the_stage_may_not_offer_it(string where)
    {
        Start();
        if (where == "a bonus board")
        {
            while (g.Stage.levelType != LevelType.Bonus)
            {
                EventManager.DoFireLevelCompleteEvent();
                g.StepUntil(() => g.play.gameState == GameState.Start, 2, "the next stage");
            }
        }
        else
        {
            // The bonus case walks to a stage that may not offer the skip; this one stays on an
            // ordinary stage and turns the offer off.
            Singleton<BrightfenPluginManager>.Instance.IsSkipLevelOn = false;
        }
        Assert.NotEqual(3, GamePlayData.CurrentStage);
        float timer = g.play.levelTimePassed;

        // The hint is a second way to the skip offer, so it is raised here before the timer is
        // given its time.
        g.screen.ShowResetTutorial();
        Assert.True(g.hud.failText.ActiveInHierarchy);
        g.Step(GameConstants.SkipLevelTimer + 1);
        Assert.False(g.play.canSkipLevel);
        Assert.False(g.hud.skipLevelParent.ActiveInHierarchy);
        // The timer has not moved from the value read above, so it is stopped and not merely
        // ignored.
        Assert.Equal(timer, g.play.levelTimePassed);
    }
    [Fact]
    public void A_pot_that_leaves_no_potting_move_shows_the_reset_hint_and_a_reset_hides_it()
    {
        Start();
        // 2 x 4: the cue ball on 0, balls on 2 and 7; only row 0 has a pocket, on its right.
        g.play.hurdleController.AddHurdleModel(new HurdleModel { hurdleID = 901, tableId = 1, tableType = TableType.Simple });
        // The level below names hurdle table 901, so that table is added above before LoadLevel
        // runs.
        GamePlayData.CurrentStage = 2;
        GamePlayData.CurrenLevelModel = new LevelModel
        {
            levelId = 2, tableId = 1, zoneID = 1, hurdleID = 901, levelType = LevelType.Simple,
            rows = 2, columns = 4, keyIndex = -1, pocketType = PocketType.Single,
            numberOfCueBalls = 1, cueBallIndexList = [0], numberOfBalls = 2, levelPatternList = [2, 7],
            ballPotDirectionList = [(int)Direction.Right, (int)Direction.Right], pocketIndex = [0, 0],
            levelSolution = [(int)Direction.Right],
        };
        g.play.LoadLevel();
        g.play.GameStart();
        g.StepUntilShotAccepted();
        Assert.False(g.screen.IsResetTutorialShown);

        // The pot's line is written every swipe: only at the verbose level.
        GameRun.Current.VerboseLog = true;
        // Cells 0 to 3 are row 0 and 4 to 7 row 1. The swipe sends the cue ball from 0 into the
        // ball on 2, which drops at the right end of row 0. The ball on 7 is left in row 1, which
        // has no pocket, so the hint appears.
        g.Swipe(Direction.Right);
        g.StepUntil(() => g.screen.IsResetTutorialShown, 2, "the reset hint after the pot");
        Assert.Contains("SHOW 1", log.Lines);

        // The reset is fired only once the board is at rest again after the pot.
        g.StepUntilShotAccepted();
        EventManager.DoFireResetMovesEvent();
        Assert.False(g.screen.IsResetTutorialShown);
        Assert.False(g.hud.failText.ActiveInHierarchy);
    }
}
