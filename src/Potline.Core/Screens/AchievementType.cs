/*
 * Names go into save keys, numbers into the details text's key.
 */
namespace Potline.Screens;

public enum AchievementType
{
    LevelClear = 1,
    PerfectLevelClear = 2,
    UnlockAllCueBalls = 3,
}
