using System.Numerics;

namespace Potline.Runtime.Nodes;

/// <summary>
/// Tests every enabled trigger on an active node against every active node with the trigger's
/// tag, once a frame: enter is raised when a pair starts to overlap (spheres touching counts),
/// exit when it stops or either side goes inactive. A node is swept along its way since the
/// last frame, so one that passes right over a trigger between two frames touches it whatever
/// the frame rate. Pairs are visited in scene order, triggers first, so contacts arrive in a
/// predictable order.
/// </summary>
public sealed class TriggerSystem
{
    private readonly HashSet<(Trigger, Node)> inside = new();
    private readonly List<(Trigger, Node)> stale = new();
    private readonly HashSet<(Trigger, Node)> seen = new();
    private readonly List<Trigger> triggers = new();
    private readonly List<Node> tagged = new();
    /// <summary>Where each tagged node was at the last update: the start of its sweep.</summary>
    private Dictionary<Node, Vector3> lastPositions = new();
    private Dictionary<Node, Vector3> nextPositions = new();

    /// <summary>Where a throwing handler is reported; the game goes on.</summary>
    public Action<Exception> ErrorHandler { get; set; } = e => Log.Exception(e);

    public int ContactCount => inside.Count;

    public void Update(Scene scene)
    {
        triggers.Clear();
        tagged.Clear();
        Collect(scene.Root);
        seen.Clear();
        foreach (var trigger in triggers)
        {
            var center = trigger.Node.WorldPosition;
            foreach (var other in tagged)
            {
                if (other == trigger.Node || other.Tag != trigger.TargetTag) continue;
                float r = trigger.Radius + (other.GetComponent<SphereCollider>() is { Enabled: true } c ? c.Radius : 0f);
                var to = other.WorldPosition;
                var from = lastPositions.TryGetValue(other, out var was) ? was : to;
                var pair = (trigger, other);
                // A contact begins where the way since the last frame touched the trigger, and
                // lasts while the node overlaps it now: one that passed right through enters
                // and leaves in the same frame.
                if (Vector3.DistanceSquared(center, to) <= r * r) seen.Add(pair);
                else if (inside.Contains(pair) || SegmentDistanceSquared(center, from, to) > r * r) continue;
                if (inside.Add(pair)) Enter(trigger, other);
            }
        }
        nextPositions.Clear();
        foreach (var node in tagged) nextPositions[node] = node.WorldPosition;
        (lastPositions, nextPositions) = (nextPositions, lastPositions);

        stale.Clear();
        foreach (var pair in inside)
            if (!seen.Contains(pair)) stale.Add(pair);
        foreach (var pair in stale)
        {
            inside.Remove(pair);
            try
            {
                pair.Item1.RaiseExit(pair.Item2);
            }
            catch (Exception e)
            {
                ErrorHandler(e);
            }
        }
    }

    // Handlers are called straight, not through closures: a contact allocates nothing.
    private void Enter(Trigger trigger, Node other)
    {
        try
        {
            trigger.RaiseEnter(other);
        }
        catch (Exception e)
        {
            ErrorHandler(e);
        }
        var components = other.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener l) continue;
            try
            {
                l.OnTriggerEnter(trigger);
            }
            catch (Exception e)
            {
                ErrorHandler(e);
            }
        }
    }

    // Every frame walks the whole scene: by index, so no enumerator is boxed.
    private void Collect(Node node)
    {
        if (!node.Active) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Trigger { Enabled: true } t) triggers.Add(t);
        if (node.Tag != Node.DefaultTag) tagged.Add(node);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    /// <summary>Forgets every contact without raising exits (a new stage).</summary>
    public void Clear() => inside.Clear();

    /// <summary>Squared distance from a point to the segment a node swept from one frame to the next.</summary>
    internal static float SegmentDistanceSquared(Vector3 point, Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.LengthSquared();
        if (length <= 1e-12f) return Vector3.DistanceSquared(point, to);
        float t = Math.Clamp(Vector3.Dot(point - from, along) / length, 0f, 1f);
        return Vector3.DistanceSquared(point, from + t * along);
    }
}
