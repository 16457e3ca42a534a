using System.Runtime.CompilerServices;

namespace Potline.Desktop.Rendering;

/// <summary>
/// The ink of a short text (a ball's number) as coverage 0..1 on a grid, row 0 at the top.
/// Sampled with (x, y) in 0..1 from the top left, bilinear; outside the grid there is no ink.
/// </summary>
public sealed class GlyphMask
{
    private readonly float[] coverage;

    public int Width { get; }
    public int Height { get; }

    public GlyphMask(int width, int height, float[] coverage)
    {
        if (width <= 0 || height <= 0 || coverage.Length != width * height)
            throw new ArgumentException("the coverage does not match the size", nameof(coverage));
        Width = width;
        Height = height;
        this.coverage = coverage;
    }

    public float this[int x, int y] => x < 0 || y < 0 || x >= Width || y >= Height ? 0 : coverage[y * Width + x];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Sample(float x, float y)
    {
        float fx = x * Width - 0.5f, fy = y * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        float top = this[x0, y0] * (1 - tx) + this[x0 + 1, y0] * tx;
        float bottom = this[x0, y0 + 1] * (1 - tx) + this[x0 + 1, y0 + 1] * tx;
        return top * (1 - ty) + bottom * ty;
    }

    /// <summary>The box holding all ink, in grid cells (empty mask: the whole grid).</summary>
    public (int X0, int Y0, int X1, int Y1) InkBounds()
    {
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (coverage[y * Width + x] > 0.05f)
                {
                    x0 = Math.Min(x0, x);
                    y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x);
                    y1 = Math.Max(y1, y);
                }
        return x1 < 0 ? (0, 0, Width - 1, Height - 1) : (x0, y0, x1, y1);
    }
}
