namespace Potline.Platform;

/// <summary>
/// What the program that runs the game gives it: the screen, the pointer, the network, a
/// speaker, a vibrator, a way to open addresses, the wall clock and the data folder. Handed to
/// the run when it is made (<see cref="GameRun"/>); the game reaches the machine only here.
/// </summary>
public interface IPlatform
{
    /// <summary>Size in pixels of the game's screen (the window), kept current by the host.</summary>
    int DisplayWidth { get; }

    int DisplayHeight { get; }

    /// <summary>The pointer and direction keys as the game reads them, frame by frame.</summary>
    TouchInput Touches { get; }

    /// <summary>Where the window's pointer is now and whether its button is held; the game routes it each frame.</summary>
    PointerSample Pointer { get; }

    /// <summary>Whether and how the device reaches the network, asked each time.</summary>
    NetworkReachability Reachability { get; }

    /// <summary>The device's language, or null when it is one the language table has no column for.</summary>
    GameLanguage? DeviceLanguage { get; }

    /// <summary>Local and universal time now: the gift box, the missions and the hero token read it.</summary>
    IWallClock WallClock { get; }

    /// <summary>Folder of persistent data: the preference store, the analytics log, downloaded sheets.</summary>
    string DataDir { get; }

    /// <summary>Folder for temporary files; empty when the platform has none.</summary>
    string CacheDir { get; }

    /// <summary>Plays a clip once over whatever the source plays, at its volume and pitch.</summary>
    void PlaySound(AudioSource source, AudioClip clip, float volume, float pitch);

    /// <summary>Stops every sound of the source.</summary>
    void StopSounds(AudioSource source);

    /// <summary>A haptic pulse of a strength.</summary>
    void Vibrate(ImpactFeedback feedback);

    /// <summary>Opens a web address in the desktop's handler for it.</summary>
    void OpenAddress(string address);

    /// <summary>Asks the program to end after the current frame, the store already written.</summary>
    void Quit();

    /// <summary>Reads a small text reply from a web address, bounded in time and size; completes off the game's thread.</summary>
    Task<WebReply> FetchText(string address);
}
