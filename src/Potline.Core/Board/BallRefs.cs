namespace Potline.Board;

/// <summary>The parts of a ball object the motion works on.</summary>
public class BallRefs
{
    /// <summary>The ball object itself (moved, scaled).</summary>
    public Node ball = null!;
    /// <summary>The spinning sphere inside the ball object.</summary>
    public Node innerBall = null!;
    /// <summary>What the renderer draws of an object ball; null on a cue ball.</summary>
    public BallVisual? meshRenderer;
    public BallBody rigidBody = new();
    public Node? highlightLight;
}
