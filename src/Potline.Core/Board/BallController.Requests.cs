namespace Potline.Board;

// Requested by the stage flow from the owner of ball motion. Empty until it lands; the owner
// deletes this file when merging the real ones.
public partial class BallController
{
    /// <summary>Once per run: the ball textures with or without numbers.</summary>
    public virtual void SetBallTextures(bool hideBallNumber) { }

    /// <summary>Puts the stage's balls and cue balls on the table.</summary>
    public virtual void SetUpLevel() { }

    /// <summary>Start of play: the undo history emptied.</summary>
    public virtual void StartGame() { }

    /// <summary>Stage over: the ball references forgotten.</summary>
    public virtual void GameOver() { }

    /// <summary>The undo history is not empty.</summary>
    public virtual bool CanResetMove() => false;
}
