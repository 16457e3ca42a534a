/*
 * Draws a level and its hurdles from a Random within the limits of a shape, so the same generator
 * state and shape give the same board again. Make settles the size first, then the hurdles, then
 * deals cue balls and balls from one shuffled list of open cells, and adds the pockets last. The
 * order of the draws is part of the result: a draw added or moved changes what a given seed
 * produces. Describe prints a finished board on one line.
 */
namespace Potline.Tests.Board;

/// <summary>What a random board may hold.</summary>
public sealed record RandomBoardShape
{
    /// <summary>
    /// Both ends of a range can be drawn: Make adds 1 to the maximum because Random.Next leaves out
    /// its upper bound.
    /// </summary>
    public int MinRows { get; init; } = 1;
    public int MaxRows { get; init; } = 20;
    public int MinColumns { get; init; } = 1;
    public int MaxColumns { get; init; } = 9;
    public int MinBalls { get; init; } = 1;
    public int MaxBalls { get; init; } = 40;
    public int MinCues { get; init; } = 1;
    public int MaxCues { get; init; } = 3;
    public int MaxHurdles { get; init; } = 12;
    public int MinPockets { get; init; } = 0;
    public int MaxPockets { get; init; } = 6;
    /// <summary>One pocket entry per ball, as the level sheet gives them (the two limits above are then unused).</summary>
    public bool PocketPerBall { get; init; }
    /// <summary>
    /// A repeated entry weighs more: Simple is drawn two times in five.
    /// </summary>
    public LevelType[] Types { get; init; } =
        { LevelType.Simple, LevelType.Simple, LevelType.Bonus, LevelType.Boss, LevelType.HurdleBoss };
    public PocketType[] PocketTypes { get; init; } = { PocketType.None, PocketType.Single, PocketType.Double };
}

/// <summary>Seeded random boards of every kind the rules know, for properties of the rules and the solver.</summary>
public static class RandomBoards
{
    /// <summary>
    /// Drawn evenly by position, so repeats are weights: Full and the four half walls have 2
    /// chances in 11 each, None has 1.
    /// </summary>
    private static readonly HurdleType[] Kinds =
    {
        HurdleType.Full, HurdleType.Full, HurdleType.LeftHH, HurdleType.RightHH, HurdleType.TopHH,
        HurdleType.BottomHH, HurdleType.LeftHH, HurdleType.RightHH, HurdleType.TopHH, HurdleType.BottomHH,
        HurdleType.None,
    };

    public static (LevelModel level, HurdleModel hurdles) Make(Random rng, RandomBoardShape shape)
    {
        int rows, columns;
        // Sizes are drawn again until they hold the fewest cue balls and balls plus one spare
        // cell. With the defaults that is 3 cells, so 1x2 is rejected and 1x3 passes. The largest
        // size a shape allows must reach this sum, or the loop cannot end.
        do
        {
            rows = rng.Next(shape.MinRows, shape.MaxRows + 1);
            columns = rng.Next(shape.MinColumns, shape.MaxColumns + 1);
        } while (rows * columns < shape.MinCues + shape.MinBalls + 1);
        int cells = rows * columns;

        var hurdles = new HurdleModel();
        // At most a third of the cells get an entry, so blocks cannot fill the board: 12 cells
        // give 0 to 4 hurdles.
        int hurdleCount = rng.Next(0, Math.Min(shape.MaxHurdles, cells / 3) + 1);
        for (int i = 0; i < hurdleCount; i++)
        {
            // Now and then a cell twice: only its first entry counts.
            int cell = i > 0 && rng.Next(10) == 0 ? hurdles.blockedIndexList[rng.Next(i)] : rng.Next(cells);
            hurdles.blockedIndexList.Add(cell);
            hurdles.hurdleTypeList.Add(Kinds[rng.Next(Kinds.Length)]);
        }
        hurdles.blockedIndexCount = hurdles.blockedIndexList.Count;

        var free = Enumerable.Range(0, cells).Where(c =>
        {
            // IndexOf finds the first entry of a cell listed twice, so LeftHH followed by Full
            // leaves it open. Cells with half walls may hold balls too.
            int k = hurdles.blockedIndexList.IndexOf(c);
            return k < 0 || hurdles.hurdleTypeList[k] != HurdleType.Full;
        }).ToList();
        Shuffle(rng, free);

        var type = shape.Types[rng.Next(shape.Types.Length)];
        var level = new LevelModel
        {
            levelId = 1,
            tableId = 1,
            levelType = type,
            rows = rows,
            columns = columns,
            pocketType = shape.PocketTypes[rng.Next(shape.PocketTypes.Length)],
        };
        // One open cell is kept back for a ball: with 2 open cells, a draw of 3 cue balls is cut
        // to 1.
        int cues = Math.Min(rng.Next(shape.MinCues, shape.MaxCues + 1), Math.Max(1, free.Count - 1));
        level.cueBallIndexList.AddRange(free.Take(cues));
        // Balls take the slice after the cue balls, so no two share a cell. The draw is cut to
        // what is left: 5 open cells and 2 cue balls leave at most 3 balls.
        int balls = Math.Min(rng.Next(shape.MinBalls, shape.MaxBalls + 1), free.Count - cues);
        level.levelPatternList.AddRange(free.Skip(cues).Take(balls));
        level.numberOfCueBalls = level.cueBallIndexList.Count;
        level.numberOfBalls = level.levelPatternList.Count;

        if (type != LevelType.Bonus)
        {
            int pockets = shape.PocketPerBall ? balls : rng.Next(shape.MinPockets, shape.MaxPockets + 1);
            for (int i = 0; i < pockets; i++)
            {
                // A side above 3 now and then: it opens nothing.
                level.ballPotDirectionList!.Add(rng.Next(20) == 0 ? 4 + rng.Next(4) : rng.Next(4));
                level.pocketIndex!.Add(rng.Next(cells));
            }
        }
        return (level, hurdles);
    }

    /// <summary>A board in one line, for a failure message to reproduce it from.</summary>
    public static string Describe(LevelModel level, HurdleModel hurdles) =>
        $"{level.levelType} {level.rows}x{level.columns} {level.pocketType} balls [{string.Join(",", level.levelPatternList)}] " +
        $"cues [{string.Join(",", level.cueBallIndexList)}] pockets [{string.Join(",", level.ballPotDirectionList ?? new())}]/" +
        $"[{string.Join(",", level.pocketIndex ?? new())}] hurdles [{string.Join(",", hurdles.blockedIndexList)}]/" +
        $"[{string.Join(",", hurdles.hurdleTypeList.Select(t => (int)t))}]";

    private static void Shuffle(Random rng, List<int> list)
    {
        // Fisher-Yates shuffle: the bound i + 1 lets an element stay in place, which an even
        // shuffle needs.
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
