namespace Potline.Platform;

/// <summary>What a punch shakes.</summary>
public enum PunchKind
{
    Position,
    Scale,
    Rotation,
}
