namespace Potline.Tests.Flow;

/// <summary>
/// Steady play allocates nothing on the game thread: on the catalogue's largest board and on
/// its ordinary board with the most balls, once the board has been played and reset in the run,
/// a whole play to the win (each swipe counted in the frame it is made in, as the window's
/// input makes it) allocates not a byte in any frame while balls move.
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    public static TheoryData<string> Boards => new() { "largest", "most balls" };

    private const int Balance = 12_345;

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_board_played_again_allocates_nothing_while_its_balls_move(string which)
    {
        int stageNumber = Pick(which);
        // The process's first play of the board compiles its code and fills the caches every run shares.
        Play(stageNumber, measure: false, again: true);
        AssertAPlayAllocatesNothing($"{which} (stage {stageNumber})", () =>
        {
            var (frames, swipes, allocating) = Play(stageNumber, measure: true, again: true);
            Assert.True(frames > 30 && swipes > 1, $"{which}: only {frames} frames and {swipes} swipes measured");
            return (frames, allocating);
        });
    }

    /// <summary>
    /// The gems of a bonus board are there only in its first play: picking them up (the hop, the
    /// coin count shown and written to the store) and their flip wave allocate nothing either.
    /// The swipes of a first play are not counted: they fill the run's pools of hit records.
    /// </summary>
    [Fact]
    public void A_bonus_board_picks_up_its_gems_without_allocating()
    {
        int stageNumber = Pick("largest");
        Play(stageNumber, measure: false, again: false);
        AssertAPlayAllocatesNothing($"stage {stageNumber}", () =>
        {
            int gems = 0;
            var (frames, _, allocating) = Play(stageNumber, measure: true, again: false, onGem: () => gems++);
            Assert.True(frames > 30 && gems > 2, $"only {frames} frames measured, {gems} gems taken");
            return (frames, allocating);
        });
    }

    // A fault in the game allocates in every play. On a loaded machine a rare frame may take a
    // few bytes that are not the game's (the runtime's own work on this thread): that does not
    // repeat, so up to three plays are made, each in a run of its own, and one must be clean.
    private static void AssertAPlayAllocatesNothing(string board, Func<(int Frames, List<string> Allocating)> play)
    {
        var plays = new List<string>();
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            var (frames, allocating) = play();
            if (allocating.Count == 0) return;
            plays.Add($"play {attempt}: {allocating.Count} of {frames} frames in motion allocated:\n" + string.Join("\n", allocating.Take(12)));
        }
        Assert.Fail($"{board}, every play allocated:\n" + string.Join("\n", plays));
    }

    // As the frame bench picks them: the most cells (then balls), and the ordinary board with the most balls.
    private static int Pick(string which)
    {
        string dir = Directory.CreateTempSubdirectory("potline-steady").FullName;
        try
        {
            using var game = new HeadlessGame(null, dir);
            var boards = game.Play.levelController.levelsDict;
            return which == "largest"
                ? boards.OrderByDescending(e => e.Value.rows * e.Value.columns)
                    .ThenByDescending(e => e.Value.numberOfBalls).ThenBy(e => e.Key).First().Key
                : boards.Where(e => e.Value.levelType != LevelType.Bonus)
                    .OrderByDescending(e => e.Value.numberOfBalls)
                    .ThenByDescending(e => e.Value.rows * e.Value.columns).ThenBy(e => e.Key).First().Key;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // With again, the board is played and reset first, and each swipe counts in its frame.
    private static (int Frames, int Swipes, List<string> Allocating) Play(int stageNumber, bool measure, bool again, Action? onGem = null)
    {
        int perLevel = GameConstants.stagesPerLevel;
        int level = (stageNumber - 1) / perLevel + 1, stage = (stageNumber - 1) % perLevel + 1;
        string dir = Directory.CreateTempSubdirectory("potline-steady").FullName;
        var allocating = new List<string>();
        int frames = 0, swipes = 0;
        try
        {
            // A balance of a player some way in: the runtime keeps the texts of numbers under 300 itself.
            using var game = new HeadlessGame(null, dir, seed: 1, beforeStart: () =>
            {
                DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, level);
                DatabaseManager.SetInt(PrefKeys.GemsCount, Balance);
            });
            using var _ = game.Run.Enter();
            if (game.Play.gameState != GameState.Start) game.Game.StartGame();
            // The level's stages before it, as a player reaches it.
            while (GamePlayData.CurrentStage < stage)
            {
                Assert.True(game.StepUntil(() => game.AcceptsShot, 30));
                game.PlayStage();
                Assert.True(game.StepUntil(() => game.Play.gameState == GameState.Start, 30));
            }
            Assert.True(game.StepUntil(() => game.AcceptsShot, 30));
            if (again) game.PlayAndReset();
            else game.WaitForBestSearch();

            var solution = HeadlessGame.SolutionOf(game.Stage, game.Play.currentHurdleModel);
            bool won = false;
            EventManager.OnLevelComplete += () => won = true;
            if (onGem is not null) EventManager.OnGemHit += _ => onGem();
            int next = 0;
            // Nothing between the two counts but the swipe and the frame: the message is made after.
            while (!won)
            {
                if (game.Time > 600) throw new TimeoutException("not won");
                if (!again && next < solution.Count && game.AcceptsShot) game.Swipe(solution[next++]);
                long before = GC.GetAllocatedBytesForCurrentThread();
                int made = -1;
                if (again && next < solution.Count && game.AcceptsShot)
                {
                    made = next;
                    game.Swipe(solution[next++]);
                    swipes++;
                }
                bool moving = !game.AcceptsShot;
                game.Tick();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // The frame of the win ends the stage (saves, the next stage's layout): not play.
                if (!measure || won || !moving) continue;
                frames++;
                if (bytes == 0) continue;
                string swipe = made < 0 ? "" : $", swipe {made + 1} ({solution[made]}) made in it";
                allocating.Add($"  frame {frames} (t = {game.Time:0.000} s{swipe}): {bytes} bytes");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        return (frames, swipes, allocating);
    }
}
