namespace Potline.Visuals;

/// <summary>
/// A hurdle: a full block or a half wall. The node's turn about Y picks the wall's side: with no
/// turn it stands on the cell's top edge (toward row 0, +Z); −90° puts it on the left, +90° on
/// the right, 180° at the bottom. <see cref="Visual.Material"/> is the hurdle material,
/// <see cref="GlowMaterial"/> the glow drawn over it.
/// </summary>
public sealed class HurdleVisual : Visual
{
    public HurdleType Kind { get; set; } = HurdleType.Full;

    public SharedMaterial? GlowMaterial { get; set; }
}
