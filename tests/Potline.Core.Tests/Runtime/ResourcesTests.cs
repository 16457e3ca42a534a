/*
 * Tests a registry that serves node trees and texts by resource name. Trees come from builder
 * delegates run by Instantiate, texts from RegisterText or from resources embedded in the assembly
 * given to the constructor. Each test fills its own registry before looking anything up, so no
 * registration carries over to another test.
 */
namespace Potline.Tests.Runtime;

public class ResourcesTests
{
    [Fact]
    public void Instantiate_builds_a_fresh_tree_under_the_parent_each_time()
    {
        var registry = new ResourceRegistry();
        int built = 0;
        registry.Register("Views/Sample", () =>
        {
            // Counts builder runs: the check for 2 shows that a second Instantiate builds again
            // instead of handing out a stored tree.
            built++;
            var root = new Node("Sample");
            root.AddChild(new Node("Title"));
            return root;
        });
        var parent = new Node("canvas");
        var first = registry.Instantiate("Views/Sample", parent);
        var second = registry.Instantiate("Views/Sample", parent);
        Assert.NotSame(first, second);
        Assert.Equal(2, built);
        Assert.Equal(new[] { first, second }, parent.Children);
        Assert.NotNull(second.Find("Title"));
        Assert.True(registry.Has("Views/Sample"));
    }

    [Fact]
    public void Unknown_resources_fail_naming_the_resource()
    {
        var registry = new ResourceRegistry();
        var e = Assert.Throws<InvalidOperationException>(() => registry.Instantiate("Views/Nope", new Node()));
        Assert.Contains("Views/Nope", e.Message);
        var t = Assert.Throws<InvalidOperationException>(() => registry.LoadText("Files/nope"));
        Assert.Contains("Files/nope", t.Message);
        Assert.False(registry.TryLoadText("Files/nope", out var text));
        Assert.Equal("", text);
        Assert.False(registry.Has("Files/nope"));
    }

    [Fact]
    public void Embedded_text_files_load_by_logical_name_and_registered_texts_override_them()
    {
        // The test assembly embeds one fixture under a logical name, as Core embeds its data files.
        var registry = new ResourceRegistry(typeof(ResourcesTests).Assembly);
        Assert.True(registry.Has("Files/runtimeFixture"));
        // Line endings are normalised because a checkout may give the fixture \r\n; the check mark
        // shows that non-ASCII text is decoded properly.
        Assert.Equal("first line\nsecond line ✓\n", registry.LoadText("Files/runtimeFixture").Replace("\r\n", "\n"));
        registry.RegisterText("Files/runtimeFixture", "override");
        Assert.Equal("override", registry.LoadText("Files/runtimeFixture"));
    }
}
