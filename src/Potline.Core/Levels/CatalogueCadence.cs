namespace Potline.Levels;

/// <summary>The five tunable cadence numbers of the catalogue, as one value.</summary>
public readonly record struct CatalogueCadence(
    int StagesPerLevel, int FirstBossLevelIndex, int BossLevelIndex, int FirstBonusLevelIndex, int BonusLevelIndex)
{
    /// <summary>The numbers as <see cref="GameConstants"/> holds them now.</summary>
    public static CatalogueCadence FromConstants() => new(
        GameConstants.stagesPerLevel, GameConstants.FirstBossLevelIndex, GameConstants.BossLevelIndex,
        GameConstants.FirstBonusLevelIndex, GameConstants.BonusLevelIndex);

    /// <summary>Each slot the flags switch off shortens the level and pulls the next specials forward.</summary>
    public CatalogueCadence AdjustedFor(CatalogueFlags flags)
    {
        var c = this;
        if (!flags.CanShowBonusLevel)
            c = c with { StagesPerLevel = c.StagesPerLevel - 1, BossLevelIndex = c.BossLevelIndex - 1 };
        if (flags.ReducedBunching)
        {
            c = c with
            {
                StagesPerLevel = c.StagesPerLevel - 1,
                BonusLevelIndex = c.BonusLevelIndex - 1,
                FirstBonusLevelIndex = c.FirstBonusLevelIndex - 1,
            };
            c = c with { BossLevelIndex = c.BossLevelIndex - 1, FirstBossLevelIndex = c.FirstBossLevelIndex - 1 };
        }
        else if (!flags.CanShowBossLevel)
        {
            c = c with
            {
                StagesPerLevel = c.StagesPerLevel - 1,
                BonusLevelIndex = c.BonusLevelIndex - 1,
                FirstBonusLevelIndex = c.FirstBonusLevelIndex - 1,
            };
        }
        return c;
    }

    /// <summary>Stages in the whole catalogue.</summary>
    public int TotalStages => StagesPerLevel * GameConstants.MaxLevels;

    internal void ApplyToConstants()
    {
        GameConstants.stagesPerLevel = StagesPerLevel;
        GameConstants.FirstBossLevelIndex = FirstBossLevelIndex;
        GameConstants.BossLevelIndex = BossLevelIndex;
        GameConstants.FirstBonusLevelIndex = FirstBonusLevelIndex;
        GameConstants.BonusLevelIndex = BonusLevelIndex;
    }
}
