namespace Potline.Content;

// Requested by the stage flow from the owner of the hurdles. Empty until it lands; the owner
// deletes this file when merging the real ones.
public partial class HurdleController
{
    public HurdleModel CurrentHurdleModel { get; private set; } = new();

    /// <summary>Each board load: the board's layout selected and shown.</summary>
    public void SetupHurdles() { }
}
