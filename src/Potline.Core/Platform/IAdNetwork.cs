namespace Potline.Platform;

/// <summary>
/// The advertising network as the game's ads layer sees it: whether an ad of each kind is
/// loaded and may be shown, loading, and showing. Its callbacks come back on the main thread.
/// </summary>
public interface IAdNetwork
{
    bool IsRewardedReady { get; }

    void LoadRewarded();

    /// <summary>Shows the loaded rewarded video; <paramref name="onClosed"/> runs when the player closes it.</summary>
    void ShowRewarded(Action onClosed);

    bool IsAppOpenReady { get; }

    void ShowAppOpen();

    bool IsInterstitialReady { get; }

    void LoadInterstitial();

    void ShowInterstitial();
}
