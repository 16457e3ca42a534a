/*
 * Plays the first level stage by stage, and after each win waits for one of two things: the next
 * stage in play, or a screen on the view stack, which means the level has ended. Stage number,
 * type and best count are read before the win, since winning already moves the game on to the next
 * stage. Stars follow the swipes made: bonus stages give none, and the others give one only when
 * the swipes equal the solver's shortest count.
 */
namespace Potline.Tests.Flow;

/// <summary>
/// The stage's swipe count and the level's stars, played on the shipped sheet: a stage won in
/// its best count earns a star, one swipe over earns none, the level's end shows them, and they
/// are there again after a restart.
/// </summary>
public sealed class StageStarsTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_level_won_in_its_best_counts_earns_a_star_a_stage_shows_them_at_its_end_and_keeps_them_over_a_restart()
    {
        using var g = new TestGame();
        int level = g.Stage.levelId;
        int starred = 0;
        while (true)
        {
            g.StepUntilShotAccepted();
            int stage = GamePlayData.CurrentStage;
            var type = g.Stage.levelType;
            var solution = HeadlessGame.SolutionOf(g.Stage, g.play.currentHurdleModel);
            if (type != LevelType.Bonus)
            {
                Assert.Equal($"0 / best {solution.Count}", g.screen.SwipeCountText);
                // A one-swipe solution would win the stage here, so the count after a swipe is
                // only checked on longer ones.
                if (solution.Count > 1)
                {
                    g.Swipe(solution[0]);
                    Assert.Equal($"1 / best {solution.Count}", g.screen.SwipeCountText);
                }
            }
            g.PlayStageToWin();
            if (type != LevelType.Bonus)
            {
                starred++;
                Assert.True(g.play.lastStageStarred, $"stage {stage}");
                Assert.True(LevelStars.HasStar(level, stage), $"stage {stage}");
            }
            else
                Assert.False(LevelStars.HasStar(level, stage));
            g.StepUntil(() => g.play.gameState == GameState.Start || g.game.viewController.viewStack.Count > 0, 10, "what follows the stage");
            if (g.game.viewController.viewStack.Count > 0) break;
        }
        // Stars beyond the cap are not counted: with more starred stages than MaxPerLevel, the
        // level still has MaxPerLevel.
        Assert.Equal(Math.Min(LevelStars.MaxPerLevel, starred), LevelStars.Of(level));
        Assert.True(LevelStars.Of(level) > 0);
        var end = Assert.IsType<MissionMenuController>(g.game.viewController.viewStack.Peek());
        g.Step(1);
        Assert.Equal(LevelStars.Of(level), end.viewController.LevelStarsShown);
        int total = LevelStars.Total(level);

        var dir = g.dataDir;
        // Only the inner game is ended, so its data folder is still there for the second game to
        // read the stars from.
        g.headless.Dispose();
        using var next = new HeadlessGame(null, dir);
        using var _ = next.Run.Enter();
        Assert.Equal(total, LevelStars.Of(level));
        // Five further levels, none of them played, add nothing, so the total still equals the
        // stars of the one level played.
        Assert.Equal(total, LevelStars.Total(level + 5));
    }

    [Fact]
    public void The_menu_after_a_level_shows_the_next_boards_count_from_nothing_not_the_last_stages()
    {
        using var g = new TestGame();
        while (g.game.viewController.viewStack.Count == 0)
        {
            g.StepUntilShotAccepted();
            g.PlayStageToWin();
            g.StepUntil(() => g.play.gameState == GameState.Start || g.game.viewController.viewStack.Count > 0, 10, "what follows the stage");
        }
        var missions = Assert.IsType<MissionMenuController>(g.game.viewController.viewStack.Peek());
        var refs = missions.viewController.refs;
        g.StepUntil(() => refs.offerButtons.Any(b => b.Active) && refs.btnSection.Active, 10, "the missions screen's way on");
        refs.Node.GetComponent<MissionMenuEventHandler>()!.OnPressCloseButton();
        g.StepUntil(() => g.headless.MainMenuOnTop, 10, "the main menu");

        // The board under the menu is already the next one; with an empty solution there is no
        // best to show, and the text is a plain 0.
        var best = HeadlessGame.SolutionOf(g.Stage, g.play.currentHurdleModel).Count;
        Assert.Equal(best > 0 ? $"0 / best {best}" : "0", g.screen.SwipeCountText);
    }

    [Fact]
    public void A_stage_won_by_the_hint_after_a_wasted_swipe_earns_no_star_and_taking_the_hint_from_the_start_does()
    {
        using var g = new TestGame();
        int level = g.Stage.levelId;
        bool wastedOne = false, starredOne = false;
        while (!(wastedOne && starredOne) && g.Stage.levelId == level)
        {
            g.StepUntilShotAccepted();
            int stage = GamePlayData.CurrentStage;
            int best = g.play.stageBest;
            var rules = new BoardRules(g.Stage, g.play.currentHurdleModel);
            var start = BoardState.From(g.play.levelPattern, g.play.cueBallIndexList);
            // A swipe that moves the board off every shortest play but keeps it winnable.
            var waste = wastedOne || g.Stage.levelType == LevelType.Bonus ? Direction.None
                : new[] { Direction.Left, Direction.Right, Direction.Up, Direction.Down }.FirstOrDefault(d =>
                    rules.Move(start, d) is var t && t != start
                    && new BoardSolver(rules, t).Solve(SolverHint.StateCap) is { Solved: true } r && r.Solution.Count >= best,
                    Direction.None);
            // The pick needs a swipe that changes the board and leaves at least best swipes to go.
            // With a best of 3, a swipe along a shortest play leaves 2 and is refused; one that
            // leaves 3 makes 4 in all, over the best but still winnable. At most one stage is
            // wasted, and bonus boards are left out as they give no star.
            if (waste != Direction.None)
            {
                g.Swipe(waste);
                wastedOne = true;
            }

            // Play by the hint: each press's hand, until the stage is won.
            int won = g.stagesWon.Count;
            while (g.stagesWon.Count == won)
            {
                // The last swipe ends in a win instead of a new shot, so the wait takes either and
                // the next line tells them apart.
                g.StepUntil(() => g.headless.AcceptsShot || g.stagesWon.Count > won, 10, "a shot");
                if (g.stagesWon.Count > won) break;
                g.play.HintClicked();
                Assert.True(g.play.solverHint.WaitForSearch(Wait));
                g.Tick();
                // A press may answer with a count only; a second one is then needed to bring up
                // the hand whose direction is swiped.
                if (g.play.HintShown == "count") g.play.HintClicked();
                Assert.Equal("swipe", g.play.HintShown);
                g.Swipe(g.hud.m_Hand.Direction);
            }
            if (g.Stage.levelType != LevelType.Bonus)
            {
                bool wasted = waste != Direction.None;
                if (wasted) Assert.True(g.play.stageSwipes > best, $"{g.play.stageSwipes} swipes, best {best}");
                else Assert.Equal(best, g.play.stageSwipes);
                Assert.Equal(!wasted, g.play.lastStageStarred);
                Assert.Equal(!wasted, LevelStars.HasStar(level, stage));
                starredOne |= !wasted;
            }
            g.StepUntil(() => g.play.gameState == GameState.Start || g.game.viewController.viewStack.Count > 0, 10, "what follows the stage");
            if (g.game.viewController.viewStack.Count > 0) break;
        }
        // The loop also ends with the level, so this fails a run in which either kind of stage
        // never came up.
        Assert.True(wastedOne && starredOne, "level 1 has no stage to waste a swipe on");
    }
}
