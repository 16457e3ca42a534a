namespace Potline.Board;

/// <summary>
/// The physics side of a ball. Balls are moved by tweens while kinematic; a potted ball handed
/// to physics rolls on its own into the dispenser, which the renderer shows.
/// </summary>
public sealed class BallBody
{
    public bool isKinematic = true;
    public bool useGravity;
}
