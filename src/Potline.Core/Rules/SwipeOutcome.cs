namespace Potline.Rules;

/// <summary>
/// What one swipe did to each cue ball, in list order, filled by <see cref="BoardRules.Move"/>.
/// Meant to be kept and reused: its buffers grow to the largest board seen and no further.
/// </summary>
public sealed class SwipeOutcome
{
    private CueMove[] moves = Array.Empty<CueMove>();
    private int[] lines = Array.Empty<int>();
    private int lineLength;
    private int step;

    public Direction Direction { get; private set; } = Direction.None;
    /// <summary>Cue balls on the board, one record each.</summary>
    public int Count { get; private set; }
    public BoardState Before { get; private set; }
    public BoardState After { get; internal set; }

    public CueMove this[int cue] => moves[Checked(cue)];

    /// <summary>The balls cue ball <paramref name="cue"/> had in line, nearest first.</summary>
    public ReadOnlySpan<int> BallsInLine(int cue) => lines.AsSpan(Checked(cue) * lineLength, moves[cue].Balls);

    /// <summary>
    /// Where ball <paramref name="k"/> of that line ends: in front of the next one, the front
    /// ball on the border point; -1 for a potted front ball.
    /// </summary>
    public int BallTo(int cue, int k)
    {
        var line = BallsInLine(cue);
        if ((uint)k >= (uint)line.Length) throw new ArgumentOutOfRangeException(nameof(k));
        if (k + 1 < line.Length) return line[k + 1] - step;
        return moves[cue].Pots ? -1 : moves[cue].Border;
    }

    internal void Begin(BoardState before, Direction direction, int cues, int length, int offset)
    {
        if (moves.Length < cues) moves = new CueMove[cues];
        if (lines.Length < cues * length) lines = new int[cues * length];
        Before = before;
        After = before;
        Direction = direction;
        Count = cues;
        lineLength = length;
        step = offset;
    }

    internal ref CueMove Slot(int cue) => ref moves[cue];

    internal Span<int> LineSlot(int cue) => lines.AsSpan(cue * lineLength, lineLength);

    private int Checked(int cue) =>
        (uint)cue < (uint)Count ? cue : throw new ArgumentOutOfRangeException(nameof(cue));
}
