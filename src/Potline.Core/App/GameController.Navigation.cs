namespace Potline.App;

// Switching between play and the menu screens. Screens open only by raising OpenView, so
// every screen goes through the view stack.
public partial class GameController
{
    public ViewController viewController = null!;

    public void ShowMainMenu() => EventManager.DoFireOpenViewEvent(Views.MainMenu, null);

    /// <summary>Home after a level: the board of the level reached is laid out behind the main menu.</summary>
    public void ShowHomeScreen()
    {
        isLevelLoaded = true;
        viewController.CloseAllViews();
        gamePlayController.BackToHome();
        EventManager.DoFireOpenViewEvent(Views.MainMenu, null);
    }

    public void ShowMissionMenuScreen() => CloseAllAndOpen(Views.MissionMenu, null);

    /// <summary>The level-complete screen, given the type of the board on the table (the stage just won).</summary>
    public void ShowLevelCompleteScreen() =>
        CloseAllAndOpen(Views.LevelComplete, gamePlayController.currentLevelModel?.levelType ?? LevelType.None);

    public void ShowGatchaCardScreen() => CloseAllAndOpen(Views.GatchaCard, null);

    public void ShowOfferMenuScreen() => CloseAllAndOpen(Views.OfferMenu, null);

    /// <summary>Starts play on the current board, laying it out first unless the menu already did.</summary>
    public void StartGame()
    {
        if (!isLevelLoaded)
            gamePlayController.LoadLevel();
        viewController.CloseAllViews();
        gamePlayController.GameStart();
        isLevelLoaded = false;
    }

    /// <summary>The end of start-up: the board, skins, camera and achievements get ready, then play or the menu.</summary>
    public void GameLoadingComplete()
    {
        isLevelLoaded = true;
        gamePlayController.LoadData();
        Singleton<CueBallSkins>.Instance.LoadingCompleted();
        gamePlayController.SetCameraView();
        GiftBoxController.Instance().Open();
        Singleton<AchievementsController>.Instance.LoadAchievements();
        // A first-time player lands straight on the board. No working copy yet means no level 1.
        if (GamePlayData.CurrenLevelModel?.levelId == 1)
            StartGame();
        else
            EventManager.DoFireOpenViewEvent(Views.MainMenu, null);
    }

    private void CloseAllAndOpen(Views id, object? viewModel)
    {
        viewController.CloseAllViews();
        EventManager.DoFireOpenViewEvent(id, viewModel);
    }
}
