using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Globalization;

namespace Potline.Economy;

/// <summary>
/// Typed access to the preference store. Keys and values are scrambled with the store's key
/// before they reach the table; time values are kept as their packed number, unscrambled.
/// </summary>
/// <remarks>
/// A scrambled text is a run of arbitrary 16-bit code units (lone surrogates, NULs), which a
/// text column would mangle, so the table holds its code units in base64.
/// </remarks>
public static class DatabaseManager
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    // Keys whose unreadable value was already reported in this run.
    private static HashSet<string> ReportedKeys => GameRun.Current.State<Reported>().Keys;

    private sealed class Reported
    {
        public readonly HashSet<string> Keys = new();
    }

    /// <summary>Opens "prefs.db" in <paramref name="dataDir"/> as the game's store.</summary>
    public static void Open(string dataDir, IWallClock? clock = null)
    {
        var store = PreferenceStore.Open(Path.Combine(dataDir, PreferenceStore.FileName), clock ?? new SystemWallClock());
        PreferenceStore.Shared = store;
        lock (ReportedKeys) ReportedKeys.Clear();
    }

    /// <summary>Makes <paramref name="store"/>, opened elsewhere, the game's store.</summary>
    public static void Use(PreferenceStore store)
    {
        PreferenceStore.Shared = store;
        lock (ReportedKeys) ReportedKeys.Clear();
    }

    /// <summary>A fresh store in memory (tests, tools).</summary>
    public static void OpenInMemory()
    {
        PreferenceStore.Shared = PreferenceStore.InMemory();
        lock (ReportedKeys) ReportedKeys.Clear();
    }

    public static void Close() => PreferenceStore.CloseShared();

    private static PreferenceStore Store => PreferenceStore.Shared;

    public static string Encrypt(string text) => Utility.Encrypt(text, GameConstants.kEncyptionStringKey);

    // Packing and unpacking depend only on the text and the scramble key, and the game reads the
    // same few keys and values over and over (the missions every 2 s, the coin count): remembered,
    // a read allocates nothing. Bounded, since values change (a new coin count is a new text).
    private const int CacheLimit = 4096;
    private static readonly ConcurrentDictionary<(int Scramble, string Text), string> PackedKeys = new();
    private static readonly ConcurrentDictionary<(int Scramble, string Text), string> UnpackedValues = new();

    private static string PackKey(string key)
    {
        var at = (GameConstants.kEncyptionStringKey, key);
        if (PackedKeys.TryGetValue(at, out var packed)) return packed;
        packed = Pack(key);
        Remember(PackedKeys, at, packed);
        return packed;
    }

    private static bool TryUnpackValue(string stored, out string text)
    {
        var at = (GameConstants.kEncyptionStringKey, stored);
        if (UnpackedValues.TryGetValue(at, out text!)) return true;
        if (!TryUnpack(stored, out text)) return false;
        Remember(UnpackedValues, at, text);
        return true;
    }

    private static void Remember(ConcurrentDictionary<(int, string), string> cache, (int, string) key, string value)
    {
        if (cache.Count >= CacheLimit) cache.Clear();
        cache.TryAdd(key, value);
    }

    /// <summary>The table's form of a text: scrambled, then its code units in base64.</summary>
    internal static string Pack(string text)
    {
        if (text.Length == 0) return "";
        var scrambled = Encrypt(text);
        var bytes = new byte[scrambled.Length * 2];
        for (int i = 0; i < scrambled.Length; i++)
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2 * i), scrambled[i]);
        return Convert.ToBase64String(bytes);
    }

    internal static bool TryUnpack(string stored, out string text)
    {
        text = "";
        if (stored.Length == 0) return true;
        var bytes = new byte[(stored.Length * 3 + 3) / 4];
        if (!Convert.TryFromBase64String(stored, bytes, out int count) || count % 2 != 0) return false;
        var chars = new char[count / 2];
        for (int i = 0; i < chars.Length; i++)
            chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(2 * i));
        text = Encrypt(new string(chars));
        return true;
    }

    // ---- typed values ----------------------------------------------------------------------

    public static void SetInt(string key, int value) => SetString(key, value.ToString(Invariant));

    public static int GetInt(string key, int defaultValue) =>
        ReadNumber(key, defaultValue, "whole number",
            static t => (int.TryParse(t, NumberStyles.AllowLeadingSign, Invariant, out var n), n));

    public static void SetFloat(string key, float value) => SetString(key, value.ToString(Invariant));

    public static float GetFloat(string key, float defaultValue) =>
        ReadNumber(key, defaultValue, "number",
            static t => (float.TryParse(t, NumberStyles.Float, Invariant, out var n), n));

    public static void SetDouble(string key, double value) => SetString(key, value.ToString(Invariant));

    public static double GetDouble(string key, double defaultValue) =>
        ReadNumber(key, defaultValue, "number",
            static t => (double.TryParse(t, NumberStyles.Float, Invariant, out var n), n));

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    /// <summary>Only a stored 1 is true.</summary>
    public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetString(string key, string value) => Store.SetText(PackKey(key), Pack(value ?? ""));

    /// <summary>The stored string when the key exists (even when it is empty), else the default.</summary>
    public static string GetString(string key, string defaultValue)
    {
        if (!Store.TryGetText(PackKey(key), out var stored)) return defaultValue;
        if (TryUnpackValue(stored, out var text)) return text;
        Report(key, "text");
        return defaultValue;
    }

    /// <summary>Stores the packed 64-bit form of the date-time, unscrambled.</summary>
    public static void SetTime(string key, DateTime value) =>
        Store.SetText(PackKey(key), value.ToBinary().ToString(Invariant));

    /// <summary>A missing, empty or malformed value gives the default; never fails.</summary>
    public static DateTime GetTime(string key, DateTime defaultValue)
    {
        if (!Store.TryGetText(PackKey(key), out var stored) || stored.Length == 0) return defaultValue;
        if (!long.TryParse(stored, NumberStyles.AllowLeadingSign, Invariant, out var packed)) return defaultValue;
        try
        {
            return DateTime.FromBinary(packed);
        }
        catch (ArgumentException)
        {
            return defaultValue;
        }
    }

    public static bool HasKey(string key) => Store.HasKey(PackKey(key));

    public static void RemoveKey(string key) => Store.DeleteKey(PackKey(key));

    public static void Save() => Store.Save();

    /// <summary>Waits until every change made so far has reached the file (or failed); see <see cref="PreferenceStore.Flush"/>.</summary>
    public static void Flush()
    {
        if (PreferenceStore.HasShared) Store.Flush();
    }

    /// <summary>Sets made until the scope ends are committed together, all or none.</summary>
    public static IDisposable BeginBatch() => Store.BeginBatch();

    private static T ReadNumber<T>(string key, T defaultValue, string kind, Func<string, (bool ok, T value)> parse)
    {
        if (!Store.TryGetText(PackKey(key), out var stored) || stored.Length == 0) return defaultValue;
        if (TryUnpackValue(stored, out var text))
        {
            if (text.Length == 0) return defaultValue;
            var (ok, value) = parse(text);
            if (ok) return value;
        }
        Report(key, kind);
        return defaultValue;
    }

    // Names the key, never the value; once per key, so a broken key read every frame stays one line.
    private static void Report(string key, string kind)
    {
        lock (ReportedKeys)
        {
            if (!ReportedKeys.Add(key)) return;
        }
        Log.Line("Preference " + key + " does not hold a readable " + kind + "; using the default");
    }
}
