using System.Text;

namespace Potline.Tests;

/// <summary>The UI's texts as raylib reads them: NUL-ended UTF-8 in one reused buffer.</summary>
public class Utf8TextTests
{
    private static string Read(Utf8Text t)
    {
        int n = Array.IndexOf(t.Bytes, (byte)0);
        Assert.True(n >= 0, "no NUL in the buffer");
        return Encoding.UTF8.GetString(t.Bytes, 0, n);
    }

    [Fact]
    public void EachTextReadsBackWholeAfterLongerShorterAndWiderOnes()
    {
        var t = new Utf8Text();
        // Each as raylib would read it right after it was encoded: up to the first NUL.
        string[] texts = ["12,345", "1", "", "Déjà vu — ½ € 🎱", new string('x', 500), "4 / best 3", new string('é', 300), "ok"];
        foreach (var text in texts)
        {
            int n = t.Encode(text);
            Assert.Equal(Encoding.UTF8.GetByteCount(text), n);
            Assert.Equal(text, Read(t));
        }
    }

    [Fact]
    public void TextsThatFitTheBufferMakeNothingNew()
    {
        var t = new Utf8Text();
        t.Encode(new string('9', 40));
        var buffer = t.Bytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) t.Encode(i % 2 == 0 ? "12,346" : "coins: 99");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(buffer, t.Bytes);
    }
}
