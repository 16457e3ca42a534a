namespace Potline.Desktop.Audio;

/// <summary>
/// The recipes of the sound clips: each clip's variants as mono samples at
/// <see cref="Synth.SampleRate"/>, peak below 1. The same seed makes the same sounds.
/// </summary>
public static class SoundDesign
{
    public static int VariantCount(SoundClip clip) => clip switch
    {
        SoundClip.BallHit => 4,
        SoundClip.BallPot => 3,
        _ => 1,
    };

    public static float[] Make(SoundClip clip, int variant, int seed = 1)
    {
        if (variant < 0 || variant >= VariantCount(clip)) throw new ArgumentOutOfRangeException(nameof(variant));
        var s = new Synth(seed * 97 + (int)clip * 13 + variant);
        return clip switch
        {
            SoundClip.BallHit => BallHit(s, variant),
            SoundClip.BallPot => BallPot(s, variant),
            SoundClip.WrongMove => WrongMove(s),
            SoundClip.Coin => Coin(),
            SoundClip.LevelComplete => LevelComplete(s),
            SoundClip.StageComplete => StageComplete(s),
            SoundClip.Ticker => Ticker(s),
            SoundClip.PickKey => PickKey(s),
            SoundClip.ShowKey => ShowKey(s),
            SoundClip.BallReceived => BallReceived(s),
            SoundClip.CoinsReceived => CoinsReceived(s),
            SoundClip.ChestOpen => ChestOpen(s),
            SoundClip.ChestOffer => ChestOffer(s),
            _ => throw new ArgumentOutOfRangeException(nameof(clip)),
        };
    }

    // Notes of the chimes (Hz).
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, A5 = 880f, B5 = 987.77f, C6 = 1046.5f, D6 = 1174.66f, E6 = 1318.5f, G6 = 1567.98f, C7 = 2093f;

    /// <summary>Two phenolic balls meeting: a bright, very short click with a little body.</summary>
    private static float[] BallHit(Synth s, int v)
    {
        var b = Synth.Silence(0.09f);
        float f = 2400 + v * 330;
        Synth.Ping(b, 0, f, 1, 0.007f, 0.0003f);
        Synth.Ping(b, 0, f * 1.58f, 0.55f, 0.005f, 0.0003f);
        Synth.Ping(b, 0, f * 0.41f, 0.35f, 0.012f, 0.0005f);
        s.NoiseBurst(b, 0, 0.02f, 3800 + v * 400, 1.2f, 0.9f, 0.002f, 0.0002f);
        return Synth.Finish(b, 0.9f);
    }

    /// <summary>A ball dropping into a pocket: a soft low thump and the rattle of the ball settling.</summary>
    private static float[] BallPot(Synth s, int v)
    {
        var b = Synth.Silence(0.5f);
        Synth.Ping(b, 0, 170 - v * 18, 1, 0.06f, 0.002f, 95 - v * 8);
        s.NoiseBurst(b, 0, 0.1f, 600, 0.8f, 0.6f, 0.025f);
        float t = 0.07f + v * 0.01f;
        float gap = 0.075f;
        for (int k = 0; k < 4; k++)
        {
            float a = 0.5f * MathF.Pow(0.55f, k);
            Synth.Ping(b, t, 900 + s.Range(-120, 120), a, 0.01f, 0.0005f);
            s.NoiseBurst(b, t, 0.02f, 1800, 1.5f, a * 0.6f, 0.004f);
            t += gap;
            gap *= 0.7f;
        }
        Synth.LowPass(b, 5000);
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>A move that goes nowhere: a dull, falling thud against the cushion.</summary>
    private static float[] WrongMove(Synth s)
    {
        var b = Synth.Silence(0.3f);
        Synth.Ping(b, 0, 110, 1, 0.07f, 0.003f, 62);
        Synth.Ping(b, 0, 220, 0.25f, 0.03f, 0.003f, 130);
        s.NoiseBurst(b, 0, 0.08f, 300, 0.7f, 0.7f, 0.02f);
        Synth.LowPass(b, 1200);
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>A coin picked up: the classic two-note ping, a fourth apart.</summary>
    private static float[] Coin()
    {
        var b = Synth.Silence(0.45f);
        Synth.Ping(b, 0, B5, 0.6f, 0.05f, 0.001f);
        Synth.Ping(b, 0, B5 * 3, 0.12f, 0.03f, 0.001f);
        Synth.Ping(b, 0.06f, E6, 0.8f, 0.14f, 0.001f);
        Synth.Ping(b, 0.06f, E6 * 3, 0.15f, 0.06f, 0.001f);
        Synth.Ping(b, 0.06f, E6 * 2.01f, 0.1f, 0.08f, 0.001f);
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>The level is won: a rising bell arpeggio resolving on a chord with a sparkle.</summary>
    private static float[] LevelComplete(Synth s)
    {
        var b = Synth.Silence(1.9f);
        float[] notes = { C5, E5, G5, C6 };
        for (int i = 0; i < notes.Length; i++) Synth.Bell(b, i * 0.11f, notes[i], 0.5f, 0.9f);
        foreach (var n in new[] { C5, E5, G5, C6, E6 }) Synth.Bell(b, 0.5f, n, 0.3f, 1.3f);
        for (int i = 0; i < 8; i++) Synth.Ping(b, 0.5f + i * 0.06f, C7 * (1 + 0.12f * (i % 4)), 0.12f, 0.08f, 0.001f);
        s.NoiseBurst(b, 0.5f, 0.6f, 7000, 2, 0.05f, 0.2f, 0.01f);
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>A stage is cleared: two quick bell notes, shorter than the level's chime.</summary>
    private static float[] StageComplete(Synth s)
    {
        var b = Synth.Silence(1.1f);
        Synth.Bell(b, 0, G5, 0.55f, 0.7f);
        Synth.Bell(b, 0.12f, D6, 0.6f, 0.8f);
        Synth.Bell(b, 0.12f, G6, 0.2f, 0.5f);
        s.NoiseBurst(b, 0.12f, 0.3f, 8000, 2, 0.04f, 0.1f, 0.005f);
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>A counter ticking up: a tiny dry tick.</summary>
    private static float[] Ticker(Synth s)
    {
        var b = Synth.Silence(0.05f);
        Synth.Ping(b, 0, 1900, 1, 0.006f, 0.0003f);
        Synth.Ping(b, 0, 3100, 0.4f, 0.004f, 0.0003f);
        s.NoiseBurst(b, 0, 0.01f, 5000, 1.5f, 0.5f, 0.0015f, 0.0002f);
        return Synth.Finish(b, 0.7f);
    }

    /// <summary>A key picked up: a quick upward run of bright pings.</summary>
    private static float[] PickKey(Synth s)
    {
        var b = Synth.Silence(0.8f);
        float[] run = { E6, G6, C7, C7 * 1.26f, C7 * 1.5f };
        for (int i = 0; i < run.Length; i++)
        {
            Synth.Ping(b, i * 0.045f, run[i], 0.5f, 0.12f, 0.001f);
            Synth.Ping(b, i * 0.045f, run[i] * 2.01f, 0.12f, 0.05f, 0.001f);
        }
        s.NoiseBurst(b, 0.05f, 0.4f, 9000, 3, 0.05f, 0.15f, 0.01f);
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>A key appears: a soft shimmering sparkle, wavering in loudness.</summary>
    private static float[] ShowKey(Synth s)
    {
        var b = Synth.Silence(0.9f);
        for (int i = 0; i < 10; i++)
        {
            float f = C7 * MathF.Pow(2, s.Range(-0.3f, 0.6f));
            Synth.Ping(b, i * 0.055f, f, 0.25f + 0.05f * (i % 3), 0.09f, 0.004f);
        }
        Synth.Bell(b, 0, E6, 0.35f, 0.6f);
        for (int i = 0; i < b.Length; i++) b[i] *= 0.75f + 0.25f * MathF.Sin(2 * MathF.PI * 11 * Synth.Time(i));
        return Synth.Finish(b, 0.75f);
    }

    /// <summary>A new ball arrives: an upward whoosh and a round pop.</summary>
    private static float[] BallReceived(Synth s)
    {
        var b = Synth.Silence(0.9f);
        s.Whoosh(b, 0, 0.4f, 400, 3500, 0.9f);
        Synth.Ping(b, 0.36f, 330, 0.9f, 0.08f, 0.002f, 520);
        Synth.Bell(b, 0.4f, C6, 0.35f, 0.5f);
        Synth.Bell(b, 0.4f, G6, 0.2f, 0.4f);
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>Coins pour in: a cascade of small pings at scattered pitches.</summary>
    private static float[] CoinsReceived(Synth s)
    {
        var b = Synth.Silence(1.0f);
        for (int i = 0; i < 9; i++)
        {
            float t = i * 0.06f + s.Range(0, 0.02f);
            float f = (i % 2 == 0 ? B5 : E6) * MathF.Pow(2, s.Range(-0.05f, 0.15f) + i * 0.02f);
            Synth.Ping(b, t, f, 0.45f, 0.07f, 0.001f);
            Synth.Ping(b, t, f * 3, 0.08f, 0.03f, 0.001f);
        }
        return Synth.Finish(b, 0.8f);
    }

    /// <summary>The chest opens: a short creak of the lid, then a bright chord.</summary>
    private static float[] ChestOpen(Synth s)
    {
        var b = Synth.Silence(1.5f);
        // The creak: a buzzy tone, wavering, filtered dark.
        var creak = Synth.Silence(0.32f);
        double phase = 0;
        for (int i = 0; i < creak.Length; i++)
        {
            float t = Synth.Time(i);
            float f = 95 + 25 * MathF.Sin(2 * MathF.PI * 7 * t) + 60 * t;
            phase += f / Synth.SampleRate;
            float saw = (float)(phase % 1.0) * 2 - 1;
            creak[i] = 0.5f * saw * MathF.Sin(MathF.PI * t / 0.32f);
        }
        Synth.LowPass(creak, 900);
        Array.Copy(creak, b, creak.Length);
        foreach (var n in new[] { C5, G5, C6, E6, G6 }) Synth.Bell(b, 0.3f, n, 0.35f, 1.0f);
        s.NoiseBurst(b, 0.3f, 0.8f, 7500, 2, 0.08f, 0.3f, 0.02f);
        return Synth.Finish(b, 0.85f);
    }

    /// <summary>The chest offer appears: a soft swelling chord under a slow sparkle.</summary>
    private static float[] ChestOffer(Synth s)
    {
        var b = Synth.Silence(1.4f);
        foreach (var n in new[] { C5, E5, A5 })
        {
            double phase = 0;
            for (int i = 0; i < b.Length; i++)
            {
                float t = Synth.Time(i);
                float env = MathF.Min(1, t / 0.5f) * MathF.Exp(-MathF.Max(0, t - 0.5f) / 0.35f);
                phase += 2 * Math.PI * n * (1 + 0.003f * MathF.Sin(2 * MathF.PI * 5 * t)) / Synth.SampleRate;
                b[i] += 0.25f * env * (float)(Math.Sin(phase) + 0.3 * Math.Sin(2 * phase));
            }
        }
        for (int i = 0; i < 6; i++) Synth.Ping(b, 0.2f + i * 0.12f, C7 * MathF.Pow(2, s.Range(0, 0.5f)), 0.15f, 0.1f, 0.003f);
        return Synth.Finish(b, 0.8f);
    }
}
