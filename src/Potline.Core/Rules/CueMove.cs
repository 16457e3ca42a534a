namespace Potline.Rules;

/// <summary>
/// One cue ball's part of a swipe, worked out on the board the cue balls before it left. The
/// line outputs are those the gameplay controller hands on to the ball motion.
/// </summary>
public readonly record struct CueMove
{
    public CueMoveKind Kind { get; init; }
    /// <summary>The cue ball's cell before and after.</summary>
    public int From { get; init; }
    public int To { get; init; }
    /// <summary>Balls in line, nearest first (their cells are in the outcome).</summary>
    public int Balls { get; init; }
    /// <summary>Cells the cue ball could travel, balls in line included.</summary>
    public int MoveablePoints { get; init; }
    /// <summary>Enterable cells after the last ball in line; all of them when the line is empty.</summary>
    public int PotPoints { get; init; }
    /// <summary>The line ended at an obstacle (hurdle or cue ball), not at the rim.</summary>
    public bool HurdleAhead { get; init; }
    /// <summary>The hurdle that stopped the line: Full, LeftHH for any wall, or None (rim, cue ball).</summary>
    public HurdleType HurdleHitType { get; init; }
    public int HurdleHitIndex { get; init; }
    /// <summary>A hit whose front ball drops into a pocket.</summary>
    public bool Pots { get; init; }
    /// <summary>That pot took the last ball off the table.</summary>
    public bool Wins { get; init; }
    /// <summary>Where the front ball of a hit without a pot stops; -1 otherwise.</summary>
    public int Border { get; init; }
}
