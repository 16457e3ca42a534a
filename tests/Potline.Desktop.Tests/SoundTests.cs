
/*
 * Checks the game's synthesised sounds as plain sample arrays, so no audio device is needed.
 * Variants lists every clip with each of its variants and feeds both the per-clip checks and the
 * pairwise comparison, which scores likeness with Similarity. The other tests follow the samples
 * onwards: into WAV bytes, through raylib's reader, and to the sound bank's choice of clip for an
 * effect number and its behaviour with audio off.
 */
namespace Potline.Tests;

public class SoundTests
{
    public static TheoryData<SoundClip, int> Variants()
    {
        var data = new TheoryData<SoundClip, int>();
        foreach (var clip in Enum.GetValues<SoundClip>())
            for (int v = 0; v < SoundDesign.VariantCount(clip); v++) data.Add(clip, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void EveryClipIsAudibleUnclippedAndOfSensibleLength(SoundClip clip, int variant)
    {
        // The samples are mono, as the raylib test below confirms, so the length over the sample
        // rate is the duration in seconds.
        var s = SoundDesign.Make(clip, variant);
        float seconds = (float)s.Length / Synth.SampleRate;
        double rms = Math.Sqrt(s.Average(x => (double)x * x));
        Assert.True(rms > 0.01, $"{clip}/{variant} is nearly silent (rms {rms:F4})");
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        Assert.DoesNotContain(s, float.IsNaN);
        // Clicks and ticks are short; nothing drags on.
        float max = clip is SoundClip.BallHit or SoundClip.Ticker ? 0.12f : 2.0f;
        Assert.InRange(seconds, 0.02f, max);
        // No click at either end.
        Assert.True(Math.Abs(s[0]) < 0.05f && Math.Abs(s[^1]) < 0.05f, $"{clip}/{variant} starts or ends abruptly");
    }

    [Fact]
    public void ClipsAreDistinctAndRepeatable()
    {
        var all = Variants().Select(row => ((SoundClip)row[0], (int)row[1])).Select(k => (Key: k, S: SoundDesign.Make(k.Item1, k.Item2))).ToList();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(Similarity(all[i].S, all[j].S) < 0.9, $"{all[i].Key} sounds like {all[j].Key}");
        // Two separate calls must give equal samples, so any noise in a clip has to come out the
        // same each time.
        Assert.Equal(SoundDesign.Make(SoundClip.BallPot, 1), SoundDesign.Make(SoundClip.BallPot, 1));
    }

    /// <summary>Normalised correlation of two clips, best over small shifts.</summary>
    private static double Similarity(float[] a, float[] b)
    {
        // Only the common length is multiplied, but the energies cover both clips in full. A clip
        // compared with itself plus a tail of equal energy scores 1 / sqrt(2), about 0.71, not 1.
        int n = Math.Min(a.Length, b.Length);
        double ea = a.Sum(x => (double)x * x), eb = b.Sum(x => (double)x * x);
        double best = 0;
        for (int shift = -200; shift <= 200; shift += 10)
        {
            double dot = 0;
            // The bounds keep both indexes inside the common length: at shift -200 the loop starts
            // at i = 200, which reads b[0].
            for (int i = Math.Max(0, -shift); i < n && i + shift < n; i++) dot += a[i] * (double)b[i + shift];
            // The absolute value makes an inverted copy count as alike. A silent clip gives 0 / 0,
            // and Math.Max passes the NaN on, so the caller's check fails.
            best = Math.Max(best, Math.Abs(dot) / Math.Sqrt(ea * eb));
        }
        return best;
    }

    [Fact]
    public void WavFileHasAPcmHeaderAndTheSamples()
    {
        var bytes = WavFile.Encode(new[] { 0f, 1f, -1f, 0.5f }, 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // Four 16-bit samples make 8 bytes of data; the size at offset 4 adds the 36 header bytes
        // that follow it.
        Assert.Equal(36 + 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(8, BitConverter.ToInt32(bytes, 40));
        // Samples start at byte 44, so 1 is at 46 and -1 at 48. The scale is symmetric: -1 becomes
        // -32767, not -32768.
        Assert.Equal(short.MaxValue, BitConverter.ToInt16(bytes, 46));
        Assert.Equal(-short.MaxValue, BitConverter.ToInt16(bytes, 48));
    }

    [Fact]
    public void RaylibReadsTheWavesWeWrite()
    {
        // The same reader the sound bank uses, without a device.
        var samples = SoundDesign.Make(SoundClip.Coin, 0);
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", WavFile.Encode(samples, Synth.SampleRate));
        try
        {
            Assert.Equal((uint)samples.Length, wave.SampleCount);
            Assert.Equal((uint)Synth.SampleRate, wave.SampleRate);
            Assert.Equal(1u, wave.Channels);
            Assert.Equal(16u, wave.SampleSize);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }

    [Fact]
    public void EffectsWithoutAClipPlayNothingAndTheRestHaveTheirOwn()
    {
        // 18 and -1 lie just outside the range 0 to 17 used below, so they check numbers beyond
        // both ends.
        int[] silent = { 1, 4, 6, 7, 8, 18, -1 };
        foreach (var sfx in silent) Assert.Null(SoundBank.ClipOfSfx(sfx));
        var clips = Enumerable.Range(0, 18).Except(silent).Select(SoundBank.ClipOfSfx).ToList();
        Assert.All(clips, c => Assert.NotNull(c));
        // Effects may share a clip, but together they must use as many different ones as the enum
        // has, so no clip is left without an effect.
        Assert.Equal(Enum.GetValues<SoundClip>().Length, clips.Distinct().Count());
    }

    [Fact]
    public void WithoutAudioTheBankLogsOnceAndStaysSilent()
    {
        // Capture starts before the bank opens, or the line logged on opening would be missed.
        using var log = Log.Capture();
        using var bank = SoundBank.Open(audio: false, new Random(1));
        bank.Play(SoundClip.BallHit, 0.5f, 1);
        bank.StopAll();
        Assert.False(bank.HasDevice);
        Assert.Equal(new[] { "Sound off (--no-audio)" }, log.Lines);
    }
}
