namespace Potline.Runtime.Ui;

/// <summary>A label on a UI node.</summary>
public sealed class Text : Graphic
{
    public Text(string value = "")
    {
        Value = value;
    }

    public string Value { get; set; }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 48;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>A text wider than its rectangle is drawn smaller until it fits (never larger than <see cref="FontSize"/>).</summary>
    public bool BestFit { get; set; }
}
