/*
 * Gives gameplay code and mission listeners a meeting point, so that neither needs a reference to
 * the other. A listener adds its handler through a static event, whose accessors pass it on to a
 * delegate field of the current run's hub; the matching Fire method later invokes that field
 * directly. Handlers therefore run on the raiser's call stack before the Fire method returns.
 * Nothing is stored or replayed, so a listener has to subscribe before the progress it wants to
 * count is reported.
 */
namespace Potline.Events;

/// <summary>
/// The hub, held by the current run, through which gameplay and the economy report mission
/// progress, one list per mission type. Same list semantics as <see cref="EventManager"/>: += appends, -= removes the
/// newest equal pair, a raise calls a snapshot of the list in order and does nothing when empty.
/// </summary>
public static class MissionEvents
{
    public static event Action<int>? CollectXCoinsMissionEvent
    {
        add => H.CollectXCoinsMissionEvent += value;
        // Removal matches by method and target, so the caller must pass the same handler it added;
        // a lambda written out again does not match.
        remove => H.CollectXCoinsMissionEvent -= value;
    }

    public static event Action<int>? PotXBallsMissionEvent
    {
        add => H.PotXBallsMissionEvent += value;
        remove => H.PotXBallsMissionEvent -= value;
    }

    public static event Action<int>? CompleteXLevelsMissionEvent
    {
        add => H.CompleteXLevelsMissionEvent += value;
        remove => H.CompleteXLevelsMissionEvent -= value;
    }

    public static event Action<int>? CompleteXStagesWithPerfectMissionEvent
    {
        add => H.CompleteXStagesWithPerfectMissionEvent += value;
        remove => H.CompleteXStagesWithPerfectMissionEvent -= value;
    }

    public static event Action<int>? UnlockXCueBallsMissionEvent
    {
        add => H.UnlockXCueBallsMissionEvent += value;
        remove => H.UnlockXCueBallsMissionEvent -= value;
    }

    public static event Action<int>? PotXBallsWithoutResetMissionEvent
    {
        add => H.PotXBallsWithoutResetMissionEvent += value;
        remove => H.PotXBallsWithoutResetMissionEvent -= value;
    }

    public static event Action<int>? CompleteXBossLevelsWithoutResetMissionEvent
    {
        add => H.CompleteXBossLevelsWithoutResetMissionEvent += value;
        remove => H.CompleteXBossLevelsWithoutResetMissionEvent -= value;
    }

    public static event Action<int>? CompleteXLevelsInASingleGoMissionEvent
    {
        add => H.CompleteXLevelsInASingleGoMissionEvent += value;
        remove => H.CompleteXLevelsInASingleGoMissionEvent -= value;
    }

    /// <summary>
    /// Carries no amount, unlike the events above, so the subscriber itself has to count each call
    /// as one step.
    /// </summary>
    public static event Action? PlayXAlphabetTablesMissionEvent
    {
        add => H.PlayXAlphabetTablesMissionEvent += value;
        remove => H.PlayXAlphabetTablesMissionEvent -= value;
    }

    public static event Action? OpenXChestMissionEvent
    {
        add => H.OpenXChestMissionEvent += value;
        remove => H.OpenXChestMissionEvent -= value;
    }

    /// <summary>
    /// The value goes to the handlers unchecked, zero and negatives included. With handlers A and B
    /// added in that order, a value of 3 calls A(3), then B(3); if A throws, B is not called and
    /// the exception reaches the raiser.
    /// </summary>
    public static void FireCollectXCoinsMissionEvent(int value) => H.CollectXCoinsMissionEvent?.Invoke(value);

    public static void FirePotXBallsMissionEvent(int value) => H.PotXBallsMissionEvent?.Invoke(value);

    public static void FireCompleteXLevelsMissionEvent(int value) => H.CompleteXLevelsMissionEvent?.Invoke(value);

    public static void FireCompleteXStagesWithPerfectMissionEvent(int value) =>
        H.CompleteXStagesWithPerfectMissionEvent?.Invoke(value);

    public static void FireUnlockXCueBallsMissionEvent(int value) => H.UnlockXCueBallsMissionEvent?.Invoke(value);

    /// <summary>
    /// Raises only its own list: pots that should also count for the plain pot mission need a
    /// separate FirePotXBallsMissionEvent call.
    /// </summary>
    public static void FirePotXBallsWithoutResetMissionEvent(int value) =>
        H.PotXBallsWithoutResetMissionEvent?.Invoke(value);

    public static void FireCompleteXBossLevelsWithoutResetMissionEvent(int value) =>
        H.CompleteXBossLevelsWithoutResetMissionEvent?.Invoke(value);

    public static void FireCompleteXLevelsInASingleGoMissionEvent(int value) =>
        H.CompleteXLevelsInASingleGoMissionEvent?.Invoke(value);

    /// <summary>A stage of a letter table was won; always one step.</summary>
    public static void FirePlayXAlphabetTablesMissionEvent() => H.PlayXAlphabetTablesMissionEvent?.Invoke();

    /// <summary>A chest of the key-chest screen was opened; always one step.</summary>
    public static void FireOpenXChestMissionEvent() => H.OpenXChestMissionEvent?.Invoke();

    /// <summary>
    /// Looked up anew on each use, never cached here, so adding, removing and raising act on
    /// whichever run is current at that moment. A handler must be removed while the run it was
    /// added in is still current.
    /// </summary>
    private static Hub H => GameRun.Current.State<Hub>();

    /// <summary>The subscriber lists of one run.</summary>
    private sealed class Hub
    {
        /// <summary>
        /// Plain delegate fields rather than events, because the enclosing class must invoke them,
        /// and C# lets only the declaring type raise an event. A field is null before the first
        /// subscription and again after the last removal, hence the null-conditional calls in the
        /// Fire methods.
        /// </summary>
        public Action<int>? CollectXCoinsMissionEvent;
        public Action<int>? PotXBallsMissionEvent;
        public Action<int>? CompleteXLevelsMissionEvent;
        public Action<int>? CompleteXStagesWithPerfectMissionEvent;
        public Action<int>? UnlockXCueBallsMissionEvent;
        public Action<int>? PotXBallsWithoutResetMissionEvent;
        public Action<int>? CompleteXBossLevelsWithoutResetMissionEvent;
        public Action<int>? CompleteXLevelsInASingleGoMissionEvent;
        public Action? PlayXAlphabetTablesMissionEvent;
        public Action? OpenXChestMissionEvent;
    }
}
