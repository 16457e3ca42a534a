/*
 * Tags a board's kind; Bonus earns no star and plays without pockets.
 */
namespace Potline.Levels;

public enum LevelType
{
    None = 0,
    Simple = 1,
    Bonus = 2,
    Boss = 3,
    HurdleBoss = 4,
}
