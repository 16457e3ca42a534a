using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>What one ball texture shows. <paramref name="Number"/> null draws no number.</summary>
public readonly record struct BallLook(BallPattern Pattern, Color Primary, Color Secondary, int? Number = null)
{
    /// <summary>The white of numbers' circles, stripes' caps and the cue ball.</summary>
    public static readonly Color Ivory = new(246, 242, 230, 255);
    /// <summary>The ink of the numbers.</summary>
    public static readonly Color Ink = new(22, 20, 24, 255);
}
