namespace Potline.Screens;

/// <summary>The operations bound to the key-chest screen's buttons.</summary>
public sealed class GatchaCardEventHandler : Component
{
    public const string KeysVideoEvent = "gatcha_card_keys_rv";

    public void CloseClicked()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        EventManager.DoFireOnCloseGatchaCardViewClicked();
    }

    public void OnPressWatchRewardedVideo()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        Singleton<BrightfenPluginManager>.Instance.ShowRewardedVideoAd(OnRewardedAdsCompleted);
    }

    public void OnRewardedAdsCompleted(bool success)
    {
        if (!success) return;
        AnalyticsController.SendRVEvent(KeysVideoEvent);
        try
        {
            FirebaseAnalyticsManager.Instance.LogEvents("rv_freekeys");
        }
        catch (Exception e)
        {
            Log.Line("Exception: " + e.Message);
        }
        EventManager.DoFireOnCollectRewardOnVideoForKeysClicked();
    }
}
