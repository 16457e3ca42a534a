/*
 * Feeds 10,000 randomly damaged sheets to MetaLoader and checks that each load ends in true, false
 * or a MetaDataException naming a real line and a known section. RichSheet builds the valid text
 * once; Mutate copies its lines, damages the copy and logs what it did, and CountLines gives the
 * upper bound for line numbers and LinesRead. The log switch is static and the temporary folder
 * serves all cases, so the finally block restores the one and deletes the other.
 */
using System.Text;
using static Potline.Tests.Sheets.MetaSheetFixture;

namespace Potline.Tests.Sheets;

/// <summary>
/// Mutated sheets either parse or fail through <see cref="MetaDataException"/>; nothing else
/// escapes, and no parse reads more lines than the text holds.
/// </summary>
public class MetaLoaderFuzzTests
{
    private const int Cases = 10_000;
    private const int Seed = 20261223;

    /// <summary>
    /// The first four cells sit on and just past both ends of the int range; the others are
    /// near-numbers and broken id lists. The last is a digit by Unicode but not an ASCII one.
    /// </summary>
    private static readonly string[] HugeCells =
    [
        "2147483647", "2147483648", "-2147483648", "-2147483649", "99999999999999999999", "1e9", "0x10",
        "1.5.7", "-0", "+3", " 4", "(((", "-)", "(-)", "()", "NaN", "∞", "٣",
    ];

    /// <summary>
    /// Enum names appear in right and wrong case, because the loader refuses "free" where it takes
    /// "Free". A marker such as "[END]" matters most in the first cell, where the line then starts
    /// like a real marker.
    /// </summary>
    private static readonly string[] WordCells =
    [
        "", "-", "Free", "free", "Gems", "GiftBox", "LevelClear", "levelclear", "UnlockAllCueBalls", "5",
        "[END]", "[MISSIONS]", "(1-2-3)", "ffffff", "zz", "Level ", "0", "-1",
    ];

    /// <summary>
    /// Indexing picks single UTF-16 units, so the emoji yields half a surrogate pair at a time. The
    /// comma is listed three times to make extra cells more likely.
    /// </summary>
    private const string GarbageAlphabet = ",,,\n\r\"\\-().0123456789abcXYZ[]END é\u0000\u0001\uD800\uFFFD😀";

    [Fact]
    public void MutatedSheetsParseOrFailThroughTheDocumentedPath()
    {
        // One generator feeds all cases in turn, so case n depends on the draws of the cases
        // before it. Adding or dropping a draw in Mutate changes the cases that follow.
        var random = new SeededRandom(Seed);
        var baseLines = RichSheet().Split('\n').ToList();
        var dir = Directory.CreateTempSubdirectory("potline-fuzz").FullName;
        var download = Path.Combine(dir, "metaData.txt");
        int parsed = 0, incomplete = 0, failed = 0;
        bool stderr = Log.ToStderr;
        Log.ToStderr = false;
        DatabaseManager.OpenInMemory();
        try
        {
            for (int n = 0; n < Cases; n++)
            {
                var mutations = new List<string>();
                var text = Mutate(baseLines, random, mutations);
                string what = $"case {n} ({string.Join(", ", mutations)})";
                int lines = CountLines(text);

                // A new fixture for each case keeps rows registered by one sheet from reaching the
                // next.
                var loader = new MetaSheetFixture(freshStore: false).Loader();
                try
                {
                    if (loader.LoadDataUsingCSV(text)) parsed++;
                    else incomplete++;
                }
                catch (MetaDataException e)
                {
                    failed++;
                    // For empty text the line count is 0, so no line number can pass: such a sheet
                    // has to end as incomplete, not as an exception.
                    Assert.True(e.LineNumber >= 1 && e.LineNumber <= lines, $"{what}: line {e.LineNumber} of {lines}");
                    Assert.Contains(e.Section, MetaLoader.SectionNames);
                }
                catch (Exception e)
                {
                    Assert.Fail($"{what}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
                Assert.True(loader.LinesRead <= lines, $"{what}: read {loader.LinesRead} lines of {lines}");

                // Some cases also arrive as a downloaded copy: never an exception, and the copy
                // is gone exactly when the load failed.
                if (n % 25 == 0)
                {
                    // A file holds bytes: a lone surrogate of the garbage arrives as U+FFFD.
                    var asFile = Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
                    File.WriteAllText(download, CryptoString.Encrypt(asFile));
                    var fromDownload = new MetaSheetFixture(freshStore: false).Loader(SheetRegistry(), download);
                    bool ok;
                    try
                    {
                        ok = fromDownload.LoadData();
                    }
                    catch (Exception e)
                    {
                        Assert.Fail($"{what}, downloaded: {e.GetType().Name}: {e.Message}");
                        // Assert.Fail has already thrown, but the compiler does not rely on that
                        // for definite assignment; without this line, reading ok below would not
                        // compile.
                        throw;
                    }
                    Assert.Equal(ok, File.Exists(download));
                    // File.Delete accepts a missing file, so this also serves the cases where the
                    // failed load removed the copy.
                    File.Delete(download);
                }
            }
        }
        finally
        {
            Log.ToStderr = stderr;
            Directory.Delete(dir, true);
        }

        // The mutations reach all three outcomes, so the run shows more than one path.
        Assert.True(parsed > Cases / 50, $"{parsed} parsed");
        Assert.True(incomplete > Cases / 50, $"{incomplete} incomplete");
        Assert.True(failed > Cases / 50, $"{failed} failed");
    }

    /// <summary>The valid sheet with a few rows more in the sections that take many.</summary>
    private static string RichSheet()
    {
        var sections = ValidSections();
        // Appends to the section's own row list, so it must run before Write. Single throws if the
        // name is missing or occurs twice.
        void More(string name, params string[] rows) => sections.Single(s => s.Name == name).Rows.AddRange(rows);
        // Two cue balls (12, 15) follow the count in cell 10; three balls then take three cells
        // each for pattern, pots and pockets, and a solution of three ends the row at 27 cells.
        More("[STAGE 1 DATA]", "s,11,1,1,0,1,4,4,-1,2,2,12,15,3,1,2,3,2,2,0,0,1,2,3,2,2,0");
        More("[BONUS STAGE DATA]", "b,12,1,1,0,2,3,3,-1,0,1,6,3,1,2,3");
        More("[ZONING DATA]", "2,ffffff,Dusk,336699,abc,abcd,11223344,1");
        More("[CUE BALL SKINS]", "b,,Gems,500,2", "h,,Level,3,3", "g,,GiftBox,0,4", "c,,ChestBall,0,5");
        // The count in the fourth cell sets the length: 3 calls for three blocked cells and then
        // three types, ten cells in all, while 0 ends the row at four.
        More("[HURDLES DATA]", "2,1,1,3,1,4,7,2,3,5", "3,1,1,0");
        More("[ACHIEVEMENTS]", "1,PerfectLevelClear,,5", "1,UnlockAllCueBalls,,1");
        More("[MISSION DATA]", "2,4,Unlock a ball,1,0,100", "3,9,Open a chest,1,0,100");
        More("[MISSIONS]", "2,(1-2-3),24", "3,3-2-1,48");
        return Write(sections);
    }

    /// <summary>
    /// Returns empty text about once in 100 calls, otherwise the sheet after one to four mutations.
    /// Each works on the result of the one before, so logged line indexes refer to the list as it
    /// stood at that step.
    /// </summary>
    private static string Mutate(List<string> baseLines, SeededRandom r, List<string> log)
    {
        if (r.Range(0, 100) == 0)
        {
            log.Add("empty");
            return "";
        }
        // The copy keeps baseLines valid for the next case.
        var lines = new List<string>(baseLines);
        int count = r.Range(1, 5);
        for (int m = 0; m < count && lines.Count > 0; m++)
        {
            int i = r.Range(0, lines.Count);
            switch (r.Range(0, 10))
            {
                case 0:
                    log.Add($"cut line {i}");
                    lines.RemoveAt(i);
                    break;
                case 1:
                    int at = r.Range(0, lines[i].Length + 1);
                    log.Add($"truncate line {i} at {at}");
                    lines[i] = lines[i][..at];
                    break;
                case 2:
                {
                    // Split returns at least one cell even for a blank line, so the draws have a
                    // range. Equal a and b leave the line as it was.
                    var cells = lines[i].Split(',');
                    int a = r.Range(0, cells.Length), b = r.Range(0, cells.Length);
                    (cells[a], cells[b]) = (cells[b], cells[a]);
                    log.Add($"swap cells {a} and {b} of line {i}");
                    lines[i] = string.Join(',', cells);
                    break;
                }
                case 3:
                {
                    int j = r.Range(0, lines.Count);
                    log.Add($"swap lines {i} and {j}");
                    (lines[i], lines[j]) = (lines[j], lines[i]);
                    break;
                }
                case 4:
                {
                    var garbage = new StringBuilder();
                    int length = r.Range(1, 24);
                    for (int k = 0; k < length; k++) garbage.Append(GarbageAlphabet[r.Range(0, GarbageAlphabet.Length)]);
                    int pos = r.Range(0, lines[i].Length + 1);
                    log.Add($"garbage in line {i} at {pos}");
                    // Garbage may contain line breaks. The entry stays one item in this list but
                    // becomes several lines in the joined text, which is why lines are counted
                    // from the text.
                    lines[i] = lines[i].Insert(pos, garbage.ToString());
                    break;
                }
                case 5:
                    log.Add($"huge number in line {i}");
                    lines[i] = ReplaceCell(lines[i], r, HugeCells[r.Range(0, HugeCells.Length)]);
                    break;
                case 6:
                    log.Add($"word in line {i}");
                    lines[i] = ReplaceCell(lines[i], r, WordCells[r.Range(0, WordCells.Length)]);
                    break;
                case 7:
                {
                    var ends = EndLines(lines);
                    int e = ends[r.Range(0, ends.Count)];
                    log.Add($"delete [END] at {e}");
                    if (ends.Count > 0) lines.RemoveAt(e);
                    break;
                }
                case 8:
                {
                    var ends = EndLines(lines);
                    int e = ends.Count > 0 ? ends[r.Range(0, ends.Count)] : i;
                    log.Add($"duplicate line {e}");
                    lines.Insert(e, lines[e]);
                    break;
                }
                default:
                    log.Add($"blank line before {i}");
                    // After an [END] this is more than cosmetic: the blank is read as a section
                    // header and the real header after it is lost.
                    lines.Insert(i, "");
                    break;
            }
        }
        return string.Join(r.Range(0, 4) == 0 ? "\r\n" : "\n", lines);
    }

    private static string ReplaceCell(string line, SeededRandom r, string value)
    {
        var cells = line.Split(',');
        cells[r.Range(0, cells.Length)] = value;
        return string.Join(',', cells);
    }

    /// <summary>
    /// Gives the indexes of lines starting with the end marker, or index 0 when there is none, so
    /// the result has at least one entry to draw from.
    /// </summary>
    private static List<int> EndLines(List<string> lines)
    {
        var ends = new List<int>();
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].StartsWith(MetaLoader.EndMarker, StringComparison.Ordinal)) ends.Add(i);
        if (ends.Count == 0) ends.Add(0);
        return ends;
    }

    /// <summary>
    /// Counts as StringReader does: \n, \r and \r\n each end a line, and a final break adds none.
    /// "a\r\nb\n" gives 2, where splitting on \n would give 3.
    /// </summary>
    private static int CountLines(string text)
    {
        int n = 0;
        using var reader = new StringReader(text);
        while (reader.ReadLine() != null) n++;
        return n;
    }
}
