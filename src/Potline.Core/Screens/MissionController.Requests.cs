namespace Potline.Screens;

// Requested by the tables (the level-complete routing after the tile wave, taken only when the
// new smart flow is off) from the owner of daily missions. Empty until it lands; the owner
// deletes this file when merging the real one.
public partial class MissionController
{
    /// <summary>A daily mission set is current and not yet accomplished.</summary>
    public bool IsMissionsAvaiable() => false;
}
