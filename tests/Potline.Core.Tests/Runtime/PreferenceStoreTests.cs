/*
 * Tests the SQLite-backed preference store on real files in a temporary folder, partly through
 * PreferenceStore itself and partly through the static DatabaseManager the game uses. Opening must
 * always leave the game with a usable store: a damaged file is renamed and replaced by an empty
 * one, and a folder that can't be made leads to a store in memory. Other tests cover batches,
 * stored formats and calls on a closed store. Persistence is checked by closing and reopening, so
 * that values come from the file and not from memory.
 */
using Microsoft.Data.Sqlite;

namespace Potline.Tests.Runtime;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the name of a moved file predictable: its suffix is this moment as
    /// 20240101120000.
    /// </summary>
    private static readonly DateTime Moment = new(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly string dir = Directory.CreateTempSubdirectory("potline-prefs").FullName;

    private string StorePath => Path.Combine(dir, PreferenceStore.FileName);

    public PreferenceStoreTests()
    {
        // Settings are static, so each test begins with a new set rather than one an earlier test
        // may have changed.
        Settings.Current = new Settings();
    }

    public void Dispose()
    {
        // Closing comes first, so the shared store no longer has files open in the folder about to
        // be deleted.
        DatabaseManager.Close();
        Directory.Delete(dir, true);
    }

    /// <summary>The bytes of a real store holding enough rows to span many pages.</summary>
    private static byte[] RealStoreBytes()
    {
        // Built in a folder of its own, so making the sample never touches the path under test.
        var d = Directory.CreateTempSubdirectory("potline-real").FullName;
        try
        {
            var p = Path.Combine(d, PreferenceStore.FileName);
            // The store has to be closed before the file is read: SQLite then folds the
            // write-ahead log back into the main file, and the bytes hold the rows.
            using (var s = PreferenceStore.Open(p, new ManualWallClock()))
            {
                for (int i = 0; i < 500; i++) s.SetText("key" + i, new string('v', 200));
                s.Save();
            }
            return File.ReadAllBytes(p);
        }
        finally
        {
            Directory.Delete(d, true);
        }
    }

    /// <summary>
    /// Each name must match a case in Spoil; an unmatched one would damage nothing and leave no
    /// file to move.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "garbage", "text", "truncated header", "half a store", "folder", "another program's database",
    };

    private void Spoil(string how)
    {
        switch (how)
        {
            case "garbage":
                var bytes = new byte[3000];
                // The fixed seed gives the same bytes on each run.
                new Random(5).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                // SQLite keeps its log and shared memory beside the database under these endings.
                // They have to move along with it, or the fresh store would find stale ones.
                File.WriteAllBytes(StorePath + "-wal", bytes[..500]);
                File.WriteAllBytes(StorePath + "-shm", bytes[..100]);
                break;
            case "text":
                File.WriteAllText(StorePath, "GemsCount=100000\n");
                break;
            case "truncated header":
                // An SQLite header is 100 bytes long, so 50 cut it off in the middle.
                File.WriteAllBytes(StorePath, RealStoreBytes()[..50]);
                break;
            case "half a store":
                var real = RealStoreBytes();
                // The header survives but later pages are gone, so the damage can't be seen from
                // the first bytes alone.
                File.WriteAllBytes(StorePath, real[..(real.Length / 2)]);
                break;
            case "folder":
                Directory.CreateDirectory(StorePath);
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "x");
                break;
            case "another program's database":
                // A sound database with a table named prefs but different columns: SQLite opens
                // it, and only the layout shows that it isn't this store. Without pooling, the
                // connection really closes and frees the file.
                using (var c = new SqliteConnection("Data Source=" + StorePath + ";Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE prefs (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO prefs (name) VALUES ('a');";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_store_that_is_not_readable_is_moved_aside_and_the_game_starts_fresh(string how)
    {
        Spoil(how);
        // Null marks the folder case, where there are no bytes to compare and the moved folder is
        // looked for instead.
        var before = File.Exists(StorePath) ? File.ReadAllBytes(StorePath) : null;
        var aside = StorePath + ".corrupt-20240101120000";

        using (var log = Log.Capture())
        {
            DatabaseManager.Open(dir, new ManualWallClock(Moment));
            // Single demands exactly one such line, so a repeated report fails as well.
            var line = Assert.Single(log.Lines, l => l.StartsWith("Preference store", StringComparison.Ordinal));
            Assert.Contains("moved it aside as prefs.db.corrupt-20240101120000", line);
        }

        if (before is null) Assert.True(Directory.Exists(aside));
        else Assert.Equal(before, File.ReadAllBytes(aside));
        if (how == "garbage")
        {
            Assert.True(File.Exists(aside + "-wal"));
            Assert.True(File.Exists(aside + "-shm"));
        }

        // Leaves old values in memory, so the defaults read below prove that LoadState replaced
        // them from the empty store.
        PlayerData.gemsCount = 5;
        GameData.letterCollecledList = new List<int> { 1 };
        PlayerData.LoadState();
        GameData.LoadState();
        Assert.Equal(0, PlayerData.gemsCount);
        Assert.Equal(0, PlayerData.collectedKeys);
        Assert.True(GameData.isNotificationsOn);
        Assert.True(GameData.isVibrationOn);
        Assert.Empty(GameData.letterCollecledList);

        // The fresh store is a working file.
        PlayerData.GemsCount = 12;
        PlayerData.SaveGems();
        // Reopening forces the 12 to come from the file.
        DatabaseManager.Close();
        DatabaseManager.Open(dir, new ManualWallClock(Moment));
        Assert.Equal(12, DatabaseManager.GetInt(PrefKeys.GemsCount, 0));
    }

    [Fact]
    public void A_second_damaged_store_in_the_same_second_gets_its_own_name()
    {
        // The clock stands still, so both damaged files ask for the same name. The second must get
        // .1 added instead of overwriting the first.
        var clock = new ManualWallClock(Moment);
        for (int i = 0; i < 2; i++)
        {
            // On the second pass this closes the fresh store opened by the first, before its file
            // is overwritten.
            DatabaseManager.Close();
            File.WriteAllText(StorePath, "damaged " + i);
            DatabaseManager.Open(dir, clock);
        }
        Assert.Equal("damaged 0", File.ReadAllText(StorePath + ".corrupt-20240101120000"));
        Assert.Equal("damaged 1", File.ReadAllText(StorePath + ".corrupt-20240101120000.1"));
    }

    [Fact]
    public void An_empty_file_is_an_empty_store_and_stays_where_it_is()
    {
        // SQLite treats a zero-length file as a new, empty database, so it must not be taken for
        // damage.
        File.WriteAllBytes(StorePath, Array.Empty<byte>());
        using var log = Log.Capture();
        DatabaseManager.Open(dir, new ManualWallClock(Moment));
        DatabaseManager.SetInt("a", 1);
        Assert.Empty(log.Lines.Where(l => l.StartsWith("Preference store", StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
    }

    [Fact]
    public void Writes_persist_across_a_reopen_and_the_journal_is_a_write_ahead_log()
    {
        DatabaseManager.Open(Path.Combine(dir, "new", "folder"));
        DatabaseManager.SetInt("n", -17);
        DatabaseManager.SetString("s", "text");
        DatabaseManager.SetTime("t", Moment);
        // Looked for while the store is open, because SQLite normally removes this file when the
        // last connection closes.
        Assert.True(File.Exists(Path.Combine(dir, "new", "folder", "prefs.db-wal")));
        DatabaseManager.Save();
        DatabaseManager.Close();

        DatabaseManager.Open(Path.Combine(dir, "new", "folder"));
        Assert.Equal(-17, DatabaseManager.GetInt("n", 0));
        Assert.Equal("text", DatabaseManager.GetString("s", ""));
        Assert.Equal(Moment, DatabaseManager.GetTime("t", DateTime.MinValue));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_game_on_a_store_in_memory()
    {
        // A plain file in place of the parent makes it impossible to create the folder beneath it.
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "not a folder");
        using var log = Log.Capture();
        DatabaseManager.Open(Path.Combine(blocker, "Potline"));
        DatabaseManager.SetInt("k", 4);
        Assert.Equal(4, DatabaseManager.GetInt("k", 0));
        // A null path is how a store in memory shows itself.
        Assert.Null(PreferenceStore.Shared.FilePath);
        Assert.Contains(log.Lines, l => l.Contains("keeping preferences in memory"));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_batch_commits_when_the_outermost_scope_ends()
    {
        var store = PreferenceStore.Open(StorePath, new ManualWallClock());
        using (store.BeginBatch())
        {
            store.SetText("a", "1");
            // The inner scope ends here without committing; the write waits for the outer one.
            using (store.BeginBatch()) store.SetText("b", "2");
            Assert.True(store.TryGetText("b", out _));
            // A second connection sees committed rows only. The first store already reads its own
            // pending b, while this one doesn't find a.
            using var other = PreferenceStore.Open(StorePath, new ManualWallClock());
            Assert.False(other.HasKey("a"));
        }
        store.Flush();
        using (var other = PreferenceStore.Open(StorePath, new ManualWallClock()))
            Assert.True(other.HasKey("a") && other.HasKey("b"));

        // Closing in the middle of a batch keeps what was set.
        store.BeginBatch();
        store.SetText("c", "3");
        store.Dispose();
        using var reopened = PreferenceStore.Open(StorePath, new ManualWallClock());
        Assert.True(reopened.TryGetText("c", out var c) && c == "3");
    }

    [Fact]
    public void Plain_keys_are_stored_as_given()
    {
        using var store = PreferenceStore.Open(StorePath, new ManualWallClock());
        store.SetInt(PrefKeys.TotalScore, 1250);
        store.SetString(PrefKeys.LastSavedDate1, "638400000000000000");
        store.SetInt(PrefKeys.InterShow, -2);
        // Numbers are kept as text. Ordinal order puts capitals before small letters, so
        // inter_show comes last.
        Assert.Equal(
            new[] { ("LastSavedDate1", "638400000000000000"), ("TOTAL_SCORE", "1250"), ("inter_show", "-2") },
            store.ReadAllRows().Select(r => (r.Key, r.Value)).OrderBy(r => r.Key, StringComparer.Ordinal));
        Assert.Equal(1250, store.GetInt(PrefKeys.TotalScore));
        Assert.Equal(-2, store.GetInt(PrefKeys.InterShow, 9));
        Assert.Equal(0, store.GetInt(PrefKeys.VideoWatched));
        Assert.Equal("1", store.GetString("missing", "1"));
        Assert.True(store.HasKey(PrefKeys.TotalScore));
        store.DeleteKey(PrefKeys.TotalScore);
        Assert.False(store.HasKey(PrefKeys.TotalScore));

        // Text that isn't a number reads as the caller's default, 3. The log line must name the
        // key but leave out the stored value.
        store.SetString(PrefKeys.VideoWatched, "many");
        using var log = Log.Capture();
        Assert.Equal(3, store.GetInt(PrefKeys.VideoWatched, 3));
        Assert.Contains(log.Lines, l => l.Contains(PrefKeys.VideoWatched) && !l.Contains("many"));
    }

    [Fact]
    public void Until_the_host_opens_a_store_one_in_memory_stands_in_and_says_so()
    {
        DatabaseManager.Close();
        using var log = Log.Capture();
        DatabaseManager.SetInt("early", 3);
        Assert.Equal(3, DatabaseManager.GetInt("early", 0));
        // Two calls came before this, yet the notice appears once.
        Assert.Single(log.Lines, l => l.Contains("not opened"));
        Assert.Null(PreferenceStore.Shared.FilePath);
    }

    [Fact]
    public void A_closed_store_ignores_calls()
    {
        var store = PreferenceStore.Open(StorePath, new ManualWallClock());
        store.Dispose();
        // Calls after Dispose must do nothing rather than throw: the write is dropped, lookups
        // find nothing, and Save returns quietly.
        store.SetText("k", "v");
        Assert.False(store.TryGetText("k", out _));
        Assert.False(store.HasKey("k"));
        store.Save();
    }
}
