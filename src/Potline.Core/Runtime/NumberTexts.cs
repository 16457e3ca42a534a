using System.Globalization;

namespace Potline.Runtime;

/// <summary>
/// The invariant text of a whole number, made once per number and then shared: the coin counter
/// and the store show and keep the same numbers over and over, and a text is immutable, so every
/// holder can have the same string. <see cref="Prepare"/> makes a range ahead (a board lays out
/// the counts it can reach), so a frame that shows a new count allocates nothing.
/// </summary>
public static class NumberTexts
{
    // Made on demand, a block of texts at a time; numbers outside are formatted each time.
    private const int BlockSize = 1024;
    private const int Limit = 1 << 20;
    private static readonly string?[]?[] Blocks = new string?[]?[Limit / BlockSize];

    /// <summary>The same string as <c>n.ToString(CultureInfo.InvariantCulture)</c>.</summary>
    public static string Of(int n)
    {
        if ((uint)n >= Limit) return n.ToString(CultureInfo.InvariantCulture);
        // Racing threads may both make a text: either string is right.
        var block = Volatile.Read(ref Blocks[n / BlockSize]);
        if (block is null)
        {
            block = new string?[BlockSize];
            block = Interlocked.CompareExchange(ref Blocks[n / BlockSize], block, null) ?? block;
        }
        ref var text = ref block[n % BlockSize];
        return Volatile.Read(ref text) ?? (text = n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Makes the texts of <paramref name="from"/> to <paramref name="to"/> now (both included; clamped to the table).</summary>
    public static void Prepare(int from, int to)
    {
        from = Math.Max(from, 0);
        to = Math.Min(to, Limit - 1);
        for (int n = from; n <= to; n++) Of(n);
    }
}
