/*
 * Holds one achievement's changing state; progress is recomputed on each read and can exceed 1.
 */
namespace Potline.Screens;

/// <summary>An achievement with its progress.</summary>
public sealed class Achievement
{
    public AchievementData m_Data;
    public float m_CurrentValue;
    public bool m_Unlocked;

    public float m_Progress => m_CurrentValue / m_Data.m_TargetValue;
}
