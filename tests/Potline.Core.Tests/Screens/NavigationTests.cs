namespace Potline.Tests.Screens;

public sealed class NavigationTests
{
    private readonly ScreensFixture f = new();
    private readonly GameController game;
    private readonly List<(Views id, object? viewModel)> opened = new();

    public NavigationTests()
    {
        game = new GameController
        {
            gamePlayController = new GamePlayController(),
            viewController = f.viewController,
        };
        game.gamePlayController.CreateControllers();
        EventManager.OnOpenView += (id, model) => opened.Add((id, model));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void GameLoadingComplete_starts_level_1_at_once_and_shows_the_menu_otherwise(int levelId, bool menu)
    {
        GamePlayData.CurrenLevelModel = new LevelModel { levelId = levelId, levelType = LevelType.Simple };

        game.GameLoadingComplete();

        Assert.Equal(menu, game.isLevelLoaded);  // play clears the mark; the menu keeps the board ready
        if (menu)
        {
            Assert.Equal([(Views.MainMenu, (object?)null)], opened);
            Assert.Equal([typeof(MainMenuController)], f.StackTypes());
        }
        else
        {
            Assert.Empty(opened);
            Assert.Empty(f.viewController.viewStack);
        }
    }

    [Fact]
    public void GameLoadingComplete_before_any_level_is_known_shows_the_menu()
    {
        game.GameLoadingComplete();

        Assert.Equal([typeof(MainMenuController)], f.StackTypes());
    }

    public static TheoryData<string, Views> Screens => new()
    {
        { nameof(GameController.ShowHomeScreen), Views.MainMenu },
        { nameof(GameController.ShowMissionMenuScreen), Views.MissionMenu },
        { nameof(GameController.ShowLevelCompleteScreen), Views.LevelComplete },
        { nameof(GameController.ShowGatchaCardScreen), Views.GatchaCard },
        { nameof(GameController.ShowOfferMenuScreen), Views.OfferMenu },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Navigation_closes_every_open_screen_then_raises_OpenView_for_its_own(string operation, Views expected)
    {
        // The catalogue has already moved on; the table still shows the boss stage just won.
        GamePlayData.CurrenLevelModel = new LevelModel { levelId = 8, levelType = LevelType.Simple };
        game.gamePlayController.currentLevelModel = new LevelModel { levelId = 7, levelType = LevelType.Boss };
        EventManager.DoFireOpenViewEvent(Views.MissionMenu, null);
        EventManager.DoFireOpenViewEvent(Views.MainMenu, null);
        opened.Clear();

        typeof(GameController).GetMethod(operation)!.Invoke(game, null);

        var expectedModel = expected == Views.LevelComplete ? (object?)LevelType.Boss : null;
        Assert.Equal([(expected, expectedModel)], opened);
        Assert.Same(f.viewController.GetController(expected), Assert.Single(f.viewController.viewStack));
        foreach (var (id, root) in f.viewController.viewDict)
            Assert.Equal(id == expected, root.Active);
    }

    [Fact]
    public void ShowMainMenu_opens_over_what_is_open_and_ShowHomeScreen_keeps_the_board_ready()
    {
        EventManager.DoFireOpenViewEvent(Views.MissionMenu, null);
        game.ShowMainMenu();
        Assert.Equal([typeof(MainMenuController), typeof(MissionMenuController)], f.StackTypes());
        Assert.False(game.isLevelLoaded);

        game.ShowHomeScreen();
        Assert.True(game.isLevelLoaded);
    }

    [Fact]
    public void StartGame_closes_every_screen_and_clears_the_level_loaded_mark()
    {
        game.ShowHomeScreen();
        EventManager.DoFireOpenViewEvent(Views.MissionMenu, null);

        game.StartGame();

        Assert.Empty(f.viewController.viewStack);
        Assert.All(f.viewController.viewDict.Values, root => Assert.False(root.Active));
        Assert.False(game.isLevelLoaded);
    }
}
