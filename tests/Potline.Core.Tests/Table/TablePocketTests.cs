/*
 * Checks which pockets a board opens, where they and the cushions stand, and how a wrong hit
 * springs one line of them. The rig loads a board by laying out the table and then its pockets,
 * after which the tests read the nodes through currentTableRefs. Left and right nodes are indexed
 * by row, up and down nodes by column. Spring tests record the rest positions first, then call
 * ShowWrongHitImpact and step the clock to the moments they measure.
 */
using System.Numerics;

namespace Potline.Tests.Table;

public sealed class TablePocketTests : IDisposable
{
    private readonly TableRig rig = new();
    private TableController Table => rig.table;

    public void Dispose() => rig.Dispose();

    /// <summary>The open pockets of the table on screen, as "Side line".</summary>
    private List<string> OpenPockets()
    {
        var refs = Table.currentTableRefs!;
        var open = new List<string>();
        foreach (var side in TableRefs.Sides)
        {
            var pockets = refs.Pockets(side);
            var borders = refs.Borders(side);
            int count = side is Direction.Left or Direction.Right ? refs.Rows : refs.Columns;
            for (int i = 0; i < pockets.Count; i++)
            {
                // The node lists can be longer than the board, since a table that has held a
                // larger board keeps its extra nodes. Beyond the last line both the pocket and the
                // cushion must be hidden.
                if (i >= count)
                {
                    Assert.False(pockets[i].Active || borders[i].Active, $"{side} {i} lies beyond the board");
                    continue;
                }
                Assert.NotEqual(pockets[i].Active, borders[i].Active);   // a cushion exactly where no pocket is
                if (pockets[i].Active) open.Add($"{side} {i}");
            }
        }
        return open;
    }

    /// <summary>
    /// Each row gives rows, columns, pocket type, sides, cells and the open pockets. Sides and
    /// cells pair up by position, with 0 to 3 for Left, Right, Up and Down. On the 6 x 4 board,
    /// Left at cell 9 opens row 9 / 4 = 2, Right at 23 and again at 22 opens row 5, and Down at 6
    /// opens column 6 % 4 = 2. Double also opens the opposite end of the line.
    /// </summary>
    public static TheoryData<int, int, PocketType, int[], int[], string[]> Boards => new()
    {
        // Up at cell 7 of a 5-column board, Double: the top and bottom pockets of column 2.
        { 5, 5, PocketType.Double, [2], [7], ["Up 2", "Down 2"] },
        { 5, 5, PocketType.Single, [2], [7], ["Up 2"] },
        // Left and Right take the row, Up and Down the column; repeats open once.
        { 6, 4, PocketType.Single, [0, 1, 3, 1], [9, 23, 6, 22], ["Left 2", "Right 5", "Down 2"] },
        { 6, 4, PocketType.Double, [1, 0], [23, 0], ["Left 0", "Left 5", "Right 0", "Right 5"] },
        // Directions other than 0 to 3 are skipped.
        { 5, 4, PocketType.Single, [4, -1, 3], [0, 0, 19], ["Down 3"] },
        { 5, 4, PocketType.Double, [], [], [] },
    };

    [Theory, MemberData(nameof(Boards))]
    public void Pockets_open_where_the_pocket_rule_opens_them_and_cushions_close_the_rest(
        int rows, int columns, PocketType type, int[] sides, int[] cells, string[] expected)
    {
        rig.Load(3, rows: rows, columns: columns, pockets: type, sides: sides, cells: cells);
        // Sorted on both sides, because OpenPockets lists by side and line while the rows above
        // follow the order of their input.
        Assert.Equal(expected.Order(), OpenPockets().Order());
        // The rule the moves ask and the pockets on the table agree on every edge of every cell.
        for (int cell = 0; cell < rows * columns; cell++)
        {
            foreach (var side in TableRefs.Sides)
            {
                // Cells count along the rows, so division gives the row and the remainder the
                // column: cell 7 of 5 columns is row 1, column 2. Inner cells are asked too, as
                // the rule depends on the line and not on the cell's distance from the edge.
                int line = side is Direction.Left or Direction.Right ? cell / columns : cell % columns;
                Assert.Equal(Table.IsPocketAvailable(side, cell), Table.IsPocketShown(side, line));
            }
        }
    }

    [Fact]
    public void The_same_table_lays_its_pockets_out_for_each_board_and_closes_the_old_ones()
    {
        rig.Load(3, rows: 5, columns: 4, sides: [1], cells: [19]);
        Assert.Equal(["Right 4"], OpenPockets());
        var right4 = Table.currentTableRefs!.rightPockets[4];
        // Columns run along +X and rows along -Z, one unit per cell. The last of 4 columns is at x
        // 3, its edge half a cell further, and row 4 lies at z -4.
        Assert.Equal(new Vector3(3 + 0.5f + TableRefs.PocketOffset, 0, -4), right4.LocalPosition);

        // Cell 42 of 6 columns is in row 7 and cell 47 in column 5, so both pockets lie on lines
        // the 5 x 4 board did not have.
        rig.Load(3, rows: 8, columns: 6, sides: [0, 3], cells: [42, 47]);
        Assert.Equal(["Left 7", "Down 5"], OpenPockets());
        Assert.Equal(8, Table.currentTableRefs!.leftPockets.Count);
        // The same node has moved out to the edge of the sixth column, although its pocket is now
        // closed.
        Assert.Equal(new Vector3(5 + 0.5f + TableRefs.PocketOffset, 0, -4), right4.LocalPosition);

        rig.Load(3, rows: 5, columns: 4, sides: [2], cells: [1]);
        Assert.Equal(["Up 1"], OpenPockets());   // also checks that the rows and columns past 5 x 4 are hidden
    }

    [Fact]
    public void A_bonus_board_has_every_edge_open_and_no_cushion_to_spring()
    {
        rig.Load(4, stage: 1, type: LevelType.Bonus, rows: 7, columns: 5);
        for (int cell = 0; cell < 35; cell++)
            foreach (var side in TableRefs.Sides)
                Assert.True(Table.IsPocketAvailable(side, cell));
        // An ordinary cushion would pulse the vibration shortly after the 0.1 s delay, so an empty
        // record after a full second shows that no spring ran.
        Table.ShowWrongHitImpact(Direction.Left, 5, 0.1f);
        rig.Step(1);
        Assert.Empty(Recorder.Of("Vibration.Vibrate"));
    }

    /// <summary>
    /// Cell 9 of a 4-column board is row 2, column 1. Every push points from the edge towards the
    /// middle of the board.
    /// </summary>
    public static TheoryData<Direction, int, Vector3> Pushes => new()
    {
        { Direction.Left, 9, new Vector3(0.04f, 0, 0) },    // row 2
        { Direction.Right, 9, new Vector3(-0.04f, 0, 0) },
        { Direction.Up, 9, new Vector3(0, 0, -0.04f) },     // column 1
        { Direction.Down, 9, new Vector3(0, 0, 0.04f) },
    };

    /// <summary>
    /// The spring is four linear strokes of 0.075 s, out, back, out and back, which start after the
    /// given delay. With a delay of 0.2 s it is furthest out at 0.275 and 0.425, at rest at 0.35,
    /// and finished at 0.5.
    /// </summary>
    [Theory, MemberData(nameof(Pushes))]
    public void A_wrong_hit_springs_the_cushion_and_pocket_of_its_line_four_times_from_the_impact(Direction side, int cell, Vector3 push)
    {
        rig.Load(3, rows: 5, columns: 4);
        var refs = Table.currentTableRefs!;
        int line = side is Direction.Left or Direction.Right ? 2 : 1;
        var border = refs.Borders(side)[line];
        var pocket = refs.Pockets(side)[line];
        var borderRest = border.LocalPosition;
        var pocketRest = pocket.LocalPosition;
        // The order of this snapshot must match the query below, which compares nodes with it by
        // index.
        var allRest = TableRefs.Sides.SelectMany(s => refs.Borders(s).Concat(refs.Pockets(s))).Select(n => n.LocalPosition).ToList();
        double start = rig.Time;
        // The spring's turns fall between 1/60 s frames: sample at 400 frames a second to land on them.
        const double fine = 1.0 / 400;

        Table.ShowWrongHitImpact(side, cell, 0.2f);
        rig.StepTo(start + 0.2, fine);
        TableRig.Near(borderRest, border.LocalPosition, 1e-5f);
        rig.StepTo(start + 0.2 + 0.075 / 2, fine);
        TableRig.Near(borderRest + push / 2, border.LocalPosition, 1e-5f);   // linear
        rig.StepTo(start + 0.2 + 0.075, fine);
        TableRig.Near(borderRest + push, border.LocalPosition, 1e-5f);
        TableRig.Near(pocketRest + push, pocket.LocalPosition, 1e-5f);
        var moved = TableRefs.Sides.SelectMany(s => refs.Borders(s).Concat(refs.Pockets(s)))
            .Where((n, i) => n.LocalPosition != allRest[i]).ToList();
        // False sorts before true, so the cushion comes first and the pocket second.
        Assert.Equal([border, pocket], moved.OrderBy(n => n == pocket));
        rig.StepTo(start + 0.2 + 0.15, fine);
        TableRig.Near(borderRest, border.LocalPosition, 1e-5f);
        rig.StepTo(start + 0.2 + 0.225, fine);
        TableRig.Near(borderRest + push, border.LocalPosition, 1e-5f);
        // One frame past the end lets the spring finish, after which the rest positions must be
        // restored exactly and not just within a tolerance.
        rig.StepTo(start + 0.5 + fine, fine);
        Assert.Equal(borderRest, border.LocalPosition);
        Assert.Equal(pocketRest, pocket.LocalPosition);

        var pulse = Assert.Single(rig.Vibrations(ImpactFeedback.Medium));
        // The pulse comes 0.01 s after the delay; it may be recorded up to one frame late, hence
        // the tolerance of just over a frame.
        TableRig.Near(start + 0.21, pulse.Time, fine * 1.01);
    }

    [Fact]
    public void The_spring_plays_the_same_at_60_frames_a_second()
    {
        rig.Load(3, rows: 5, columns: 4);
        var border = Table.currentTableRefs!.leftBorders[0];
        var rest = border.LocalPosition;
        Table.ShowWrongHitImpact(Direction.Left, 0, 0.1f);
        rig.StepTo(0.28);                  // frame 17 of 1/60 s: a third of a frame into the third stroke, outward
        Assert.Equal(17, rig.loop.Clock.FrameCount);
        // Frame 17 is at 0.2833 s; less the 0.1 s delay and two full strokes, 0.0333 s of the
        // third stroke have run, so the cushion is about 0.0178 out.
        double into = 17 / 60.0 - 0.1 - 2 * 0.075;
        TableRig.Near(rest.X + 0.04 * into / 0.075, border.LocalPosition.X, 1e-5);
        rig.Step(0.3);
        Assert.Equal(rest, border.LocalPosition);
        Assert.Single(rig.Vibrations(ImpactFeedback.Medium));
    }

    [Fact]
    public void A_new_wrong_hit_first_ends_the_running_spring_with_its_objects_back_in_place()
    {
        rig.Load(3, rows: 5, columns: 4);
        var refs = Table.currentTableRefs!;
        var firstBorder = refs.leftBorders[1];
        var firstPocket = refs.leftPockets[1];
        var rest = (firstBorder.LocalPosition, firstPocket.LocalPosition);
        // Cell 4 of 4 columns is in row 1. With no delay, 0.05 s is two thirds of the first
        // outward stroke, so the cushion is caught away from its rest.
        Table.ShowWrongHitImpact(Direction.Left, 4, 0f);
        rig.Step(0.05);
        Assert.NotEqual(rest.Item1, firstBorder.LocalPosition);

        Table.ShowWrongHitImpact(Direction.Up, 2, 0f);
        // Read before any frame is stepped: the call itself must put the old cushion and pocket
        // back. The next check shows that the ended spring does not move them again.
        Assert.Equal(rest, (firstBorder.LocalPosition, firstPocket.LocalPosition));
        rig.Step(0.05);
        Assert.Equal(rest, (firstBorder.LocalPosition, firstPocket.LocalPosition));
        Assert.NotEqual(refs.upBorders[2].LocalPosition with { Z = 0 }, refs.upBorders[2].LocalPosition);
        // Only the hit that plays to its pulse vibrates: the ended one had already pulsed.
        Assert.Equal(2, rig.Vibrations(ImpactFeedback.Medium).Count);
    }

    [Fact]
    public void A_new_board_ends_a_spring_before_laying_the_table_out()
    {
        rig.Load(3, rows: 5, columns: 4);
        var border = Table.currentTableRefs!.rightBorders[0];
        Table.ShowWrongHitImpact(Direction.Right, 3, 0f);
        rig.Step(0.05);
        rig.Load(3, rows: 5, columns: 6);
        rig.Step(0.5);
        // The cushion must rest at the edge of the sixth column. A spring still running would have
        // ended on its old rest position, two columns further in.
        Assert.Equal(new Vector3(5 + 0.5f + TableRefs.BorderOffset, 0, 0), border.LocalPosition);
    }
}
