namespace Potline.Services;

// The stage-progress calls the level catalogue makes. They send nothing yet: the analytics
// task fills them in (this file goes when it does).
public partial class AnalyticsController
{
    /// <summary>A stage was won; <paramref name="stage"/> is its running number in the catalogue.</summary>
    public static void SendStageCompletedEvent(int stage)
    {
    }

    /// <summary>The last stage of the current level was won.</summary>
    public static void SendFirebaseLevelCompleted()
    {
    }
}
