using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>A screenshot read back for pixel checks.</summary>
public sealed class Shot
{
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    private Shot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public static Shot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
            return new Shot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color At(Vector2 p) => Pixels[Math.Clamp((int)p.Y, 0, Height - 1) * Width + Math.Clamp((int)p.X, 0, Width - 1)];

    /// <summary>Pixels within <paramref name="radius"/> of <paramref name="p"/> that are cloth.</summary>
    public double FeltShare(Vector2 p, int radius, Color felt)
    {
        int n = 0, hit = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                n++;
                if (IsFelt(At(p + new Vector2(dx, dy)), felt)) hit++;
            }
        return hit / (double)n;
    }

    /// <summary>
    /// Whether a ball seems drawn around <paramref name="p"/>: mostly not cloth, or (a green
    /// ball on green cloth) shaded from highlight to rim as no bare cloth is.
    /// </summary>
    public bool LooksLikeBall(Vector2 p, int radius, Color felt)
    {
        if (FeltShare(p, radius, felt) < 0.2) return true;
        int lo = 255 * 3, hi = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = At(p + new Vector2(dx, dy));
                int l = c.R + c.G + c.B;
                lo = Math.Min(lo, l);
                hi = Math.Max(hi, l);
            }
        return hi - lo > 200;
    }

    /// <summary>Near the cloth colour, allowing for the light.</summary>
    public static bool IsFelt(Color c, Color felt)
    {
        float k = (c.R + c.G + c.B) / (float)Math.Max(1, felt.R + felt.G + felt.B);
        if (k < 0.6f || k > 1.5f) return false;
        return Math.Abs(c.R - felt.R * k) < 25 && Math.Abs(c.G - felt.G * k) < 25 && Math.Abs(c.B - felt.B * k) < 25;
    }
}
