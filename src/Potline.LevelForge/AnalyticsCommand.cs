/*
 * Turns a log of JSON lines, one event each, into a pipe-delimited table with a row per level and
 * a closing total. Run checks the arguments and reads the file, Report lays out the text, and
 * Tally does the counting, using Read to parse a line and Number to take a level out of an event
 * name. Line order matters: Tally remembers the last level started and credits it with events that
 * name no level, so a reordered log gives different rows.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Potline.LevelForge;

/// <summary>
/// `analytics FILE`: a table per level of the events in a player's analytics file (the game's
/// "analytics.jsonl"): starts of play, stages won, completions, resets and rewarded videos.
/// Stages and videos carry no level of their own and count for the level last started.
/// </summary>
public static class AnalyticsCommand
{
    public const string Usage = "analytics FILE";

    /// <summary>One event per rewarded video watched (or, for the reset, asked for); the events sent beside these are not counted again.</summary>
    public static readonly IReadOnlySet<string> VideoEvents = new HashSet<string>
    {
        "engine:reset_moves_rv", "engine:level_multiplier_reward_rv", "engine:get_new_mission_rv",
        "engine:gatcha_card_keys_rv", "engine:open_giftbox_rv",
        "app:rv_freecoins_fullpage", "app:rv_freecoins_store", "app:rv_freeball_fullpage", "app:rv_freeball_store",
    };

    /// <summary>
    /// Returns 2 for wrong arguments, 1 when the file can't be read and 0 once the report is
    /// written, even if some lines were skipped. The file name is the second argument, and one
    /// starting with a dash is refused.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length != 2 || args[1].StartsWith('-'))
        {
            errors.WriteLine("usage: " + Usage);
            return 2;
        }
        string[] lines;
        try
        {
            lines = File.ReadAllLines(args[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"analytics: {args[1]} could not be read: {e.Message}");
            return 1;
        }
        output.Write(Report(lines));
        return 0;
    }

    /// <summary>Counts of one level.</summary>
    public sealed class LevelRow
    {
        public int Starts, Stages, Completed, Resets, Videos;
    }

    /// <summary>The rows by level (0 for events before any start of play), and the lines that were not events.</summary>
    public static (SortedDictionary<int, LevelRow> Levels, int Unreadable) Tally(IEnumerable<string> lines)
    {
        var levels = new SortedDictionary<int, LevelRow>();
        int current = 0, unreadable = 0;
        // Adds the row on first use, so a level appears in the table only once something has
        // counted for it.
        LevelRow Row(int level) => levels.TryGetValue(level, out var r) ? r : levels[level] = new LevelRow();
        foreach (var line in lines)
        {
            // Empty lines are passed over without counting as unreadable.
            if (line.Length == 0) continue;
            if (Read(line) is not var (service, name))
            {
                unreadable++;
                continue;
            }
            if (service == "app" && Number(name, "level_start_") is int started)
            {
                // Only a start moves current. Completions and resets go to the level in their own
                // name: after level_start_5, a level_reset_7_2 adds a reset to row 7, and the next
                // sublevel_complete_ event still counts for 5.
                current = started;
                Row(started).Starts++;
            }
            else if (service == "app" && name.StartsWith("sublevel_complete_", StringComparison.Ordinal))
                Row(current).Stages++;
            else if (service == "app" && Number(name, "level_complete_") is int completed)
                Row(completed).Completed++;
            else if (service == "app" && name.StartsWith("level_reset_", StringComparison.Ordinal) &&
                     int.TryParse(name["level_reset_".Length..].Split('_')[0], NumberStyles.None, CultureInfo.InvariantCulture, out int reset))
                Row(reset).Resets++;
            else if (VideoEvents.Contains(service + ":" + name))
                Row(current).Videos++;
        }
        return (levels, unreadable);
    }

    public static string Report(IEnumerable<string> lines)
    {
        var (levels, unreadable) = Tally(lines);
        var text = new StringBuilder();
        text.AppendLine("| Level | Starts | Stages won | Completed | Resets | Videos |");
        text.AppendLine("|---|---|---|---|---|---|");
        var total = new LevelRow();
        // The dictionary is sorted and parsed levels can't be negative, so row 0 comes first when
        // there is one.
        foreach (var (level, row) in levels)
        {
            string name = level == 0 ? "before play" : level.ToString(CultureInfo.InvariantCulture);
            text.AppendLine($"| {name} | {row.Starts} | {row.Stages} | {row.Completed} | {row.Resets} | {row.Videos} |");
            total.Starts += row.Starts;
            total.Stages += row.Stages;
            total.Completed += row.Completed;
            total.Resets += row.Resets;
            total.Videos += row.Videos;
        }
        text.AppendLine($"| all | {total.Starts} | {total.Stages} | {total.Completed} | {total.Resets} | {total.Videos} |");
        text.AppendLine();
        text.AppendLine("Starts count every start of play on a stage. Videos count the rewarded videos that report one;");
        text.AppendLine("the reset video counts when it is asked for, and the skip video reports nothing.");
        if (unreadable > 0) text.AppendLine($"{unreadable} line(s) were not analytics events and were skipped.");
        return text.ToString();
    }

    /// <summary>
    /// Gives null for broken JSON, for a value that isn't an object, and when service or event is
    /// missing or not a string; Tally counts these as unreadable. Other properties are ignored.
    /// </summary>
    private static (string Service, string Name)? Read(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // The object check has to come first: TryGetProperty throws InvalidOperationException
            // on other kinds of value, which the catch below does not cover.
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("service", out var service) || service.ValueKind != JsonValueKind.String ||
                !root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String)
                return null;
            return (service.GetString()!, name.GetString()!);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// All that follows the prefix must be digits: level_start_12 gives 12, while level_start_12_1,
    /// a bare level_start_, a sign, a space or a number too large for an int gives null.
    /// </summary>
    private static int? Number(string name, string prefix) =>
        name.StartsWith(prefix, StringComparison.Ordinal) &&
        int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? n
            : null;
}
