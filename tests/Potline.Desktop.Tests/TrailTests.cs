/*
 * Checks the trail's colour gradients at sample points, and the ribbon mesh that TrailGeometry
 * lays along a path using such a gradient for its fade.
 */
using System.Numerics;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

public class TrailTests
{
    /// <summary>
    /// White's alpha falls evenly from 0.55 to 0; fire is still opaque at 0.75 and fades near the
    /// end.
    /// </summary>
    [Theory]
    [InlineData("fire", 0.0f, 1, 0.92f, 0.016f, 1)]
    [InlineData("fire", 0.5f, 1, 0.92f, 0.016f, 1)]
    [InlineData("fire", 0.75f, 1, 0.263f, 0.005f, 1)]
    [InlineData("fire", 0.85f, 1, 0, 0, 0.6f)]
    [InlineData("fire", 1.0f, 1, 0, 0, 0)]
    [InlineData("white", 0.0f, 1, 1, 1, 0.55f)]
    [InlineData("white", 0.5f, 1, 1, 1, 0.275f)]
    [InlineData("white", 1.0f, 1, 1, 1, 0)]
    public void TrailGradients(string name, float t, float r, float g, float b, float a)
    {
        var c = (name == "fire" ? Gradient.Fire : Gradient.White).Evaluate(t);
        Assert.Equal(r, c.X, 2);
        Assert.Equal(g, c.Y, 2);
        Assert.Equal(b, c.Z, 2);
        Assert.Equal(a, c.W, 2);
    }

    [Fact]
    public void RibbonsTaperAlongTheirPathAndFaceUp()
    {
        var path = new List<Vector3> { new(0, 0, 0), new(1, 0, 0), new(2, 0, 0.5f), new(3, 0, 0.5f) };
        var m = TrailGeometry.Ribbon(path, 0.6f, Gradient.White, Color.White);
        // Each path point gives a left and right vertex and each stretch two triangles: 4 points
        // make 8 vertices and 6 triangles.
        Assert.Equal(2 * path.Count, m.VertexCount);
        Assert.Equal(2 * (path.Count - 1), m.TriangleCount);
        Assert.Equal(0.6f, Vector3.Distance(m.Positions[0], m.Positions[1]), 3);
        Assert.Equal(0, Vector3.Distance(m.Positions[^1], m.Positions[^2]), 3);
        // White starts at alpha 0.55, and 0.55 * 255 = 140.25 is stored as 140.
        Assert.Equal(140, m.Colors[0].A);
        Assert.Equal(0, m.Colors[^1].A);
        for (int t = 0; t < m.Indices.Count; t += 3)
        {
            var cross = Vector3.Cross(m.Positions[m.Indices[t + 1]] - m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 2]] - m.Positions[m.Indices[t]]);
            // Zero is allowed because the last two vertices coincide, which leaves a triangle
            // without area at the tip.
            Assert.True(cross.Y >= 0, "a piece of the trail faces down and would be culled");
        }
        // One point has no direction to run along, so the mesh stays empty.
        Assert.Equal(0, TrailGeometry.Ribbon(path.Take(1).ToList(), 0.6f, Gradient.Fire, Color.White).VertexCount);
    }
}
