/*
 * Carries the rows and columns TableSet.Create builds from, values below 1 laid out as 1.
 */
namespace Potline.Table;

public sealed class TableModel
{
    public int tableId;
    public TableType tableType;
    public int rows;
    public int columns;
}
