namespace Potline.Platform;

/// <summary>
/// A player of sounds on a node. There is no speaker in the core: a sound played is handed to
/// <see cref="Played"/>, where the host plays it at the source's volume and pitch.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>1 plays at the recorded speed.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public AudioClip? Clip { get; set; }

    /// <summary>A sound to play now, over whatever plays: the source, the clip, its volume and pitch.</summary>
    public static event Action<AudioSource, AudioClip, float, float>? Played;

    /// <summary>Every sound of a source is to stop.</summary>
    public static event Action<AudioSource>? Stopped;

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Played?.Invoke(this, clip, Volume, Pitch);
    }

    public void Stop() => Stopped?.Invoke(this);

    /// <summary>Forgets the listeners (a fresh run).</summary>
    public static void ResetAll()
    {
        Played = null;
        Stopped = null;
    }
}
