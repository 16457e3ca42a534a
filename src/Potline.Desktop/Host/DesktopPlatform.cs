using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;

namespace Potline.Desktop.Host;

/// <summary>
/// The desktop as the game's platform: the window's size (the host keeps it current), the pointer
/// and keys the host feeds, the system's network state, the locale of the session, the system
/// clock, the data folder, the sound bank, and the system's opener for web addresses.
/// </summary>
/// <remarks>
/// The game's update calls it from the update's thread while the window's thread presents the
/// frame before; the host sets what it feeds only between updates. What must run on the
/// window's thread (the sound device) is queued and handed over after the update is joined.
/// </remarks>
public sealed class DesktopPlatform : IPlatform
{
    private readonly NetworkMode network;

    /// <param name="network">Whether the network counts as reachable: as the system says, never, or always.</param>
    public DesktopPlatform(string dataDir, NetworkMode network, GameClock clock)
    {
        DataDir = dataDir;
        this.network = network;
        Touches = new TouchInput(clock);
        // Texts follow the locale variables of the session, else the platform's UI culture.
        DeviceLanguage = Localisation.DeviceLanguage.FromEnvironment(Environment.GetEnvironmentVariables(), CultureInfo.CurrentUICulture);
    }

    public int DisplayWidth { get; set; } = 540;

    public int DisplayHeight { get; set; } = 960;

    public TouchInput Touches { get; }

    /// <summary>The mouse (or a script's pointer), set by the host before each frame.</summary>
    public PointerSample Pointer { get; set; }

    /// <summary>A desktop on a network counts as a local-area connection.</summary>
    public NetworkReachability Reachability => network switch
    {
        NetworkMode.Online => NetworkReachability.ReachableViaLocalAreaNetwork,
        NetworkMode.Offline => NetworkReachability.NotReachable,
        _ => NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
    };

    public GameLanguage? DeviceLanguage { get; }

    public IWallClock WallClock { get; } = new SystemWallClock();

    public string DataDir { get; }

    /// <summary>
    /// Downloaded copies of the sheet and the language file: inside the data folder, so games on
    /// other data folders never replace or delete this one's.
    /// </summary>
    public string CacheDir => Path.Combine(DataDir, "cache");

    /// <summary>Where the game's sounds go, on the window's thread; none until the host plugs its sound bank in.</summary>
    public Action<AudioSource, AudioClip, float, float>? SoundSink { get; set; }

    private readonly object soundGate = new();
    private List<(AudioSource Source, AudioClip Clip, float Volume, float Pitch)> queued = new(), playing = new();

    /// <summary>
    /// Queued, in order, until <see cref="PlayQueuedSounds"/>: the game's update may run on a
    /// thread of its own, and the sound device is the window's thread's.
    /// </summary>
    public void PlaySound(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        lock (soundGate) queued.Add((source, clip, volume, pitch));
    }

    /// <summary>Hands the sounds played since the last call to <see cref="SoundSink"/>, in the order played; on the window's thread.</summary>
    public void PlayQueuedSounds()
    {
        List<(AudioSource Source, AudioClip Clip, float Volume, float Pitch)> now;
        lock (soundGate)
        {
            if (queued.Count == 0) return;
            now = queued;
            queued = playing;
            playing = now;
        }
        try
        {
            foreach (var (source, clip, volume, pitch) in now) SoundSink?.Invoke(source, clip, volume, pitch);
        }
        finally
        {
            now.Clear();
        }
    }

    // Clips are short one-shots: the bank lets them ring out.
    public void StopSounds(AudioSource source)
    {
    }

    // A desktop has no vibrator; the game records its pulses itself.
    public void Vibrate(ImpactFeedback feedback)
    {
    }

    /// <summary>The game asked to quit; the window's loop ends once the update that asked has been joined.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Hands a web address to the desktop's opener as one argument, never through a shell; an
    /// address that is not plain http or https is refused. Safe from the update's thread: the
    /// opener is a process of its own.
    /// </summary>
    public void OpenAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Line("Not an address to open");
            return;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var _ = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Line("The address could not be opened: " + e.Message);
        }
    }

    private readonly WebTextFetcher web = new();

    public Task<WebReply> FetchText(string address) => web.FetchAsync(address);
}
