using System.Globalization;

namespace Potline.Economy;

/// <summary>
/// When the last free hero token was taken, kept across restarts under a plain key as the packed
/// 64-bit form of the local date-time, and how long ago that was on the wall clock.
/// </summary>
public sealed class HeroTokenTimer
{
    /// <summary>Read when the key is missing: a moment of year 1, so the first check finds the hour long gone.</summary>
    public const string MissingValue = "1";

    public string saveLocation = PrefKeys.LastSavedDate1;
    /// <summary>Seconds between free tokens.</summary>
    public int freezeTime = 3600;
    /// <summary>Local now at the last check.</summary>
    public DateTime currentDate;

    /// <summary>The run's timer, made on first use.</summary>
    public static HeroTokenTimer instance => GameRun.Current.State<HeroTokenTimer>();

    private static DateTime Now => GameLoop.Current.WallClock.Now;

    /// <summary>Seconds from the stored moment to now (negative when the stored moment lies ahead).</summary>
    public float CheckDate()
    {
        currentDate = Now;
        var stored = PreferenceStore.Shared.GetString(saveLocation, MissingValue);
        // A value that is not a packed date reads as missing: the token is free at once.
        var saved = long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long packed) && TryUnpack(packed, out var d)
            ? d : DateTime.FromBinary(1);
        return (float)(currentDate - saved).TotalSeconds;
    }

    /// <summary>Remembers now as the moment the last token was taken.</summary>
    public void SaveDate()
    {
        var now = Now;
        PreferenceStore.Shared.SetString(saveLocation, now.ToBinary().ToString(CultureInfo.InvariantCulture));
        Log.Line("Saving this date to database: " + now.ToString(CultureInfo.InvariantCulture));
    }

    private static bool TryUnpack(long packed, out DateTime date)
    {
        try
        {
            date = DateTime.FromBinary(packed);
            return true;
        }
        catch (ArgumentException)
        {
            date = default;
            return false;
        }
    }
}
