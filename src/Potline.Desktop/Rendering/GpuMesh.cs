/*
 * Copies a CPU-built mesh into buffers raylib allocates and sends them to the GPU; the matrix
 * helper serves the later draw calls.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Rendering;

/// <summary>Uploads a <see cref="MeshData"/> into a raylib mesh (needs an open window).</summary>
public static class GpuMesh
{
    /// <summary>raylib meshes index with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>
    /// The caller owns the returned mesh and frees it with Raylib.UnloadMesh, as
    /// SceneRenderer.Dispose does.
    /// </summary>
    public static Mesh Upload(MeshData data)
    {
        if (data.VertexCount == 0) throw new ArgumentException("the mesh has no vertices", nameof(data));
        // Exactly 65,536 vertices still pass, since the highest index is then 65,535; index 65,536
        // would wrap to 0 in the ushort cast below.
        if (data.VertexCount > MaxVertices)
            throw new ArgumentException($"the mesh has {data.VertexCount} vertices; at most {MaxVertices} fit 16-bit indices", nameof(data));
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        // These spans view the mesh's own buffers, so they can only be taken after the
        // allocations.
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var c = mesh.ColorsAs<Color>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            v[i] = data.Positions[i];
            n[i] = data.Normals[i];
            t[i] = data.TexCoords[i];
            c[i] = data.Colors[i];
        }
        for (int i = 0; i < data.Indices.Count; i++) idx[i] = (ushort)data.Indices[i];
        // Passed by ref because the upload writes the GPU ids into the struct; false marks the
        // buffers as static.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>raylib wants its own matrix layout: the transpose of a System.Numerics matrix.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
