namespace Potline.Services;

// The level-progress calls the stage flow makes. No analytics service is wired yet: each call is
// noted with the Recorder so its moment and value can be checked; the analytics task sends them.
public partial class AnalyticsController
{
    /// <summary>Each start of play on a stage.</summary>
    public void GameStart() => Recorder.Record("AnalyticsController.GameStart");

    /// <summary>Each start of play on a stage: the level-start report.</summary>
    public void LevelStart() => Recorder.Record("AnalyticsController.LevelStart");

    /// <summary>A whole level was completed, or the key-chest offer follows a stage.</summary>
    public void LevelComplete(int levelId) => Recorder.Record("AnalyticsController.LevelComplete", levelId);

    /// <summary>Each start of play on a stage, with the current level's id.</summary>
    public static void SendFirebaseLevelStarted() =>
        Recorder.Record("AnalyticsController.SendFirebaseLevelStarted", GamePlayData.CurrenLevelModel?.levelId);
}
