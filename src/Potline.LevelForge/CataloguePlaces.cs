namespace Potline.LevelForge;

/// <summary>
/// Where each pool board is played: the level that takes it with the shipped flags, or, for a
/// board those flags never reach, the first level that takes it under the other flags, tried
/// in a fixed order. The catalogue's own walk answers, so the tool and the game agree.
/// </summary>
public sealed class CataloguePlaces
{
    /// <summary>The flag combinations the catalogue knows, the shipped ones first.</summary>
    public static IReadOnlyList<CatalogueFlags> AllFlags => BuildAllFlags();

    private readonly Dictionary<(LevelDataType, int), int> levels = new();
    private readonly HashSet<(LevelDataType, int)> bossSlot = new();

    /// <summary>Pools as long as any flags could read: no walk runs out, so every position has its place.</summary>
    public static readonly IReadOnlyDictionary<LevelDataType, int> Unbounded =
        TargetPlanner.PoolOrder.ToDictionary(p => p, _ => 1000);

    public CataloguePlaces(IReadOnlyDictionary<LevelDataType, int> poolSizes)
    {
        foreach (var flags in AllFlags)
        {
            foreach (var slot in Slots(flags))
            {
                if (slot.Index >= poolSizes.GetValueOrDefault(slot.Pool)) continue;
                var key = (slot.Pool, slot.Index);
                if (levels.ContainsKey(key)) continue;
                levels[key] = slot.Level;
                if (flags == CatalogueFlags.Shipped && slot.Pool == LevelDataType.Stage3) bossSlot.Add(key);
            }
        }
    }

    /// <summary>The stages the flags build, read as if no pool ran out.</summary>
    public static IReadOnlyList<CatalogueSlot> Slots(CatalogueFlags flags) => LevelController.DescribeCatalogue(flags, Unbounded);

    /// <summary>The level that plays the board; boards no flags reach count as the last level.</summary>
    public int Level(LevelDataType pool, int index) =>
        levels.TryGetValue((pool, index), out int level) ? level : GameConstants.MaxLevels;

    /// <summary>A stage-3 board that the shipped flags play in the boss slot of its level.</summary>
    public bool InBossSlot(LevelDataType pool, int index) => bossSlot.Contains((pool, index));

    private static List<CatalogueFlags> BuildAllFlags()
    {
        var all = new List<CatalogueFlags> { CatalogueFlags.Shipped };
        foreach (bool bonus in new[] { true, false })
            foreach (bool reduced in new[] { true, false })
                foreach (bool boss in new[] { true, false })
                {
                    var f = new CatalogueFlags(bonus, reduced, boss);
                    if (!all.Contains(f)) all.Add(f);
                }
        return all;
    }
}
