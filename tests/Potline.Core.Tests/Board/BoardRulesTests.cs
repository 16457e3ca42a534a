/*
 * Runs BoardRules.Move directly on boards and checks the position it returns against the
 * SwipeOutcome it fills. Rules and Start each parse the same picture, one for the fixed layout and
 * one for the moving balls. Hand-made boards pin exact records, seeded random play then replays
 * the records to rebuild the next position, and the last test measures allocation. One
 * SwipeOutcome is reused over many moves, so its records must be read before the next move
 * overwrites them.
 */
namespace Potline.Tests.Board;

/// <summary>
/// The move function on its own: what it records for each cue ball, and properties every
/// swipe on every kind of board keeps. How the records become the live board and the calls to
/// the ball motion is tested through the gameplay controller.
/// </summary>
public class BoardRulesTests
{
    private static readonly Direction[] Moves = { Direction.Left, Direction.Right, Direction.Up, Direction.Down };

    private static BoardRules Rules(string[] board, string pockets = "", LevelType type = LevelType.Simple)
    {
        var (level, hurdles) = BoardPicture.Parse(board, pockets, type);
        return new BoardRules(level, hurdles);
    }

    /// <summary>
    /// The state is built from ball and cue ball cells alone. Walls, blocks and pockets reach a
    /// move through Rules, so both helpers must be given the same picture.
    /// </summary>
    private static BoardState Start(string[] board)
    {
        var (level, _) = BoardPicture.Parse(board);
        return BoardState.From(level.levelPatternList, level.cueBallIndexList);
    }

    [Fact]
    public void A_swipe_records_each_cue_ball_on_the_board_the_earlier_ones_left()
    {
        // Cue ball 1 pots and leaves a cell that cue ball 2 then stops on, against cue ball 1;
        // row 1 has no pocket, so cue ball 3's ball rolls to the rim.
        string[] board = { "2 1 . o . o", "3 o . . . ." };
        // There are six columns, so row 1 starts at cell 6. The cue balls stand on 1, 0 and 6 in
        // list order and the balls on 3, 5 and 7.
        var rules = Rules(board, "R0");
        var outcome = new SwipeOutcome();
        var after = rules.Move(Start(board), Direction.Right, outcome);

        Assert.Equal(3, outcome.Count);
        var first = outcome[0];
        // Cue ball 1 stops on cell 2, just in front of the ball on 3. A potting move has no border
        // cell, hence -1, and it does not win because balls remain.
        Assert.Equal((CueMoveKind.Hit, 1, 2, true, false, -1), (first.Kind, first.From, first.To, first.Pots, first.Wins, first.Border));
        Assert.Equal(new[] { 3, 5 }, outcome.BallsInLine(0).ToArray());
        // Targets follow the order of the balls in line: the ball on 3 ends on 4, and -1 marks the
        // ball on 5 as potted.
        Assert.Equal((4, -1), (outcome.BallTo(0, 0), outcome.BallTo(0, 1)));
        Assert.Equal((4, 0, false), (first.MoveablePoints, first.PotPoints, first.HurdleAhead));

        // Cue ball 1 now stands on 2, so cue ball 2 has a single free cell. The line is blocked
        // although no hurdle type or cell is recorded.
        var second = outcome[1];
        Assert.Equal((CueMoveKind.Stop, 0, 1, 1, true, HurdleType.None, -1),
            (second.Kind, second.From, second.To, second.MoveablePoints, second.HurdleAhead, second.HurdleHitType, second.HurdleHitIndex));
        Assert.Equal(0, outcome.BallsInLine(1).Length);

        // The ball on 7 touches cue ball 3, so this is a Hit with From equal to To. Cells 8 to 11
        // lie past the ball, which gives 4 pot points and border 11.
        var third = outcome[2];
        Assert.Equal((CueMoveKind.Hit, 6, 6, false, 11), (third.Kind, third.From, third.To, third.Pots, third.Border));
        Assert.Equal((11, 4), (outcome.BallTo(2, 0), third.PotPoints));
        // This line held one ball, so index 1 is out of range and must throw rather than return
        // -1, which would read as a pot.
        Assert.Throws<ArgumentOutOfRangeException>(() => outcome.BallTo(2, 1));

        Assert.Equal(after, outcome.After);
        Assert.Equal(new[] { 4, 11 }, after.BallCells());
        Assert.Equal(new[] { 2, 1, 6 }, after.CueCells(3));
    }

    /// <summary>
    /// Stop needs room to move: with a free cell before the block the cue ball goes to 1, but in "c
    /// # o" the block is adjacent and the result is WrongHit on cell 0. An open rim with no ball in
    /// line is also WrongHit, and the cue ball stays where it was. A wall on the cue ball's own
    /// cell gives WalledIn even though a ball lies beyond it.
    /// </summary>
    public static TheoryData<string, string[], string, Direction, CueMoveKind, int, HurdleType, int> Kinds => new()
    {
        // name, board, pockets, swipe, kind, cue cell after, hurdle that stopped the line, its cell
        { "at the edge", new[] { "o . c" }, "", Direction.Right, CueMoveKind.AtEdge, 2, HurdleType.None, -1 },
        { "walled in on its own cell", new[] { "c> o" }, "R0", Direction.Right, CueMoveKind.WalledIn, 0, HurdleType.LeftHH, 0 },
        { "nothing to knock, open rim", new[] { "c . .", "o . ." }, "", Direction.Right, CueMoveKind.WrongHit, 0, HurdleType.None, -1 },
        { "stop in front of a block", new[] { "c . # o" }, "", Direction.Right, CueMoveKind.Stop, 1, HurdleType.Full, 2 },
        { "stop inside a far-side wall's cell", new[] { "c . .> o" }, "", Direction.Right, CueMoveKind.Stop, 2, HurdleType.LeftHH, 2 },
        { "a ball beyond a block is out of reach", new[] { "c # o" }, "R0", Direction.Right, CueMoveKind.WrongHit, 0, HurdleType.Full, 1 },
        { "a wall on the ball's own cell closes the pocket", new[] { "c . o> ." }, "R0", Direction.Right, CueMoveKind.Hit, 1, HurdleType.LeftHH, 2 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void What_stops_a_cue_ball(string name, string[] board, string pockets, Direction d, CueMoveKind kind,
        int to, HurdleType hurdle, int at)
    {
        var outcome = new SwipeOutcome();
        Rules(board, pockets).Move(Start(board), d, outcome);
        var move = outcome[0];
        Assert.True((kind, to, hurdle, at) == (move.Kind, move.To, move.HurdleHitType, move.HurdleHitIndex),
            $"{name}: {move}");
        // The one Hit row has its pocket closed by a wall. A row that does pot would need its own
        // expected value here.
        if (kind == CueMoveKind.Hit) Assert.False(move.Pots, name);
    }

    [Fact]
    public void No_direction_moves_nothing_and_an_empty_table_is_played_like_any_other()
    {
        string[] board = { "c . #", "o . ." };
        var rules = Rules(board);
        var outcome = new SwipeOutcome();
        var start = Start(board);
        Assert.Equal(start, rules.Move(start, Direction.None, outcome));
        // A swipe without direction still writes a record for the cue ball, and its kind is
        // AtEdge.
        Assert.Equal(CueMoveKind.AtEdge, outcome[0].Kind);

        // Whether a won table takes swipes is the player's business: the solver drops them.
        string[] empty = { "c . #" };
        var (level, hurdles) = BoardPicture.Parse(empty);
        var solver = new BoardSolver(level, hurdles);
        // The rules take the cue ball from 0 to 1, in front of the block on 2, even with no ball
        // left on the table.
        Assert.Equal(new[] { 1 }, solver.Rules.Move(solver.Initial, Direction.Right).CueCells(1));
        Assert.Equal(solver.Initial, solver.Move(solver.Initial, Direction.Right));
    }

    /// <summary>
    /// Each family has its own seed, so its boards and swipes repeat from run to run. Changing a
    /// shape can change the boards drawn and so which kinds of move turn up.
    /// </summary>
    public static TheoryData<string, int, RandomBoardShape> Families => new()
    {
        { "any size, up to 40 balls and 3 cue balls", 1, new RandomBoardShape() },
        { "small and crowded", 2, new RandomBoardShape { MaxRows = 5, MaxColumns = 5, MaxBalls = 12, MaxHurdles = 8 } },
        { "no hurdles", 3, new RandomBoardShape { MaxHurdles = 0 } },
        { "largest boards", 4, new RandomBoardShape { MinRows = 20, MinColumns = 9, MinBalls = 30, MinCues = 3 } },
    };

    /// <summary>
    /// Random play: no two things on a cell and nothing in a block; balls leave only by a pot;
    /// the records, applied ball by ball as the live board applies them, give the next position;
    /// the first cue ball's record is what a shot on the board as it stands says.
    /// </summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void Every_swipe_keeps_one_thing_per_cell_and_accounts_for_every_ball(string family, int seed, RandomBoardShape shape)
    {
        var rng = new Random(seed);
        var outcome = new SwipeOutcome();
        // The single shot gets its own outcome, because writing it into the swipe's would
        // overwrite the records it is compared with.
        var alone = new SwipeOutcome();
        var seen = new HashSet<CueMoveKind>();
        int pots = 0;
        for (int board = 0; board < 800; board++)
        {
            var (level, hurdles) = RandomBoards.Make(rng, shape);
            var rules = new BoardRules(level, hurdles);
            var state = BoardState.From(level.levelPatternList, level.cueBallIndexList);
            var played = "";
            for (int swipe = 0; swipe < 30; swipe++)
            {
                var d = Moves[rng.Next(4)];
                // The first letters of the swipes form a replay string such as "RRU" for the
                // failure message.
                played += d.ToString()[0];
                var after = rules.Move(state, d, outcome);
                string context = $"{family}, board {board}: {RandomBoards.Describe(level, hurdles)} after {played}";

                // These copies start from the position before the swipe and are moved on record by
                // record, giving a second route to the result that Move returned.
                var balls = new HashSet<int>(state.BallCells());
                var cues = state.CueCells(rules.CueBallCount);
                int potted = 0;
                for (int i = 0; i < outcome.Count; i++)
                {
                    var move = outcome[i];
                    seen.Add(move.Kind);
                    Assert.True(move.From == cues[i], context);
                    // Hit and Stop may change the cue ball's cell; for the other kinds it has to
                    // stay.
                    Assert.True(move.Kind is CueMoveKind.Hit or CueMoveKind.Stop || move.To == move.From, context);
                    cues[i] = move.To;
                    var inLine = outcome.BallsInLine(i);
                    // The whole line is lifted before any ball is put down. A ball can land on a
                    // cell that the next ball in line is leaving, and a single loop would report
                    // that as a collision.
                    for (int k = 0; k < inLine.Length; k++) Assert.True(balls.Remove(inLine[k]), $"{context}: ball {inLine[k]} was not there");
                    for (int k = 0; k < inLine.Length; k++)
                    {
                        int to = outcome.BallTo(i, k);
                        if (to < 0) potted++;
                        else Assert.True(balls.Add(to), $"{context}: two balls on {to}");
                    }
                    // A win is judged on the balls left at this cue ball's turn, so it must be
                    // checked inside the loop.
                    Assert.True(move.Wins == (move.Pots && balls.Count == 0), context);
                }
                // Balls are compared as a set, but cue balls in order, since their position in the
                // list identifies them.
                Assert.True(balls.SetEquals(after.BallCells()) && cues.SequenceEqual(after.CueCells(rules.CueBallCount)), context);
                Assert.Equal(state.BallCount - potted, after.BallCount);
                pots += potted;

                // This holds for cue ball 0 because nothing has moved before its turn. Later cue
                // balls meet a board the earlier ones have changed.
                var shot = rules.Shoot(state, 0, d, alone);
                Assert.True(shot == outcome[0] && alone.BallsInLine(0).SequenceEqual(outcome.BallsInLine(0)), context);

                // Adding the cue balls to the ball cells fails on a shared cell, so one set covers
                // every pairing.
                var taken = new HashSet<int>(after.BallCells());
                foreach (int c in after.CueCells(rules.CueBallCount)) Assert.True(taken.Add(c), $"{context}: two things on cell {c}");
                foreach (int c in taken) Assert.True(rules.HurdleAt(c) != HurdleType.Full, $"{context}: cell {c} is a block");
                state = after;
            }
        }
        // Without hurdles nothing walls a cue ball in; every other kind turns up.
        var kinds = Enum.GetValues<CueMoveKind>().Where(k => shape.MaxHurdles > 0 || k != CueMoveKind.WalledIn);
        // The kinds come from the enum, so a newly added one must turn up in each family or be
        // excluded here.
        Assert.All(kinds, k => Assert.Contains(k, seen));
        Assert.True(pots > 0, family);
    }

    [Fact]
    public void Moves_allocate_nothing_once_the_outcome_has_grown()
    {
        var (level, hurdles) = RandomBoards.Make(new Random(2024), new RandomBoardShape
        {
            MinRows = 20, MinColumns = 9, MinBalls = 40, MaxBalls = 40, MinCues = 3, Types = new[] { LevelType.Simple },
        });
        var rules = new BoardRules(level, hurdles);
        var outcome = new SwipeOutcome();
        var start = BoardState.From(level.levelPatternList, level.cueBallIndexList);
        var rng = new Random(5);
        // The array fixes the swipes before measuring. A lazy sequence would allocate during play
        // and draw new directions on each pass.
        var swipes = Enumerable.Range(0, 400).Select(_ => Moves[rng.Next(4)]).ToArray();

        BoardState Play(SwipeOutcome? record)
        {
            var state = start;
            foreach (var d in swipes) state = rules.Move(state, d, record);
            return state;
        }
        // Both ways of playing run once unmeasured, so that the outcome's storage has grown and
        // first-call costs are spent.
        Play(outcome);
        Play(null);
        // The counter covers the current thread, so work on other threads does not disturb the
        // difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var a = Play(outcome);
        var b = Play(null);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Equal end positions show that recording a move does not alter its result.
        Assert.Equal(a, b);
    }
}
