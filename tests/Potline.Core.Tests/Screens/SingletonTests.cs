/*
 * Pins down how Singleton finds, makes and keeps its instance. A lookup searches the current
 * scene, falls back to a new node of its own, and then holds on to the result until it is
 * destroyed or reset. The constructor gives the tests an empty scene and an empty singleton store,
 * without which an instance kept by one test would answer in the next.
 */
namespace Potline.Tests.Screens;

public sealed class SingletonTests
{
    private readonly Scene scene = new("Gameplay");

    public sealed class Probe : Component { }

    public sealed class PlainProbe { }

    public SingletonTests()
    {
        Scene.Current = scene;
        GameRun.Current.Singletons.Clear();
    }

    private Probe AddProbe(Node parent, string name, bool active = true)
    {
        var node = new Node(name) { Active = active };
        node.SetParent(parent);
        return node.AddComponent(new Probe());
    }

    [Fact]
    public void Takes_the_first_live_object_of_the_scene_and_keeps_it()
    {
        // The inactive node comes first and must be skipped. The search goes down into a branch
        // before moving on to the next sibling, so "deep" wins over "later".
        AddProbe(scene.Root, "hidden", active: false);
        var branch = new Node("branch");
        branch.SetParent(scene.Root);
        var deep = AddProbe(branch, "deep");
        AddProbe(scene.Root, "later");

        Assert.Same(deep, Singleton<Probe>.Instance);

        AddProbe(scene.Root, "newcomer").Node.SetAsFirstSibling();
        Assert.Same(deep, Singleton<Probe>.Instance);
        // The four are hidden, branch, later and newcomer; a fifth would mean that a lookup had
        // made a node.
        Assert.Equal(4, scene.Root.ChildCount);
    }

    [Fact]
    public void Without_one_in_the_scene_it_makes_one_on_its_own_node()
    {
        var plain = Singleton<PlainProbe>.Instance;

        var node = Assert.Single(scene.Root.Children);
        Assert.Equal("(singleton) " + typeof(PlainProbe).FullName, node.Name);
        Assert.Same(plain, node.GetComponent<PlainProbe>());
        Assert.Same(plain, Singleton<PlainProbe>.Instance);
        Assert.Single(scene.Root.Children);
    }

    [Fact]
    public void A_destroyed_instance_or_a_reset_leads_to_a_new_lookup()
    {
        var first = Singleton<Probe>.Instance;
        first.Node.Destroy();
        var second = Singleton<Probe>.Instance;
        Assert.NotSame(first, second);

        // A change of scene alone does not drop the kept instance; only the reset does.
        Scene.Current = new Scene("Next");
        Assert.Same(second, Singleton<Probe>.Instance);
        Singleton<Probe>.Reset();
        Assert.NotSame(second, Singleton<Probe>.Instance);
    }

    [Fact]
    public void Concurrent_first_lookups_agree_on_one_instance()
    {
        var seen = new PlainProbe[16];
        // Holds the threads back until all 16 are ready, so that their first lookups really
        // compete.
        using var start = new Barrier(seen.Length);
        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = Singleton<PlainProbe>.Instance;
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.Single(scene.Root.Children);
    }
}
