namespace Potline.Visuals;

/// <summary>A pocket on one side of the rim, at a row (left, right) or a column (up, down).</summary>
public sealed class PocketVisual : Visual
{
    public Direction Side { get; set; }
    public int Index { get; set; }
}
