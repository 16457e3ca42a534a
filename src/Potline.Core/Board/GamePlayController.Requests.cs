namespace Potline.Board;

// Requested by the stage flow from the owners of these members (key and pocket items; undo and
// reset). Empty until they land; the owner deletes this file when merging the real ones.
public partial class GamePlayController
{
    /// <summary>The key of this stage has been picked up and not given back.</summary>
    public bool isKeyCollected;

    /// <summary>Copies the key and coin counters' positions from the screen.</summary>
    public void UpdateGemTarget() { }

    /// <summary>Handler of OnKeyHit.</summary>
    public void KeyHit() { }

    /// <summary>Handler of OnGemHit.</summary>
    public void GemHit(int id) { }

    /// <summary>Handler of OnUndoLastMove.</summary>
    public void UndoLastMove() { }

    /// <summary>Handler of OnResetMoves.</summary>
    public void ResetMoves() { }
}
