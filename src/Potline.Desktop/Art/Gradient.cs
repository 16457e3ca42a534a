using System.Numerics;

namespace Potline.Desktop.Art;

/// <summary>
/// A colour gradient over 0..1 with separate colour and alpha keys, as trails use: between
/// keys the value is interpolated linearly, beyond the first and last key it holds.
/// </summary>
public sealed class Gradient
{
    private readonly (float T, Vector3 Rgb)[] colors;
    private readonly (float T, float A)[] alphas;

    public Gradient(IEnumerable<(float T, Vector3 Rgb)> colorKeys, IEnumerable<(float T, float A)> alphaKeys)
    {
        colors = colorKeys.OrderBy(k => k.T).ToArray();
        alphas = alphaKeys.OrderBy(k => k.T).ToArray();
        if (colors.Length == 0 || alphas.Length == 0) throw new ArgumentException("a gradient needs a colour and an alpha key");
    }

    /// <summary>The trail of smoke and fire mode: yellow to red, fading out at the end.</summary>
    public static Gradient Fire { get; } = new(
        new[] { (0.5f, new Vector3(1, 0.92f, 0.016f)), (0.85f, new Vector3(1, 0, 0)) },
        new[] { (0.75f, 1f), (1f, 0f) });

    /// <summary>The ordinary trail: white, from 0.55 alpha at the ball to nothing.</summary>
    public static Gradient White { get; } = new(
        new[] { (0f, Vector3.One), (1f, Vector3.One) },
        new[] { (0f, 0.55f), (1f, 0f) });

    /// <summary>RGBA at <paramref name="t"/> (clamped to 0..1).</summary>
    public Vector4 Evaluate(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Vector4(Sample(colors, t, Vector3.Lerp), Sample(alphas, t, float.Lerp));
    }

    private static T Sample<T>((float T, T V)[] keys, float t, Func<T, T, float, T> lerp)
    {
        if (t <= keys[0].T) return keys[0].V;
        for (int i = 1; i < keys.Length; i++)
            if (t <= keys[i].T) return lerp(keys[i - 1].V, keys[i].V, (t - keys[i - 1].T) / (keys[i].T - keys[i - 1].T));
        return keys[^1].V;
    }
}
