namespace Potline.Visuals;

/// <summary>
/// A pool table of rows by columns cells; a letter table carries its letter and the cells that
/// carry cloth. The zone colours come from shared materials when bound (felt, inner cushion,
/// outer rail, pocket cloth); the plain colours are the fallback of an unbound table.
/// </summary>
public sealed class TableVisual : Visual
{
    private Color feltColor = new(0.1f, 0.45f, 0.25f, 1f);
    private Color cushionColor = new(0.35f, 0.2f, 0.1f, 1f);
    private Color borderColor = new(0.35f, 0.2f, 0.1f, 1f);
    private Color pocketClothColor = new(0.1f, 0.08f, 0.06f, 1f);

    public TableType Type { get; set; } = TableType.Simple;
    public int Rows { get; set; }
    public int Columns { get; set; }

    public SharedMaterial? FeltMaterial { get; set; }
    public SharedMaterial? InnerBorderMaterial { get; set; }
    public SharedMaterial? OuterBorderMaterial { get; set; }
    public SharedMaterial? PocketClothMaterial { get; set; }

    /// <summary>Cloth: the felt material's colour when bound.</summary>
    public Color FeltColor
    {
        get => FeltMaterial?.Color ?? feltColor;
        set => feltColor = value;
    }

    /// <summary>Inner border (the cushions).</summary>
    public Color CushionColor
    {
        get => InnerBorderMaterial?.Color ?? cushionColor;
        set => cushionColor = value;
    }

    /// <summary>Outer border (the rail).</summary>
    public Color BorderColor
    {
        get => OuterBorderMaterial?.Color ?? borderColor;
        set => borderColor = value;
    }

    public Color PocketClothColor
    {
        get => PocketClothMaterial?.Color ?? pocketClothColor;
        set => pocketClothColor = value;
    }

    /// <summary>Outline letter of a bonus table; empty for a rectangle.</summary>
    public string Letter { get; set; } = "";

    /// <summary>
    /// Cells with cloth, row-major over <see cref="Rows"/> x <see cref="Columns"/>; null means
    /// every cell (an ordinary table). Letter tables are drawn as the shape of these cells.
    /// </summary>
    public bool[]? CellMask { get; set; }

    /// <summary>The stage-complete glow over the table, 0..1.</summary>
    public float GlowAlpha { get; set; }

    public bool HasCell(int row, int column) =>
        row >= 0 && column >= 0 && row < Rows && column < Columns
        && (CellMask is not { } mask || mask[row * Columns + column]);
}
