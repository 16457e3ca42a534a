using System.Numerics;

namespace Potline.Board;

/// <summary>The looks of one cue ball while it runs: glow material, direction lines, trail.</summary>
public sealed class CueBallView
{
    /// <summary>Skin id of the white ball, which glows while it rolls.</summary>
    public const int WhiteBallSkin = 1;

    public readonly CueBallRefs refs;

    public CueBallView(CueBallRefs refs)
    {
        this.refs = refs;
    }

    /// <summary>Set while the cue ball runs.</summary>
    public bool isMoving;

    /// <summary>
    /// A run starts toward <paramref name="direction"/>: the white skin swaps to its glow
    /// material; the lines show (or not) and point against the motion.
    /// </summary>
    public void StartMovement(Direction direction, bool showDirectionLines)
    {
        isMoving = true;
        if (SelectedSkin() == WhiteBallSkin) refs.visual.Glow = true;
        refs.visual.DirectionLines = showDirectionLines;
        refs.visual.LinesDirection = -BallController.GetDirectionToVector3(direction);
    }

    /// <summary>The run is over: the ball's own material returns and the lines go.</summary>
    public void EndMovement()
    {
        isMoving = false;
        refs.visual.Glow = false;
        refs.visual.DirectionLines = false;
    }

    public void SetTrailState(bool on) => refs.visual.TrailOn = on;

    private static int SelectedSkin() => Singleton<CueBallSkins>.Instance.CurrentSelectedBall;
}
