namespace Potline.Screens;

/// <summary>One achievement as the sheet gives it. Within a type, ids are 1-based file positions.</summary>
public struct AchievementData
{
    public int m_ID;
    public AchievementType m_Type;
    public float m_TargetValue;
}
