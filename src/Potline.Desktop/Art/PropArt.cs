using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;
using Color = Raylib_cs.Color;
using HurdleType = Potline.Table.HurdleType;

namespace Potline.Desktop.Art;

/// <summary>The board's props uploaded for drawing with the lit shader (see <see cref="PropGeometry"/>).</summary>
public sealed unsafe class PropArt : IDisposable
{
    private readonly LitShader shader;
    private readonly Material material;
    private readonly Material glowMaterial;

    public Mesh HurdleBlock { get; }
    public Mesh HalfWall { get; }
    public Mesh Key { get; }
    public Mesh Coin { get; }
    public Mesh Gem { get; }
    public Mesh GlowTile { get; }

    public PropArt(LitShader shader, Color hurdleColor)
        : this(shader, Build(hurdleColor))
    {
    }

    /// <summary>From the meshes built ahead (<see cref="Build"/>, any thread).</summary>
    public PropArt(LitShader shader, MeshData[] built)
    {
        if (built.Length != 6) throw new ArgumentException("the six props' meshes", nameof(built));
        this.shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        glowMaterial = Raylib.LoadMaterialDefault();
        HurdleBlock = GpuMesh.Upload(built[0]);
        HalfWall = GpuMesh.Upload(built[1]);
        Key = GpuMesh.Upload(built[2]);
        Coin = GpuMesh.Upload(built[3]);
        Gem = GpuMesh.Upload(built[4]);
        GlowTile = GpuMesh.Upload(built[5]);
    }

    /// <summary>The props' meshes (pure CPU, any thread): hurdle block, half wall, key, coin, gem, glow tile.</summary>
    public static MeshData[] Build(Color hurdleColor) => new[]
    {
        PropGeometry.HurdleBlock(hurdleColor), PropGeometry.HalfWall(hurdleColor), PropGeometry.Key(),
        PropGeometry.Coin(), PropGeometry.Gem(PropGeometry.GemBlue), PropGeometry.GlowTile(),
    };

    /// <summary>The turn about Y that moves a half wall from the left side of its cell to <paramref name="side"/>.</summary>
    public static float HalfWallTurn(HurdleType side) => side switch
    {
        HurdleType.RightHH => MathF.PI,
        HurdleType.TopHH => -MathF.PI / 2,
        HurdleType.BottomHH => MathF.PI / 2,
        _ => 0,
    };

    public void Draw(Mesh mesh, Matrix4x4 world, LitShader.Surface surface, Color tint)
    {
        shader.SetSurface(surface);
        var m = material;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        MeshDraws.Draw(mesh, m, GpuMesh.ToRaylib(world));
    }

    /// <summary>A cell's glow, unlit, at the given alpha (0..1).</summary>
    public void DrawGlow(Vector3 cellCentre, Color color, float alpha) => DrawGlow(Matrix4x4.CreateTranslation(cellCentre), color, alpha);

    /// <summary>A cell's glow at a world matrix (a tile the core scales or moves).</summary>
    public void DrawGlow(Matrix4x4 world, Color color, float alpha)
    {
        var m = glowMaterial;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = color with { A = (byte)Math.Clamp(alpha * 255, 0, 255) };
        MeshDraws.Draw(GlowTile, m, GpuMesh.ToRaylib(world));
    }

    /// <summary>Metal props (key, coin) shine more than cloth.</summary>
    public static LitShader.Surface Metal => new(0.7f, 24, new Vector4(1, 0.9f, 0.6f, 1), 3, 0.25f);
    public static LitShader.Surface Stone => new(0.9f, 60, new Vector4(0.8f, 1, 1, 1), 2, 0.35f);

    public void Dispose()
    {
        foreach (var mesh in new[] { HurdleBlock, HalfWall, Key, Coin, Gem, GlowTile }) Raylib.UnloadMesh(mesh);
    }
}
