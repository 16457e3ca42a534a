namespace Potline.Desktop.Art;

/// <summary>
/// The plan of a table: which cells of an R x C grid carry cloth, and which rim edges are open
/// pockets. Ordinary tables are full rectangles with cushions and pockets; letter (bonus)
/// tables are any set of cells, drawn with a gutter all round because every edge is open.
/// </summary>
public sealed class TableShape
{
    private readonly bool[] cells;
    private readonly HashSet<(int Cell, Direction Side)> open = new();

    public int Rows { get; }
    public int Columns { get; }
    /// <summary>True for letter tables: a gutter in place of cushions, no pocket holes, no rods.</summary>
    public bool Gutter { get; }

    private TableShape(int rows, int columns, bool[] cells, bool gutter)
    {
        Rows = rows;
        Columns = columns;
        this.cells = cells;
        Gutter = gutter;
    }

    public static TableShape Rectangle(int rows, int columns)
    {
        CheckSize(rows, columns);
        var all = new bool[rows * columns];
        Array.Fill(all, true);
        return new TableShape(rows, columns, all, gutter: false);
    }

    /// <summary>A letter table from a picture: one string per row, any character but ' ' or '.' is cloth.</summary>
    public static TableShape FromMask(IReadOnlyList<string> picture)
    {
        int rows = picture.Count;
        int columns = rows == 0 ? 0 : picture.Max(r => r.Length);
        CheckSize(rows, columns);
        var mask = new bool[rows * columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < picture[r].Length; c++)
                mask[r * columns + c] = picture[r][c] is not (' ' or '.');
        if (!mask.Any(m => m)) throw new ArgumentException("the table has no cell", nameof(picture));
        return new TableShape(rows, columns, mask, gutter: true);
    }

    public bool HasCell(int row, int column) =>
        row >= 0 && column >= 0 && row < Rows && column < Columns && cells[row * Columns + column];

    /// <summary>
    /// Opens the pocket at a rim edge: Left and Right take the row of <paramref name="cell"/>,
    /// Up and Down its column (as the board's pocket list names them).
    /// </summary>
    public TableShape OpenPocket(Direction side, int cell)
    {
        if (Gutter) throw new InvalidOperationException("letter tables have no pockets to open");
        if (cell < 0 || cell >= Rows * Columns) throw new ArgumentOutOfRangeException(nameof(cell), cell, "not a cell of the table");
        int row = cell / Columns, column = cell % Columns;
        int edgeCell = side switch
        {
            Direction.Left => row * Columns,
            Direction.Right => row * Columns + Columns - 1,
            Direction.Up => column,
            Direction.Down => (Rows - 1) * Columns + column,
            _ => throw new ArgumentOutOfRangeException(nameof(side), side, "a pocket lies on the left, right, top or bottom"),
        };
        open.Add((edgeCell, side));
        return this;
    }

    /// <summary>Whether the rim edge on <paramref name="side"/> of the cell is an open pocket (always, on letter tables).</summary>
    public bool IsOpen(int cell, Direction side) => Gutter || open.Contains((cell, side));

    public IReadOnlyCollection<(int Cell, Direction Side)> OpenPockets => open;

    private static void CheckSize(int rows, int columns)
    {
        if (rows < 1 || columns < 1 || rows > 64 || columns > 64)
            throw new ArgumentOutOfRangeException(nameof(rows), $"{rows} x {columns} is not a table size");
    }
}
