/*
 * Builds a table's geometry on the CPU, uploads it to GPU meshes once and draws it with the lit
 * shader. Build is the way in; Draw then runs per frame, and Dispose unloads the meshes this
 * object uploaded, while the shader stays the caller's.
 */
using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Potline.Desktop;

/// <summary>A table uploaded for drawing: one merged mesh, the rods apart so they can be hidden.</summary>
public sealed class TableArt : IDisposable
{
    private readonly LitShader shader;
    private readonly Material material;
    private readonly Mesh table;
    private readonly Mesh? rods;

    public TableMeshes Geometry { get; }
    public Mesh Mesh => table;
    public Mesh? RodsMesh => rods;
    public int Triangles { get; }
    public bool ShowRods { get; set; } = true;

    private TableArt(LitShader shader, TableMeshes geometry)
    {
        this.shader = shader;
        Geometry = geometry;
        table = GpuMesh.Upload(geometry.Table);
        // The pattern fails for a missing and for an empty rod mesh alike, so rods stays null and
        // both Draw and Dispose skip it.
        rods = geometry.Rods is { VertexCount: > 0 } r ? GpuMesh.Upload(r) : null;
        // Rods count here even while ShowRods hides them.
        Triangles = geometry.Table.TriangleCount + (geometry.Rods?.TriangleCount ?? 0);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    public static TableArt Build(LitShader shader, TableShape shape, TablePalette palette) =>
        new(shader, TableGeometry.Build(shape, palette));

    /// <summary>Draws the table at <paramref name="world"/> (System.Numerics layout) inside BeginMode3D.</summary>
    public void Draw(Matrix4x4 world)
    {
        var m = GpuMesh.ToRaylib(world);
        // The surface is set before each draw because both meshes share one shader.
        shader.SetSurface(LitShader.Surface.Cloth);
        MeshDraws.Draw(table, material, m);
        if (rods is Mesh r && ShowRods)
        {
            shader.SetSurface(LitShader.Surface.Chrome);
            MeshDraws.Draw(r, material, m);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(table);
        if (rods is Mesh r) Raylib.UnloadMesh(r);
    }
}
