/*
 * Checks how GameController moves between play and the screens of the view stack. Start builds the
 * game but stops short of GameLoadingComplete, which each case calls itself before it navigates.
 * Every opening raised through EventManager from then on lands in opened, so a case can compare
 * the events raised with the stack and with which root nodes are active.
 */
namespace Potline.Tests.Screens;

/// <summary>Navigation over a real game: the start-up's board, play and the screens of the view stack.</summary>
public sealed class NavigationTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    private TestGame g = null!;
    private readonly List<(Views id, object? viewModel)> opened = new();

    /// <summary>A game through Initialize, with the level given saved; the board is not laid out yet.</summary>
    private GameController Start(int savedLevel = 1)
    {
        // The level is written before the game starts, so that start-up reads it as saved
        // progress.
        g = new TestGame(Sheet, loadingComplete: false,
            beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, savedLevel));
        // Subscribed once the game is built, so openings raised while it was being built are not
        // in the list.
        EventManager.OnOpenView += (id, model) => opened.Add((id, model));
        return g.game;
    }

    /// <summary>
    /// The game exists only once a case has called Start, hence the null check.
    /// </summary>
    public void Dispose() => g?.Dispose();

    private List<Type> StackTypes() => g.game.viewController.viewStack.Select(c => c.GetType()).ToList();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void GameLoadingComplete_starts_level_1_at_once_and_shows_the_menu_otherwise(int levelId, bool menu)
    {
        var game = Start(levelId);

        game.GameLoadingComplete();

        Assert.Equal(levelId, GamePlayData.CurrenLevelModel.levelId);
        Assert.Equal(menu, game.isLevelLoaded);  // play clears the mark; the menu keeps the board ready
        if (menu)
        {
            Assert.Equal([(Views.MainMenu, (object?)null)], opened);
            Assert.Equal([typeof(MainMenuController)], StackTypes());
        }
        else
        {
            Assert.Empty(opened);
            Assert.Empty(game.viewController.viewStack);
        }
    }

    public static TheoryData<string, Views> Screens => new()
    {
        { nameof(GameController.ShowMissionMenuScreen), Views.MissionMenu },
        { nameof(GameController.ShowLevelCompleteScreen), Views.LevelComplete },
        { nameof(GameController.ShowGatchaCardScreen), Views.GatchaCard },
        { nameof(GameController.ShowOfferMenuScreen), Views.OfferMenu },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Navigation_closes_every_open_screen_then_raises_OpenView_for_its_own(string operation, Views expected)
    {
        var game = Start(2);
        game.GameLoadingComplete();
        // The last stage of level 2 is on the table; win it so the catalogue moves on while the
        // table still shows the board just won.
        while (GamePlayData.CurrentStage < GameConstants.stagesPerLevel)
        {
            game.StartGame();
            EventManager.DoFireLevelCompleteEvent();
            g.StepUntil(() => g.play.gameState == GameState.Start, 2);
        }
        // Kept before the win, because afterwards CurrenLevelModel is already another object and
        // the type of the board just won could not be read from it.
        var won = g.Stage;
        EventManager.DoFireLevelCompleteEvent();
        Assert.NotSame(won, GamePlayData.CurrenLevelModel);
        // Two screens are opened so that there is more than one to close; the list is then cleared
        // so that it holds only what the operation raises.
        EventManager.DoFireOpenViewEvent(Views.MissionMenu, null);
        EventManager.DoFireOpenViewEvent(Views.MainMenu, null);
        opened.Clear();

        typeof(GameController).GetMethod(operation)!.Invoke(game, null);

        // Only the level-complete screen gets a model: the type of the board won, not of the one
        // that is current by now.
        var expectedModel = expected == Views.LevelComplete ? (object?)won.levelType : null;
        Assert.Equal([(expected, expectedModel)], opened);
        Assert.Same(game.viewController.GetController(expected), Assert.Single(game.viewController.viewStack));
        foreach (var (id, root) in game.viewController.viewDict)
            Assert.Equal(id == expected, root.Active);
    }

    [Fact]
    public void ShowMainMenu_opens_over_what_is_open_and_home_closes_every_screen_and_opens_the_menu_over_the_level_reached()
    {
        var game = Start(1);
        game.GameLoadingComplete();
        EventManager.DoFireOpenViewEvent(Views.MissionMenu, null);
        game.ShowMainMenu();
        // A stack lists its newest entry first, so this reads as the menu on top of the missions
        // screen.
        Assert.Equal([typeof(MainMenuController), typeof(MissionMenuController)], StackTypes());
        Assert.False(game.isLevelLoaded);
        // Taken as a baseline, so that exactly one more call shows the board was laid out once by
        // going home.
        int loads = TestGame.ScreenCalls("UpdateLevelText");

        game.ShowHomeScreen();

        // Home: only the main menu, over a freshly laid-out board that waits for play.
        Assert.Equal([typeof(MainMenuController)], StackTypes());
        Assert.All(game.viewController.viewDict, p => Assert.Equal(p.Key == Views.MainMenu, p.Value.Active));
        Assert.Equal(loads + 1, TestGame.ScreenCalls("UpdateLevelText"));
        Assert.True(game.isLevelLoaded);
    }

    [Fact]
    public void StartGame_closes_every_screen_and_clears_the_level_loaded_mark()
    {
        var game = Start(3);
        game.GameLoadingComplete();
        game.ShowHomeScreen();
        // Opened over the main menu, so StartGame has two screens to close.
        EventManager.DoFireOpenViewEvent(Views.MissionMenu, null);

        game.StartGame();

        Assert.Empty(game.viewController.viewStack);
        Assert.All(game.viewController.viewDict.Values, root => Assert.False(root.Active));
        Assert.False(game.isLevelLoaded);
        Assert.Equal(GameState.Start, g.play.gameState);
    }
}
