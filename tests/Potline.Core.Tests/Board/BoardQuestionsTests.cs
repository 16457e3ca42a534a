/*
 * Checks the answers the game gives about a standing board: which balls a swipe would reach and
 * what ends the line, where the cue ball's run ends, whether a potting move exists, and which
 * sides have pockets. Smaller tests cover the bonus path, direction helpers, run sorting and the
 * copied cue ball list. Most boards come from BoardPicture and reach the game through a RulesRig,
 * while the pocket tests put a hand-built level in the static GamePlayData. Cells are numbered row
 * by row, so a cell is row * columns + column.
 */
namespace Potline.Tests.Board;

public class BoardQuestionsTests
{
    /// <summary>
    /// The moveable count is the free run ahead of the cue ball and the pot count is what remains
    /// of it past the last ball: in "c . o . ." cells 1 to 4 give 4, and cells 3 and 4 give 2. With
    /// no ball in line the two are equal, as in the last row. On a right swipe a blocking wall is
    /// expected as LeftHH whether it was drawn &gt; or &lt;. A cue ball ahead counts as a hurdle
    /// but leaves None and -1.
    /// </summary>
    public static TheoryData<string, string[], Direction, int[], int, int, bool, HurdleType, int> Lines => new()
    {
        // name, board, swipe, balls in line, moveable, pot, hurdle ahead, hurdle kind, hurdle cell
        { "to the rim", new[] { "c . o . ." }, Direction.Right, new[] { 2 }, 4, 2, false, HurdleType.None, -1 },
        { "ball against the rim", new[] { "c . . o" }, Direction.Right, new[] { 3 }, 3, 0, false, HurdleType.None, -1 },
        { "block", new[] { "c o . # ." }, Direction.Right, new[] { 1 }, 2, 1, true, HurdleType.Full, 3 },
        { "far-side wall with a ball on it", new[] { "c . o> ." }, Direction.Right, new[] { 2 }, 2, 0, true, HurdleType.LeftHH, 2 },
        { "near-side wall", new[] { "c o . .< o" }, Direction.Right, new[] { 1 }, 2, 1, true, HurdleType.LeftHH, 3 },
        { "walled in", new[] { "c> o" }, Direction.Right, new int[0], 0, 0, true, HurdleType.LeftHH, 0 },
        { "wall behind the cue ball", new[] { "c< o ." }, Direction.Right, new[] { 1 }, 2, 1, false, HurdleType.None, -1 },
        { "cue ball ahead", new[] { "1 o . 2 ." }, Direction.Right, new[] { 1 }, 2, 1, true, HurdleType.None, -1 },
        { "parallel wall then the rim", new[] { "c .v o" }, Direction.Right, new[] { 2 }, 2, 0, false, HurdleType.None, -1 },
        { "up through a parallel wall to a block", new[] { "#", "o>", ".", "c" }, Direction.Up, new[] { 1 }, 2, 0, true, HurdleType.Full, 0 },
        { "first entry of a cell counts", new[] { "c . .v" }, Direction.Right, new int[0], 2, 2, false, HurdleType.None, -1 },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Balls_in_line_and_the_line_outputs(string name, string[] board, Direction d, int[] balls,
        int moveable, int pot, bool ahead, HurdleType kind, int cell)
    {
        var (level, hurdles) = BoardPicture.Parse(board);
        // The row's name selects this step, so the two strings must change together. A picture
        // holds one wall per cell, which is why the second entry for cell 2 is added by hand.
        if (name == "first entry of a cell counts")
        {
            // A second, blocking entry for the wall's cell is ignored.
            hurdles.blockedIndexList.Add(2);
            hurdles.hurdleTypeList.Add(HurdleType.Full);
        }
        using var rig = new RulesRig(level, hurdles);
        var game = rig.Game;
        // Neither the cue ball nor the swipe is passed to GetBallsInLine, so both are set on the
        // game first.
        game.currentCueBallIndex = 0;
        game.playerSwipeDirection = d;
        var line = game.GetBallsInLine(game.GetAvailablePoints(d, 1));
        Assert.Equal(balls, line);
        // The line's other results are left on the game object, so they are read after the call.
        Assert.Equal((moveable, pot, ahead, kind, cell),
            (game.moveablePointsCount, game.potPointsCount, game.isHurdleAhead, game.hurdleHitType, game.hurdleHitIndex));
    }

    /// <summary>
    /// The expected value is the last cell the cue ball can reach. A wall on the far side lets it
    /// into the cell (2 for ".&gt;" at cell 2), and one on the near side stops it a cell earlier (1
    /// for ".&lt;"). Walls parallel to the swipe don't count, another cue ball blocks, and a cue
    /// ball that can't move gives its own cell.
    /// </summary>
    [Theory]
    [InlineData(new[] { "c . . .", ". . . ." }, Direction.Right, 3)]
    [InlineData(new[] { "c . # .", ". . . ." }, Direction.Right, 1)]
    [InlineData(new[] { "c . .> .", ". . . ." }, Direction.Right, 2)]
    [InlineData(new[] { "c . .< .", ". . . ." }, Direction.Right, 1)]
    [InlineData(new[] { "1 .^ . 2", ". . . ." }, Direction.Right, 2)]
    [InlineData(new[] { ". . . c", ". . . ." }, Direction.Right, 3)]
    [InlineData(new[] { ". . . c", "o . . ." }, Direction.Left, 0)]
    [InlineData(new[] { ". c . .", ". .^ . ." }, Direction.Down, 1)]
    [InlineData(new[] { ". .v . .", ". c . ." }, Direction.Up, 5)]
    public void Border_point_from_the_cue_ball(string[] board, Direction d, int border)
    {
        using var rig = RulesRig.FromPicture(board);
        rig.Game.currentCueBallIndex = 0;
        Assert.Equal(border, rig.Game.GetBorderPoint(d));
        // No swipe gives -1, which is no cell, so it can't be confused with staying put.
        Assert.Equal(-1, rig.Game.GetBorderPoint(Direction.None));
    }

    /// <summary>
    /// A move counts when some cue ball can send a ball along an open line into a pocket. In the
    /// two-row case cue ball 1 has no pocket in its row, but cue ball 2 in row 1 does, so the
    /// answer is true.
    /// </summary>
    [Theory]
    [InlineData(new[] { "c . o ." }, "R0", LevelType.Simple, true)]
    [InlineData(new[] { "c . o ." }, "", LevelType.Simple, false)]
    [InlineData(new[] { "c . o ." }, "L0", LevelType.Simple, false)]
    [InlineData(new[] { "o . c ." }, "L0", LevelType.Simple, true)]
    [InlineData(new[] { "c . o ." }, "", LevelType.Bonus, true)]
    [InlineData(new[] { "c . o> ." }, "R0", LevelType.Simple, false)]
    [InlineData(new[] { "1 . o 2" }, "R0", LevelType.Simple, false)]
    [InlineData(new[] { "1 . o .", "2 . . o" }, "R1", LevelType.Simple, true)]
    [InlineData(new[] { "c", "o", "." }, "D0", LevelType.Boss, true)]
    // A line that ends at a hurdle pots on a bonus board, never on an ordinary one.
    [InlineData(new[] { "c o . #" }, "", LevelType.Bonus, true)]
    [InlineData(new[] { "c o . #" }, "R0", LevelType.Simple, false)]
    public void Move_availability(string[] board, string pockets, LevelType type, bool available)
    {
        using var rig = RulesRig.FromPicture(board, pockets, type);
        Assert.Equal(available, rig.Game.IsMoveAvailable());
        rig.Game.ShowResetTutorial();
        // The hint is expected exactly once when no move is available, and not at all otherwise.
        Assert.Equal(available ? 0 : 1, rig.Calls.Count(c => c == "ShowResetTutorial"));
    }

    [Fact]
    public void No_line_into_an_open_pocket_shows_the_reset_hint_after_a_pot()
    {
        // Pot the near ball; the far one is left where no line leads into a pocket.
        using var rig = RulesRig.FromPicture(new[] { "c . o .", ". . . o" }, "R0");
        rig.Swipe(Direction.Right);
        // With four columns, cell 7 is row 1, column 3. The ball from cell 2 is gone and this one
        // was not touched.
        Assert.Equal(new[] { 7 }, rig.Game.levelPattern);
        Assert.False(rig.Game.IsMoveAvailable());
    }

    /// <summary>
    /// In the first row ball 12 adds 11, then balls 2 and 0 add 7 and 5 from their own columns.
    /// Order matters: walking left from 4 to ball 1 is expected as 2, 3, starting beside the ball.
    /// In the repeat case the way back from 3 to 0 crosses cell 1 again without listing it twice.
    /// </summary>
    public static TheoryData<string, int, int[], int[], int[]> GemPaths => new()
    {
        // name, start, balls in list order, blocked cells, path (5 columns)
        { "right, up, up", 10, new[] { 12, 2, 0 }, new int[0], new[] { 11, 7, 5 } },
        { "left in the row", 4, new[] { 1 }, new int[0], new[] { 2, 3 } },
        { "below, along the ball's column", 1, new[] { 11 }, new int[0], new[] { 6 } },
        { "a hurdle ends the walk", 0, new[] { 4 }, new[] { 2 }, new[] { 1 } },
        { "ball on the start adds nothing", 3, new[] { 3, 0 }, new int[0], new[] { 1, 2 } },
        { "cells are not repeated", 0, new[] { 3, 0 }, new int[0], new[] { 1, 2 } },
        { "each walk starts in front of the previous ball", 0, new[] { 1, 2 }, new int[0], new[] { 1 } },
    };

    [Theory]
    [MemberData(nameof(GemPaths))]
    public void Bonus_gem_path(string name, int start, int[] balls, int[] blocked, int[] path)
    {
        var level = new LevelModel { rows = 4, columns = 5, levelType = LevelType.Bonus };
        var hurdles = new HurdleModel();
        foreach (int b in blocked)
        {
            // The two lists are parallel: the type at a position belongs to the cell at the same
            // position.
            hurdles.blockedIndexList.Add(b);
            hurdles.hurdleTypeList.Add(HurdleType.Full);
        }
        using var rig = new RulesRig(level, hurdles);
        Assert.True(path.SequenceEqual(rig.Game.GetAllIndexesBetweenBalls(start, balls.ToList())), name);
    }

    /// <summary>
    /// For a pocket on the top or bottom side just the column counts. Pocket cell 7 on five columns
    /// is column 2, so cue cells 2, 12 and 17 match it and 18 does not. Double also opens the
    /// opposite side, Single does not.
    /// </summary>
    [Theory]
    [InlineData(PocketType.Double, Direction.Up, 7, 2, true)]      // the record's own side, column 2
    [InlineData(PocketType.Double, Direction.Down, 7, 17, true)]   // the opposite side of the same column
    [InlineData(PocketType.Double, Direction.Down, 7, 18, false)]  // another column
    [InlineData(PocketType.Single, Direction.Down, 7, 17, false)]
    [InlineData(PocketType.Single, Direction.Up, 7, 12, true)]
    [InlineData(PocketType.Single, Direction.Left, 7, 5, false)]
    [InlineData(PocketType.Single, Direction.None, 7, 2, false)]
    public void Pocket_rule(PocketType pocketType, Direction side, int pocketCell, int cueCell, bool open)
    {
        var level = new LevelModel
        {
            rows = 4, columns = 5, levelType = LevelType.Simple, pocketType = pocketType,
            ballPotDirectionList = new List<int> { (int)Direction.Up, 7 },
            pocketIndex = new List<int> { pocketCell, 5 },
        };
        // The table controller is given no level, so the static one must be set before it is
        // asked.
        GamePlayData.CurrenLevelModel = level;
        Assert.Equal(open, new TableController().IsPocketAvailable(side, cueCell));
    }

    [Fact]
    public void Every_edge_of_a_bonus_board_has_a_pocket()
    {
        // Both pocket lists are null, so the answer has to come from the level type without
        // reading them. Cell 4 is the centre of the board, so the cue ball need not stand at an
        // edge.
        GamePlayData.CurrenLevelModel = new LevelModel
        {
            rows = 3, columns = 3, levelType = LevelType.Bonus, ballPotDirectionList = null, pocketIndex = null,
        };
        var table = new TableController();
        Assert.All(new[] { Direction.Left, Direction.Right, Direction.Up, Direction.Down },
            d => Assert.True(table.IsPocketAvailable(d, 4)));
    }

    /// <summary>
    /// None has no opposite and falls back to Right, so a result of Right does not prove that the
    /// input was Left.
    /// </summary>
    [Theory]
    [InlineData(Direction.Right, Direction.Left)]
    [InlineData(Direction.Up, Direction.Down)]
    [InlineData(Direction.Down, Direction.Up)]
    [InlineData(Direction.Left, Direction.Right)]
    [InlineData(Direction.None, Direction.Right)]
    public void Opposite_direction(Direction d, Direction opposite) =>
        Assert.Equal(opposite, GamePlayController.GetOppositeDirection(d));

    /// <summary>
    /// Full and None have no side and also give Right, so a caller must check the type itself to
    /// tell them from RightHH.
    /// </summary>
    [Theory]
    [InlineData(HurdleType.LeftHH, Direction.Left)]
    [InlineData(HurdleType.RightHH, Direction.Right)]
    [InlineData(HurdleType.TopHH, Direction.Up)]
    [InlineData(HurdleType.BottomHH, Direction.Down)]
    [InlineData(HurdleType.Full, Direction.Right)]
    [InlineData(HurdleType.None, Direction.Right)]
    public void Side_of_a_hurdle(HurdleType type, Direction side) =>
        Assert.Equal(side, GamePlayController.GetHurdleDirection(type));

    /// <summary>
    /// Records are written as id:run:ending. The expected orders follow the second number, with the
    /// third breaking ties: runs of 5, 0 and 3 for ids 0, 1 and 2 give "1 2 0".
    /// </summary>
    [Theory]
    [InlineData("0:3:0 1:1:0", "1 0")]        // shorter run first
    [InlineData("0:2:2 1:2:0", "1 0")]        // a hit before a wrong hit
    [InlineData("0:1:0 1:1:1 2:1:2", "0 1 2")]
    [InlineData("0:5:2 1:0:0 2:3:0", "1 2 0")]
    public void Run_records_are_sorted_by_when_they_end(string records, string order)
    {
        var balls = new BallController();
        foreach (var r in records.Split(' '))
        {
            var f = r.Split(':').Select(int.Parse).ToArray();
            balls.cueBallMovementList.Add(new BallMovementModel(f[0], f[1], f[2]));
        }
        balls.SortCueBalls();
        Assert.Equal(order, string.Join(" ", balls.cueBallMovementList.Select(m => m.cueBallId)));
    }

    [Fact]
    public void The_cue_ball_mirror_copies_values_into_its_own_list()
    {
        Fresh.Run();
        // Keeping the reference shows that assignment refills the existing list, so code that
        // already holds it sees the new values, while later changes to the source don't reach it.
        var held = GamePlayData.CueBallIndexList;
        var source = new List<int> { 4, 9 };
        GamePlayData.CueBallIndexList = source;
        source[0] = 1;
        Assert.Same(held, GamePlayData.CueBallIndexList);
        Assert.Equal(new[] { 4, 9 }, held);
    }
}
