using System.Runtime.CompilerServices;

namespace Potline.Rules;

/// <summary>
/// The rules of a swipe on one board. The board's fixed geometry (grid, hurdles, pockets, stage
/// kind) is worked out once into per-cell tables; <see cref="Move"/> then plays a swipe on a
/// compact position. The solver searches with it and the gameplay controller plays the live
/// board by it, so there is one copy of the rules.
/// </summary>
public sealed class BoardRules
{
    private const byte OwnExit = 1;     // the cell's own wall faces this way: a cue ball on it cannot leave
    private const byte BlockEntry = 2;  // nothing enters the cell moving this way
    private const byte StopInside = 4;  // the cell may be entered but not left this way

    private readonly int cells;
    private readonly bool bonus;
    private readonly bool simple;
    private readonly bool freeMovement;
    // Indexed [direction * cells + cell].
    private readonly short[] next;
    private readonly byte[] flags;
    private readonly bool[] pocket;
    private readonly int[] step;
    /// <summary>The first listed hurdle of each cell.</summary>
    private readonly HurdleType[] hurdle;

    public int Rows { get; }
    public int Columns { get; }
    public int Cells => cells;
    public int CueBallCount { get; }
    /// <summary>The longest line on the board: the room a line of balls needs.</summary>
    public int LineLength { get; }
    public LevelType StageType { get; }

    public BoardRules(LevelModel level, HurdleModel hurdles) : this(level, hurdles, GameConfigs.AllowFreeMovement)
    {
    }

    /// <param name="freeMovement">A cue ball with nothing to knock moves as far as it can even without an obstacle.</param>
    public BoardRules(LevelModel level, HurdleModel hurdles, bool freeMovement)
    {
        Rows = level.rows;
        Columns = level.columns;
        cells = Rows * Columns;
        if (Rows <= 0 || Columns <= 0 || cells > BoardState.MaxCells)
            throw new ArgumentException($"board of {Rows} x {Columns} does not fit the solver ({BoardState.MaxCells} cells at most)", nameof(level));
        CueBallCount = level.cueBallIndexList.Count;
        if (CueBallCount > BoardState.MaxCueBalls)
            throw new ArgumentException($"{CueBallCount} cue balls, {BoardState.MaxCueBalls} at most", nameof(level));
        LineLength = Math.Max(Rows, Columns);
        StageType = level.levelType;
        bonus = level.levelType == LevelType.Bonus;
        simple = level.levelType == LevelType.Simple;
        this.freeMovement = freeMovement;
        step = new[] { -1, 1, -Columns, Columns };

        hurdle = new HurdleType[cells];
        var listed = new bool[cells];
        int entries = Math.Min(hurdles.blockedIndexList.Count, hurdles.hurdleTypeList.Count);
        for (int k = 0; k < entries; k++)
        {
            int c = hurdles.blockedIndexList[k];
            if ((uint)c >= (uint)cells || listed[c]) continue;
            listed[c] = true;
            hurdle[c] = hurdles.hurdleTypeList[k];
        }

        next = new short[4 * cells];
        flags = new byte[4 * cells];
        pocket = new bool[4 * cells];
        for (int row = 0, c = 0; row < Rows; row++)
        {
            for (int col = 0; col < Columns; col++, c++)
            {
                next[c] = (short)(col > 0 ? c - 1 : -1);
                next[cells + c] = (short)(col < Columns - 1 ? c + 1 : -1);
                next[2 * cells + c] = (short)(row > 0 ? c - Columns : -1);
                next[3 * cells + c] = (short)(row < Rows - 1 ? c + Columns : -1);
            }
        }
        for (int d = 0; d < 4; d++)
        {
            var dir = (Direction)d;
            int baseK = d * cells;
            for (int c = 0; c < cells; c++)
            {
                if (!listed[c]) continue;
                var type = hurdle[c];
                byte f = 0;
                if (WallsIn(type, dir)) f |= OwnExit;
                if (BlocksEntry(type, dir)) f |= BlockEntry;
                else if (HoldsInside(type, dir)) f |= StopInside;
                flags[baseK + c] = f;
            }
            // A pocket opens a whole row or column: asked once for each line.
            bool horizontal = dir is Direction.Left or Direction.Right;
            int lines = horizontal ? Rows : Columns;
            for (int line = 0; line < lines; line++)
            {
                if (!(bonus || TableController.IsPocketOpen(level, dir, horizontal ? line * Columns : line))) continue;
                if (horizontal)
                    for (int col = 0; col < Columns; col++) pocket[baseK + line * Columns + col] = true;
                else
                    for (int row = 0; row < Rows; row++) pocket[baseK + row * Columns + line] = true;
            }
        }
    }

    // ---- How hurdles read ----------------------------------------------------------------

    /// <summary>The walled side of a half hurdle; any other kind answers Right.</summary>
    public static Direction WallSide(HurdleType type) => type switch
    {
        HurdleType.LeftHH or HurdleType.RightHH or HurdleType.TopHH or HurdleType.BottomHH
            => (Direction)((int)type - 2),
        _ => Direction.Right,
    };

    /// <summary>Right, Up and Down turn round; Left and anything else give Right.</summary>
    public static Direction Opposite(Direction direction) => direction switch
    {
        Direction.Right => Direction.Left,
        Direction.Up => Direction.Down,
        Direction.Down => Direction.Up,
        _ => Direction.Right,
    };

    /// <summary>A ball standing on a cell with this hurdle cannot leave it moving that way.</summary>
    public static bool WallsIn(HurdleType type, Direction direction) => WallSide(type) == direction;

    /// <summary>Nothing enters a cell with this hurdle moving that way: a block, or a wall on the near edge.</summary>
    public static bool BlocksEntry(HurdleType type, Direction direction) =>
        type == HurdleType.Full || WallSide(type) == Opposite(direction);

    /// <summary>A ball moving that way enters a cell with this hurdle and stays: a wall on the far edge.</summary>
    public static bool HoldsInside(HurdleType type, Direction direction) =>
        !BlocksEntry(type, direction) && WallSide(type) == direction;

    // ---- Geometry questions ----------------------------------------------------------------

    /// <summary>The neighbour of a cell on that side, or -1 past the rim.</summary>
    public int Next(int cell, Direction direction) =>
        (uint)direction > 3 || (uint)cell >= (uint)cells ? -1 : next[(int)direction * cells + cell];

    /// <summary>The cell's first listed hurdle, or None.</summary>
    public HurdleType HurdleAt(int cell) => hurdle[cell];

    /// <summary>
    /// The farthest cell a knocked ball reaches rolling from <paramref name="from"/>: balls are
    /// rolled over; the rim, cue balls and hurdles stop it.
    /// </summary>
    public int BorderPoint(BoardState state, int from, Direction direction)
    {
        if ((uint)direction > 3) return -1;
        Span<int> cues = stackalloc int[CueBallCount];
        Unpack(state, cues);
        return BorderPoint(cues, (int)direction * cells, from);
    }

    /// <summary>
    /// The balls a ball on <paramref name="from"/> meets rolling that way, nearest first, up to
    /// the first obstacle (<paramref name="ahead"/>) or the rim. A wall on its own cell is not
    /// looked at.
    /// </summary>
    /// <param name="balls">At least <see cref="LineLength"/> cells of room.</param>
    public int LineAhead(BoardState state, int from, Direction direction, Span<int> balls, out bool ahead)
    {
        ahead = false;
        if ((uint)direction > 3) return 0;
        Span<ulong> bits = stackalloc ulong[3] { state.Balls0, state.Balls1, state.Balls2 };
        Span<int> cues = stackalloc int[CueBallCount];
        Unpack(state, cues);
        int baseK = (int)direction * cells;
        var walk = Scan(bits, cues, next[baseK + from], baseK, balls);
        ahead = walk.Ahead;
        return walk.Balls;
    }

    // ---- The move function -----------------------------------------------------------------

    /// <summary>
    /// The position after one swipe: every cue ball in list order, each on the board the ones
    /// before it left. With an <paramref name="outcome"/>, what happened to each cue ball is
    /// recorded there. An empty table is played like any other; whoever plays the game decides
    /// whether a won position still takes swipes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public BoardState Move(BoardState state, Direction direction, SwipeOutcome? outcome = null)
    {
        if ((uint)direction > 3) return NoMove(state, direction, outcome);
        return outcome is null
            ? Play<Unrecorded>(state, (int)direction, null, 0, CueBallCount)
            : Play<Recorded>(state, (int)direction, outcome, 0, CueBallCount);
    }

    private BoardState NoMove(BoardState state, Direction direction, SwipeOutcome? outcome)
    {
        if (outcome is not null)
        {
            outcome.Begin(state, direction, CueBallCount, LineLength, 0);
            for (int i = 0; i < CueBallCount; i++) outcome.Slot(i) = Idle(state.CueCell(i), -1, 0);
        }
        return state;
    }

    // The solver's path leaves the records out: Play is compiled once for each, so the search
    // runs a loop with nothing of the records in it.
    private struct Recorded;

    private struct Unrecorded;

    /// <summary>
    /// Cue balls <paramref name="firstCue"/> up to <paramref name="endCue"/> shot in turn, each on
    /// the board the ones before it left.
    /// </summary>
    private BoardState Play<TRecord>(BoardState state, int d, SwipeOutcome? outcome, int firstCue, int endCue)
        where TRecord : struct
    {
        bool record = typeof(TRecord) == typeof(Recorded);
        if (record) outcome!.Begin(state, (Direction)d, CueBallCount, LineLength, step[d]);
        Span<ulong> bits = stackalloc ulong[3] { state.Balls0, state.Balls1, state.Balls2 };
        Span<int> cues = stackalloc int[CueBallCount];
        Unpack(state, cues);
        Span<int> scratch = record ? default : stackalloc int[LineLength];
        int baseK = d * cells, offset = step[d];

        for (int i = firstCue; i < endCue; i++)
        {
            Span<int> line = record ? outcome!.LineSlot(i) : scratch;
            int c = cues[i];
            int first = next[baseK + c];
            byte own = flags[baseK + c];
            if (first < 0 || (own & OwnExit) != 0)
            {
                // At the edge nothing happens; walled in, the shot goes nowhere.
                if (record) outcome!.Slot(i) = Idle(c, first, own);
                continue;
            }

            var walk = Scan(bits, cues, first, baseK, line);
            int n = walk.Balls, moveable = walk.Moveable;
            bool ahead = walk.Ahead;
            if (n > 0)
            {
                // Each ball stops in front of the next; the front one drops, or rolls on to the
                // border point when no pocket is open or something stands in the way.
                bool pots = bonus || (pocket[baseK + c] && !ahead);
                int cue = line[0] - offset;
                cues[i] = cue;
                for (int j = 0; j < n; j++) Clear(bits, line[j]);
                for (int j = 0; j + 1 < n; j++) Set(bits, line[j + 1] - offset);
                int border = -1;
                if (!pots)
                {
                    border = BorderPoint(cues, baseK, cue);
                    Set(bits, border);
                }
                if (record)
                    outcome!.Slot(i) = Line(CueMoveKind.Hit, c, cue, cues, first, baseK, offset, line, n, moveable, ahead) with
                    {
                        Pots = pots,
                        Wins = pots && (bits[0] | bits[1] | bits[2]) == 0,
                        Border = border,
                    };
            }
            else if (moveable >= 1 && (freeMovement || (ahead && simple)))
            {
                cues[i] = c + moveable * offset;
                if (record) outcome!.Slot(i) = Line(CueMoveKind.Stop, c, cues[i], cues, first, baseK, offset, line, 0, moveable, ahead);
            }
            else if (record)
            {
                outcome!.Slot(i) = Line(CueMoveKind.WrongHit, c, c, cues, first, baseK, offset, line, 0, moveable, ahead);
            }
        }

        ulong packed = 0;
        for (int i = 0; i < cues.Length; i++) packed |= (ulong)cues[i] << (8 * i);
        var after = new BoardState(bits[0], bits[1], bits[2], packed);
        if (record) outcome!.After = after;
        return after;
    }

    /// <summary>
    /// What cue ball <paramref name="cue"/> would do if it were shot on the board as it stands,
    /// the others left where they are (the question of whether any potting move is left). Only
    /// that cue ball's record is filled in <paramref name="outcome"/>.
    /// </summary>
    public CueMove Shoot(BoardState state, int cue, Direction direction, SwipeOutcome outcome)
    {
        if ((uint)cue >= (uint)CueBallCount) throw new ArgumentOutOfRangeException(nameof(cue));
        if ((uint)direction > 3)
        {
            NoMove(state, direction, outcome);
            return outcome[cue];
        }
        Play<Recorded>(state, (int)direction, outcome, cue, cue + 1);
        return outcome[cue];
    }

    /// <summary>
    /// Walks a line from <paramref name="first"/>: cue balls and blocked cells end it before
    /// they are entered (a ball behind them is out of reach), a far-side wall ends it inside its
    /// cell. Returns the balls met, nearest first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Walk Scan(Span<ulong> bits, Span<int> cues, int first, int baseK, Span<int> line)
    {
        int moveable = 0, n = 0;
        bool ahead = false;
        for (int p = first; p >= 0; p = next[baseK + p])
        {
            moveable++;
            if (IsCue(cues, p)) { moveable--; ahead = true; break; }
            byte f = flags[baseK + p];
            if ((f & BlockEntry) != 0) { moveable--; ahead = true; break; }
            if (Has(bits, p)) line[n++] = p;
            if ((f & StopInside) != 0) { ahead = true; break; }
        }
        return new Walk(n, moveable, ahead);
    }

    /// <summary>A walked line: balls met, cells the cue ball could travel, whether an obstacle ended it.</summary>
    private readonly record struct Walk(int Balls, int Moveable, bool Ahead);

    private int BorderPoint(Span<int> cues, int baseK, int from)
    {
        int at = from;
        while (true)
        {
            int q = next[baseK + at];
            if (q < 0 || IsCue(cues, q)) return at;
            byte f = flags[baseK + q];
            if ((f & BlockEntry) != 0) return at;
            if ((f & StopInside) != 0) return q;
            at = q;
        }
    }

    /// <summary>The record of a cue ball that does not leave its cell for want of a way out.</summary>
    private static CueMove Idle(int cell, int first, byte own)
    {
        bool walled = (own & OwnExit) != 0;
        return new CueMove
        {
            Kind = first < 0 ? CueMoveKind.AtEdge : CueMoveKind.WalledIn,
            From = cell,
            To = cell,
            HurdleAhead = walled,
            HurdleHitType = walled ? HurdleType.LeftHH : HurdleType.None,
            HurdleHitIndex = walled ? cell : -1,
            Border = -1,
        };
    }

    /// <summary>
    /// The record of a line walked from <paramref name="first"/>. What ended it is worked out
    /// here, off the search's path: a far-side wall holds the last cell entered, otherwise the
    /// cell after it (a cue ball or a blocked cell) was never entered.
    /// </summary>
    private CueMove Line(CueMoveKind kind, int from, int to, Span<int> cues, int first, int baseK, int offset,
        Span<int> line, int n, int moveable, bool ahead)
    {
        // Cells after the last ball: the walk's length less the last ball's place in it.
        int pot = n == 0 ? moveable : moveable - 1 - Math.Abs(line[n - 1] - first) / Math.Abs(offset);
        var type = HurdleType.None;
        int at = -1;
        if (ahead)
        {
            int last = first + (moveable - 1) * offset;
            if (moveable > 0 && (flags[baseK + last] & StopInside) != 0)
            {
                type = HurdleType.LeftHH;
                at = last;
            }
            else
            {
                // The cue ball in the way has not moved this turn: only the shot one has, and it
                // stays behind this cell.
                int stop = first + moveable * offset;
                if (!IsCue(cues, stop))
                {
                    type = hurdle[stop] == HurdleType.Full ? HurdleType.Full : HurdleType.LeftHH;
                    at = stop;
                }
            }
        }
        return new CueMove
        {
            Kind = kind,
            From = from,
            To = to,
            Balls = n,
            MoveablePoints = moveable,
            PotPoints = pot,
            HurdleAhead = ahead,
            HurdleHitType = type,
            HurdleHitIndex = at,
            Border = -1,
        };
    }

    private static void Unpack(BoardState state, Span<int> cues)
    {
        for (int i = 0; i < cues.Length; i++) cues[i] = state.CueCell(i);
    }

    private static bool IsCue(Span<int> cues, int cell)
    {
        foreach (int c in cues)
            if (c == cell) return true;
        return false;
    }

    private static bool Has(Span<ulong> bits, int cell) => ((bits[cell >> 6] >> (cell & 63)) & 1) != 0;

    private static void Set(Span<ulong> bits, int cell) => bits[cell >> 6] |= 1UL << (cell & 63);

    private static void Clear(Span<ulong> bits, int cell) => bits[cell >> 6] &= ~(1UL << (cell & 63));
}
