namespace Potline.Services;

/// <summary>
/// The advertising facade and its two stored switches. No ad network is wired yet: it answers
/// that no ad is ready, so no ad is ever shown and no completion is ever called; requests are
/// noted with the Recorder.
/// </summary>
public class BrightfenPluginManager
{
    public bool isBannerShowing;
    public float bannerAdHeight;

    public bool IsRewardedVideoAvailable()
    {
        Recorder.Record("BrightfenPluginManager.IsRewardedVideoAvailable");
        return false;
    }

    /// <summary>Shows a rewarded video when one is ready; none is, so <paramref name="onComplete"/> never runs.</summary>
    public void ShowRewardedVideoAd(Action<bool> onComplete) =>
        Recorder.Record("BrightfenPluginManager.ShowRewardedVideoAd");

    public bool IsInterstitialAvailable() => AdsManager.isInterstitialAvailable();

    public void ShowInterestitialAd()
    {
        Recorder.Record("BrightfenPluginManager.ShowInterestitialAd");
        if (IsInterstitialAvailable())
            Log.Line("Showing Inter Ad");
    }

    /// <summary>Takes no action: the banner on screen is the one shown when loading ends.</summary>
    public void ShowBannerAd(Action? onBannerDisplayed) => Recorder.Record("BrightfenPluginManager.ShowBannerAd");

    public void HideBannerAd()
    {
        isBannerShowing = false;
        Recorder.Record("BrightfenPluginManager.HideBannerAd");
    }

    /// <summary>The skip-level offer is made at all.</summary>
    public bool IsSkipLevelOn
    {
        get => DatabaseManager.GetBool(PrefKeys.SkipLevelOn, true);
        set => DatabaseManager.SetBool(PrefKeys.SkipLevelOn, value);
    }

    /// <summary>Potted balls are not handed to the dispenser rods.</summary>
    public bool IsBallDispenserRemoved
    {
        get => DatabaseManager.GetBool(PrefKeys.BallDispenserRemoved, true);
        set => DatabaseManager.SetBool(PrefKeys.BallDispenserRemoved, value);
    }
}
