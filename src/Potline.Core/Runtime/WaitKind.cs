namespace Potline.Runtime;

public enum WaitKind
{
    /// <summary>Resume on the next frame.</summary>
    Frame,
    /// <summary>Resume on the first frame at or after a number of seconds of game time.</summary>
    Seconds,
    /// <summary>Resume on the first later frame on which a condition holds.</summary>
    Until,
    /// <summary>Resume when another routine has ended.</summary>
    Routine,
}
