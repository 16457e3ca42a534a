namespace Potline.Levels;

/// <summary>Which of the six board pools a sheet row joins.</summary>
public enum LevelDataType
{
    None = 0,
    Stage1 = 1,
    Stage2 = 2,
    Stage3 = 3,
    Boss = 4,
    HurdleBoss = 5,
    Bonus = 6,
}
