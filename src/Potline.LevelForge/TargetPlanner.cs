namespace Potline.LevelForge;

/// <summary>
/// Turns a recipe into one target per board. The level that plays a board picks its point on the
/// recipe's curves; the plan then keeps the order inside a level: stage 1 shorter than stage 2,
/// the boss slot longer than both. Choices per board (cue balls, double pockets, a key) come
/// from the board's own seed.
/// </summary>
public static class TargetPlanner
{
    public static readonly LevelDataType[] PoolOrder =
    {
        LevelDataType.Stage1, LevelDataType.Stage2, LevelDataType.Stage3,
        LevelDataType.Boss, LevelDataType.HurdleBoss, LevelDataType.Bonus,
    };

    public static IReadOnlyDictionary<LevelDataType, int> PoolSizes(Recipe recipe) =>
        PoolOrder.ToDictionary(p => p, p => recipe.Pools.TryGetValue(p, out var r) ? r.Count : 0);

    public static LevelType TypeOf(LevelDataType pool) => pool switch
    {
        LevelDataType.Boss => LevelType.Boss,
        LevelDataType.HurdleBoss => LevelType.HurdleBoss,
        LevelDataType.Bonus => LevelType.Bonus,
        _ => LevelType.Simple,
    };

    public static List<BoardTarget> Plan(Recipe recipe)
    {
        var places = new CataloguePlaces(PoolSizes(recipe));
        var targets = new List<BoardTarget>();
        foreach (var pool in PoolOrder)
        {
            if (!recipe.Pools.TryGetValue(pool, out var p)) continue;
            for (int index = 0; index < p.Count; index++)
                targets.Add(Target(recipe, p, pool, index, places));
        }
        return targets;
    }

    /// <summary>The wanted solution length of a pool at a level, with the breathers.</summary>
    public static int Target(Recipe recipe, PoolRecipe p, int level)
    {
        int target = (int)Math.Round(PoolRecipe.At(p.Solution, level), MidpointRounding.AwayFromZero);
        if (p.Breathers && recipe.Breathers.IsBreather(level)) target -= recipe.Breathers.Ease;
        return Math.Max(1, target);
    }

    private static BoardTarget Target(Recipe recipe, PoolRecipe p, LevelDataType pool, int index, CataloguePlaces places)
    {
        int level = places.Level(pool, index);
        var random = new SeededRandom(BoardSeed.For(recipe.Seed, pool, index, -1));
        int balls = Math.Max(1, (int)Math.Round(PoolRecipe.At(p.Balls, level), MidpointRounding.AwayFromZero));
        int cues = 1;
        if (random.Value < PoolRecipe.At(p.TwoCueShare, level)) cues = 2;
        if (random.Value < PoolRecipe.At(p.ThreeCueShare, level)) cues = 3;
        bool doubles = random.Value < PoolRecipe.At(p.DoublePocketShare, level);
        bool key = random.Value < p.KeyShare;
        bool tempting = random.Value < PoolRecipe.At(p.TemptingPotShare, level);
        var greedy = level <= recipe.GreedyWinsThrough ? GreedyAim.Wins
            : random.Value < PoolRecipe.At(p.GreedyLossShare, level) ? GreedyAim.Loses : GreedyAim.Any;
        bool shipped = places.Shipped(pool, index);

        int solution = Target(recipe, p, level);
        recipe.Pools.TryGetValue(LevelDataType.Stage2, out var stage2);
        int second = stage2 is null ? solution : Target(recipe, stage2, level);
        bool bossSlot = pool is LevelDataType.Boss or LevelDataType.HurdleBoss || places.InBossSlot(pool, index);
        if (pool == LevelDataType.Stage1 && stage2 is not null) solution = Math.Max(1, Math.Min(solution, second - 1));
        if (bossSlot) solution = Math.Max(solution, second + 1);

        if (pool == LevelDataType.Bonus)
        {
            int scale = recipe.Letters.Scale;
            return new BoardTarget
            {
                Pool = pool, Index = index, Level = level, Type = LevelType.Bonus,
                Grids = [(LetterShapes.BaseRows * scale, LetterShapes.BaseColumns * scale)],
                Balls = balls, CueBalls = 1, Solution = balls, DoublePockets = false, HurdleDensity = 0,
                WallShare = 0, Key = false, HurdlesMatter = false, TrapShare = 0, MaxOpenShare = p.MaxOpenShare,
                StateCap = recipe.StateCap, TemptingPot = tempting, Shipped = shipped,
            };
        }
        // A swipe pots at most one ball per cue ball; hurdles can only matter on a way with a swipe that pots nothing.
        // Longer ways also set a ball up now and then rather than pot at every swipe.
        balls = Math.Min(balls, solution * cues);
        if (pool == LevelDataType.HurdleBoss || solution >= 5) balls = Math.Max(1, Math.Min(balls, solution * cues - 1));
        return new BoardTarget
        {
            Pool = pool, Index = index, Level = level, Type = TypeOf(pool), Grids = p.GridsFor(level, balls + cues), SmallerGrids = p.SmallerGridsAt(level),
            Balls = balls, CueBalls = cues, Solution = solution, DoublePockets = doubles,
            HurdleDensity = PoolRecipe.At(p.HurdleDensity, level), WallShare = p.WallShare, Key = key,
            HurdlesMatter = pool == LevelDataType.HurdleBoss, TrapShare = PoolRecipe.At(p.TrapShare, level),
            MaxOpenShare = p.MaxOpenShare, StateCap = recipe.StateCap, Greedy = greedy, TemptingPot = tempting, Shipped = shipped,
        };
    }

    /// <summary>The letter of a bonus board: boards take the nine letter tables in turn, level by level.</summary>
    public static int LetterTable(BoardTarget target) => (target.Level - 1) % 9 + 1;
}
