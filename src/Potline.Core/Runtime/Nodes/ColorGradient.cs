/*
 * Samples a colour at a position by blending two independent key lists, one for RGB and one for
 * alpha. The constructor rejects empty lists and sorts copies; Evaluate relies on both when it
 * runs Blend once per list.
 */
namespace Potline.Runtime.Nodes;

/// <summary>
/// Colour along a line (a trail from head 0 to tail 1): colour keys and alpha keys, each
/// sorted by time, blended linearly between keys and held beyond the ends.
/// </summary>
public sealed class ColorGradient
{
    public ColorGradient(IReadOnlyList<(float time, Color color)> colorKeys, IReadOnlyList<(float time, float alpha)> alphaKeys)
    {
        if (colorKeys.Count == 0 || alphaKeys.Count == 0)
            throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        // The sort is stable, so keys sharing a time keep their given order: that exact time reads
        // the first, and just past it blending starts from the last.
        ColorKeys = colorKeys.OrderBy(k => k.time).ToArray();
        AlphaKeys = alphaKeys.OrderBy(k => k.time).ToArray();
    }

    public IReadOnlyList<(float time, Color color)> ColorKeys { get; }

    public IReadOnlyList<(float time, float alpha)> AlphaKeys { get; }

    public Color Evaluate(float t)
    {
        var c = Blend(ColorKeys, t, k => k.time, k => k.color, (a, b, f) => new Color(
            a.r + (b.r - a.r) * f, a.g + (b.g - a.g) * f, a.b + (b.b - a.b) * f, 1f));
        float alpha = Blend(AlphaKeys, t, k => k.time, k => k.alpha, (a, b, f) => a + (b - a) * f);
        // Alpha held in the colour keys is overwritten here; only AlphaKeys count.
        return c with { a = alpha };
    }

    private static TV Blend<TK, TV>(IReadOnlyList<TK> keys, float t, Func<TK, float> time, Func<TK, TV> value,
        Func<TV, TV, float, TV> lerp)
    {
        if (t <= time(keys[0])) return value(keys[0]);
        for (int i = 1; i < keys.Count; i++)
        {
            float t0 = time(keys[i - 1]), t1 = time(keys[i]);
            if (t <= t1)
            {
                // Earlier keys were passed, so t lies beyond t0: keys at 0.2 and 0.6 with t 0.3
                // give 0.25.
                float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
                return lerp(value(keys[i - 1]), value(keys[i]), f);
            }
        }
        return value(keys[^1]);
    }
}
