/*
 * Drives one level of the running game from its first stage to the missions screen. For each stage
 * the test waits until a shot is accepted, lets the animations finish, compares the screen with
 * the stage's data, then fires the level-complete event. The game itself advances the stage
 * number, so the loop counter doubles as a check on it. After the last stage the tile wave runs
 * instead of another stage load.
 */
using System.Numerics;

namespace Potline.Tests.Table;

/// <summary>The tables, hurdles, zone and camera through one whole level of the running game.</summary>
public sealed class TableInPlayTests : IDisposable
{
    private static readonly FlowSheet Fixture = new();
    /// <summary>
    /// Static fields are initialised in textual order, so Fixture must stay above this line or it
    /// would still be null here.
    /// </summary>
    private static readonly string Sheet = Fixture.ToString();
    private readonly TestGame g = new(Sheet);

    public void Dispose() => g.Dispose();

    private TableController Table => g.play.tableController;

    private void CheckStageOnScreen()
    {
        var stage = g.Stage;
        bool bonus = stage.levelType == LevelType.Bonus;
        // Both dictionaries are searched, so a table left active from an earlier stage or of the
        // other type fails the Single check.
        var shown = Table.simpleTableObj.Values.Concat(Table.bonusTableObj.Values).Where(t => t.Node.Active).ToList();
        var table = Assert.Single(shown);
        Assert.Same(Table.currentTableRefs, table);
        Assert.Equal(stage.tableId, table.tableId);
        Assert.Equal(bonus ? TableType.Bonus : TableType.Simple, table.tableType);
        Assert.Equal(Vector3.Zero, table.Node.LocalPosition);
        Assert.Equal((stage.rows, stage.columns), (table.Visual.Rows, table.Visual.Columns));
        Assert.Equal(stage.rows * stage.columns, Table.tilesGlowSpriteDict.Count);

        var hurdles = g.play.hurdleController;
        var cells = hurdles.activeHurdlesDict.Values.SelectMany(l => l).Where(h => h.hurdleObject.Active).Select(h => h.hurdleIndex);
        // A bonus stage must show no active hurdle. Both sides are sorted because the dictionary's
        // order carries no meaning.
        Assert.Equal(bonus ? [] : Fixture.HurdlesOf(stage).blockedIndexList.Order(), cells.Order());

        var camera = VertMinusCameraFOV.Main;
        var fit = VertMinusCameraFOV.Fit(stage.rows, stage.columns, DisplaySize.Width / (float)DisplaySize.Height, GameConfigs.ShowUIOnTop);
        Assert.Equal(fit.FieldOfView, camera.Camera.FieldOfView);
        Assert.Equal(fit.X, camera.Node.LocalPosition.X);

        var zoning = Singleton<ZoningController>.Instance;
        Assert.Same(zoning.SelectZone(stage), zoning.currentZoningData);
    }

    [Fact]
    public void Each_stage_of_a_level_stands_alone_on_its_own_table_and_the_wave_ends_on_the_missions_screen()
    {
        for (int stage = 1; stage <= GameConstants.stagesPerLevel; stage++)
        {
            Assert.Equal(stage, GamePlayData.CurrentStage);
            g.StepUntilShotAccepted();
            g.Step(1.5);      // the hurdles grow and the camera settles
            CheckStageOnScreen();
            EventManager.DoFireLevelCompleteEvent();
            if (stage < GameConstants.stagesPerLevel)
                g.StepUntil(() => g.play.gameState == GameState.Start, 3, "play on the next stage");
        }
        // The wave exists as soon as the last event has been fired, and must be gone once the
        // missions screen is up.
        Assert.NotNull(Table.TileWave);
        g.StepUntil(() => g.game.viewController.viewStack.Count > 0, 3, "the level-end screen");
        Assert.IsType<MissionMenuController>(g.game.viewController.viewStack.Peek());
        Assert.Null(Table.TileWave);
    }
}
