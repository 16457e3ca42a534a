namespace Potline.Board;

/// <summary>One cue ball's run within a swipe, consumed in order as the runs end.</summary>
public sealed class BallMovementModel
{
    public const int Hit = 0;
    public const int Stop = 1;
    public const int WrongHit = 2;

    /// <summary>Position of the cue ball in the cue ball list.</summary>
    public int cueBallId;
    /// <summary>Cells it travels.</summary>
    public int moveablePoints;
    /// <summary><see cref="Hit"/>, <see cref="Stop"/> (in front of an obstacle) or <see cref="WrongHit"/>.</summary>
    public int movementType;

    public BallMovementModel(int cueBallId, int moveablePoints, int movementType)
    {
        this.cueBallId = cueBallId;
        this.moveablePoints = moveablePoints;
        this.movementType = movementType;
    }

    public override string ToString() => $"{{{cueBallId}, {moveablePoints}, {movementType}}}";
}
