using System.Numerics;

namespace Potline.Desktop.Rendering;

/// <summary>
/// Potted balls that the core hands to physics at a table's release point roll along the
/// dispenser rods in the view: each one rolls from where it was released to its place in the
/// row of balls already there (from the left end for the left release point, from the right end
/// for the right one). Only the drawing moves; the ball's node stays where the core put it.
/// </summary>
public sealed class DispenserView
{
    /// <summary>Units a dispensed ball rolls per second.</summary>
    public const float RollSpeed = 7f;

    private sealed class Slot
    {
        public bool FromLeft;
        public int Order;
        public float X;
        public float Turn;
        public int LastFrame;
    }

    private readonly Dictionary<Node, Slot> slots = new();
    private readonly List<Node> stale = new();
    private readonly List<(Vector3 At, float MinX, float MaxX)> releases = new();
    private int frame, arrivals;

    public void BeginFrame()
    {
        frame++;
        releases.Clear();
        stale.Clear();
        foreach (var (n, s) in slots)
            if (frame - s.LastFrame > 1) stale.Add(n);
        foreach (var n in stale) slots.Remove(n);
    }

    /// <summary>A release point of a shown table (art space) with the rods' span in x.</summary>
    public void AddRelease(Vector3 at, float minX, float maxX) => releases.Add((at, minX, maxX));

    /// <summary>
    /// For a ball centre at <paramref name="at"/> (art space): the place to draw it and the turn
    /// it has rolled through, when it sits at a release point; null for every other ball.
    /// </summary>
    public (Vector3 At, float Turn)? Place(Node ball, Vector3 at, float dt)
    {
        int release = -1;
        for (int i = 0; i < releases.Count; i++)
        {
            var r = releases[i].At;
            if (MathF.Abs(r.X - at.X) < 0.02f && MathF.Abs(r.Z - at.Z) < 0.02f && MathF.Abs(r.Y - at.Y) < 0.3f)
            {
                release = i;
                break;
            }
        }
        if (release < 0)
        {
            slots.Remove(ball);
            return null;
        }
        var (point, minX, maxX) = releases[release];
        bool fromLeft = point.X - minX <= maxX - point.X;
        if (!slots.TryGetValue(ball, out var s))
            slots[ball] = s = new Slot { FromLeft = fromLeft, Order = arrivals++, X = point.X };
        s.LastFrame = frame;
        // Its place: after every earlier ball that came in at the same end.
        int before = 0;
        foreach (var other in slots.Values)
            if (other != s && other.FromLeft == s.FromLeft && other.Order < s.Order) before++;
        float step = TableGeometry.BallRadius * 2 + 0.04f;
        float target = s.FromLeft ? minX + TableGeometry.BallRadius + before * step : maxX - TableGeometry.BallRadius - before * step;
        target = Math.Clamp(target, minX + TableGeometry.BallRadius, maxX - TableGeometry.BallRadius);
        float move = Math.Clamp(target - s.X, -RollSpeed * dt, RollSpeed * dt);
        s.X += move;
        s.Turn += move / TableGeometry.BallRadius;
        return (new Vector3(s.X, point.Y, point.Z), s.Turn);
    }
}
