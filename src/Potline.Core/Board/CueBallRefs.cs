namespace Potline.Board;

/// <summary>A cue ball's parts: the ball's, and its trail, lines, shine, fire and glow.</summary>
public sealed class CueBallRefs : BallRefs
{
    /// <summary>Trail, direction lines, shine, glow material and fire effect: the renderer reads them from here.</summary>
    public CueBallVisual visual = null!;
    /// <summary>The node that carries the cue ball's mesh (its skin is applied here).</summary>
    public Node meshHolder = null!;
    public Node glowObject = null!;
}
