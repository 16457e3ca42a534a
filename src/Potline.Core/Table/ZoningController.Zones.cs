namespace Potline.Table;

// The zones of the sheet, in file order.
public partial class ZoningController
{
    public List<ZoningData> m_ZoningDataList = new();
    /// <summary>Zones marked special; -1 until the first zone arrives.</summary>
    public int specialZoneLevelCount = -1;

    public void AddZoningData(ZoningData data)
    {
        m_ZoningDataList.Add(data);
        int special = 0;
        foreach (var zone in m_ZoningDataList)
            if (zone.m_TableColors.m_SpecialTable) special++;
        specialZoneLevelCount = special;
    }
}
