namespace Potline.Platform;

/// <summary>
/// One loaded full-window ad (app-open, interstitial or rewarded). Its events come back on the
/// game's main thread, during a frame.
/// </summary>
public interface IAdHandle
{
    AdFormat Format { get; }

    /// <summary>Whether the network would show this ad now (loaded, not shown yet, not destroyed).</summary>
    bool CanShowAd();

    /// <summary>Puts the ad over the game; it stays until the player closes it.</summary>
    void Show();

    /// <summary>Frees the ad; a destroyed ad can no longer be shown and raises nothing more.</summary>
    void Destroy();

    event Action? FullScreenContentOpened;

    event Action? FullScreenContentClosed;

    /// <summary>The ad could not be shown; the message says why.</summary>
    event Action<string>? FullScreenContentFailed;

    event Action<AdValue>? Paid;
}
