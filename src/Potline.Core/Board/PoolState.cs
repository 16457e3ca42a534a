/*
 * Phases of a shot, held in poolState; StillBallController's moves set CueBallMoving.
 */
namespace Potline.Board;

public enum PoolState
{
    Ready = 0,
    CreatingLevel = 1,
    CueBallMoving = 2,
    BallHit = 3,
    CueBallStops = 4,
}
