/*
 * Breaks the built-in metadata sheet in memory, one way per case, and runs the verify command on
 * the result to pin down how the damage is reported. Each case in Sheets carries a function that
 * builds the lines, so a sheet is only made when its case runs. The theory writes it to a temp
 * file, calls Program.Run, and checks the exit code and the combined output.
 */
using Potline.LevelForge;

namespace Potline.Tests.Forge;

/// <summary>Verify on sheets broken in ways a hand edit breaks them: one readable problem each, exit code 1, no trace.</summary>
public sealed class VerifyBadSheetsTests
{
    private static string[] MainLines()
    {
        Assert.True(new ResourceRegistry().TryLoadText(MetaLoader.MetaDataSheet, out var sheet));
        return sheet.Split('\n');
    }

    /// <summary>
    /// The cell is counted from zero, and the row is the first one of the section. SheetIndex
    /// counts lines from 1, hence the minus one below.
    /// </summary>
    private static string[] WithCell(string section, int cell, string value)
    {
        var lines = MainLines();
        var row = new SheetIndex(string.Join('\n', lines)).Rows(section)[0];
        lines[row.Line - 1] = string.Join(',', row.Cells.Select((c, i) => i == cell ? value : c));
        return lines;
    }

    private static string[] MissionsFirst()
    {
        var l = MainLines().ToList();
        int a = l.IndexOf("[MISSION DATA]"), b = l.IndexOf("[MISSIONS]");
        int aEnd = l.IndexOf("[END]", a), bEnd = l.IndexOf("[END]", b);
        var data = l.GetRange(a, aEnd - a + 1);
        var plans = l.GetRange(b, bEnd - b + 1);
        // The later block goes first, so that a still points at [MISSION DATA] when that block is
        // removed in turn. This needs [MISSION DATA] to stand above [MISSIONS] in the source
        // sheet.
        l.RemoveRange(b, bEnd - b + 1);
        l.RemoveRange(a, aEnd - a + 1);
        l.InsertRange(a, plans.Concat(data));
        return l.ToArray();
    }

    public static TheoryData<string, Func<string[]>, string> Sheets => new()
    {
        { "plans before their missions", MissionsFirst, "[MISSION DATA] must stand before [MISSIONS]" },
        { "a cue-ball count of int.MaxValue", () => WithCell("[STAGE 1 DATA]", 10, "2147483647"), "cue balls cannot be played" },
        { "a ball count of int.MaxValue", () => WithCell("[STAGE 2 DATA]", 12, "2147483647"), "the game's loader refuses the row" },
        { "a table of 2000 x 2000", () => WithCell("[SIMPLE TABLES DATA]", 2, "2000"), "cannot be shown" },
        { "a board of 100000 rows", () => WithCell("[STAGE 3 DATA]", 6, "100000"), "cannot be shown" },
        { "a cell of 2 MB", () => WithCell("[BOSS STAGE DATA]", 8, new string('9', 2 << 20)), "..." },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void Each_breakage_is_one_readable_problem(string what, Func<string[]> sheet, string message)
    {
        var file = Path.Combine(Path.GetTempPath(), $"potline-bad-{Guid.NewGuid():N}");
        File.WriteAllText(file, string.Join('\n', sheet()));
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            int code = Program.Run(["verify", file], output, errors);
            var text = output + "" + errors;
            Assert.True(code == 1, what + ": " + text);
            Assert.Contains(message, text);
            Assert.DoesNotContain("   at ", text);
            // The 2 MB cell is the hard case: echoed whole, it would make a line of over two
            // million characters.
            Assert.True(text.Split('\n').Max(l => l.Length) < 1000, what + ": a line too long to read");
        }
        finally
        {
            File.Delete(file);
        }
    }
}
