using System.Numerics;

namespace Potline.Tests;

/// <summary>
/// The light pixels of the overlay's level label (light text on the dark top bar), to compare
/// the game's label with the same text drawn alone.
/// </summary>
public static class LabelMask
{
    public static bool[] Of(Shot shot, CanvasFit fit)
    {
        var lo = fit.ToWindow(new Vector2(540 - 280, 1920 - 100 + 48));
        var hi = fit.ToWindow(new Vector2(540 + 280, 1920 - 100 - 48));
        var mask = new List<bool>();
        for (int y = (int)lo.Y; y < (int)hi.Y; y++)
            for (int x = (int)lo.X; x < (int)hi.X; x++)
            {
                var c = shot.Pixels[y * shot.Width + x];
                mask.Add(c.R > 170 && c.G > 170 && c.B > 170);
            }
        return mask.ToArray();
    }

    /// <summary>Pixels lit in one mask and not the other, over those lit in either.</summary>
    public static double Difference(bool[] a, bool[] b)
    {
        int either = 0, one = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] || b[i]) either++;
            if (a[i] != b[i]) one++;
        }
        return either == 0 ? 0 : one / (double)either;
    }
}
