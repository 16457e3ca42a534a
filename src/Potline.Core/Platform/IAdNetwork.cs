namespace Potline.Platform;

/// <summary>
/// An advertising network with mediation, as the game's ads layer sees it: initialising with its
/// adapters, loading each kind of ad for an ad unit, the banner view, and the application-state
/// notifications. Every callback comes back on the game's main thread, during a frame.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> gets the state of every adapter.</summary>
    void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete);

    /// <summary>Devices that are served test ads only.</summary>
    void SetTestDeviceIds(IReadOnlyList<string> deviceIds);

    /// <summary>
    /// Loads an app-open, interstitial or rewarded ad; <paramref name="onLoaded"/> gets the ad, or
    /// null and the reason when nothing was filled.
    /// </summary>
    void Load(AdFormat format, string adUnitId, AdRequest request, Action<IAdHandle?, string?> onLoaded);

    /// <summary>A banner view at the bottom of the screen, not loaded yet.</summary>
    IBannerView CreateBanner(string adUnitId);

    /// <summary>Raised when the application moves to the foreground or the background.</summary>
    event Action<AppState>? AppStateChanged;

    /// <summary>The host tells the network the application's state (a window minimised, restored).</summary>
    void NotifyAppState(AppState state);
}
