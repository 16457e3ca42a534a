using System.Numerics;
using Potline.Runtime.Nodes;
using Potline.Runtime.Ui;
using Potline.Visuals;

namespace Potline.Tests;

/// <summary>
/// The one walk a frame that both renderers read: what the 3D view draws, where, and in which of
/// its passes, and the UI's top canvases, as separate walks of the scene found them.
/// </summary>
public class SceneWalkTests
{
    private static Node Add(Node parent, Node child)
    {
        parent.AddChild(child);
        return child;
    }

    [Fact]
    public void FindsTheTopCanvasesWhereverTheyLieInSceneOrderAndNothingOfTheViewUnderTheUi()
    {
        var scene = new Scene();
        var world = Add(scene.Root, new Node("World"));
        var first = (UiCanvas)Add(world, new UiCanvas("Under a 3D node"));
        Add(first, new UiCanvas("Inside a canvas"));
        var panel = Add(scene.Root, new UiNode("Panel"));
        var second = (UiCanvas)Add(panel, new UiCanvas("Under a UI node"));
        // A ball under the UI is not the view's.
        Add(panel, new Node("Ball under the UI") { Visual = new BallVisual() });
        var off = Add(scene.Root, new Node("Off") { Active = false });
        Add(off, new UiCanvas("Under an inactive node"));
        Add(off, new Node("Ball under an inactive node") { Visual = new BallVisual() });
        var third = (UiCanvas)Add(scene.Root, new UiCanvas("At the root"));
        Add(scene.Root, new Node("Hidden ball") { Visual = new BallVisual { Visible = false } });
        var ball = Add(world, new Node("Ball") { Visual = new BallVisual() });

        var walk = new SceneWalk();
        walk.Walk(scene);

        Assert.Equal([first, second, third], walk.Canvases);
        // The search the UI makes on its own agrees.
        var alone = new List<UiCanvas>();
        SceneWalk.FindCanvases(scene.Root, alone);
        Assert.Equal(walk.Canvases, alone);
        Assert.Equal([ball], walk.Items.Select(i => i.Node));
        Assert.Equal([0], walk.Balls);

        // Walked again after a change: nothing of the last frame is left.
        ball.Active = false;
        third.Active = false;
        walk.Walk(scene);
        Assert.Equal([first, second], walk.Canvases);
        Assert.Empty(walk.Items);
        Assert.Empty(walk.Balls);
    }

    [Fact]
    public void WorldMatricesAreTheNodesOwnThroughTurnedScaledAndPlainParents()
    {
        var scene = new Scene();
        var turned = Add(scene.Root, new Node("Turned")
        {
            LocalPosition = new Vector3(1, 2, 3),
            LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 0.7f),
            LocalScale = new Vector3(2, 0.5f, 1.5f),
        });
        var plain = Add(turned, new Node("Plain"));
        var moved = Add(plain, new Node("Moved") { LocalPosition = new Vector3(-4, 0.25f, 8) });
        var leaves = new[]
        {
            Add(moved, new Node("Scaled") { LocalScale = new Vector3(3), Visual = new BallVisual() }),
            Add(plain, new Node("Turned again") { LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.1f), Visual = new GlowTileVisual() }),
            Add(scene.Root, new Node("At the root") { LocalPosition = new Vector3(5, 0, 0), Visual = new GlowTileVisual() }),
            Add(plain, new Node("Unmoved") { Visual = new BallVisual() }),
        };

        var walk = new SceneWalk();
        walk.Walk(scene);

        Assert.Equal(leaves.Length, walk.Items.Count);
        foreach (var (node, _, matrix) in walk.Items)
        {
            var expected = node.LocalToWorld;
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    Assert.True(MathF.Abs(expected[r, c] - matrix[r, c]) < 1e-5f, $"{node.Name}: [{r},{c}] {matrix[r, c]} against {expected[r, c]}");
        }
        // In scene order: the ball under the moved node, the turned tile, the unmoved ball, the tile at the root.
        Assert.Equal([1, 3], walk.Glows);
        Assert.Equal([0, 2], walk.Balls);
    }
}
