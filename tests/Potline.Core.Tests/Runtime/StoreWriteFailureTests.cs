using Microsoft.Data.Sqlite;

namespace Potline.Tests.Runtime;

/// <summary>
/// A store whose file stops taking writes (a full disk, faked at the store's seam): every failed
/// write is logged, the game reads what it wrote, the next change tries the waiting ones again,
/// and the player sees a banner until the file takes them.
/// </summary>
public sealed class StoreWriteFailureTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("potline-full").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static Exception DiskFull() => new SqliteException("database or disk is full", SQLitePCL.raw.SQLITE_FULL);

    private static string? Stored(string path, string key)
    {
        using var other = PreferenceStore.Open(path, new ManualWallClock());
        return other.TryGetText(key, out var v) ? v : null;
    }

    [Fact]
    public void Failed_writes_are_logged_kept_and_tried_again_at_the_next_change()
    {
        Fresh.Run();
        using var log = Log.Capture();
        var path = Path.Combine(dir, PreferenceStore.FileName);
        using var store = PreferenceStore.Open(path, new ManualWallClock());
        store.SetText("level", "4");
        store.Flush();
        bool full = true;
        store.WriteFault = () => full ? DiskFull() : null;

        // Each change meets the writer's next try on its own.
        store.SetText("level", "5");
        store.Flush();
        store.SetText("coins", "120");
        store.Flush();
        store.DeleteKey("letters");
        store.Flush();
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("Preference store write failed: database or disk is full")));
        Assert.Contains("disk is full", store.NotSavingReason);
        Assert.Equal(3, store.PendingWrites);
        // The game reads what it wrote; the file still holds what it took.
        Assert.Equal("5", store.GetString("level"));
        Assert.Equal("4", Stored(path, "level"));

        full = false;
        store.SetText("gift", "1");
        store.Flush();
        Assert.Null(store.NotSavingReason);
        Assert.Equal(0, store.PendingWrites);
        Assert.Equal(("5", "120", "1"), (Stored(path, "level"), Stored(path, "coins"), Stored(path, "gift")));
        Assert.Contains("Preference store saved the 3 changes that had waited", log.Lines);
    }

    [Fact]
    public void A_batch_whose_commit_fails_waits_whole_behind_nothing_newer()
    {
        Fresh.Run();
        var path = Path.Combine(dir, PreferenceStore.FileName);
        using var store = PreferenceStore.Open(path, new ManualWallClock());
        bool full = false;
        store.WriteFault = () => full ? DiskFull() : null;
        using (store.BeginBatch())
        {
            store.SetText("a", "1");
            store.SetText("b", "2");
            full = true;
        }
        store.Flush();
        Assert.Equal(2, store.PendingWrites);
        Assert.Null(Stored(path, "a"));
        store.SetText("b", "3");
        Assert.Equal("3", store.GetString("b"));
        full = false;
        store.SetText("c", "4");
        store.Flush();
        Assert.Equal(("1", "3", "4"), (Stored(path, "a"), Stored(path, "b"), Stored(path, "c")));
    }

    [Fact]
    public void The_game_shows_a_banner_while_its_store_cannot_write_and_saves_once_it_can()
    {
        using var game = new HeadlessGame(null, Path.Combine(dir, "game"));
        game.Tick();
        Assert.False(game.Game is null);
        var banner = game.Run.Scene.FindObjectOfType<StoreBanner>()!;
        Assert.False(banner.IsShown);

        bool full = true;
        game.Run.Store!.WriteFault = () => full ? DiskFull() : null;
        using var log = Log.Capture();
        game.PlayLevel();
        // The writer meets the fault on its own thread; the next frame shows it.
        game.Run.Store.Flush();
        game.Tick();
        Assert.True(banner.IsShown);
        Assert.Equal(StoreBanner.Lead, banner.Label.Value);
        Assert.Contains("disk is full", banner.Why.Value);
        Assert.Contains(log.Lines, l => l.StartsWith("Preference store write failed: "));
        int level;
        using (game.Run.Enter()) level = DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, 1);

        full = false;
        game.PlayLevel();
        game.Run.Store.Flush();
        game.Tick();
        Assert.False(banner.IsShown);
        using (game.Run.Enter())
        {
            var coins = PlayerData.GemsCount;
            game.Dispose();
            DatabaseManager.Open(Path.Combine(dir, "game"));
            Assert.Equal(coins, DatabaseManager.GetInt(PrefKeys.GemsCount, -1));
            Assert.Equal(level + 1, DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, -1));
            DatabaseManager.Close();
        }
    }

    [Fact]
    public void A_store_that_could_not_be_opened_says_why_on_the_banner()
    {
        Fresh.Run();
        // A folder in place of the store's folder: the store lives in memory.
        File.WriteAllText(Path.Combine(dir, "blocked"), "x");
        using var store = PreferenceStore.Open(Path.Combine(dir, "blocked", PreferenceStore.FileName), new ManualWallClock());
        Assert.Contains("could not be made", store.NotSavingReason);
        var banner = StoreBanner.Refresh(new Scene(), store);
        Assert.True(banner.IsShown);
    }
}
