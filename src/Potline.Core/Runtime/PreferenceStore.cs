using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Potline.Runtime;

/// <summary>
/// The key-value preference store: one SQLite table of text keys and text values. Reads and
/// writes meet an in-memory view of the table, so a set costs the game's frame no disk wait: the
/// store's writer commits the sets made since its last commit in one transaction on another
/// thread, synced to disk. Each set (or closed batch) is also appended to the redo file at once,
/// unsynced, so a killed process loses nothing that was set; a power cut can lose only what the
/// writer had not yet committed, a few milliseconds of play. The plain-key operations here store
/// keys and values as given; scrambled keys go through DatabaseManager.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";

    // WAL commits are appended to the log file; with synchronous=FULL each commit is also synced,
    // so a commit that returned survives a power cut. Only the writer commits.
    private const string Pragmas =
        "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; PRAGMA busy_timeout=5000;";

    private const string Schema =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL);" +
        // Which redo file belongs to this database, and the last of its records the table holds.
        "CREATE TABLE IF NOT EXISTS prefs_redo (id INTEGER PRIMARY KEY CHECK (id = 1), store TEXT NOT NULL, applied INTEGER NOT NULL);";

    // The writer empties the redo file once it is this long and everything in it is committed.
    private const long RedoResetLength = 64 * 1024;

    // The view, the changes not yet committed, the counters and the reasons below.
    private readonly object gate = new();
    // The connection and its commands: one thread at a time (the writer, an open, a close).
    private readonly object fileGate = new();
    private readonly SqliteConnection connection;
    private readonly RowWriter rows;
    private readonly SqliteCommand setApplied;
    private readonly SqliteParameter appliedValue;
    private readonly Dictionary<string, string> view;
    private readonly StoreJournal? journal;
    // Changes made and not yet taken by the writer, in order; whole sets and whole batches only.
    // Room for a long backlog from the start: grown under a slow writer, a set would allocate.
    private readonly List<(string Key, string? Value)> queue = new(256);
    // What the open batch has set; queued when the outermost scope ends.
    private readonly List<(string Key, string? Value)> batchWrites = new();
    private readonly List<(string Key, string? Value)> one = new(1);
    // Changes the writer has taken and the file has not: newest value per key (null: a delete),
    // in the order they were made. Those that failed wait here for the next try.
    private readonly Dictionary<string, string?> waiting = new();
    private readonly List<string> waitingOrder = new();
    private int batchDepth;
    // The number of the last redo record made, and of the last one the writer has taken.
    private long sequence, takenSequence;
    // Passes of the writer asked for (each change, each save, the close) and done.
    private long asked, settled;
    private bool writing, checkpointWanted, closing, disposed, journalTrouble;
    private string? lastError;
    // Open file stores, flushed should the process end with them still open.
    private static readonly ConditionalWeakTable<PreferenceStore, object?> OpenFiles = new();

    static PreferenceStore()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            // Bounded: a writer stuck on a dead disk must not keep the process from ending.
            foreach (var (store, _) in OpenFiles) store.Flush(TimeSpan.FromSeconds(5));
        };
    }

    private PreferenceStore(SqliteConnection connection, string? path, StoreJournal? journal, long sequence)
    {
        this.connection = connection;
        FilePath = path;
        this.journal = journal;
        this.sequence = takenSequence = sequence;
        view = LoadView(connection);
        rows = new RowWriter(connection);
        setApplied = connection.CreateCommand();
        setApplied.CommandText = "UPDATE prefs_redo SET applied = $a WHERE id = 1;";
        appliedValue = setApplied.Parameters.Add("$a", SqliteType.Integer);
        if (path is not null)
        {
            OpenFiles.AddOrUpdate(this, null);
            writerThread = new Thread(WriterLoop) { IsBackground = true, Name = "Preference store writer" };
            writerThread.Start();
        }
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

    /// <summary>
    /// Keys whose change the file has not taken yet: changes the writer has still to commit and
    /// those that failed, which are tried again at the next change (or flush).
    /// </summary>
    public int PendingWrites
    {
        get
        {
            lock (gate)
            {
                // A key counts once, however often it changed.
                int n = waitingOrder.Count;
                for (int i = 0; i < queue.Count; i++)
                {
                    var key = queue[i].Key;
                    if (waiting.ContainsKey(key)) continue;
                    bool seen = false;
                    for (int j = 0; j < i && !seen; j++) seen = queue[j].Key == key;
                    if (!seen) n++;
                }
                return n;
            }
        }
    }

    /// <summary>
    /// The seam where writes meet the file, called by the writer before each change it writes and
    /// before each commit: when it returns an exception, the write fails with it as if the
    /// database had (a full disk, a read-only file). For tests.
    /// </summary>
    public Func<Exception?>? WriteFault
    {
        get => Volatile.Read(ref writeFault);
        set => Volatile.Write(ref writeFault, value);
    }

    private Func<Exception?>? writeFault;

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
        return new PreferenceStore(c, null, null, 0) { notSaving = why is null ? null : Plain(why) };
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
        try
        {
            var journal = Replay(c, path, out long sequence);
            store = new PreferenceStore(c, path, journal, sequence);
            return OpenOutcome.Ok;
        }
        catch (SqliteException e)
        {
            // A readable store that cannot take writes now (a full disk): the file stays as it is.
            c.Dispose();
            reason = e.Message;
            return OpenOutcome.Unreachable;
        }
    }

    /// <summary>
    /// Takes the database's redo file and commits the changes it holds that the table lacks (a
    /// game killed before its writer committed them); null when the file cannot be taken, and the
    /// store then runs without one. <paramref name="sequence"/> is the number of its last record.
    /// </summary>
    private static StoreJournal? Replay(SqliteConnection c, string path, out long sequence)
    {
        // Read first: a second store opened while the first one's writer commits must not wait for it.
        Guid owner = Guid.Empty;
        long applied = 0;
        bool found;
        using (var read = c.CreateCommand())
        {
            read.CommandText = "SELECT store, applied FROM prefs_redo WHERE id = 1;";
            using var row = read.ExecuteReader();
            found = row.Read();
            if (found)
            {
                owner = Guid.TryParse(row.GetString(0), out var g) ? g : Guid.Empty;
                applied = row.GetInt64(1);
            }
        }
        if (!found)
        {
            owner = Guid.NewGuid();
            Execute(c, "INSERT OR IGNORE INTO prefs_redo (id, store, applied) VALUES (1, '" + owner.ToString("N") + "', 0);");
            owner = Guid.TryParse(Scalar(c, "SELECT store FROM prefs_redo WHERE id = 1;"), out var g) ? g : Guid.Empty;
        }
        sequence = applied;
        var name = Path.GetFileName(path);
        var journal = StoreJournal.Open(path + StoreJournal.Suffix, owner, out var records, out var trouble, out bool inUse);
        if (journal is null)
        {
            // Another store of this file holds it (a tool or a test looking at the file): it keeps it.
            if (!inUse) Log.Line("Preference store " + name + " runs without its redo file (" + trouble + "): a killed game may lose its last changes");
            return null;
        }
        if (trouble is not null) Log.Line("Preference store " + name + " set aside a redo file: " + trouble);
        var missing = records.Where(r => r.Sequence > applied).ToList();
        if (records.Count > 0) sequence = Math.Max(applied, records.Max(r => r.Sequence));
        try
        {
            if (missing.Count > 0)
            {
                Execute(c, "BEGIN IMMEDIATE;");
                using var replay = new RowWriter(c);
                int changes = 0;
                foreach (var record in missing)
                {
                    foreach (var (key, value) in record.Changes)
                    {
                        replay.Apply(key, value);
                        changes++;
                    }
                }
                Execute(c, "UPDATE prefs_redo SET applied = " + sequence.ToString(CultureInfo.InvariantCulture) + " WHERE id = 1;");
                Execute(c, "COMMIT;");
                Log.Line($"Preference store {name} took {changes} changes from its redo file that a game closed before saving");
            }
            journal.Reset();
            return journal;
        }
        catch (SqliteException)
        {
            try
            {
                Execute(c, "ROLLBACK;");
            }
            catch (SqliteException)
            {
                // No transaction left to roll back.
            }
            // The redo file keeps them for the next open.
            journal.Dispose();
            throw;
        }
        catch (IOException e)
        {
            // Committed, but the file could not be emptied: what it holds is in the table, and the
            // next open skips it; this run goes on without it.
            journal.Dispose();
            Log.Line("Preference store " + name + " runs without its redo file (" + e.Message + "): a killed game may lose its last changes");
            return null;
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
        foreach (var suffix in new[] { "-wal", "-shm", StoreJournal.Suffix })
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
        }
        return aside;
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

    // ---- the view -------------------------------------------------------------------------

    private static Dictionary<string, string> LoadView(SqliteConnection c)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetString(1);
        return rows;
    }

    /// <summary>The text stored under <paramref name="key"/>; false when the key is absent.</summary>
    public bool TryGetText(string key, out string value)
    {
        lock (gate)
        {
            if (!disposed && view.TryGetValue(key, out var found))
            {
                value = found;
                return true;
            }
        }
        value = "";
        return false;
    }

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/>: reads see it at once, the redo
    /// file holds it when this returns, and the writer commits it in a moment. A write the
    /// database does not take is logged, kept (reads see it) and tried again at the next change.
    /// </summary>
    public void SetText(string key, string value) => Write(key, value);

    public bool HasKey(string key)
    {
        lock (gate) return !disposed && view.ContainsKey(key);
    }

    public void DeleteKey(string key) => Write(key, null);

    private void Write(string key, string? value)
    {
        lock (gate)
        {
            if (closing) return;
            if (value is null) view.Remove(key);
            else view[key] = value;
            if (batchDepth > 0)
            {
                batchWrites.Add((key, value));
                return;
            }
            one.Add((key, value));
            Queue(one);
            one.Clear();
        }
    }

    // Under the gate: one set or one whole batch, recorded and handed to the writer.
    private void Queue(List<(string Key, string? Value)> changes)
    {
        sequence++;
        queue.AddRange(changes);
        if (journal is not null)
        {
            try
            {
                journal.Append(sequence, changes);
                journalTrouble = false;
            }
            catch (IOException e)
            {
                // The writer still commits it; only a kill before then would lose it.
                if (!journalTrouble) Log.Line("Preference store could not append to its redo file: " + e.Message);
                journalTrouble = true;
            }
        }
        asked++;
        Wake();
    }

    // Under the gate: a writer runs until every pass asked for is done.
    private void Wake()
    {
        if (writing) return;
        writing = true;
        // The caller's run goes along, so what the writer logs reaches that run's listeners.
        if (writerThread is null)
        {
            ThreadPool.QueueUserWorkItem(static store => store.Drain(), this, preferLocal: false);
            return;
        }
        wakerContext = ExecutionContext.Capture();
        Monitor.PulseAll(gate);
    }

    // A file store's own writer thread, made at the open: waking it costs the caller a signal,
    // where the thread pool may start a thread in the caller's frame after a quiet spell.
    // A store in memory (tests, a fall-back) uses the pool and holds no thread while idle.
    private readonly Thread? writerThread;
    private ExecutionContext? wakerContext;
    private bool stopping;

    private void WriterLoop()
    {
        while (true)
        {
            ExecutionContext? context;
            lock (gate)
            {
                while (!writing && !stopping) Monitor.Wait(gate);
                if (stopping && !writing) return;
                context = wakerContext;
                wakerContext = null;
            }
            if (context is null) Drain();
            else ExecutionContext.Run(context, static store => ((PreferenceStore)store!).Drain(), this);
        }
    }

    // The writer: takes what was made since its last pass and commits it with what waits.
    private void Drain()
    {
        while (true)
        {
            long upTo, through;
            int waited;
            bool checkpoint;
            List<(string Key, string? Value)> changes;
            lock (gate)
            {
                if (settled == asked)
                {
                    writing = false;
                    Monitor.PulseAll(gate);
                    return;
                }
                upTo = asked;
                waited = waitingOrder.Count;
                foreach (var (key, value) in queue) Keep(key, value);
                queue.Clear();
                through = takenSequence = sequence;
                changes = new List<(string, string?)>(waitingOrder.Count);
                foreach (var key in waitingOrder) changes.Add((key, waiting[key]));
                checkpoint = checkpointWanted;
                checkpointWanted = false;
            }

            string? error = changes.Count == 0 ? null : Commit(changes, through);
            if (error is null && checkpoint) Checkpoint();

            // Logged before the pass counts as done, so a flush returns after its lines.
            // The waiting changes are the writer's own: only it changes them.
            if (error is null && waited > 0 && lastError is not null)
                Log.Line($"Preference store saved the {waited} changes that had waited");
            else if (error is not null)
                Log.Line($"Preference store write failed: {error}; {waitingOrder.Count} changes wait for the next try");
            lock (gate)
            {
                if (error is null)
                {
                    waiting.Clear();
                    waitingOrder.Clear();
                    lastError = null;
                    if (FilePath is not null) notSaving = null;
                    if (journal is not null && queue.Count == 0 && takenSequence == sequence && journal.Length >= RedoResetLength)
                        ResetJournal();
                }
                else
                {
                    lastError = error;
                    notSaving = FilePath is null && notSaving is not null ? notSaving : "a write to the save file failed (" + Plain(error) + ")";
                }
                settled = upTo;
                Monitor.PulseAll(gate);
            }
        }
    }

    // Under the gate: everything the redo file holds is committed.
    private void ResetJournal()
    {
        try
        {
            journal!.Reset();
        }
        catch (IOException e)
        {
            Log.Line("Preference store could not empty its redo file: " + e.Message);
        }
    }

    // Under the gate (the writer's): the newest value per key, in the order first made.
    private void Keep(string key, string? value)
    {
        if (!waiting.ContainsKey(key)) waitingOrder.Add(key);
        waiting[key] = value;
    }

    // The writer's: every change in one transaction, all or none; null, or why it failed.
    private string? Commit(List<(string Key, string? Value)> changes, long through)
    {
        lock (fileGate)
        {
            try
            {
                Execute(connection, "BEGIN IMMEDIATE;");
                try
                {
                    foreach (var (key, value) in changes) Apply(key, value);
                    if (journal is not null)
                    {
                        appliedValue.Value = through;
                        setApplied.ExecuteNonQuery();
                    }
                    Fault();
                    Execute(connection, "COMMIT;");
                    return null;
                }
                catch
                {
                    TryRollback();
                    throw;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return e.Message;
            }
        }
    }

    private void Fault()
    {
        if (WriteFault?.Invoke() is { } fault) throw fault as SqliteException ?? new SqliteException(fault.Message, SQLitePCL.raw.SQLITE_IOERR);
    }

    // Under the file gate.
    private void Apply(string key, string? value)
    {
        Fault();
        rows.Apply(key, value);
    }

    // The two statements that change a row: an upsert, or a delete for a null value.
    private sealed class RowWriter : IDisposable
    {
        private readonly SqliteCommand upsert, delete;
        private readonly SqliteParameter upsertKey, upsertValue, deleteKey;

        public RowWriter(SqliteConnection c)
        {
            upsert = c.CreateCommand();
            upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
            upsertKey = upsert.Parameters.Add("$k", SqliteType.Text);
            upsertValue = upsert.Parameters.Add("$v", SqliteType.Text);
            delete = c.CreateCommand();
            delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
            deleteKey = delete.Parameters.Add("$k", SqliteType.Text);
        }

        public void Apply(string key, string? value)
        {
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

        public void Dispose()
        {
            delete.Dispose();
            upsert.Dispose();
        }
    }

    private void Checkpoint()
    {
        lock (fileGate)
        {
            try
            {
                Execute(connection, "PRAGMA wal_checkpoint(PASSIVE);");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Line("Preference store save failed: " + e.Message);
            }
        }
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
    /// Waits until every change made so far (an open batch's wait for its end) is committed, or
    /// has failed and waits for the next try. For quitting and tests that look at the file; a
    /// close waits as well, and tries what waits once more.
    /// </summary>
    public void Flush() => Flush(Timeout.InfiniteTimeSpan);

    /// <summary>As <see cref="Flush()"/>, for at most <paramref name="patience"/>; false when that ran out first.</summary>
    public bool Flush(TimeSpan patience)
    {
        long end = patience == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)patience.TotalMilliseconds;
        lock (gate)
        {
            if (closing) return true;
            long pass = asked;
            while (settled < pass)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(gate, end == long.MaxValue ? Timeout.Infinite : (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    // Under the gate: asks the writer for one more pass and waits for it.
    private void WaitForPass()
    {
        long pass = ++asked;
        Wake();
        while (settled < pass) Monitor.Wait(gate);
    }

    /// <summary>
    /// Groups the sets made until the returned scope is disposed: reads see them at once, and they
    /// are recorded and committed together when the outermost scope ends (one sync for all), so a
    /// crash keeps all or none of them. Scopes nest.
    /// </summary>
    public IDisposable BeginBatch()
    {
        lock (gate)
        {
            if (closing) return new BatchScope(this, begun: false);
            batchDepth++;
            return new BatchScope(this, begun: true);
        }
    }

    private void EndBatch()
    {
        lock (gate)
        {
            if (batchDepth == 0 || --batchDepth > 0) return;
            CloseBatch();
        }
    }

    // Under the gate.
    private void CloseBatch()
    {
        batchDepth = 0;
        if (batchWrites.Count > 0) Queue(batchWrites);
        batchWrites.Clear();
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
    /// Asks the writer to fold the write-ahead log into the main file after its next commit, so
    /// the file alone holds everything; returns at once.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            if (closing || FilePath is null) return;
            checkpointWanted = true;
            asked++;
            Wake();
        }
    }

    /// <summary>Every stored row as it stands in the table, once what was made is committed (tests, tools).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ReadAllRows()
    {
        Flush();
        var rows = new List<KeyValuePair<string, string>>();
        lock (gate)
        {
            if (disposed) return rows;
        }
        lock (fileGate)
        {
            if (connectionClosed) return rows;
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM prefs ORDER BY key;";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) rows.Add(new(reader.GetString(0), reader.GetString(1)));
        }
        return rows;
    }

    private bool connectionClosed;

    // ---- plain keys ------------------------------------------------------------------------

    /// <summary>A plain int key; a missing key, or text that is not an int, reads as the default.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGetText(key, out var text) || text.Length == 0) return defaultValue;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return n;
        Log.Line("Preference " + key + " does not hold a whole number; using the default");
        return defaultValue;
    }

    public void SetInt(string key, int value) => SetText(key, NumberTexts.Of(value));

    public string GetString(string key, string defaultValue = "") =>
        TryGetText(key, out var text) ? text : defaultValue;

    public void SetString(string key, string value) => SetText(key, value);

/// <summary>
    /// Closes the store: ends an open batch, waits until the writer has committed everything (or
    /// failed: what could not be saved is logged, and stays in the redo file for the next open),
    /// then closes the file. Reads and writes after it are ignored.
    /// </summary>
    public void Dispose()
    {
        int unsaved;
        string? why;
        lock (gate)
        {
            if (closing) return;
            if (batchDepth > 0) CloseBatch();
            closing = true;
            WaitForPass();
            while (writing) Monitor.Wait(gate);
            unsaved = waitingOrder.Count;
            why = lastError;
            stopping = true;
            Monitor.PulseAll(gate);
        }
        writerThread?.Join();
        if (unsaved > 0) Log.Line($"Preference store closed with {unsaved} changes it could not save: {why}");
        lock (fileGate)
        {
            connectionClosed = true;
            rows.Dispose();
            setApplied.Dispose();
            connection.Dispose();
        }
        lock (gate)
        {
            journal?.Close(delete: unsaved == 0);
            disposed = true;
        }
        OpenFiles.Remove(this);
    }
}
