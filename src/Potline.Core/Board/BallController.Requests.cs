namespace Potline.Board;

// Requested by the ball motion from the owner of the board key. Empty until it lands; the
// owner deletes this file when merging the real ones.
public partial class BallController
{
    /// <summary>Shows or hides the key container.</summary>
    public virtual void SetKeyState(bool state) { }

    /// <summary>
    /// Stage set-up, once the balls are placed: draws whether the stage's key goes on the
    /// table and puts it there.
    /// </summary>
    public virtual void SetUpLevelKey() { }
}
