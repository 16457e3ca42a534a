namespace Potline.Content;

// Requested by the stage flow from the owner of gems and pocket coins. Empty until it lands;
// the owner deletes this file when merging the real ones.
public partial class GemController
{
    /// <summary>Each board load: all gems hidden.</summary>
    public void Reset() { }

    /// <summary>A bonus board load: gems on the given cells.</summary>
    public void SpawnGems(List<int> cells) { }
}
