namespace Potline.Platform;

/// <summary>Strength of a haptic pulse.</summary>
public enum ImpactFeedback
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
