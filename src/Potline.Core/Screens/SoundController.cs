namespace Potline.Screens;

/// <summary>
/// The sound effects and the sound and music switches. There is no audio output in the core:
/// every effect that would play is handed to <see cref="Recorder"/> ("SoundController.PlaySfx")
/// and to <see cref="OnSfx"/>, where a host with a speaker can play it.
/// </summary>
public class SoundController
{
    public bool soundState = true;
    public bool musicState = true;

    /// <summary>An effect to play now: type, volume, pitch. The desktop host listens here.</summary>
    public event Action<Sfx, float, float>? OnSfx;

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

    /// <summary>Takes the scene's audio objects; none exist headless.</summary>
    public void Initialize()
    {
    }

    /// <summary>Plays an effect once over whatever plays; nothing while sound is off.</summary>
    public void PlaySfx(Sfx type, float volume, float pitch)
    {
        if (!soundState) return;
        Recorder.Record("SoundController.PlaySfx", type, volume, pitch);
        OnSfx?.Invoke(type, volume, pitch);
    }

    public void StopSfx() => Recorder.Record("SoundController.StopSfx");
}
