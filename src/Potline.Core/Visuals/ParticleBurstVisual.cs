namespace Potline.Visuals;

/// <summary>
/// A particle effect. The core only says when it plays: each <see cref="Play"/> counts a new
/// burst at the given game time; the renderer animates the particles from that moment.
/// </summary>
public sealed class ParticleBurstVisual : Visual
{
    /// <summary>Name of the effect (pot, key collect, stage won, fire...).</summary>
    public string Effect { get; set; } = "";

    /// <summary>Seconds the effect lasts; looping effects play until stopped.</summary>
    public double Duration { get; set; } = 1.0;

    public bool Looping { get; set; }

    public bool IsPlaying { get; private set; }

    public int PlayCount { get; private set; }

    public double StartedAt { get; private set; }

    public void Play(double gameTime)
    {
        IsPlaying = true;
        PlayCount++;
        StartedAt = gameTime;
    }

    public void Play() => Play(GameLoop.Current.Clock.Time);

    public void Stop() => IsPlaying = false;

    /// <summary>Playing at <paramref name="gameTime"/>: stopped ones never, one-shots until their duration has passed.</summary>
    public bool IsAlive(double gameTime) => IsPlaying && (Looping || gameTime - StartedAt < Duration);
}
