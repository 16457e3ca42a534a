namespace Potline.Levels;

// The catalogue: every stage number of the 92 levels mapped to a board of the six pools. The
// game builds it once per start; the content tool asks the same walk which board each stage takes.
public partial class LevelController
{
    /// <summary>Stage number (from 1, contiguous) to its board; boards are shared with the pools, never copies.</summary>
    public Dictionary<int, LevelModel> levelsDict = new();

    /// <summary>The run's random source, handed in when the catalogue is built.</summary>
    private IRandom? random;

    // The numbers as they stood before the one adjustment of this run, for queries with other flags.
    private static CatalogueCadence cadenceBeforeAdjustment
    {
        get => S.cadenceBeforeAdjustment;
        set => S.cadenceBeforeAdjustment = value;
    }

    private static readonly LevelDataType[] PoolTypes =
    {
        LevelDataType.Stage1, LevelDataType.Stage2, LevelDataType.Stage3,
        LevelDataType.Boss, LevelDataType.HurdleBoss, LevelDataType.Bonus,
    };

    /// <summary>
    /// Adjusts the cadence numbers of <see cref="GameConstants"/> for the flags, once per run.
    /// Another call with the same flags changes nothing; a call with other flags is refused, since
    /// every part of the game already reads the numbers of the first.
    /// </summary>
    public static CatalogueCadence AdjustCadence(CatalogueFlags flags)
    {
        if (GameConstants.CadenceAdjustedFor is { } done)
        {
            if (done != flags)
                throw new InvalidOperationException(
                    "The level cadence was already adjusted for " + done + "; it cannot be adjusted again for " + flags);
            return CatalogueCadence.FromConstants();
        }
        cadenceBeforeAdjustment = CatalogueCadence.FromConstants();
        var adjusted = cadenceBeforeAdjustment.AdjustedFor(flags);
        adjusted.ApplyToConstants();
        GameConstants.CadenceAdjustedFor = flags;
        return adjusted;
    }

    /// <summary>The cadence the flags give, without touching <see cref="GameConstants"/>.</summary>
    public static CatalogueCadence CadenceFor(CatalogueFlags flags) =>
        (GameConstants.CadenceAdjustedFor is null ? CatalogueCadence.FromConstants() : cadenceBeforeAdjustment)
        .AdjustedFor(flags);

    /// <summary>How many boards each pool holds now.</summary>
    public IReadOnlyDictionary<LevelDataType, int> PoolSizes() =>
        PoolTypes.ToDictionary(t => t, t => GetPool(t)!.Count);

    /// <summary>
    /// Which pool and pool index each stage number takes, for the flags and pool sizes given
    /// (a missing pool counts as empty). Boards drawn at random once a pool has run out are
    /// reported with index -1. Throws, as building would, when a pool cannot supply its stages.
    /// </summary>
    public static IReadOnlyList<CatalogueSlot> DescribeCatalogue(CatalogueFlags flags,
        IReadOnlyDictionary<LevelDataType, int> poolSizes) =>
        Walk(CadenceFor(flags), flags, poolSizes, null);

    /// <summary>
    /// Builds <see cref="levelsDict"/> from the pools (adjusting the cadence first) and empties
    /// the pools. The game passes no flags: it runs with <see cref="CatalogueFlags.Shipped"/>.
    /// </summary>
    public void LoadLevelsDict(IRandom random, CatalogueFlags? flags = null)
    {
        var f = flags ?? CatalogueFlags.Shipped;
        this.random = random;
        var cadence = AdjustCadence(f);
        var slots = Walk(cadence, f, PoolSizes(), random);
        levelsDict.Clear();
        foreach (var slot in slots)
            levelsDict[slot.StageNumber] = GetPool(slot.Pool)![slot.Index];
        ClearPools();
    }

    /// <summary>
    /// The one walk over the stage numbers. With a random source it draws the jumps past a pool's
    /// end; without one it reports every board of a pool after its first jump as random.
    /// </summary>
    private static List<CatalogueSlot> Walk(CatalogueCadence cadence, CatalogueFlags flags,
        IReadOnlyDictionary<LevelDataType, int> poolSizes, IRandom? random)
    {
        int Size(LevelDataType t) => poolSizes.TryGetValue(t, out var n) ? n : 0;
        // Ordinary pools and the bonus pool restart past the first ten boards; with reduced
        // bunching the boss slot restarts past its first board only.
        const int ordinaryRestart = 10;
        int slotRestart = flags.ReducedBunching ? 1 : ordinaryRestart;
        var stage1 = new PoolReader(LevelDataType.Stage1, Size(LevelDataType.Stage1), ordinaryRestart, random);
        var stage2 = new PoolReader(LevelDataType.Stage2, Size(LevelDataType.Stage2), ordinaryRestart, random);
        var stage3 = new PoolReader(LevelDataType.Stage3, Size(LevelDataType.Stage3), ordinaryRestart, random);
        var bonus = new PoolReader(LevelDataType.Bonus, Size(LevelDataType.Bonus), ordinaryRestart, random);
        var boss = new PoolReader(LevelDataType.Boss, Size(LevelDataType.Boss), slotRestart, random);
        var hurdleBoss = new PoolReader(LevelDataType.HurdleBoss, Size(LevelDataType.HurdleBoss), slotRestart, random);
        // The boss slot reads stage-3 boards from a position of its own.
        var slotStage3 = new PoolReader(LevelDataType.Stage3, Size(LevelDataType.Stage3), slotRestart, random);

        int total = cadence.TotalStages;
        var slots = new List<CatalogueSlot>(total);
        int sinceBoss = 0, sinceBonus = 0, bunchPosition = 0, rotation = 0;
        int bossThreshold = cadence.FirstBossLevelIndex, bonusThreshold = cadence.FirstBonusLevelIndex;
        int bunchSize = flags.BunchSize;

        for (int stageNumber = 1; stageNumber <= total; stageNumber++)
        {
            sinceBoss++;
            sinceBonus++;
            PoolReader reader;
            int index;
            if (sinceBoss >= bossThreshold && flags.HasBossSlot)
            {
                bossThreshold = cadence.BossLevelIndex;
                rotation++;
                if (rotation >= GameConstants.HurdleBossLevelIndex)
                {
                    reader = hurdleBoss;
                    rotation = 0;
                }
                else
                {
                    reader = flags.ReducedBunching && rotation == 1 ? slotStage3 : boss;
                }
                sinceBoss = 0;
                reader.CheckEnd();
                index = reader.Take(stageNumber, advance: true);
            }
            else if (sinceBonus >= bonusThreshold && flags.CanShowBonusLevel)
            {
                bonusThreshold = cadence.BonusLevelIndex;
                reader = bonus;
                sinceBonus = 0;
                reader.CheckEnd();
                index = reader.Take(stageNumber, advance: true);
            }
            else
            {
                // The three ordinary positions move together, one step per bunch.
                if (bunchPosition >= bunchSize)
                {
                    bunchPosition = 0;
                    stage1.Position++;
                    stage2.Position++;
                    stage3.Position++;
                }
                stage1.CheckEnd();
                stage2.CheckEnd();
                stage3.CheckEnd();
                reader = bunchPosition switch { 0 => stage1, 1 => stage2, _ => stage3 };
                index = reader.Take(stageNumber, advance: false);
                bunchPosition++;
            }
            int level = (stageNumber - 1) / cadence.StagesPerLevel + 1;
            int stage = stageNumber - (level - 1) * cadence.StagesPerLevel;
            slots.Add(new CatalogueSlot(stageNumber, level, stage, reader.Pool, index));
        }
        return slots;
    }

    /// <summary>A read position into one pool.</summary>
    private sealed class PoolReader(LevelDataType pool, int size, int restartFrom, IRandom? random)
    {
        public readonly LevelDataType Pool = pool;
        public int Position;
        // Past its first jump the position is known only when a random source draws it.
        private bool jumped;

        private bool CanRestart => size > restartFrom;

        /// <summary>Past the pool's end the position jumps to a random board from the restart position on.</summary>
        public void CheckEnd()
        {
            if (Position < size) return;
            jumped = true;
            Position = CanRestart && random is not null ? random.Range(restartFrom, size) : restartFrom;
        }

        /// <summary>The index of the board at the position (-1 when only a random source knows it).</summary>
        public int Take(int stageNumber, bool advance)
        {
            if (Position >= size || (jumped && !CanRestart))
                throw new InvalidOperationException(
                    "The " + Pool + " pool ran out at stage " + stageNumber + ": it holds " + size +
                    " boards, and a pool that runs out restarts at a random board from position " + restartFrom +
                    ", so it needs more than " + restartFrom);
            int index = jumped && random is null ? -1 : Position;
            if (advance) Position++;
            return index;
        }
    }

    private static RunState S => GameRun.Current.State<RunState>();

    /// <summary>What this class keeps for one run of the game.</summary>
    private sealed class RunState
    {
        public CatalogueCadence cadenceBeforeAdjustment;
    }
}
