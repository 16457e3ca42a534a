using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;

namespace Potline.Runtime;

/// <summary>
/// The preference store's redo file ("prefs.db-redo"): every change, as it is made, appended with
/// one plain write and no sync. The system holds what was written even when the process is killed
/// before the store's writer has committed it to the database; the next open replays what the
/// database lacks. A record is one set or one whole batch, numbered and checksummed, so a record
/// cut short (by a power cut: the file is never synced) is dropped whole.
/// </summary>
/// <remarks>
/// The file starts with a header naming the database it belongs to, so a redo file left beside a
/// database it does not belong to is never replayed into it. The store takes the file with an
/// exclusive lock: a second store opened on the same database (a test, a tool) neither writes nor
/// replays it.
/// </remarks>
internal sealed class StoreJournal : IDisposable
{
    public const string Suffix = "-redo";

    private static ReadOnlySpan<byte> Magic => "PLRD1\0\0\0"u8;
    private const int HeaderLength = 8 + 16;
    private const int FrameLength = 8;

    private readonly FileStream file;
    private readonly Guid owner;
    private long length;
    private byte[] buffer = new byte[256];

    private StoreJournal(string path, FileStream file, Guid owner, long length)
    {
        Path = path;
        this.file = file;
        this.owner = owner;
        this.length = length;
    }

    public string Path { get; }

    /// <summary>Bytes in the file now, the header included.</summary>
    public long Length => length;

    /// <summary>
    /// Takes the redo file of the database <paramref name="owner"/> names and reads the records it
    /// holds; null when another store holds the file (or it cannot be opened), with the reason.
    /// The caller replays the records and then calls <see cref="Reset"/> before appending.
    /// </summary>
    public static StoreJournal? Open(string path, Guid owner, out List<Record> records, out string? trouble, out bool inUse)
    {
        records = new List<Record>();
        trouble = null;
        inUse = false;
        FileStream file;
        try
        {
            // No buffering: each append is one write the system holds at once.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held by another store of this database (EWOULDBLOCK on Unix, a sharing violation on Windows).
            inUse = e is IOException && ((e.HResult & 0xFFFF) is 32 or 33 || e.HResult == 11);
            trouble = e.Message;
            return null;
        }
        try
        {
            var bytes = new byte[file.Length];
            file.ReadExactly(bytes);
            if (bytes.Length >= HeaderLength && bytes.AsSpan(0, 8).SequenceEqual(Magic))
            {
                if (new Guid(bytes.AsSpan(8, 16)) == owner) records = Parse(bytes.AsSpan(HeaderLength));
                else trouble = "it belongs to another store file";
            }
            else if (bytes.Length > 0)
            {
                trouble = "it is not a redo file";
            }
            // The store replays the records, then resets the file before its first append.
            return new StoreJournal(path, file, owner, bytes.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Dispose();
            trouble = e.Message;
            return null;
        }
    }

    public readonly record struct Record(long Sequence, List<(string Key, string? Value)> Changes);

    /// <summary>
    /// Appends one record (one set, or a whole batch): written by the time this returns, not synced.
    /// </summary>
    // Optimised at its first call: left to the JIT's tiers, the first large batch of a session
    // (the frame of a win) paid for compiling its loops on the spot.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Append(long sequence, List<(string Key, string? Value)> changes)
    {
        int size = 8 + 4;
        foreach (var (key, value) in changes) size += 1 + 4 + Encoding.UTF8.GetByteCount(key) + 4 + (value is null ? 0 : Encoding.UTF8.GetByteCount(value));
        int total = FrameLength + size;
        if (buffer.Length < total) buffer = new byte[Math.Max(total, buffer.Length * 2)];
        var span = buffer.AsSpan(0, total);
        var body = span[FrameLength..];
        BinaryPrimitives.WriteInt64LittleEndian(body, sequence);
        BinaryPrimitives.WriteInt32LittleEndian(body[8..], changes.Count);
        int at = 12;
        foreach (var (key, value) in changes)
        {
            body[at++] = value is null ? (byte)0 : (byte)1;
            at += WriteText(body[at..], key);
            at += WriteText(body[at..], value ?? "");
        }
        BinaryPrimitives.WriteInt32LittleEndian(span, size);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], Crc32(body));
        file.Position = length;
        file.Write(span);
        length += total;
    }

    /// <summary>Empties the file down to its header: everything it held is in the database.</summary>
    public void Reset()
    {
        Span<byte> header = stackalloc byte[HeaderLength];
        Magic.CopyTo(header);
        owner.TryWriteBytes(header[8..]);
        file.SetLength(0);
        file.Position = 0;
        file.Write(header);
        length = HeaderLength;
    }

    /// <summary>Closes the file; deletes it when the database holds everything it recorded.</summary>
    public void Close(bool delete)
    {
        file.Dispose();
        if (!delete) return;
        try
        {
            File.Delete(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind it is harmless: everything it holds is older than the database.
        }
    }

    public void Dispose() => file.Dispose();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int WriteText(Span<byte> to, string text)
    {
        int n = Encoding.UTF8.GetBytes(text, to[4..]);
        BinaryPrimitives.WriteInt32LittleEndian(to, n);
        return 4 + n;
    }

    private static List<Record> Parse(ReadOnlySpan<byte> data)
    {
        var records = new List<Record>();
        while (data.Length >= FrameLength)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(data);
            if (size < 12 || size > data.Length - FrameLength) break;
            var body = data.Slice(FrameLength, size);
            if (Crc32(body) != BinaryPrimitives.ReadUInt32LittleEndian(data[4..])) break;
            if (TryRead(body, out var record)) records.Add(record);
            else break;
            data = data[(FrameLength + size)..];
        }
        return records;
    }

    private static bool TryRead(ReadOnlySpan<byte> body, out Record record)
    {
        record = default;
        long sequence = BinaryPrimitives.ReadInt64LittleEndian(body);
        int count = BinaryPrimitives.ReadInt32LittleEndian(body[8..]);
        if (count < 0) return false;
        var changes = new List<(string, string?)>(Math.Min(count, 1024));
        int at = 12;
        for (int i = 0; i < count; i++)
        {
            if (at >= body.Length) return false;
            bool set = body[at++] == 1;
            if (!ReadText(body, ref at, out var key) || !ReadText(body, ref at, out var value)) return false;
            changes.Add((key, set ? value : null));
        }
        record = new Record(sequence, changes);
        return at == body.Length;
    }

    private static bool ReadText(ReadOnlySpan<byte> body, ref int at, out string text)
    {
        text = "";
        if (at + 4 > body.Length) return false;
        int n = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
        at += 4;
        if (n < 0 || n > body.Length - at) return false;
        text = Encoding.UTF8.GetString(body.Slice(at, n));
        at += n;
        return true;
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
