using System.Numerics;

namespace Potline.Table;

/// <summary>What lies behind the table: the water plane, the template of the drifting shapes and their pictures.</summary>
public sealed class BackgroundView : Component
{
    /// <summary>Height of the background below the cloth.</summary>
    public const float Height = -1.5f;

    public Node waterPlane = null!;
    public Node shapeTemplate = null!;
    public List<string> shapePictures = new();

    /// <summary>Builds the background under <paramref name="parent"/>, the water bound to the zone's water material.</summary>
    public static BackgroundView Create(Node parent, SharedMaterial? water)
    {
        var node = new Node("Background") { LocalPosition = new Vector3(4f, Height, -6f) };
        node.SetParent(parent);
        var view = node.AddComponent(new BackgroundView());
        view.waterPlane = new Node("Water") { Visual = new WaterVisual { Material = water, Width = 60f, Depth = 60f }, Active = false };
        view.waterPlane.SetParent(node);
        view.shapeTemplate = new Node("ShapeTemplate")
        {
            Visual = new ShapeVisual { Shape = ShapeKind.Quad, Size = new Vector3(1.6f, 1.6f, 1f) },
            Active = false,
        };
        view.shapeTemplate.SetParent(node);
        for (int i = 0; i < 6; i++) view.shapePictures.Add("BackgroundShape" + (i + 1));
        return view;
    }
}
