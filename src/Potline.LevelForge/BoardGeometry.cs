namespace Potline.LevelForge;

/// <summary>
/// The grid of one board with its hurdles, read by the rules' own reading of a hurdle
/// (<see cref="BoardRules"/>): the first entry of a cell counts, a wall stops a ball crossing
/// its edge in either direction.
/// </summary>
public sealed class BoardGeometry
{
    private readonly HurdleType[] hurdle;
    /// <summary>The cell has a hurdle entry (of whatever kind).</summary>
    private readonly bool[] listed;

    public int Rows { get; }
    public int Columns { get; }
    public int Cells => Rows * Columns;

    public static readonly Direction[] Directions = { Direction.Left, Direction.Right, Direction.Up, Direction.Down };

    public BoardGeometry(int rows, int columns, HurdleModel hurdles)
    {
        Rows = rows;
        Columns = columns;
        hurdle = new HurdleType[rows * columns];
        listed = new bool[rows * columns];
        for (int i = 0; i < hurdles.blockedIndexList.Count && i < hurdles.hurdleTypeList.Count; i++)
        {
            int c = hurdles.blockedIndexList[i];
            if ((uint)c >= (uint)hurdle.Length || listed[c]) continue;
            listed[c] = true;
            hurdle[c] = hurdles.hurdleTypeList[i];
        }
    }

    public HurdleType HurdleAt(int cell) => hurdle[cell];

    public bool IsFull(int cell) => hurdle[cell] == HurdleType.Full;

    public int Step(Direction d) => d switch
    {
        Direction.Left => -1,
        Direction.Right => 1,
        Direction.Up => -Columns,
        _ => Columns,
    };

    /// <summary>The neighbour in a direction, or -1 past the rim.</summary>
    public int Next(int cell, Direction d)
    {
        int row = cell / Columns, col = cell % Columns;
        return d switch
        {
            Direction.Left => col > 0 ? cell - 1 : -1,
            Direction.Right => col < Columns - 1 ? cell + 1 : -1,
            Direction.Up => row > 0 ? cell - Columns : -1,
            _ => row < Rows - 1 ? cell + Columns : -1,
        };
    }

    /// <summary>A ball on the cell can leave it moving this way (no wall on that edge of its own cell).</summary>
    public bool CanLeave(int cell, Direction d) => !listed[cell] || !BoardRules.WallsIn(hurdle[cell], d);

    /// <summary>A ball moving this way can enter the cell: no block, no wall on the edge it comes through.</summary>
    public bool CanEnter(int cell, Direction d) => !listed[cell] || !BoardRules.BlocksEntry(hurdle[cell], d);

    /// <summary>The cell can be entered moving this way but not left: a wall on its far edge.</summary>
    public bool StopsInside(int cell, Direction d) => listed[cell] && BoardRules.HoldsInside(hurdle[cell], d);

    /// <summary>The cell on the rim a line of this row or column meets on that side.</summary>
    public int RimCell(int cell, Direction d)
    {
        int row = cell / Columns, col = cell % Columns;
        return d switch
        {
            Direction.Left => row * Columns,
            Direction.Right => row * Columns + Columns - 1,
            Direction.Up => col,
            _ => (Rows - 1) * Columns + col,
        };
    }

    public static Direction Opposite(Direction d) => d switch
    {
        Direction.Left => Direction.Right,
        Direction.Right => Direction.Left,
        Direction.Up => Direction.Down,
        _ => Direction.Up,
    };

    /// <summary>Cells from a cue ball's cell up to and including a stop cell, in the direction of travel.</summary>
    public List<int> CellsCrossed(int from, int to, Direction d)
    {
        var cells = new List<int>();
        if (from == to) return cells;
        int step = Step(d);
        for (int p = from + step; ; p += step)
        {
            cells.Add(p);
            if (p == to || cells.Count > Math.Max(Rows, Columns)) break;
        }
        return cells;
    }
}
