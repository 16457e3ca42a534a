/*
 * Checks the meshes of PropGeometry without a window, working on their positions, normals and
 * indices alone. One theory tests the shape of each prop, and a fact tests where the blocks stand
 * in a cell that reaches from -0.5 to 0.5.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

public class PropTests
{
    /// <summary>
    /// The last value says whether the prop is convex, which decides if the outward test applies.
    /// </summary>
    public static TheoryData<string, MeshData, bool> Props() => new()
    {
        { "hurdle block", PropGeometry.HurdleBlock(new Color(120, 80, 50, 255)), true },
        { "half wall", PropGeometry.HalfWall(new Color(120, 80, 50, 255)), true },
        { "coin", PropGeometry.Coin(), true },
        { "gem", PropGeometry.Gem(PropGeometry.GemBlue), true },
        { "key", PropGeometry.Key(), false },
        { "glow tile", PropGeometry.GlowTile(), true },
    };

    [Theory]
    [MemberData(nameof(Props))]
    public void PropsAreWellFormedAndFaceOutward(string name, MeshData m, bool convex)
    {
        Assert.True(m.TriangleCount > 0, name);
        Assert.All(m.Normals, n => Assert.True(float.IsFinite(n.X + n.Y + n.Z) && Math.Abs(n.Length() - 1) < 1e-3f, $"{name}: bad normal {n}"));
        Assert.Equal(0, BallArtTests.WindingErrors(m));
        // In a shape that is not convex a correct face may look towards the centre, so the test
        // below would reject it.
        if (!convex) return;
        var (min, max) = m.Bounds();
        var centre = (min + max) / 2;
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            var b = m.Positions[m.Indices[t + 1]];
            var c = m.Positions[m.Indices[t + 2]];
            // The cross product follows the winding a, b, c. Its dot product with the way from the
            // centre to the face's middle is negative when the face looks inward; the small
            // tolerance lets rounding and zero-area triangles through.
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(cross, (a + b + c) / 3 - centre) >= -1e-6f, $"{name}: a face turns inward at {a}");
        }
    }

    [Fact]
    public void BlocksStandOnTheClothInsideTheirCell()
    {
        var (min, max) = PropGeometry.HurdleBlock(Color.Gray).Bounds();
        Assert.Equal(TableGeometry.FeltY, min.Y, 3);
        Assert.True(min.X >= -0.5f && max.X <= 0.5f && min.Z >= -0.5f && max.Z <= 0.5f);
        var (wmin, wmax) = PropGeometry.HalfWall(Color.Gray).Bounds();
        // The wall straddles the cell's left border at -0.5 and must end before -0.39.
        Assert.True(wmin.X < -0.5f && wmax.X > -0.5f && wmax.X < -0.4f + 0.01f, "the half wall stands on the cell's left side");
    }
}
