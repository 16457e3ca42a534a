namespace Potline.Visuals;

/// <summary>A bonus gem on the cue ball's path.</summary>
public sealed class GemVisual : Visual
{
}
