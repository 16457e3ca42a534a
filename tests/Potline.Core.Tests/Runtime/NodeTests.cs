/*
 * Exercises the scene tree: parenting and sibling order, lookup by path, active flags, component
 * search, and transforms. Most structural tests start from the same small tree, in which root
 * holds a and b, and a holds c. Its shape matters, because c lies deeper than b yet comes first in
 * a depth-first walk. Transform tests compare vectors by distance, since rotations leave small
 * float errors.
 */
using System.Numerics;

namespace Potline.Tests.Runtime;

public class NodeTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Tells markers apart when a search returns several or is checked by value.
        /// </summary>
        public int Id;
    }

    private static Node Tree(out Node a, out Node b, out Node c)
    {
        var root = new Node("root");
        a = new Node("a");
        b = new Node("b");
        c = new Node("c");
        root.AddChild(a);
        root.AddChild(b);
        a.AddChild(c);
        return root;
    }

    [Fact]
    public void Parenting_appends_moves_and_reorders_siblings()
    {
        var root = Tree(out var a, out var b, out var c);
        Assert.Equal(new[] { a, b }, root.Children);
        Assert.Equal(1, b.SiblingIndex);

        c.SetParent(root);
        Assert.Empty(a.Children);
        Assert.Equal(new[] { a, b, c }, root.Children);

        a.SetAsLastSibling();
        Assert.Equal(new[] { b, c, a }, root.Children);
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { c, b, a }, root.Children);
        // An index past the end is clamped, which puts b last.
        b.SetSiblingIndex(99);
        Assert.Equal(new[] { c, a, b }, root.Children);

        // Same parent again keeps the place.
        c.SetParent(root);
        Assert.Equal(0, c.SiblingIndex);
        c.SetParent(null);
        Assert.Null(c.Parent);
        Assert.Equal(2, root.ChildCount);
    }

    [Fact]
    public void A_node_cannot_go_under_itself_or_its_descendants()
    {
        var root = Tree(out var a, out _, out var c);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        // The refused move must leave the tree as it was.
        Assert.Equal(a, c.Parent);
    }

    [Theory]
    [InlineData("a/c", "c")]
    [InlineData("a", "a")]
    [InlineData("b", "b")]
    [InlineData("a/x", null)]
    [InlineData("c", null)]
    public void Find_walks_a_path_of_child_names(string path, string? expected)
    {
        // A bare "c" finds nothing, because each path segment is matched against direct children,
        // not the whole subtree.
        var root = Tree(out var a, out _, out _);
        a.SetActive(false); // inactive children are found too
        Assert.Equal(expected, root.Find(path)?.Name);
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_ancestor_active()
    {
        var root = Tree(out var a, out _, out var c);
        Assert.True(c.ActiveInHierarchy);
        a.SetActive(false);
        // The node's own flag stays set; what changes is the value worked out through its
        // ancestors.
        Assert.True(c.Active);
        Assert.False(c.ActiveInHierarchy);
    }

    [Fact]
    public void Components_are_found_on_the_node_and_below_skipping_inactive_unless_asked()
    {
        var root = Tree(out var a, out var b, out var c);
        var onC = c.AddComponent(new Marker { Id = 3 });
        var onB = b.AddComponent(new Marker { Id = 2 });
        Assert.Same(c, onC.Node);
        Assert.Same(onC, c.GetComponent<Marker>());
        // GetComponent looks at the node itself, so the marker on the child c doesn't count.
        Assert.Null(a.GetComponent<Marker>());
        Assert.Same(onC, root.GetComponentInChildren<Marker>()); // depth-first: a/c before b
        a.SetActive(false);
        Assert.Same(onB, root.GetComponentInChildren<Marker>());
        Assert.Same(onC, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Equal(new[] { 3, 2 }, root.GetComponentsInChildren<Marker>(true).Select(m => m.Id));
        // onB already belongs to b, and a component can't sit on two nodes.
        Assert.Throws<InvalidOperationException>(() => a.AddComponent(onB));
    }

    [Fact]
    public void Scene_finds_the_first_active_component_depth_first()
    {
        var scene = new Scene();
        var root = Tree(out var a, out var b, out var c);
        // The search begins at the scene's root, so the tree has to hang there to be found.
        root.SetParent(scene.Root);
        c.AddComponent(new Marker { Id = 3 });
        b.AddComponent(new Marker { Id = 2 });
        Assert.Equal(3, scene.FindObjectOfType<Marker>()!.Id);
        c.SetActive(false);
        Assert.Equal(2, scene.FindObjectOfType<Marker>()!.Id);
        Assert.Single(scene.FindObjectsOfType<Marker>());
    }

    [Fact]
    public void World_position_follows_parent_translation_rotation_and_scale()
    {
        var parent = new Node("p")
        {
            LocalPosition = new Vector3(10, 0, 0),
            LocalRotation = Node.Euler(new Vector3(0, 90, 0)),
            LocalScale = new Vector3(2),
        };
        var child = new Node("c") { LocalPosition = new Vector3(1, 0, 0) };
        child.SetParent(parent);
        // 90 degrees about y takes +x to -z; scale 2 doubles it.
        AssertClose(new Vector3(10, 0, -2), child.WorldPosition);
        AssertClose(new Vector3(10, 0, -2), parent.TransformPoint(child.LocalPosition));

        // Setting the world position solves for the local one: subtracting the parent's place
        // leaves (0, 4, 0), the turn about y doesn't change it, and scale 2 halves it to (0, 2,
        // 0).
        child.WorldPosition = new Vector3(10, 4, 0);
        AssertClose(new Vector3(0, 2, 0), child.LocalPosition);

        var other = new Node("o") { LocalPosition = new Vector3(-5, 0, 0) };
        // The world place stays and the local one is recomputed: 10 - (-5) = 15.
        child.SetParentKeepWorld(other);
        AssertClose(new Vector3(10, 4, 0), child.WorldPosition);
        AssertClose(new Vector3(15, 4, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(-30, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, -35)]
    [InlineData(20, -120, 45)]
    [InlineData(-60, 170, -10)]
    public void Euler_angles_read_back_what_was_set(float x, float y, float z)
    {
        // The angles are turned into a rotation and back. The pitches stay within 60 degrees of
        // level, away from 90, where yaw and roll can no longer be told apart. The tolerance is in
        // degrees and wider than the default for that round trip.
        var n = new Node { LocalEulerAngles = new Vector3(x, y, z) };
        AssertClose(new Vector3(x, y, z), n.LocalEulerAngles, 1e-3f);
    }

    /// <summary>
    /// The last case depends on the order: with yaw first, +x would turn to -z and the roll about z
    /// would leave it there, instead of giving +y.
    /// </summary>
    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        // A yaw of 90 turns +z to +x; a pitch of 90 turns +z to -y.
        AssertClose(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Node.Euler(new Vector3(0, 90, 0))));
        AssertClose(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Node.Euler(new Vector3(90, 0, 0))));
        // Roll first: +x rolls to +y, then the yaw leaves y alone.
        AssertClose(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, Node.Euler(new Vector3(0, 90, 90))));
    }

    /// <summary>
    /// A NaN in the result fails too, because its distance doesn't compare as within the tolerance.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
