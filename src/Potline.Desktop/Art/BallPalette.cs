using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// The looks of the balls: the object balls of a pool set (solids 1 to 7, stripes 9 to 15),
/// the black ball (the 8, kept for the last ball of a board), the cue ball and the cue-ball skins.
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

    /// <summary>The plain white cue ball (skin 1).</summary>
    public static BallLook CueBall => new(BallPattern.Solid, BallLook.Ivory, BallLook.Ivory);

    private static readonly (BallPattern Pattern, Color A, Color B)[] Skins =
    {
        (BallPattern.Spots, BallLook.Ivory, new Color(214, 36, 44, 255)),
        (BallPattern.Halves, new Color(34, 170, 220, 255), BallLook.Ivory),
        (BallPattern.Bands, new Color(222, 160, 96, 255), new Color(170, 92, 54, 255)),
        (BallPattern.Dots, new Color(240, 70, 140, 255), BallLook.Ivory),
        (BallPattern.Star, new Color(30, 50, 120, 255), new Color(255, 210, 60, 255)),
        (BallPattern.Dimples, new Color(248, 248, 244, 255), new Color(200, 200, 196, 255)),
        (BallPattern.Solid, new Color(40, 200, 120, 255), BallLook.Ivory),
        (BallPattern.Halves, new Color(250, 120, 30, 255), new Color(40, 40, 48, 255)),
        (BallPattern.Bands, new Color(120, 180, 250, 255), new Color(60, 90, 200, 255)),
        (BallPattern.Dots, new Color(30, 30, 36, 255), new Color(250, 220, 40, 255)),
        (BallPattern.Star, new Color(200, 30, 40, 255), BallLook.Ivory),
        (BallPattern.Spots, new Color(130, 70, 200, 255), new Color(250, 230, 120, 255)),
        (BallPattern.Solid, new Color(255, 200, 40, 255), BallLook.Ivory),
        (BallPattern.Dimples, new Color(255, 140, 180, 255), new Color(210, 100, 140, 255)),
    };

    /// <summary>The look of cue-ball skin <paramref name="skinId"/> (from 1; skin 1 is the white ball).</summary>
    public static BallLook Skin(int skinId)
    {
        if (skinId < 1) throw new ArgumentOutOfRangeException(nameof(skinId), skinId, "skin ids count from 1");
        if (skinId == 1) return CueBall;
        int k = skinId - 2;
        var (pattern, a, b) = Skins[k % Skins.Length];
        // Later rounds of the list shift the hue so that no two skins look the same.
        int round = k / Skins.Length;
        return round == 0 ? new BallLook(pattern, a, b) : new BallLook(pattern, ShiftHue(a, round * 47), ShiftHue(b, round * 29));
    }

    internal static Color ShiftHue(Color c, float degrees)
    {
        var hsv = Rgb2Hsv(c);
        return Hsv2Rgb((hsv.H + degrees) % 360, hsv.S, hsv.V, c.A);
    }

    private static (float H, float S, float V) Rgb2Hsv(Color c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        float h = d == 0 ? 0 : max == r ? 60 * (((g - b) / d % 6 + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        return (h, max == 0 ? 0 : d / max, max);
    }

    private static Color Hsv2Rgb(float h, float s, float v, byte a)
    {
        float c = v * s, x = c * (1 - MathF.Abs(h / 60 % 2 - 1)), m = v - c;
        (float r, float g, float b) = (h / 60) switch
        {
            < 1 => (c, x, 0f),
            < 2 => (x, c, 0f),
            < 3 => (0f, c, x),
            < 4 => (0f, x, c),
            < 5 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Color((byte)MathF.Round((r + m) * 255), (byte)MathF.Round((g + m) * 255), (byte)MathF.Round((b + m) * 255), a);
    }
}
