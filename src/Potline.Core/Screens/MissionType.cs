/*
 * Gives each kind of mission goal an explicit number, so reordering or inserting names leaves
 * existing values unchanged.
 */
namespace Potline.Screens;

public enum MissionType
{
    CollectXCoins = 0,
    PotXBalls = 1,
    CompleteXLevels = 2,
    CompleteXStagesWithoutReset = 3,
    UnlockXCueBalls = 4,
    PotXBallsWithoutReset = 5,
    CompleteXBossLevelsWithoutReset = 6,
    CompleteXLevelsInASingleGo = 7,
    PlayXAlphabetTables = 8,
    OpenXChest = 9,
}
