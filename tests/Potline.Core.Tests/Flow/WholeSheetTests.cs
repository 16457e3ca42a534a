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
            // Every other level lets the board rest before each swipe, so rests are checked too.
            var run = g.headless.PlayLevel(restSeconds: level % 2 == 0 ? 0.3 : 0);
            Assert.Equal(level, run.Level);
            stages += run.Stages;
        }
        // Past the last level the catalogue replays at random.
        Assert.Equal(GameState.Start, g.play.gameState);
        Assert.True(stages >= GameConstants.MaxLevels * 3, $"{stages} stages played");
        Assert.True(watch.RestChecks > stages / 2, $"{watch.RestChecks} rests checked");
        output.WriteLine($"{GameConstants.MaxLevels} levels, {stages} stages, {watch.FramesChecked} frames checked, {watch.RestChecks} rests " +
                         $"({g.Time:0} s of game time) in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    [Fact]
    public void Thirty_levels_of_random_swipes_undos_resets_and_skips_keep_every_frame_sound()
    {
        var clock = Stopwatch.StartNew();
        var random = new Random(11);
        using var g = new TestGame(seed: 11);
        using var watch = new BoardWatch(g.headless);
        int actions = 0, skips = 0, undos = 0, resets = 0;
        var log = new List<string>();
        watch.Context = () => string.Join(" | ", log.TakeLast(10));
        EventManager.OnPlayerSwipe += d => log.Add($"swipe {d} at {g.Time:0.000} {g.balls.poolState} q{g.play.delayedInteractions.Count} h{g.balls.ballStateTracker.Count} balls {string.Join(",", g.play.levelPattern.OrderBy(c => c))} cue {string.Join(",", g.play.cueBallIndexList)}");
        EventManager.OnUndoLastMove += () => log.Add($"undo at {g.Time:0.000} {g.balls.poolState} h{g.balls.ballStateTracker.Count} balls {string.Join(",", g.play.levelPattern.OrderBy(c => c))}");
        EventManager.OnResetMoves += () => log.Add($"reset at {g.Time:0.000} {g.balls.poolState}");
        while (g.Stage.levelId <= 30)
        {
            g.StepUntil(() => g.play.gameState == GameState.Start, 30, "play to start");
            int won = g.stagesWon.Count;
            bool Won() => g.stagesWon.Count > won;
            var stage = g.Stage;
            var startCues = g.play.cueBallIndexList.ToArray();
            var startBalls = g.play.levelPattern.OrderBy(c => c).ToArray();
            for (int i = 0; i < 14 && !Won(); i++, actions++)
            {
                int pick = random.Next(100);
                if (pick < 70) g.Swipe((Direction)random.Next(4));
                else if (pick < 80) { EventManager.DoFireUndoLastMoveEvent(); undos++; }
                else if (pick < 92) { EventManager.DoFireResetMovesEvent(); resets++; }
                else if (stage.levelType != LevelType.Bonus) { g.play.SkipLevel(true); skips++; break; }
                // Sometimes straight on, sometimes once the balls rest.
                if (random.Next(2) == 0) g.Step(random.Next(1, 20) * TestGame.Frame);
                else g.StepUntil(() => g.headless.AcceptsShot || Won(), 10, "the board to rest");
            }
            if (!Won() && g.play.gameState != GameState.AutoPlay)
            {
                // From the start: a stage's own solution (the solver's on bonus boards) wins it.
                // A swipe queued while a stage's balls popped in waits for the next move's end:
                // the random player is done, so none is left to come after the reset.
                bool Idle() => g.headless.AcceptsShot && !g.play.isReseting;
                g.StepUntil(() => Idle() || Won(), 10, "the board to rest");
                g.play.delayedInteractions.Clear();
                if (!Won())
                {
                    EventManager.DoFireResetMovesEvent();
                    g.StepUntil(() => Idle() || Won(), 10, "the reset");
                    if (!Won())
                    {
                        // Back at the start exactly, whatever was played before.
                        Assert.Equal(startCues, g.play.cueBallIndexList);
                        Assert.Equal(startBalls, g.play.levelPattern.OrderBy(c => c));
                        g.PlayStageToWin();
                    }
                }
            }
            g.StepUntil(Won, 30, "the stage won");
            g.StepUntil(() => g.play.gameState == GameState.Start || g.game.viewController.viewStack.Count > 0, 30, "what follows the win");
            if (g.play.gameState != GameState.Start) g.game.StartGame();
        }
        Assert.True(skips > 0 && undos > 0 && resets > 0);
        output.WriteLine($"30 levels, {g.stagesWon.Count} stages, {actions} random actions ({undos} undos, {resets} resets, {skips} skips), " +
                         $"{watch.FramesChecked} frames checked, {watch.RestChecks} rests ({g.Time:0} s of game time) in {clock.Elapsed.TotalSeconds:0.0} s");
    }
}
