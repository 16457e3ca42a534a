using System.Numerics;
using Potline.Runtime.Ui;

namespace Potline.Desktop.Rendering;

/// <summary>
/// One walk of the scene a frame for both renderers: the 3D items with their world matrices,
/// sorted into the passes of <see cref="SceneRenderer"/> that take them, the camera, and the UI's
/// top canvases for <see cref="UiRenderer"/>. At the start of a frame the scene's nodes are
/// no longer in the processor's caches (the renderer's work has pushed them out): walking them
/// once instead of twice saves most of the second walk. It reads the scene, never changes it.
/// </summary>
public sealed class SceneWalk
{
    internal readonly List<(Node Node, Visual Visual, Matrix4x4 World)> Items = new();
    // Which items each pass of the draw takes, in scene order: most of the items are glow tiles
    // and cushions, and a dozen passes over all of them cost more than the passes' own work.
    internal readonly List<int> Tables = new(), Glows = new(), Props = new(), Balls = new(), Waters = new(), Shapes = new(), Effects = new();
    internal (Node Node, CameraVisual Visual, Matrix4x4 World)? Camera;
    private readonly List<UiCanvas> canvases = new();

    /// <summary>The active top canvases, in scene order, as the last walk found them.</summary>
    public IReadOnlyList<UiCanvas> Canvases => canvases;

    /// <summary>Walks the scene's active nodes for this frame.</summary>
    public void Walk(Scene scene)
    {
        Items.Clear();
        Tables.Clear();
        Glows.Clear();
        Props.Clear();
        Balls.Clear();
        Waters.Clear();
        Shapes.Clear();
        Effects.Clear();
        Camera = null;
        canvases.Clear();
        Visit(scene.Root, Matrix4x4.Identity);
    }

    /// <summary>Adds the active top canvases at and under a node, without walking into them.</summary>
    internal static void FindCanvases(Node node, List<UiCanvas> into)
    {
        if (!node.Active) return;
        if (node is UiCanvas canvas)
        {
            into.Add(canvas);
            return;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) FindCanvases(children[i], into);
    }

    private void Visit(Node node, in Matrix4x4 parentWorld)
    {
        if (!node.Active) return;
        // The 3D view has nothing under the UI; the UI's canvases may lie anywhere.
        if (node is UiNode)
        {
            FindCanvases(node, canvases);
            return;
        }
        var world = WorldOf(node, parentWorld);
        if (node.Visual is { Visible: true } visual)
        {
            if (visual is CameraVisual cam)
            {
                if (Camera is null || (node.Tag == "MainCamera" && Camera.Value.Node.Tag != "MainCamera")) Camera = (node, cam, world);
            }
            else
            {
                Sort(visual, node, Items.Count);
                Items.Add((node, visual, world));
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], world);
    }

    /// <summary>
    /// The node's local matrix times its parent's world, as <see cref="Node.LocalMatrix"/> gives it,
    /// without the products by identities: most nodes of the walk are groups or cells unturned and
    /// unscaled, and the parent of most is the scene's root.
    /// </summary>
    internal static Matrix4x4 WorldOf(Node node, in Matrix4x4 parentWorld)
    {
        var rotation = node.LocalRotation;
        var scale = node.LocalScale;
        var local = rotation.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(rotation);
        if (scale != Vector3.One)
        {
            local.M11 *= scale.X; local.M12 *= scale.X; local.M13 *= scale.X;
            local.M21 *= scale.Y; local.M22 *= scale.Y; local.M23 *= scale.Y;
            local.M31 *= scale.Z; local.M32 *= scale.Z; local.M33 *= scale.Z;
        }
        local.Translation = node.LocalPosition;
        if (parentWorld.IsIdentity) return local;
        return local.IsIdentity ? parentWorld : local * parentWorld;
    }

    /// <summary>Notes which passes of the draw take the item at this index.</summary>
    private void Sort(Visual visual, Node node, int index)
    {
        switch (visual)
        {
            case GlowTileVisual:
                Glows.Add(index);
                break;
            case TableVisual:
                Tables.Add(index);
                Effects.Add(index);
                break;
            case BallVisual or CueBallVisual:
                Balls.Add(index);
                Effects.Add(index);
                break;
            case HurdleVisual or GemVisual or KeyVisual or CoinVisual:
                Props.Add(index);
                break;
            case ShapeVisual shape:
                if (shape.Picture.Length > 0) Shapes.Add(index);
                // A table's own shapes are drawn with the table.
                else if (node.Parent?.Visual is not TableVisual) Props.Add(index);
                break;
            case WaterVisual:
                Waters.Add(index);
                break;
            case ParticleBurstVisual:
                Effects.Add(index);
                break;
        }
    }
}
