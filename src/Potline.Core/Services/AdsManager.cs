using System.Globalization;

namespace Potline.Services;

/// <summary>
/// The one class that talks to the advertising network (<see cref="AdNetwork"/>): it initialises
/// it, loads and reloads each kind of ad, shows them, and counts shown interstitials and closed
/// rewarded videos. One per run; its state lives in the run, so it outlives scene changes.
/// </summary>
public static class AdsManager
{
    /// <summary>The network's published test units, used instead of the configured ones when <see cref="isTest"/> is set.</summary>
    public const string TestSmallBannerAdUnitId = "house-pub-0000000000000000/0000000001";
    public const string TestAppOpenAdUnitId = "house-pub-0000000000000000/0000000002";
    public const string TestInterstitialAdUnitId = "house-pub-0000000000000000/0000000003";
    public const string TestRewardedAdUnitId = "house-pub-0000000000000000/0000000004";

    /// <summary>How long a loaded app-open ad may be shown on return to the foreground.</summary>
    public static readonly TimeSpan AppOpenAdLifetime = TimeSpan.FromHours(4);

    /// <summary>
    /// The current run's network: the one installed, else the house network, or none when the
    /// settings switch the house network off.
    /// </summary>
    public static IAdNetwork AdNetwork
    {
        get => S.AdNetwork ??= Settings.Current.HouseAdsEnabled ? new HouseAdNetwork() : new NoAdNetwork();
        set => S.AdNetwork = value;
    }

    /// <summary>When set before <see cref="Open"/>, the network's test units are used.</summary>
    public static bool isTest
    {
        get => S.isTest;
        set => S.isTest = value;
    }

    public static string SmallBannerAdUnitId => Settings.Current.SmallBannerAdUnitId;
    public static string AppOpenAdUnitId => Settings.Current.AppOpenAdUnitId;
    public static string InterstitialAdUnitId => Settings.Current.InterstitialAdUnitId;
    public static string RewardedAdUnitId => Settings.Current.RewardedAdUnitId;

    public static string smallBannerAdUnitId => S.smallBannerAdUnitId;
    public static string appOpenAdUnitId => S.appOpenAdUnitId;
    public static string interstitialAdUnitId => S.interstitialAdUnitId;
    public static string rewardedAdUnitId => S.rewardedAdUnitId;

    /// <summary>The network has finished initialising.</summary>
    public static bool isAdmobInitialized => S.isAdmobInitialized;

    public static IBannerView? SmallBanner => S.SmallBanner;
    public static IAdHandle? appOpenAd => S.appOpenAd;
    public static IAdHandle? interstitialAd => S.interstitialAd;
    public static IAdHandle? rewardedAd => S.rewardedAd;

    /// <summary>Run when a rewarded video closes.</summary>
    public static Action? NotifyReward
    {
        get => S.NotifyReward;
        set => S.NotifyReward = value;
    }

    /// <summary>Four hours after the app-open ad was loaded (UTC).</summary>
    public static DateTime AppOpenAdExpireTime => S.AppOpenAdExpireTime;

    /// <summary>A full-window ad (app-open, interstitial, rewarded) is over the game now.</summary>
    public static bool IsFullScreenAdShowing => S.fullScreenAds > 0;

    /// <summary>
    /// The ads start in the run (once): the ad units are picked, the network's application-state
    /// notifications are followed, and the network is initialised on the next frame.
    /// </summary>
    public static void Open()
    {
        var s = S;
        if (s.opened) return;
        s.opened = true;
        Recorder.Record("AdsManager.Open");
        bool test = s.isTest;
        s.smallBannerAdUnitId = test ? TestSmallBannerAdUnitId : SmallBannerAdUnitId;
        s.appOpenAdUnitId = test ? TestAppOpenAdUnitId : AppOpenAdUnitId;
        s.interstitialAdUnitId = test ? TestInterstitialAdUnitId : InterstitialAdUnitId;
        s.rewardedAdUnitId = test ? TestRewardedAdUnitId : RewardedAdUnitId;
        var network = AdNetwork;
        network.AppStateChanged += OnAppStateChanged;
        Routines.Start(InitializeOnFirstFrame(network));
    }

    private static IEnumerator<Wait> InitializeOnFirstFrame(IAdNetwork network)
    {
        yield return Wait.Frame;
        network.Initialize(OnInitialized);
    }

    private static void OnInitialized(IReadOnlyList<AdapterStatus> adapters)
    {
        AdNetwork.SetTestDeviceIds([Settings.Current.AdsTestDeviceId]);
        foreach (var adapter in adapters)
        {
            if (!adapter.Ready)
                Log.Line("QN >> Adapter: " + adapter.Description + " not ready.Name=" + adapter.Name);
            else
                Log.Line("QN >> Adapter: " + adapter.Name + " is initialized.");
        }
        S.isAdmobInitialized = true;
        RequestBanner();
        RequestAppOpenAd();
        RequestInterstitial();
        RequestRewardedVideo();
    }

    /// <summary>Reached through a carrier data network or a local area network, with an ad network to reach.</summary>
    public static bool IsNetworkReachable() => Network.IsReachable && AdNetwork is not NoAdNetwork;

    // ---- Plain queries (no reload) ----

    public static bool isInterstitialAvailable() => S.interstitialAd?.CanShowAd() == true;

    public static bool isRVAvailable() => S.rewardedAd?.CanShowAd() == true;

    public static bool isAdOpenAvailable() => S.appOpenAd?.CanShowAd() == true;

    // ---- Banner ----

    /// <summary>At initialisation, with a network only: a new banner view loaded and kept hidden until loading ends.</summary>
    public static void RequestBanner()
    {
        var s = S;
        if (!s.isAdmobInitialized || !IsNetworkReachable()) return;
        Recorder.Record("AdsManager.RequestBanner");
        s.SmallBanner?.Destroy();
        var banner = AdNetwork.CreateBanner(s.smallBannerAdUnitId);
        s.SmallBanner = banner;
        banner.Paid += v => Log.Line(string.Format(CultureInfo.InvariantCulture, "Banner ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        banner.Load(AdRequest.WithKeyword("admob:smallbanner"));
        banner.Hide();
    }

    /// <summary>The banner shown when loading ends; it stays for the rest of the run.</summary>
    public static void ShowSmallBanner()
    {
        Recorder.Record("AdsManager.ShowSmallBanner");
        if (IsNetworkReachable() && S.SmallBanner is { } banner) banner.Show();
    }

    public static void HideSmallBanner()
    {
        if (IsNetworkReachable() && S.SmallBanner is { } banner) banner.Hide();
    }

    public static void DestroyAd()
    {
        S.SmallBanner?.Destroy();
        S.SmallBanner = null;
    }

    // ---- App-open ----

    public static void RequestAppOpenAd()
    {
        var s = S;
        Recorder.Record("AdsManager.RequestAppOpenAd");
        s.appOpenAd?.Destroy();
        s.appOpenAd = null;
        AdNetwork.Load(AdFormat.AppOpen, s.appOpenAdUnitId, AdRequest.Plain, (ad, error) =>
        {
            // Nothing filled: the kind stays empty until the next request.
            if (ad is null) return;
            S.appOpenAd?.Destroy();
            S.appOpenAd = ad;
            S.AppOpenAdExpireTime = WallClock.UtcNow + AppOpenAdLifetime;
            Attach(ad);
            ad.FullScreenContentClosed += RequestAppOpenAd;
            ad.FullScreenContentFailed += _ => RequestAppOpenAd();
        });
    }

    /// <summary>Shows the loaded app-open ad when the network says it can be shown.</summary>
    public static void ShowAppOpenAd()
    {
        Recorder.Record("AdsManager.ShowAppOpenAd");
        if (S.appOpenAd is { } ad && ad.CanShowAd()) ad.Show();
    }

    /// <summary>Back in the foreground: the app-open ad, if one is loaded and has not expired.</summary>
    private static void OnAppStateChanged(AppState state)
    {
        Recorder.Record("AdsManager.OnAppStateChanged", state);
        if (state != AppState.Foreground) return;
        // An ad already over the game (minimised during a video) is not covered by another.
        if (IsFullScreenAdShowing) return;
        if (S.appOpenAd is null || !isAdOpenAvailable()) return;
        if (WallClock.UtcNow >= S.AppOpenAdExpireTime) return;
        ShowAppOpenAd();
    }

    // ---- Interstitial ----

    public static void RequestInterstitial()
    {
        var s = S;
        Recorder.Record("AdsManager.RequestInterstitial");
        s.interstitialAd?.Destroy();
        s.interstitialAd = null;
        AdNetwork.Load(AdFormat.Interstitial, s.interstitialAdUnitId, AdRequest.WithKeyword("admob-interstitial"), (ad, error) =>
        {
            // Nothing filled: the kind stays empty until the next request.
            if (ad is null) return;
            S.interstitialAd?.Destroy();
            S.interstitialAd = ad;
            Attach(ad);
            ad.FullScreenContentClosed += RequestInterstitial;
            ad.FullScreenContentFailed += _ => RequestInterstitial();
            ad.Paid += v => Log.Line(string.Format(CultureInfo.InvariantCulture, "QN >> Admob:Interstital:Paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        });
    }

    /// <summary>Shows the loaded interstitial when it can be shown, and counts it.</summary>
    public static void ShowInterstitalAd()
    {
        if (S.interstitialAd is not { } ad || !ad.CanShowAd()) return;
        Recorder.Record("AdsManager.ShowInterstitalAd");
        ad.Show();
        int shown = Count(PrefKeys.InterShow);
        try
        {
            if (shown == 1) FirebaseAnalyticsManager.Instance.LogEvents("inter_1");
            else if (shown % 5 == 0) FirebaseAnalyticsManager.Instance.LogEvents("inter_5");
            else Log.Line("Total Inter Watched: " + shown.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // ---- Rewarded ----

    /// <summary>
    /// Seconds a rewarded load may take before a new request starts another: while one is on
    /// its way, the queries made each frame (the skip offer waits for a video) start none.
    /// </summary>
    public const double RewardedLoadPatience = 10;

    public static void RequestRewardedVideo()
    {
        var s = S;
        Recorder.Record("AdsManager.RequestRewardedVideo");
        s.rewardedAd?.Destroy();
        s.rewardedAd = null;
        double now = GameLoop.Current.Clock.Time;
        if (s.rewardedLoadSince is { } since && now - since < RewardedLoadPatience) return;
        s.rewardedLoadSince = now;
        AdNetwork.Load(AdFormat.Rewarded, s.rewardedAdUnitId, AdRequest.Plain, (ad, error) =>
        {
            S.rewardedLoadSince = null;
            // Nothing filled: the kind stays empty until the next request.
            if (ad is null) return;
            S.rewardedAd?.Destroy();
            S.rewardedAd = ad;
            Attach(ad);
            ad.FullScreenContentClosed += () =>
            {
                NotifyReward?.Invoke();
                RequestRewardedVideo();
            };
            // Not shown: no completion runs.
            ad.FullScreenContentFailed += _ => RequestRewardedVideo();
            ad.Paid += v => Log.Line(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        });
    }

    /// <summary>Shows the loaded rewarded video; its close grants the reward, then the next one loads.</summary>
    public static void ShowRewardedVideoButtonEvent()
    {
        NotifyReward = GiveReward;
        if (S.rewardedAd is { } ad && ad.CanShowAd()) ad.Show();
    }

    /// <summary>A shown rewarded video closed: the requester's completion runs with true.</summary>
    public static void GiveReward()
    {
        Log.Line("Reward Given");
        MaxController.Instance.GiveReward();
    }

    // ---- Counting ----

    /// <summary>Adds one to a plain counter of the store, saved at once; the new count.</summary>
    internal static int Count(string key)
    {
        var store = PreferenceStore.Shared;
        int n = store.GetInt(key, 0) + 1;
        store.SetInt(key, n);
        store.Save();
        return n;
    }

    private static void Attach(IAdHandle ad)
    {
        ad.FullScreenContentOpened += () => S.fullScreenAds++;
        ad.FullScreenContentClosed += () => S.fullScreenAds = Math.Max(0, S.fullScreenAds - 1);
    }

    private static IWallClock WallClock => GameLoop.Current.WallClock;

    private static RunState S => GameRun.Current.State<RunState>();

    /// <summary>What this class keeps for one run of the game.</summary>
    private sealed class RunState
    {
        public IAdNetwork? AdNetwork;
        public bool opened;
        public bool isTest;
        public string smallBannerAdUnitId = "", appOpenAdUnitId = "", interstitialAdUnitId = "", rewardedAdUnitId = "";
        public bool isAdmobInitialized;
        public IBannerView? SmallBanner;
        public IAdHandle? appOpenAd, interstitialAd, rewardedAd;
        // When the rewarded load on its way was asked for; null when none is.
        public double? rewardedLoadSince;
        public Action? NotifyReward;
        public DateTime AppOpenAdExpireTime;
        public int fullScreenAds;
    }
}
