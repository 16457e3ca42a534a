namespace Potline.Tests.App;

/// <summary>What the shipped flags add up to, read from the flags alone.</summary>
public class GameConfigsTests
{
    /// <summary>The one-time cadence adjustment of the level catalogue, applied to the start values.</summary>
    private static int StagesPerLevelAfterAdjustment(int stages, bool canShowBonus, bool reducedBunching, bool canShowBoss)
    {
        if (!canShowBonus) stages--;
        if (reducedBunching) stages--;
        else if (!canShowBoss) stages--;
        return stages;
    }

    [Fact]
    public void The_shipped_flags_give_four_stages_keys_missions_and_a_swipe_queue()
    {
        GameConstants.ResetCadence();
        int stages = StagesPerLevelAfterAdjustment(GameConstants.stagesPerLevel,
            GameConfigs.CanShowBonusLevel, GameConfigs.ReducedBunching, GameConfigs.CanShowBossLevel);
        Assert.Equal(4, stages);

        // Keys lie on boards and lead to the chest.
        Assert.True(GameConfigs.EnableGachaCard);
        Assert.InRange(GameConfigs.GachaKeySpawnProb, 1, 100);
        // The missions screen stands in for the level-complete screen from the first level.
        Assert.True(GameConfigs.EnableNewSmartUIFlow);
        Assert.True(GameConfigs.EnableDailyMissions);
        Assert.Equal(0, GameConfigs.ShowMissionsAfterLevel);
        // A swipe made while balls roll waits in a queue of one.
        Assert.True(GameConfigs.EnableInteractionQueue);
        Assert.Equal(1, GameConfigs.InteractionQueueSize);
    }
}
