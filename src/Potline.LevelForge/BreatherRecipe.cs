namespace Potline.LevelForge;

/// <summary>Every so many levels, a level whose boards are a little shorter: a rest in the climb.</summary>
public sealed class BreatherRecipe
{
    public int Every { get; set; } = 5;
    /// <summary>The first level that may be a breather: the first levels teach and climb without a rest.</summary>
    public int From { get; set; } = 10;
    /// <summary>Swipes taken off the wanted solution length on a breather level.</summary>
    public int Ease { get; set; } = 1;

    public bool IsBreather(int level) => Every > 0 && level >= From && level % Every == 0;
}
