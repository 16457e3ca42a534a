namespace Potline.Platform;

/// <summary>
/// No advertising network (switched off in the settings): it never finishes initialising and
/// nothing ever loads, so no ad is ever shown.
/// </summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete) { }

    public void SetTestDeviceIds(IReadOnlyList<string> deviceIds) { }

    public void Load(AdFormat format, string adUnitId, AdRequest request, Action<IAdHandle?, string?> onLoaded) { }

    public IBannerView CreateBanner(string adUnitId) => new NoBanner();

    public event Action<AppState>? AppStateChanged
    {
        add { }
        remove { }
    }

    public void NotifyAppState(AppState state) { }

    private sealed class NoBanner : IBannerView
    {
        public void Load(AdRequest request) { }
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
        public bool IsShowing => false;
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? LoadFailed { add { } remove { } }
        public event Action<AdValue>? Paid { add { } remove { } }
    }
}
