using Raylib_cs;

namespace Potline.Desktop.Audio;

/// <summary>
/// The sound clips, synthesised at start-up and played with a volume and pitch. Without a
/// sound device (or with --no-audio) nothing is made and every call is silent; one log line
/// says so. Each clip has a few voices so quick repeats overlap instead of cutting off.
/// </summary>
public sealed class SoundBank : IDisposable
{
    private const int Voices = 3;

    private readonly Dictionary<SoundClip, Sound[][]> sounds = new();
    private readonly Dictionary<SoundClip, int> nextVoice = new();
    private readonly Random random;
    private readonly bool wanted;
    private bool device;
    private bool built;

    public bool HasDevice => device;

    private SoundBank(bool wanted, Random random)
    {
        this.wanted = wanted;
        this.random = random;
    }

    /// <summary>
    /// The bank; with <paramref name="synthesise"/> false the device opens and the clips are made
    /// only by <see cref="Build"/>, a step at a time, and until then every call is silent.
    /// </summary>
    public static SoundBank Open(bool audio, Random random, bool synthesise = true)
    {
        if (!audio) Log.Line("Sound off (--no-audio)");
        var bank = new SoundBank(audio, random);
        if (synthesise)
            foreach (var _ in bank.Build()) { }
        return bank;
    }

    /// <summary>
    /// Opens the device, then makes the clips, one take a step: the takes are synthesised on
    /// <paramref name="lanes"/> (all queued once the device is open), a step only loads one, and
    /// yields <see cref="BackgroundLanes.Waiting"/> while it is not made yet.
    /// </summary>
    public IEnumerable<string> Build(BackgroundLanes? lanes = null)
    {
        if (built || !wanted) yield break;
        built = true;
        lanes ??= BackgroundLanes.Inline;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Line("No sound device: playing silently");
            yield break;
        }
        device = true;
        var clips = Enum.GetValues<SoundClip>();
        var takes = new List<Task<byte[]>[]>();
        foreach (var clip in clips)
        {
            var made = new Task<byte[]>[SoundDesign.VariantCount(clip)];
            for (int v = 0; v < made.Length; v++)
            {
                int variant = v;
                made[v] = lanes.Run(() => WavFile.Encode(SoundDesign.Make(clip, variant), Synth.SampleRate));
            }
            takes.Add(made);
        }
        yield return "sound";
        for (int c = 0; c < clips.Length; c++)
        {
            var variants = new Sound[takes[c].Length][];
            for (int v = 0; v < variants.Length; v++)
            {
                foreach (var wait in BackgroundLanes.Await(takes[c][v])) yield return wait;
                var wave = Raylib.LoadWaveFromMemory(".wav", BackgroundLanes.Result(takes[c][v]));
                var sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
                variants[v] = new Sound[Voices];
                variants[v][0] = sound;
                for (int k = 1; k < Voices; k++) variants[v][k] = Raylib.LoadSoundAlias(sound);
                // A clip plays only once all its takes are made.
                if (v < variants.Length - 1) yield return "sound";
            }
            sounds[clips[c]] = variants;
            yield return "sound";
        }
    }

    /// <summary>The clip an effect number plays (the effect table); null for the effects without one.</summary>
    public static SoundClip? ClipOfSfx(int sfx) => sfx switch
    {
        0 => SoundClip.BallPot,
        2 => SoundClip.BallHit,
        3 => SoundClip.WrongMove,
        5 => SoundClip.Coin,
        9 => SoundClip.LevelComplete,
        10 => SoundClip.StageComplete,
        11 => SoundClip.Ticker,
        12 => SoundClip.PickKey,
        13 => SoundClip.ShowKey,
        14 => SoundClip.BallReceived,
        15 => SoundClip.CoinsReceived,
        16 => SoundClip.ChestOpen,
        17 => SoundClip.ChestOffer,
        _ => null,
    };

    /// <summary>Plays a clip once, over whatever is playing; clips with variants pick one at random.</summary>
    public void Play(SoundClip clip, float volume, float pitch)
    {
        if (!device || !sounds.TryGetValue(clip, out var variants)) return;
        Play(clip, variants.Length == 1 ? 0 : random.Next(variants.Length), volume, pitch);
    }

    /// <summary>Plays one take of a clip (wrapping round the takes it has), over whatever is playing.</summary>
    public void Play(SoundClip clip, int variant, float volume, float pitch)
    {
        if (!device || !sounds.TryGetValue(clip, out var variants)) return;
        var voices = variants[((variant % variants.Length) + variants.Length) % variants.Length];
        int k = nextVoice.GetValueOrDefault(clip);
        nextVoice[clip] = (k + 1) % Voices;
        var sound = voices[k];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0, 1));
        Raylib.SetSoundPitch(sound, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.PlaySound(sound);
    }

    public void StopAll()
    {
        foreach (var variants in sounds.Values)
            foreach (var voices in variants)
                foreach (var s in voices)
                    Raylib.StopSound(s);
    }

    public void Dispose()
    {
        if (!device) return;
        foreach (var variants in sounds.Values)
            foreach (var voices in variants)
            {
                for (int k = 1; k < voices.Length; k++) Raylib.UnloadSoundAlias(voices[k]);
                Raylib.UnloadSound(voices[0]);
            }
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
