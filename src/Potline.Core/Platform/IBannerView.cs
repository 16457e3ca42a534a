namespace Potline.Platform;

/// <summary>A banner strip at the bottom of the screen: loaded once, then shown or hidden.</summary>
public interface IBannerView
{
    /// <summary>Loads the strip's content; it is visible after a load unless hidden.</summary>
    void Load(AdRequest request);

    void Show();

    void Hide();

    void Destroy();

    /// <summary>Loaded, not hidden and not destroyed.</summary>
    bool IsShowing { get; }

    event Action? Loaded;

    event Action<string>? LoadFailed;

    event Action<AdValue>? Paid;
}
