using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>The zone colours a table is built in: cloth, cushions, rails and pocket cloth.</summary>
public readonly record struct TablePalette(Color Felt, Color InnerBorder, Color OuterBorder, Color PocketCloth)
{
    /// <summary>A classic green table with walnut rails, for demos and tests.</summary>
    public static TablePalette Classic => new(
        new Color(30, 132, 96, 255), new Color(22, 104, 76, 255), new Color(112, 62, 36, 255), new Color(40, 26, 20, 255));
}
