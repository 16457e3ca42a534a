namespace Potline.Runtime.Nodes;

/// <summary>An RGBA colour, each channel 0..1. The default value is transparent black.</summary>
public readonly record struct Color(float r, float g, float b, float a)
{
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>From 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);
}
