namespace Potline.Tests.Flow;

/// <summary>
/// The shipped sheet played as a player would: from the saved level 1, each stage by its stored
/// solution (bonus boards by the solver's) swiped through the event hub whenever the board
/// takes a shot, the clock stepped by 1/60 s until the stage is won, and after each level's end
/// the level-end screen left by its button, which pays the reward and starts the next level.
/// </summary>
public sealed class PlaythroughTests
{
    [Fact]
    public void The_first_five_levels_play_to_level_6_with_every_coin_counted_and_every_level_paid()
    {
        using var g = new TestGame();
        Assert.Equal(1, g.Stage.levelId);
        int coinsAtStart = PlayerData.GemsCount;

        var won = new List<LevelModel>();
        EventManager.OnLevelComplete += () => won.Add(g.play.currentLevelModel);
        int offers = 0;
        EventManager.OnOpenView += (id, _) => offers += id == Views.OfferMenu ? 1 : 0;

        var runs = new List<LevelRun>();
        for (int level = 1; level <= 5; level++)
        {
            var run = g.headless.PlayLevel();
            Assert.Equal(level, run.Level);
            runs.Add(run);
        }

        Assert.Equal(6, g.Stage.levelId);
        Assert.Equal(1, GamePlayData.CurrentStage);
        Assert.Equal(GameState.Start, g.play.gameState);
        Assert.Equal(6, g.SavedInt(PrefKeys.CurrentBunchedLevel, 0));

        // Every stage of the five levels was won, apart from any the key chest offer passed over.
        Assert.Equal(5 * GameConstants.stagesPerLevel - offers, won.Count);
        Assert.Equal(runs.Sum(r => r.Stages), won.Count);
        Assert.All(won, stage => Assert.InRange(stage.levelId, 1, 5));

        // A coin for every ball potted outside bonus stages, one for every bonus gem picked up.
        int pots = won.Where(s => s.levelType != LevelType.Bonus).Sum(s => s.numberOfBalls);
        Assert.Equal(won.Sum(s => s.numberOfBalls), g.MissionTotal("PotXBalls"));
        // Each level's end pays its reward of 50 and the rewards of the missions it completed,
        // and every coin paid there advances the coin missions by as much.
        int rewards = runs.Sum(r => r.Reward);
        Assert.All(runs, r => Assert.True(r.Reward >= 50, $"level {r.Level} paid {r.Reward}"));
        Assert.Equal(pots + g.gemHits.Count + rewards, g.MissionTotal("CollectXCoins"));
        Assert.Equal(coinsAtStart + pots + g.gemHits.Count + rewards, PlayerData.GemsCount);
        Assert.Equal(runs.Sum(r => r.Coins), PlayerData.GemsCount - coinsAtStart);
        // The balance is saved at each payment; level 6 has not earned anything yet.
        Assert.Equal(PlayerData.GemsCount, g.SavedInt(PrefKeys.GemsCount, -1));
        Assert.Contains(won, s => s.levelType == LevelType.Bonus);
        Assert.NotEmpty(g.gemHits);
        Assert.Equal(5, g.MissionTotal("CompleteXLevels"));
    }
}
