/*
 * Turns each button press into a light vibration and one action: moving on through the game
 * controller, or firing the collect event with a multiplier. A plain collect fires at once with 1,
 * while the multiplied ones go through a rewarded video and fire only when it reports success.
 */
namespace Potline.Screens;

/// <summary>The operations bound to the level-complete screen's buttons.</summary>
public sealed class LevelCompleteEventHandler : Component
{
    /// <summary>The multiplier of the video being watched.</summary>
    public int adsMultiplier = 2;

    private static GameController Game => Singleton<GameController>.Instance;

    private static void Light() => Vibration.Vibrate(ImpactFeedback.Light);

    public void ContinueGameClicked()
    {
        Light();
        Game.StartGame();
    }

    public void ShowNextScreen()
    {
        Light();
        Game.ShowHomeScreen();
    }

    public void OnPressCollectBtn()
    {
        Light();
        EventManager.DoFireCollectRewardOnLevelCompleteEvent(1);
    }

    public void OnPressCollect2xBtn() => Watch(2);

    public void OnPressCollect3xBtn() => Watch(3);

    public void OnPressCollect4xBtn() => Watch(4);

    private void Watch(int multiplier)
    {
        Light();
        // Stored before the video starts because the callback receives only a success flag: a
        // press on x3 stores 3, and the event later fires with 3.
        adsMultiplier = multiplier;
        Singleton<BrightfenPluginManager>.Instance.ShowRewardedVideoAd(OnRewardedAdsCompleted);
    }

    public void OnRewardedAdsCompleted(bool success)
    {
        // Without success no event is fired, so this press collects nothing.
        if (!success) return;
        AnalyticsController.SendRVEvent(MissionMenuEventHandler.MultiplierEvent);
        EventManager.DoFireCollectRewardOnLevelCompleteEvent(adsMultiplier);
    }
}
