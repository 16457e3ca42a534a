using System.Numerics;

namespace Potline.Desktop;

/// <summary>
/// What <see cref="TableGeometry"/> builds: the merged static table, the ball-dispenser rods
/// (shown or hidden on their own; none on letter tables) and where potted balls are released.
/// </summary>
public sealed record TableMeshes(MeshData Table, MeshData? Rods, Vector3 LeftPotPosition, Vector3 RightPotPosition)
{
    public (Vector3 Min, Vector3 Max) Bounds => Table.Bounds();
}
