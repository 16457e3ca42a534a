using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Potline.Runtime;

/// <summary>
/// The key-value preference store: one SQLite table of text keys and text values. Every set is
/// its own committed upsert, so a crash never loses a write that has returned. The plain-key
/// operations here store keys and values as given; scrambled keys go through DatabaseManager.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";

    // WAL commits are appended to the log file; with synchronous=FULL each commit is also synced,
    // so a write that returned survives a killed process and a power cut alike. Sets are rare
    // (a few per level), so the sync costs nothing the player sees.
    private const string Pragmas =
        "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=5000;";

    private const string Schema =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);";

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select, upsert, delete, exists;
    private readonly SqliteParameter selectKey, upsertKey, upsertValue, deleteKey, existsKey;
    private bool disposed;
    // Writes the file has not taken yet (a full disk, a read-only file), newest value per key
    // (null: a delete), in the order they were made; tried again at the next change.
    private readonly Dictionary<string, string?> pending = new();
    private readonly List<string> pendingOrder = new();
    // What the open batch has set, to keep them if its commit fails.
    private readonly List<(string Key, string? Value)> batchWrites = new();


    private PreferenceStore(SqliteConnection connection, string? path)
    {
        this.connection = connection;
        FilePath = path;
        select = Command("SELECT value FROM prefs WHERE key = $k;", out selectKey);
        exists = Command("SELECT 1 FROM prefs WHERE key = $k;", out existsKey);
        delete = Command("DELETE FROM prefs WHERE key = $k;", out deleteKey);
        upsert = Command(
            "INSERT INTO prefs (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value;",
            out upsertKey);
        upsertValue = upsert.Parameters.Add("$v", SqliteType.Text);
    }

    /// <summary>The database file, or null for a store kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Why progress is not reaching the disk now (a write failed, or the file could not be opened
    /// and the store lives in memory); null while every change is saved. The game shows it.
    /// </summary>
    public string? NotSavingReason
    {
        get { lock (gate) return notSaving; }
    }

    private string? notSaving;

    /// <summary>Changes the file has not taken yet; they are tried again at the next change.</summary>
    public int PendingWrites
    {
        get { lock (gate) return pendingOrder.Count; }
    }

    /// <summary>
    /// The seam where writes meet the file: when set and it returns an exception, a write fails
    /// with it as if the database had (a full disk, a read-only file). For tests.
    /// </summary>
    public Func<Exception?>? WriteFault { get; set; }

    /// <summary>
    /// The store the current run shares. Until the host opens one, a store in memory stands in
    /// (and says so once in the log), so nothing fails before start-up is done.
    /// </summary>
    public static PreferenceStore Shared
    {
        get
        {
            var run = GameRun.Current;
            if (run.Store is { } open) return open;
            Log.Line("Preference store not opened; keeping preferences in memory");
            var stand = InMemory();
            run.Store = stand;
            return stand;
        }
        set => GameRun.Current.Store = value;
    }

    /// <summary>Whether the current run has a store in place (opened by the host or stood in).</summary>
    public static bool HasShared => GameRun.Current.Store is not null;

    /// <summary>Closes the run's store; the next use stands in a store in memory.</summary>
    public static void CloseShared() => GameRun.Current.Store = null;

    /// <summary>A store that lives only as long as the process (tests, fall-back).</summary>
    public static PreferenceStore InMemory() => InMemory(null);

    /// <summary>A store in memory standing in for a file that could not be used, which says why.</summary>
    private static PreferenceStore InMemory(string? why)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = ":memory:",
            Pooling = false,
        }.ToString());
        c.Open();
        Execute(c, Schema);
        return new PreferenceStore(c, null) { notSaving = why is null ? null : Plain(why) };
    }

    /// <summary>A database message as a player can read it: "SQLite Error 13: 'database or disk is full'." becomes its quoted part.</summary>
    internal static string Plain(string message)
    {
        var m = System.Text.RegularExpressions.Regex.Match(message, @"SQLite Error \d+: '([^']*)'\.?");
        return m.Success ? message.Replace(m.Value, m.Groups[1].Value) : message;
    }

    /// <summary>
    /// Opens the store file at <paramref name="path"/>, creating it when missing. A file that is
    /// not a readable store is moved aside as "prefs.db.corrupt-&lt;UTC time&gt;" (with its -wal and
    /// -shm files) and a fresh store starts. When the file cannot be reached at all (permissions,
    /// a full disk), the game runs on a store in memory and leaves the file as it is.
    /// </summary>
    public static PreferenceStore Open(string path, IWallClock clock)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileName(full);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line("Preference store folder could not be made (" + e.Message + "); keeping preferences in memory");
            return InMemory("the save folder could not be made (" + e.Message + ")");
        }

        var first = TryOpenFile(full, out var store, out var reason);
        if (first == OpenOutcome.Ok) return store!;
        if (first == OpenOutcome.Unreachable)
        {
            Log.Line("Preference store " + name + " could not be opened (" + reason + "); keeping preferences in memory");
            return InMemory("the save file could not be opened (" + reason + ")");
        }

        string aside;
        try
        {
            aside = MoveAside(full, clock.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line("Preference store " + name + " is not a readable database (" + reason +
                     ") and could not be moved aside (" + e.Message + "); keeping preferences in memory");
            return InMemory("the save file is damaged and could not be moved aside (" + e.Message + ")");
        }

        if (TryOpenFile(full, out store, out var again) == OpenOutcome.Ok)
        {
            Log.Line("Preference store " + name + " was not a readable database (" + reason +
                     "); moved it aside as " + Path.GetFileName(aside) + " and started a fresh store");
            return store!;
        }
        Log.Line("Preference store " + name + " was moved aside as " + Path.GetFileName(aside) +
                 " but a fresh one could not be made (" + again + "); keeping preferences in memory");
        return InMemory("a fresh save file could not be made (" + again + ")");
    }

    private enum OpenOutcome
    {
        Ok,
        NotAStore,
        Unreachable,
    }

    private static OpenOutcome TryOpenFile(string path, out PreferenceStore? store, out string reason)
    {
        store = null;
        reason = "";
        if (Directory.Exists(path))
        {
            reason = "a folder stands in its place";
            return OpenOutcome.NotAStore;
        }

        // Sort out plain junk before SQLite opens it: SQLite would drop a -wal file beside it.
        if (!HasDatabaseHeader(path))
        {
            reason = "not a database";
            return OpenOutcome.NotAStore;
        }

        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            c.Open();
            // Look before changing anything, so a file moved aside is the file as it was found.
            Execute(c, "PRAGMA busy_timeout=5000;");
            var check = Scalar(c, "PRAGMA quick_check;");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                c.Dispose();
                reason = "integrity check failed";
                return OpenOutcome.NotAStore;
            }
            // A database of some other program: a table of that name must have our two columns.
            if (Scalar(c, "SELECT name FROM sqlite_master WHERE type = 'table' AND name = 'prefs';") is not null)
                Execute(c, "SELECT key, value FROM prefs LIMIT 0;");
            Execute(c, Pragmas);
            Execute(c, Schema);
            store = new PreferenceStore(c, path);
            return OpenOutcome.Ok;
        }
        catch (SqliteException e)
        {
            c.Dispose();
            reason = e.Message;
            return e.SqliteErrorCode switch
            {
                SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_ERROR =>
                    OpenOutcome.NotAStore,
                _ => OpenOutcome.Unreachable,
            };
        }
    }

    private static ReadOnlySpan<byte> SqliteMagic => "SQLite format 3\0"u8;

    /// <summary>True for a missing or empty file and for one that starts as a database does.</summary>
    private static bool HasDatabaseHeader(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (f.Length == 0) return true;
            Span<byte> head = stackalloc byte[16];
            return f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(SqliteMagic);
        }
        catch (FileNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable for some other reason: let SQLite say why.
            return true;
        }
    }

    private static string MoveAside(string path, DateTime utcNow)
    {
        var stamp = utcNow.ToUniversalTime().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (int i = 1; File.Exists(aside) || Directory.Exists(aside); i++)
            aside = path + ".corrupt-" + stamp + "." + i.ToString(CultureInfo.InvariantCulture);

        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
        }
        return aside;
    }

    private SqliteCommand Command(string sql, out SqliteParameter key)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        key = cmd.Parameters.Add("$k", SqliteType.Text);
        return cmd;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        while (reader.NextResult()) { }
    }

    private static string? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar() as string;
    }

    // ---- raw text access -------------------------------------------------------------------

    /// <summary>The text stored under <paramref name="key"/>; false when the key is absent.</summary>
    public bool TryGetText(string key, out string value)
    {
        value = "";
        lock (gate)
        {
            if (disposed) return false;
            if (pending.TryGetValue(key, out var waiting))
            {
                value = waiting ?? "";
                return waiting is not null;
            }
            try
            {
                selectKey.Value = key;
                if (select.ExecuteScalar() is string s)
                {
                    value = s;
                    return true;
                }
                return false;
            }
            catch (SqliteException e)
            {
                Log.Line("Preference store read failed: " + e.Message);
                return false;
            }
        }
    }

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/> and commits it. A write the
    /// file does not take is logged, kept (reads see it) and tried again at the next change.
    /// </summary>
    public void SetText(string key, string value) => Write(key, value);

    public bool HasKey(string key)
    {
        lock (gate)
        {
            if (disposed) return false;
            if (pending.TryGetValue(key, out var waiting)) return waiting is not null;
            try
            {
                existsKey.Value = key;
                return exists.ExecuteScalar() is not null;
            }
            catch (SqliteException e)
            {
                Log.Line("Preference store read failed: " + e.Message);
                return false;
            }
        }
    }

    public void DeleteKey(string key) => Write(key, null);

    // One change, after the ones still waiting.
    private void Write(string key, string? value)
    {
        lock (gate)
        {
            if (disposed) return;
            if (pendingOrder.Count > 0) RetryPending();
            if (pendingOrder.Count > 0)
            {
                // Still failing: this change waits behind the others, in order.
                Keep(key, value);
                Failed(retryError ?? "the waiting changes could not be written");
                return;
            }
            try
            {
                Apply(key, value);
                if (batchDepth > 0) batchWrites.Add((key, value));
            }
            catch (SqliteException e)
            {
                Keep(key, value);
                Failed(e.Message);
            }
        }
    }

    // Under the gate.
    private void Apply(string key, string? value)
    {
        if (WriteFault?.Invoke() is { } fault) throw fault as SqliteException ?? new SqliteException(fault.Message, SQLitePCL.raw.SQLITE_IOERR);
        if (value is null)
        {
            deleteKey.Value = key;
            delete.ExecuteNonQuery();
        }
        else
        {
            upsertKey.Value = key;
            upsertValue.Value = value;
            upsert.ExecuteNonQuery();
        }
    }

    // Under the gate.
    private void Keep(string key, string? value)
    {
        if (!pending.ContainsKey(key)) pendingOrder.Add(key);
        pending[key] = value;
    }

    private string? retryError;

    // Under the gate: every waiting change in one transaction, all or none.
    private void RetryPending()
    {
        retryError = null;
        bool own = batchDepth == 0;
        try
        {
            if (own) Execute(connection, "BEGIN IMMEDIATE;");
            foreach (var key in pendingOrder) Apply(key, pending[key]);
            if (own) Execute(connection, "COMMIT;");
        }
        catch (SqliteException e)
        {
            if (own) TryRollback();
            retryError = e.Message;
            return;
        }
        if (!own) batchWrites.AddRange(pendingOrder.Select(k => (k, pending[k])));
        Log.Line($"Preference store saved the {pendingOrder.Count} changes that had waited");
        pending.Clear();
        pendingOrder.Clear();
        if (FilePath is not null) notSaving = null;
    }

    // Under the gate, once the failed changes are kept.
    private void Failed(string message)
    {
        Log.Line($"Preference store write failed: {message}; {pendingOrder.Count} changes wait for the next try");
        notSaving = FilePath is null && notSaving is not null ? notSaving : "a write to the save file failed (" + Plain(message) + ")";
    }

    private void TryRollback()
    {
        try
        {
            Execute(connection, "ROLLBACK;");
        }
        catch (SqliteException)
        {
            // No transaction left to roll back.
        }
    }

    /// <summary>
    /// Groups the sets made until the returned scope is disposed into one transaction: they are
    /// committed together (one sync instead of one each) and a crash keeps all or none of them.
    /// Scopes nest; the outermost one commits.
    /// </summary>
    public IDisposable BeginBatch()
    {
        lock (gate)
        {
            if (disposed) return new BatchScope(this, begun: false);
            if (batchDepth == 0)
            {
                try
                {
                    Execute(connection, "BEGIN IMMEDIATE;");
                }
                catch (SqliteException e)
                {
                    // Without the batch every set still commits on its own.
                    Log.Line("Preference store could not begin a batch: " + e.Message);
                    return new BatchScope(this, begun: false);
                }
            }
            batchDepth++;
            return new BatchScope(this, begun: true);
        }
    }

    private int batchDepth;

    private void EndBatch()
    {
        lock (gate)
        {
            if (--batchDepth > 0 || disposed) return;
            try
            {
                if (WriteFault?.Invoke() is { } fault) throw fault as SqliteException ?? new SqliteException(fault.Message, SQLitePCL.raw.SQLITE_IOERR);
                Execute(connection, "COMMIT;");
            }
            catch (SqliteException e)
            {
                TryRollback();
                // The batch's changes are not lost: they wait for the next try, before any change
                // that already waits (those came later, so their values win).
                var order = new List<string>();
                foreach (var (key, value) in batchWrites)
                {
                    if (pending.ContainsKey(key) && !order.Contains(key)) continue;
                    if (!order.Contains(key)) order.Add(key);
                    pending[key] = value;
                }
                order.AddRange(pendingOrder.Where(k => !order.Contains(k)));
                pendingOrder.Clear();
                pendingOrder.AddRange(order);
                Failed(e.Message);
            }
            finally
            {
                batchWrites.Clear();
            }
        }
    }

    private sealed class BatchScope(PreferenceStore store, bool begun) : IDisposable
    {
        private bool ended = !begun;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            store.EndBatch();
        }
    }

    /// <summary>
    /// Every write is already committed; this folds the write-ahead log into the main file so
    /// the file alone holds everything.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (disposed || FilePath is null || batchDepth > 0) return;
            try
            {
                Execute(connection, "PRAGMA wal_checkpoint(PASSIVE);");
            }
            catch (SqliteException e)
            {
                Log.Line("Preference store save failed: " + e.Message);
            }
        }
    }

    /// <summary>Every stored row as it stands in the table (tests, tools).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ReadAllRows()
    {
        var rows = new List<KeyValuePair<string, string>>();
        lock (gate)
        {
            if (disposed) return rows;
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM prefs ORDER BY key;";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) rows.Add(new(reader.GetString(0), reader.GetString(1)));
        }
        return rows;
    }

    // ---- plain keys ------------------------------------------------------------------------

    /// <summary>A plain int key; a missing key, or text that is not an int, reads as the default.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGetText(key, out var text) || text.Length == 0) return defaultValue;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        Log.Line("Preference " + key + " does not hold a whole number; using the default");
        return defaultValue;
    }

    public void SetInt(string key, int value) => SetText(key, value.ToString(CultureInfo.InvariantCulture));

    public string GetString(string key, string defaultValue = "") =>
        TryGetText(key, out var text) ? text : defaultValue;

    public void SetString(string key, string value) => SetText(key, value);

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            if (batchDepth > 0)
            {
                batchDepth = 1;
                EndBatch();
            }
            if (pendingOrder.Count > 0)
            {
                RetryPending();
                if (pendingOrder.Count > 0) Log.Line($"Preference store closed with {pendingOrder.Count} changes it could not save: {retryError}");
            }
            disposed = true;
            select.Dispose();
            exists.Dispose();
            delete.Dispose();
            upsert.Dispose();
            connection.Dispose();
        }
    }
}
