namespace Potline.Services.HouseAds;

/// <summary>
/// One loaded full-window house ad. Shown once: the card goes over the game until the player
/// closes it (a rewarded card also closes at the end of its countdown); none is shown while another
/// card is up. Destroying it while it
/// is on screen lets the card finish, since the player is looking at it; after that it raises
/// nothing more.
/// </summary>
public sealed class HouseAd : IAdHandle
{
    /// <summary>House ads earn nothing: their paid notice is zero in the no-currency code.</summary>
    public static readonly AdValue Unpaid = new(0, "XXX");

    private enum Stage { Loaded, Showing, Shown }

    private Stage stage = Stage.Loaded;
    private bool destroyed;

    public HouseAd(AdFormat format, HousePromotion promotion)
    {
        Format = format;
        Promotion = promotion;
    }

    public AdFormat Format { get; }

    public HousePromotion Promotion { get; }

    /// <summary>The card on screen, while it shows.</summary>
    public HouseAdOverlay? Overlay { get; private set; }

    /// <summary>
    /// Loaded, not shown yet and not destroyed; the ads the game puts up by itself also wait for
    /// no other card to be up. A video only ever follows a tap, which no card lets through, so
    /// one loaded under a card counts as ready: the missions screen under the level's
    /// interstitial offers it, and its query does not throw the loaded video away.
    /// </summary>
    public bool CanShowAd() => stage == Stage.Loaded && !destroyed && (Format == AdFormat.Rewarded || !HouseAdOverlay.IsAnyOpen);

    public void Show()
    {
        if (!CanShowAd() || HouseAdOverlay.IsAnyOpen)
        {
            // One card at a time: an ad asked for while another is up is not shown (the kind loads again).
            if (!destroyed)
                FullScreenContentFailed?.Invoke(stage != Stage.Loaded ? "The ad was already shown" : "Another ad is showing");
            return;
        }
        stage = Stage.Showing;
        Overlay = HouseAdOverlay.Open(Format, Promotion, OnClosed);
        FullScreenContentOpened?.Invoke();
        Paid?.Invoke(Unpaid);
    }

    private void OnClosed()
    {
        stage = Stage.Shown;
        Overlay = null;
        FullScreenContentClosed?.Invoke();
        if (destroyed) Clear();
    }

    public void Destroy()
    {
        destroyed = true;
        if (stage != Stage.Showing) Clear();
    }

    private void Clear()
    {
        FullScreenContentOpened = null;
        FullScreenContentClosed = null;
        FullScreenContentFailed = null;
        Paid = null;
    }

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<string>? FullScreenContentFailed;

    public event Action<AdValue>? Paid;
}
