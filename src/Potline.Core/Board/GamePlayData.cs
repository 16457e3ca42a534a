namespace Potline.Board;

/// <summary>
/// The record of the stage being played in the current run, read by every part that needs the
/// current board. Further members (the table on screen, the cue-ball mesh holders) join from
/// the parts that own those objects.
/// </summary>
public static class GamePlayData
{
    /// <summary>Working copy of the current stage, set by the level catalogue.</summary>
    public static LevelModel CurrenLevelModel
    {
        get => S.currenLevelModel;
        set => S.currenLevelModel = value;
    }

    /// <summary>
    /// A mirror of the cue ball cells. Setting copies the values into the same list object, so
    /// whoever holds the list sees the new cells.
    /// </summary>
    public static List<int> CueBallIndexList
    {
        get => S.cueBallIndexList;
        set
        {
            var mirror = S.cueBallIndexList;
            if (ReferenceEquals(value, mirror)) return;
            mirror.Clear();
            mirror.AddRange(value);
        }
    }

    public static int CurrentCueBallIndex
    {
        get => S.currentCueBallIndex;
        set => S.currentCueBallIndex = value;
    }

    /// <summary>Stage number within the level, from 1.</summary>
    public static int CurrentStage
    {
        get => S.currentStage;
        set => S.currentStage = value;
    }

    /// <summary>Letter won by the last completed bonus level.</summary>
    public static int CollectedLetterID
    {
        get => S.collectedLetterID;
        set => S.collectedLetterID = value;
    }

    /// <summary>tableId of the last completed stage.</summary>
    public static int LastTableID
    {
        get => S.lastTableID;
        set => S.lastTableID = value;
    }

    /// <summary>Mesh holders of the spawned cue balls, so a skin can be put on them.</summary>
    public static List<Node> CueBallMeshFilter => S.currentCueBallMesh;

    /// <summary>The table on screen; set by the table controller whenever a table becomes current.</summary>
    public static TableRefs? CurrentTableRefs
    {
        get => S.currentTableRefs;
        set => S.currentTableRefs = value;
    }

    private static RunState S => GameRun.Current.State<RunState>();

    /// <summary>The record of one run.</summary>
    private sealed class RunState
    {
        public LevelModel currenLevelModel = null!;
        public readonly List<int> cueBallIndexList = new();
        public int currentCueBallIndex;
        public int currentStage;
        public int collectedLetterID = 1000;
        public int lastTableID;
        public readonly List<Node> currentCueBallMesh = new();
        public TableRefs? currentTableRefs;
    }
}
