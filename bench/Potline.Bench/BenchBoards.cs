using Potline.Tests.Board;

namespace Potline.Bench;

/// <summary>The seeded boards the benchmarks play.</summary>
public static class BenchBoards
{
    /// <summary>The largest board: 20 x 9, 40 balls, three cue balls, a few hurdles and pockets.</summary>
    public static (LevelModel level, HurdleModel hurdles) Largest()
    {
        var shape = new RandomBoardShape
        {
            MinRows = 20, MaxRows = 20, MinColumns = 9, MaxColumns = 9,
            MinBalls = 40, MaxBalls = 40, MinCues = 3, MaxCues = 3,
            MaxHurdles = 10, MaxPockets = 6, Types = new[] { LevelType.Simple },
        };
        return RandomBoards.Make(new Random(2024), shape);
    }

    /// <summary>A hundred 10 x 7 boards of every stage kind, one pocket entry per ball as on the sheet.</summary>
    public static List<(LevelModel level, HurdleModel hurdles)> Medium(int count = 100, int seed = 70)
    {
        var rng = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => RandomBoards.Make(rng, MediumSpec)).ToList();
    }

    /// <summary>
    /// Random boards of the same kind, kept only when the solver solves them: a set of real
    /// puzzles. Also says how many boards were drawn to find them.
    /// </summary>
    public static (List<(LevelModel level, HurdleModel hurdles)> boards, int tried) MediumSolvable(int count = 100, int seed = 71)
    {
        var rng = new Random(seed);
        var kept = new List<(LevelModel, HurdleModel)>();
        int tried = 0;
        while (kept.Count < count)
        {
            var board = RandomBoards.Make(rng, MediumSpec);
            tried++;
            if (BoardSolver.Solve(board.level, board.hurdles).Solved) kept.Add(board);
        }
        return (kept, tried);
    }

    public const int ExploreCap = 100_000;

    private static readonly RandomBoardShape MediumSpec = new()
    {
        MinRows = 10, MaxRows = 10, MinColumns = 7, MaxColumns = 7,
        MinBalls = 3, MaxBalls = 8, MinCues = 1, MaxCues = 2,
        MaxHurdles = 6, PocketPerBall = true,
    };

    public static Direction[] Swipes(int count, int seed)
    {
        var rng = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => (Direction)rng.Next(4)).ToArray();
    }
}
