namespace Potline.Content;

// Requested by the stage flow from the owner of the tables. Empty until it lands; the owner
// deletes this file when merging the real ones.
public partial class TableController
{
    /// <summary>Each board load, after the hurdles: the board's table, placed or slid in.</summary>
    public void SetupTable(List<int> blockedIndex) { }

    /// <summary>Each board load: pockets opened and cushions closed for the board.</summary>
    public void UpdatePockets() { }

    /// <summary>Stage won: the table glow fades in.</summary>
    public void ShowTableGlow() { }

    /// <summary>Stage won: the table's stage-complete particles.</summary>
    public void PlayStageCompleteImpact() { }

    /// <summary>Each board load: the impact effects take the zone's colour.</summary>
    public void SetStageCompleteImpactColor() { }

    /// <summary>Level won: the tile wave, whose end opens the level-complete screens.</summary>
    public void AnimationAllTiles() { }

    public void ShowDispenser(bool status) { }

    /// <summary>
    /// Requested by the ball motion: where a ball potted by a move in that direction is
    /// gathered (the table's left point for Left and Up, the right one otherwise); the origin
    /// when the table has none.
    /// </summary>
    public virtual System.Numerics.Vector3 PocketPotPosition(Direction direction) => System.Numerics.Vector3.Zero;
}
