namespace Potline.Platform;

/// <summary>
/// A player of sounds on a node. There is no speaker in the core: a sound played is handed to
/// the run's platform, which plays it at the source's volume and pitch.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>1 plays at the recorded speed.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public AudioClip? Clip { get; set; }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        GameRun.Current.Platform.PlaySound(this, clip, Volume, Pitch);
    }

    public void Stop() => GameRun.Current.Platform.StopSounds(this);
}
