using System.Globalization;

namespace Potline.Screens;

/// <summary>
/// The level tool's frames-per-second readout: the frames the loop ran over the real time they
/// took (what the host reports, not the game's fixed steps), refreshed every half second while
/// shown. Hidden, it counts nothing.
/// </summary>
public sealed class FpsCounter : Component
{
    /// <summary>Real seconds each figure is averaged over.</summary>
    public const double SampleSeconds = 0.5;

    public Text text = null!;

    /// <summary>The last figure shown; 0 before the first half second.</summary>
    public float Fps { get; private set; }

    private IDisposable? update;
    private GameClock? clock;
    private double sampleStart;
    private int frames;

    public bool IsShown => Node.Active;

    public void SetShown(bool shown)
    {
        Node.SetActive(shown);
        if (!shown)
        {
            update?.Dispose();
            update = null;
            return;
        }
        if (update is not null) return;
        var loop = GameLoop.Current;
        clock = loop.Clock;
        sampleStart = clock.RealtimeSinceStartup;
        frames = 0;
        Fps = 0;
        text.Value = "-- FPS";
        update = loop.AddUpdate(Count);
    }

    private void Count(float _)
    {
        frames++;
        double elapsed = clock!.RealtimeSinceStartup - sampleStart;
        if (elapsed < SampleSeconds) return;
        Fps = (float)(frames / elapsed);
        text.Value = Format(Fps, elapsed / frames);
        frames = 0;
        sampleStart = clock.RealtimeSinceStartup;
    }

    /// <summary>"60 FPS 16.7 ms": the rate, and the mean frame time in milliseconds.</summary>
    public static string Format(float fps, double frameSeconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{fps:0} FPS {frameSeconds * 1000:0.0} ms");
}
