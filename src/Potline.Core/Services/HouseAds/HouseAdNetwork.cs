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
        // Offline a load fails and is asked for again about once a second: loads that have
        // answered are used again, so the retries make nothing new.
        var load = idleLoads.Count > 0 ? idleLoads.Pop() : new PendingLoad(this);
        load.Set(format, adUnitId, onLoaded, LoadDelaySeconds);
        if (load.Routine is not { } routine || !Routines.TryRestart(routine)) load.Routine = Routines.Start(load);
    }

    private readonly Stack<PendingLoad> idleLoads = new();

    /// <summary>One load on its way: it waits the network's delay, then answers.</summary>
    private sealed class PendingLoad(HouseAdNetwork network) : IEnumerator<Wait>
    {
        private AdFormat format;
        private string adUnitId = "";
        private Action<IAdHandle?, string?>? onLoaded;
        private double delay;
        private bool waited;

        public RoutineHandle? Routine;

        public void Set(AdFormat format, string adUnitId, Action<IAdHandle?, string?> onLoaded, double delay)
        {
            this.format = format;
            this.adUnitId = adUnitId;
            this.onLoaded = onLoaded;
            this.delay = delay;
            waited = false;
        }

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (onLoaded is null) return false;
            if (!waited)
            {
                waited = true;
                Current = Wait.Seconds(delay);
                return true;
            }
            var answer = onLoaded;
            onLoaded = null;
            string? error = network.Fill(adUnitId);
            var ad = error is null ? new HouseAd(format, network.NextPromotion()) : null;
            // Free again before the answer, whose handler may ask for the next load at once: that
            // load then runs in a routine of its own (this one's ends with the answer).
            network.idleLoads.Push(this);
            answer(ad, error);
            return false;
        }

        public void Reset() => waited = false;

        public void Dispose()
        {
        }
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
