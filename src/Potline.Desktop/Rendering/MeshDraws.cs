using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Potline.Desktop.Rendering;

/// <summary>
/// Every mesh the art draws goes through here, so a frame's mesh draws can be recorded: the
/// bench replays them with raylib's plain material to see what the art's shading costs.
/// </summary>
public static class MeshDraws
{
    /// <summary>While set, each draw is noted (mesh and raylib matrix) in draw order.</summary>
    public static List<(Mesh Mesh, Matrix4x4 Transform)>? Recording { get; set; }

    /// <param name="raylibTransform">In raylib's layout (see <see cref="GpuMesh.ToRaylib"/>).</param>
    public static void Draw(Mesh mesh, Material material, Matrix4x4 raylibTransform)
    {
        Recording?.Add((mesh, raylibTransform));
        Raylib.DrawMesh(mesh, material, raylibTransform);
    }
}
