namespace Potline.Table;

/// <summary>One hurdle object on the table: the cell it stands on and the object shown there.</summary>
public sealed class HurdleData
{
    public int hurdleIndex = -1;
    public Node hurdleObject = null!;

    public Node transform => hurdleObject;

    public HurdleVisual meshRenderer => (HurdleVisual)hurdleObject.Visual!;
}
