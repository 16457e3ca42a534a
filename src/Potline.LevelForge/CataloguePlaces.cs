namespace Potline.LevelForge;

/// <summary>
/// Where each pool board is played: the level that takes it with the shipped flags. A board
/// those flags pass over (the stage-3, boss and hurdle-boss boards past the 92 levels) carries
/// on the pool's climb at the shipped cadence, beyond the last level, so the flag sets that do
/// play it meet a pool that keeps rising instead of one that starts a second ramp. A pool the
/// shipped flags never read takes the first level the other flags, tried in a fixed order, give.
/// The catalogue's own walk answers, so the tool and the game agree.
/// </summary>
public sealed class CataloguePlaces
{
    /// <summary>The flag combinations the catalogue knows, the shipped ones first.</summary>
    public static IReadOnlyList<CatalogueFlags> AllFlags => BuildAllFlags();

    private readonly Dictionary<(LevelDataType, int), int> levels = new();
    private readonly HashSet<(LevelDataType, int)> bossSlot = new();
    private readonly HashSet<(LevelDataType, int)> shipped = new();

    /// <summary>Pools as long as any flags could read: no walk runs out, so every position has its place.</summary>
    public static readonly IReadOnlyDictionary<LevelDataType, int> Unbounded =
        TargetPlanner.PoolOrder.ToDictionary(p => p, _ => 1000);

    public CataloguePlaces(IReadOnlyDictionary<LevelDataType, int> poolSizes)
    {
        foreach (var slot in Slots(CatalogueFlags.Shipped))
        {
            var key = (slot.Pool, slot.Index);
            if (slot.Index >= poolSizes.GetValueOrDefault(slot.Pool) || !shipped.Add(key)) continue;
            levels[key] = slot.Level;
            if (slot.Pool == LevelDataType.Stage3) bossSlot.Add(key);
        }
        foreach (var (pool, size) in poolSizes)
        {
            var known = Enumerable.Range(0, size).Where(i => levels.ContainsKey((pool, i))).ToList();
            if (known.Count == 0) continue;
            int first = known[0], last = known[^1];
            // The shipped cadence: levels between one board of the pool and the next.
            int step = last > first ? Math.Max(1, (int)Math.Round((double)(levels[(pool, last)] - levels[(pool, first)]) / (last - first))) : 1;
            for (int i = last + 1; i < size; i++)
            {
                levels[(pool, i)] = levels[(pool, last)] + (i - last) * step;
                if (pool == LevelDataType.Stage3) bossSlot.Add((pool, i));
            }
        }
        foreach (var flags in AllFlags.Skip(1))
            foreach (var slot in Slots(flags))
                if (slot.Index < poolSizes.GetValueOrDefault(slot.Pool)) levels.TryAdd((slot.Pool, slot.Index), slot.Level);
    }

    /// <summary>The stages the flags build, read as if no pool ran out.</summary>
    public static IReadOnlyList<CatalogueSlot> Slots(CatalogueFlags flags) => LevelController.DescribeCatalogue(flags, Unbounded);

    /// <summary>
    /// The level whose place on the climb the board takes: the level that plays it with the
    /// shipped flags, past the last level for a board they pass over; boards no flags reach count
    /// as the last level.
    /// </summary>
    public int Level(LevelDataType pool, int index) =>
        levels.TryGetValue((pool, index), out int level) ? level : GameConstants.MaxLevels;

    /// <summary>The shipped flags play the board.</summary>
    public bool Shipped(LevelDataType pool, int index) => shipped.Contains((pool, index));

    /// <summary>A stage-3 board that the shipped flags play in the boss slot of its level (or one continuing that climb).</summary>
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
