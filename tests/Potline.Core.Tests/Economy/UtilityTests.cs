/*
 * Pins what the static Utility helpers return for cell, list and colour text, money amounts, Unix
 * time, download paths, dictionary lookups, shuffling, the screen's aspect ratio and the
 * scrambling of text. Tables of input and expected result cover the parsing and formatting, with
 * refused text kept in tables of its own. ScriptedRandom replaces the random source where the
 * exact draws matter, and a seeded source is used where only the spread of results does. The
 * culture and display tests change state that outlives them, so they put it back in a finally
 * block.
 */
namespace Potline.Tests.Economy;

public class UtilityTests
{
    /// <summary>
    /// A fraction is cut off towards zero and not rounded: 12.9 gives 12 and -3.7 gives -3. Empty
    /// text and a lone dash both count as 0, and leading zeros do not change the base, so 0042 is
    /// 42.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("-", 0)]
    [InlineData("7.0", 7)]
    [InlineData("12.9", 12)]
    [InlineData("-3", -3)]
    [InlineData("-3.7", -3)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("0042", 42)]
    public void ToInt_reads_cells(string text, int expected) => Assert.Equal(expected, Utility.ToInt(text));

    /// <summary>
    /// Spaces are not trimmed, a digit must come before the dot, and a comma is no decimal mark. A
    /// number too big for an int has to end in the same FormatException as plain nonsense, since
    /// Assert.Throws accepts that exact type only.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1,5")]
    [InlineData(".5")]
    [InlineData("--1")]
    [InlineData("99999999999")]
    [InlineData(" 4")]
    public void ToInt_of_bad_text_throws_naming_it(string text)
    {
        var e = Assert.Throws<FormatException>(() => Utility.ToInt(text));
        // The quotes are part of the check: for " 4" the message must show the leading space too.
        Assert.Contains("'" + text + "'", e.Message);
    }

    /// <summary>
    /// The dash separates items, so "1-2-3" holds three positive numbers. Brackets are optional,
    /// and a lone dash or empty text gives an empty array.
    /// </summary>
    public static TheoryData<string, int[]> Lists => new()
    {
        { "(1-2-3)", new[] { 1, 2, 3 } },
        { "1-2-3", new[] { 1, 2, 3 } },
        { "-", Array.Empty<int>() },
        { "", Array.Empty<int>() },
        { "(7)", new[] { 7 } },
        { "10-0-205", new[] { 10, 0, 205 } },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void ToListInt_reads_lists(string text, int[] expected) => Assert.Equal(expected, Utility.ToListInt(text));

    /// <summary>
    /// Stricter than ToInt on its own: the gap in "1--2" is refused although an empty cell reads as
    /// 0. Brackets must come as a pair and hold something.
    /// </summary>
    [Theory]
    [InlineData("1--2")]
    [InlineData("(1-2")]
    [InlineData("()")]
    [InlineData("1-x")]
    public void ToListInt_of_bad_text_throws_naming_it(string text)
    {
        var e = Assert.Throws<FormatException>(() => Utility.ToListInt(text));
        // The whole list is quoted, so "1-x" is named in full and not just its bad item x.
        Assert.Contains("'" + text + "'", e.Message);
    }

    /// <summary>
    /// Short forms double each digit: #F80 is FF, 88, 00, which is 255, 136, 0, and a fourth digit
    /// 8 gives alpha 136. Without alpha digits the colour is opaque. Hex digits and colour names
    /// are read in either case.
    /// </summary>
    public static TheoryData<string, byte, byte, byte, byte> Colours => new()
    {
        { "#FF8000", 255, 128, 0, 255 },
        { "#ff8000", 255, 128, 0, 255 },
        { "#FF800080", 255, 128, 0, 128 },
        { "#F80", 255, 136, 0, 255 },
        { "#F808", 255, 136, 0, 136 },
        { "#000000", 0, 0, 0, 255 },
        { "red", 255, 0, 0, 255 },
        { "Navy", 0, 0, 128, 255 },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void ToColor_reads_html_colours(string text, byte r, byte g, byte b, byte a) =>
        Assert.Equal(Color.FromBytes(r, g, b, a), Utility.ToColor(text));

    [Theory]
    [InlineData("")]
    [InlineData("FF8000")]
    [InlineData("#FF800")]
    [InlineData("#FF80000")]
    [InlineData("#GG0000")]
    [InlineData("#FF8000FF00")]
    [InlineData("notacolour")]
    [InlineData("#")]
    public void ToColor_of_bad_text_is_transparent_black(string text)
    {
        Assert.Equal(Color.Clear, Utility.ToColor(text));
        // Color.Clear by itself could pass for a colour that was read, so the failure must also
        // show in the returned flag.
        Assert.False(Utility.TryToColor(text, out _));
    }

    /// <summary>
    /// The unit is picked before rounding, which is why 999999 becomes 1000K and not 1M. One
    /// decimal is kept with halves rounded up, so 1250 is 1.3K where rounding to even would give
    /// 1.2K, and a zero decimal is dropped, as in 1049 to 1K. Negative amounts are written out in
    /// full.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "-5")]
    [InlineData(-5000, "-5000")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1049, "1K")]
    [InlineData(1050, "1.1K")]
    [InlineData(1250, "1.3K")]
    [InlineData(1350, "1.4K")]
    [InlineData(25000, "25K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1M")]
    [InlineData(2500000, "2.5M")]
    [InlineData(123456789, "123.5M")]
    [InlineData(int.MaxValue, "2147.5M")]
    public void GetCurrency_short_money_text(int value, string expected) =>
        Assert.Equal(expected, Utility.GetCurrency(value));

    [Fact]
    public void GetCurrency_ignores_the_current_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give
            // "1,3K" here.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.3K", Utility.GetCurrency(1250));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Part seconds are dropped, so 999 milliseconds past noon still gives the figure for noon.
    /// </summary>
    public static TheoryData<DateTime, int> Timestamps => new()
    {
        { new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), 0 },
        { new DateTime(2024, 1, 1, 12, 0, 0, 999, DateTimeKind.Utc), 1704110400 },
        { new DateTime(2038, 1, 19, 3, 14, 7, DateTimeKind.Utc), int.MaxValue },
        // One second on, the 32-bit figure wraps.
        { new DateTime(2038, 1, 19, 3, 14, 8, DateTimeKind.Utc), int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Timestamps))]
    public void GetCurrentTimestamp_whole_unix_seconds(DateTime utc, int expected) =>
        Assert.Equal(expected, Utility.GetCurrentTimestamp(new ManualWallClock(utc)));

    [Fact]
    public void Download_paths_use_the_cache_folder_then_the_data_folder()
    {
        Fresh.Run();
        Fresh.Platform.CacheDir = "cacheroot";
        Fresh.Platform.DataDir = "dataroot";
        Assert.Equal("cacheroot/metaData.txt", Utility.GetPathForDownloadMeta());
        Assert.Equal("cacheroot/LanguageFile.tsv", Utility.GetPathForDownloadedLanguageFile());
        // An empty cache folder is what selects the data folder. The paths are worked out on each
        // call, so the change takes effect within the same run.
        Fresh.Platform.CacheDir = "";
        Assert.Equal("dataroot/metaData.txt", Utility.GetPathForDownloadMeta());
        Assert.Equal("dataroot/LanguageFile.tsv", Utility.GetPathForDownloadedLanguageFile());
    }

    [Fact]
    public void GetValue_gives_the_empty_value_for_a_missing_key()
    {
        var names = new Dictionary<int, string> { [1] = "one" };
        var counts = new Dictionary<string, int> { ["a"] = 3 };
        Assert.Equal("one", Utility.GetValue(names, 1));
        Assert.Null(Utility.GetValue(names, 2));
        Assert.Equal(3, Utility.GetValue(counts, "a"));
        Assert.Equal(0, Utility.GetValue(counts, "b"));
        // A null key counts as missing, although a Dictionary's own lookup throws on null.
        Assert.Equal(0, Utility.GetValue(counts, null));
    }

    /// <summary>Hands out a fixed list of draws and records the ranges asked for.</summary>
    private sealed class ScriptedRandom(params int[] draws) : IRandom
    {
        /// <summary>
        /// Index of the next draw. A draw beyond the scripted list runs off the array and throws,
        /// so an unexpected extra draw fails the test.
        /// </summary>
        private int next;
        public List<(int min, int max)> Asked { get; } = new();

        public int Range(int min, int maxExclusive)
        {
            Asked.Add((min, maxExclusive));
            return draws[next++];
        }

        public float Range(float min, float max) => throw new NotSupportedException();
        public float Value => throw new NotSupportedException();
    }

    [Fact]
    public void Shuffle_swaps_from_the_end_with_a_draw_below_the_remaining_count()
    {
        var rng = new ScriptedRandom(0, 2, 0);
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        var result = Utility.Shuffle(list, rng);
        // The list is shuffled in place and handed back, so callers see their own list changed.
        Assert.Same(list, result);
        // n=4: k=0 swaps 0,3 -> dbca; n=3: k=2 swaps 2,2; n=2: k=0 swaps 0,1 -> bdca.
        Assert.Equal("bdca", new string(list.ToArray()));
        // The upper bound is exclusive and equals the number of items still open, so an item may
        // be swapped with itself. Four items take three draws, as the last one left has nowhere to
        // go.
        Assert.Equal(new[] { (0, 4), (0, 3), (0, 2) }, rng.Asked);
    }

    [Fact]
    public void Shuffle_of_one_item_draws_nothing()
    {
        var rng = new ScriptedRandom();
        var list = new List<int> { 9 };
        Assert.Equal(new[] { 9 }, Utility.Shuffle(list, rng));
        Assert.Empty(rng.Asked);
    }

    [Fact]
    public void Shuffle_keeps_every_item_and_reaches_every_order()
    {
        // The fixed seed makes the outcome repeatable. Three items have 3! = 6 orders, so 600
        // shuffles leave about 100 for each.
        var rng = new SeededRandom(11);
        var seen = new HashSet<string>();
        for (int i = 0; i < 600; i++)
        {
            var list = Utility.Shuffle(new List<char> { 'a', 'b', 'c' }, rng);
            Assert.Equal("abc", new string(list.Order().ToArray()));
            seen.Add(new string(list.ToArray()));
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void DeviceAspectRatio_is_height_over_width()
    {
        // Read through DisplaySize but set through the platform, so the test also relies on the
        // one reflecting the other.
        var (w, h) = (DisplaySize.Width, DisplaySize.Height);
        try
        {
            (Fresh.Platform.DisplayWidth, Fresh.Platform.DisplayHeight) = (1080, 2340);
            Assert.Equal(2.1666667f, Utility.DeviceAspectRatio(), 5);
        }
        finally
        {
            (Fresh.Platform.DisplayWidth, Fresh.Platform.DisplayHeight) = (w, h);
        }
    }

    [Theory]
    [InlineData("GemsCount", 0x2E6B51A7)]
    [InlineData("", 0x1234)]
    [InlineData("héllo ☃ 𝄞", 0x0000D800)]
    [InlineData("abc", 0x7FFF0000)]
    public void Encrypt_twice_gives_the_text_back_and_keeps_its_length(string text, int key)
    {
        var once = Utility.Encrypt(text, key);
        Assert.Equal(text.Length, once.Length);
        Assert.Equal(text, Utility.Encrypt(once, key));
        // A key whose low half is zero, such as 0x7FFF0000, changes no character, so only the
        // other rows must differ from their input.
        if (text.Length > 0 && (key & 0xFFFF) != 0) Assert.NotEqual(text, once);
    }

    [Fact]
    public void Encrypt_uses_the_low_16_bits_only()
    {
        Assert.Equal(Utility.Encrypt("Keys", 0x51A7), Utility.Encrypt("Keys", 0x2E6B51A7));
        // Each UTF-16 unit is XORed with the low half of the key: K is 0x4B, and 0x4B ^ 0x51A7 is
        // 0x51EC. XOR undoes itself, which is why a second pass restores the text.
        Assert.Equal(((char)('K' ^ 0x51A7)).ToString(), Utility.Encrypt("K", 0x51A7));
    }
}
