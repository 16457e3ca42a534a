namespace Potline.Events;

/// <summary>
/// The hub, held by the current run, through which the stage flow and the shop report
/// achievement progress. Each call raises its list; the achievements controller subscribes and turns it into an update
/// (level cleared: set to the level id; perfect stage: add 1; all balls unlocked: set to 1).
/// Same list semantics as <see cref="EventManager"/>.
/// </summary>
public static class AchievementEvents
{
    public static event Action<int>? OnLevelCleared
    {
        add => H.OnLevelCleared += value;
        remove => H.OnLevelCleared -= value;
    }

    public static event Action? OnPerfectLevelCleared
    {
        add => H.OnPerfectLevelCleared += value;
        remove => H.OnPerfectLevelCleared -= value;
    }

    public static event Action? OnAllBallsUnlocked
    {
        add => H.OnAllBallsUnlocked += value;
        remove => H.OnAllBallsUnlocked -= value;
    }

    /// <summary>A stage of a bonus level was won; <paramref name="level"/> is the level's id.</summary>
    public static void LevelCleared(int level) => H.OnLevelCleared?.Invoke(level);

    /// <summary>A stage that is not the last of its level was won without a reset.</summary>
    public static void PerfectLevelCleared() => H.OnPerfectLevelCleared?.Invoke();

    /// <summary>Every skin that can be bought is owned.</summary>
    public static void AllBallsUnlocked() => H.OnAllBallsUnlocked?.Invoke();

    private static Hub H => GameRun.Current.State<Hub>();

    /// <summary>The subscriber lists of one run.</summary>
    private sealed class Hub
    {
        public Action<int>? OnLevelCleared;
        public Action? OnPerfectLevelCleared;
        public Action? OnAllBallsUnlocked;
    }
}
