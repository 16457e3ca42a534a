namespace Potline.Screens;

/// <summary>The current set of three missions and their saved progress.</summary>
public sealed class DailyMissionsModel
{
    public int dayNumber;
    /// <summary>The set's missions; null until the first successful load.</summary>
    public List<MissionData?>? missions;
    public int mission1Value;
    public int mission2Value;
    public int mission3Value;
    /// <summary>Hours the set lasts from its start.</summary>
    public int completionTime;
    /// <summary>All three missions complete.</summary>
    public bool accomplished;

    /// <summary>Saved progress of the mission at <paramref name="position"/> (0 to 2).</summary>
    public int SavedValue(int position) => position switch
    {
        0 => mission1Value,
        1 => mission2Value,
        _ => mission3Value,
    };

    public void SetSavedValue(int position, int value)
    {
        switch (position)
        {
            case 0: mission1Value = value; break;
            case 1: mission2Value = value; break;
            default: mission3Value = value; break;
        }
    }

    public MissionData? Mission(int position) =>
        missions is not null && position < missions.Count ? missions[position] : null;
}
