using Microsoft.Data.Sqlite;

namespace Potline.Tests.Runtime;

/// <summary>
/// The store's writer: sets return at once and reads see them while the writer is held up; the
/// writer commits what waited in one transaction, in order, a batch whole or not at all; a flush
/// and a close wait for it; what a close could not save is taken from the redo file next time.
/// </summary>
public sealed class StoreWriterTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly string dir = Directory.CreateTempSubdirectory("potline-writer").FullName;

    private string StorePath => Path.Combine(dir, PreferenceStore.FileName);

    public StoreWriterTests() => Fresh.Run();

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>What the file holds, through a second store on it.</summary>
    private Dictionary<string, string> OnFile()
    {
        using var other = PreferenceStore.Open(StorePath, new ManualWallClock());
        return other.ReadAllRows().ToDictionary(r => r.Key, r => r.Value);
    }

    /// <summary>A seam that holds the writer until released, and counts its calls and the threads they came on.</summary>
    private sealed class HeldWriter
    {
        public readonly ManualResetEventSlim Release = new();
        public readonly ManualResetEventSlim Reached = new();
        public readonly List<int> Threads = new();

        public Exception? Call()
        {
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
            Reached.Set();
            Release.Wait();
            return null;
        }

        public int Calls
        {
            get { lock (Threads) return Threads.Count; }
        }
    }

    [Fact]
    public void Sets_return_while_the_writer_is_held_and_reads_see_them_at_once()
    {
        var store = PreferenceStore.Open(StorePath, new ManualWallClock());
        var held = new HeldWriter();
        store.WriteFault = held.Call;
        int caller = -1;
        var game = Task.Run(() =>
        {
            caller = Environment.CurrentManagedThreadId;
            store.SetText("coins", "10");
            Assert.True(held.Reached.Wait(Patience));
            // The writer now waits inside its first write: none of this may wait for it.
            store.SetText("coins", "11");
            using (store.BeginBatch())
            {
                store.SetText("level", "3");
                store.DeleteKey("coins");
                store.SetText("stage", "2");
            }
            store.Save();
            return (store.GetString("level"), store.HasKey("coins"), store.GetString("stage"), store.PendingWrites);
        });
        Assert.True(game.Wait(Patience), "a set waited for the writer");
        Assert.Equal(("3", false, "2", 3), game.Result);
        Assert.Empty(OnFile());

        held.Release.Set();
        store.Flush();
        Assert.Equal(new Dictionary<string, string> { ["level"] = "3", ["stage"] = "2" }, OnFile());
        Assert.Equal(0, store.PendingWrites);
        // Every write met the file on the writer's thread, none on the caller's.
        Assert.True(held.Calls >= 4);
        Assert.DoesNotContain(caller, held.Threads);
        store.Dispose();
    }

    // Changes made while the writer is held in its first pass: "k=v" sets, "-k" deletes.
    public static TheoryData<string, string> Orders => new()
    {
        { "a=1 a=2 a=3", "a=3" },
        { "a=1 -a", "" },
        { "-a a=4", "a=4" },
        { "a=1 b=1 a=2 c=1 -b", "a=2 c=1" },
        { "b=x -b b=y -a", "b=y" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void What_waited_is_committed_in_one_transaction_in_the_order_made(string changes, string expected)
    {
        using var store = PreferenceStore.Open(StorePath, new ManualWallClock());
        store.SetText("a", "0");
        store.Flush();
        var held = new HeldWriter();
        store.WriteFault = held.Call;
        // The first pass takes only this change and waits in it; the rest wait for the next pass.
        store.SetText("first", "1");
        Assert.True(held.Reached.Wait(Patience));
        var keys = new HashSet<string>();
        foreach (var change in changes.Split(' '))
        {
            if (change.StartsWith('-')) store.DeleteKey(change[1..]);
            else store.SetText(change.Split('=')[0], change.Split('=')[1]);
            keys.Add(change.TrimStart('-').Split('=')[0]);
        }
        held.Release.Set();
        store.Flush();

        var want = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(c => c.Split('=')[0], c => c.Split('=')[1]);
        want["first"] = "1";
        Assert.Equal(want, OnFile());
        // The first pass: its write and its commit; the second: each key once, then one commit.
        Assert.Equal(2 + keys.Count + 1, held.Calls);
    }

    [Fact]
    public void A_batch_is_committed_whole_or_not_at_all_when_a_write_in_it_fails()
    {
        using var log = Log.Capture();
        using var store = PreferenceStore.Open(StorePath, new ManualWallClock());
        store.SetText("before", "1");
        store.Flush();
        int calls = 0;
        bool failing = true;
        // The second write of the batch meets a full disk.
        store.WriteFault = () => failing && ++calls == 2 ? new SqliteException("database or disk is full", SQLitePCL.raw.SQLITE_FULL) : null;
        using (store.BeginBatch())
        {
            store.SetText("a", "1");
            // A pass of the writer while the batch is open commits none of it.
            store.Save();
            store.Flush();
            Assert.DoesNotContain("a", OnFile().Keys);
            store.SetText("b", "2");
            store.SetText("c", "3");
        }
        store.Flush();
        Assert.Equal(new Dictionary<string, string> { ["before"] = "1" }, OnFile());
        Assert.Equal(3, store.PendingWrites);
        Assert.Contains("disk is full", store.NotSavingReason);
        Assert.Equal(("1", "2", "3"), (store.GetString("a"), store.GetString("b"), store.GetString("c")));

        // The next change takes them along.
        failing = false;
        store.SetText("after", "4");
        store.Flush();
        Assert.Equal(new Dictionary<string, string> { ["before"] = "1", ["a"] = "1", ["b"] = "2", ["c"] = "3", ["after"] = "4" }, OnFile());
        Assert.Null(store.NotSavingReason);
        Assert.Contains("Preference store saved the 3 changes that had waited", log.Lines);
    }

    [Fact]
    public void Closing_waits_for_the_writer()
    {
        var store = PreferenceStore.Open(StorePath, new ManualWallClock());
        var held = new HeldWriter();
        store.WriteFault = held.Call;
        using (store.BeginBatch())
        {
            store.SetText("a", "1");
            store.SetText("b", "2");
        }
        Assert.True(held.Reached.Wait(Patience));
        var release = Task.Run(async () =>
        {
            await Task.Delay(200);
            held.Release.Set();
        });
        store.Dispose();
        Assert.True(held.Release.IsSet, "the close returned before the writer had written");
        release.Wait();
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, OnFile());
        // Everything is in the database: no redo file is left beside it.
        Assert.False(File.Exists(StorePath + "-redo"));
    }

    [Fact]
    public void What_a_close_could_not_save_is_taken_from_the_redo_file_by_the_next_open()
    {
        var store = PreferenceStore.Open(StorePath, new ManualWallClock());
        store.WriteFault = () => new SqliteException("disk I/O error", SQLitePCL.raw.SQLITE_IOERR);
        store.SetText("coins", "250");
        using (var log = Log.Capture())
        {
            store.Dispose();
            Assert.Contains(log.Lines, l => l.StartsWith("Preference store closed with 1 changes it could not save"));
        }
        // A record cut short after it (a power cut mid-write) is dropped whole.
        using (var redo = new FileStream(StorePath + "-redo", FileMode.Append)) redo.Write(new byte[] { 40, 0, 0, 0, 1, 2, 3 });

        using (var log = Log.Capture())
        {
            using (var reopened = PreferenceStore.Open(StorePath, new ManualWallClock()))
                Assert.Equal("250", reopened.GetString("coins"));
            Assert.Contains(log.Lines, l => l.Contains("took 1 changes from its redo file"));
        }
        Assert.Equal("250", OnFile()["coins"]);
        Assert.Empty(Directory.GetFiles(dir, "*corrupt*"));
    }

    [Fact]
    public void A_redo_file_beside_a_database_it_does_not_belong_to_is_not_taken()
    {
        var store = PreferenceStore.Open(StorePath, new ManualWallClock());
        store.WriteFault = () => new SqliteException("disk I/O error", SQLitePCL.raw.SQLITE_IOERR);
        store.SetText("coins", "250");
        store.Dispose();
        // The database goes, its redo file stays: a fresh database must not take it.
        foreach (var f in new[] { StorePath, StorePath + "-wal", StorePath + "-shm" }) File.Delete(f);
        using var log = Log.Capture();
        using var fresh = PreferenceStore.Open(StorePath, new ManualWallClock());
        Assert.False(fresh.HasKey("coins"));
        Assert.Contains(log.Lines, l => l.Contains("set aside a redo file: it belongs to another store file"));
    }
}
