namespace Potline.Board;

/// <summary>What a finger did in a frame.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Ended = 2,
    Canceled = 3,
}
