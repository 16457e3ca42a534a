/*
 * Checks how a table comes on screen when a stage loads, and what is set up with it: letter cloth,
 * rods, pot gathering points and glow. A first stage is placed at once, while later stages slide
 * in from an offset set by the stage number and by LastTableID. Tests therefore set LastTableID,
 * directly or through Won, before they load the stage that slides. A slide lasts 0.7 s, so
 * stepping 0.8 s leaves it finished.
 */
using System.Numerics;

namespace Potline.Tests.Table;

public sealed class TableSlideTests : IDisposable
{
    private readonly TableRig rig = new();
    private TableController Table => rig.table;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Covers ordinary and letter tables together, so a table of either type that was not hidden
    /// shows up in the result.
    /// </summary>
    private List<TableRefs> Shown() =>
        Table.simpleTableObj.Values.Concat(Table.bonusTableObj.Values).Where(t => t.Node.Active).ToList();

    [Fact]
    public void Consecutive_stages_on_one_table_alternate_its_two_objects()
    {
        var stage1 = rig.Load(3, stage: 1);
        var first = Table.currentTableRefs!;
        Assert.Same(Table.simpleTableObj[3], first);
        Assert.Equal(Vector3.Zero, first.Node.LocalPosition);
        Assert.Same(first, GamePlayData.CurrentTableRefs);

        // Must come before the next load, which reads the last table's id to choose the slide
        // distance.
        TableRig.Won(stage1);
        var stage2 = rig.Load(3, stage: 2);
        var second = Table.currentTableRefs!;
        Assert.NotSame(first, second);
        // A table cannot slide out and in at once, so a second object serves the next stage. It is
        // stored under 103, the id plus 100, while its tableId remains 3.
        Assert.Same(Table.simpleTableObj[103], second);
        Assert.Equal(103, second.objectKey);
        Assert.Equal(3, second.tableId);
        rig.Step(0.8);
        Assert.Equal([second], Shown());

        TableRig.Won(stage2);
        rig.Load(3, stage: 3);
        Assert.Same(first, Table.currentTableRefs);
        rig.Step(0.8);
        Assert.Equal([first], Shown());
        // The third stage reused the first object, so two objects serve however many stages follow
        // on the same table.
        Assert.Equal([3, 103], Table.simpleTableObj.Keys.Order());
    }

    /// <summary>
    /// Timeline from the load: the old table shrinks to 0.9 by 0.1 s and is back to full size at
    /// 0.2 s, where the vibration pulses. Nothing moves until 0.3 s, then both tables travel
    /// together until 0.7 s.
    /// </summary>
    [Fact]
    public void The_slide_squashes_the_old_table_pulses_pauses_then_swaps_both_over_0_4_s()
    {
        var stage1 = rig.Load(3, stage: 1);
        var old = Table.currentTableRefs!;
        TableRig.Won(stage1);
        double start = rig.Time;
        rig.Load(3, stage: 2);
        var incoming = Table.currentTableRefs!;
        var offset = new Vector3(20, 0, 0); // stage 2 of 4 comes from the right, 20 after table 3
        Assert.Equal(offset, Table.newTablePos);
        Assert.Equal(offset, incoming.Node.LocalPosition);
        Assert.True(incoming.Node.Active);

        rig.StepTo(start + 0.05);
        TableRig.Near(0.95, old.Node.LocalScale.X);           // linear, half way to 0.9
        rig.StepTo(start + 0.1);
        TableRig.Near(0.9, old.Node.LocalScale.X);
        rig.StepTo(start + 0.2);
        TableRig.Near(1, old.Node.LocalScale.X);
        var pulse = Assert.Single(rig.Vibrations(ImpactFeedback.Medium));
        TableRig.Near(start + 0.2, pulse.Time, 1e-6);
        rig.StepTo(start + 0.3);
        TableRig.Near(offset, incoming.Node.LocalPosition);      // the pause: nothing moves yet
        TableRig.Near(Vector3.Zero, old.Node.LocalPosition);

        rig.StepTo(start + 0.5);
        // At 0.5 s the 0.4 s swap is half done, and the sine of 45 degrees is about 0.707. The new
        // table is then about 5.9 from its place and the old one about 14.1 out on the other side.
        float eased = MathF.Sin(MathF.PI / 4);                  // out-sine at half time
        TableRig.Near(offset * (1 - eased), incoming.Node.LocalPosition, 1e-3f);
        TableRig.Near(-offset * eased, old.Node.LocalPosition, 1e-3f);

        rig.StepTo(start + 0.7);
        Assert.Equal(Vector3.Zero, incoming.Node.LocalPosition);
        Assert.False(old.Node.Active);
        // The old table is hidden at full size, ready to be shown again by a later stage.
        Assert.Equal(Vector3.One, old.Node.LocalScale);
        Assert.Null(Table.SlideSequence);
    }

    /// <summary>
    /// Each row gives the stage out of 4, the table won before and the expected offset. Tables 5
    /// and 6 stand on either side of the change in distance from 20 to 30.
    /// </summary>
    public static TheoryData<int, int, Vector3> Offsets => new()
    {
        { 2, 5, new Vector3(20, 0, 0) },      // right
        { 3, 5, new Vector3(0, 0, 30) },      // second-to-last: forward x 1.5
        { 4, 5, new Vector3(0, 0, -20) },     // last: back
        { 2, 6, new Vector3(30, 0, 0) },      // after table 6 the distance is 30
        { 3, 6, new Vector3(0, 0, 45) },
        { 4, 6, new Vector3(0, 0, -30) },
        { 4, 1, new Vector3(0, 0, -20) },
    };

    [Theory, MemberData(nameof(Offsets))]
    public void A_stage_slides_in_from_its_side_by_the_distance_of_the_table_won_before(int stage, int lastTable, Vector3 expected)
    {
        Assert.Equal(expected, TableController.SlideOffset(stage, 4, lastTable));
        rig.Load(lastTable, stage: 1);
        GamePlayData.LastTableID = lastTable;
        // Table 7 is loaded to show that the distance follows the table before and not the
        // incoming one. No frame is stepped, so the position read is the start of the slide.
        rig.Load(7, stage: stage);
        Assert.Equal(expected, Table.currentTableRefs!.Node.LocalPosition);
    }

    [Fact]
    public void The_first_stage_of_a_level_hides_the_table_shown_and_puts_its_own_in_place_at_once()
    {
        rig.Load(3, stage: 1);
        GamePlayData.LastTableID = 3;
        // No time passes between these loads, so each one meets the previous slide at its very
        // beginning.
        rig.Load(4, stage: 2);
        rig.Load(5, stage: 3);     // a slide interrupted by the next stage ends at once
        var bonus = rig.Load(2, stage: 4, type: LevelType.Bonus, rows: 7, columns: 5);
        rig.Step(0.8);
        Assert.Equal([Table.bonusTableObj[2]], Shown());

        // Checked without stepping: a first stage has no slide, so the letter table must be hidden
        // and the new one in place when the load returns.
        rig.Load(6, stage: 1);
        Assert.Equal([Table.simpleTableObj[6]], Shown());
        Assert.Equal(Vector3.Zero, Table.currentTableRefs!.Node.LocalPosition);
        Assert.Null(Table.SlideSequence);
        Assert.Same(Table.simpleTableModelDict[6], Table.currentTableModel);
    }

    [Fact]
    public void A_letter_table_takes_the_letter_of_its_id_and_cloth_under_every_cell_the_board_uses()
    {
        // Board is used instead of Load because the ball cells have to be set before SetupTable
        // works out the cloth.
        var board = TableRig.Board(2, stage: 4, type: LevelType.Bonus, rows: 7, columns: 5);
        // With 5 columns, cell 30 is row 6, column 0, cell 32 is row 6, column 2, and cell 2 is
        // row 0, column 2. The path between them has to be covered even where the letter has no
        // stroke.
        board.cueBallIndexList = [30];
        board.levelPatternList = [32, 2];
        Table.SetupTable(new List<int>());
        var refs = Table.currentTableRefs!;
        Assert.Same(Table.bonusTableObj[2], refs);
        Assert.Same(Table.bonusTableModelDict[2], Table.currentTableModel);
        Assert.Equal(TableType.Bonus, refs.Visual.Type);
        Assert.Equal("R", refs.Visual.Letter);
        Assert.Null(refs.rods);
        // A letter table has neither rods nor pocket nodes.
        Assert.Empty(refs.leftPockets);
        var mask = refs.Visual.CellMask!;
        Assert.Equal(35, mask.Length);
        // The R drawn over the grid: its stem, its bowl's bar, and the open inside of the bowl.
        Assert.True(refs.Visual.HasCell(0, 0) && refs.Visual.HasCell(3, 2) && !refs.Visual.HasCell(2, 1));
        // The cue ball on 30, the ball on 32 along row 6, then up column 2 to the ball on 2.
        foreach (int cell in new[] { 30, 31, 32, 27, 22, 17, 12, 7, 2 }) Assert.True(mask[cell], $"cell {cell}");
    }

    [Fact]
    public void A_letter_table_with_the_sheets_letter_layout_has_cloth_exactly_where_the_layout_leaves_cells_open()
    {
        var board = TableRig.Board(2, stage: 4, type: LevelType.Bonus, rows: 7, columns: 5);
        board.cueBallIndexList = [30];
        board.levelPatternList = [32];
        // The sheet blocks every cell outside its letter; the cloth must follow it, not a drawn glyph.
        var blocked = new List<int> { 0, 4, 6, 8, 18, 34 };
        Table.SetupTable(blocked);
        var mask = Table.currentTableRefs!.Visual.CellMask!;
        // Works in both directions: a blocked cell must have no cloth and an open one must have
        // it, so the drawn letter can add nothing to the layout.
        for (int cell = 0; cell < 35; cell++)
            Assert.Equal(!blocked.Contains(cell), mask[cell]);
    }

    [Fact]
    public void A_board_with_no_table_record_or_no_table_object_stops_the_set_up()
    {
        // The rig registers ordinary tables 1 to 10, so 11 has no record and the lookup by id
        // throws. Table 99 below has a record but no object to show, which fails later with a
        // message naming the table.
        TableRig.Board(11);
        Assert.Throws<KeyNotFoundException>(() => Table.SetupTable(new List<int>()));
        Table.AddTableModel(new TableModel { tableId = 99, tableType = TableType.Simple, rows = 5, columns = 4 });
        TableRig.Board(99);
        var e = Assert.Throws<InvalidOperationException>(() => Table.SetupTable(new List<int>()));
        Assert.Contains("no table 99", e.Message);
        Assert.Empty(Shown());
    }

    [Fact]
    public void The_rods_follow_the_dispenser_switch_and_the_tool_records_its_choice()
    {
        var ads = Singleton<BrightfenPluginManager>.Instance;
        rig.Load(3);
        Assert.True(ads.IsBallDispenserRemoved);    // the stored switch starts removed
        Assert.False(Table.currentTableRefs!.rods!.Active);

        // The stored switch has the opposite sense: showing the dispenser sets
        // IsBallDispenserRemoved to false.
        Table.ShowDispenser(true);
        Assert.True(Table.currentTableRefs.rods.Active);
        Assert.False(ads.IsBallDispenserRemoved);
        // A different table reads the stored choice when it is set up, so its rods appear without
        // another call.
        rig.Load(4);
        Assert.True(Table.currentTableRefs.rods!.Active);

        Table.ShowDispenser(false);
        Assert.True(ads.IsBallDispenserRemoved);
        Assert.False(Table.currentTableRefs.rods.Active);
    }

    [Fact]
    public void The_pot_gathering_points_lie_left_and_right_below_the_table()
    {
        // With no table set up yet the position is zero.
        Assert.Equal(Vector3.Zero, Table.PocketPotPosition(Direction.Left));
        rig.Load(3, rows: 6, columns: 5);
        // Up shares the left point and Down the right one. On 6 x 5 the columns run from x 0 to 4,
        // and the last row at z -5 ends at -5.5, so both points lie beyond the lower edge.
        var left = Table.PocketPotPosition(Direction.Up);
        var right = Table.PocketPotPosition(Direction.Down);
        Assert.Equal(left, Table.PocketPotPosition(Direction.Left));
        Assert.Equal(right, Table.PocketPotPosition(Direction.Right));
        Assert.Equal(0, left.X);
        Assert.Equal(4, right.X);
        Assert.True(left.Z < -5.5f && left.Z == right.Z);
    }

    [Fact]
    public void A_won_stage_lights_the_glow_and_plays_the_first_effect_and_the_next_board_clears_the_glow()
    {
        var stage1 = rig.Load(3);
        var refs = Table.currentTableRefs!;
        Table.ShowTableGlow();
        Table.PlayStageCompleteImpact();
        Assert.True(refs.ImpactEffect(0).IsPlaying);
        Assert.False(refs.ImpactEffect(1).IsPlaying);
        double start = rig.Time;
        // The glow rises evenly over 0.3 s, so half the time gives half the alpha.
        rig.StepTo(start + 0.15);
        TableRig.Near(0.5, refs.StageCompleteGlowAlpha, 1e-3);
        rig.StepTo(start + 0.3);
        Assert.Equal(1f, refs.StageCompleteGlowAlpha);

        TableRig.Won(stage1);
        rig.Load(3, stage: 2);
        // Stage 2 on the same table uses the second object, so this is not the node held in refs,
        // which is still sliding out with its glow lit.
        Assert.Equal(0f, Table.currentTableRefs!.StageCompleteGlowAlpha);
        Assert.Equal(1f, refs.StageCompleteGlowAlpha);   // the table leaving keeps its glow
    }
}
