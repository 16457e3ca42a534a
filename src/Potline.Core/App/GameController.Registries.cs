namespace Potline.App;

// Where the sheet's board, table, hurdle and progression rows are handed in.
public partial class GameController
{
    /// <summary>Progression figures by the number of levels completed; a later row replaces an earlier.</summary>
    public Dictionary<int, PlayerProgressionModel> progressionDict = new();

    public void AddLevelData(LevelModel model, LevelDataType dataType) =>
        gamePlayController.levelController.AddLevelData(model, dataType);

    public void AddTableData(TableModel model) => gamePlayController.tableController.AddTableModel(model);

    public void AddHurdleModel(HurdleModel model) => gamePlayController.hurdleController.AddHurdleModel(model);

    public void AddPlayerProgressionModel(PlayerProgressionModel model) =>
        progressionDict[model.levelCompleted] = model;

    /// <summary>The figures filed under exactly <paramref name="level"/>, or null.</summary>
    public PlayerProgressionModel? GetActivePlayerProgressionModel(int level) =>
        progressionDict.TryGetValue(level, out var model) ? model : null;
}
