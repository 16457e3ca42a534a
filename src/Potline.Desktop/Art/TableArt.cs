/*
 * Uploads a table's CPU-built geometry to the GPU and draws it with raylib. Build makes the
 * geometry and the private constructor uploads it, so the window's graphics context must already
 * exist. DrawShadow and Draw are separate so that the caller can place the blended shadow between
 * the background and the table; both should get the same world matrix. The meshes live until
 * Dispose, which needs that context still open.
 */
using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Potline.Desktop.Art;

/// <summary>A table uploaded for drawing: one merged mesh, the rods apart so they can be hidden.</summary>
public sealed class TableArt : IDisposable
{
    private readonly LitShader shader;
    private readonly Material material;
    private readonly Material matte;
    private readonly Mesh table;
    private readonly Mesh? rods;
    private readonly Mesh? shadow;
    private readonly Material shadowMaterial;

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
        // Missing or empty rods stay null, which Draw and Dispose test before touching them.
        rods = geometry.Rods is { VertexCount: > 0 } r ? GpuMesh.Upload(r) : null;
        shadow = geometry.Shadow.VertexCount > 0 ? GpuMesh.Upload(geometry.Shadow) : null;
        // Keeps raylib's default shader, so the shadow is drawn unlit and SetSurface does not
        // affect it.
        shadowMaterial = Raylib.LoadMaterialDefault();
        // Counts the rods even while ShowRods is false, and leaves the shadow out.
        Triangles = geometry.Table.TriangleCount + (geometry.Rods?.TriangleCount ?? 0);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        matte = Raylib.LoadMaterialDefault();
        matte.Shader = shader.Matte;
    }

    public static TableArt Build(LitShader shader, TableShape shape, TablePalette palette) =>
        new(shader, TableGeometry.Build(shape, palette));

    /// <summary>Draws the table at <paramref name="world"/> (System.Numerics layout) inside BeginMode3D.</summary>
    public void Draw(Matrix4x4 world)
    {
        var m = GpuMesh.ToRaylib(world);
        // The surface is set on the shared shader object, so it has to be chosen again before each
        // mesh is drawn.
        shader.SetSurface(LitShader.Surface.Cloth);
        MeshDraws.Draw(table, matte, m);
        if (rods is Mesh r && ShowRods)
        {
            shader.SetSurface(LitShader.Surface.Chrome);
            MeshDraws.Draw(r, material, m);
        }
    }

    /// <summary>The table's soft shadow below it; after the background, as it is blended over it.</summary>
    public void DrawShadow(Matrix4x4 world)
    {
        if (shadow is Mesh s) MeshDraws.Draw(s, shadowMaterial, GpuMesh.ToRaylib(world));
    }

    public void Dispose()
    {
        if (shadow is Mesh s) Raylib.UnloadMesh(s);
        Raylib.UnloadMesh(table);
        if (rods is Mesh r) Raylib.UnloadMesh(r);
    }
}
