namespace Potline.LevelForge;

/// <summary>
/// A player on reflexes: at every turn the swipe that pots the most balls (ties drawn at
/// random), else a random swipe that changes the board. It has <see cref="Tries"/> tries of at
/// most twice the shortest solution plus four swipes; a board it wins in any of them rewards
/// reflexes rather than insight. The same seed gives the same plays.
/// </summary>
public static class GreedyPlayer
{
    public const int Tries = 3;

    /// <summary>The seed the stats use unless told another.</summary>
    public const int DefaultSeed = 21;

    public static int SwipeLimit(int shortest) => 2 * shortest + 4;

    /// <summary>The seed of one board's plays, mixed from the run's seed and the board's place.</summary>
    public static int SeedFor(int seed, LevelDataType pool, int index) => BoardSeed.For(seed, pool, index, -2);

    /// <summary>Whether any of <paramref name="tries"/> tries wins the board.</summary>
    public static bool Solves(BoardSolver solver, int shortest, IRandom random, int tries = Tries)
    {
        int limit = SwipeLimit(shortest);
        for (int t = 0; t < tries; t++)
            if (PlayOnce(solver, limit, random)) return true;
        return false;
    }

    public static bool Solves(LevelModel level, HurdleModel hurdles, int shortest, int seed, int tries = Tries) =>
        Solves(new BoardSolver(level, hurdles), shortest, new SeededRandom(seed), tries);

    private static bool PlayOnce(BoardSolver solver, int limit, IRandom random)
    {
        var state = solver.Initial;
        Span<BoardState> next = stackalloc BoardState[4];
        Span<int> picks = stackalloc int[4];
        for (int swipe = 0; swipe < limit && !solver.IsWin(state); swipe++)
        {
            int best = 0, count = 0;
            for (int d = 0; d < 4; d++)
            {
                next[d] = solver.Move(state, (Direction)d);
                if (next[d] == state) continue;
                int pots = state.BallCount - next[d].BallCount;
                if (pots > best) { best = pots; count = 0; }
                if (pots == best) picks[count++] = d;
            }
            if (count == 0) return false;
            state = next[picks[random.Range(0, count)]];
        }
        return solver.IsWin(state);
    }
}
