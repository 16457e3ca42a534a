namespace Potline.Runtime.Ui;

/// <summary>A drawn UI piece with a colour; it catches pointer rays unless told not to.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.a;
        set => Color = Color with { a = value };
    }

    public bool RaycastTarget { get; set; } = true;
}
