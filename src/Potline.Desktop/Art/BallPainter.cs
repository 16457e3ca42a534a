using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Art;

/// <summary>
/// Paints ball textures for the layout of <see cref="SphereGeometry"/>. Each texel is painted
/// from the point of the sphere it lands on, so circles stay round and numbers undistorted;
/// the number faces +Y (up, toward the camera) and reads upright for a camera whose screen-up
/// is −Z and screen-right +X. A second number faces −Y, as on a real ball.
/// </summary>
public static class BallPainter
{
    /// <summary>Angular radius (radians) of the white circle that holds the number.</summary>
    public const float NumberCircleRadius = 0.54f;
    /// <summary>Half height of the stripe band, as |z| of the unit sphere.</summary>
    public const float StripeHalfWidth = 0.56f;

    private const float Edge = 0.022f;

    private static readonly Vector3[] DotCentres = Points(1);
    private static readonly Vector3[] DimpleCentres = Points(2);
    private static readonly Vector3[] SpotCentres = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    // The painters run per texel at start-up, before tiered compilation would have optimised them:
    // they are compiled optimised at once.
    public static Color[] Paint(BallLook look, GlyphMask? glyph, int width, int height)
    {
        var pixels = new Color[width * height];
        Paint(look, glyph, pixels, width, height);
        return pixels;
    }

    /// <summary>Paints into <paramref name="pixels"/> (rows of <paramref name="width"/>), as <see cref="Paint(BallLook, GlyphMask?, int, int)"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Paint(BallLook look, GlyphMask? glyph, Span<Color> pixels, int width, int height)
    {
        if (look.Number is not null && glyph is null) throw new ArgumentException("a numbered look needs the number's glyph", nameof(glyph));
        if (pixels.Length != width * height) throw new ArgumentException("the pixels do not match the size", nameof(pixels));
        var fit = glyph is null ? default : GlyphFit.For(glyph);
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width;
                pixels[y * width + x] = ToColor(ColorAt(look, glyph, fit, SphereGeometry.Direction(u, v)));
            }
        }
    }

    /// <summary>The colour of the look at the sphere point in direction <paramref name="d"/>.</summary>
    public static Color ColorAt(BallLook look, GlyphMask? glyph, Vector3 d)
    {
        var fit = glyph is null ? default : GlyphFit.For(glyph);
        return ToColor(ColorAt(look, glyph, fit, Vector3.Normalize(d)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4 ColorAt(BallLook look, GlyphMask? glyph, GlyphFit fit, Vector3 d)
    {
        var a = ToVector(look.Primary);
        var b = ToVector(look.Secondary);
        var c = look.Pattern switch
        {
            BallPattern.Solid => a,
            BallPattern.Stripe => Vector4.Lerp(a, b, Smooth(StripeHalfWidth, MathF.Abs(d.Z), 0.02f)),
            BallPattern.Spots => Vector4.Lerp(a, b, Nearest(SpotCentres, d, 0.24f)),
            BallPattern.Halves => Vector4.Lerp(a, b, Smooth(0, d.X, 0.03f)),
            BallPattern.Bands => Vector4.Lerp(a, b, 0.5f + 0.5f * MathF.Sin(d.Z * 11f + 0.8f * MathF.Sin(d.X * 4f + d.Y * 2f))),
            BallPattern.Dots => Vector4.Lerp(a, b, Nearest(DotCentres, d, 0.16f)),
            BallPattern.Star => Vector4.Lerp(a, b, Star(d)),
            BallPattern.Dimples => Dimple(a, b, d),
            _ => a,
        };
        if (look.Number is null || glyph is null) return c;
        // The number's circle and its ink, once on each face.
        float ang = MathF.Acos(Math.Clamp(MathF.Abs(d.Y), -1f, 1f));
        float inCircle = 1 - Smooth(NumberCircleRadius, ang, Edge);
        if (inCircle <= 0) return c;
        var circle = Vector4.Lerp(c, ToVector(BallLook.Ivory), inCircle);
        float r = MathF.Sin(NumberCircleRadius);
        // Screen coordinates of the face: from above right is +X and up is −Z; from below right is −X.
        var t = d.Y >= 0 ? new Vector2(d.X, -d.Z) / r : new Vector2(-d.X, -d.Z) / r;
        float ink = fit.Ink(glyph, t) * inCircle;
        return Vector4.Lerp(circle, ToVector(BallLook.Ink), ink);
    }

    /// <summary>How a glyph's ink box sits in the unit circle of the face.</summary>
    private readonly record struct GlyphFit(float CentreX, float CentreY, float Scale)
    {
        // The ink fills this much of the circle's diameter (height) and at most this width.
        private const float Height = 1.16f;
        private const float MaxWidth = 1.44f;

        public static GlyphFit For(GlyphMask g)
        {
            var (x0, y0, x1, y1) = g.InkBounds();
            float w = x1 - x0 + 1, h = y1 - y0 + 1;
            float scale = MathF.Min(Height / h, MaxWidth / w);
            return new GlyphFit((x0 + x1 + 1) / 2f, (y0 + y1 + 1) / 2f, scale);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Ink(GlyphMask g, Vector2 t)
        {
            float gx = CentreX + t.X / Scale, gy = CentreY - t.Y / Scale;
            return g.Sample(gx / g.Width, gy / g.Height);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Nearest(Vector3[] centres, Vector3 d, float radius)
    {
        float best = MathF.PI;
        foreach (var c in centres) best = MathF.Min(best, MathF.Acos(Math.Clamp(Vector3.Dot(c, d), -1f, 1f)));
        return 1 - Smooth(radius, best, Edge);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector4 Dimple(Vector4 a, Vector4 b, Vector3 d)
    {
        float best = MathF.PI;
        Vector3 centre = Vector3.UnitY;
        foreach (var c in DimpleCentres)
        {
            float ang = MathF.Acos(Math.Clamp(Vector3.Dot(c, d), -1f, 1f));
            if (ang < best)
            {
                best = ang;
                centre = c;
            }
        }
        const float radius = 0.11f;
        if (best > radius) return a;
        // A dimple is shaded darker on the side away from the light (from above, front left).
        var light = Vector3.Normalize(new Vector3(-0.4f, 1f, 0.5f));
        var side = d - centre;
        float shade = side.LengthSquared() > 1e-8f ? Vector3.Dot(Vector3.Normalize(side), light) : 0;
        float depth = 1 - best / radius;
        return Vector4.Lerp(a, b, Math.Clamp(depth * (0.55f - 0.45f * shade), 0, 1));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Star(Vector3 d)
    {
        float r = 0.62f;
        var t = d.Y >= 0 ? new Vector2(d.X, -d.Z) : new Vector2(-d.X, -d.Z);
        if (MathF.Abs(d.Y) < 0.3f) return 0;
        float ang = MathF.Atan2(t.X, t.Y);
        float len = t.Length() / r;
        // Five points: the boundary swings between the outer radius and 0.45 of it.
        float k = MathF.Abs(((ang / (2 * MathF.PI / 5)) % 1 + 1) % 1 - 0.5f) * 2;
        float edge = 0.45f + 0.55f * k;
        return 1 - Smooth(edge, len, 0.04f);
    }

    /// <summary>0 below <paramref name="at"/>, 1 above, with a smooth step <paramref name="width"/> wide.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Smooth(float at, float x, float width)
    {
        float t = Math.Clamp((x - at) / width + 0.5f, 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static Vector3[] Points(int subdivisions)
    {
        var m = SphereGeometry.Geodesic(1, subdivisions);
        var set = new List<Vector3>();
        foreach (var p in m.Positions)
            if (!set.Exists(q => Vector3.DistanceSquared(p, q) < 1e-6f)) set.Add(p);
        return set.ToArray();
    }

    private static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color ToColor(Vector4 v) => new(
        (byte)MathF.Round(Math.Clamp(v.X, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(v.Y, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(v.Z, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(v.W, 0, 1) * 255));
}
