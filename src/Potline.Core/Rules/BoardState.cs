using System.Numerics;
using System.Runtime.InteropServices;

namespace Potline.Rules;

/// <summary>
/// A board position as the solver keeps it: the object balls as a bit set of cells (up to 192
/// cells) and the cue ball cells packed eight bits each, in list order. The order is kept as it
/// is: cue balls move in list order, so two positions that differ only in which cue ball stands
/// where can play out differently.
/// </summary>
public readonly struct BoardState : IEquatable<BoardState>
{
    public const int MaxCells = 192;
    public const int MaxCueBalls = 8;

    public readonly ulong Balls0;
    public readonly ulong Balls1;
    public readonly ulong Balls2;
    /// <summary>Cue ball i's cell in bits 8i to 8i+7.</summary>
    public readonly ulong Cues;

    public BoardState(ulong balls0, ulong balls1, ulong balls2, ulong cues)
    {
        Balls0 = balls0;
        Balls1 = balls1;
        Balls2 = balls2;
        Cues = cues;
    }

    /// <summary>A position from ball cells (any order) and cue ball cells (list order).</summary>
    public static BoardState From(IEnumerable<int> balls, IReadOnlyList<int> cues)
    {
        Span<ulong> bits = stackalloc ulong[3];
        // The live board hands its lists over every swipe: read those without an enumerator.
        if (balls is List<int> list)
            foreach (int b in CollectionsMarshal.AsSpan(list)) AddBall(bits, b);
        else
            foreach (int b in balls) AddBall(bits, b);
        if (cues.Count > MaxCueBalls) throw new ArgumentException($"at most {MaxCueBalls} cue balls", nameof(cues));
        ulong packed = 0;
        for (int i = 0; i < cues.Count; i++)
        {
            if ((uint)cues[i] >= MaxCells) throw new ArgumentOutOfRangeException(nameof(cues), cues[i], "cue cell off the solver's board");
            packed |= (ulong)cues[i] << (8 * i);
        }
        return new BoardState(bits[0], bits[1], bits[2], packed);
    }

    private static void AddBall(Span<ulong> bits, int b)
    {
        if ((uint)b >= MaxCells) throw new ArgumentOutOfRangeException("balls", b, "ball cell off the solver's board");
        bits[b >> 6] |= 1UL << (b & 63);
    }

    public bool HasBall(int cell) => ((BallWord(cell) >> (cell & 63)) & 1) != 0;

    public int BallCount =>
        BitOperations.PopCount(Balls0) + BitOperations.PopCount(Balls1) + BitOperations.PopCount(Balls2);

    public int CueCell(int i) => (int)((Cues >> (8 * i)) & 0xFF);

    /// <summary>The ball cells in increasing order.</summary>
    public List<int> BallCells()
    {
        var cells = new List<int>(BallCount);
        AddCells(cells, Balls0, 0);
        AddCells(cells, Balls1, 64);
        AddCells(cells, Balls2, 128);
        return cells;
    }

    public List<int> CueCells(int count)
    {
        var cells = new List<int>(count);
        for (int i = 0; i < count; i++) cells.Add(CueCell(i));
        return cells;
    }

    private ulong BallWord(int cell) => (cell >> 6) switch
    {
        0 => Balls0,
        1 => Balls1,
        _ => Balls2,
    };

    private static void AddCells(List<int> cells, ulong word, int offset)
    {
        while (word != 0)
        {
            cells.Add(offset + BitOperations.TrailingZeroCount(word));
            word &= word - 1;
        }
    }

    public bool Equals(BoardState other) =>
        Balls0 == other.Balls0 && Balls1 == other.Balls1 && Balls2 == other.Balls2 && Cues == other.Cues;

    public override bool Equals(object? obj) => obj is BoardState other && Equals(other);

    public override int GetHashCode()
    {
        ulong h = Balls0 * 0x9E3779B97F4A7C15UL;
        h ^= h >> 29;
        h += Balls1 * 0xBF58476D1CE4E5B9UL;
        h ^= h >> 31;
        h += Balls2 * 0x94D049BB133111EBUL;
        h ^= h >> 29;
        h += Cues * 0x9E3779B97F4A7C15UL;
        h ^= h >> 32;
        return (int)h;
    }

    public static bool operator ==(BoardState a, BoardState b) => a.Equals(b);

    public static bool operator !=(BoardState a, BoardState b) => !a.Equals(b);

    public override string ToString() =>
        $"balls [{string.Join(",", BallCells())}] cues {Cues:X}";
}
