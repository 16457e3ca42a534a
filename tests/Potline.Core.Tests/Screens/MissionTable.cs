namespace Potline.Tests.Screens;

/// <summary>
/// A mission plan of the test's own in place of the sheet's: day d (from 1) holds the three
/// missions given for it, with ids d * 10 + 1 to d * 10 + 3, each lasting 24 hours.
/// </summary>
public static class MissionTable
{
    public const int Hours = 24;

    public static MissionController Install(params (MissionType Type, int Target, int Reward)[][] days)
    {
        var missions = Singleton<MissionController>.Instance;
        missions.missionDict.Clear();
        missions.dailyMissionsDict.Clear();
        missions.currentDailyMission.missions = null;
        for (int d = 0; d < days.Length; d++)
        {
            var model = new MissionModel { dayNumber = d + 1, completionTime = Hours };
            for (int k = 0; k < days[d].Length; k++)
            {
                var (type, target, reward) = days[d][k];
                var data = new MissionData
                {
                    id = (d + 1) * 10 + k + 1, type = type, description = $"{type} {target}", XTargetValue = target, reward = reward,
                };
                missions.AddMissionData(data);
                model.missions.Add(data);
            }
            missions.AddMissionModelData(model);
        }
        return missions;
    }

    /// <summary>A day of three missions that only the given progress completes.</summary>
    public static (MissionType, int, int)[] Day(params (MissionType, int, int)[] missions) => missions;

    public static readonly (MissionType, int, int) Never = (MissionType.OpenXChest, 1000, 5);
}
