namespace Potline.Content;

// Requested by the stage flow from the owner of the background. Empty until it lands; the owner
// deletes this file when merging the real ones.
public partial class BackgroundController
{
    /// <summary>End of loading: water, or shapes for the level.</summary>
    public void FillBackground(int level) { }

    /// <summary>Each stage start: the shapes' picture for the level.</summary>
    public void LevelCompleted(int level) { }
}
