using System.Globalization;

namespace Potline.Economy;

/// <summary>Small routines shared by the metadata loader, the screens, the downloads and the store.</summary>
public static class Utility
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// An int cell of the metadata file: empty or "-" is 0, a decimal part is cut off ("12.9" is 12).
    /// Throws <see cref="FormatException"/> naming the text when it is not a number.
    /// </summary>
    public static int ToInt(string val)
    {
        if (string.IsNullOrEmpty(val) || val == "-") return 0;
        var whole = val.Split('.')[0];
        if (int.TryParse(whole, NumberStyles.AllowLeadingSign, Invariant, out var n)) return n;
        throw new FormatException("'" + val + "' is not a whole number");
    }

    /// <summary>
    /// A list cell such as "(1-2-3)" or "1-2-3"; "-" alone or the empty text is the empty list.
    /// The minus sign is the separator, so items are never negative.
    /// </summary>
    public static List<int> ToListInt(string sVector)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(sVector) || sVector == "-") return list;
        var s = sVector;
        if (s.Length >= 2 && s[0] == '(' && s[^1] == ')') s = s[1..^1];
        foreach (var piece in s.Split('-'))
        {
            if (!int.TryParse(piece, NumberStyles.None, Invariant, out var n))
                throw new FormatException("'" + sVector + "' is not a list of whole numbers");
            list.Add(n);
        }
        return list;
    }

    /// <summary>
    /// An HTML-style colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" (hex digits in either case)
    /// or one of a few colour names. Text that does not parse gives transparent black
    /// (<see cref="Color.Clear"/>); callers that must tell the two apart use <see cref="TryToColor"/>.
    /// </summary>
    public static Color ToColor(string hexColor) =>
        TryToColor(hexColor, out var color) ? color : Color.Clear;

    public static bool TryToColor(string? text, out Color color)
    {
        color = Color.Clear;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return NamedColors.TryGetValue(text, out color);

        var hex = text.AsSpan(1);
        Span<int> c = stackalloc int[4];
        c[3] = 255;
        switch (hex.Length)
        {
            case 3:
            case 4:
                for (int i = 0; i < hex.Length; i++)
                {
                    int d = HexDigit(hex[i]);
                    if (d < 0) return false;
                    c[i] = d * 17;
                }
                break;
            case 6:
            case 8:
                for (int i = 0; i < hex.Length / 2; i++)
                {
                    int hi = HexDigit(hex[2 * i]), lo = HexDigit(hex[2 * i + 1]);
                    if (hi < 0 || lo < 0) return false;
                    c[i] = hi * 16 + lo;
                }
                break;
            default:
                return false;
        }
        color = Color.FromBytes((byte)c[0], (byte)c[1], (byte)c[2], (byte)c[3]);
        return true;
    }

    private static int HexDigit(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => -1,
    };

    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.FromBytes(0x00, 0x00, 0x00),
        ["white"] = Color.FromBytes(0xFF, 0xFF, 0xFF),
        ["silver"] = Color.FromBytes(0xC0, 0xC0, 0xC0),
        ["grey"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["gray"] = Color.FromBytes(0x80, 0x80, 0x80),
        ["red"] = Color.FromBytes(0xFF, 0x00, 0x00),
        ["maroon"] = Color.FromBytes(0x80, 0x00, 0x00),
        ["orange"] = Color.FromBytes(0xFF, 0xA5, 0x00),
        ["brown"] = Color.FromBytes(0xA5, 0x2A, 0x2A),
        ["yellow"] = Color.FromBytes(0xFF, 0xFF, 0x00),
        ["olive"] = Color.FromBytes(0x80, 0x80, 0x00),
        ["lime"] = Color.FromBytes(0x00, 0xFF, 0x00),
        ["green"] = Color.FromBytes(0x00, 0x80, 0x00),
        ["teal"] = Color.FromBytes(0x00, 0x80, 0x80),
        ["aqua"] = Color.FromBytes(0x00, 0xFF, 0xFF),
        ["cyan"] = Color.FromBytes(0x00, 0xFF, 0xFF),
        ["lightblue"] = Color.FromBytes(0xAD, 0xD8, 0xE6),
        ["blue"] = Color.FromBytes(0x00, 0x00, 0xFF),
        ["darkblue"] = Color.FromBytes(0x00, 0x00, 0x8B),
        ["navy"] = Color.FromBytes(0x00, 0x00, 0x80),
        ["purple"] = Color.FromBytes(0x80, 0x00, 0x80),
        ["fuchsia"] = Color.FromBytes(0xFF, 0x00, 0xFF),
        ["magenta"] = Color.FromBytes(0xFF, 0x00, 0xFF),
        ["transparent"] = Color.Clear,
    };

    /// <summary>Short money text: 999, 1K, 1.3K, 25K, 2.5M (one decimal, half away from zero).</summary>
    public static string GetCurrency(int value)
    {
        float x = value;
        if (x / 1000000f >= 1f) return (x / 1000000f).ToString("##.#", Invariant) + "M";
        if (x / 1000f >= 1f) return (x / 1000f).ToString("##.#", Invariant) + "K";
        return value.ToString("D", Invariant);
    }

    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Whole seconds since 1970-01-01 00:00 UTC, cut to a signed 32-bit int (it wraps in 2038,
    /// as the stored mission times do).
    /// </summary>
    public static int GetCurrentTimestamp(IWallClock clock)
    {
        var utc = clock.UtcNow;
        if (utc.Kind == DateTimeKind.Local) utc = utc.ToUniversalTime();
        long seconds = (long)(utc.Ticks - UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;
        return unchecked((int)seconds);
    }

    /// <summary>Where a downloaded metadata sheet is kept.</summary>
    public static string GetPathForDownloadMeta() => DownloadFolder() + "/" + "metaData.txt";

    /// <summary>Where a downloaded language file is kept.</summary>
    public static string GetPathForDownloadedLanguageFile() => DownloadFolder() + "/" + "LanguageFile.tsv";

    private static string DownloadFolder() =>
        string.IsNullOrEmpty(PlatformPaths.CacheDir) ? PlatformPaths.DataDir : PlatformPaths.CacheDir;

    /// <summary>The value under <paramref name="key"/>, or the type's empty value when absent.</summary>
    public static TValue? GetValue<TKey, TValue>(IReadOnlyDictionary<TKey, TValue>? map, TKey? key)
    {
        if (map is null || key is null) return default;
        return map.TryGetValue(key, out var value) ? value : default;
    }

    /// <summary>Fisher-Yates from the end, in place; returns the same list.</summary>
    public static List<T> Shuffle<T>(List<T> list, IRandom random)
    {
        Shuffle((IList<T>)list, random);
        return list;
    }

    /// <summary>Fisher-Yates from the end, in place; returns the same list.</summary>
    public static IList<T> Shuffle<T>(IList<T> list, IRandom random)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
        return list;
    }

    /// <summary>Screen height over screen width.</summary>
    public static float DeviceAspectRatio() => (float)DisplaySize.Height / DisplaySize.Width;

    /// <summary>
    /// XOR of every UTF-16 code unit with the low 16 bits of <paramref name="key"/>; its own inverse.
    /// </summary>
    public static string Encrypt(string text, int key)
    {
        if (string.IsNullOrEmpty(text)) return text;
        char k = (char)(key & 0xFFFF);
        return string.Create(text.Length, (text, k), static (span, state) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = (char)(state.text[i] ^ state.k);
        });
    }
}
