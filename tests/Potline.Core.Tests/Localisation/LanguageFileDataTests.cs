/*
 * Reads the language table embedded in the GameConfigs assembly and checks it as data, without
 * calling the loader. The raw bytes are read once and shared; the tests then work on those bytes,
 * on decoded lines, or on a dictionary from key to the cells of its row. Cell 0 of a row is the
 * key and the language cells follow in the order of the Languages array, so that array fixes both
 * the expected header and the column numbers used here.
 */
using System.Text;

namespace Potline.Tests.Localisation;

/// <summary>
/// Guards the shipped language table: the loader has no quoting and trusts the header, so a
/// stray tab, a missing cell or a swapped column would silently show wrong texts in game.
/// </summary>
public class LanguageFileDataTests
{
    /// <summary>
    /// The order is part of the check: the language at index i sits in cell i + 1, because the key
    /// takes cell 0. JA has index 6, so its texts are in cell 7.
    /// </summary>
    static readonly string[] Languages = ["EN", "FR", "DE", "ES", "IT", "PT", "JA", "ZHCN", "ZHTW", "RU"];

    // Every key the screens look up; the details keys are the prefix plus each achievement type's number.
    static readonly string[] RequiredKeys =
    [
        "UI_Reset", "UI_Undo", "UI_Level", "UI_LevelComplete", "UI_Reward", "UI_TapToStart",
        "UI_TapToContinue", "UI_BonusLevel", "UI_BossLevel", "UI_SkipLevel", "UI_Back",
        "UI_Acheivements_Title", "UI_Acheivement_Complete",
        "UI_Acheivements_Details_1", "UI_Acheivements_Details_2", "UI_Acheivements_Details_3",
        "UI_Giftbox_GetGiftIn", "UI_Giftbox_OpenNow", "UI_Giftbox_NoThanks", "UI_Giftbox_ClaimReward",
    ];

    /// <summary>
    /// Lazy runs the read on first use and hands the same array to later callers, so the tests must
    /// not change it.
    /// </summary>
    static readonly Lazy<byte[]> Bytes = new(() =>
    {
        using var stream = typeof(GameConfigs).Assembly.GetManifestResourceStream("Files/LanguageFile")
            ?? throw new InvalidOperationException("Files/LanguageFile is not embedded");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    });

    static string[] Lines()
    {
        // The second argument makes the decoder throw on invalid UTF-8 instead of putting in
        // replacement characters, so a wrongly encoded table fails here.
        var text = new UTF8Encoding(false, true).GetString(Bytes.Value);
        // Trailing newlines go first; otherwise the split would end in an empty line, which would
        // count as a row with one cell.
        return text.TrimEnd('\n').Split('\n');
    }

    /// <summary>
    /// Skips the header row. ToDictionary throws on a repeated key, so a duplicate also breaks the
    /// tests that come through here.
    /// </summary>
    static Dictionary<string, string[]> Entries() =>
        Lines().Skip(1).Select(l => l.Split('\t')).ToDictionary(c => c[0]);

    [Fact]
    public void EncodingAndShapeAreWhatTheLoaderExpects()
    {
        var bytes = Bytes.Value;
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "byte-order mark");
        Assert.DoesNotContain((byte)'\r', bytes);
        Assert.DoesNotContain((byte)'"', bytes);

        var lines = Lines();
        Assert.Equal(["KEY", .. Languages], lines[0].Split('\t'));

        var seen = new HashSet<string>();
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            // Eleven is the key plus the ten languages. A stray tab gives twelve cells, a missing
            // one ten.
            Assert.True(cells.Length == 11, $"{cells.Length} cells in: {line}");
            Assert.True(seen.Add(cells[0]), $"duplicate key {cells[0]}");
            foreach (var cell in cells)
                Assert.False(string.IsNullOrWhiteSpace(cell) || cell != cell.Trim(), $"empty or padded cell in {cells[0]}");
        }
    }

    [Fact]
    public void EveryLookedUpKeyIsPresent()
    {
        var entries = Entries();
        // Gathers the absent keys before asserting, so one failure names them together.
        var missing = RequiredKeys.Where(k => !entries.ContainsKey(k)).ToArray();
        Assert.True(missing.Length == 0, "missing keys: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AchievementDetailsHoldTheTargetPlaceholderInEveryLanguage(int type)
    {
        var cells = Entries()["UI_Acheivements_Details_" + type];
        for (var i = 1; i < cells.Length; i++)
        {
            // Looks for the literal placeholder first, since a text that merely contained 42 would
            // pass the next check without it. Format throws on a stray brace or on {1}.
            Assert.Contains("{0}", cells[i]);
            // string.Format must accept the text with the single target value.
            Assert.Contains("42", string.Format(cells[i], 42));
        }
    }

    public static TheoryData<string, string> ScriptColumns => new()
    {
        { "JA", "cjk" }, { "ZHCN", "cjk" }, { "ZHTW", "cjk" }, { "RU", "cyrillic" },
    };

    [Theory]
    [MemberData(nameof(ScriptColumns))]
    public void ColumnsAreWrittenInTheirOwnScript(string language, string script)
    {
        var column = Array.IndexOf(Languages, language) + 1;
        // One matching character per cell is enough, so texts may mix in Latin letters or digits.
        // Kana and Han ideographs share one test, which therefore can't tell the two Chinese
        // columns apart.
        Func<char, bool> inScript = script == "cjk"
            ? c => c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF'
            : c => c is >= '\u0400' and <= '\u04FF';
        foreach (var (key, cells) in Entries())
            Assert.True(cells[column].Any(inScript), $"{key} in {language}: {cells[column]}");
    }

    [Fact]
    public void ChineseColumnsAreNotSwapped()
    {
        // A few characters that differ between the two scripts and occur in the table.
        var entries = Entries();
        // Cells 8 and 9 are ZHCN and ZHTW, at indexes 7 and 8 of Languages.
        var simplified = string.Concat(entries.Values.Select(c => c[8]));
        var traditional = string.Concat(entries.Values.Select(c => c[9]));
        Assert.Contains('关', simplified);
        Assert.Contains('關', traditional);
        Assert.DoesNotContain('關', simplified);
        Assert.DoesNotContain('关', traditional);
    }
}
