using System.Numerics;

namespace Potline.Desktop.Art;

/// <summary>
/// What <see cref="TableGeometry"/> builds: the merged static table, the ball-dispenser rods
/// (shown or hidden on their own; none on letter tables), where potted balls are released, and
/// the table's soft shadow on what lies below (blended, so drawn after the background).
/// </summary>
public sealed record TableMeshes(MeshData Table, MeshData? Rods, Vector3 LeftPotPosition, Vector3 RightPotPosition, MeshData Shadow)
{
    /// <summary>The box holding the table and its rods (not its shadow).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            var (min, max) = Table.Bounds();
            if (Rods is { VertexCount: > 0 } r)
            {
                var (rmin, rmax) = r.Bounds();
                min = Vector3.Min(min, rmin);
                max = Vector3.Max(max, rmax);
            }
            return (min, max);
        }
    }
}
