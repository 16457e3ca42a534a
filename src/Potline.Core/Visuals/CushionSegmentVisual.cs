namespace Potline.Visuals;

/// <summary>One cell-long piece of cushion along a side; hidden where a pocket opens.</summary>
public sealed class CushionSegmentVisual : Visual
{
    public Direction Side { get; set; }
    public int Index { get; set; }
}
