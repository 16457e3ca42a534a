namespace Potline.Events;

/// <summary>
/// The static hub through which gameplay and the economy report mission progress, one list per
/// mission type. Same list semantics as <see cref="EventManager"/>: += appends, -= removes the
/// newest equal pair, a raise calls a snapshot of the list in order and does nothing when empty.
/// </summary>
public static class MissionEvents
{
    public static event Action<int>? CollectXCoinsMissionEvent;
    public static event Action<int>? PotXBallsMissionEvent;
    public static event Action<int>? CompleteXLevelsMissionEvent;
    public static event Action<int>? CompleteXStagesWithPerfectMissionEvent;
    public static event Action<int>? UnlockXCueBallsMissionEvent;
    public static event Action<int>? PotXBallsWithoutResetMissionEvent;
    public static event Action<int>? CompleteXBossLevelsWithoutResetMissionEvent;
    public static event Action<int>? CompleteXLevelsInASingleGoMissionEvent;
    public static event Action? PlayXAlphabetTablesMissionEvent;
    public static event Action? OpenXChestMissionEvent;

    public static void FireCollectXCoinsMissionEvent(int value) => CollectXCoinsMissionEvent?.Invoke(value);

    public static void FirePotXBallsMissionEvent(int value) => PotXBallsMissionEvent?.Invoke(value);

    public static void FireCompleteXLevelsMissionEvent(int value) => CompleteXLevelsMissionEvent?.Invoke(value);

    public static void FireCompleteXStagesWithPerfectMissionEvent(int value) =>
        CompleteXStagesWithPerfectMissionEvent?.Invoke(value);

    public static void FireUnlockXCueBallsMissionEvent(int value) => UnlockXCueBallsMissionEvent?.Invoke(value);

    public static void FirePotXBallsWithoutResetMissionEvent(int value) =>
        PotXBallsWithoutResetMissionEvent?.Invoke(value);

    public static void FireCompleteXBossLevelsWithoutResetMissionEvent(int value) =>
        CompleteXBossLevelsWithoutResetMissionEvent?.Invoke(value);

    public static void FireCompleteXLevelsInASingleGoMissionEvent(int value) =>
        CompleteXLevelsInASingleGoMissionEvent?.Invoke(value);

    /// <summary>A stage of a letter table was won; always one step.</summary>
    public static void FirePlayXAlphabetTablesMissionEvent() => PlayXAlphabetTablesMissionEvent?.Invoke();

    /// <summary>A chest of the key-chest screen was opened; always one step.</summary>
    public static void FireOpenXChestMissionEvent() => OpenXChestMissionEvent?.Invoke();

    /// <summary>Drops every subscriber (a fresh run; tests start from here).</summary>
    public static void ResetAll()
    {
        CollectXCoinsMissionEvent = null;
        PotXBallsMissionEvent = null;
        CompleteXLevelsMissionEvent = null;
        CompleteXStagesWithPerfectMissionEvent = null;
        UnlockXCueBallsMissionEvent = null;
        PotXBallsWithoutResetMissionEvent = null;
        CompleteXBossLevelsWithoutResetMissionEvent = null;
        CompleteXLevelsInASingleGoMissionEvent = null;
        PlayXAlphabetTablesMissionEvent = null;
        OpenXChestMissionEvent = null;
    }
}
