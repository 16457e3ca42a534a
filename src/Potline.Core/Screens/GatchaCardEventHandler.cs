using System.Numerics;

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
        var ads = Singleton<BrightfenPluginManager>.Instance;
        // With no video to show, the tap would do nothing at all: say so, as the shop and the gift box do.
        if (!ads.IsRewardedVideoAvailable())
        {
            ShowNoVideoFloater();
            return;
        }
        ads.ShowRewardedVideoAd(OnRewardedAdsCompleted);
    }

    private void ShowNoVideoFloater()
    {
        if (Node.GetComponent<GatchaCardViewRefs>() is not { noVideoFloater: { } floater }) return;
        floater.KillTweens();
        floater.AnchoredPosition = Vector2.Zero;
        floater.SetActive(true);
        floater.AnchorPosY(100, 1).OnComplete(() => floater.SetActive(false));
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
