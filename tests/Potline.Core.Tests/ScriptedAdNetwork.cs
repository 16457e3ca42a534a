namespace Potline.Tests;

/// <summary>
/// An advertising network that does what the test says. It initialises at once; every load is
/// answered at once with an ad of that kind, which can be shown while the kind is ready
/// (<see cref="RewardedReady"/>, <see cref="InterstitialReady"/>, <see cref="AppOpenReadyAt"/>). A load
/// makes the kind ready when it fills; a shown ad stays open until the test closes it. Every
/// load and show is counted.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>A rewarded video is loaded and may be shown.</summary>
    public bool RewardedReady;
    /// <summary>Whether a load fills: a video shown is gone until a load brings the next one.</summary>
    public bool RewardedFills = true;
    public int RewardedLoads, RewardedShows;
    /// <summary>Rewarded loads are answered only when the test says (<see cref="AnswerRewardedLoads"/>).</summary>
    public bool HoldRewardedLoads;
    private readonly List<Action> heldRewarded = new();

    /// <summary>Answers the rewarded loads held so far.</summary>
    public void AnswerRewardedLoads()
    {
        var held = heldRewarded.ToList();
        heldRewarded.Clear();
        held.ForEach(answer => answer());
    }

    public bool InterstitialReady;
    public bool InterstitialFills;
    public int InterstitialLoads, InterstitialShows;

    /// <summary>The app-open ad is ready from this clock time on (never when null).</summary>
    public double? AppOpenReadyAt;
    public int AppOpenLoads, AppOpenShows;

    /// <summary>A show fails (the network says it cannot open the ad) instead of opening it.</summary>
    public bool FailShows;
    public int BannerLoads;
    public bool Initialized;
    public IReadOnlyList<AdapterStatus> Adapters = [new("Scripted", "Scripted adapter", true)];
    public IReadOnlyList<string> TestDevices = [];
    public readonly List<ScriptedBanner> Banners = new();

    private readonly Dictionary<AdFormat, Ad> newest = new();
    private readonly List<Ad> open = new();

    public bool IsVideoOpen => open.Exists(a => a.Format == AdFormat.Rewarded);
    public bool IsInterstitialOpen => open.Exists(a => a.Format == AdFormat.Interstitial);
    public bool IsAppOpenOpen => open.Exists(a => a.Format == AdFormat.AppOpen);

    public void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete)
    {
        Initialized = true;
        onComplete(Adapters);
    }

    public void SetTestDeviceIds(IReadOnlyList<string> deviceIds) => TestDevices = deviceIds.ToList();

    public void Load(AdFormat format, string adUnitId, AdRequest request, Action<IAdHandle?, string?> onLoaded)
    {
        switch (format)
        {
            case AdFormat.Rewarded:
                RewardedLoads++;
                if (RewardedFills) RewardedReady = true;
                break;
            case AdFormat.Interstitial:
                InterstitialLoads++;
                if (InterstitialFills) InterstitialReady = true;
                break;
            case AdFormat.AppOpen:
                AppOpenLoads++;
                break;
        }
        var ad = new Ad(this, format);
        if (format == AdFormat.Rewarded && HoldRewardedLoads)
        {
            heldRewarded.Add(() =>
            {
                newest[format] = ad;
                onLoaded(ad, null);
            });
            return;
        }
        newest[format] = ad;
        onLoaded(ad, null);
    }

    public IBannerView CreateBanner(string adUnitId)
    {
        var banner = new ScriptedBanner(this);
        Banners.Add(banner);
        return banner;
    }

    public event Action<AppState>? AppStateChanged;

    public void NotifyAppState(AppState state) => AppStateChanged?.Invoke(state);

    /// <summary>The player closes the video on screen (watched to the end or not).</summary>
    public void CloseVideo() => Close(AdFormat.Rewarded);

    public void CloseInterstitial() => Close(AdFormat.Interstitial);

    public void CloseAppOpen() => Close(AdFormat.AppOpen);

    private void Close(AdFormat format)
    {
        var ad = open.Find(a => a.Format == format) ?? throw new InvalidOperationException("no " + format + " ad is open");
        open.Remove(ad);
        ad.RaiseClosed();
    }

    private bool Ready(AdFormat format) => format switch
    {
        AdFormat.Rewarded => RewardedReady,
        AdFormat.Interstitial => InterstitialReady,
        AdFormat.AppOpen => AppOpenReadyAt is { } t && GameLoop.Current.Clock.Time >= t,
        _ => false,
    };

    private sealed class Ad(ScriptedAdNetwork network, AdFormat format) : IAdHandle
    {
        private bool shown, destroyed;

        public AdFormat Format => format;

        public bool CanShowAd() => !shown && !destroyed && network.newest.GetValueOrDefault(format) == this && network.Ready(format);

        public void Show()
        {
            if (!CanShowAd() || network.FailShows)
            {
                FullScreenContentFailed?.Invoke("not ready");
                return;
            }
            shown = true;
            switch (format)
            {
                case AdFormat.Rewarded: network.RewardedShows++; network.RewardedReady = false; break;
                case AdFormat.Interstitial: network.InterstitialShows++; network.InterstitialReady = false; break;
                case AdFormat.AppOpen: network.AppOpenShows++; network.AppOpenReadyAt = null; break;
            }
            network.open.Add(this);
            FullScreenContentOpened?.Invoke();
        }

        public void Destroy() => destroyed = true;

        public void RaiseClosed() => FullScreenContentClosed?.Invoke();

        public event Action? FullScreenContentOpened;
        public event Action? FullScreenContentClosed;
        public event Action<string>? FullScreenContentFailed;
        public event Action<AdValue>? Paid { add { } remove { } }
    }
}

/// <summary>A banner view of the scripted network: loaded at once, shown or hidden as asked.</summary>
public sealed class ScriptedBanner(ScriptedAdNetwork network) : IBannerView
{
    public bool Loaded, Hidden, Destroyed;

    public void Load(AdRequest request)
    {
        network.BannerLoads++;
        Loaded = true;
        LoadedEvent?.Invoke();
    }

    public void Show() => Hidden = false;

    public void Hide() => Hidden = true;

    public void Destroy() => Destroyed = true;

    public bool IsShowing => Loaded && !Hidden && !Destroyed;

    private event Action? LoadedEvent;

    event Action? IBannerView.Loaded
    {
        add => LoadedEvent += value;
        remove => LoadedEvent -= value;
    }

    public event Action<string>? LoadFailed { add { } remove { } }
    public event Action<AdValue>? Paid { add { } remove { } }
}
