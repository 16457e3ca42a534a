namespace Potline.Visuals;

/// <summary>The key that can lie on a board.</summary>
public sealed class KeyVisual : Visual
{
}
