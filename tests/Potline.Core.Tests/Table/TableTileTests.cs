/*
 * Checks the glow tiles, one per cell in tilesGlowSpriteDict, and the wave that runs over them at
 * the end of a level. Loading a board makes or reuses the tiles; AnimationAllTiles then starts the
 * wave, skips blocked cells and holds it in TileWave until it ends. The end of the wave opens the
 * next screen. Tests that time the wave note the clock before the call and measure from there.
 */
using System.Numerics;

namespace Potline.Tests.Table;

public sealed class TableTileTests : IDisposable
{
    private readonly TableRig rig = new();
    private TableController Table => rig.table;

    public void Dispose() => rig.Dispose();

    private GlowTileVisual Glow(int cell) => (GlowTileVisual)Table.tilesGlowSpriteDict[cell].Visual!;

    [Fact]
    public void One_glow_tile_per_cell_kept_while_the_grid_size_holds_and_made_anew_when_it_changes()
    {
        rig.Load(3, rows: 5, columns: 4);
        Assert.Equal(20, Table.tilesGlowSpriteDict.Count);
        // Cell 11 of 4 columns is row 2, column 3, and rows run along -Z.
        Assert.Equal(new Vector3(3, 0, -2), Table.tilesGlowSpriteDict[11].LocalPosition);
        var kept = Table.tilesGlowSpriteDict[11];
        // Coloured on purpose, so that the next load has to clear a tile it keeps.
        Glow(11).Color = new Color(1, 0, 0, 0.8f);

        // 4 x 5 is again 20 cells, so the tiles stay and move: cell 11 is now row 2, column 1.
        rig.Load(4, rows: 4, columns: 5);          // the same count, another shape
        Assert.Same(kept, Table.tilesGlowSpriteDict[11]);
        Assert.Equal(new Vector3(1, 0, -2), kept.LocalPosition);
        Assert.Equal(Color.White with { a = 0 }, Glow(11).Color);

        rig.Load(5, rows: 6, columns: 5);
        Assert.Equal(30, Table.tilesGlowSpriteDict.Count);
        Assert.True(kept.IsDestroyed);
        Assert.Equal(Enumerable.Range(0, 30), Table.tilesGlowSpriteDict.Keys.Order());
    }

    [Fact]
    public void ResetGlows_puts_every_tile_back_to_white_at_alpha_0()
    {
        rig.Load(3);
        Glow(0).Color = new Color(0.2f, 0.9f, 0.1f, 1f);
        Glow(19).Alpha = 0.5f;
        Table.ResetGlows();
        Assert.All(Table.tilesGlowSpriteDict.Values, t => Assert.Equal(Color.White with { a = 0 }, t.Visual!.Color));
    }

    [Fact]
    public void The_tile_wave_pops_each_tile_in_cell_order_past_the_hurdles_and_sinks_it_0_4_s_later()
    {
        rig.Load(3, rows: 2, columns: 3, blocked: [1, 4]);
        double start = rig.Time;
        Table.AnimationAllTiles();
        // The delay counts tiles in the wave and not cells: with 1 and 4 blocked, cell 3 is third
        // and cell 5 fourth.
        var waved = new[] { 0, 2, 3, 5 };
        foreach (int cell in waved)
        {
            // The call itself sets the alpha and the zero scale, before any frame has run.
            Assert.Equal(130f / 255f, Glow(cell).Alpha);
            Assert.Equal(Vector3.Zero, Table.tilesGlowSpriteDict[cell].LocalScale);
        }
        foreach (int cell in new[] { 1, 4 })
        {
            Assert.Equal(0f, Glow(cell).Alpha);
            Assert.Equal(Vector3.One, Table.tilesGlowSpriteDict[cell].LocalScale);
        }

        // The tile k-th in the wave: up to 0.57 at t - 0.0015, to 0.65 and back from t, down from t + 0.4.
        const double fine = 1.0 / 4000;
        // The jump from 0 to 0.57 is sampled at two moments 0.0011 s apart, which only frames as
        // short as 0.00025 s can separate.
        var samples = new List<(double At, int Cell, float Scale)>();
        for (int k = 0; k < waved.Length; k++)
        {
            double t = 0.015 + 0.01 * k;
            samples.Add((t - 0.0016, waved[k], 0f));
            samples.Add((t - 0.0005, waved[k], 0.57f));
            samples.Add((t + 0.02, waved[k], 0.65f));
            samples.Add((t + 0.04, waved[k], 0.57f));
            samples.Add((t + 0.3999, waved[k], 0.57f));
            samples.Add((t + 0.44, waved[k], 0f));
        }
        // The tiles overlap in time and the clock only runs forward, so the samples are visited by
        // time. Cell 0 begins to sink at 0.415 s, long after cell 5 has popped at 0.045 s.
        foreach (var (at, cell, scale) in samples.OrderBy(s => s.At))
        {
            rig.StepTo(start + at, fine);
            TableRig.Near(scale, Table.tilesGlowSpriteDict[cell].LocalScale.X, 2e-3);
        }
    }

    [Fact]
    public void The_wave_stops_what_its_tiles_were_doing_and_nothing_else()
    {
        rig.Load(3, rows: 2, columns: 3, blocked: [1, 4]);
        var tile = Table.tilesGlowSpriteDict[2];
        var blocked = Table.tilesGlowSpriteDict[1];
        // Both animations are far longer than the wave, so one that is no longer active was
        // stopped and did not simply finish.
        var own = tile.ScaleTo(3f, 5);
        var untouched = blocked.ScaleTo(3f, 5);
        double start = rig.Time;
        Table.AnimationAllTiles();
        Assert.False(own.IsActive);
        Assert.True(untouched.IsActive);
        // The wave's own steps for the tile (the second in the wave) run as they would on a still tile.
        Assert.Equal(Vector3.Zero, tile.LocalScale);
        // Cell 2 is second in the wave, so it pops at 0.025 s and peaks at 0.65 another 0.02 s
        // later.
        rig.StepTo(start + 0.015 + 0.01 + 0.02, 1.0 / 4000);
        TableRig.Near(0.65f, tile.LocalScale.X, 2e-3);
    }

    [Fact]
    public void The_end_of_the_wave_opens_the_missions_screen_one_frame_later()
    {
        rig.Load(3, rows: 2, columns: 3, blocked: [4]);
        double start = rig.Time;
        Table.AnimationAllTiles();
        // Six cells less one blocked leave five tiles. The last pops at 0.055 s, starts to sink at
        // 0.455 and is gone at 0.495.
        double end = 0.015 + 0.01 * 4 + 0.4 + 0.04;    // the fifth tile's fall ends the wave
        rig.StepTo(start + end - TableRig.Frame);
        Assert.NotNull(Table.TileWave);
        Assert.Empty(rig.opened);
        while (Table.TileWave != null) rig.loop.Tick(TableRig.Frame);
        Assert.True(rig.Time >= start + end - 1e-9);
        Assert.Empty(rig.opened);                       // one frame after the wave
        rig.loop.Tick(TableRig.Frame);
        Assert.Equal([Views.MissionMenu], rig.opened);
        // A further second shows that the screen is opened once and not again.
        rig.Step(1);
        Assert.Equal([Views.MissionMenu], rig.opened);
    }

    [Theory]
    [InlineData(true, Views.MissionMenu)]
    [InlineData(false, Views.LevelComplete)]
    public void In_the_older_flow_the_wave_opens_the_missions_screen_only_while_missions_are_on_offer(bool onOffer, Views expected)
    {
        // Selects the older flow, in which the choice of screen depends on the state of the
        // missions.
        MissionMenuViewController.NewSmartUIFlow = false;
        rig.Load(3, rows: 2, columns: 3, blocked: [4]);
        // Missions run from the first level on.
        GamePlayData.CurrenLevelModel ??= new LevelModel { levelId = 3 };
        var missions = Screens.MissionTable.Install(Screens.MissionTable.Day(
            (MissionType.PotXBalls, 1, 10), (MissionType.PotXBalls, 1, 10), (MissionType.PotXBalls, 1, 10)));
        // As the periodic reload has done by the time a level ends.
        missions.LoadState();
        if (!onOffer)
        {
            // One pot event of 1 is enough to take all three missions off offer, and the state is
            // saved before the wave starts.
            MissionEvents.FirePotXBallsMissionEvent(1);
            missions.SaveState();
        }
        Table.AnimationAllTiles();
        while (Table.TileWave != null) rig.loop.Tick(TableRig.Frame);

        // No extra frame is stepped here: in this flow the screen is already open when TileWave
        // becomes null.
        Assert.Equal([expected], rig.opened);
    }
}
