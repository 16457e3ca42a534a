namespace Potline.Visuals;

/// <summary>An object ball: its number and its look (the material of the stage's shuffled list).</summary>
public sealed class BallVisual : Visual
{
    public int Number { get; set; }

    /// <summary>Name of the ball's look; the renderer maps it to its texture.</summary>
    public string Look { get; set; } = "";

    public bool ShowNumber { get; set; } = true;

    public bool Highlighted { get; set; }

    /// <summary>The black last ball: drawn black whatever its look.</summary>
    public bool Black { get; set; }
}
