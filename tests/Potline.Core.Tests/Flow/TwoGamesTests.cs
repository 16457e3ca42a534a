/*
 * Plays one level from each of two starting levels, first with each game alone and then with both
 * running at once on two threads, and requires each pair of outcomes to match. PlayOneLevel builds
 * a game, plays the level and packs what the statics then report into an Outcome. Those static
 * calls name no game, so matching results show that each thread reads the state of its own game.
 */
namespace Potline.Tests.Flow;

/// <summary>Two games in one process: each run keeps its own board, wallet, hubs and store.</summary>
public sealed class TwoGamesTests
{
    private sealed record Outcome(LevelRun Run, int SavedLevel, int SavedCoins, int Coins, int Stage, List<int> Won);

    private static Outcome PlayOneLevel(string dir, int startLevel, Barrier? together)
    {
        // The seed is the same in each run, so only the start level tells the games apart. It is
        // stored before the game starts.
        using var game = new HeadlessGame(null, dir, seed: 3,
            beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, startLevel));
        if (startLevel != 1) game.Game.StartGame();
        var won = new List<int>();
        EventManager.OnLevelComplete += () => won.Add(GamePlayData.CurrenLevelModel.levelId);
        // Holds each thread until both games are built, so that their play overlaps; the runs
        // alone pass null and go straight on.
        together?.SignalAndWait();
        var run = game.PlayLevel();
        return new Outcome(run, DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, -1),
            DatabaseManager.GetInt(PrefKeys.GemsCount, -1), PlayerData.GemsCount, GamePlayData.CurrentStage, won);
    }

    [Fact]
    public void Two_games_on_two_threads_play_the_shipped_sheet_as_each_would_alone()
    {
        var dirs = new[] { Directory.CreateTempSubdirectory("potline-two").FullName, Directory.CreateTempSubdirectory("potline-two").FullName };
        var alone = new[] { Directory.CreateTempSubdirectory("potline-alone").FullName, Directory.CreateTempSubdirectory("potline-alone").FullName };
        try
        {
            int[] starts = [1, 3];
            var expected = starts.Select((level, i) => PlayOneLevel(alone[i], level, null)).ToArray();

            using var together = new Barrier(2);
            var results = new Outcome[2];
            var threads = Enumerable.Range(0, 2).Select(i => new Thread(() => results[i] = PlayOneLevel(dirs[i], starts[i], together))).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            for (int i = 0; i < 2; i++)
            {
                Assert.Equal(starts[i], results[i].Run.Level);
                Assert.Equal(starts[i] + 1, results[i].SavedLevel);
                // Nothing of the other game leaked in: the same level, the same coins, the same saves as alone.
                Assert.Equal(expected[i], results[i] with { Won = expected[i].Won });
                // A record compares a List by reference, so the comparison above borrows the
                // expected list and the contents are compared here.
                Assert.Equal(expected[i].Won, results[i].Won);
            }
            Assert.NotEqual(results[0].SavedCoins, 0);
            Assert.NotEqual(results[0].Run.Swipes, results[1].Run.Swipes);
        }
        finally
        {
            foreach (var d in dirs.Concat(alone)) Directory.Delete(d, recursive: true);
        }
    }
}
