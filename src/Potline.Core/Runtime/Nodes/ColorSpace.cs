/*
 * Converts colours to hue, saturation and value and back; ToHsv drops alpha, so a round trip must
 * pass it to FromHsv or get 1.
 */
namespace Potline.Runtime.Nodes;

/// <summary>Conversions between RGB and hue, saturation and value (each 0..1; hue as a fraction of the circle).</summary>
public static class ColorSpace
{
    public static void ToHsv(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        float min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float d = max - min;
        v = max;
        s = max > 0 ? d / max : 0;
        // Greys have no hue; returning 0 here avoids dividing by zero below.
        if (d <= 0)
        {
            h = 0;
            return;
        }
        float sector;
        if (max == c.r) sector = (c.g - c.b) / d;
        else if (max == c.g) sector = 2 + (c.b - c.r) / d;
        else sector = 4 + (c.r - c.g) / d;
        h = sector / 6f;
        // Reds leaning to blue go negative: (1, 0, 0.5) gives sector -0.5, and hue -0.083 wraps to
        // 0.917.
        if (h < 0) h += 1;
    }

    public static Color FromHsv(float h, float s, float v, float a = 1f)
    {
        // Wraps hue into one turn, negatives too: -0.25 becomes 0.75, then 4.5, so sector 4 with f
        // 0.5.
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)MathF.Floor(h);
        float f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return (i % 6) switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
