namespace Potline.Board;

// Requested by the stage flow from the owner of undo and reset. Empty until it lands; the owner
// deletes this file when merging the real ones.
public partial class GamePlayController
{
    /// <summary>Handler of OnUndoLastMove.</summary>
    public void UndoLastMove() { }

    /// <summary>Handler of OnResetMoves.</summary>
    public void ResetMoves() { }
}
