namespace Potline.Table;

/// <summary>The colours a zone gives the table: cloth, the two cushions and the pocket cloth.</summary>
public struct TableColors
{
    public string m_Name;
    /// <summary>A special zone is never picked by level number, only by a board's own zone id.</summary>
    public bool m_SpecialTable;
    public Color m_TruffColor;
    public Color m_InnerBorderColor;
    public Color m_OuterBorderColor;
    public Color m_PocketTruffColor;
}
