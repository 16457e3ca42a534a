namespace Potline.Board;

/// <summary>
/// The process-wide record of the stage being played, read by every part that needs the
/// current board. Further members (the table on screen, the cue-ball mesh holders) join from
/// the parts that own those objects.
/// </summary>
public static partial class GamePlayData
{
    private static LevelModel currenLevelModel = null!;
    private static readonly List<int> cueBallIndexList = new();
    private static int currentCueBallIndex;
    private static int currentStage;
    private static int collectedLetterID = 1000;
    private static int lastTableID;

    /// <summary>Working copy of the current stage, set by the level catalogue.</summary>
    public static LevelModel CurrenLevelModel
    {
        get => currenLevelModel;
        set => currenLevelModel = value;
    }

    /// <summary>
    /// A mirror of the cue ball cells. Setting copies the values into the same list object, so
    /// whoever holds the list sees the new cells.
    /// </summary>
    public static List<int> CueBallIndexList
    {
        get => cueBallIndexList;
        set
        {
            if (ReferenceEquals(value, cueBallIndexList)) return;
            cueBallIndexList.Clear();
            cueBallIndexList.AddRange(value);
        }
    }

    public static int CurrentCueBallIndex
    {
        get => currentCueBallIndex;
        set => currentCueBallIndex = value;
    }

    /// <summary>Stage number within the level, from 1.</summary>
    public static int CurrentStage
    {
        get => currentStage;
        set => currentStage = value;
    }

    /// <summary>Letter won by the last completed bonus level.</summary>
    public static int CollectedLetterID
    {
        get => collectedLetterID;
        set => collectedLetterID = value;
    }

    /// <summary>tableId of the last completed stage.</summary>
    public static int LastTableID
    {
        get => lastTableID;
        set => lastTableID = value;
    }

    /// <summary>Back to the values of a fresh process (tests, restarts).</summary>
    public static void Reset()
    {
        currenLevelModel = null!;
        cueBallIndexList.Clear();
        currentCueBallIndex = 0;
        currentStage = 0;
        collectedLetterID = 1000;
        lastTableID = 0;
        ResetViews();
    }

    /// <summary>Parts that add members holding screen objects clear them here.</summary>
    static partial void ResetViews();
}
