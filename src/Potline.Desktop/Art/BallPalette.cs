using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// The looks of the balls: the object balls of a pool set (solids 1 to 7, stripes 9 to 15),
/// and the black ball (the 8, kept for the last ball of a board). The cue-ball skins are <see cref="SkinArt"/>.
/// </summary>
public static class BallPalette
{
    private static readonly Color[] SetColors =
    {
        new(250, 196, 28, 255),  // 1 yellow
        new(24, 78, 196, 255),   // 2 blue
        new(222, 40, 36, 255),   // 3 red
        new(104, 48, 160, 255),  // 4 purple
        new(250, 112, 22, 255),  // 5 orange
        new(20, 134, 70, 255),   // 6 green
        new(142, 30, 40, 255),   // 7 maroon
    };

    public static readonly Color Black = new(24, 24, 28, 255);

    /// <summary>The numbers of the object-ball looks in the order of the ball material list.</summary>
    public static IReadOnlyList<int> ObjectBallNumbers { get; } = new[] { 1, 2, 3, 4, 5, 6, 7, 9, 10, 11, 12, 13, 14, 15 };

    /// <summary>The look of pool ball <paramref name="number"/> (1 to 15; 8 is the black ball).</summary>
    public static BallLook Numbered(int number, bool withNumber)
    {
        if (number is < 1 or > 15) throw new ArgumentOutOfRangeException(nameof(number), number, "pool balls are numbered 1 to 15");
        if (number == 8) return BlackBall(withNumber);
        var color = SetColors[(number - 1) % 8];
        return new BallLook(number > 8 ? BallPattern.Stripe : BallPattern.Solid, color, BallLook.Ivory, withNumber ? number : null);
    }

    public static BallLook BlackBall(bool withNumber) => new(BallPattern.Solid, Black, BallLook.Ivory, withNumber ? 8 : null);
}
