using System.Reflection;
using System.Text.Json;

namespace Potline.Runtime;

/// <summary>
/// Settings of the build. Each has a default, may be set in "potline.settings.json" beside
/// the program, and may be overridden by an environment variable POTLINE_ followed by the
/// name in upper snake case (StoreScrambleKey -> POTLINE_STORE_SCRAMBLE_KEY).
/// Values are never logged.
/// </summary>
public sealed record Settings
{
    public const string FileName = "potline.settings.json";

    /// <summary>Scramble key of the preference store; the low 16 bits must not be zero.</summary>
    public int StoreScrambleKey { get; init; } = 0x2E6B_51A7;

    /// <summary>Cipher key (16, 24 or 32 bytes) and IV (16 bytes), base64, of a downloaded metadata sheet.</summary>
    public string MetaCipherKey { get; init; } = "cG90bGluZS1tZXRhLWtleS0yMDI2LXNoZWV0cyEhIT0=";
    public string MetaCipherIV { get; init; } = "cG90bGluZS1tZXRhLWl2MQ==";

    /// <summary>Ad units, each the network's publisher prefix, 16 digits, a slash and 10 digits.</summary>
    public string SmallBannerAdUnitId { get; init; } = "house-pub-2607202612250001/1000000001";
    public string AppOpenAdUnitId { get; init; } = "house-pub-2607202612250001/1000000002";
    public string InterstitialAdUnitId { get; init; } = "house-pub-2607202612250001/1000000003";
    public string RewardedAdUnitId { get; init; } = "house-pub-2607202612250001/1000000004";

    /// <summary>The one device registered as a test device with the ad network (32 hexadecimal digits).</summary>
    public string AdsTestDeviceId { get; init; } = "5D0C2F6E8A1B4C7D9E3F2A1B0C9D8E7F";

    /// <summary>Whether the game's own house-ad network serves ads; when off no ad of any kind loads.</summary>
    public bool HouseAdsEnabled { get; init; } = true;

    /// <summary>Seconds the house network takes to load an ad.</summary>
    public double HouseAdsLoadDelaySeconds { get; init; } = 1.0;

    /// <summary>Chance in percent that a house-network load is filled.</summary>
    public int HouseAdsFillPercent { get; init; } = 100;

    // The game's store page (the menu's rate button) and the rate-us pop-up's page; empty hides them.
    public string StorePageUrl { get; init; } = "";
    public string RateUsUrl { get; init; } = "";
    // The IP-location service; empty means the location panel fetches nothing.
    public string IpLocationUrl { get; init; } = "";

    /// <summary>The settings in force in the current run; loaded on first use from beside the program.</summary>
    public static Settings Current
    {
        get => GameRun.Current.Settings;
        set => GameRun.Current.Settings = value;
    }

    /// <summary>
    /// Reads the file in <paramref name="directory"/> if present, then applies overrides. A file
    /// that cannot be read or is not valid JSON, and a setting out of its range, throw a
    /// <see cref="SettingsException"/> naming the file or the setting (never a value): a game on
    /// the wrong keys would read or write its store wrongly.
    /// </summary>
    public static Settings Load(string directory, System.Collections.IDictionary environment)
    {
        var settings = new Settings();
        var path = Path.Combine(directory, FileName);
        if (File.Exists(path) || Directory.Exists(path))
        {
            string text;
            try
            {
                text = TextFiles.Read(path, TextFiles.SmallLimit, strict: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SettingsException("Settings file " + path + " could not be read: " + e.Message);
            }
            catch (System.Text.DecoderFallbackException)
            {
                throw new SettingsException("Settings file " + path + " is not UTF-8 text");
            }
            try
            {
                settings = JsonSerializer.Deserialize<Settings>(text) ?? settings;
            }
            catch (JsonException e)
            {
                // The place, not the contents: the file holds keys.
                var where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : " at setting " + e.Path.TrimStart('$', '.');
                throw new SettingsException("Settings file " + path + " is not valid JSON" + where +
                                            (e.LineNumber is long line ? " (line " + (line + 1) + ")" : ""));
            }
        }
        var final = ApplyEnvironment(settings, environment);
        Check(final, name => !Equals(typeof(Settings).GetProperty(name)!.GetValue(final), typeof(Settings).GetProperty(name)!.GetValue(settings))
            ? "environment variable POTLINE_" + ToUpperSnake(name)
            : "settings file " + path);
        return final;
    }

    /// <summary>The ranges the game needs; <paramref name="source"/> names where a setting came from.</summary>
    private static void Check(Settings s, Func<string, string> source)
    {
        void Fail(string name, string why) => throw new SettingsException($"Setting {name} in {source(name)} is out of range: {why}");
        if ((s.StoreScrambleKey & 0xFFFF) == 0)
            Fail(nameof(StoreScrambleKey), "its low 16 bits must not be zero (the store would be kept unscrambled)");
        if (Base64Length(s.MetaCipherKey) is not (16 or 24 or 32))
            Fail(nameof(MetaCipherKey), "it must be 16, 24 or 32 bytes in base64");
        if (Base64Length(s.MetaCipherIV) != 16)
            Fail(nameof(MetaCipherIV), "it must be 16 bytes in base64");
    }

    private static int Base64Length(string? text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        var bytes = new byte[text.Length];
        return Convert.TryFromBase64String(text, bytes, out int n) ? n : -1;
    }

    private static Settings ApplyEnvironment(Settings settings, System.Collections.IDictionary environment)
    {
        var copy = settings with { };
        foreach (var prop in typeof(Settings).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!prop.CanWrite) continue;
            var name = "POTLINE_" + ToUpperSnake(prop.Name);
            if (environment[name] is not string text || text.Length == 0) continue;
            if (prop.PropertyType == typeof(int))
            {
                if (int.TryParse(text, out var n) ||
                    (text.StartsWith("0x", StringComparison.OrdinalIgnoreCase) &&
                     int.TryParse(text[2..], System.Globalization.NumberStyles.HexNumber, null, out n)))
                    prop.SetValue(copy, n);
                else
                    Log.Line("Setting " + name + " is not a number; ignored");
            }
            else if (prop.PropertyType == typeof(bool))
            {
                if (bool.TryParse(text, out var b)) prop.SetValue(copy, b);
                else if (text is "0" or "1") prop.SetValue(copy, text == "1");
                else Log.Line("Setting " + name + " is not true or false; ignored");
            }
            else if (prop.PropertyType == typeof(double))
            {
                if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
                    prop.SetValue(copy, d);
                else
                    Log.Line("Setting " + name + " is not a number; ignored");
            }
            else if (prop.PropertyType == typeof(string))
            {
                prop.SetValue(copy, text);
            }
        }
        return copy;
    }

    internal static string ToUpperSnake(string name)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsUpper(c) && i > 0 && (char.IsLower(name[i - 1]) ||
                (i + 1 < name.Length && char.IsLower(name[i + 1]) && char.IsUpper(name[i - 1]))))
                sb.Append('_');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }
}

/// <summary>A settings file that cannot be used, or a setting out of range; the message names the file or the setting.</summary>
public sealed class SettingsException(string message) : Exception(message);
