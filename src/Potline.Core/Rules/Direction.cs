namespace Potline.Rules;

/// <summary>A swipe, a pocket side, a solution step. Up is toward row 0.</summary>
public enum Direction
{
    None = -1,
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}
