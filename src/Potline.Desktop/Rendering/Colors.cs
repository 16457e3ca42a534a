/*
 * Converts and blends colours one channel at a time, keeping every result computed here within 0
 * to 255.
 */
using Color = Raylib_cs.Color;
using GameColor = Potline.Runtime.Nodes.Color;

namespace Potline.Desktop.Rendering;

/// <summary>The game's float colours as raylib's bytes.</summary>
public static class Colors
{
    public static Color ToRaylib(GameColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static Color WithAlpha(GameColor c, float alpha) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    /// <summary>
    /// Rounds to nearest, then clamps: 0.25 gives 63.75, so 64; 1.2 gives 306, so 255.
    /// </summary>
    public static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public static Color Scale(Color c, float f) => TableGeometry.Scale(c, f);

    /// <summary>
    /// The cast truncates: 0 to 255 at 0.5 gives 127.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        (byte)Math.Clamp(a.R + (b.R - a.R) * t, 0, 255), (byte)Math.Clamp(a.G + (b.G - a.G) * t, 0, 255),
        (byte)Math.Clamp(a.B + (b.B - a.B) * t, 0, 255), (byte)Math.Clamp(a.A + (b.A - a.A) * t, 0, 255));
}
