/*
 * Guards against characters that the shipped fonts cannot draw. FontBank.Codepoints turns the
 * texts into a codepoint list, and ReadCmap reads straight from the font file which codepoints
 * have a glyph; the coverage test looks for listed ones without a glyph. A second test pins down
 * the list itself: sorted, without duplicates, and wider than the texts given.
 */
using System.Buffers.Binary;
using System.Text;

namespace Potline.Tests;

public class FontTests
{
    /// <summary>
    /// The compiler fills in this source file's path, and the root is two folders above its
    /// directory, so the tests need the source tree where it was built.
    /// </summary>
    private static string Repo([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    /// <summary>The texts the UI font must cover: the language file when present, the seed texts, the demo's lines.</summary>
    private static IEnumerable<string> Texts()
    {
        var lang = Path.Combine(Repo(), "data", "Files", "LanguageFile");
        if (File.Exists(lang)) yield return File.ReadAllText(lang);
        foreach (var line in File.ReadAllLines(Path.Combine(Repo(), "scripts", "font-seed.txt")))
            if (!line.StartsWith('#')) yield return line;
        foreach (var t in DemoScene.AllTexts) yield return t;
    }

    [Fact]
    public void TheShippedFontCoversEveryCharacterOfTheTexts()
    {
        // A character the font lacks would draw blank without an error: run scripts/make-font-subset.sh.
        var cmap = ReadCmap(File.ReadAllBytes(Path.Combine(Repo(), "assets", "fonts", FontBank.TextFontFile)));
        // The clamp keeps the cast to char from wrapping: 0x10009 would otherwise become 0x0009, a
        // control character, and be skipped instead of checked.
        var missing = FontBank.Codepoints(Texts()).Where(c => !cmap.Contains(c) && !char.IsControl((char)Math.Min(c, 0xFFFF)))
            .Where(c => c is not (0xAD or 0x7F)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(" ", missing.Take(40).Select(c => $"U+{c:X4}")));
        var digits = ReadCmap(File.ReadAllBytes(Path.Combine(Repo(), "assets", "fonts", FontBank.DigitsFontFile)));
        Assert.All("0123456789,.", ch => Assert.Contains((int)ch, digits));
        Assert.True(File.Exists(Path.Combine(Repo(), "assets", "fonts", "OFL.txt")));
    }

    [Fact]
    public void CodepointsAreTheTextsPlusTheBaseRanges()
    {
        var cps = FontBank.Codepoints(new[] { "Уровень 関卡 é", "😀" });
        Assert.Equal(cps.OrderBy(c => c).Distinct(), cps);
        // Not in the texts above, so it must come from the base ranges, as must 0x44F and 0x401
        // below.
        Assert.Contains('A', cps.Select(c => (char)c));
        Assert.Contains(0xE9, cps);
        Assert.Contains(0x44F, cps);
        Assert.Contains(0x401, cps);
        Assert.Contains(0x95A2, cps);
        // The emoji is two chars in the string but must come out as one codepoint.
        Assert.Contains(0x1F600, cps);
        Assert.DoesNotContain(0x0A, cps);
    }

    /// <summary>The codepoints of a TrueType/OpenType font's Unicode cmap (formats 4 and 12).</summary>
    private static HashSet<int> ReadCmap(byte[] f)
    {
        ushort U16(int o) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(o));
        uint U32(int o) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(o));
        // The table count is at byte 4; 16-byte records follow from byte 12, each with its tag
        // first and its offset at +8.
        int tables = U16(4), cmap = -1;
        for (int i = 0; i < tables; i++)
            if (Encoding.ASCII.GetString(f, 12 + 16 * i, 4) == "cmap") cmap = (int)U32(12 + 16 * i + 8);
        Assert.True(cmap >= 0, "the font has no cmap");
        var set = new HashSet<int>();
        int subtables = U16(cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            // Subtable offsets count from the start of the cmap, not of the file.
            int sub = cmap + (int)U32(cmap + 4 + 8 * i + 4);
            switch (U16(sub))
            {
                case 4:
                {
                    int segs = U16(sub + 6) / 2;
                    // Four parallel arrays with one 16-bit entry per segment; the extra 2 skips
                    // the padding after the end codes.
                    int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
                    for (int s = 0; s < segs; s++)
                    {
                        int start = U16(starts + 2 * s), end = U16(ends + 2 * s), delta = (short)U16(deltas + 2 * s), ro = U16(offsets + 2 * s);
                        for (int c = start; c <= end && c != 0xFFFF; c++)
                        {
                            // With ro zero the glyph is the code plus delta, modulo 65536: code 65
                            // with delta -29 gives glyph 36. Otherwise ro is a byte distance from
                            // its own entry to the segment's glyph ids. Glyph 0 means missing, so
                            // it does not count as covered.
                            int glyph = ro == 0 ? (c + delta) & 0xFFFF : U16(offsets + 2 * s + ro + 2 * (c - start));
                            if (glyph != 0) set.Add(c);
                        }
                    }
                    break;
                }
                case 12:
                {
                    uint groups = U32(sub + 12);
                    for (int g = 0; g < groups; g++)
                    {
                        // Each 12-byte group holds an inclusive range of codepoints, starting
                        // after the 16-byte header.
                        uint start = U32(sub + 16 + 12 * g), end = U32(sub + 20 + 12 * g);
                        for (uint c = start; c <= end; c++) set.Add((int)c);
                    }
                    break;
                }
            }
        }
        return set;
    }
}
