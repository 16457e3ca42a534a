using System.Numerics;

namespace Potline.Levels;

/// <summary>
/// The stars of each level: a stage won in its best swipe count earns one, kept per level and
/// stage in the store, so winning the same stage well again adds nothing. Bonus stages earn
/// none; a level holds at most <see cref="MaxPerLevel"/>. Screens read them from here.
/// </summary>
public static class LevelStars
{
    public const int MaxPerLevel = 3;

    /// <summary>Stars of a level, 0 to <see cref="MaxPerLevel"/>.</summary>
    public static int Of(int levelId) =>
        Math.Min(MaxPerLevel, BitOperations.PopCount((uint)DatabaseManager.GetInt(PrefKeys.LevelStars(levelId), 0)));

    /// <summary>Whether that stage (from 1) of the level holds its star.</summary>
    public static bool HasStar(int levelId, int stage) =>
        stage is >= 1 and <= 31 && (DatabaseManager.GetInt(PrefKeys.LevelStars(levelId), 0) & (1 << (stage - 1))) != 0;

    /// <summary>Stars of levels 1 to <paramref name="lastLevel"/> together (the progression line's figure).</summary>
    public static int Total(int lastLevel)
    {
        int total = 0;
        for (int id = 1; id <= lastLevel; id++) total += Of(id);
        return total;
    }

    /// <summary>Gives the stage its star and saves it; false when it held one already or earns none.</summary>
    public static bool Award(int levelId, int stage, LevelType type)
    {
        if (type == LevelType.Bonus || stage is < 1 or > 31 || levelId < 1) return false;
        int bits = DatabaseManager.GetInt(PrefKeys.LevelStars(levelId), 0);
        int bit = 1 << (stage - 1);
        if ((bits & bit) != 0) return false;
        DatabaseManager.SetInt(PrefKeys.LevelStars(levelId), bits | bit);
        DatabaseManager.Save();
        return true;
    }
}
