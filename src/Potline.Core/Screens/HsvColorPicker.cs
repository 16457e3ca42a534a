namespace Potline.Screens;

/// <summary>
/// A small colour picker: hue, saturation and value sliders and a swatch of the colour they make.
/// Each change is passed on through <see cref="OnColorChanged"/>.
/// </summary>
public sealed class HsvColorPicker : Component
{
    public Slider hue = null!;
    public Slider saturation = null!;
    public Slider brightness = null!;
    public Image swatch = null!;
    /// <summary>Under each slider's track, left to right, the colours its values give.</summary>
    public Image[] hueRamp = [], saturationRamp = [], brightnessRamp = [];

    public UiEvent<Color> OnColorChanged { get; } = new();

    public Color Color => FromHsv(hue.Value, saturation.Value, brightness.Value);

    internal void Bind()
    {
        foreach (var s in new[] { hue, saturation, brightness }) s.OnValueChanged.AddListener(_ => Changed());
        Paint();
    }

    /// <summary>Shows <paramref name="color"/> without telling the listeners.</summary>
    public void SetColorWithoutNotify(Color color)
    {
        var (h, s, v) = ToHsv(color);
        hue.SetValueWithoutNotify(h);
        saturation.SetValueWithoutNotify(s);
        brightness.SetValueWithoutNotify(v);
        Paint();
    }

    private void Changed()
    {
        Paint();
        OnColorChanged.Invoke(Color);
    }

    private void Paint()
    {
        var c = Color;
        swatch.Color = c;
        // The tracks show their colours end to end; a fill would hide the part left of the knob.
        hue.FillColor = saturation.FillColor = brightness.FillColor = Color.Clear;
        float h = hue.Value, sat = saturation.Value, v = brightness.Value;
        Ramp(hueRamp, t => FromHsv(t, 1f, 1f));
        Ramp(saturationRamp, t => FromHsv(h, t, v));
        Ramp(brightnessRamp, t => FromHsv(h, sat, t));
    }

    /// <summary>Segment i of n shows the colour at the middle of its stretch of the track.</summary>
    private static void Ramp(Image[] segments, Func<float, Color> at)
    {
        for (int i = 0; i < segments.Length; i++) segments[i].Color = at((i + 0.5f) / segments.Length);
    }

    /// <summary>Hue in [0, 1) of the turn, saturation and value in [0, 1].</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        h = (h - MathF.Floor(h)) * 6f;
        int sector = (int)h % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return sector switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }

    public static (float H, float S, float V) ToHsv(Color c)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float d = max - min, h = 0f;
        if (d > 0)
        {
            if (max == c.r) h = (c.g - c.b) / d / 6f;
            else if (max == c.g) h = ((c.b - c.r) / d + 2f) / 6f;
            else h = ((c.r - c.g) / d + 4f) / 6f;
            if (h < 0) h += 1f;
        }
        return (h, max > 0 ? d / max : 0f, max);
    }
}
