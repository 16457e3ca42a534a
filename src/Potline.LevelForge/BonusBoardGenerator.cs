namespace Potline.LevelForge;

/// <summary>
/// Makes a bonus board on a letter table: a tour of the cue ball from ball to ball along the
/// letter's strokes. Each ball stands in line with the cue ball's cell at its turn, alone to the
/// rim or the letter's edge, so one swipe pots it (on a bonus board the last ball of a line
/// always drops); the pattern lists the balls in the tour's order, which is the order the gem
/// path follows, so the gems lie on the cue ball's way.
/// </summary>
public sealed class BonusBoardGenerator
{
    private readonly int recipeSeed;

    /// <summary>A bonus board is a reward: few of the swipes along its tour may lose it.</summary>
    public const double MaxTrapShare = 0.25;

    public BonusBoardGenerator(int recipeSeed) => this.recipeSeed = recipeSeed;

    public GeneratedBoard Generate(BoardTarget target, char letter, int scale, int letterTable, int firstAttempt = 0)
    {
        for (int attempt = firstAttempt; attempt < firstAttempt + BoardGenerator.MaxAttempts; attempt++)
        {
            // The second half of the attempts may miss the order that matters.
            bool plain = attempt - firstAttempt >= BoardGenerator.MaxAttempts / 2;
            var board = TryAttempt(plain ? BoardGenerator.Plain(target) : target, letter, scale, letterTable, attempt);
            if (board is not null) return board with { Target = target };
        }
        throw new InvalidOperationException($"bonus board {target.Index + 1}: no tour of {target.Balls} balls on letter {letter}");
    }

    public GeneratedBoard? TryAttempt(BoardTarget target, char letter, int scale, int letterTable, int attempt)
    {
        var random = new SeededRandom(BoardSeed.For(recipeSeed, target.Pool, target.Index, attempt));
        var hurdles = LetterShapes.Layout(letter, scale, letterTable);
        int rows = LetterShapes.BaseRows * scale, columns = LetterShapes.BaseColumns * scale;
        var geo = new BoardGeometry(rows, columns, hurdles);
        var inside = Enumerable.Range(0, geo.Cells).Where(c => !geo.IsFull(c)).ToList();

        int cue = inside[random.Range(0, inside.Count)];
        var forbidden = new HashSet<int> { cue };
        var tour = new List<int>();
        var swipes = new List<Direction>();
        int visits = 0;
        if (!Place(geo, random, forbidden, tour, swipes, cue, target.Balls, ref visits)) return null;
        return Board(target, hurdles, geo, cue, tour, swipes, letterTable, attempt);
    }

    /// <summary>
    /// Places the rest of the tour from the cue ball's cell, trying other picks when a choice
    /// leads nowhere (up to a few thousand tries in all).
    /// </summary>
    private static bool Place(BoardGeometry geo, IRandom random, HashSet<int> forbidden, List<int> tour,
        List<Direction> swipes, int at, int left, ref int visits)
    {
        if (left == 0) return true;
        if (++visits > 3000) return false;
        var lastSwipe = swipes.Count > 0 ? swipes[^1] : Direction.None;
        var choices = new List<(int Ball, Direction Swipe, int Closed)>();
        foreach (var d in BoardGeometry.Directions)
        {
            for (int p = geo.Next(at, d); p >= 0 && !geo.IsFull(p); p = geo.Next(p, d))
            {
                // Later balls keep off the cue ball's earlier ways and off the cells behind earlier balls.
                if (forbidden.Contains(p)) continue;
                // Turning keeps the tour lively: the same swipe twice running only as a last resort.
                int penalty = d == lastSwipe ? 100 : 0;
                choices.Add((p, d, Closed(geo, forbidden, at, p, d) + penalty + random.Range(0, 6)));
            }
        }
        foreach (var (ball, swipe, _) in choices.OrderBy(c => c.Closed).Take(6))
        {
            var added = new List<int>();
            int step = geo.Step(swipe);
            for (int p = at; p != ball; p += step) if (forbidden.Add(p)) added.Add(p);
            for (int p = ball; p >= 0 && !geo.IsFull(p); p = geo.Next(p, swipe)) if (forbidden.Add(p)) added.Add(p);
            tour.Add(ball);
            swipes.Add(swipe);
            if (Place(geo, random, forbidden, tour, swipes, ball - step, left - 1, ref visits)) return true;
            tour.RemoveAt(tour.Count - 1);
            swipes.RemoveAt(swipes.Count - 1);
            foreach (int p in added) forbidden.Remove(p);
        }
        return false;
    }

    /// <summary>Cells a pick takes from the balls still to come: the cue ball's way and the cells behind the ball.</summary>
    private static int Closed(BoardGeometry geo, HashSet<int> forbidden, int at, int ball, Direction swipe)
    {
        int count = 0, step = geo.Step(swipe);
        for (int p = at; p != ball; p += step) if (!forbidden.Contains(p)) count++;
        for (int p = ball; p >= 0 && !geo.IsFull(p); p = geo.Next(p, swipe)) if (!forbidden.Contains(p)) count++;
        return count;
    }

    private static GeneratedBoard? Board(BoardTarget target, HurdleModel hurdles, BoardGeometry geo, int cue, List<int> tour,
        List<Direction> swipes, int letterTable, int attempt)
    {
        int rows = geo.Rows, columns = geo.Columns;
        var level = new LevelModel
        {
            tableId = letterTable, levelType = LevelType.Bonus, rows = rows, columns = columns, keyIndex = -1,
            pocketType = PocketType.None, numberOfCueBalls = 1, cueBallIndexList = [cue],
            numberOfBalls = tour.Count, levelPatternList = tour,
            ballPotDirectionList = null, pocketIndex = null, levelSolution = null,
        };
        if (!BoardGenerator.Wins(level, hurdles, swipes)) return null;
        if (BoardGenerator.OpenShare(BoardState.From(tour, [cue]), geo, 1) > target.MaxOpenShare) return null;
        var result = BoardSolver.Solve(level, hurdles, target.StateCap);
        bool proven = result.Solved && result.Solution.Count == swipes.Count;
        if (result.Status == SolveStatus.Unsolvable || result.Solved && result.Solution.Count < swipes.Count) return null;
        var metrics = BoardMetrics.Measure(level, hurdles, swipes, proven, target.StateCap);
        if (metrics.TrapShare > MaxTrapShare) return null;
        // From the middle levels on the order of the tour matters: a wrong pot strands a ball.
        if (target.TemptingPot && !metrics.TemptingPot) return null;
        return new GeneratedBoard
        {
            Target = target, Level = level, Hurdles = hurdles, Proven = proven, Attempt = attempt, Metrics = metrics,
        };
    }
}
