namespace Potline.Platform;

/// <summary>
/// The folders the game may write to. The run's platform gives them; the defaults follow the
/// desktop's conventions (XDG data and cache homes on Linux, local application data elsewhere).
/// </summary>
public static class PlatformPaths
{
    private const string AppFolder = "Potline";

    /// <summary>Persistent data of the current run: the preference store, analytics, downloaded sheets as a fall-back.</summary>
    public static string DataDir => GameRun.Current.Platform.DataDir;

    /// <summary>Temporary cache of the current run; the empty text when the platform has none.</summary>
    public static string CacheDir => GameRun.Current.Platform.CacheDir;

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(local)) return Path.Combine(local, AppFolder);
        return Path.Combine(HomeDir(), ".local", "share", AppFolder);
    }

    public static string DefaultCacheDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) return Path.Combine(local, AppFolder, "Cache");
        }
        var home = HomeDir();
        return home.Length == 0 ? "" : Path.Combine(home, ".cache", AppFolder);
    }

    private static string HomeDir() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
