namespace Potline.Tests;

/// <summary>
/// An advertising network that does what the test says: rewarded videos and the app-open ad
/// are ready when set so, a shown video stays open until <see cref="CloseVideo"/>, and every
/// load and show is counted.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>A rewarded video is loaded and may be shown.</summary>
    public bool RewardedReady;
    /// <summary>Whether a load fills: a video shown is gone until a load brings the next one.</summary>
    public bool RewardedFills = true;
    public int RewardedLoads, RewardedShows;
    private Action? openVideo;

    /// <summary>The app-open ad is ready from this clock time on (never when null).</summary>
    public double? AppOpenReadyAt;
    public int AppOpenShows;

    public bool IsVideoOpen => openVideo is not null;

    public bool IsRewardedReady => RewardedReady;

    public void LoadRewarded()
    {
        RewardedLoads++;
        if (RewardedFills) RewardedReady = true;
    }

    public void ShowRewarded(Action onClosed)
    {
        RewardedShows++;
        RewardedReady = false;
        openVideo = onClosed;
    }

    /// <summary>The player closes the video on screen (watched to the end or not).</summary>
    public void CloseVideo()
    {
        var close = openVideo ?? throw new InvalidOperationException("no video is open");
        openVideo = null;
        close();
    }

    public bool IsAppOpenReady => AppOpenReadyAt is { } t && GameLoop.Current.Clock.Time >= t;

    public void ShowAppOpen() => AppOpenShows++;

    /// <summary>An interstitial is ready whenever asked.</summary>
    public bool InterstitialReady;

    public bool IsInterstitialReady => InterstitialReady;

    public void LoadInterstitial() { }

    public void ShowInterstitial() { }
}
