namespace Potline.Content;

/// <summary>Bonus gems on the cue ball's path and pocket coins.</summary>
public partial class GemController
{
}
