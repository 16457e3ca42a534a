
/*
 * Checks how the level catalogue is built from six pools of boards, and how the saved level, the
 * stage progress and the hidden selector act on it. Cases fill a LevelController with numbered
 * boards, build the stages, and read a board's pool and position back from its levelId.
 * DescribeCatalogue is held against the real build, so the two cannot drift apart. The cadence in
 * GameConstants is shared static state that a build adjusts, so ResetCadence must come before a
 * build with other flags. Saved keys go through DatabaseManager and must be set before the levels
 * are loaded.
 */
namespace Potline.Tests.Levels;

public class LevelCatalogueTests : IDisposable
{
    private const LevelDataType S1 = LevelDataType.Stage1, S2 = LevelDataType.Stage2, S3 = LevelDataType.Stage3,
        Boss = LevelDataType.Boss, Hurdle = LevelDataType.HurdleBoss, Bonus = LevelDataType.Bonus;

    /// <summary>
    /// Gives four stages a level: a stage-1 board, a stage-2 board, a slot that turns between stage
    /// 3, boss and hurdle, and the bonus.
    /// </summary>
    private static readonly CatalogueFlags Shipped = new(CanShowBonusLevel: true, ReducedBunching: true, CanShowBossLevel: true);

    /// <summary>
    /// On disk, so that a case can close the database and open store.Dir again to see what was
    /// really written. The test framework makes a new instance of the class for each case, so each
    /// gets a scope of its own.
    /// </summary>
    private readonly StoreScope store = new(onDisk: true);

    public void Dispose()
    {
        store.Dispose();
    }

    // ---- fixtures --------------------------------------------------------------------------

    private static readonly LevelDataType[] AllPools = { S1, S2, S3, Boss, Hurdle, Bonus };

    /// <summary>A board that names its pool and index: levelId = pool × 1000 + index.</summary>
    private static LevelModel Board(LevelDataType pool, int index)
    {
        // The three stage pools share LevelType.Simple, so the type cannot tell an S1 board from
        // an S2 board. That is why the cases go by levelId.
        var type = pool switch
        {
            Boss => LevelType.Boss,
            Hurdle => LevelType.HurdleBoss,
            Bonus => LevelType.Bonus,
            _ => LevelType.Simple,
        };
        bool bonus = type == LevelType.Bonus;
        // Bonus boards have null for pockets, pot directions and solution, so playing through to a
        // bonus stage also covers copying a board that lacks those lists.
        return new LevelModel
        {
            levelId = (int)pool * 1000 + index, tableId = bonus ? 3 : 7, hurdleID = 2, zoneID = 1, levelType = type,
            rows = 4, columns = 3, keyIndex = 5, pocketType = bonus ? PocketType.None : PocketType.Double,
            numberOfCueBalls = 1, cueBallIndexList = [9], numberOfBalls = 2, levelPatternList = [0, 3],
            ballPotDirectionList = bonus ? null : [2, 2], pocketIndex = bonus ? null : [0, 1],
            levelSolution = bonus ? null : [2, 2],
        };
    }

    /// <summary>
    /// Undoes Board: an id of pool × 1000 + 14 gives the pool by division and 14 by remainder,
    /// which holds while a pool has at most 1000 boards. Use it on boards from levelsDict, not on
    /// the copy made for play, whose levelId is the level number.
    /// </summary>
    private static (LevelDataType pool, int index) Identify(LevelModel board) =>
        ((LevelDataType)(board.levelId / 1000), board.levelId % 1000);

    /// <summary>A controller whose pools hold <paramref name="size"/> boards each, unless a size is given.</summary>
    private static LevelController Filled(int size = 100, IReadOnlyDictionary<LevelDataType, int>? sizes = null)
    {
        var levels = new LevelController();
        foreach (var pool in AllPools)
        {
            // A pool missing from the given sizes gets no boards, because GetValueOrDefault yields
            // 0. Boards go in by rising index, so a board's position in its pool equals the index
            // that Identify returns.
            int n = sizes is not null ? sizes.GetValueOrDefault(pool) : size;
            for (int i = 0; i < n; i++) levels.AddLevelData(Board(pool, i), pool);
        }
        return levels;
    }

    /// <summary>
    /// Lays the exceptions over a common size, so that one pool can be made short while the others
    /// have boards to spare.
    /// </summary>
    private static Dictionary<LevelDataType, int> Sizes(int size, params (LevelDataType pool, int size)[] except)
    {
        var sizes = AllPools.ToDictionary(p => p, _ => size);
        foreach (var (pool, n) in except) sizes[pool] = n;
        return sizes;
    }

    /// <summary>
    /// Set saved keys before calling this, since LoadData restores the level from them. With 100
    /// boards in each pool no stage needs a random restart, so the seed only matters for play past
    /// the last level.
    /// </summary>
    private static LevelController Loaded(IRandom? random = null, CatalogueFlags? flags = null)
    {
        var levels = Filled();
        levels.LoadData(random ?? new SeededRandom(7), flags);
        return levels;
    }

    /// <summary>Answers every draw with the top of its range and remembers what was asked.</summary>
    private sealed class TopOfRangeRandom : IRandom
    {
        /// <summary>
        /// Holds the integer draws only. A case can check with it both that nothing was drawn and
        /// which range was asked for.
        /// </summary>
        public readonly List<(int min, int maxExclusive)> Calls = new();

        public int Range(int min, int maxExclusive)
        {
            Calls.Add((min, maxExclusive));
            // The upper bound is exclusive, so a draw from 10 to 90 answers 89.
            return maxExclusive - 1;
        }

        public float Range(float min, float max) => max;
        public float Value => 1f;
    }

    // ---- the shape of the levels -----------------------------------------------------------

    public static TheoryData<CatalogueFlags, int, LevelDataType[], LevelDataType[], LevelDataType[]> Shapes => new()
    {
        { Shipped, 4, [S1, S2, S3, Bonus], [S1, S2, Boss, Bonus], [S1, S2, Hurdle, Bonus] },
        { new(true, true, false), 4, [S1, S2, S3, Bonus], [S1, S2, Boss, Bonus], [S1, S2, Hurdle, Bonus] },
        { new(true, false, true), 5, [S1, S2, S3, Boss, Bonus], [S1, S2, S3, Boss, Bonus], [S1, S2, S3, Hurdle, Bonus] },
        { new(true, false, false), 4, [S1, S2, S3, Bonus], [S1, S2, S3, Bonus], [S1, S2, S3, Bonus] },
        { new(false, true, true), 3, [S1, S2, S3], [S1, S2, Boss], [S1, S2, Hurdle] },
        // Under reduced bunching the boss slot is there whatever the boss flag says.
        { new(false, true, false), 3, [S1, S2, S3], [S1, S2, Boss], [S1, S2, Hurdle] },
        { new(false, false, true), 4, [S1, S2, S3, Boss], [S1, S2, S3, Boss], [S1, S2, S3, Hurdle] },
        { new(false, false, false), 3, [S1, S2, S3], [S1, S2, S3], [S1, S2, S3] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_level_takes_the_shape_of_its_flags_and_each_pool_is_read_in_file_order(
        CatalogueFlags flags, int stagesPerLevel, LevelDataType[] level1, LevelDataType[] level2, LevelDataType[] level3)
    {
        var levels = Filled();
        // Copied before the build, because LoadLevelsDict leaves the pools empty. The lists keep
        // the references that Assert.Same needs further down.
        var pools = AllPools.ToDictionary(p => p, p => levels.GetPool(p)!.ToList());
        levels.LoadLevelsDict(new SeededRandom(1), flags);

        Assert.Equal(stagesPerLevel, GameConstants.stagesPerLevel);
        // Stage numbers start at 1 and run on across levels without a gap: at four stages a level,
        // level 2 owns keys 5 to 8.
        Assert.Equal(Enumerable.Range(1, stagesPerLevel * GameConstants.MaxLevels), levels.levelsDict.Keys.Order());
        var shapes = new[] { level1, level2, level3 };
        var taken = AllPools.ToDictionary(p => p, _ => new List<int>());
        for (int level = 1; level <= GameConstants.MaxLevels; level++)
        {
            var boards = Enumerable.Range((level - 1) * stagesPerLevel + 1, stagesPerLevel)
                .Select(s => levels.levelsDict[s]).ToList();
            // The shapes repeat every three levels: level 4 gives index 0 and looks like level 1
            // again, level 6 gives index 2 and looks like level 3.
            Assert.Equal(shapes[(level - 1) % 3], boards.Select(b => Identify(b).pool));
            foreach (var board in boards)
            {
                var (pool, index) = Identify(board);
                Assert.Same(pools[pool][index], board);
                taken[pool].Add(index);
            }
        }
        // The positions taken must be 0, 1, 2 and so on, with no gap and no repeat. This also
        // shows that 100 boards a pool are enough for these flags without a restart.
        foreach (var pool in AllPools)
            Assert.Equal(Enumerable.Range(0, taken[pool].Count), taken[pool]);
        // With 92 levels only 92 of the 100 stage-1 boards are placed, yet the pool ends up empty:
        // the build drops the leftovers too.
        Assert.All(AllPools, p => Assert.Empty(levels.GetPool(p)!));

        // The tool's description is the same walk.
        var described = LevelController.DescribeCatalogue(flags, Sizes(100));
        // The description works from the pool sizes alone and has no boards, so only pool and
        // index can be compared. The dictionary is sorted first, since its own order is not
        // guaranteed.
        Assert.Equal(levels.levelsDict.OrderBy(kv => kv.Key).Select(kv => Identify(kv.Value)),
            described.Select(s => (s.Pool, s.Index)));
        // Integer division maps a run of stage numbers to one level: with four stages, 5 gives 4 /
        // 4 + 1 and 8 gives 7 / 4 + 1, both 2.
        Assert.All(described, s => Assert.Equal((s.StageNumber - 1) / stagesPerLevel + 1, s.Level));
        Assert.Equal(Enumerable.Range(1, stagesPerLevel), described.Take(stagesPerLevel).Select(s => s.Stage));
    }

    [Fact]
    public void The_cadence_is_adjusted_once_per_run_and_describing_other_flags_leaves_it_alone()
    {
        // No flags are passed, so the build goes by its defaults, which come to four stages a
        // level.
        Filled().LoadLevelsDict(new SeededRandom(1));
        Assert.Equal((4, 3, 4, 4, 4), (GameConstants.stagesPerLevel, GameConstants.FirstBossLevelIndex,
            GameConstants.BossLevelIndex, GameConstants.FirstBonusLevelIndex, GameConstants.BonusLevelIndex));

        // A second build with the same flags does not take a stage off again.
        Filled().LoadLevelsDict(new SeededRandom(1));
        Assert.Equal(4, GameConstants.stagesPerLevel);

        // With all flags off a level has three stages, which differs from the four now in force.
        // Describing must do its sums without touching the shared constants, so they still say
        // four afterwards. Building would have to change them in the middle of a run, so it is
        // refused until ResetCadence has been called.
        var other = new CatalogueFlags(false, false, false);
        Assert.Equal(3 * GameConstants.MaxLevels, LevelController.DescribeCatalogue(other, Sizes(100)).Count);
        Assert.Equal(4, GameConstants.stagesPerLevel);
        var refused = Assert.Throws<InvalidOperationException>(() => Filled().LoadLevelsDict(new SeededRandom(1), other));
        Assert.Contains("already adjusted", refused.Message);

        GameConstants.ResetCadence();
        Filled().LoadLevelsDict(new SeededRandom(1), other);
        Assert.Equal(3, GameConstants.stagesPerLevel);
    }

    // ---- pools that run out ----------------------------------------------------------------

    public static TheoryData<CatalogueFlags, LevelDataType, int, int> Shortfalls => new()
    {
        // flags, the short pool, its size, the lowest position it restarts from
        { Shipped, S1, 15, 10 },
        { Shipped, S2, 11, 10 },
        { Shipped, Bonus, 20, 10 },
        { Shipped, S3, 4, 1 },
        { Shipped, Boss, 2, 1 },
        { Shipped, Hurdle, 3, 1 },
        { new(true, false, true), S3, 12, 10 },
        { new(true, false, true), Boss, 13, 10 },
        { new(true, false, true), Hurdle, 11, 10 },
        { new(false, true, false), Boss, 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Shortfalls))]
    public void A_pool_that_runs_out_restarts_at_random_past_its_first_boards(
        CatalogueFlags flags, LevelDataType shortPool, int size, int restartFrom)
    {
        var sizes = Sizes(100, (shortPool, size));
        var described = LevelController.DescribeCatalogue(flags, sizes);
        var fromShort = described.Where(s => s.Pool == shortPool).ToList();
        // The short pool is used up once, in order, before the first jump. With 15 stage-1 boards,
        // levels 1 to 15 take positions 0 to 14 and the other 77 levels jump.
        Assert.Equal(Enumerable.Range(0, size), fromShort.Take(size).Select(s => s.Index));
        Assert.True(fromShort.Count > size);
        Assert.All(fromShort.Skip(size), s => Assert.True(s.IsRandom));
        Assert.All(described.Where(s => s.Pool != shortPool), s => Assert.False(s.IsRandom));

        // Several seeds are tried because the description can only say that a stage is random, not
        // which board it gets. A pool with one board past its restart point, such as 11 boards
        // restarting from 10, can only repeat that board, hence the exception in the last check.
        var seen = new HashSet<int>();
        foreach (int seed in new[] { 1, 2, 3 })
        {
            GameConstants.ResetCadence();
            // Each seed needs a new controller, as the build before it emptied the pools of its
            // own.
            var levels = Filled(sizes: sizes);
            levels.LoadLevelsDict(new SeededRandom(seed), flags);
            var built = levels.levelsDict.OrderBy(kv => kv.Key).Select(kv => Identify(kv.Value)).ToList();
            for (int i = 0; i < described.Count; i++)
            {
                Assert.Equal(described[i].Pool, built[i].pool);
                if (described[i].IsRandom)
                {
                    // With 15 boards and a restart from 10, a jump lands on 10 to 14. In the table
                    // the stage-3, boss and hurdle pools restart from 1 under reduced bunching and
                    // from 10 without it, while the stage-1, stage-2 and bonus rows restart from
                    // 10.
                    Assert.InRange(built[i].index, restartFrom, size - 1);
                    seen.Add(built[i].index);
                }
                else
                {
                    Assert.Equal(described[i].Index, built[i].index);
                }
            }
        }
        // The jumps land on more than one board.
        Assert.True(seen.Count > 1 || size - restartFrom == 1);
    }

    /// <summary>
    /// A restart needs at least one board at or past the pool's restart position: 10 stage-1 boards
    /// leave nothing from position 10 on, and a single boss board leaves nothing from position 1
    /// on.
    /// </summary>
    public static TheoryData<CatalogueFlags, LevelDataType, int> TooSmall => new()
    {
        { Shipped, S1, 10 },
        { Shipped, Bonus, 0 },
        { Shipped, Boss, 1 },
        { new(true, false, true), Boss, 10 },
    };

    [Theory]
    [MemberData(nameof(TooSmall))]
    public void A_pool_too_small_to_restart_is_named_by_the_build_and_the_description(
        CatalogueFlags flags, LevelDataType shortPool, int size)
    {
        var sizes = Sizes(100, (shortPool, size));
        var described = Assert.Throws<InvalidOperationException>(() => LevelController.DescribeCatalogue(flags, sizes));
        var built = Assert.Throws<InvalidOperationException>(
            () => Filled(sizes: sizes).LoadLevelsDict(new SeededRandom(1), flags));
        // One side counts sizes and the other handles boards, yet both must fail with the same
        // words, so that the description predicts the build's error exactly.
        Assert.Equal(described.Message, built.Message);
        Assert.Contains("The " + shortPool + " pool ran out", built.Message);
    }

    [Fact]
    public void Pools_the_flags_never_read_from_may_be_small_or_empty()
    {
        // Reduced bunching reads stage-3 boards only in the boss slot; without boss or bonus
        // stages those pools are not read at all.
        LevelController.DescribeCatalogue(Shipped, Sizes(100, (S3, 2)));
        // Two stage-3 boards are enough here: once both are used, the range from position 1 still
        // holds one board, and that one fills the remaining stage-3 slots.
        GameConstants.ResetCadence();
        var levels = Filled(sizes: Sizes(100, (S3, 2)));
        levels.LoadLevelsDict(new SeededRandom(1), Shipped);
        Assert.Equal(4 * GameConstants.MaxLevels, levels.levelsDict.Count);

        GameConstants.ResetCadence();
        var plain = Filled(sizes: Sizes(100, (Boss, 0), (Hurdle, 0), (Bonus, 0)));
        plain.LoadLevelsDict(new SeededRandom(1), new CatalogueFlags(false, false, false));
        Assert.All(plain.levelsDict.Values, b => Assert.Equal(LevelType.Simple, b.levelType));
    }

    // ---- restoring the saved level ---------------------------------------------------------

    public static TheoryData<int?, int?, int, bool> SavedLevels => new()
    {
        // "CurrentLevel", "CurrentBunchedLevel" (null: never saved), level started, legacy key rewritten
        { null, null, 1, false },
        { 1, 5, 5, false },
        { null, 17, 17, false },
        { 37, 5, 9, true },
        { 2, 5, 1, true },
        { 3, 5, 1, true },
        { 8, null, 2, true },
        // A level below 1 has no stages.
        { 1, 0, 1, false },
        { null, -4, 1, false },
    };

    [Theory]
    [MemberData(nameof(SavedLevels))]
    public void The_saved_level_is_restored_at_its_first_stage(int? legacy, int? bunched, int level, bool legacyRewritten)
    {
        // A null writes no key, which is not the same as saving 0. For a legacy value above 1 the
        // expected level is that value divided by four, rounded down and at least 1: 37 gives 9, 8
        // gives 2, 3 gives 1. Such a value wins over CurrentBunchedLevel, while a legacy value of
        // 1 leaves that key in charge.
        if (legacy is { } l) DatabaseManager.SetInt(PrefKeys.CurrentLevel, l);
        if (bunched is { } b) DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, b);

        var levels = Loaded();

        Assert.Equal(level, levels.currentLevel);
        Assert.Equal(1, levels.currentStage);
        Assert.Equal(1, GamePlayData.CurrentStage);
        int first = (level - 1) * 4 + 1;
        Assert.Equal(Enumerable.Range(first, 4).Select(s => levels.levelsDict[s]), levels.currentLevelList);
        Assert.Same(levels.CurrentLevelModel, GamePlayData.CurrenLevelModel);
        Assert.Equal(level, levels.CurrentLevelModel.levelId);
        Assert.Equal(levels.levelsDict[first].levelPatternList, levels.CurrentLevelModel.levelPatternList);

        // Read back from the file, as the next start would.
        DatabaseManager.Close();
        DatabaseManager.Open(store.Dir!);
        // After a conversion the legacy key must read 1, the value that no longer overrides the
        // other key, so a level is not converted twice. HasKey keeps a key that was never saved
        // apart from one that holds a number: the first must still be absent.
        Assert.Equal(legacyRewritten ? 1 : legacy, DatabaseManager.HasKey(PrefKeys.CurrentLevel)
            ? DatabaseManager.GetInt(PrefKeys.CurrentLevel, -1) : null);
    }

    // ---- completing stages -----------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Winning_a_stage_moves_through_the_level_and_saves_the_level_after_each_stage(bool offerScreen)
    {
        var levels = Loaded();
        // Loading alone must not save a level; the key appears with the first win.
        Assert.False(DatabaseManager.HasKey(PrefKeys.CurrentBunchedLevel));
        // Only LevelCompleted reports whether the level ended. For SetNewLevel the answer is read
        // from whether currentLevel moved, so both routes can face the same checks.
        bool Win()
        {
            if (!offerScreen) return levels.LevelCompleted();
            int before = levels.currentLevel;
            levels.SetNewLevel();
            return levels.currentLevel != before;
        }

        // The loop wins stages 1 to 3 and its counter names the stage reached, so 4 is the bonus
        // stage. The saved number stays 1 throughout, because only the level is kept and a restart
        // goes back to its first stage.
        for (int stage = 2; stage <= 4; stage++)
        {
            Assert.False(Win());
            Assert.Equal(1, levels.currentLevel);
            Assert.Equal(stage, levels.currentStage);
            Assert.Equal(stage, GamePlayData.CurrentStage);
            Assert.Equal(Identify(levels.levelsDict[stage]).pool == Bonus ? LevelType.Bonus : LevelType.Simple,
                GamePlayData.CurrenLevelModel.levelType);
            Assert.Equal(1, DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, -1));
        }

        // The fourth win ends the level, so stages 5 to 8 become the current list.
        Assert.True(Win());
        Assert.Equal(2, levels.currentLevel);
        Assert.Equal(1, levels.currentStage);
        Assert.Equal(1, GamePlayData.CurrentStage);
        Assert.Equal(2, GamePlayData.CurrenLevelModel.levelId);
        Assert.Equal(Enumerable.Range(5, 4).Select(s => levels.levelsDict[s]), levels.currentLevelList);

        // The next start begins the saved level at stage 1.
        DatabaseManager.Close();
        DatabaseManager.Open(store.Dir!);
        Assert.Equal(2, DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, -1));
    }

    [Fact]
    public void After_the_last_level_the_number_keeps_counting_on_the_boards_of_a_random_middle_level()
    {
        DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, GameConstants.MaxLevels);
        var random = new TopOfRangeRandom();
        var levels = Loaded(random);
        // Neither the build nor the restore may draw: the pools outlast the catalogue, and the
        // last level still has boards of its own.
        Assert.Empty(random.Calls);
        Assert.Equal(GameConstants.MaxLevels, levels.currentLevel);

        for (int i = 0; i < 3; i++) Assert.False(levels.LevelCompleted());
        Assert.True(levels.LevelCompleted());

        // Entering level 93 takes one draw for the level to replay, from 10 to 89. The fake
        // answers 89, whose boards start at 88 × 4 + 1 = 353, while the level number, the copy's
        // levelId and the saved key go on as 93.
        Assert.Equal((10, 90), Assert.Single(random.Calls));
        Assert.Equal(93, levels.currentLevel);
        Assert.Equal(93, levels.CurrentLevelModel.levelId);
        Assert.Equal(Enumerable.Range(88 * 4 + 1, 4).Select(s => levels.levelsDict[s]), levels.currentLevelList);
        Assert.Equal(93, DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, -1));

        // And so on for every later level, from a saved level past the end too.
        GameConstants.ResetCadence();
        DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 140);
        var later = Loaded(new SeededRandom(3));
        Assert.Equal(140, later.currentLevel);
        // Finds the level whose boards are being replayed. Single can be used because no board is
        // placed twice with pools this large, so just one level matches.
        int replayed = Enumerable.Range(1, GameConstants.MaxLevels).Single(level =>
            Enumerable.Range((level - 1) * 4 + 1, 4).Select(s => later.levelsDict[s]).SequenceEqual(later.currentLevelList));
        Assert.InRange(replayed, 10, 89);
    }

    [Fact]
    public void A_bonus_boards_copy_has_no_pockets_solution_or_pot_directions()
    {
        var levels = Loaded();
        // Even a bonus row that carries these lists hands out none of them.
        var bonus = levels.levelsDict[4];
        (bonus.pocketIndex, bonus.levelSolution, bonus.ballPotDirectionList) = ([0], [1], [2]);
        // Three wins lead from stage 1 to the bonus stage. The lists had to be filled before that,
        // because the copy is made when its stage begins.
        for (int i = 0; i < 3; i++) levels.LevelCompleted();

        var copy = GamePlayData.CurrenLevelModel;
        Assert.Equal(LevelType.Bonus, copy.levelType);
        // Empty and not null, so code that loops over a copy's lists needs no special case for
        // bonus boards.
        Assert.NotNull(copy.pocketIndex);
        Assert.Empty(copy.pocketIndex);
        Assert.NotNull(copy.levelSolution);
        Assert.Empty(copy.levelSolution);
        Assert.NotNull(copy.ballPotDirectionList);
        Assert.Empty(copy.ballPotDirectionList);
        Assert.Equal(levels.levelsDict[4].levelPatternList, copy.levelPatternList);
        Assert.Equal(levels.levelsDict[4].cueBallIndexList, copy.cueBallIndexList);
    }

    [Fact]
    public void Play_on_the_copy_never_changes_the_catalogue()
    {
        var levels = Loaded();
        var board = levels.levelsDict[1];
        // The checks at the end rely on this snapshot having lists of its own; with shared lists
        // they would compare the board to itself.
        var before = board.Clone();
        var copy = levels.CurrentLevelModel;

        // The level id is the one value that is not copied: the copy holds level 1, the board its
        // pool and index.
        Assert.Equal((1, board.tableId, board.levelType, board.rows, board.columns, board.keyIndex),
            (copy.levelId, copy.tableId, copy.levelType, copy.rows, copy.columns, copy.keyIndex));
        Assert.Equal((board.numberOfCueBalls, board.numberOfBalls, board.pocketType, board.zoneID, board.hurdleID),
            (copy.numberOfCueBalls, copy.numberOfBalls, copy.pocketType, copy.zoneID, copy.hurdleID));
        Assert.Equal(board.pocketIndex, copy.pocketIndex);
        Assert.Equal(board.levelSolution, copy.levelSolution);
        Assert.Equal(board.ballPotDirectionList, copy.ballPotDirectionList);

        // Lists are changed in place and not replaced, because that is what would reach the board
        // if the copy shared one with it.
        copy.levelPatternList.Clear();
        copy.cueBallIndexList[0] = 0;
        copy.pocketIndex!.Add(11);
        copy.levelSolution!.RemoveAt(0);
        copy.ballPotDirectionList![0] = 0;
        copy.keyIndex = -1;
        copy.numberOfBalls = 0;

        foreach (var (a, b) in new[]
        {
            (before.levelPatternList, board.levelPatternList), (before.cueBallIndexList, board.cueBallIndexList),
            (before.pocketIndex, board.pocketIndex), (before.levelSolution, board.levelSolution),
            (before.ballPotDirectionList, board.ballPotDirectionList),
        })
            Assert.Equal(a, b);
        Assert.Equal((before.levelId, before.keyIndex, before.numberOfBalls), (board.levelId, board.keyIndex, board.numberOfBalls));

        // Replaying the stage (a restart) hands out a fresh copy of the untouched board.
        levels.UpdateStageData();
        Assert.Equal(before.levelPatternList, levels.CurrentLevelModel.levelPatternList);
        Assert.NotSame(copy, levels.CurrentLevelModel);
    }

    // ---- the hidden level selector ---------------------------------------------------------

    [Fact]
    public void The_hidden_selector_opens_on_the_tenth_tap_and_its_slider_picks_the_next_starts_level()
    {
        DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 6);
        var hack = new LevelHackSystem();
        // Stops one tap short of RequiredTaps. Tap returns true just for the tap that opens the
        // panel, and false again once it is open.
        for (int i = 1; i < LevelHackSystem.RequiredTaps; i++) Assert.False(hack.Tap());
        Assert.False(hack.isPanelShown);
        Assert.True(hack.isLevelTextShown);

        Assert.True(hack.Tap());
        Assert.True(hack.isPanelShown);
        Assert.False(hack.isLevelTextShown);
        Assert.Equal(6f, hack.sliderValue);
        Assert.Equal("6", hack.panelText);
        Assert.False(hack.Tap());

        // Moving the slider saves the level but does not start it. It takes effect when a later
        // LoadData reads the saved key, here after the store has been closed and reopened.
        hack.OnSliderValueChanged(41f);
        Assert.Equal("41", hack.panelText);

        DatabaseManager.Close();
        DatabaseManager.Open(store.Dir!);
        var levels = Loaded();
        Assert.Equal(41, levels.currentLevel);
        Assert.Equal(1, levels.currentStage);
    }
}
