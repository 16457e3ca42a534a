namespace Potline.Levels;

/// <summary>
/// One stage of the catalogue: its running number, where it sits in its level, and the pool and
/// pool index of its board. <see cref="Index"/> is -1 where the board is drawn at random because
/// the pool ran out.
/// </summary>
public readonly record struct CatalogueSlot(int StageNumber, int Level, int Stage, LevelDataType Pool, int Index)
{
    public bool IsRandom => Index < 0;
}
