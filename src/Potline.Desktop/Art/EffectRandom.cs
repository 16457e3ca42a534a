namespace Potline.Desktop.Art;

/// <summary>
/// The sequence <c>new System.Random(seed).NextDouble()</c> gives, from one reusable object: the
/// effects reseed it for every burst every frame, and a new <see cref="System.Random"/> there
/// would allocate its state each time.
/// </summary>
public sealed class EffectRandom
{
    private readonly int[] state = new int[56];
    private int next, nextP;

    public EffectRandom(int seed = 0)
    {
        Reseed(seed);
    }

    /// <summary>Starts the sequence of <paramref name="seed"/> over (Knuth's subtractive generator, seeded as the runtime seeds it).</summary>
    public EffectRandom Reseed(int seed)
    {
        var s = state;
        Array.Clear(s);
        int subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        int mj = 161803398 - subtraction;
        s[55] = mj;
        int mk = 1;
        int ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            s[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = s[ii];
        }
        for (int k = 1; k < 5; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                s[i] -= s[1 + n];
                if (s[i] < 0) s[i] += int.MaxValue;
            }
        }
        next = 0;
        nextP = 21;
        return this;
    }

    /// <summary>In [0, 1).</summary>
    public double NextDouble()
    {
        int a = next, b = nextP;
        if (++a >= 56) a = 1;
        if (++b >= 56) b = 1;
        int r = state[a] - state[b];
        if (r == int.MaxValue) r--;
        if (r < 0) r += int.MaxValue;
        state[a] = r;
        next = a;
        nextP = b;
        return r * (1.0 / int.MaxValue);
    }
}
