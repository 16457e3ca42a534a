namespace Potline.Runtime.Tweening;

/// <summary>What a punch shakes.</summary>
public enum PunchKind
{
    Position,
    Scale,
    Rotation,
}
