using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Potline.Services;

/// <summary>
/// Where both analytics services send their events: one JSON line an event, appended to
/// "analytics.jsonl" in the data folder and flushed to the system at once: the time (UTC), the service, the
/// event name and its parameters. The file is the player's own and never leaves the machine.
/// A write that fails throws to the caller, whose guard logs it.
/// </summary>
public static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly object Gate = new();

    /// <summary>The current run's file.</summary>
    public static string FilePath => Path.Combine(GameRun.Current.Platform.DataDir, FileName);

    /// <summary>Appends one event.</summary>
    /// <param name="parameters">Named values (ints or texts); null or empty for none.</param>
    /// <param name="version">The event's version, for services that keep one.</param>
    public static void Append(string service, string eventName, IReadOnlyDictionary<string, object>? parameters = null, int? version = null)
    {
        var line = Line(GameLoop.Current.WallClock.UtcNow, service, eventName, parameters, version);
        string path = FilePath;
        lock (Gate)
        {
            // The file stays open between events (opening and closing it took most of an event's
            // time, three times in the frame of a level's end); one found gone is opened anew.
            if (open is null || openPath != path || !File.Exists(path))
            {
                open?.Dispose();
                open = null;
                // Unbuffered: each line is one write, handed to the system at once, so a crash of
                // the game loses no event; no disk sync in a frame.
                open = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
                openPath = path;
            }
            try
            {
                open.Write(line);
            }
            catch
            {
                open.Dispose();
                open = null;
                throw;
            }
        }
    }

    private static FileStream? open;
    private static string? openPath;

    /// <summary>Whether the file can be written now; null when it can, else what stands in the way.</summary>
    public static string? Check()
    {
        try
        {
            lock (Gate)
            {
                using var _ = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    internal static byte[] Line(DateTime utc, string service, string eventName, IReadOnlyDictionary<string, object>? parameters, int? version)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("event", eventName);
            if (version is int v) json.WriteNumber("version", v);
            json.WriteStartObject("params");
            if (parameters is not null)
            {
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case int i: json.WriteNumber(key, i); break;
                        case long l: json.WriteNumber(key, l); break;
                        case double d: json.WriteNumber(key, d); break;
                        case bool b: json.WriteBoolean(key, b); break;
                        default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
