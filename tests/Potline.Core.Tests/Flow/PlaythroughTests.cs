namespace Potline.Tests.Flow;

/// <summary>
/// The shipped sheet played as a player would: from the saved level 1, each stage by its stored
/// solution (bonus boards by the solver's) swiped through the event hub whenever the board
/// takes a shot, the clock stepped by 1/60 s until the stage is won, and after each level's end
/// the next level started as the main menu's play button does.
/// </summary>
public sealed class PlaythroughTests
{
    [Fact]
    public void The_first_five_levels_play_to_level_6_with_every_coin_counted()
    {
        using var g = new TestGame();
        Assert.Equal(1, g.Stage.levelId);
        int coinsAtStart = PlayerData.GemsCount;

        var won = new List<LevelModel>();
        EventManager.OnLevelComplete += () => won.Add(g.play.currentLevelModel);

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
        int passedOver = TestGame.Calls("AnalyticsController.LevelComplete").Count - 5;
        Assert.Equal(5 * GameConstants.stagesPerLevel - passedOver, won.Count);
        Assert.All(won, stage => Assert.InRange(stage.levelId, 1, 5));

        // A coin for every ball potted outside bonus stages, one for every bonus gem picked up.
        int pots = won.Where(s => s.levelType != LevelType.Bonus).Sum(s => s.numberOfBalls);
        Assert.Equal(won.Sum(s => s.numberOfBalls), g.MissionTotal("PotXBalls"));
        Assert.Equal(pots + g.gemHits.Count, g.MissionTotal("CollectXCoins"));
        Assert.Equal(coinsAtStart + pots + g.gemHits.Count, PlayerData.GemsCount);
        Assert.Equal(runs.Sum(r => r.Coins), PlayerData.GemsCount - coinsAtStart);
        // The balance is saved at each level's end; level 6 has not earned anything yet.
        Assert.Equal(PlayerData.GemsCount, g.SavedInt(PrefKeys.GemsCount, -1));
        Assert.Contains(won, s => s.levelType == LevelType.Bonus);
        Assert.Equal(5, g.MissionTotal("CompleteXLevels"));
    }
}
