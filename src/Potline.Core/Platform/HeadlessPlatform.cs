namespace Potline.Platform;

/// <summary>
/// The platform without a machine behind it: a fixed screen size, fed input, a scripted
/// network, and sounds, pulses and opened addresses kept for whoever asks (tests, tools).
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(string? dataDir = null, IWallClock? wallClock = null)
    {
        DataDir = dataDir ?? PlatformPaths.DefaultDataDir();
        WallClock = wallClock ?? new ManualWallClock();
    }

    public int DisplayWidth { get; set; } = 540;

    public int DisplayHeight { get; set; } = 960;

    public TouchInput Touches { get; set; } = new();

    public PointerSample Pointer { get; set; }

    public NetworkReachability Reachability { get; set; } = NetworkReachability.NotReachable;

    /// <summary>The language of the process's UI culture unless set.</summary>
    public GameLanguage? DeviceLanguage { get; set; } = Localisation.DeviceLanguage.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);

    public IWallClock WallClock { get; set; }

    public string DataDir { get; set; }

    public string CacheDir { get; set; } = "";

    /// <summary>Each sound played: the source, the clip, its volume and pitch.</summary>
    public event Action<AudioSource, AudioClip, float, float>? Played;

    public event Action<AudioSource>? Stopped;

    public event Action<ImpactFeedback>? Vibrated;

    /// <summary>Every address the game asked to open, in order.</summary>
    public List<string> OpenedAddresses { get; } = new();

    public void PlaySound(AudioSource source, AudioClip clip, float volume, float pitch) =>
        Played?.Invoke(source, clip, volume, pitch);

    public void StopSounds(AudioSource source) => Stopped?.Invoke(source);

    public void Vibrate(ImpactFeedback feedback) => Vibrated?.Invoke(feedback);

    public void OpenAddress(string address) => OpenedAddresses.Add(address);

    /// <summary>The game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>How web replies are read; the real bounded reader unless a test puts another.</summary>
    public WebTextFetcher Web { get; set; } = new();

    /// <summary>Every address the game asked to read, in order.</summary>
    public List<string> FetchedAddresses { get; } = new();

    public Task<WebReply> FetchText(string address)
    {
        FetchedAddresses.Add(address);
        return Web.FetchAsync(address);
    }
}
