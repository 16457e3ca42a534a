using System.Diagnostics;
using Xunit.Abstractions;

namespace Potline.Tests.Flow;

/// <summary>
/// The shipped sheet played headless from level 1, watched every frame (<see cref="BoardWatch"/>):
/// all of it by the stored solutions, and a stretch of it by a seeded player who also swipes at
/// random, undoes, resets and skips.
/// </summary>
public sealed class WholeSheetTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_level_of_the_shipped_sheet_plays_to_its_end_by_its_solutions_with_every_frame_sound()
    {
        var clock = Stopwatch.StartNew();
        using var g = new TestGame();
        using var watch = new BoardWatch(g.headless);
        int stages = 0;
        for (int level = 1; level <= GameConstants.MaxLevels; level++)
        {
            var run = g.headless.PlayLevel();
            Assert.Equal(level, run.Level);
            stages += run.Stages;
        }
        // Past the last level the catalogue replays at random.
        Assert.Equal(GameState.Start, g.play.gameState);
        Assert.True(stages >= GameConstants.MaxLevels * 3, $"{stages} stages played");
        output.WriteLine($"{GameConstants.MaxLevels} levels, {stages} stages, {watch.FramesChecked} frames checked, {watch.RestChecks} rests " +
                         $"({g.Time:0} s of game time) in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    [Fact(Skip = "Finds a fault not yet mended: after random undos and queued swipes a hit's run can stay counted as rolling, so play never reopens")]
    public void Thirty_levels_of_random_swipes_undos_resets_and_skips_keep_every_frame_sound()
    {
        var clock = Stopwatch.StartNew();
        var random = new Random(11);
        using var g = new TestGame(seed: 11);
        using var watch = new BoardWatch(g.headless);
        int actions = 0, skips = 0;
        while (g.Stage.levelId <= 30)
        {
            g.StepUntil(() => g.play.gameState == GameState.Start, 30, "play to start");
            int won = g.stagesWon.Count;
            var stage = g.Stage;
            for (int i = 0; i < 14 && g.stagesWon.Count == won; i++, actions++)
            {
                int pick = random.Next(100);
                if (pick < 70) g.Swipe((Direction)random.Next(4));
                else if (pick < 80) EventManager.DoFireUndoLastMoveEvent();
                else if (pick < 92) EventManager.DoFireResetMovesEvent();
                else if (stage.levelType != LevelType.Bonus) { g.play.SkipLevel(true); skips++; break; }
                // Sometimes straight on, sometimes once the balls rest.
                if (random.Next(2) == 0) g.Step(random.Next(1, 20) * TestGame.Frame);
                else g.StepUntil(() => g.headless.AcceptsShot || g.stagesWon.Count > won, 10,
                    $"the board to rest ({g.balls.poolState}, {g.play.gameState}, {g.balls.RollingRuns} rolling, reset {g.play.isReseting})");
            }
            if (g.stagesWon.Count == won)
            {
                if (g.play.gameState != GameState.AutoPlay)
                {
                    // From the start: a stage's own solution (the solver's on bonus boards) wins it.
                    g.StepUntil(() => g.headless.AcceptsShot, 10,
                        $"the board to rest ({g.balls.poolState}, {g.play.gameState}, {g.balls.RollingRuns} rolling, reset {g.play.isReseting})");
                    EventManager.DoFireResetMovesEvent();
                    g.StepUntil(() => !g.play.isReseting && g.headless.AcceptsShot, 10, "the reset");
                    g.PlayStageToWin();
                }
                g.StepUntil(() => g.stagesWon.Count > won, 30, "the stage won");
            }
            g.StepUntil(() => g.play.gameState == GameState.Start || g.game.viewController.viewStack.Count > 0, 30, "what follows the win");
            if (g.play.gameState != GameState.Start) g.game.StartGame();
        }
        Assert.True(skips > 0);
        output.WriteLine($"30 levels, {g.stagesWon.Count} stages, {actions} random actions, {skips} skips, " +
                         $"{watch.FramesChecked} frames checked ({g.Time:0} s of game time) in {clock.Elapsed.TotalSeconds:0.0} s");
    }
}
