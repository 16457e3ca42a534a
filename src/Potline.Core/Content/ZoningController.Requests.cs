namespace Potline.Content;

// Requested by the stage flow from the owner of zoning. Empty until it lands; the owner deletes
// this file when merging the real ones.
public partial class ZoningController
{
    /// <summary>At start-up: the scene's colour targets.</summary>
    public void Open() { }

    /// <summary>Each board load and stage start: the zone's colours.</summary>
    public void ApplyZoning() { }

    /// <summary>Stage won: the outer cushion turns gold.</summary>
    public void ChangeTableOuterBorderColor() { }
}
