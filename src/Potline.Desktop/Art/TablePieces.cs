using System.Numerics;

namespace Potline.Desktop.Art;

/// <summary>An ordinary table in pieces (see <see cref="TableGeometry.BuildPieces"/>).</summary>
public sealed record TablePieces(
    MeshData Base,
    IReadOnlyDictionary<(Direction Side, int Index), MeshData> Cushions,
    IReadOnlyDictionary<(Direction Side, int Index), MeshData> Pockets,
    MeshData Rods,
    Vector3 LeftPotPosition,
    Vector3 RightPotPosition);
