namespace Potline.Table;

/// <summary>A hurdle layout: cells and, parallel to them, what stands on each.</summary>
public sealed class HurdleModel
{
    public int hurdleID;
    public int tableId;
    public TableType tableType;
    public int blockedIndexCount;
    public List<int> blockedIndexList = new();
    public List<HurdleType> hurdleTypeList = new();
}
