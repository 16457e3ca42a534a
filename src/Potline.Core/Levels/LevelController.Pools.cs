namespace Potline.Levels;

// The six board pools the sheet fills, in file order, before the catalogue is built from them.
public partial class LevelController
{
    public List<LevelModel> stage1LevelsList = new();
    public List<LevelModel> stage2LevelsList = new();
    public List<LevelModel> stage3LevelsList = new();
    public List<LevelModel> bossLevelsList = new();
    public List<LevelModel> bonusLevelsList = new();
    public List<LevelModel> hurdleBossLevelsList = new();

    /// <summary>Appends the board to the pool of <paramref name="dataType"/>; any other value is ignored.</summary>
    public void AddLevelData(LevelModel model, LevelDataType dataType)
    {
        GetPool(dataType)?.Add(model);
    }

    /// <summary>The pool of a data type, or null for <see cref="LevelDataType.None"/> and unknown values.</summary>
    public List<LevelModel>? GetPool(LevelDataType dataType) => dataType switch
    {
        LevelDataType.Stage1 => stage1LevelsList,
        LevelDataType.Stage2 => stage2LevelsList,
        LevelDataType.Stage3 => stage3LevelsList,
        LevelDataType.Boss => bossLevelsList,
        LevelDataType.HurdleBoss => hurdleBossLevelsList,
        LevelDataType.Bonus => bonusLevelsList,
        _ => null,
    };

    /// <summary>Empties all six pools (once the catalogue holds the boards).</summary>
    public void ClearPools()
    {
        stage1LevelsList.Clear();
        stage2LevelsList.Clear();
        stage3LevelsList.Clear();
        bossLevelsList.Clear();
        bonusLevelsList.Clear();
        hurdleBossLevelsList.Clear();
    }
}
