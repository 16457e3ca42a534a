/*
 * Runs the popup from Show to Close. Show fills the texts, picks the buttons, grows the panel and
 * registers for per-frame updates; Update then rewrites the time left and closes the popup once
 * the gift can be claimed. Close drops the registration first, then shrinks the panel and hides
 * the node. A watched video does not close the popup directly: the callback only tells the gift
 * controller, and Update reacts to the state that follows.
 */
using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// The popup of a counting gift box: the time left and, with ads, a video that opens the gift at
/// once. It closes itself when the gift becomes ready.
/// </summary>
public sealed class GiftBoxViewController : Component, IUpdatable
{
    public const double GrowSeconds = 0.25;
    public const string VideoEvent = "open_giftbox_rv";

    public UiNode panel = null!;
    public Text titleText = null!, timeText = null!;
    public UiNode watchVideoButton = null!, noThanksButton = null!, okButton = null!;
    public Text openNowText = null!, noThanksText = null!;
    public UiNode noAdFloater = null!;
    /// <summary>True while the popup grows in or shrinks away.</summary>
    public bool animating;
    /// <summary>
    /// The per-frame registration, which also serves as the open flag: set by Show and cleared as
    /// soon as Close begins.
    /// </summary>
    private IDisposable? update;

    private static GiftBoxController Gift => GiftBoxController.Instance();

    private static BrightfenPluginManager Ads => Singleton<BrightfenPluginManager>.Instance;

    /// <summary>
    /// False from the start of closing, although the node stays active until the panel has shrunk.
    /// </summary>
    public bool IsShown => Node.Active && update is not null;

    public void Show()
    {
        var gift = Gift;
        var tr = LanguageController.Instance;
        titleText.Value = tr.GetText(LanguageConstants.UI_Giftbox_GetGiftIn);
        openNowText.Value = tr.GetText(LanguageConstants.UI_Giftbox_OpenNow);
        noThanksText.Value = tr.GetText(LanguageConstants.UI_Giftbox_NoThanks);
        bool withAds = gift.showDailyGiftWithAds;
        // With ads on, the video and no-thanks buttons show; with ads off and the other flag on,
        // only OK; with both off, none.
        watchVideoButton.SetActive(withAds);
        noThanksButton.SetActive(withAds);
        okButton.SetActive(!withAds && gift.showDailyGiftWithoutAds);
        noAdFloater.SetActive(false);
        timeText.Value = gift.TimeLeftText();

        Node.SetAsLastSibling();
        Node.SetActive(true);
        // Stops a shrink still running from an earlier Close, whose end would hide the popup now
        // being opened.
        panel.KillTweens();
        panel.LocalScale = Vector3.Zero;
        animating = true;
        panel.ScaleTo(1f, GrowSeconds).SetEase(Ease.OutBack).OnComplete(() => animating = false);
        // A second Show while open keeps the first registration, so Update is not registered
        // twice.
        update ??= GameLoop.Current.AddUpdate(this);
    }

    public void Update(float deltaTime)
    {
        // A gift that becomes ready while the panel grows is handled by the first update after the
        // growth ends.
        if (!Node.Active || animating) return;
        var gift = Gift;
        if (gift.giftState == GiftBoxController.GIFT_STATE.RewardClaim)
        {
            Close(vibrate: false);
            return;
        }
        timeText.Value = gift.TimeLeftText();
    }

    public void WatchAdsReduceTime()
    {
        if (!Ads.IsRewardedVideoAvailable())
        {
            // Repeated taps restart the floater: the old rise is stopped and the position reset
            // before it climbs 100 units in one second and hides.
            noAdFloater.KillTweens();
            noAdFloater.AnchoredPosition = Vector2.Zero;
            noAdFloater.SetActive(true);
            var floater = noAdFloater;
            floater.AnchorPosY(100, 1).OnComplete(() => floater.SetActive(false));
            return;
        }
        Vibration.Vibrate(ImpactFeedback.Light);
        EventManager.DoFireHideCrossPromoEvent();
        Ads.ShowRewardedVideoAd(OnRewardedAdsCompleted);
    }

    public void OnRewardedAdsCompleted(bool success)
    {
        if (!success) return;
        AnalyticsController.SendRVEvent(VideoEvent);
        var gift = Gift;
        gift.WatchAdsRedueTimeSuccess();
        gift.OnClickWithDelay((float)GiftBoxController.ClaimAfterVideoDelay);
        try
        {
            // Logged last and in its own try, so an exception here cannot stop the gift steps
            // above, which have already run.
            FirebaseAnalyticsManager.Instance.LogEvents("rv_unlockdailygift");
        }
        catch (Exception e)
        {
            Log.Line("Exception: " + e.Message);
        }
    }

    public void OnClosedPress() => Close(vibrate: true);

    /// <summary>
    /// Shared by the buttons, which vibrate, and by Update, which closes without a tap and so does
    /// not.
    /// </summary>
    private void Close(bool vibrate)
    {
        if (vibrate) Vibration.Vibrate(ImpactFeedback.Light);
        update?.Dispose();
        update = null;
        panel.KillTweens();
        animating = true;
        var root = Node;
        panel.ScaleTo(0f, GrowSeconds).OnComplete(() =>
        {
            animating = false;
            root.SetActive(false);
        });
    }
}
