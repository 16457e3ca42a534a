namespace Potline.LevelForge;

/// <summary>
/// Seeds of the generator: one per board attempt, mixed from the recipe's seed and the board's
/// place, so a board never depends on which thread made it or on the boards before it.
/// </summary>
public static class BoardSeed
{
    public static int For(int recipeSeed, LevelDataType pool, int index, int attempt)
    {
        ulong x = (ulong)(uint)recipeSeed;
        x = Mix(x ^ ((ulong)(int)pool << 40));
        x = Mix(x ^ ((ulong)(uint)index << 20));
        x = Mix(x ^ (uint)attempt);
        return (int)(x ^ (x >> 32));
    }

    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
