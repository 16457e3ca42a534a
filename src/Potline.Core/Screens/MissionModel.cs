namespace Potline.Screens;

/// <summary>One day's plan: its missions and how many hours it lasts.</summary>
public sealed class MissionModel
{
    public int dayNumber;
    /// <summary>Resolved when the row was read; an id without a definition left a null entry.</summary>
    public List<MissionData?> missions = new();
    public int completionTime;
}
