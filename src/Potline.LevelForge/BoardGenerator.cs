namespace Potline.LevelForge;

/// <summary>
/// Makes one ordinary, boss or hurdle-boss board to a target, by construction: a winnable layout
/// is built backwards from an empty table (<see cref="ReverseWalk"/>), its reachable states
/// are explored under the state cap, and the start becomes a reachable state whose distance to
/// a win is the wanted solution length. Every attempt has its own seed, so the same target, seed
/// and attempt always give the same board.
/// </summary>
public sealed class BoardGenerator
{
    private readonly int recipeSeed;

    public BoardGenerator(int recipeSeed) => this.recipeSeed = recipeSeed;

    /// <summary>Threads for the blocks of attempts of one board; the board does not depend on it.</summary>
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>Attempts made one by one before a board's attempts go in parallel blocks.</summary>
    public const int SerialAttempts = 24;
    public const int ParallelBlock = 16;

    /// <summary>Hurdles tried, one at a time, to make a hurdle-boss board need its hurdles.</summary>
    public const int SharpenTries = 250;

    /// <summary>Attempts at a board; in the second half the wanted length may be missed by one.</summary>
    public const int MaxAttempts = 1500;
    /// <summary>States of a built layout explored to find a start; enough to see every start worth having near it.</summary>
    public const int ExploreCap = 50_000;

    public GeneratedBoard Generate(BoardTarget target, int firstAttempt = 0)
    {
        // Hurdles that matter are rarer: those boards get more tries, and so do boards that must
        // pass a tempting pot or beat the greedy player. The tries come in three rounds: as
        // asked; a swipe more or less; and a table a little emptier, with less choice.
        int tries = target.HurdlesMatter ? 3 * MaxAttempts : target.TemptingPot || target.Greedy != GreedyAim.Any ? 2 * MaxAttempts : MaxAttempts;
        GeneratedBoard? Attempt(int attempt)
        {
            int round = 3 * (attempt - firstAttempt) / tries;
            var asked = round < 2 ? target : target with { MaxOpenShare = target.MaxOpenShare + 0.08 };
            // Past the first round, the smaller grids of the band before may serve too.
            // The last round also lets a board miss what it asks of the greedy player and of tempting pots.
            var board = TryAttempt(round < 2 ? asked : Plain(asked), attempt, slack: round == 0 ? 0 : 1, smaller: round > 0,
                minChoices: round < 2 ? MinChoices : 1.2);
            return board is null ? null : board with { Target = target };
        }
        // The first attempts one by one; a board that needs more is tried a block at a time in
        // parallel, and the first attempt of the block that works is taken, as one by one would.
        int next = firstAttempt, end = firstAttempt + tries;
        for (; next < end && next < firstAttempt + SerialAttempts; next++)
            if (Attempt(next) is { } board) return board;
        for (; next < end; next += ParallelBlock)
        {
            var block = new GeneratedBoard?[Math.Min(ParallelBlock, end - next)];
            int from = next;
            Parallel.For(0, block.Length, new ParallelOptions { MaxDegreeOfParallelism = Threads }, k => block[k] = Attempt(from + k));
            if (block.FirstOrDefault(b => b is not null) is { } found) return found;
        }
        throw new InvalidOperationException(
            $"{target.Pool} board {target.Index + 1}: no board of {target.Solution} swipes with {target.Balls} balls " +
            $"after {tries} attempts; loosen the recipe");
    }

    /// <summary>The target without what it asks of the greedy player and of tempting pots.</summary>
    public static BoardTarget Plain(BoardTarget target) => target with { Greedy = GreedyAim.Any, TemptingPot = false };

    /// <summary>Tries of the greedy player a board it must lose has to withstand: far more than the three it is measured with.</summary>
    public const int GreedyProbeTries = 30;

    public GeneratedBoard? TryAttempt(BoardTarget target, int attempt, int slack, bool smaller = false, double minChoices = MinChoices)
    {
        var random = new SeededRandom(BoardSeed.For(recipeSeed, target.Pool, target.Index, attempt));
        var grids = smaller ? target.Grids.Concat(target.SmallerGrids).ToList() : target.Grids;
        var (rows, columns) = grids[random.Range(0, grids.Count)];
        var hurdles = MakeHurdles(target, rows, columns, random);
        var geo = new BoardGeometry(rows, columns, hurdles);
        var level = Template(target, rows, columns, geo, random);
        if (level is null) return null;

        var walk = new ReverseWalk(level, hurdles, random, MaxPockets(target)) { PreferHurdles = target.HurdlesMatter };
        int ballsWanted = target.Balls + random.Range(0, 2);
        if (!walk.Run(ballsWanted, target.Solution + 2, 4 * (ballsWanted + target.Solution) + 8)) return null;

        geo = new BoardGeometry(rows, columns, hurdles);
        SetState(level, walk.State, geo);
        var analysis = new StateAnalysis(BoardSolver.Explore(level, hurdles, Math.Min(target.StateCap, ExploreCap)));
        // On a hurdle-boss board the way to win should run into its hurdles: ways that still win without them go last.
        var bare = target.HurdlesMatter ? new BoardSolver(level, new HurdleModel()) : null;
        var pockets = (level.ballPotDirectionList!.ToList(), level.pocketIndex!.ToList());
        foreach (int start in RankStarts(target, analysis, geo, slack, random, bare, minChoices))
        {
            level.ballPotDirectionList = new List<int>(pockets.Item1);
            level.pocketIndex = new List<int>(pockets.Item2);
            SetState(level, analysis.Graph[start], geo);
            var way = analysis.PathToWin(start);
            // A tempting pot usually drops into a pocket the way to win does not use: keep such a pocket open.
            Func<bool>? keep = target.TemptingPot && analysis.HasTemptingPot(start, way)
                ? () => HasTemptingPot(level, hurdles, way, target.StateCap) : null;
            if (!PrunePockets(level, hurdles, way, keep)) continue;
            var board = Finish(target, level, hurdles, geo, attempt, slack, random);
            if (board is not null) return board;
        }
        return null;
    }

    private static HurdleModel MakeHurdles(BoardTarget target, int rows, int columns, IRandom random)
    {
        var model = new HurdleModel { tableType = TableType.Simple };
        int cells = rows * columns;
        int count = (int)(target.HurdleDensity * cells);
        if (random.Value < target.HurdleDensity * cells - count) count++;
        if (target.HurdlesMatter) count = Math.Max(count, 2);
        while (model.blockedIndexList.Count < count)
        {
            int c = random.Range(0, cells);
            if (model.blockedIndexList.Contains(c)) continue;
            var type = random.Value < target.WallShare
                ? (HurdleType)random.Range((int)HurdleType.LeftHH, (int)HurdleType.BottomHH + 1)
                : HurdleType.Full;
            model.blockedIndexList.Add(c);
            model.hurdleTypeList.Add(type);
        }
        model.blockedIndexCount = model.blockedIndexList.Count;
        return model;
    }

    /// <summary>The board without balls: grid, cue balls and pockets.</summary>
    private static LevelModel? Template(BoardTarget target, int rows, int columns, BoardGeometry geo, IRandom random)
    {
        var level = new LevelModel
        {
            levelType = target.Type, rows = rows, columns = columns, keyIndex = -1,
            pocketType = target.DoublePockets ? PocketType.Double : PocketType.Single,
            ballPotDirectionList = new List<int>(), pocketIndex = new List<int>(), levelSolution = new List<int>(),
        };
        for (int tries = 0; level.cueBallIndexList.Count < target.CueBalls; tries++)
        {
            if (tries > 100) return null;
            int c = random.Range(0, geo.Cells);
            if (!geo.IsFull(c) && !level.cueBallIndexList.Contains(c)) level.cueBallIndexList.Add(c);
        }
        int pockets = random.Range(0, 2);
        var seen = new HashSet<(Direction, int)>();
        for (int tries = 0; level.pocketIndex!.Count < pockets && tries < 100; tries++)
        {
            var side = BoardGeometry.Directions[random.Range(0, 4)];
            int line = side is Direction.Left or Direction.Right ? random.Range(0, rows) : random.Range(0, columns);
            int rim = side is Direction.Left or Direction.Right ? geo.RimCell(line * columns, side) : geo.RimCell(line, side);
            if (geo.IsFull(rim) || !geo.CanLeave(rim, side)) continue;
            // A double pocket opens the far side as well; the pair is one pocket.
            var key = target.DoublePockets && side is Direction.Right or Direction.Down
                ? (BoardGeometry.Opposite(side), line) : (side, line);
            if (!seen.Add(key)) continue;
            level.ballPotDirectionList!.Add((int)side);
            level.pocketIndex.Add(rim);
        }
        level.numberOfCueBalls = level.cueBallIndexList.Count;
        return level;
    }

    /// <summary>Pockets a board may open while it is built; those the way to win does not use are closed again.</summary>
    public static int MaxPockets(BoardTarget target) => Math.Max(1, target.Balls);

    private static void SetState(LevelModel level, BoardState state, BoardGeometry geo)
    {
        level.levelPatternList = state.BallCells();
        level.numberOfBalls = level.levelPatternList.Count;
        level.cueBallIndexList = state.CueCells(level.cueBallIndexList.Count);
        level.numberOfCueBalls = level.cueBallIndexList.Count;
    }

    /// <summary>Candidates for the start, best first: a few, since a later check may still turn one down.</summary>
    private static List<int> RankStarts(BoardTarget target, StateAnalysis analysis, BoardGeometry geo, int slack, IRandom random,
        BoardSolver? bare, double minChoices)
    {
        var ranked = new List<(double Score, int State)>();
        int minBalls = Math.Max(1, target.Balls - 1);
        for (int s = 0; s < analysis.Count; s++)
        {
            int dist = analysis.Distance(s);
            if (dist == StateAnalysis.Unreachable) continue;
            // A hurdle-boss start may be a swipe short: one more hurdle then makes the way longer.
            bool near = Math.Abs(dist - target.Solution) <= slack;
            bool sharpen = bare is not null && dist == target.Solution - 1 && dist >= 2;
            if (!near && !sharpen) continue;
            var state = analysis.Graph[s];
            int balls = state.BallCount;
            if (balls < minBalls || balls > target.Balls + 1) continue;
            if (Crowded(state, geo)) continue;
            if (!FewOpen(state, geo, target)) continue;
            var path = analysis.PathToWin(s);
            if (!Varied(path)) continue;
            // A board with one useful swipe at every turn plays itself.
            double choices = analysis.Choices(s, path);
            if (path.Count >= 3 && choices < minChoices) continue;
            double trap = analysis.TrapShare(s, path);
            double score = (analysis.IsSettled(s) ? 10 : 0) - (near ? Math.Abs(dist - target.Solution) * 5 : 8)
                - Math.Abs(trap - target.TrapShare) * 4 + Math.Min(choices, 3) + random.Value * 0.01;
            if (target.TrapShare >= 0.1 && trap == 0) score -= 3;
            if (bare is not null && WinsBare(bare, state, path)) score -= 20;
            if (target.TemptingPot || target.Greedy == GreedyAim.Loses) score += analysis.HasTemptingPot(s, path) ? 6 : 0;
            ranked.Add((score, s));
        }
        return ranked.OrderByDescending(r => r.Score).ThenBy(r => r.State).Take(bare is not null ? 8 : target.TemptingPot || target.Greedy != GreedyAim.Any ? 5 : 3).Select(r => r.State).ToList();
    }

    /// <summary>Mean number of positions the swipes reach from each state along the way to win, at the least (from three swipes on).</summary>
    public const double MinChoices = 1.4;

    /// <summary>
    /// A way to win that keeps turning: the same swipe at most twice running (three times on
    /// ways of nine swipes and more), and a turn at least every other swipe.
    /// </summary>
    public static bool Varied(IReadOnlyList<Direction> path)
    {
        if (path.Count < 3) return true;
        int run = 1, longest = 1, turns = 0;
        for (int i = 1; i < path.Count; i++)
        {
            if (path[i] == path[i - 1]) run++;
            else { run = 1; turns++; }
            longest = Math.Max(longest, run);
        }
        return longest <= (path.Count >= 9 ? 3 : 2) && turns * 2 >= path.Count - 1;
    }

    /// <summary>Too many balls lined up in one row or column: a board that plays itself.</summary>
    public static bool Crowded(BoardState state, BoardGeometry geo)
    {
        var rows = new int[geo.Rows];
        var columns = new int[geo.Columns];
        foreach (int b in state.BallCells())
        {
            rows[b / geo.Columns]++;
            columns[b % geo.Columns]++;
        }
        int rowLimit = Math.Max(3, geo.Columns / 3), columnLimit = Math.Max(3, geo.Rows / 3);
        return rows.Any(n => n > rowLimit) || columns.Any(n => n > columnLimit);
    }

    /// <summary>Cells in an empty rectangle a board may have: the recipe's share, and a handful on the smallest tables.</summary>
    public const int OpenCellsAlways = 8;

    public static bool FewOpen(BoardState state, BoardGeometry geo, BoardTarget target) =>
        OpenShare(state, geo, target.CueBalls) * geo.Cells <= Math.Max(OpenCellsAlways, target.MaxOpenShare * geo.Cells);

    /// <summary>The largest empty rectangle as a share of the cells; a wall leaves its cell open to the eye.</summary>
    public static double OpenShare(BoardState state, BoardGeometry geo, int cueBalls)
    {
        var cues = state.CueCells(cueBalls);
        int open = OpenArea.Largest(geo.Rows, geo.Columns, c => state.HasBall(c) || cues.Contains(c) || geo.IsFull(c));
        return (double)open / geo.Cells;
    }

    /// <summary>Drops every pocket the way to win does not need; false when that loses the win.</summary>
    /// <param name="keep">What else a pocket must not take away when it closes.</param>
    private static bool PrunePockets(LevelModel level, HurdleModel hurdles, List<Direction> path, Func<bool>? keep = null)
    {
        if (!Wins(level, hurdles, path)) return false;
        for (int i = level.pocketIndex!.Count - 1; i >= 0 && level.pocketIndex.Count > 1; i--)
        {
            int side = level.ballPotDirectionList![i], cell = level.pocketIndex[i];
            level.ballPotDirectionList.RemoveAt(i);
            level.pocketIndex.RemoveAt(i);
            if (Wins(level, hurdles, path) && (keep is null || keep())) continue;
            level.ballPotDirectionList.Insert(i, side);
            level.pocketIndex.Insert(i, cell);
        }
        return true;
    }

    /// <summary>Whether the board as it stands has a tempting pot along the way, over its explored states.</summary>
    private static bool HasTemptingPot(LevelModel level, HurdleModel hurdles, IReadOnlyList<Direction> path, int cap) =>
        new StateAnalysis(BoardSolver.Explore(level, hurdles, Math.Min(cap, ExploreCap))).HasTemptingPot(0, path);

    private static bool WinsBare(BoardSolver bare, BoardState start, IReadOnlyList<Direction> path)
    {
        var state = start;
        for (int i = 0; i < path.Count; i++)
        {
            if (bare.IsWin(state)) return false;
            state = bare.Move(state, path[i]);
        }
        return bare.IsWin(state);
    }

    /// <summary>The sequence wins on its last swipe and not before.</summary>
    public static bool Wins(LevelModel level, HurdleModel hurdles, IReadOnlyList<Direction> path)
    {
        var solver = new BoardSolver(level, hurdles);
        var state = solver.Initial;
        for (int i = 0; i < path.Count; i++)
        {
            if (solver.IsWin(state)) return false;
            state = solver.Move(state, path[i]);
        }
        return solver.IsWin(state) && path.Count > 0;
    }

    private GeneratedBoard? Finish(BoardTarget target, LevelModel level, HurdleModel hurdles, BoardGeometry geo,
        int attempt, int slack, IRandom random)
    {
        int distinct = level.pocketIndex!.Count;
        if (distinct > level.numberOfBalls) return null;
        // One pocket entry per ball: the pockets in turn.
        for (int i = distinct; i < level.numberOfBalls; i++)
        {
            level.ballPotDirectionList!.Add(level.ballPotDirectionList[i % distinct]);
            level.pocketIndex.Add(level.pocketIndex[i % distinct]);
        }

        var result = BoardSolver.Solve(level, hurdles, target.StateCap);
        List<Direction> solution;
        bool proven = result.Solved;
        if (proven)
        {
            solution = result.Solution;
        }
        else if (result.Status == SolveStatus.BudgetExceeded)
        {
            var analysis = new StateAnalysis(BoardSolver.Explore(level, hurdles, target.StateCap));
            solution = analysis.PathToWin(0);
            if (solution.Count == 0) return null;
        }
        else
        {
            return null;
        }
        if (target.HurdlesMatter && (Math.Abs(solution.Count - target.Solution) > slack || !HurdlesMatter(level, hurdles, solution, target.StateCap)))
        {
            if (Sharpen(target, level, hurdles, random, slack) is not { } sharper) return null;
            (hurdles, solution) = sharper;
            proven = true;
            geo = new BoardGeometry(level.rows, level.columns, hurdles);
        }
        if (Math.Abs(solution.Count - target.Solution) > slack) return null;

        level.levelSolution = solution.Select(d => (int)d).ToList();
        if (target.Key) level.keyIndex = PickKey(level, hurdles, geo, solution, random);
        var metrics = BoardMetrics.Measure(level, hurdles, solution, proven, target.StateCap);
        if (target.TemptingPot && !metrics.TemptingPot) return null;
        if (target.Greedy != GreedyAim.Any)
        {
            var plays = new SeededRandom(BoardSeed.For(recipeSeed, target.Pool, target.Index, attempt) ^ 0x5EED);
            bool loses = target.Greedy == GreedyAim.Loses;
            bool wins = GreedyPlayer.Solves(new BoardSolver(level, hurdles), solution.Count, plays, loses ? GreedyProbeTries : GreedyPlayer.Tries);
            if (wins == loses) return null;
        }
        return new GeneratedBoard
        {
            Target = target, Level = level, Hurdles = hurdles, Proven = proven, Attempt = attempt, Metrics = metrics,
        };
    }

    /// <summary>
    /// One more hurdle that makes the board need its hurdles: on a cell empty at the start, it
    /// lengthens the shortest way to the wanted length, so the board without hurdles (whose
    /// shortest way is the old one) plays differently.
    /// </summary>
    private static (HurdleModel, List<Direction>)? Sharpen(BoardTarget target, LevelModel level, HurdleModel hurdles, IRandom random, int slack)
    {
        var bare = BoardSolver.Solve(level, new HurdleModel(), target.StateCap);
        var cells = Enumerable.Range(0, level.rows * level.columns)
            .Where(c => !hurdles.blockedIndexList.Contains(c) && !level.levelPatternList.Contains(c) && !level.cueBallIndexList.Contains(c))
            .ToList();
        // Every empty cell with every kind of hurdle, in an order of the board's own.
        var options = cells.SelectMany(c => Enumerable.Range((int)HurdleType.Full, 5).Select(t => (Cell: c, Type: (HurdleType)t)))
            .Select(o => (o, Key: random.Range(0, 1 << 30))).OrderBy(x => x.Key).Select(x => x.o).Take(SharpenTries).ToList();
        foreach (var (cell, type) in options)
        {
            var sharper = new HurdleModel
            {
                tableType = hurdles.tableType,
                blockedIndexList = new List<int>(hurdles.blockedIndexList) { cell },
                hurdleTypeList = new List<HurdleType>(hurdles.hurdleTypeList) { type },
            };
            sharper.blockedIndexCount = sharper.blockedIndexList.Count;
            var result = BoardSolver.Solve(level, sharper, target.StateCap);
            if (!result.Solved || Math.Abs(result.Solution.Count - target.Solution) > slack) continue;
            bool differs = !bare.Solved || bare.Solution.Count != result.Solution.Count || !Wins(level, new HurdleModel(), result.Solution);
            if (differs) return (sharper, result.Solution);
        }
        return null;
    }

    /// <summary>Without its hurdles the board must play differently: no win, a shorter or longer one, or the stored way failing.</summary>
    public static bool HurdlesMatter(LevelModel level, HurdleModel hurdles, IReadOnlyList<Direction> solution, int cap)
    {
        var bare = new HurdleModel { hurdleID = hurdles.hurdleID, tableId = hurdles.tableId, tableType = hurdles.tableType };
        if (level.levelPatternList.Concat(level.cueBallIndexList).Any(c => hurdles.blockedIndexList.Contains(c) &&
                hurdles.hurdleTypeList[hurdles.blockedIndexList.IndexOf(c)] == HurdleType.Full))
            return true;
        if (!Wins(level, bare, solution)) return true;
        var without = BoardSolver.Solve(level, bare, cap);
        return !without.Solved || without.Solution.Count != solution.Count;
    }

    /// <summary>A cell a cue ball rolls across on the way to the win, empty at the start; -1 when there is none.</summary>
    private static int PickKey(LevelModel level, HurdleModel hurdles, BoardGeometry geo, IReadOnlyList<Direction> solution, IRandom random)
    {
        var crossed = CueCrossings(level, hurdles, geo, solution)
            .Where(c => !level.levelPatternList.Contains(c) && !level.cueBallIndexList.Contains(c) && !geo.IsFull(c))
            .Distinct().ToList();
        return crossed.Count == 0 ? -1 : crossed[random.Range(0, crossed.Count)];
    }

    /// <summary>Every cell the cue balls roll into while the solution is played.</summary>
    public static List<int> CueCrossings(LevelModel level, HurdleModel hurdles, BoardGeometry geo, IReadOnlyList<Direction> solution)
    {
        var solver = new BoardSolver(level, hurdles);
        var state = solver.Initial;
        var cells = new List<int>();
        foreach (var d in solution)
        {
            var next = solver.Move(state, d);
            for (int i = 0; i < solver.CueBallCount; i++)
                cells.AddRange(geo.CellsCrossed(state.CueCell(i), next.CueCell(i), d));
            state = next;
        }
        return cells;
    }
}
