using System.Numerics;

namespace Potline.Table;

/// <summary>
/// The water plane or, with water switched off, a field of drifting shapes behind the table
/// whose picture follows the level.
/// </summary>
public partial class BackgroundController
{
    public const int minShapes = 35;
    public const int maxShapes = 49;
    public const float shapeSpread = 10f;

    private BackgroundView? view;

    /// <summary>The shapes laid out by the last <see cref="FillBackground"/>.</summary>
    public List<Node> shapes = new();

    /// <summary>Whether water is drawn; the shipped game shows water.</summary>
    public bool canShowWater = GameConfigs.CanShowWater;

    public BackgroundView View => view ??= BackgroundView.Create(Scene.Current.Root, Singleton<ZoningController>.Instance.Refs.waterMaterial);

    /// <summary>End of loading: the water, or shapes with the picture of <paramref name="level"/>.</summary>
    public void FillBackground(int level)
    {
        var v = View;
        ClearShapes();
        if (canShowWater)
        {
            v.waterPlane.SetActive(true);
            return;
        }
        v.waterPlane.SetActive(false);
        var random = GameLoop.Current.Random;
        string picture = PictureFor(level);
        int n = random.Range(minShapes, maxShapes + 1);
        var template = (ShapeVisual)v.shapeTemplate.Visual!;
        for (int i = 0; i < n - 1; i++)
        {
            var shape = new Node("Shape" + i)
            {
                Visual = new ShapeVisual { Shape = template.Shape, Size = template.Size, Color = template.Color, Picture = picture },
                LocalPosition = new Vector3(random.Range(-shapeSpread, shapeSpread), 0f, random.Range(-shapeSpread, shapeSpread)),
                LocalRotation = Node.Euler(new Vector3(-90f, 90f * random.Range(0, 5), 0f)),
            };
            shape.SetParent(v.Node);
            shape.AddComponent(new BackgroundShapeMovement()).StartDrift(random);
            shapes.Add(shape);
        }
    }

    /// <summary>Each stage start: every shape takes the picture of <paramref name="level"/>.</summary>
    public void LevelCompleted(int level)
    {
        if (shapes.Count == 0) return;
        string picture = PictureFor(level);
        foreach (var shape in shapes) ((ShapeVisual)shape.Visual!).Picture = picture;
    }

    private string PictureFor(int level)
    {
        var pictures = View.shapePictures;
        if (pictures.Count == 0) return "";
        return pictures[((level % pictures.Count) + pictures.Count) % pictures.Count];
    }

    private void ClearShapes()
    {
        foreach (var shape in shapes)
        {
            shape.GetComponent<BackgroundShapeMovement>()?.StopDrift();
            shape.Destroy();
        }
        shapes.Clear();
    }
}
