namespace Potline.Visuals;

/// <summary>
/// A shared surface, like a material asset: every visual bound to it takes its colours, so
/// recolouring the material recolours all of them at once (the zone colours of every table).
/// Colours are kept by shader property name; "_Color" is the main one.
/// </summary>
public sealed class SharedMaterial
{
    public const string MainColor = "_Color";

    private readonly Dictionary<string, Color> colors = new();

    public SharedMaterial(string name, Color color)
    {
        Name = name;
        colors[MainColor] = color;
    }

    public string Name { get; }

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => colors[MainColor];
        set => colors[MainColor] = value;
    }

    public void SetColor(string property, Color color) => colors[property] = color;

    /// <summary>The colour under <paramref name="property"/>; clear when it was never set.</summary>
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.Clear;

    public override string ToString() => $"Material '{Name}'";
}
