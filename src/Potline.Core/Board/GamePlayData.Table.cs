namespace Potline.Board;

public static partial class GamePlayData
{
    private static TableRefs? currentTableRefs;

    /// <summary>The table on screen; set by the table controller whenever a table becomes current.</summary>
    public static TableRefs? CurrentTableRefs
    {
        get => currentTableRefs;
        set => currentTableRefs = value;
    }
}
