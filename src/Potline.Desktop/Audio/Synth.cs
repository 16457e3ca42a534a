namespace Potline.Desktop.Audio;

/// <summary>
/// A small synthesiser for the sound effects: mono float samples at <see cref="SampleRate"/>,
/// built from damped sines, bell partials, filtered noise and envelopes. Pure code, so the
/// clips can be checked without a sound device. Noise comes from the seed given.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    private uint state;

    public Synth(int seed) => state = (uint)seed * 2654435761u | 1;

    public static float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    public static float Time(int i) => (float)i / SampleRate;

    /// <summary>White noise in −1..1.</summary>
    public float Noise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2 - 1;
    }

    public float Range(float min, float max) => min + (Noise() * 0.5f + 0.5f) * (max - min);

    /// <summary>Adds a sine of exponentially decaying loudness, starting at <paramref name="start"/> seconds.</summary>
    public static void Ping(float[] buf, float start, float freq, float amp, float decay, float attack = 0.002f, float freqEnd = -1)
    {
        int s0 = (int)(start * SampleRate);
        double phase = 0;
        for (int i = Math.Max(0, s0); i < buf.Length; i++)
        {
            float t = Time(i - s0);
            float env = MathF.Exp(-t / decay) * (attack > 0 ? MathF.Min(1, t / attack) : 1);
            if (env < 1e-4f && t > attack) break;
            float f = freqEnd > 0 ? freq * MathF.Pow(freqEnd / freq, MathF.Min(1, t / (decay * 4))) : freq;
            phase += 2 * Math.PI * f / SampleRate;
            buf[i] += amp * env * (float)Math.Sin(phase);
        }
    }

    /// <summary>A struck bell: inharmonic partials that die away faster the higher they are.</summary>
    public static void Bell(float[] buf, float start, float freq, float amp, float decay)
    {
        (float Ratio, float Amp, float Decay)[] partials = { (1, 1, 1), (2.0f, 0.45f, 0.7f), (2.76f, 0.3f, 0.5f), (5.4f, 0.15f, 0.25f), (8.93f, 0.06f, 0.15f) };
        foreach (var (ratio, a, d) in partials) Ping(buf, start, freq * ratio, amp * a, decay * d, 0.001f);
    }

    /// <summary>Adds noise through a band-pass filter (centre frequency, Q) under an exponential decay.</summary>
    public void NoiseBurst(float[] buf, float start, float seconds, float centre, float q, float amp, float decay, float attack = 0.001f)
    {
        var bp = new BandPass(centre, q);
        int s0 = (int)(start * SampleRate);
        int n = (int)(seconds * SampleRate);
        for (int k = 0; k < n && s0 + k < buf.Length; k++)
        {
            if (s0 + k < 0) continue;
            float t = Time(k);
            float env = MathF.Exp(-t / decay) * MathF.Min(1, t / attack);
            buf[s0 + k] += amp * env * bp.Next(Noise());
        }
    }

    /// <summary>Adds noise whose band sweeps from one frequency to another, loudness rising then falling.</summary>
    public void Whoosh(float[] buf, float start, float seconds, float fromHz, float toHz, float amp)
    {
        int s0 = (int)(start * SampleRate);
        int n = (int)(seconds * SampleRate);
        var bp = new BandPass(fromHz, 2);
        for (int k = 0; k < n && s0 + k < buf.Length; k++)
        {
            float x = (float)k / n;
            if (k % 64 == 0) bp = bp.Retuned(fromHz * MathF.Pow(toHz / fromHz, x), 2);
            float env = MathF.Sin(MathF.PI * x);
            buf[s0 + k] += amp * env * env * bp.Next(Noise());
        }
    }

    /// <summary>Low-passes a buffer in place (one pole).</summary>
    public static void LowPass(float[] buf, float cutoff)
    {
        float a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / SampleRate);
        float y = 0;
        for (int i = 0; i < buf.Length; i++) buf[i] = y += a * (buf[i] - y);
    }

    /// <summary>Scales the clip to the given peak and softens its first and last milliseconds against clicks.</summary>
    public static float[] Finish(float[] buf, float peak)
    {
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0)
            for (int i = 0; i < buf.Length; i++) buf[i] *= peak / max;
        int fade = Math.Min(buf.Length / 4, SampleRate / 500);
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            buf[i] *= g;
            buf[buf.Length - 1 - i] *= g;
        }
        return Trim(buf);
    }

    /// <summary>Cuts the silent tail (below −70 dB of the peak).</summary>
    private static float[] Trim(float[] buf)
    {
        float max = 0;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        int end = buf.Length;
        while (end > 1 && MathF.Abs(buf[end - 1]) < max * 3e-4f) end--;
        return end == buf.Length ? buf : buf[..end];
    }

    /// <summary>A resonant band-pass (biquad, constant peak gain).</summary>
    private struct BandPass
    {
        private float b0, b2, a1, a2, x1, x2, y1, y2;

        public BandPass(float centre, float q)
        {
            b0 = b2 = a1 = a2 = x1 = x2 = y1 = y2 = 0;
            Tune(centre, q);
        }

        public BandPass Retuned(float centre, float q)
        {
            var copy = this;
            copy.Tune(centre, q);
            return copy;
        }

        private void Tune(float centre, float q)
        {
            float w = 2 * MathF.PI * Math.Clamp(centre, 20, SampleRate / 2.2f) / SampleRate;
            float alpha = MathF.Sin(w) / (2 * q);
            float a0 = 1 + alpha;
            b0 = alpha / a0;
            b2 = -alpha / a0;
            a1 = -2 * MathF.Cos(w) / a0;
            a2 = (1 - alpha) / a0;
        }

        public float Next(float x)
        {
            float y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
