/*
 * Classifies what stands on each blocked cell, index-matched to HurdleModel.blockedIndexList.
 */
namespace Potline.Table;

public enum HurdleType
{
    None = 0,
    Full = 1,
    LeftHH = 2,
    RightHH = 3,
    TopHH = 4,
    BottomHH = 5,
}
