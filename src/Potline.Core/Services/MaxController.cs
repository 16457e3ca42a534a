namespace Potline.Services;

/// <summary>
/// The middle layer of the ads: holds the completion of the rewarded video in progress and
/// turns an availability query that fails into a new load. One instance, found on first use.
/// </summary>
public sealed class MaxController
{
    /// <summary>The current run's one, made on first use.</summary>
    public static MaxController Instance => GameRun.Current.State<MaxController>();

    /// <summary>Completion of the last rewarded video requested through the facade.</summary>
    public Action<bool>? giveRVReward;

    public bool isBannerShowing;

    /// <summary>True when a rewarded video can be shown; otherwise a new one is loaded.</summary>
    public bool isRVAvailable()
    {
        if (AdsManager.isRVAvailable()) return true;
        AdsManager.RequestRewardedVideo();
        return false;
    }

    /// <summary>Shows a rewarded video if one can be shown; otherwise <paramref name="onComplete"/> is never called.</summary>
    public void ShowRewardedAd(Action<bool> onComplete)
    {
        if (!AdsManager.isRVAvailable()) return;
        Log.Line("Showing Rewarded Ad");
        giveRVReward = onComplete;
        AdsManager.ShowRewardedVideoButtonEvent();
    }

    /// <summary>
    /// A shown video closed, watched to its end or not: the completion runs with true, then the
    /// video is counted ("rv_1" for the first, "rv_5" for every fifth).
    /// </summary>
    public void GiveReward()
    {
        giveRVReward?.Invoke(true);
        int watched = AdsManager.Count(PrefKeys.VideoWatched);
        try
        {
            if (watched == 1) FirebaseAnalyticsManager.Instance.LogEvents("rv_1");
            else if (watched % 5 == 0) FirebaseAnalyticsManager.Instance.LogEvents("rv_5");
            else Log.Line("Total RV Watched: " + watched.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public bool isInterstitialAvailable()
    {
        if (AdsManager.isInterstitialAvailable()) return true;
        AdsManager.RequestInterstitial();
        return false;
    }

    public void ShowInterstitial()
    {
        Log.Line("Showing Inter Ad");
        AdsManager.ShowInterstitalAd();
    }
}
