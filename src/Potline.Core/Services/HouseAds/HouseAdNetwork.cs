namespace Potline.Services.HouseAds;

/// <summary>
/// The game's own advertising network: its ads are cards that promote the game's own features
/// (the shop, the missions, the gift box, the key chest), drawn over the game as UI. Each load
/// takes <see cref="LoadDelaySeconds"/> of game time and is filled with a chance of
/// <see cref="FillPercent"/>; nothing loads without a network or for a malformed ad unit.
/// Everything runs on the game's clock, inside frames, so its callbacks come on the main thread.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const string AdapterName = "HousePromo";
    public const string AdapterDescription = "Cards of the game's own features";

    private readonly SeededRandom random;
    private readonly HashSet<string> testDevices = new(StringComparer.OrdinalIgnoreCase);
    private int nextPromotion;

    /// <param name="loadDelaySeconds">Seconds a load takes; the setting when null.</param>
    /// <param name="fillPercent">Chance in percent that a load is filled; the setting when null.</param>
    /// <param name="seed">Seed of the fill draws (apart from the game's own random numbers).</param>
    public HouseAdNetwork(double? loadDelaySeconds = null, int? fillPercent = null, int seed = 1)
    {
        var settings = Settings.Current;
        LoadDelaySeconds = Math.Max(0, loadDelaySeconds ?? settings.HouseAdsLoadDelaySeconds);
        FillPercent = Math.Clamp(fillPercent ?? settings.HouseAdsFillPercent, 0, 100);
        random = new SeededRandom(seed);
    }

    public double LoadDelaySeconds { get; set; }

    public int FillPercent { get; set; }

    public bool IsInitialized { get; private set; }

    public IReadOnlyCollection<string> TestDeviceIds => testDevices;

    public static readonly IReadOnlyList<AdapterStatus> Adapters = [new(AdapterName, AdapterDescription, true)];

    /// <summary>Ready on the next frame.</summary>
    public void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete)
    {
        Routines.Start(InitializeNextFrame(onComplete));
    }

    private IEnumerator<Wait> InitializeNextFrame(Action<IReadOnlyList<AdapterStatus>> onComplete)
    {
        yield return Wait.Frame;
        IsInitialized = true;
        onComplete(Adapters);
    }

    public void SetTestDeviceIds(IReadOnlyList<string> deviceIds)
    {
        testDevices.Clear();
        foreach (var id in deviceIds) testDevices.Add(id);
    }

    public void Load(AdFormat format, string adUnitId, AdRequest request, Action<IAdHandle?, string?> onLoaded)
    {
        if (format == AdFormat.Banner) throw new ArgumentException("Banners load through their view", nameof(format));
        Routines.After(LoadDelaySeconds, () =>
        {
            if (Fill(adUnitId) is { } error)
            {
                onLoaded(null, error);
                return;
            }
            onLoaded(new HouseAd(format, NextPromotion()), null);
        });
    }

    public IBannerView CreateBanner(string adUnitId) => new HouseBanner(this, adUnitId);

    public event Action<AppState>? AppStateChanged;

    public void NotifyAppState(AppState state) => AppStateChanged?.Invoke(state);

    /// <summary>Why a load now is not filled, or null when it is.</summary>
    internal string? Fill(string adUnitId)
    {
        if (!IsInitialized) return "The network is not initialised";
        if (!Network.IsReachable) return "No network";
        if (!HouseAdUnit.IsValid(adUnitId)) return "Invalid ad unit";
        if (random.Value * 100f >= FillPercent) return "No fill";
        return null;
    }

    private HousePromotion NextPromotion()
    {
        var p = HousePromotion.Rotation[nextPromotion % HousePromotion.Rotation.Count];
        nextPromotion++;
        return p;
    }
}
