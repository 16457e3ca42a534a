/*
 * Turns main menu clicks into calls on the game's controllers or into events, with a light
 * vibration on all but the missions button.
 */
namespace Potline.Screens;

/// <summary>The operations bound to the main menu's buttons.</summary>
public sealed class MainMenuEventHandler : Component
{
    private static GameController Game => Singleton<GameController>.Instance;

    private static void Light() => Vibration.Vibrate(ImpactFeedback.Light);

    public void StartGameClicked()
    {
        Light();
        Game.StartGame();
    }

    public void ShowMissionMenu()
    {
        // Set before the screen opens, so the flag is already in place while it is being shown.
        Game.isMissionViewFromMenu = true;
        Game.ShowMissionMenuScreen();
    }

    public void UpgradesMenuClicked()
    {
        Light();
        Singleton<CueBallSkins>.Instance.ShowView();
        LogEvent("store_opened");
    }

    public void AchievementButtonClicked()
    {
        Light();
        Singleton<AchievementsController>.Instance.ShowView();
        LogEvent("achievementsmenu_opened");
    }

    public void SoundsClicked()
    {
        Light();
        // Only raises the event; MainMenuController, subscribed to it, flips the state and redraws
        // the button.
        EventManager.DoFireChangeSoundEvent();
    }

    public void RateUsClicked()
    {
        Light();
        EventManager.DoFireShowRateUsView();
    }

    /// <summary>
    /// Exceptions from analytics are logged and swallowed, so a failed report cannot break the
    /// click that caused it.
    /// </summary>
    private static void LogEvent(string name)
    {
        try
        {
            FirebaseAnalyticsManager.Instance.LogEvents(name);
        }
        catch (Exception e)
        {
            Log.Exception(e, "FireBase Event Exception: ");
        }
    }
}
