/*
 * Checks how the zoning controller picks a colour zone for a board and paints it onto the camera
 * background, the shared materials and the loaded table. A test adds zones made from small
 * numbers, makes a board through the rig, then either asks SelectZone directly or runs ApplyZoning
 * and reads the colours back. The controller is a singleton, so the rig has to exist before it is
 * fetched and opened. Zones must be added before a board is zoned, because an empty list is an
 * error. ApplyZoning takes no board: it works on the one last made through TableRig.Board or
 * loaded.
 */
namespace Potline.Tests.Table;

public sealed class TableZoningTests : IDisposable
{
    /// <summary>
    /// Field initializers run from top to bottom, so the rig is in place when the next line asks
    /// for the singleton. xUnit builds a new instance of the class for each case, which gives each
    /// row of Choices its own rig.
    /// </summary>
    private readonly TableRig rig = new();
    private readonly ZoningController zoning = Singleton<ZoningController>.Instance;

    public TableZoningTests()
    {
        zoning.Open();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// A grey with three equal channels, so one number identifies a colour in a failed assertion.
    /// Zone 2 gets background 20 and table colours 21 to 24. The scheme fits a byte up to id 25,
    /// whose highest value is 254; beyond that colours of different zones could coincide.
    /// </summary>
    private static Color C(byte v) => Color.FromBytes(v, v, v);

    /// <summary>A zone whose colours all derive from one byte, so a test can tell zones apart.</summary>
    private static ZoningData Zone(int id, bool special = false) => new()
    {
        m_ZoneID = id,
        m_BackgroundColor = C((byte)(10 * id)),
        m_TableColors = new TableColors
        {
            m_Name = "Zone" + id,
            m_SpecialTable = special,
            m_TruffColor = C((byte)(10 * id + 1)),
            m_InnerBorderColor = C((byte)(10 * id + 2)),
            m_OuterBorderColor = C((byte)(10 * id + 3)),
            m_PocketTruffColor = C((byte)(10 * id + 4)),
        },
    };

    /// <summary>
    /// Ids are handed out from 1 in list order, so zone n sits at index n - 1. Zones(false, true)
    /// adds ordinary zone 1 and special zone 2.
    /// </summary>
    private void Zones(params bool[] special)
    {
        for (int i = 0; i < special.Length; i++) zoning.AddZoningData(Zone(i + 1, special[i]));
    }

    /// <summary>
    /// Columns: the special flags in list order, the level, the board's own zone id (0 for none)
    /// and the id expected. Level 5 over four zones gives (5 - 1) % 4 = 0, which is zone 1; own
    /// zone 6 gives (6 - 1) % 4 = 1, which is zone 2.
    /// </summary>
    public static TheoryData<bool[], int, int, int> Choices => new()
    {
        // Zones A, B, C special, D: level 3 lands on C, steps by the one special zone to D.
        { [false, false, true, false], 3, 0, 4 },
        { [false, false, true, false], 1, 0, 1 },
        { [false, false, true, false], 5, 0, 1 },
        { [false, false, true, false], 7, 0, 4 },
        // A board's own zone, special or not, wraps around the list.
        { [false, false, true, false], 3, 3, 3 },
        { [false, false, true, false], 1, 6, 2 },
        // The walk by the special count cycles over B and D: the next ordinary zone after B is taken.
        { [false, true, false, true], 2, 0, 3 },
    };

    [Theory, MemberData(nameof(Choices))]
    public void The_zone_comes_from_the_board_or_from_the_level_past_the_special_zones(bool[] special, int level, int zoneId, int expected)
    {
        Zones(special);
        var board = TableRig.Board(3, zone: zoneId, level: level);
        Assert.Equal(expected, zoning.SelectZone(board).m_ZoneID);
    }

    [Fact]
    public void Zones_that_cannot_be_chosen_stop_with_a_clear_error()
    {
        // The board names no zone of its own, so the choice goes by level. That path has to end in
        // an exception both with an empty list and with nothing but special zones, where a search
        // for an ordinary one would find none.
        var board = TableRig.Board(3, level: 2);
        Assert.Contains("no colour zones", Assert.Throws<InvalidOperationException>(() => zoning.SelectZone(board)).Message);
        Zones(true, true);
        Assert.Contains("every colour zone is special", Assert.Throws<InvalidOperationException>(() => zoning.SelectZone(board)).Message);
    }

    [Fact]
    public void A_level_zone_colours_the_scene_and_every_table_bound_to_its_materials()
    {
        Zones(false, false, false);
        // The table is loaded before zoning so that its visual, pockets and borders exist to be
        // tinted; the later tests that read just the shared materials do without it.
        rig.Load(3);
        var board = TableRig.Board(3, level: 2);
        zoning.ApplyZoning();
        var refs = zoning.Refs;
        var zone = Zone(2);
        // Level 2 selects index 1, so the zone id is 2 while m_Index, which counts from 0, is 1.
        // The water colour is looked up by that index, not taken from the zone.
        Assert.Equal(2, zoning.currentZoningData!.m_ZoneID);
        Assert.Equal(zone.m_BackgroundColor, VertMinusCameraFOV.Main.Camera.BackgroundColor);
        Assert.Equal(1, refs.m_Index);
        Assert.Equal(refs.m_WaterColors[1], refs.waterMaterial.Color);
        var table = rig.table.currentTableRefs!.Visual;
        Assert.Equal(zone.m_TableColors.m_TruffColor, table.FeltColor);
        Assert.Equal(zone.m_TableColors.m_InnerBorderColor, table.CushionColor);
        Assert.Equal(zone.m_TableColors.m_OuterBorderColor, table.BorderColor);
        Assert.Equal(zone.m_TableColors.m_PocketTruffColor, table.PocketClothColor);
        Assert.Equal(zone.m_TableColors.m_PocketTruffColor, rig.table.currentTableRefs.leftPockets[0].Visual!.Tint);
        Assert.Equal(zone.m_TableColors.m_InnerBorderColor, rig.table.currentTableRefs.leftBorders[0].Visual!.Tint);
        Assert.All(refs.clothMaterials, m => Assert.Equal(zone.m_TableColors.m_TruffColor, m.Color));
        Assert.Equal(2, board.levelId);
    }

    [Fact]
    public void A_board_with_its_own_zone_keeps_the_cloth_and_inner_cushion_of_the_board_before()
    {
        Zones(false, false, false);
        // The first board has no zone of its own and gets all of zone 1's colours. The second
        // names zone 2, which replaces the background, water and outer border but leaves cloth,
        // inner border and pocket cloth alone. The expected values below therefore come from two
        // zones.
        TableRig.Board(3, level: 1);
        zoning.ApplyZoning();
        TableRig.Board(3, zone: 2, level: 2);
        zoning.ApplyZoning();
        var refs = zoning.Refs;
        var a = Zone(1).m_TableColors;
        var b = Zone(2);
        Assert.Equal(b.m_BackgroundColor, VertMinusCameraFOV.Main.Camera.BackgroundColor);
        Assert.Equal(refs.m_WaterColors[1], refs.waterMaterial.Color);
        Assert.Equal(b.m_TableColors.m_OuterBorderColor, refs.outerBorderMaterial.Color);
        Assert.Equal(a.m_TruffColor, refs.clothMaterials[0].Color);
        Assert.Equal(a.m_InnerBorderColor, refs.innerBorderMaterial.Color);
        Assert.Equal(a.m_PocketTruffColor, refs.pocketClothMaterial.Color);
    }

    [Fact]
    public void The_water_colour_wraps_around_the_palette()
    {
        for (int i = 0; i < 8; i++) zoning.AddZoningData(Zone(i + 1));
        TableRig.Board(3, level: 8);
        zoning.ApplyZoning();
        var refs = zoning.Refs;
        // m_Index keeps the unwrapped zone index, 7 for level 8 of eight zones; the remainder is
        // taken for the palette lookup. A palette of five colours would give entry 2.
        Assert.Equal(7, refs.m_Index);
        Assert.Equal(refs.m_WaterColors[7 % refs.m_WaterColors.Count], refs.waterMaterial.Color);
    }

    [Fact]
    public void A_won_stage_turns_the_outer_cushion_gold_until_the_next_zoning()
    {
        Zones(false);
        TableRig.Board(3);
        zoning.ApplyZoning();
        var outer = zoning.Refs.outerBorderMaterial;
        zoning.ChangeTableOuterBorderColor();
        // At 0.15 s the colour must already have left the zone's own; the further 0.2 s brings the
        // total to 0.35 s, by which time it must be exactly gold.
        rig.StepTo(rig.Time + 0.15, 1.0 / 400);
        Assert.NotEqual(Zone(1).m_TableColors.m_OuterBorderColor, outer.Color);
        rig.Step(0.2);
        Assert.Equal(Color.FromBytes(0xC8, 0x97, 0x3B), outer.Color);

        // The second change is cut off after 0.1 s by ApplyZoning. The 0.3 s that follow take it
        // to 0.4 s, longer than the first change needed to finish, so a tween still alive would
        // have painted gold over the zone's colour by then.
        zoning.ChangeTableOuterBorderColor();
        rig.Step(0.1);
        zoning.ApplyZoning();                      // the next board: back to the zone's colour, the tween gone
        rig.Step(0.3);
        Assert.Equal(Zone(1).m_TableColors.m_OuterBorderColor, outer.Color);
    }

    [Fact]
    public void The_stage_complete_effects_take_the_cloth_colour_on_ordinary_boards_white_without_a_zone()
    {
        // No zone has been added or applied yet, so both effects fall back to white. Effect 0 is
        // held at half opacity in either case and effect 1 stays opaque.
        rig.Load(3);
        rig.table.SetStageCompleteImpactColor();
        var refs = rig.table.currentTableRefs!;
        Assert.Equal(Color.White with { a = 0.5f }, refs.ImpactEffect(0).Color);
        Assert.Equal(Color.White, refs.ImpactEffect(1).Color);

        Zones(false);
        zoning.ApplyZoning();
        rig.table.SetStageCompleteImpactColor();
        var turf = Zone(1).m_TableColors.m_TruffColor;
        Assert.Equal(turf with { a = 0.5f }, refs.ImpactEffect(0).Color);
        Assert.Equal(turf, refs.ImpactEffect(1).Color);

        // The zone is still in the list, yet a boss board gets white again. The table refs are
        // read anew here because the local variable was taken before this load.
        rig.Load(4, type: LevelType.Boss);
        rig.table.SetStageCompleteImpactColor();
        Assert.Equal(Color.White, rig.table.currentTableRefs!.ImpactEffect(1).Color);
    }
}
