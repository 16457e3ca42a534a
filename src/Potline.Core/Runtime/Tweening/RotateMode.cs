namespace Potline.Runtime.Tweening;

/// <summary>How <c>RotateBy</c> adds its angles.</summary>
public enum RotateMode
{
    /// <summary>The local Euler angles move by the amount, so turns beyond 360 degrees play out.</summary>
    Euler,
    /// <summary>Turns about the node's own axes.</summary>
    LocalAxisAdd,
    /// <summary>Turns about the world axes.</summary>
    WorldAxisAdd,
}
