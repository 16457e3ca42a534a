namespace Potline.Table;

/// <summary>One colour zone: the scene background and the table's colours.</summary>
public sealed class ZoningData
{
    public int m_ZoneID;
    public Color m_BackgroundColor;
    public TableColors m_TableColors;
}
