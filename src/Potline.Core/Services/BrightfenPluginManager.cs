namespace Potline.Services;

/// <summary>
/// The advertising facade the game calls, and its two stored switches. Availability and showing
/// go through <see cref="MaxController"/> to <see cref="AdsManager"/>. A request without a loaded
/// ad does nothing: an interstitial point is skipped and a rewarded completion is never called.
/// </summary>
public class BrightfenPluginManager
{
    public bool isBannerShowing;
    public float bannerAdHeight;

    /// <summary>A rewarded video can be shown now; when not, a new one is loaded.</summary>
    public bool IsRewardedVideoAvailable()
    {
        Recorder.Record("BrightfenPluginManager.IsRewardedVideoAvailable");
        return MaxController.Instance.isRVAvailable();
    }

    /// <summary>Shows a rewarded video when one is ready; without one <paramref name="onComplete"/> never runs.</summary>
    public void ShowRewardedVideoAd(Action<bool> onComplete)
    {
        Recorder.Record("BrightfenPluginManager.ShowRewardedVideoAd");
        MaxController.Instance.ShowRewardedAd(onComplete);
    }

    public bool IsInterstitialAvailable() => MaxController.Instance.isInterstitialAvailable();

    public void ShowInterestitialAd()
    {
        Recorder.Record("BrightfenPluginManager.ShowInterestitialAd");
        if (IsInterstitialAvailable())
            MaxController.Instance.ShowInterstitial();
    }

    /// <summary>Takes no action: the banner on screen is the one shown when loading ends.</summary>
    public void ShowBannerAd(Action? onBannerDisplayed) => Recorder.Record("BrightfenPluginManager.ShowBannerAd");

    public void HideBannerAd()
    {
        isBannerShowing = false;
        MaxController.Instance.isBannerShowing = false;
        Recorder.Record("BrightfenPluginManager.HideBannerAd");
    }

    /// <summary>The skip-level offer is made at all.</summary>
    // Read every frame of play: the store is asked once, then the value kept beside what is written.
    private bool? skipLevelOn;

    public bool IsSkipLevelOn
    {
        get => skipLevelOn ??= DatabaseManager.GetBool(PrefKeys.SkipLevelOn, true);
        set
        {
            DatabaseManager.SetBool(PrefKeys.SkipLevelOn, value);
            skipLevelOn = value;
        }
    }

    /// <summary>Potted balls are not handed to the dispenser rods.</summary>
    public bool IsBallDispenserRemoved
    {
        get => DatabaseManager.GetBool(PrefKeys.BallDispenserRemoved, true);
        set => DatabaseManager.SetBool(PrefKeys.BallDispenserRemoved, value);
    }
}
