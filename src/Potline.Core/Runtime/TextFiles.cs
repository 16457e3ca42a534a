using System.Text;

namespace Potline.Runtime;

/// <summary>
/// Text files read with a ceiling on their size, so a device (/dev/zero), a stray huge file or a
/// name of a folder gives one clear error instead of filling the memory.
/// </summary>
public static class TextFiles
{
    /// <summary>Ceiling of a level sheet (the shipped ones are under 100 KB).</summary>
    public const int SheetLimit = 8 << 20;

    /// <summary>Ceiling of a script, a settings file, a recipe.</summary>
    public const int SmallLimit = 1 << 20;

    /// <summary>
    /// The file's text (UTF-8, a byte-order mark skipped). Throws <see cref="IOException"/> (a
    /// <see cref="FileTooLargeException"/> past <paramref name="maxBytes"/>), <see cref="UnauthorizedAccessException"/>,
    /// or with <paramref name="strict"/> a <see cref="DecoderFallbackException"/> for bytes that are not UTF-8.
    /// </summary>
    public static string Read(string path, int maxBytes, bool strict = false)
    {
        if (string.IsNullOrEmpty(path)) throw new FileNotFoundException("no file named");
        if (Directory.Exists(path)) throw new IOException("it is a folder");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        // Devices and pipes report no length: read up to one byte past the ceiling either way.
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            int want = (int)Math.Min(chunk.Length, (long)maxBytes + 1 - buffer.Length);
            if (want <= 0) throw new FileTooLargeException(maxBytes);
            int n = stream.Read(chunk, 0, want);
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
        }
        var bytes = buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var encoding = strict ? new UTF8Encoding(false, throwOnInvalidBytes: true) : new UTF8Encoding(false);
        return encoding.GetString(bytes);
    }
}

/// <summary>A file past the size a reader takes.</summary>
public sealed class FileTooLargeException(int maxBytes)
    : IOException($"it is larger than {(maxBytes >= 1 << 20 ? (maxBytes >> 20) + " MB" : (maxBytes >> 10) + " KB")}");
