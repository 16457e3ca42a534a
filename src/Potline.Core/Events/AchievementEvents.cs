namespace Potline.Events;

/// <summary>
/// The static hub through which the stage flow and the shop report achievement progress. Each
/// call raises its list; the achievements controller subscribes and turns it into an update
/// (level cleared: set to the level id; perfect stage: add 1; all balls unlocked: set to 1).
/// Same list semantics as <see cref="EventManager"/>.
/// </summary>
public static class AchievementEvents
{
    public static event Action<int>? OnLevelCleared;
    public static event Action? OnPerfectLevelCleared;
    public static event Action? OnAllBallsUnlocked;

    /// <summary>A stage of a bonus level was won; <paramref name="level"/> is the level's id.</summary>
    public static void LevelCleared(int level) => OnLevelCleared?.Invoke(level);

    /// <summary>A stage that is not the last of its level was won without a reset.</summary>
    public static void PerfectLevelCleared() => OnPerfectLevelCleared?.Invoke();

    /// <summary>Every skin that can be bought is owned.</summary>
    public static void AllBallsUnlocked() => OnAllBallsUnlocked?.Invoke();

    /// <summary>Drops every subscriber (a fresh run; tests start from here).</summary>
    public static void ResetAll()
    {
        OnLevelCleared = null;
        OnPerfectLevelCleared = null;
        OnAllBallsUnlocked = null;
    }
}
