namespace Potline.Services.HouseAds;

/// <summary>The house network's banner view: a slim strip at the bottom of the screen once loaded.</summary>
public sealed class HouseBanner : IBannerView
{
    private readonly HouseAdNetwork network;
    private readonly string adUnitId;
    private HouseBannerStrip? strip;
    private bool hidden, destroyed;

    internal HouseBanner(HouseAdNetwork network, string adUnitId)
    {
        this.network = network;
        this.adUnitId = adUnitId;
    }

    /// <summary>The strip in the scene, once loaded.</summary>
    public HouseBannerStrip? Strip => strip;

    public bool IsShowing => strip is not null && !hidden && !destroyed;

    public void Load(AdRequest request)
    {
        Routines.After(network.LoadDelaySeconds, () =>
        {
            if (destroyed) return;
            if (network.Fill(adUnitId) is { } error)
            {
                LoadFailed?.Invoke(error);
                return;
            }
            strip ??= HouseBannerStrip.Build(Scene.Current.Root);
            strip.SetVisible(!hidden);
            Loaded?.Invoke();
        });
    }

    public void Show()
    {
        hidden = false;
        strip?.SetVisible(!destroyed);
    }

    public void Hide()
    {
        hidden = true;
        strip?.SetVisible(false);
    }

    public void Destroy()
    {
        destroyed = true;
        strip?.Remove();
        strip = null;
    }

    public event Action? Loaded;

    public event Action<string>? LoadFailed;

    // House banners earn nothing and send no paid notices.
    public event Action<AdValue>? Paid
    {
        add { }
        remove { }
    }
}
