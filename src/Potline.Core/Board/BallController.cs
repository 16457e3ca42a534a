namespace Potline.Board;

/// <summary>Ball motion, pots and the pool state; records moves for undo.</summary>
public partial class BallController
{
}
