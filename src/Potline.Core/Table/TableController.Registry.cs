namespace Potline.Table;

// Table records by id, one map per kind of table.
public partial class TableController
{
    public Dictionary<int, TableModel> simpleTableModelDict = new();
    public Dictionary<int, TableModel> bonusTableModelDict = new();

    /// <summary>
    /// Files a record by id in the map of its type (Simple or Bonus); other types are ignored.
    /// A second record with an id already in its map is a load error.
    /// </summary>
    public void AddTableModel(TableModel model)
    {
        var map = MapOf(model.tableType);
        if (map is null) return;
        if (!map.TryAdd(model.tableId, model))
            throw new InvalidOperationException($"table id {model.tableId} ({model.tableType}) is already registered");
    }

    /// <summary>The record of a board's table: the bonus map for Bonus, the simple map otherwise.</summary>
    public TableModel GetTableModel(int tableId, TableType tableType) =>
        TryGetTableModel(tableId, tableType, out var model)
            ? model
            : throw new KeyNotFoundException($"no {KindOf(tableType)} table with id {tableId}");

    public bool TryGetTableModel(int tableId, TableType tableType, out TableModel model)
    {
        var map = tableType == TableType.Bonus ? bonusTableModelDict : simpleTableModelDict;
        return map.TryGetValue(tableId, out model!);
    }

    private Dictionary<int, TableModel>? MapOf(TableType type) => type switch
    {
        TableType.Simple => simpleTableModelDict,
        TableType.Bonus => bonusTableModelDict,
        _ => null,
    };

    private static string KindOf(TableType type) => type == TableType.Bonus ? "bonus" : "simple";
}
