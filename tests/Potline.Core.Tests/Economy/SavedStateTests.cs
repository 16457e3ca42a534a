/*
 * Checks how player and game state is saved: the scrambling of names and values, the text form of
 * each type, the fallback for missing or unreadable rows, and when PlayerData and GameData write.
 * Typed calls go through DatabaseManager, which packs a name with Pack and hands text to
 * PreferenceStore; tests reach under it with PreferenceStore.Shared and StoreScope.Rows to plant
 * or inspect raw rows. xUnit builds a new instance of the class for each test case, so each case
 * gets its own StoreScope and disposes it afterwards.
 */
using System.Globalization;

namespace Potline.Tests.Economy;

public class SavedStateTests : IDisposable
{
    private readonly StoreScope scope = new();

    public void Dispose() => scope.Dispose();

    private static void LoadBoth()
    {
        PlayerData.LoadState();
        GameData.LoadState();
    }

    [Fact]
    public void Remembered_keys_and_values_follow_the_scramble_key()
    {
        // Settings.Current is replaced by a copy with another scramble key, so anything
        // DatabaseManager remembers from earlier calls must not outlive the switch.
        Settings.Current = Settings.Current with { StoreScrambleKey = 0x2E6B51A7 };
        DatabaseManager.SetInt("coins", 7);
        Assert.Equal(7, DatabaseManager.GetInt("coins", -1));
        Assert.Equal(7, DatabaseManager.GetInt("coins", -1));

        // Under another key the same name is another row: absent until written.
        Settings.Current = Settings.Current with { StoreScrambleKey = 0x00000041 };
        // The default comes back because the name packs differently under this key. An answer of 7
        // would mean a remembered row name or value was reused.
        Assert.Equal(-1, DatabaseManager.GetInt("coins", -1));
        DatabaseManager.SetInt("coins", 9);
        Assert.Equal(9, DatabaseManager.GetInt("coins", -1));
        // One name written under two keys leaves two rows, and neither write replaced the other.
        Assert.Equal(2, StoreScope.Rows.Count);

        Settings.Current = Settings.Current with { StoreScrambleKey = 0x2E6B51A7 };
        Assert.Equal(7, DatabaseManager.GetInt("coins", -1));

        // One stored text read under two keys is two different texts.
        DatabaseManager.SetString("name", "plain");
        var stored = Assert.Single(StoreScope.Rows, r => r.Key == DatabaseManager.Pack("name")).Value;
        Assert.Equal("plain", DatabaseManager.GetString("name", ""));
        Settings.Current = Settings.Current with { StoreScrambleKey = 0x00000041 };
        // The text made under the first key is planted under the second key's name for the row. It
        // still unpacks, but to different characters, and GetString must return those and not the
        // remembered "plain".
        PreferenceStore.Shared.SetText(DatabaseManager.Pack("name"), stored);
        Assert.True(DatabaseManager.TryUnpack(stored, out var underOther));
        Assert.NotEqual("plain", underOther);
        Assert.Equal(underOther, DatabaseManager.GetString("name", ""));
    }

    [Fact]
    public void A_fresh_installation_reads_as_new()
    {
        // Memory is dirtied first, so the checks below pass only if loading really overwrites it
        // with the defaults.
        PlayerData.gemsCount = 77;
        GameData.isVibrationOn = false;
        GameData.letterCollecledList = new List<int> { 3 };
        LoadBoth();
        Assert.Equal(0, PlayerData.gemsCount);
        Assert.Equal(0, PlayerData.collectedKeys);
        Assert.Equal(0, PlayerData.collectedAmazonCard);
        Assert.True(GameData.isNotificationsOn);
        Assert.True(GameData.isVibrationOn);
        Assert.Equal(0, GameData.collectedLettersCount);
        Assert.Empty(GameData.letterCollecledList);
        // Loading from an empty store must not write the defaults back.
        Assert.Empty(StoreScope.Rows);
    }

    /// <summary>
    /// The unchecked cast is required because 0xFFFFFFFF is a uint constant beyond int's range; it
    /// becomes -1.
    /// </summary>
    public static TheoryData<int> ScrambleKeys => new() { 0x2E6B51A7, 0x0000D800, 0x00000041, unchecked((int)0xFFFFFFFF) };

    // Texts chosen so some scramble keys turn them into lone surrogates or NULs.
    private static readonly string[] Texts =
    {
        "", "plain", "Wörter ☃", "\u8901\u8e55 \uD834\uDD1E", "A\0B", "x'); DROP TABLE prefs;--", new string('z', 5000),
    };

    [Theory]
    [MemberData(nameof(ScrambleKeys))]
    public void Every_type_comes_back_as_written(int scrambleKey)
    {
        Settings.Current = Settings.Current with { StoreScrambleKey = scrambleKey };
        int[] ints = { 0, -1, 42, int.MinValue, int.MaxValue };
        float[] floats = { 0.1f, -1.5e-7f, float.MaxValue, float.Epsilon, 1f / 3f, float.NaN, float.NegativeInfinity };
        double[] doubles = { 0.1, Math.PI, -1e300, double.Epsilon, 1.0 / 3.0 };
        // All values are written before any is read, so two names that packed to the same row
        // would show up as a wrong value. The texts also form their own names, which sends the
        // same difficult characters through key packing; the number after # keeps the names
        // distinct.
        for (int i = 0; i < ints.Length; i++) DatabaseManager.SetInt("i" + i, ints[i]);
        for (int i = 0; i < floats.Length; i++) DatabaseManager.SetFloat("f" + i, floats[i]);
        for (int i = 0; i < doubles.Length; i++) DatabaseManager.SetDouble("d" + i, doubles[i]);
        for (int i = 0; i < Texts.Length; i++) DatabaseManager.SetString(Texts[i] + "#" + i, Texts[i]);

        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], DatabaseManager.GetInt("i" + i, 5));
        // NaN can be compared here because Assert.Equal relies on Equals, under which NaN equals
        // NaN, unlike the == operator.
        for (int i = 0; i < floats.Length; i++) Assert.Equal(floats[i], DatabaseManager.GetFloat("f" + i, 5f));
        for (int i = 0; i < doubles.Length; i++) Assert.Equal(doubles[i], DatabaseManager.GetDouble("d" + i, 5.0));
        for (int i = 0; i < Texts.Length; i++) Assert.Equal(Texts[i], DatabaseManager.GetString(Texts[i] + "#" + i, "default"));
    }

    [Fact]
    public void Numbers_are_stored_and_read_in_invariant_text_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German and French both write a decimal comma, so text in the current culture would
            // survive this round trip too. The check that the stored text is "1.5" is what proves
            // the invariant format.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            DatabaseManager.SetFloat("f", 1.5f);
            DatabaseManager.SetDouble("d", -2.25);
            CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
            Assert.Equal(1.5f, DatabaseManager.GetFloat("f", 0f));
            Assert.Equal(-2.25, DatabaseManager.GetDouble("d", 0));
        }
        finally
        {
            // The culture is put back even if an assertion throws, so later code on this thread
            // does not inherit it.
            CultureInfo.CurrentCulture = saved;
        }
        var row = Assert.Single(StoreScope.Rows, r => r.Key == DatabaseManager.Pack("f"));
        Assert.True(DatabaseManager.TryUnpack(row.Value, out var text));
        Assert.Equal("1.5", text);
    }

    [Fact]
    public void Bools_are_ints_and_only_one_is_true()
    {
        DatabaseManager.SetBool("b", true);
        Assert.Equal(1, DatabaseManager.GetInt("b", 0));
        DatabaseManager.SetInt("two", 2);
        // The default is true, so false shows that 2 was read as a stored value and not treated as
        // a miss.
        Assert.False(DatabaseManager.GetBool("two", true));
        DatabaseManager.SetInt("minus", -1);
        Assert.False(DatabaseManager.GetBool("minus", true));
        Assert.True(DatabaseManager.GetBool("missing", true));
        Assert.False(DatabaseManager.GetBool("missing", false));
    }

    [Fact]
    public void An_empty_string_is_a_value_for_strings_and_a_miss_for_numbers()
    {
        DatabaseManager.SetString("e", "");
        Assert.True(DatabaseManager.HasKey("e"));
        Assert.Equal("", DatabaseManager.GetString("e", "default"));
        // No number can be parsed from empty text, so numeric reads fall back although the row
        // exists.
        Assert.Equal(5, DatabaseManager.GetInt("e", 5));
        Assert.Equal(2.5f, DatabaseManager.GetFloat("e", 2.5f));
        Assert.Equal("default", DatabaseManager.GetString("missing", "default"));
    }

    [Fact]
    public void HasKey_and_RemoveKey()
    {
        Assert.False(DatabaseManager.HasKey("k"));
        DatabaseManager.SetInt("k", 1);
        Assert.True(DatabaseManager.HasKey("k"));
        DatabaseManager.RemoveKey("k");
        Assert.False(DatabaseManager.HasKey("k"));
        Assert.Equal(9, DatabaseManager.GetInt("k", 9));
        // Removing an absent key passes simply by not throwing.
        DatabaseManager.RemoveKey("never there");
    }

    [Fact]
    public void A_number_that_does_not_parse_reads_as_the_default_and_names_the_key_once()
    {
        DatabaseManager.SetString(PrefKeys.GemsCount, "12 coins");
        // A parser that allows group separators would take "1,5" as 15 in the invariant culture,
        // so the expected default also rules that style out.
        DatabaseManager.SetString("f", "1,5");
        using var log = Log.Capture();
        Assert.Equal(4, DatabaseManager.GetInt(PrefKeys.GemsCount, 4));
        Assert.Equal(4, DatabaseManager.GetInt(PrefKeys.GemsCount, 4));
        Assert.Equal(0f, DatabaseManager.GetFloat("f", 0f));
        var lines = log.Lines.Where(l => l.StartsWith("Preference ", StringComparison.Ordinal)).ToList();
        // Three failed reads give two lines, since the repeated read of the coins is not logged
        // again. The lines name the key but leave out the stored value.
        Assert.Equal(2, lines.Count);
        Assert.Contains(PrefKeys.GemsCount, lines[0]);
        Assert.DoesNotContain("coins", lines[0]);
        Assert.DoesNotContain("1,5", lines[1]);
    }

    [Fact]
    public void A_row_that_is_not_our_packing_reads_as_the_default()
    {
        // SetText writes the raw row past the packing, under the name DatabaseManager will look
        // up.
        PreferenceStore.Shared.SetText(DatabaseManager.Pack("k"), "not base64 at all!");
        Assert.Equal(3, DatabaseManager.GetInt("k", 3));
        Assert.Equal("d", DatabaseManager.GetString("k", "d"));
    }

    /// <summary>
    /// Covers the three DateTimeKind values, a time with ticks below a millisecond, and the
    /// earliest possible date.
    /// </summary>
    public static TheoryData<DateTime> Times => new()
    {
        new DateTime(2024, 5, 6, 7, 8, 9, 123, DateTimeKind.Local).AddTicks(4567),
        new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc),
        new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified),
        DateTime.MinValue,
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Times_round_trip_as_their_packed_number_in_the_clear(DateTime t)
    {
        DatabaseManager.SetTime(PrefKeys.NextStageTime, t);
        var back = DatabaseManager.GetTime(PrefKeys.NextStageTime, DateTime.MaxValue);
        Assert.Equal(t, back);
        // DateTime equality compares ticks and ignores Kind, so Kind needs its own check.
        Assert.Equal(t.Kind, back.Kind);
        var row = Assert.Single(StoreScope.Rows);
        Assert.Equal(DatabaseManager.Pack(PrefKeys.NextStageTime), row.Key);
        // The row's name is packed but its value is the bare ToBinary number, unlike the other
        // types.
        Assert.Equal(t.ToBinary().ToString(CultureInfo.InvariantCulture), row.Value);
    }

    /// <summary>
    /// Null means no row at all. The twenty-digit number overflows long; the last one fits in a
    /// long, but its ticks lie beyond DateTime.MaxValue, so conversion fails after parsing
    /// succeeds.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("soon")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")]
    public void GetTime_gives_the_default_for_anything_it_cannot_read(string? stored)
    {
        if (stored is not null) PreferenceStore.Shared.SetText(DatabaseManager.Pack("t"), stored);
        var fallback = new DateTime(2030, 1, 1);
        Assert.Equal(fallback, DatabaseManager.GetTime("t", fallback));
    }

    [Fact]
    public void No_key_or_value_is_stored_as_its_plain_text()
    {
        var writes = new Dictionary<string, string>
        {
            [PrefKeys.GemsCount] = "120",
            [PrefKeys.SavedGameLanguageKey] = "English",
            [PrefKeys.AchievementUnlockedLatest] = "none",
            [PrefKeys.CueBallSkinOwned(4)] = "1",
            [PrefKeys.AchievementCurrentValue(3, "PotBalls")] = "0.5",
        };
        foreach (var (k, v) in writes) DatabaseManager.SetString(k, v);
        PlayerData.CollectedKeys = 2;
        GameData.collectedLettersCount = 1;
        GameData.AddCollectedLetter(7);

        var rows = StoreScope.Rows;
        // The five rows beyond the dictionary are Keys, the two switches, the letter count and the
        // first letter; adding one letter saves the GameData rows together.
        Assert.Equal(writes.Count + 5, rows.Count);
        var plain = writes.Keys.Concat(writes.Values)
            .Concat(new[] { "Keys", "isNotificationsOn", "isVibrationOn", "CollectedLettersCount", "letterCollected0", "7" })
            .ToList();
        foreach (var (k, v) in rows)
        {
            // Neither the row as stored nor its base64 undone may show a plain text.
            foreach (var stored in new[] { k, v, Unbase64(k), Unbase64(v) })
            {
                if (stored.Length == 0) continue;
                foreach (var p in plain)
                {
                    Assert.NotEqual(p, stored);
                    // Short texts such as "7" or "120" can turn up by chance inside base64, so
                    // they are checked for equality alone, and containment is tested from four
                    // characters up.
                    if (p.Length >= 4) Assert.DoesNotContain(p, stored);
                }
            }
        }
    }

    /// <summary>
    /// Rebuilds UTF-16 text from base64 with the low byte first: bytes 0x41, 0x00 give 'A'. An odd
    /// last byte is dropped, and text that is not base64 throws, which fails the calling test.
    /// </summary>
    private static string Unbase64(string s)
    {
        var bytes = Convert.FromBase64String(s);
        return new string(Enumerable.Range(0, bytes.Length / 2).Select(i => (char)(bytes[2 * i] | bytes[2 * i + 1] << 8)).ToArray());
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(-1, 0)]
    public void Keys_and_gift_cards_are_clamped_and_written_at_once(int set, int stored)
    {
        PlayerData.CollectedKeys = set;
        PlayerData.CollectedAmazonCards = set;
        Assert.Equal(stored, PlayerData.CollectedKeys);
        // -9 lies outside the clamped range of 0 to 3, so it can only mean that the setter wrote
        // nothing.
        Assert.Equal(stored, DatabaseManager.GetInt(PrefKeys.Keys, -9));
        Assert.Equal(stored, DatabaseManager.GetInt(PrefKeys.AmazonCards, -9));
    }

    [Fact]
    public void Coins_raise_the_hub_event_and_are_written_only_when_saved()
    {
        var raised = new List<int>();
        EventManager.OnGemCountChange += raised.Add;
        PlayerData.LoadState();
        PlayerData.GemsCount += 5;
        PlayerData.GemsCount -= 1;
        // Both changes raise the event with the new balance: 0 + 5 = 5, then 5 - 1 = 4.
        Assert.Equal(new[] { 5, 4 }, raised);
        Assert.False(DatabaseManager.HasKey(PrefKeys.GemsCount));

        // Leaving before the level completes loses them.
        PlayerData.LoadState();
        Assert.Equal(0, PlayerData.gemsCount);

        PlayerData.GemsCount = 30;
        PlayerData.SaveGems();
        PlayerData.FireGemsCountChangeEvent();
        // The setter, SaveGems and the explicit call account for the three 30s; the loads raise
        // nothing.
        Assert.Equal(new[] { 5, 4, 30, 30, 30 }, raised);
        Assert.Equal(30, DatabaseManager.GetInt(PrefKeys.GemsCount, 0));

        // Values are taken as stored, with no clamp.
        DatabaseManager.SetInt(PrefKeys.Keys, 7);
        DatabaseManager.SetInt(PrefKeys.GemsCount, -20);
        PlayerData.LoadState();
        Assert.Equal(7, PlayerData.collectedKeys);
        Assert.Equal(-20, PlayerData.gemsCount);
    }

    [Fact]
    public void Letters_and_switches_are_saved_and_read_back()
    {
        GameData.LoadState();
        // The same table id twice shows that letters are kept by position and that duplicates
        // stay. The count is raised before each letter is added.
        foreach (var tableId in new[] { 4, 4 })
        {
            GameData.CollectedLettersCount++;
            GameData.AddCollectedLetter(tableId);
        }
        GameData.IsVibrationOn = false;

        Assert.Equal(2, DatabaseManager.GetInt(PrefKeys.CollectedLettersCount, 0));
        Assert.Equal(4, DatabaseManager.GetInt("letterCollected0", -1));
        Assert.Equal(4, DatabaseManager.GetInt("letterCollected1", -1));
        Assert.False(DatabaseManager.HasKey("letterCollected2"));
        Assert.Equal(0, DatabaseManager.GetInt(PrefKeys.IsVibrationOn, 1));

        // Memory is changed to disagree with the store, so the values checked next must come from
        // the load.
        GameData.letterCollecledList = new List<int>();
        GameData.isVibrationOn = true;
        GameData.LoadState();
        Assert.Equal(new[] { 4, 4 }, GameData.letterCollecledList);
        Assert.False(GameData.isVibrationOn);
        Assert.True(GameData.isNotificationsOn);
    }

    [Fact]
    public void A_count_ahead_of_the_letter_list_neither_fails_nor_invents_letters()
    {
        GameData.LoadState();
        // The count says two while the list is empty; saving must cope with the shorter list and
        // write no letter rows.
        GameData.CollectedLettersCount = 2;
        GameData.IsNotificationsOn = false;
        Assert.Equal(2, DatabaseManager.GetInt(PrefKeys.CollectedLettersCount, 0));
        Assert.False(DatabaseManager.HasKey("letterCollected0"));
        // A letter key that was never written reads as -1.
        GameData.LoadState();
        Assert.Equal(new[] { -1, -1 }, GameData.letterCollecledList);
    }

    [Fact]
    public void Composite_keys_join_text_and_number_without_separator()
    {
        Assert.Equal("letterCollected12", PrefKeys.LetterCollected(12));
        Assert.Equal("CueBallSkinOwned3", PrefKeys.CueBallSkinOwned(3));
        Assert.Equal("HeroBall21", PrefKeys.HeroBall(21));
        // The underscore keeps pairs apart: without it, 17 and 2 would give the same key as 1 and
        // 72. These texts name saved rows, so changing one makes existing saves read as missing.
        Assert.Equal("17_2", PrefKeys.MissionProgress(17, 2));
        Assert.Equal("Achievement5PotBallsCurrentValuePrefKey", PrefKeys.AchievementCurrentValue(5, "PotBalls"));
        Assert.Equal("Achievement5PotBallsUnlockedPrefKey", PrefKeys.AchievementUnlocked(5, "PotBalls"));
    }
}
