
/*
 * Loads each built-in sheet through the game's loader and tests its boards in three ways. One
 * theory checks ids, grids and cells; another plays the stored solutions, or the tours of bonus
 * boards, through HeadlessRules and compares their length with the solver's; the third checks that
 * hurdle-boss boards change when their hurdles are taken away. Load supplies the first two with a
 * list of boards, each paired with its hurdles. Solver runs go in parallel, but play through the
 * rules goes one board at a time.
 */
namespace Potline.Tests.Forge;

/// <summary>
/// Every built-in sheet as the game ships it: it loads with the game's loader, every id a board
/// names resolves, and every board is won by its stored solution through the real rules, on its
/// last swipe and not before (a bonus board by its tour in pattern order, along its gem path).
/// The solver then proves every stored solution shortest.
/// </summary>
public sealed class BuiltInSheetsTests
{
    /// <summary>The cap of the shortest-solution proofs.</summary>
    private const int Cap = BoardSolver.DefaultStateBudget;

    public static TheoryData<string> Sheets => new()
    {
        MetaLoader.BiggerLevelsSheet, MetaLoader.MetaDataSheet, MetaLoader.BiggerSatisfactionLevelsSheet,
        MetaLoader.NoMultipleCueBallLevelsSheet, MetaLoader.MixedLevelsSheet,
    };

    /// <summary>
    /// The smallest size allowed for each pool. Load also lists the boards pool by pool in this
    /// order.
    /// </summary>
    private static readonly (LevelDataType Pool, int Need)[] Needs =
    {
        (LevelDataType.Stage1, 92), (LevelDataType.Stage2, 92), (LevelDataType.Stage3, 92),
        (LevelDataType.Boss, 62), (LevelDataType.HurdleBoss, 31), (LevelDataType.Bonus, 92),
    };

    private sealed record Board(LevelDataType Pool, int Index, LevelModel Level, HurdleModel Hurdles)
    {
        public override string ToString() => $"{Pool} board {Index + 1}";
    }

    /// <summary>
    /// Fills a new fixture on each call, so no test sees another's data, and fails early unless the
    /// sections that delivered rows equal the loader's own list of names.
    /// </summary>
    private static (MetaSheetFixture Fixture, MetaLoader Loader, List<Board> Boards) Load(string sheet)
    {
        var text = new ResourceRegistry().LoadText(sheet);
        var fixture = new MetaSheetFixture();
        var loader = fixture.Loader();
        Assert.True(loader.LoadDataUsingCSV(text, sheet), $"{sheet}: {loader.SectionsCounted.Count} sections delivered rows");
        Assert.Equal(MetaLoader.SectionNames, loader.SectionsCounted);
        var boards = Needs.SelectMany(n => fixture.Levels.GetPool(n.Pool)!.Select((m, i) =>
            new Board(n.Pool, i, m, fixture.Hurdles.GetHurdleModel(m.hurdleID)))).ToList();
        return (fixture, loader, boards);
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Every_board_resolves_and_lies_on_its_grid(string sheet)
    {
        var (fixture, _, boards) = Load(sheet);
        foreach (var (pool, need) in Needs)
            Assert.True(fixture.Levels.GetPool(pool)!.Count >= need, $"{sheet}: {pool} holds fewer than {need} boards");
        var zones = fixture.Zoning.m_ZoningDataList.Select(z => z.m_ZoneID).ToHashSet();

        foreach (var b in boards)
        {
            var m = b.Level;
            bool bonus = m.levelType == LevelType.Bonus;
            var table = fixture.Tables.GetTableModel(m.tableId, bonus ? TableType.Bonus : TableType.Simple);
            Assert.True(table.rows == m.rows && table.columns == m.columns, $"{b}: table {m.tableId} does not fit the grid");
            // Zone 0 is accepted without an entry in the zoning list; any other zone must be in
            // it.
            Assert.True(m.zoneID == 0 || zones.Contains(m.zoneID), $"{b}: zone {m.zoneID}");
            if (bonus) Assert.InRange(m.tableId, 1, 9);
            if (sheet == MetaLoader.NoMultipleCueBallLevelsSheet) Assert.Equal(1, m.numberOfCueBalls);

            int cells = m.rows * m.columns;
            // The two hurdle lists run in parallel, type i belonging to cell i. Only Full hurdles
            // count as blocks here, so a ball or cue ball may share its cell with another type.
            var blocks = b.Hurdles.blockedIndexList.Where((c, i) => b.Hurdles.hurdleTypeList[i] == HurdleType.Full).ToHashSet();
            var things = m.levelPatternList.Concat(m.cueBallIndexList).ToList();
            Assert.All(things, c => Assert.InRange(c, 0, cells - 1));
            Assert.All(b.Hurdles.blockedIndexList, c => Assert.InRange(c, 0, cells - 1));
            // Balls and cue balls must each have a cell of their own; a shared one makes the
            // distinct count smaller.
            Assert.Equal(things.Count, things.Distinct().Count());
            Assert.DoesNotContain(things, blocks.Contains);
            Assert.Equal(m.numberOfCueBalls, m.cueBallIndexList.Count);
            if (!bonus)
            {
                Assert.Equal(m.numberOfBalls, m.pocketIndex!.Count);
                Assert.All(m.pocketIndex, c => Assert.InRange(c, 0, cells - 1));
                Assert.All(m.ballPotDirectionList!, d => Assert.InRange(d, 0, 3));
            }
            // A negative index means the board has no key. A key must not lie under a ball or a
            // cue ball.
            if (m.keyIndex >= 0)
            {
                Assert.InRange(m.keyIndex, 0, cells - 1);
                Assert.DoesNotContain(m.keyIndex, things);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Every_stored_solution_wins_on_its_last_swipe_and_is_near_the_shortest(string sheet)
    {
        var (_, _, boards) = Load(sheet);
        // One rules object serves the boards in turn, so the loop below must stay sequential;
        // Replay and Tour both call Start to set up their board.
        var rules = new HeadlessRules();
        var ways = new List<Direction>[boards.Count];
        for (int i = 0; i < boards.Count; i++)
        {
            var b = boards[i];
            ways[i] = b.Level.levelType == LevelType.Bonus ? Tour(rules, b) : Replay(rules, b);
        }

        // The proofs are independent of each other and of the rules' shared state.
        var shortest = new SolveResult[boards.Count];
        Parallel.For(0, boards.Count, i => shortest[i] = BoardSolver.Solve(boards[i].Level, boards[i].Hurdles, Cap));
        // The built-in sheets keep nothing unproven: every search finishes and every stored way is a shortest one.
        for (int i = 0; i < boards.Count; i++)
        {
            var b = boards[i];
            Assert.True(shortest[i].Status == SolveStatus.Solved, $"{sheet} {b}: {shortest[i].Status}");
            Assert.True(ways[i].Count == shortest[i].Solution.Count,
                $"{sheet} {b}: stored {ways[i].Count} swipes, shortest {shortest[i].Solution.Count}");
        }

        // Level 1 teaches: its first stage is one swipe, its second two.
        Assert.Equal(1, ways[boards.FindIndex(b => b.Pool == LevelDataType.Stage1)].Count);
        Assert.Equal(2, ways[boards.FindIndex(b => b.Pool == LevelDataType.Stage2)].Count);
    }

    /// <summary>
    /// Won is tested before each swipe, so a board already won at the start, or won too early,
    /// fails with the number of swipes played.
    /// </summary>
    private static List<Direction> Replay(HeadlessRules rules, Board b)
    {
        var swipes = b.Level.levelSolution!.Select(d => (Direction)d).ToList();
        Assert.NotEmpty(swipes);
        rules.Start(b.Level, b.Hurdles);
        for (int k = 0; k < swipes.Count; k++)
        {
            Assert.False(rules.Won, $"{b}: won after {k} of {swipes.Count} swipes");
            rules.Swipe(swipes[k]);
        }
        Assert.True(rules.Won, $"{b}: the stored solution does not win");
        return swipes;
    }

    /// <summary>A bonus board: each ball in pattern order lies in line with the cue ball and one swipe pots it; the gems lie on the way.</summary>
    private static List<Direction> Tour(HeadlessRules rules, Board b)
    {
        var m = b.Level;
        rules.Start(m, b.Hurdles);
        // Taken from the starting layout, before any swipe moves the cue ball or removes a ball.
        var gems = rules.Game.GetAllIndexesBetweenBalls(m.cueBallIndexList[0], m.levelPatternList).ToHashSet();
        var crossed = new HashSet<int>();
        var swipes = new List<Direction>();
        foreach (int ball in m.levelPatternList)
        {
            Assert.False(rules.Won, $"{b}: won before its last ball");
            // Read again for each ball, because the last swipe left the cue ball somewhere else.
            int cue = rules.Game.cueBallIndexList[0];
            var d = Toward(cue, ball, m.columns);
            Assert.True(d is not null, $"{b}: ball on {ball} is not in line with the cue ball on {cue}");
            rules.Swipe(d!.Value);
            Assert.DoesNotContain(ball, rules.Game.levelPattern);
            // The change in cell index for one step: on a board of 5 columns, up is -5 and down is
            // 5.
            int step = d switch { Direction.Left => -1, Direction.Right => 1, Direction.Up => -m.columns, _ => m.columns };
            // Adds the cells after the old position up to and including the new one. On 5 columns,
            // a cue ball going right from 6 to 9 adds 7, 8 and 9, and the loop stops at 10.
            for (int p = cue + step; p != rules.Game.cueBallIndexList[0] + step; p += step) crossed.Add(p);
            swipes.Add(d.Value);
        }
        Assert.True(rules.Won, $"{b}: the tour does not win");
        // Set equality works both ways: a gem the cue ball misses fails, and so does a crossed
        // cell with no gem.
        Assert.True(gems.SetEquals(crossed), $"{b}: the gem path leaves the cue ball's way");
        return swipes;
    }

    /// <summary>
    /// Compares row and column numbers. On 5 columns, 7 to 5 share row 1 and give Left, 7 to 17
    /// share column 2 and give Down; the same cell, or cells sharing neither, give null.
    /// </summary>
    private static Direction? Toward(int from, int to, int columns) =>
        from / columns == to / columns && from != to ? (to < from ? Direction.Left : Direction.Right)
        : from % columns == to % columns && from != to ? (to < from ? Direction.Up : Direction.Down)
        : null;

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Hurdle_boss_boards_need_their_hurdles(string sheet)
    {
        var (fixture, _, _) = Load(sheet);
        var boards = fixture.Levels.hurdleBossLevelsList;
        // Each parallel run writes only its own slot, and the assertions wait until all have
        // ended, so a failure can name its board.
        var differs = new bool[boards.Count];
        Parallel.For(0, boards.Count, i =>
        {
            var m = boards[i];
            var hurdles = fixture.Hurdles.GetHurdleModel(m.hurdleID);
            var with = BoardSolver.Solve(m, hurdles, Cap);
            var without = BoardSolver.Solve(m, new HurdleModel(), Cap);
            // Replays the solution found with hurdles on the same board without them, to see
            // whether it still wins there.
            var bare = new BoardSolver(m, new HurdleModel());
            var state = bare.Initial;
            foreach (var d in with.Solution) state = bare.Move(state, d);
            // Any one difference is enough: no solution found on the bare board, another shortest
            // length, or a solution that no longer wins. If both need 5 swipes and the same 5 win
            // on the bare board, the hurdles change nothing and the board fails.
            differs[i] = !without.Solved || without.Solution.Count != with.Solution.Count || !bare.IsWin(state);
        });
        Assert.All(Enumerable.Range(0, boards.Count), i => Assert.True(differs[i], $"{sheet}: hurdle-boss board {i + 1} plays the same without its hurdles"));
    }
}
