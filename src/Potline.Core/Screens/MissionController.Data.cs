namespace Potline.Screens;

// Mission definitions and day plans from the sheet.
public partial class MissionController
{
    public Dictionary<int, MissionData> missionDict = new();
    public Dictionary<int, MissionModel> dailyMissionsDict = new();

    /// <summary>A later definition with the same id replaces the earlier.</summary>
    public void AddMissionData(MissionData data) => missionDict[data.id] = data;

    /// <summary>A later plan for the same day replaces the earlier.</summary>
    public void AddMissionModelData(MissionModel model) => dailyMissionsDict[model.dayNumber] = model;

    public MissionData? GetMissionData(int id) => missionDict.TryGetValue(id, out var data) ? data : null;

    public MissionModel? GetMissionModelData(int id) =>
        dailyMissionsDict.TryGetValue(id, out var model) ? model : null;
}
