using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// A cue ball's trail: a flat ribbon along the path it has rolled, head first, facing up,
/// tapering to nothing at the tail and coloured along its length by a <see cref="Gradient"/>.
/// Rebuilt each frame from the recent positions; drawn unlit with alpha.
/// </summary>
public static class TrailGeometry
{
    /// <summary>
    /// The ribbon's cross-sections, one per path point, into <paramref name="into"/> (cleared
    /// first): its two edge points and its colour. Empty when the path has no length.
    /// </summary>
    public static void Strip(IReadOnlyList<Vector3> path, float width, Gradient gradient, Color tint, List<(Vector3 Left, Vector3 Right, Color Color)> into)
    {
        into.Clear();
        if (path.Count < 2) return;
        // Distance along the path gives the gradient position.
        float total = 0;
        for (int i = 1; i < path.Count; i++) total += Vector3.Distance(path[i - 1], path[i]);
        if (total <= 1e-5f) return;
        float along = 0;
        for (int i = 0; i < path.Count; i++)
        {
            if (i > 0) along += Vector3.Distance(path[i - 1], path[i]);
            var dir = i == 0 ? path[1] - path[0] : i == path.Count - 1 ? path[i] - path[i - 1] : path[i + 1] - path[i - 1];
            dir.Y = 0;
            var side = dir.LengthSquared() > 1e-10f ? Vector3.Normalize(new Vector3(-dir.Z, 0, dir.X)) : Vector3.UnitX;
            float t = along / total;
            float half = width * 0.5f * (1 - t);
            var c = gradient.Evaluate(t);
            var color = new Color((byte)(c.X * tint.R), (byte)(c.Y * tint.G), (byte)(c.Z * tint.B), (byte)(c.W * tint.A));
            into.Add((path[i] + side * half, path[i] - side * half, color));
        }
    }

    /// <summary>Whether the quad from one cross-section to the next faces up when wound left, right, next right, next left.</summary>
    public static bool FacesUp(Vector3 left, Vector3 right, Vector3 nextLeft) => Vector3.Cross(right - left, nextLeft - left).Y > 0;

    public static MeshData Ribbon(IReadOnlyList<Vector3> path, float width, Gradient gradient, Color tint)
    {
        var m = new MeshData();
        var strip = new List<(Vector3 Left, Vector3 Right, Color Color)>(path.Count);
        Strip(path, width, gradient, tint, strip);
        for (int i = 0; i < strip.Count; i++)
        {
            float t = i / (float)Math.Max(1, strip.Count - 1);
            m.AddVertex(strip[i].Left, Vector3.UnitY, new Vector2(0, t), strip[i].Color);
            m.AddVertex(strip[i].Right, Vector3.UnitY, new Vector2(1, t), strip[i].Color);
        }
        for (int i = 0; i + 1 < strip.Count; i++)
        {
            int a = 2 * i;
            // Wound to face up whichever way the path turns.
            if (FacesUp(strip[i].Left, strip[i].Right, strip[i + 1].Left)) m.AddQuad(a, a + 1, a + 3, a + 2);
            else m.AddQuad(a, a + 2, a + 3, a + 1);
        }
        return m;
    }
}
