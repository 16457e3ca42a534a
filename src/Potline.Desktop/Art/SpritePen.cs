using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// What the UI sprite painters share: the game's gold, navy and ink, tinting, and the small
/// rectangle arithmetic they lay their pictures out with.
/// </summary>
internal static class SpritePen
{
    public static readonly Color Gold = new(255, 196, 60, 255);
    public static readonly Color GoldDark = new(196, 128, 24, 255);
    public static readonly Color GoldLight = new(255, 232, 150, 255);
    public static readonly Color Navy = new(16, 22, 48, 255);
    public static readonly Color Ink = new(28, 30, 44, 255);

    /// <summary>The art's colour under the image's tint, channel by channel.</summary>
    public static Color Mul(Color art, Color tint) => new(
        (byte)(art.R * tint.R / 255), (byte)(art.G * tint.G / 255), (byte)(art.B * tint.B / 255), (byte)(art.A * tint.A / 255));

    public static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>The largest square centred in the rectangle.</summary>
    public static Rectangle Square(Rectangle r)
    {
        float side = MathF.Min(r.Width, r.Height);
        return new Rectangle(r.X + (r.Width - side) / 2, r.Y + (r.Height - side) / 2, side, side);
    }

    public static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    public static Rectangle Offset(Rectangle r, float dx, float dy) => r with { X = r.X + dx, Y = r.Y + dy };
}
