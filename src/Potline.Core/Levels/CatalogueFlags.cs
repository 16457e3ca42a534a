namespace Potline.Levels;

/// <summary>
/// The three flags that shape the level catalogue. The game always runs with <see cref="Shipped"/>;
/// tools and tests pass the other combinations.
/// </summary>
public readonly record struct CatalogueFlags(bool CanShowBonusLevel, bool ReducedBunching, bool CanShowBossLevel)
{
    public static CatalogueFlags Shipped =>
        new(GameConfigs.CanShowBonusLevel, GameConfigs.ReducedBunching, GameConfigs.CanShowBossLevel);

    /// <summary>Boards in an ordinary bunch: stage-1 and stage-2, plus stage-3 without reduced bunching.</summary>
    public int BunchSize => ReducedBunching ? 2 : 3;

    /// <summary>Whether the catalogue has boss-slot stages at all.</summary>
    public bool HasBossSlot => ReducedBunching || CanShowBossLevel;
}
