/*
 * Turns the text of an input script into the typed commands ScriptRunner plays frame by frame.
 * ParseAll passes each line that holds a command to Parse, which checks the argument count and
 * values and builds one record. Kind decides which properties carry meaning; the rest keep their
 * defaults. The first bad line throws, so a script is accepted whole or not at all, before any of
 * it plays.
 */
using System.Globalization;
using System.Numerics;

namespace Potline.Desktop.Host;

/// <summary>One line of an input script (see <see cref="ScriptRunner"/>), parsed.</summary>
public sealed record ScriptCommand(ScriptCommand.Verb Kind, int Line, string Text)
{
    public enum Verb { Wait, Swipe, Drag, Click, Key, Screenshot, Quit }

    /// <summary>
    /// ScriptRunner divides by this to place the pointer along a swipe or drag, so for those it
    /// must be above zero.
    /// </summary>
    public double Seconds { get; init; }
    /// <summary>
    /// Set for a swipe only. Its end points depend on the window's size, so ScriptRunner works them
    /// out while playing and From and To stay zero.
    /// </summary>
    public Direction Direction { get; init; } = Direction.None;
    public Vector2 From { get; init; }
    public Vector2 To { get; init; }
    /// <summary>
    /// The lower-case key name, or the screenshot path with its case kept.
    /// </summary>
    public string Argument { get; init; } = "";

    /// <summary>The key names a script may press; "wheel-up" and "wheel-down" turn the mouse wheel a notch.</summary>
    public static readonly IReadOnlyList<string> KeyNames = new[] { "left", "right", "up", "down", "w", "a", "s", "d", "h", "f11", "escape", "back", "wheel-up", "wheel-down" };

    /// <summary>Seconds a scripted drag takes unless the line says otherwise.</summary>
    public const double DefaultDragSeconds = 0.25;

    /// <summary>
    /// Reads every line of a script. Blank lines and lines starting with '#' are skipped; any
    /// other line that is not a command throws <see cref="ScriptException"/> naming the line.
    /// </summary>
    public static List<ScriptCommand> ParseAll(string text)
    {
        var list = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Skipped lines still count: a command after one remark and one blank line is number
            // 3, as an editor shows it.
            list.Add(Parse(line, i + 1));
        }
        return list;
    }

    /// <summary>
    /// Needs a trimmed line with at least one word, as ParseAll gives it: the first word is read
    /// unchecked, and the screenshot path is cut on the assumption that the verb starts the line.
    /// </summary>
    public static ScriptCommand Parse(string line, int number)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        ScriptException Bad(string why) => new(number, line, why);
        double Number(string s, string what)
        {
            // The invariant culture reads "0.5" alike on every system. NaN must be stopped here,
            // since it would slip through the range checks below: both NaN < 0 and NaN <= 0 are
            // false.
            if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
                throw Bad($"{what} '{s}' is not a number");
            return v;
        }
        void Count(int min, int max, string usage)
        {
            // The verb is not counted: "drag 10 10 90 10 0.5" has six parts and five arguments,
            // the most a drag takes.
            if (parts.Length - 1 < min || parts.Length - 1 > max) throw Bad("expected: " + usage);
        }
        switch (parts[0].ToLowerInvariant())
        {
            case "wait":
            {
                Count(1, 1, "wait SECONDS");
                double s = Number(parts[1], "seconds");
                // Zero is allowed: ScriptRunner then goes on to the next command within the same
                // frame.
                if (s < 0) throw Bad("a wait cannot be negative");
                return new ScriptCommand(Verb.Wait, number, line) { Seconds = s };
            }
            case "swipe":
            {
                Count(1, 1, "swipe left|right|up|down");
                var d = parts[1].ToLowerInvariant() switch
                {
                    "left" => Direction.Left,
                    "right" => Direction.Right,
                    "up" => Direction.Up,
                    "down" => Direction.Down,
                    _ => throw Bad($"'{parts[1]}' is not left, right, up or down"),
                };
                return new ScriptCommand(Verb.Swipe, number, line) { Direction = d, Seconds = DefaultDragSeconds };
            }
            case "drag":
            {
                Count(4, 5, "drag X1 Y1 X2 Y2 [SECONDS]");
                var from = new Vector2((float)Number(parts[1], "x"), (float)Number(parts[2], "y"));
                var to = new Vector2((float)Number(parts[3], "x"), (float)Number(parts[4], "y"));
                double s = parts.Length > 5 ? Number(parts[5], "seconds") : DefaultDragSeconds;
                // Zero is refused here, unlike for a wait, because the runner divides the elapsed
                // time by it.
                if (s <= 0) throw Bad("a drag needs a positive time");
                return new ScriptCommand(Verb.Drag, number, line) { From = from, To = to, Seconds = s };
            }
            case "click":
            {
                Count(2, 2, "click X Y");
                var at = new Vector2((float)Number(parts[1], "x"), (float)Number(parts[2], "y"));
                // Both ends are the same point; the runner presses there in one frame and releases
                // in the next.
                return new ScriptCommand(Verb.Click, number, line) { From = at, To = at };
            }
            case "key":
            {
                Count(1, 1, "key NAME");
                var name = parts[1].ToLowerInvariant();
                // Checked after lowering the case, so "F11" passes as "f11", and a misspelt name
                // fails before play begins.
                if (!KeyNames.Contains(name)) throw Bad($"'{parts[1]}' is not a key name ({string.Join(", ", KeyNames)})");
                return new ScriptCommand(Verb.Key, number, line) { Argument = name };
            }
            case "screenshot":
            {
                // The path is the rest of the line, so it may hold spaces.
                var path = line[parts[0].Length..].Trim();
                if (path.Length == 0) throw Bad("expected: screenshot PATH");
                // Only the ending is tested, in either case; whether the file can be written shows
                // when the frame is saved.
                if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Bad("screenshots are PNG files: the path must end in .png");
                return new ScriptCommand(Verb.Screenshot, number, line) { Argument = path };
            }
            case "quit":
                Count(0, 0, "quit");
                return new ScriptCommand(Verb.Quit, number, line);
            default:
                throw Bad($"unknown command '{parts[0]}'");
        }
    }
}

/// <summary>A script line that is not a command: exit code 2 with this message.</summary>
public sealed class ScriptException(int line, string text, string reason)
    : Exception($"line {line}: \"{text}\": {reason}")
{
    public int Line { get; } = line;
    public string Text { get; } = text;
}
