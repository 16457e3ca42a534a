/*
 * Checks how one swipe resolves on the board: where cue balls and balls end up, which ball is
 * potted, and which result is recorded. Tests draw a board as text rows, build a rig from it,
 * swipe, then compare the rig's picture, its logged calls and its outcomes with the expected ones.
 * One worked example is followed step by step, down to the arguments of the ball motion call; a
 * table of small boards then covers walls, blocks, pockets, stage types and several cue balls.
 * Calls and outcomes pile up in the rig from swipe to swipe, so the order of swipes and checks
 * matters.
 */
namespace Potline.Tests.Board;

public class SwipeResolutionTests
{
    /// <summary>
    /// Cells are numbered row by row from the top left, so with five columns the middle row is
    /// cells 5 to 9: the cue ball is on 5 and the balls are on 7 and 9. The tests below depend on
    /// these numbers.
    /// </summary>
    private static readonly string[] WorkedExample =
    {
        ". . . . .",
        "c . o . o",
        ". . . . .",
    };

    [Fact]
    public void Worked_example_pots_the_far_ball_then_wins_with_the_second_swipe()
    {
        // A pocket is written as a side letter and a row or column counted from 0, so "R1" is the
        // right end of the middle row, just past cell 9.
        using var rig = RulesRig.FromPicture(WorkedExample, "R1");
        var game = rig.Game;

        // The line queries are called directly here, ahead of any swipe, so the test sets the
        // direction itself.
        game.playerSwipeDirection = Direction.Right;
        var points = game.GetAvailablePoints(Direction.Right, 1);
        // The line starts at the cell after the cue ball and runs to the rim; cells with balls on
        // them are part of it.
        Assert.Equal(new[] { 6, 7, 8, 9 }, points);
        Assert.Equal(new[] { 7, 9 }, game.GetBallsInLine(points));
        // These values are left on the game, so they are read after the two queries and before the
        // swipe. Cells 6 to 9 make the count of 4.
        Assert.Equal((4, 0, false), (game.moveablePointsCount, game.potPointsCount, game.isHurdleAhead));

        rig.Swipe(Direction.Right);
        // The cue ball stops on the cell before the first ball it reaches, here 6 in front of 7.
        // Ball 7 rolls on to 8, the cell before ball 9, and ball 9 drops into the pocket.
        Assert.Equal(new[] { 6 }, game.cueBallIndexList);
        Assert.Equal(new[] { 8 }, game.levelPattern);
        // The static list has to agree with the game's own list after a swipe.
        Assert.Equal(new[] { 6 }, GamePlayData.CueBallIndexList);
        // The whole list is compared, so an extra, missing or reordered call fails. HitBall gets
        // the cue ball's starting cell 5 and the table as it was before the shot, [7,9], although
        // the pattern is already [8] by now.
        Assert.Equal(new[]
        {
            "BallMove",
            "HitBall(5,[7,9],Right,[7,9],False,True,9,0,0)",
            "ResetGlows",
            "ShowStateButtons",
            "SettingsClose",
            "SortCueBalls",
        }, rig.Calls);

        // Calls keeps growing, so it is emptied to see the second swipe alone. Outcomes is not
        // emptied and holds both swipes below.
        rig.Calls.Clear();
        rig.Swipe(Direction.Right);
        Assert.Equal(new[] { 7 }, game.cueBallIndexList);
        // An empty pattern is the win: the last ball has left the table.
        Assert.Empty(game.levelPattern);
        // One free cell after ball 8: it flies two cells, to one past the rim. Later shots
        // no longer open the stage's controls.
        Assert.Equal(new[] { "BallMove", "HitBall(6,[8],Right,[8],True,True,8,1,0)", "ResetGlows", "SortCueBalls" }, rig.Calls);
        Assert.Equal(new[] { "P", "V" }, rig.Outcomes);
        // One movement entry per shot, both made by cue ball 0.
        Assert.Equal(new[] { 0, 0 }, rig.Game.ballController.cueBallMovementList.Select(m => m.cueBallId));
    }

    [Fact]
    public void Worked_example_without_the_pocket_leaves_the_far_ball_on_the_border()
    {
        using var rig = RulesRig.FromPicture(WorkedExample);
        rig.Swipe(Direction.Right);
        // With no pocket ball 9 has nowhere to go and stays, while the cue ball and ball 7 move
        // just as they do with the pocket.
        Assert.Equal(new[] { ". . . . .", ". c . o o", ". . . . ." }, rig.Picture());
        // Only the sixth argument, the pot flag, differs from the first shot of the worked
        // example.
        Assert.Contains("HitBall(5,[7,9],Right,[7,9],False,False,9,0,0)", rig.Calls);
    }

    /// <summary>
    /// In a picture, &gt; &lt; ^ v after a cell are walls on its right, left, top and bottom side,
    /// # is a full block, and digits are cue balls in list order. Outcomes hold one letter per cue
    /// ball in that order, with commas between swipes. For "2 1 . o . o" swiped right, cue ball 1
    /// moves first and pots (P), then 2 stops behind it (S), giving "PS". A wrong hit leaves its
    /// cue ball where it was. Pockets and swipes are neighbouring strings, so swapping them still
    /// compiles.
    /// </summary>
    public static TheoryData<string, LevelType, PocketType, string[], string, string, string[], string> Cases => new()
    {
        // name, stage type, pocket type, board, pockets, swipes, board after, outcome per swipe (V win, P pot, K knock, S stop, W wrong hit)
        { "ball touching the cue ball is knocked, the cue ball stays", LevelType.Simple, PocketType.Single,
            new[] { "c o . . o" }, "R0", "R", new[] { "c . . o ." }, "P" },
        { "three balls with gaps and a pocket", LevelType.Simple, PocketType.Single,
            new[] { "c . o . o . o" }, "R0", "R", new[] { ". c . o . o ." }, "P" },
        { "three balls with gaps, no pocket: the last rolls to the rim", LevelType.Simple, PocketType.Single,
            new[] { "c . o . o . o" }, "", "R", new[] { ". c . o . o o" }, "K" },
        { "a block before the rim stops the last ball and closes the pocket", LevelType.Simple, PocketType.Single,
            new[] { "c . o . o . o . #" }, "R0", "R", new[] { ". c . o . o . o #" }, "K" },
        { "a row packed against the rim does not change", LevelType.Simple, PocketType.Single,
            new[] { ". c o o o" }, "", "R", new[] { ". c o o o" }, "K" },
        { "at column 0 swiped left nothing happens", LevelType.Simple, PocketType.Single,
            new[] { "c o ." }, "L0", "L", new[] { "c o ." }, "" },
        { "in row 0 swiped up nothing happens", LevelType.Simple, PocketType.Single,
            new[] { "c .", "o ." }, "U0", "U", new[] { "c .", "o ." }, "" },
        { "walled in on its own cell: a wrong hit", LevelType.Simple, PocketType.Single,
            new[] { "c> . o" }, "R0", "R", new[] { "c> . o" }, "W" },
        { "far-side wall: stops inside the wall's cell", LevelType.Simple, PocketType.Single,
            new[] { "c . .> .", ". . . o" }, "", "R", new[] { ". . c> .", ". . . o" }, "S" },
        { "near-side wall: stops before it", LevelType.Simple, PocketType.Single,
            new[] { "c . .< .", ". . . o" }, "", "R", new[] { ". c .< .", ". . . o" }, "S" },
        { "full block: stops before it", LevelType.Simple, PocketType.Single,
            new[] { "c . # .", ". . . o" }, "", "R", new[] { ". c # .", ". . . o" }, "S" },
        { "boss stage: far-side wall is a wrong hit", LevelType.Boss, PocketType.Single,
            new[] { "c . .> .", ". . . o" }, "", "R", new[] { "c . .> .", ". . . o" }, "W" },
        { "hurdle boss stage: block is a wrong hit", LevelType.HurdleBoss, PocketType.Single,
            new[] { "c . # .", ". . . o" }, "", "R", new[] { "c . # .", ". . . o" }, "W" },
        { "walls parallel to the move let balls and the cue ball through", LevelType.Simple, PocketType.Single,
            new[] { "c .v o^ . o" }, "R0", "R", new[] { ". cv .^ o ." }, "P" },
        { "ball on a far-side wall is knocked but cannot leave", LevelType.Simple, PocketType.Single,
            new[] { "c . o> ." }, "R0", "R", new[] { ". c o> ." }, "K" },
        { "ball behind a near-side wall is out of reach", LevelType.Simple, PocketType.Single,
            new[] { "c . o< . o" }, "R0", "R", new[] { ". c o< . o" }, "S" },
        { "up: pot into the top pocket", LevelType.Simple, PocketType.Single,
            new[] { "o", ".", "o", ".", "c" }, "U0", "U", new[] { ".", "o", ".", "c", "." }, "P" },
        { "down: the last ball stops before a block", LevelType.Simple, PocketType.Single,
            new[] { "c", "o", ".", "o", ".", "#" }, "D0", "D", new[] { "c", ".", "o", ".", "o", "#" }, "K" },
        { "down: bottom wall is on the far side", LevelType.Simple, PocketType.Single,
            new[] { "c o", ". .", ".v .", ". ." }, "", "D", new[] { ". o", ". .", "cv .", ". ." }, "S" },
        { "up: bottom wall is on the near side", LevelType.Simple, PocketType.Single,
            new[] { ". o", ".v .", ". .", "c ." }, "", "U", new[] { ". o", ".v .", "c .", ". ." }, "S" },
        { "left: left wall is on the far side", LevelType.Simple, PocketType.Single,
            new[] { ". .< . c", "o . . ." }, "", "L", new[] { ". c< . .", "o . . ." }, "S" },
        { "left: right wall is on the near side", LevelType.Simple, PocketType.Single,
            new[] { ". .> . c", "o . . ." }, "", "L", new[] { ". .> c .", "o . . ." }, "S" },
        { "up: top wall on a ball's cell keeps it in", LevelType.Simple, PocketType.Single,
            new[] { ".", "o^", ".", "c" }, "U0", "U", new[] { ".", "o^", "c", "." }, "K" },
        { "another cue ball with free cells between: stop next to it", LevelType.Simple, PocketType.Single,
            new[] { "1 . . 2", "o . . ." }, "", "R", new[] { ". . 1 2", "o . . ." }, "S" },
        { "another cue ball right in front: wrong hit; the second runs to the rim", LevelType.Simple, PocketType.Single,
            new[] { "1 2 .", "o . ." }, "", "R", new[] { "1 2 .", "o . ." }, "WW" },
        { "cue balls move in list order", LevelType.Simple, PocketType.Single,
            new[] { "1 2 . o . o" }, "R0", "R", new[] { "1 . 2 . o ." }, "WP" },
        { "the same cells in the other list order end elsewhere", LevelType.Simple, PocketType.Single,
            new[] { "2 1 . o . o" }, "R0", "R", new[] { ". 2 1 . o ." }, "PS" },
        { "a cue ball stops the knocked line and closes the pocket", LevelType.Simple, PocketType.Single,
            new[] { "1 . o . 2 ." }, "R0", "R", new[] { ". 1 . o 2 ." }, "KW" },
        { "second cue ball pots the last ball after the first potted one", LevelType.Simple, PocketType.Single,
            new[] { "1 . o .", "2 . . o" }, "R0 R1", "R", new[] { ". 1 . .", ". . 2 ." }, "PV" },
        { "three cue balls, three rows", LevelType.Simple, PocketType.Single,
            new[] { "1 o . o", ". 2 . .", "3 . o ." }, "R0", "R", new[] { "1 . o .", ". 2 . .", ". 3 . o" }, "PWK" },
        { "bonus stage: the last ball of a line is always potted", LevelType.Bonus, PocketType.None,
            new[] { "c . o . o" }, "", "RR", new[] { ". . c . ." }, "P,V" },
        { "bonus stage: an empty line to another cue ball is a wrong hit", LevelType.Bonus, PocketType.None,
            new[] { "1 . 2", "o . ." }, "", "R", new[] { "1 . 2", "o . ." }, "W" },
        { "double pocket: a left pocket opens the right side of its row", LevelType.Simple, PocketType.Double,
            new[] { "o . c . o" }, "L0", "R", new[] { "o . . c ." }, "P" },
        { "single pocket: only the left side", LevelType.Simple, PocketType.Single,
            new[] { "o . c . o" }, "L0", "R", new[] { "o . . c o" }, "K" },
        { "double pocket: a top pocket opens the bottom of its column", LevelType.Simple, PocketType.Double,
            new[] { ". c", ". o", "o o" }, "U1", "D", new[] { ". c", ". o", "o ." }, "P" },
        { "pockets elsewhere on the rim do not count", LevelType.Simple, PocketType.Double,
            new[] { "c . o", ". . ." }, "R1 U2 L1", "R", new[] { ". c o", ". . ." }, "K" },
        { "a won table drops further swipes", LevelType.Simple, PocketType.Single,
            new[] { ". . . #", "c . o .", ". o . ." }, "D1 R1", "RDLU", new[] { ". . . #", ". c . .", ". . . ." }, "P,V,," },
        { "a sequence of a stop, a pot and wrong hits at the rim and at a block", LevelType.Simple, PocketType.Single,
            new[] { "c . . # o", ". . o . ." }, "D2", "RDLR", new[] { ". . c # o", ". . . . ." }, "S,P,W,W" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Swipes_resolve_as_pictured(string name, LevelType type, PocketType pocketType, string[] board,
        string pockets, string swipes, string[] after, string outcome)
    {
        using var rig = RulesRig.FromPicture(board, pockets, type, pocketType);
        // One letter is one swipe. A swipe after the win still adds an empty entry, which is why
        // "RDLU" can end as "P,V,,".
        rig.Swipes(swipes);
        // The expected rows are normalised before they are compared, and both boards are printed
        // on failure because the case name alone would not show which cell differs.
        Assert.True(BoardPicture.Normalise(after).SequenceEqual(rig.Picture()),
            $"{name}:\nexpected\n{string.Join("\n", BoardPicture.Normalise(after))}\nactual\n{string.Join("\n", rig.Picture())}");
        // The picture cannot tell all results apart: a packed row that is knocked (K) and a wrong
        // hit (W) both leave the board unchanged, so the letters are checked too.
        Assert.Equal(outcome, string.Join(",", rig.Outcomes));
    }
}
