using System.Numerics;

namespace Potline.Tests.Flow;

/// <summary>The decisions the one start-up path takes for its host: the menu at start, the camera on a new screen shape, the pointer.</summary>
public sealed class GameInstanceTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    private TestGame g = null!;

    public void Dispose() => g?.Dispose();

    private void RunToLoadingComplete() =>
        g.StepUntil(() => Scene.Current.FindObjectOfType<ApplicationController>()?.IsLoadingComplete == true, 20, "the loading screen to close");

    [Fact]
    public void A_saved_level_opens_the_menu_whose_play_button_starts_it_and_home_comes_back_to_it()
    {
        g = new TestGame(Sheet, scenes: true, beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 5));
        RunToLoadingComplete();
        g.Tick();
        Assert.Equal(5, g.Stage.levelId);
        Assert.NotEqual(GameState.Start, g.play.gameState);
        Assert.True(g.game.viewController.viewStack.TryPeek(out var top) && top is MainMenuController);
        var menu = g.game.viewController.viewDict[Views.MainMenu];
        Assert.True(g.Click((UiNode)menu.Find("PlayButton")!));
        g.Tick();
        Assert.Equal(GameState.Start, g.play.gameState);
        Assert.Equal(5, g.Stage.levelId);
        Assert.Empty(g.game.viewController.viewStack);
        // Later a level ends and the player goes home: the menu again, over the board of the level reached.
        g.play.gameState = GameState.End;
        g.game.ShowHomeScreen();
        g.Step(1);
        Assert.True(g.game.viewController.viewStack.TryPeek(out top) && top is MainMenuController);
        Assert.NotEqual(GameState.Start, g.play.gameState);
    }

    [Fact]
    public void A_game_ended_leaves_its_folder_to_the_next_game_with_its_progress()
    {
        g = new TestGame(Sheet, beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 4));
        var dir = g.dataDir;
        var ended = g.headless.Run;
        g.headless.Dispose();
        Assert.Null(ended.Store);
        g.headless.Dispose();

        using var next = new HeadlessGame(Sheet, dir);
        Assert.Equal(4, next.Stage.levelId);
    }

    [Fact]
    public void The_camera_is_fitted_again_only_when_the_screen_turns_between_tall_and_wide()
    {
        g = new TestGame(Sheet);
        var rig = VertMinusCameraFOV.Main.Node;
        g.Step(3);
        // 540 x 960 is past the wide threshold already; a wider window changes nothing.
        var wide = rig.LocalPosition;
        (g.platform.DisplayWidth, g.platform.DisplayHeight) = (1920, 1080);
        g.Step(3);
        Assert.Equal(wide, rig.LocalPosition);

        (g.platform.DisplayWidth, g.platform.DisplayHeight) = (480, 960);
        g.Step(3);
        Assert.Equal(wide.Z - VertMinusCameraFOV.wideScreenZShift, rig.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_drag_of_the_platform_pointer_off_the_ui_swipes_the_board()
    {
        g = new TestGame(Sheet);
        g.StepUntilShotAccepted();
        var swipes = new List<Direction>();
        EventManager.OnPlayerSwipe += swipes.Add;
        // Window pixels, y down: a drag to the left across the middle of the board.
        foreach (var (x, down) in new[] { (400f, true), (300f, true), (150f, true), (150f, false) })
        {
            g.platform.Pointer = new PointerSample(new Vector2(x, 480), down);
            g.Tick();
        }
        Assert.Equal([Direction.Left], swipes);
    }
}
