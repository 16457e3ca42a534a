namespace Potline.Screens;

/// <summary>
/// Daily missions: the current set of three, its saved progress and the progress gathered
/// since the last save. Sets follow each other by the wall clock; the missions screen saves.
/// </summary>
public partial class MissionController : IUpdatable
{
    public const int MissionsPerSet = 3;
    public const float ReloadInterval = 2f;

    public readonly DailyMissionsModel currentDailyMission = new();
    /// <summary>Progress since the last save, per mission position; in memory only.</summary>
    public readonly int[] missionUpdateDelta = new int[MissionsPerSet];
    /// <summary>Seconds since the last periodic reload.</summary>
    public float tempTime;
    /// <summary>The first successful load of this run is still to come.</summary>
    public bool isLoadingFirstTime = true;

    public MissionController()
    {
        MissionEvents.CollectXCoinsMissionEvent += v => AddProgress(MissionType.CollectXCoins, v);
        MissionEvents.PotXBallsMissionEvent += v => AddProgress(MissionType.PotXBalls, v);
        MissionEvents.CompleteXLevelsMissionEvent += v => AddProgress(MissionType.CompleteXLevels, v);
        MissionEvents.CompleteXStagesWithPerfectMissionEvent += v => AddProgress(MissionType.CompleteXStagesWithoutReset, v);
        MissionEvents.UnlockXCueBallsMissionEvent += v => AddProgress(MissionType.UnlockXCueBalls, v);
        MissionEvents.PotXBallsWithoutResetMissionEvent += v => AddProgress(MissionType.PotXBallsWithoutReset, v);
        MissionEvents.CompleteXBossLevelsWithoutResetMissionEvent += v => AddProgress(MissionType.CompleteXBossLevelsWithoutReset, v);
        MissionEvents.CompleteXLevelsInASingleGoMissionEvent += v => AddProgress(MissionType.CompleteXLevelsInASingleGo, v);
        MissionEvents.PlayXAlphabetTablesMissionEvent += () => AddProgress(MissionType.PlayXAlphabetTables, 1);
        MissionEvents.OpenXChestMissionEvent += () => AddProgress(MissionType.OpenXChest, 1);
        GameLoop.Current.AddUpdate(this);
    }

    private static int Now => Utility.GetCurrentTimestamp(GameRun.Current.Platform.WallClock);

    /// <summary>A set is loaded: missions are on and the player is past the level they start after.</summary>
    public bool HasSet => currentDailyMission.missions is not null && MissionsOn();

    /// <summary>Adds <paramref name="value"/> to every mission of the set of type <paramref name="type"/>.</summary>
    public void AddProgress(MissionType type, int value)
    {
        if (!HasSet) return;
        for (int k = 0; k < MissionsPerSet; k++)
            if (currentDailyMission.Mission(k)?.type == type)
                missionUpdateDelta[k] += value;
    }

    public void Update(float deltaTime)
    {
        tempTime += deltaTime;
        if (tempTime <= ReloadInterval) return;
        tempTime = 0;
        LoadState();
    }

    private static bool MissionsOn()
    {
        var level = GamePlayData.CurrenLevelModel;
        return level is not null && GameConfigs.EnableDailyMissions && level.levelId > GameConfigs.ShowMissionsAfterLevel;
    }

    /// <summary>Brings the current set up to date with the wall clock and the saved progress.</summary>
    public void LoadState()
    {
        if (!MissionsOn()) return;
        int now = Now;
        int day = DatabaseManager.GetInt(PrefKeys.CurrentMissionIdKey, 1);
        var model = GetMissionModelData(day);
        if (model is null) return;
        if (!DatabaseManager.HasKey(PrefKeys.CurrentMissionStartTimeKey))
            DatabaseManager.SetInt(PrefKeys.CurrentMissionStartTimeKey, now);
        long start = DatabaseManager.GetInt(PrefKeys.CurrentMissionStartTimeKey, now);
        if (start + model.completionTime * 3600L < now)
        {
            if (GetMissionModelData(day + 1) is not null)
                day++;
            else
            {
                ResetMissionsData();
                day = 1;
            }
            DatabaseManager.SetInt(PrefKeys.CurrentMissionStartTimeKey, now);
            DatabaseManager.SetInt(PrefKeys.CurrentMissionIdKey, day);
            model = GetMissionModelData(day);
            if (model is null) return;
        }

        var set = currentDailyMission;
        set.dayNumber = model.dayNumber;
        set.missions = model.missions;
        set.completionTime = model.completionTime;
        for (int k = 0; k < MissionsPerSet; k++)
            set.SetSavedValue(k, DatabaseManager.GetInt(PrefKeys.MissionProgress(set.dayNumber, k + 1), 0));
        set.accomplished = IsMission1Completed() && IsMission2Completed() && IsMission3Completed();

        if (!isLoadingFirstTime) return;
        // "In a single go" means within one run of the game: what fell short last time starts again.
        for (int k = 0; k < MissionsPerSet; k++)
        {
            var mission = set.Mission(k);
            if (mission?.type != MissionType.CompleteXLevelsInASingleGo || IsCompleted(k)) continue;
            set.SetSavedValue(k, 0);
            DatabaseManager.SetInt(PrefKeys.MissionProgress(set.dayNumber, k + 1), 0);
        }
        isLoadingFirstTime = false;
    }

    /// <summary>Adds the unsaved progress to the saved progress of the current day and clears it.</summary>
    public void SaveState()
    {
        var set = currentDailyMission;
        if (set.missions is null) return;
        for (int k = 0; k < MissionsPerSet; k++)
        {
            string key = PrefKeys.MissionProgress(set.dayNumber, k + 1);
            DatabaseManager.SetInt(key, DatabaseManager.GetInt(key, 0) + missionUpdateDelta[k]);
            set.SetSavedValue(k, DatabaseManager.GetInt(key, 0));
            missionUpdateDelta[k] = 0;
        }
        set.accomplished = IsMission1Completed() && IsMission2Completed() && IsMission3Completed();
    }

    /// <summary>Seconds left of the current set, read from the store; 0 without a set or once it is over.</summary>
    public int GetRemainingTimeForMissions()
    {
        if (!HasSet) return 0;
        int day = DatabaseManager.GetInt(PrefKeys.CurrentMissionIdKey, 1);
        var model = GetMissionModelData(day);
        if (model is null) return 0;
        int now = Now;
        long start = DatabaseManager.GetInt(PrefKeys.CurrentMissionStartTimeKey, now);
        long left = start + model.completionTime * 3600L - now;
        return left > 0 ? (int)Math.Min(left, int.MaxValue) : 0;
    }

    public bool IsMissionsAvaiable()
    {
        int remaining = GetRemainingTimeForMissions();
        LoadState();
        if (!HasSet) return false;
        return !currentDailyMission.accomplished && remaining > 0;
    }

    public bool IsMission1Completed() => IsCompleted(0);

    public bool IsMission2Completed() => IsCompleted(1);

    public bool IsMission3Completed() => IsCompleted(2);

    private bool IsCompleted(int position) =>
        currentDailyMission.Mission(position) is { } mission && currentDailyMission.SavedValue(position) >= mission.XTargetValue;

    public DailyMissionsModel GetCurrentDailyMissions()
    {
        LoadState();
        return currentDailyMission;
    }

    /// <summary>Ends the current set: the next load moves on to the next one.</summary>
    public void SkipMissionTime() => DatabaseManager.SetInt(PrefKeys.CurrentMissionStartTimeKey, 0);

    /// <summary>Clears the saved progress of every day's missions.</summary>
    public void ResetMissionsData()
    {
        foreach (var day in dailyMissionsDict.Keys)
            for (int k = 1; k <= MissionsPerSet; k++)
                DatabaseManager.SetInt(PrefKeys.MissionProgress(day, k), 0);
    }
}
