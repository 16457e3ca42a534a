namespace Potline.Screens;

// The achievements of the sheet, grouped by type in order of first appearance.
public partial class AchievementsController
{
    public OrderedDictionary<AchievementType, List<Achievement>> m_Achievements = new();

    /// <summary>Appends a new, locked achievement at 0 to its type's list.</summary>
    public void AddData(AchievementData data)
    {
        if (!m_Achievements.TryGetValue(data.m_Type, out var list))
        {
            list = new List<Achievement>();
            m_Achievements.Add(data.m_Type, list);
        }
        list.Add(new Achievement { m_Data = data });
    }
}
