namespace Potline.Board;

// Requested by the stage flow from the owner of swipe input. Empty until it lands; the owner
// deletes this file when merging the real ones.
public partial class InputController
{
    /// <summary>Start of play: input blocked for a moment, then live.</summary>
    public void StartGame() { }

    /// <summary>Stage over: input off.</summary>
    public void GameOver() { }

    /// <summary>Every frame in Start: touches to swipes.</summary>
    public void HandleInput() { }
}
