namespace Potline.Board;

/// <summary>
/// The two settings of the reset counter. The game always runs with <see cref="Shipped"/> (no
/// counter); tests pass the counted form.
/// </summary>
public readonly record struct ResetCountFlags(bool ShowResetCount, int ResetCount)
{
    public static ResetCountFlags Shipped => new(GameConfigs.ShowResetCount, GameConfigs.ResetCount);
}
