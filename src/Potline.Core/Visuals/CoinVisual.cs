namespace Potline.Visuals;

/// <summary>A coin flying out of a pocket.</summary>
public sealed class CoinVisual : Visual
{
}
