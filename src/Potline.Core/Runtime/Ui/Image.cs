namespace Potline.Runtime.Ui;

/// <summary>A picture on a UI node: a sprite by name, tinted by its colour.</summary>
public sealed class Image : Graphic
{
    public Image(string? sprite = null)
    {
        Sprite = sprite;
    }

    public string? Sprite { get; set; }

    /// <summary>Shown fraction for radial or bar fills, 0..1.</summary>
    public float FillAmount { get; set; } = 1f;

    public bool PreserveAspect { get; set; }
}
