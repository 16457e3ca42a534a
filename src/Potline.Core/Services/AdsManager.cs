namespace Potline.Services;

/// <summary>
/// The one class that talks to the advertising network (<see cref="AdNetwork"/>): loading,
/// availability and showing of each kind. Until a network is wired in, the installed network
/// is <see cref="NoAdNetwork"/>, so no ad of any kind is ever ready; tests install a scripted one.
/// </summary>
public static class AdsManager
{
    /// <summary>The current run's network; none (nothing is ever ready) until one is installed.</summary>
    public static IAdNetwork AdNetwork
    {
        get => S.AdNetwork;
        set => S.AdNetwork = value;
    }

    /// <summary>Run when a rewarded video closes.</summary>
    public static Action? NotifyReward
    {
        get => S.NotifyReward;
        set => S.NotifyReward = value;
    }

    // ---- Plain queries (no reload) ----

    public static bool isInterstitialAvailable() => AdNetwork.IsInterstitialReady;

    public static bool isRVAvailable() => AdNetwork.IsRewardedReady;

    public static bool isAdOpenAvailable() => AdNetwork.IsAppOpenReady;

    // ---- Loading ----

    public static void RequestRewardedVideo()
    {
        Recorder.Record("AdsManager.RequestRewardedVideo");
        AdNetwork.LoadRewarded();
    }

    public static void RequestInterstitial()
    {
        Recorder.Record("AdsManager.RequestInterstitial");
        AdNetwork.LoadInterstitial();
    }

    // ---- Showing ----

    /// <summary>Shows the loaded rewarded video; its close grants the reward, then the next one loads.</summary>
    public static void ShowRewardedVideoButtonEvent()
    {
        NotifyReward = GiveReward;
        if (!AdNetwork.IsRewardedReady) return;
        AdNetwork.ShowRewarded(() =>
        {
            var notify = NotifyReward;
            NotifyReward = null;
            notify?.Invoke();
            RequestRewardedVideo();
        });
    }

    /// <summary>A shown rewarded video closed: the requester's completion runs with true.</summary>
    public static void GiveReward()
    {
        Log.Line("Reward Given");
        MaxController.Instance.GiveReward();
    }

    public static void ShowInterstitalAd()
    {
        if (!AdNetwork.IsInterstitialReady) return;
        AdNetwork.ShowInterstitial();
        RequestInterstitial();
    }

    /// <summary>The loading screen's app-open ad, when one can be shown.</summary>
    public static void ShowAppOpenAd()
    {
        Recorder.Record("AdsManager.ShowAppOpenAd");
        if (AdNetwork.IsAppOpenReady) AdNetwork.ShowAppOpen();
    }

    /// <summary>The banner shown when loading ends; none exists without a network banner view.</summary>
    public static void ShowSmallBanner() => Recorder.Record("AdsManager.ShowSmallBanner");

    private static RunState S => GameRun.Current.State<RunState>();

    /// <summary>What this class keeps for one run of the game.</summary>
    private sealed class RunState
    {
        public Action? NotifyReward;
        public IAdNetwork AdNetwork = new NoAdNetwork();
    }
}
