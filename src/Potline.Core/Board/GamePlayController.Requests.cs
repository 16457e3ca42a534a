namespace Potline.Board;

// Requested by the stage flow and the ball motion from the owners of these members (key and
// pocket items). Empty until they land; the owner deletes this file when merging the real ones.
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

    /// <summary>A pot on a board that is not a bonus board: a coin flies from the pocket to the counter.</summary>
    public void CollectPocketCoin(System.Numerics.Vector3 position) { }

    /// <summary>End of a reset: the key given back if it was picked up this stage.</summary>
    public void ResetKey() { }
}
