namespace Potline.Screens;

/// <summary>
/// The sound effects and the sound and music switches, both kept in the preference store. An
/// effect plays its clip on the effects player at the volume and pitch asked for; nothing plays
/// while sound is off, nor for the effects that have no clip.
/// </summary>
public class SoundController
{
    public SoundRefs? refs;
    public bool soundState = true;
    public bool musicState = true;

    // Its own numbers, so which take of a sound plays never shifts the game's random draws.
    private readonly SeededRandom takes = new(7);

    public bool SoundState
    {
        get => soundState;
        set
        {
            soundState = value;
            SaveState();
        }
    }

    public bool MusicState
    {
        get => musicState;
        set
        {
            musicState = value;
            SaveState();
        }
    }

    /// <summary>Reads both switches and writes them back at once.</summary>
    public void LoadState()
    {
        soundState = DatabaseManager.GetBool(PrefKeys.SoundState, true);
        musicState = DatabaseManager.GetBool(PrefKeys.MusicState, true);
        SaveState();
    }

    public void SaveState()
    {
        DatabaseManager.SetBool(PrefKeys.SoundState, soundState);
        DatabaseManager.SetBool(PrefKeys.MusicState, musicState);
    }

    /// <summary>Takes the scene's audio objects, making them when the scene has none.</summary>
    public void Initialize()
    {
        refs = Scene.Current.FindObjectOfType<SoundRefs>() ?? SoundRefs.Create(Scene.Current.Root);
    }

    private SoundRefs Refs
    {
        get
        {
            if (refs is null || refs.Node.IsDestroyed) Initialize();
            return refs!;
        }
    }

    /// <summary>The clip an effect plays; null for the effects without one.</summary>
    public AudioClip? ClipOf(Sfx type)
    {
        var r = Refs;
        return type switch
        {
            Sfx.BallPot => r.m_BallPotSound[takes.Range(0, r.m_BallPotSound.Length)],
            Sfx.BallHit => r.m_BallHitSound[takes.Range(0, r.m_BallHitSound.Length)],
            Sfx.WrongMove => r.m_WrongMoveSound,
            Sfx.Coin => r.m_CoinCollect,
            Sfx.LevelComplete => r.m_LevelComplete,
            Sfx.StageComplete => r.m_StageCompleteSound,
            Sfx.Ticker => r.m_Ticker,
            Sfx.PickKey => r.m_PickSound,
            Sfx.ShowKey => r.m_ShowKeySound,
            Sfx.BallReceived => r.m_BallReceivedSound,
            Sfx.CoinsReceived => r.m_CoinReceivedSound,
            Sfx.ChestOpen => r.m_ChestOpenSound,
            Sfx.ChestOffer => r.m_ChestOfferScreenSound,
            _ => null,
        };
    }

    /// <summary>Plays an effect once over whatever plays; nothing while sound is off.</summary>
    public void PlaySfx(Sfx type, float volume, float pitch)
    {
        if (!soundState) return;
        // Boxed only while calls are recorded: every knock and pot plays a sound.
        if (Recorder.Enabled) Recorder.Record("SoundController.PlaySfx", type, volume, pitch);
        var clip = ClipOf(type);
        if (clip is null) return;
        var player = Refs.sfxAudioSource;
        player.Volume = volume;
        player.Pitch = pitch;
        player.PlayOneShot(clip);
    }

    public void StopSfx()
    {
        Recorder.Record("SoundController.StopSfx");
        Refs.sfxAudioSource.Stop();
    }
}
