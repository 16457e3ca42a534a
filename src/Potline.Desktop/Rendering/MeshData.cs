using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Rendering;

/// <summary>
/// A mesh built on the CPU: positions, normals, texture coordinates, vertex colours and
/// triangles. Pure data, so geometry can be built and checked without a window;
/// <see cref="GpuMesh"/> uploads it.
/// </summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector2> TexCoords { get; } = new();
    public List<Color> Colors { get; } = new();
    public List<int> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord, Color color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(texCoord);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color) =>
        AddVertex(position, normal, Vector2.Zero, color);

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>A quad a-b-c-d in order; both triangles keep the winding of the corners.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat quad with one colour and the normal of its winding (counter-clockwise seen from the front).</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        AddQuad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>Appends another mesh moved by a transform (normals turned with it).</summary>
    public void Append(MeshData other, Matrix4x4 transform)
    {
        int start = Positions.Count;
        for (int i = 0; i < other.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(other.Normals[i], transform);
            AddVertex(Vector3.Transform(other.Positions[i], transform),
                n.LengthSquared() > 0 ? Vector3.Normalize(n) : n, other.TexCoords[i], other.Colors[i]);
        }
        foreach (var i in other.Indices) Indices.Add(start + i);
    }

    /// <summary>Gives every triangle its own vertices and its face normal: a faceted look.</summary>
    public MeshData Faceted()
    {
        var flat = new MeshData();
        for (int t = 0; t < Indices.Count; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var n = Vector3.Normalize(Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]));
            int i = flat.AddVertex(Positions[a], n, TexCoords[a], Colors[a]);
            flat.AddVertex(Positions[b], n, TexCoords[b], Colors[b]);
            flat.AddVertex(Positions[c], n, TexCoords[c], Colors[c]);
            flat.AddTriangle(i, i + 1, i + 2);
        }
        return flat;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
