namespace Potline.Board;

/// <summary>One move of a cue ball as the undo history keeps it.</summary>
public sealed class BallStateTrackModel
{
    public Direction directionOfHit;
    /// <summary>Cell of the moving cue ball before the move: the cell it returns to.</summary>
    public int cueBallIndex;
    public int hitBallsCount;
    /// <summary>
    /// Position in the cue ball list of the cue ball that made the move: undo takes the record
    /// back on that cue ball, whichever others moved or stood; -1 when not known (the current one).
    /// </summary>
    public int cueBallPosition = -1;
    /// <summary>The cue ball's cell in the cue ball mirror when the record was made.</summary>
    public int currentCueBallIndex;
    /// <summary>The move potted its last ball.</summary>
    public bool isValidMove;
    /// <summary>Cells of the knocked balls before the move, nearest first (the whole table for stops and wrong hits).</summary>
    public List<int> hitBallsIndexes = new();
    /// <summary>The ball cells before the move.</summary>
    public List<int> tableState = new();
    /// <summary>Per knocked ball its cell after the move; the potted ball keeps its cell before the move.</summary>
    public List<int> hitBallsUpdatedIndexes = new();
}
