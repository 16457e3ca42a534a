/*
 * Holds a number kept in range by Set, which the property setters, silent updates and pointer
 * input all reach. Pointer input becomes a fraction of the node's width, then a value between the
 * bounds.
 */
namespace Potline.Runtime.Ui;

/// <summary>A value between two bounds, set by dragging along its node's width.</summary>
public sealed class Slider : Component
{
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>The colour of the filled part of the track.</summary>
    public Color FillColor { get; set; } = new(1f, 0.77f, 0.24f, 1f);

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        // Ordering the bounds keeps Math.Clamp from throwing when MinValue exceeds MaxValue.
        float lo = Math.Min(MinValue, MaxValue), hi = Math.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        // The comparison follows clamping and rounding, so a small drag that rounds to the same
        // whole number raises no event.
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Puts the value where a canvas point falls along the node's width.</summary>
    internal void SetFromPointer(System.Numerics.Vector2 canvasPoint)
    {
        if (Node is not UiNode ui || !Interactable) return;
        // A node scaled to zero has no inverse, so the value stays as it was.
        if (!System.Numerics.Matrix3x2.Invert(UiNode.ToMatrix3x2(ui.CanvasMatrix), out var inv)) return;
        var local = System.Numerics.Vector2.Transform(canvasPoint, inv);
        var (min, max) = ui.LocalRect;
        float width = max.X - min.X;
        if (width <= 0) return;
        // With a width of 200 and a centred pivot, local X 50 gives (50 + 100) / 200 = 0.75;
        // points past the edges are clamped by the setter.
        NormalizedValue = (local.X - min.X) / width;
    }
}
