namespace Potline.Runtime.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Each round plays from the start again.</summary>
    Restart,
    /// <summary>Rounds alternate forward and back; an even count ends where it began.</summary>
    Yoyo,
    /// <summary>Each round starts where the last ended, adding the same change again (sequences play it as Restart).</summary>
    Incremental,
}
