using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop;

/// <summary>
/// A cue ball's trail: a flat ribbon along the path it has rolled, head first, facing up,
/// tapering to nothing at the tail and coloured along its length by a <see cref="Gradient"/>.
/// Rebuilt each frame from the recent positions; drawn unlit with alpha.
/// </summary>
public static class TrailGeometry
{
    public static MeshData Ribbon(IReadOnlyList<Vector3> path, float width, Gradient gradient, Color tint)
    {
        var m = new MeshData();
        if (path.Count < 2) return m;
        // Distance along the path gives the gradient position.
        var along = new float[path.Count];
        for (int i = 1; i < path.Count; i++) along[i] = along[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        float total = along[^1];
        if (total <= 1e-5f) return m;
        for (int i = 0; i < path.Count; i++)
        {
            var dir = i == 0 ? path[1] - path[0] : i == path.Count - 1 ? path[i] - path[i - 1] : path[i + 1] - path[i - 1];
            dir.Y = 0;
            var side = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(new Vector3(-dir.Z, 0, dir.X)) : Vector3.UnitX;
            float t = along[i] / total;
            float half = width * 0.5f * (1 - t);
            var c = gradient.Evaluate(t);
            var color = new Color((byte)(c.X * tint.R), (byte)(c.Y * tint.G), (byte)(c.Z * tint.B), (byte)(c.W * tint.A));
            m.AddVertex(path[i] + side * half, Vector3.UnitY, new Vector2(0, t), color);
            m.AddVertex(path[i] - side * half, Vector3.UnitY, new Vector2(1, t), color);
        }
        for (int i = 0; i + 1 < path.Count; i++)
        {
            int a = 2 * i;
            // Wound to face up whichever way the path turns.
            var cross = Vector3.Cross(m.Positions[a + 1] - m.Positions[a], m.Positions[a + 2] - m.Positions[a]);
            if (cross.Y > 0) m.AddQuad(a, a + 1, a + 3, a + 2);
            else m.AddQuad(a, a + 2, a + 3, a + 1);
        }
        return m;
    }
}
