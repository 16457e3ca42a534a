using System.Collections;
using System.Globalization;

namespace Potline.Localisation;

/// <summary>
/// Turns the device's locale into a language of the table; null when the table has no column
/// for it (the controller then uses its default language).
/// </summary>
public static class DeviceLanguage
{
    // POSIX precedence for the language of messages: the first one set and not empty wins.
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The first language the game speaks in the LANGUAGE priority list of
    /// <paramref name="environment"/>, else the language named by its locale variables (as
    /// <see cref="Environment.GetEnvironmentVariables()"/> gives them), or by
    /// <paramref name="fallback"/> when none of them is set. "C" and "POSIX" name no language.
    /// </summary>
    public static GameLanguage? FromEnvironment(IDictionary environment, CultureInfo fallback)
    {
        // The desktop's priority list ("de:en") comes first: its first language the game speaks.
        if (environment["LANGUAGE"] is string priorities)
            foreach (var entry in priorities.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (FromLocaleName(entry) is { } spoken)
                    return spoken;
        foreach (var variable in LocaleVariables)
        {
            if (environment[variable] is string value && value.Length > 0)
                return FromLocaleName(value);
        }
        return FromCulture(fallback);
    }

    public static GameLanguage? FromCulture(CultureInfo culture) => FromLocaleName(culture.Name);

    /// <summary>
    /// A POSIX locale ("ja_JP.UTF-8", "zh_TW", "sr_RS@latin") or a culture name ("pt-BR",
    /// "zh-Hant-HK"). Only the language, and for Chinese the script or region, matter.
    /// </summary>
    public static GameLanguage? FromLocaleName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        int cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        var subtags = name.Split('_', '-');
        return subtags[0].ToLowerInvariant() switch
        {
            "en" => GameLanguage.EN,
            "fr" => GameLanguage.FR,
            "de" => GameLanguage.DE,
            "es" => GameLanguage.ES,
            "it" => GameLanguage.IT,
            "pt" => GameLanguage.PT,
            "ja" => GameLanguage.JA,
            "ru" => GameLanguage.RU,
            "zh" => IsTraditionalChinese(subtags) ? GameLanguage.ZHTW : GameLanguage.ZHCN,
            _ => null,
        };
    }

    // A written script decides; without one, the regions that write traditional characters do.
    private static bool IsTraditionalChinese(string[] subtags)
    {
        foreach (var tag in subtags.AsSpan(1))
        {
            var t = tag.ToLowerInvariant();
            if (t is "hant" or "cht") return true;
            if (t is "hans" or "chs") return false;
        }
        foreach (var tag in subtags.AsSpan(1))
        {
            if (tag.ToUpperInvariant() is "TW" or "HK" or "MO") return true;
        }
        return false;
    }
}
