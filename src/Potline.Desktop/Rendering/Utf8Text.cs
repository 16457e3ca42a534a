using System.Text;

namespace Potline.Desktop.Rendering;

/// <summary>
/// A text as raylib takes it (UTF-8, NUL-ended), encoded into one buffer that is used again for
/// every text: a counter that changes every second makes no garbage. The buffer only grows, for a
/// text longer than any before. Read <see cref="Bytes"/> before encoding the next text.
/// </summary>
public sealed class Utf8Text
{
    private byte[] buffer = new byte[128];

    /// <summary>The last text encoded, NUL-ended (the buffer may be longer).</summary>
    public byte[] Bytes => buffer;

    /// <summary>Encodes <paramref name="text"/> with its NUL; its length in bytes, the NUL left out.</summary>
    public int Encode(string text)
    {
        // At most three bytes a UTF-16 unit: measured exactly only when that bound does not fit.
        if (text.Length * 3 + 1 > buffer.Length)
        {
            int need = Encoding.UTF8.GetByteCount(text) + 1;
            if (need > buffer.Length) buffer = new byte[Math.Max(need, buffer.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, buffer);
        buffer[n] = 0;
        return n;
    }
}
