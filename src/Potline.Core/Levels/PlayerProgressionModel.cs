namespace Potline.Levels;

/// <summary>The share of players beaten by someone who has completed <see cref="levelCompleted"/> levels.</summary>
public sealed class PlayerProgressionModel
{
    public int id;
    public int levelCompleted;
    public int percentageOfUsers;
}
