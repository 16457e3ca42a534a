using System.Numerics;

namespace Potline.Desktop.Rendering;

/// <summary>
/// Where each cue ball has been lately, for its trail: the view keeps a short history of art
/// positions per ball node and forgets it when the trail is off or the ball jumps (placed anew).
/// </summary>
public sealed class TrailTracker
{
    /// <summary>Seconds of path a trail shows.</summary>
    public const double Length = 0.22;

    /// <summary>A move longer than this in one frame is a placement, not a roll.</summary>
    public const float JumpDistance = 2.5f;

    private sealed class History
    {
        public readonly List<(double Time, Vector3 At)> Points = new();
        public int LastFrame;
    }

    private readonly Dictionary<Node, History> histories = new();
    private readonly List<Node> stale = new();
    private readonly List<Vector3> path = new();
    private int frame;

    public void BeginFrame()
    {
        frame++;
        stale.Clear();
        foreach (var (n, h) in histories)
            if (frame - h.LastFrame > 2) stale.Add(n);
        foreach (var n in stale) histories.Remove(n);
    }

    /// <summary>Notes where <paramref name="ball"/> is at <paramref name="time"/>; returns its recent path, head first (empty when there is none).</summary>
    public IReadOnlyList<Vector3> Track(Node ball, Vector3 at, double time, bool on)
    {
        if (!histories.TryGetValue(ball, out var h)) histories[ball] = h = new History();
        h.LastFrame = frame;
        var points = h.Points;
        if (!on)
        {
            points.Clear();
            path.Clear();
            return path;
        }
        if (points.Count > 0 && (Vector3.Distance(points[^1].At, at) > JumpDistance || time < points[^1].Time)) points.Clear();
        if (points.Count == 0 || points[^1].At != at || time - points[^1].Time > 0.05) points.Add((time, at));
        while (points.Count > 2 && time - points[1].Time > Length) points.RemoveAt(0);
        path.Clear();
        // Head first; a ball at rest leaves its trail to shrink away.
        for (int i = points.Count - 1; i >= 0; i--)
        {
            if (time - points[i].Time > Length)
            {
                if (i + 1 < points.Count)
                {
                    var (t1, p1) = points[i + 1];
                    var (t0, p0) = points[i];
                    float f = (float)((time - Length - t0) / Math.Max(1e-6, t1 - t0));
                    path.Add(Vector3.Lerp(p0, p1, Math.Clamp(f, 0, 1)));
                }
                break;
            }
            if (path.Count == 0 || Vector3.DistanceSquared(path[^1], points[i].At) > 1e-8f) path.Add(points[i].At);
        }
        if (path.Count == 0 || Vector3.DistanceSquared(path[0], at) > 1e-8f) path.Insert(0, at);
        return path;
    }
}
