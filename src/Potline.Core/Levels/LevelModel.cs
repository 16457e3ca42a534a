namespace Potline.Levels;

/// <summary>One board as the sheet gives it. Play always works on a <see cref="Clone"/>.</summary>
public sealed class LevelModel
{
    public int levelId;
    public int tableId;
    public int hurdleID;
    public int zoneID;
    public LevelType levelType;
    public int rows;
    public int columns;
    /// <summary>Cell of the key; negative means no key.</summary>
    public int keyIndex = -1;
    public PocketType pocketType;
    public int numberOfCueBalls;
    public List<int> cueBallIndexList = new();
    public int numberOfBalls;
    public List<int> levelPatternList = new();
    /// <summary>Absent (null) on bonus rows, which end after the pattern.</summary>
    public List<int>? ballPotDirectionList = new();
    public List<int>? pocketIndex = new();
    public List<int>? levelSolution = new();

    public LevelModel Clone()
    {
        var copy = (LevelModel)MemberwiseClone();
        copy.cueBallIndexList = new List<int>(cueBallIndexList);
        copy.levelPatternList = new List<int>(levelPatternList);
        copy.ballPotDirectionList = ballPotDirectionList is null ? null : new List<int>(ballPotDirectionList);
        copy.pocketIndex = pocketIndex is null ? null : new List<int>(pocketIndex);
        copy.levelSolution = levelSolution is null ? null : new List<int>(levelSolution);
        return copy;
    }
}
