namespace Potline.Platform;

/// <summary>A pool table of rows by columns cells; a letter table carries its letter.</summary>
public sealed class TableVisual : Visual
{
    public TableType Type { get; set; } = TableType.Simple;
    public int Rows { get; set; }
    public int Columns { get; set; }
    public Color FeltColor { get; set; } = new(0.1f, 0.45f, 0.25f, 1f);
    public Color CushionColor { get; set; } = new(0.35f, 0.2f, 0.1f, 1f);
    public Color BorderColor { get; set; } = new(0.35f, 0.2f, 0.1f, 1f);
    /// <summary>Outline letter of a bonus table; empty for a rectangle.</summary>
    public string Letter { get; set; } = "";
    public float GlowAlpha { get; set; }
}
