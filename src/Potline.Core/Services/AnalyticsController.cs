using System.Globalization;

namespace Potline.Services;

/// <summary>
/// Level, stage and rewarded-video analytics. Level progress goes to the engine service as
/// "Race_Level" with the "Level" count, once per level: a start arms the completion report, the
/// completion sends it and raises the counts. The counts survive restarts; the armed flag does not.
/// </summary>
public class AnalyticsController
{
    /// <summary>The engine service's name in the analytics file.</summary>
    public const string EngineService = "engine";
    public const string RaceLevelEvent = "Race_Level";
    public const string LevelParameter = "Level";

    /// <summary>1 + the level completions reported.</summary>
    public int totalLevelsCount;
    /// <summary>The same count; the value sent as "Level".</summary>
    public int uniqueLevelsCount;
    /// <summary>The <see cref="uniqueLevelsCount"/> whose level start was last reported.</summary>
    public int lastWonLevel;
    public bool canSendAnalytics = true;
    /// <summary>A level start was reported and its completion is still to be reported.</summary>
    public bool canSendGameCompleteEvent;

    public AnalyticsController()
    {
        totalLevelsCount = DatabaseManager.GetInt(PrefKeys.TotalLevels, 1);
        uniqueLevelsCount = DatabaseManager.GetInt(PrefKeys.UniqueLevels, 1);
        lastWonLevel = DatabaseManager.GetInt(PrefKeys.LastWonLevel, 0);
    }

    /// <summary>Each start of play: a new player is one no longer.</summary>
    public void GameStart()
    {
        Recorder.Record("AnalyticsController.GameStart");
        if (DatabaseManager.GetBool(PrefKeys.NewUser, true)) DatabaseManager.SetBool(PrefKeys.NewUser, false);
    }

    /// <summary>Each start of play on a stage: the level-start report, then the counters saved.</summary>
    public void LevelStart()
    {
        Recorder.Record("AnalyticsController.LevelStart");
        SendGameStartAnalytics();
        SaveCounters();
    }

    public void SendGameStartAnalytics()
    {
        if (!canSendAnalytics || uniqueLevelsCount == lastWonLevel) return;
        lastWonLevel = uniqueLevelsCount;
        canSendGameCompleteEvent = true;
        SendRaceLevel(uniqueLevelsCount);
    }

    /// <summary>A whole level was completed, or the key-chest offer follows a stage; <paramref name="levelId"/> enters no event.</summary>
    public void LevelComplete(int levelId)
    {
        Recorder.Record("AnalyticsController.LevelComplete", levelId);
        SendGameCompleteAnalytics();
        totalLevelsCount++;
        uniqueLevelsCount++;
        SaveCounters();
    }

    public void SendGameCompleteAnalytics()
    {
        if (!canSendAnalytics || !canSendGameCompleteEvent) return;
        canSendGameCompleteEvent = false;
        SendRaceLevel(uniqueLevelsCount);
    }

    private void SaveCounters()
    {
        DatabaseManager.SetInt(PrefKeys.TotalLevels, totalLevelsCount);
        DatabaseManager.SetInt(PrefKeys.UniqueLevels, uniqueLevelsCount);
        DatabaseManager.SetInt(PrefKeys.LastWonLevel, lastWonLevel);
    }

    private static void SendRaceLevel(int level) =>
        SendEngineEvent(RaceLevelEvent, new Dictionary<string, object> { [LevelParameter] = level });

    /// <summary>An engine analytics event without parameters.</summary>
    public static void SendRVEvent(string eventToSend)
    {
        Recorder.Record("AnalyticsController.SendRVEvent", eventToSend);
        SendEngineEvent(eventToSend, new Dictionary<string, object>());
    }

    // The engine's service never fails its caller: a write that fails is logged and the game goes on.
    private static void SendEngineEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        Recorder.Record("AnalyticsController.EngineEvent", name, parameters);
        try
        {
            AnalyticsLog.Append(EngineService, name, parameters, version: 1);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Each start of play on a stage: "level_start" with the current level's id.</summary>
    public static void SendFirebaseLevelStarted()
    {
        int? id = GamePlayData.CurrenLevelModel?.levelId;
        Recorder.Record("AnalyticsController.SendFirebaseLevelStarted", id);
        try
        {
            FirebaseAnalyticsManager.Instance.LogParameterEvents("level_start", Number(GamePlayData.CurrenLevelModel!.levelId));
        }
        catch (Exception e)
        {
            Log.Exception(e, "FireBase Event Exception: ");
        }
    }

    /// <summary>
    /// A stage was won: "sublevel_complete" with its number within the level, read from the
    /// gameplay data; <paramref name="stage"/>, the catalogue's running stage number, enters no event.
    /// </summary>
    public static void SendStageCompletedEvent(int stage)
    {
        try
        {
            FirebaseAnalyticsManager.Instance.LogParameterEvents("sublevel_complete", Number(GamePlayData.CurrentStage));
        }
        catch (Exception e)
        {
            Log.Exception(e, "Execption: ");
        }
    }

    /// <summary>The last stage of the current level was won: "level_complete" with the level's id.</summary>
    public static void SendFirebaseLevelCompleted()
    {
        try
        {
            FirebaseAnalyticsManager.Instance.LogParameterEvents("level_complete", Number(GamePlayData.CurrenLevelModel!.levelId));
        }
        catch (Exception e)
        {
            Log.Exception(e, "Execption: ");
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
