/*
 * Damages copies of a built-in sheet at random and feeds each one to the tool's verify and play
 * commands and to a headless game. Mutate makes the text and notes what it did, Bytes turns it
 * into file bytes, and the test writes the file and reads it back as text for the game. Check runs
 * each step under a time limit, inspects its exit code and output, and tallies the outcomes. One
 * seeded generator drives the whole run, so a case depends on the draws made for those before it.
 */
using System.Globalization;
using System.Text;
using Potline.LevelForge;
using Xunit.Abstractions;

namespace Potline.Tests.Forge;

/// <summary>
/// The content tool's verify and play, and the game's own start-up, over mutated copies of the
/// built-in sheet (lines cut, cells edited, huge and negative numbers, bad bytes, huge cells,
/// sections out of order): each ends with readable problems, never a trace, an escaped
/// exception, an endless line or a hang. POTLINE_FUZZ_CASES and POTLINE_FUZZ_SEED set a longer run.
/// </summary>
public sealed class ForgeFuzzTests(ITestOutputHelper output)
{
    private static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(30);
    /// <summary>
    /// Keeps a huge cell from being echoed whole into a message.
    /// </summary>
    private const int LongestLine = 4096;

    /// <summary>
    /// The order matters: the table mutation draws only from the first eight entries, "0" to
    /// "100000".
    /// </summary>
    private static readonly string[] Numbers =
        ["0", "-1", "-7", "2147483647", "-2147483648", "2147483648", "46341", "100000", "2000", "65536", "999", "1e9", "x", ""];

    [Fact]
    public void Mutated_sheets_end_with_readable_problems()
    {
        int cases = Env("POTLINE_FUZZ_CASES", 60), seed = Env("POTLINE_FUZZ_SEED", 20261225);
        Assert.True(new ResourceRegistry().TryLoadText(MetaLoader.MetaDataSheet, out var sheet));
        var lines = sheet.Split('\n');
        var random = new Random(seed);
        var dir = Directory.CreateTempSubdirectory("potline-forgefuzz").FullName;
        var outcomes = new Dictionary<string, int>();
        try
        {
            for (int n = 0; n < cases; n++)
            {
                var what = new List<string>();
                var text = Mutate(lines, random, what);
                // The sheet file is overwritten by each case, but the data directories below carry
                // the case number, so no saved state passes from one case to the next.
                var file = Path.Combine(dir, "case.sheet");
                File.WriteAllBytes(file, Bytes(text));
                // The game reads the file as the window does.
                text = TextFiles.Read(file, TextFiles.SheetLimit);
                string label = $"case {n} of seed {seed} ({string.Join("; ", what)})";

                Check(label, "verify", () => Tool("verify", file), outcomes);
                var data = Path.Combine(dir, "data" + n);
                Check(label, "play", () => Tool("play", file, "--levels", "2", "--data-dir", data), outcomes);
                Check(label, "game", () => Game(text, Path.Combine(dir, "game" + n)), outcomes);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        output.WriteLine($"seed {seed}, {cases} sheets: " + string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => $"{o.Key} {o.Value}")));
    }

    /// <summary>
    /// A variable that is unset or not a whole number gives the fallback.
    /// </summary>
    private static int Env(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    private static (int Code, string Text) Tool(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Program.Run(args, o, e);
        return (code, o + "\n" + e);
    }

    /// <summary>The game's start-up on the sheet: it starts, or refuses the sheet with its message.</summary>
    private static (int Code, string Text) Game(string text, string data)
    {
        // Only MetaDataException counts as a refusal, reported as code 1 like a tool failure;
        // anything else escapes to Check and fails the case.
        try
        {
            using var game = new HeadlessGame(text, data);
            // Runs some frames past start-up, so that a sheet which loads but breaks the first
            // frames is noticed too.
            for (int i = 0; i < 30; i++) game.Tick();
            return (0, "");
        }
        catch (MetaDataException e)
        {
            return (1, e.Message);
        }
    }

    private static void Check(string label, string step, Func<(int Code, string Text)> run, Dictionary<string, int> outcomes)
    {
        // Run as a task so that the wait can time out: Wait returns false at the limit, and wraps
        // an exception from the step in an AggregateException.
        var task = Task.Run(run);
        bool ended;
        try
        {
            ended = task.Wait(CaseLimit);
        }
        catch (AggregateException e)
        {
            Assert.Fail($"{label}: {step} threw {e.InnerException}");
            // Assert.Fail has already thrown by now; without this line the compiler would treat
            // ended as unassigned after the try.
            throw;
        }
        Assert.True(ended, $"{label}: {step} did not end within {CaseLimit.TotalSeconds} s");
        var (code, text) = task.Result;
        Assert.True(code is 0 or 1 or 2, $"{label}: {step} exit {code}\n{text}");
        // Lines of a .NET stack trace begin this way, so a trace printed by a step that ended
        // normally is caught too.
        Assert.DoesNotContain("   at ", text);
        Assert.DoesNotContain("Exception:", text);
        var longest = text.Split('\n').Max(l => l.Length);
        Assert.True(longest <= LongestLine, $"{label}: {step} wrote a line of {longest} characters");
        var key = $"{step} {code}";
        outcomes[key] = outcomes.GetValueOrDefault(key) + 1;
    }

    // U+E000 stands for a byte that is not UTF-8 at all (see Bytes).
    private const string BadChars = "\u0000\uFFFD\u00FF\"\\,\r é\uE000\uE000";

    /// <summary>
    /// U+E000 becomes EE 80 80 in UTF-8. Each such triple is replaced by the single byte FF, which
    /// never occurs in valid UTF-8, and i skips the other two bytes.
    /// </summary>
    private static byte[] Bytes(string text)
    {
        var utf8 = new UTF8Encoding(false).GetBytes(text);
        var bytes = new List<byte>(utf8.Length);
        for (int i = 0; i < utf8.Length; i++)
        {
            if (i + 2 < utf8.Length && utf8[i] == 0xEE && utf8[i + 1] == 0x80 && utf8[i + 2] == 0x80)
            {
                bytes.Add(0xFF);
                i += 2;
            }
            else bytes.Add(utf8[i]);
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Applies one to three mutations, each to the result of the one before, so a line number in
    /// the notes refers to the list as it stood at that moment. The base lines are copied and stay
    /// unchanged for the next case.
    /// </summary>
    private static string Mutate(string[] baseLines, Random r, List<string> what)
    {
        var lines = baseLines.ToList();
        int count = r.Next(1, 4);
        for (int m = 0; m < count; m++)
        {
            int i = r.Next(lines.Count);
            switch (r.Next(9))
            {
                case 0:
                    what.Add($"cut line {i + 1}");
                    lines.RemoveAt(i);
                    break;
                // Two of the nine draws lead here, so a cell edit is twice as likely as any other
                // single case.
                case 1:
                case 2:
                {
                    var cells = lines[i].Split(',');
                    int c = r.Next(cells.Length);
                    var v = Numbers[r.Next(Numbers.Length)];
                    what.Add($"line {i + 1} cell {c} = '{v}'");
                    cells[c] = v;
                    lines[i] = string.Join(',', cells);
                    break;
                }
                case 3:
                {
                    // A grid of the table sections, where a size reaches every board of that table.
                    int at = lines.FindIndex(l => l.StartsWith("[SIMPLE TABLES DATA]", StringComparison.Ordinal)) + 2 + r.Next(8);
                    var cells = lines[at].Split(',');
                    int c = 2 + r.Next(2);
                    var v = Numbers[r.Next(8)];
                    what.Add($"table line {at + 1} cell {c} = '{v}'");
                    cells[c] = v;
                    lines[at] = string.Join(',', cells);
                    break;
                }
                case 4:
                {
                    var bad = new StringBuilder();
                    for (int k = r.Next(1, 12); k > 0; k--) bad.Append(BadChars[r.Next(BadChars.Length)]);
                    // The extra 1 allows a position after the last character, and also makes an
                    // empty line valid.
                    int pos = r.Next(lines[i].Length + 1);
                    what.Add($"bad bytes in line {i + 1}");
                    lines[i] = lines[i].Insert(pos, bad.ToString());
                    break;
                }
                case 5:
                {
                    // Gives 1 or 2 times 1,048,576 characters; shifting back by 20 prints the 1 or
                    // 2.
                    int size = r.Next(1, 3) << 20;
                    what.Add($"a cell of {size >> 20} MB in line {i + 1}");
                    lines[i] = lines[i] + "," + new string('7', size);
                    break;
                }
                case 6:
                {
                    // Two sections trade places, so one comes before the one it follows.
                    int a = lines.IndexOf("[MISSION DATA]"), b = lines.IndexOf("[MISSIONS]");
                    // When the sections cannot be swapped, the default case doubles line i, so the
                    // round still changes the sheet.
                    if (a < 0 || b < 0 || b < a) goto default;
                    int aEnd = lines.IndexOf("[END]", a), bEnd = lines.IndexOf("[END]", b);
                    // An end mark found beyond b means the first section has none of its own
                    // before the second begins.
                    if (aEnd < 0 || aEnd > b || bEnd < 0) goto default;
                    var first = lines.GetRange(a, aEnd - a + 1);
                    var second = lines.GetRange(b, bEnd - b + 1);
                    what.Add("[MISSIONS] before [MISSION DATA]");
                    // The later section goes first, since removing the earlier one would shift b.
                    // With sections on 10 to 14 and 20 to 22, the second ends up on 10 to 12 and
                    // the first on 13 to 17, followed by the lines that lay between them.
                    lines.RemoveRange(b, bEnd - b + 1);
                    lines.RemoveRange(a, aEnd - a + 1);
                    lines.InsertRange(a, second.Concat(first));
                    break;
                }
                case 7:
                {
                    // A board that play reaches: one of the first rows of a board section.
                    var sections = new[] { "[STAGE 1 DATA]", "[STAGE 2 DATA]", "[STAGE 3 DATA]", "[BOSS STAGE DATA]", "[BONUS STAGE DATA]" };
                    int head = lines.IndexOf(sections[r.Next(sections.Length)]);
                    if (head < 0) goto default;
                    int at = head + 2 + r.Next(3);
                    if (at >= lines.Count) goto default;
                    var cells = lines[at].Split(',');
                    // Cell 0 is left alone: a row of 10 cells gives 1 to 9, and a row of 20 gives
                    // 1 to 14.
                    int c = 1 + r.Next(Math.Min(14, cells.Length - 1));
                    var v = Numbers[r.Next(Numbers.Length)];
                    what.Add($"early board line {at + 1} cell {c} = '{v}'");
                    cells[c] = v;
                    lines[at] = string.Join(',', cells);
                    break;
                }
                default:
                    what.Add($"line {i + 1} doubled");
                    lines.Insert(i, lines[i]);
                    break;
            }
        }
        return string.Join('\n', lines);
    }
}
