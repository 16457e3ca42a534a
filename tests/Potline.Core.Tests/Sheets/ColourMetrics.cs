/*
 * Turns sRGB colours into numbers that tests can hold against thresholds. Both measures start with
 * Linear, which undoes the sRGB curve: ContrastRatio goes on through Luminance, DeltaE2000 through
 * ToLab. Nothing is stored, and swapping the two colours does not change a result.
 */
namespace Potline.Tests.Sheets;

/// <summary>
/// How far apart two colours look: the relative-luminance contrast ratio of the accessibility
/// guidelines (1 to 21) and the CIEDE2000 colour difference in CIELAB under D65.
/// </summary>
internal static class ColourMetrics
{
    public readonly record struct Lab(double L, double A, double B);

    /// <summary>Relative luminance of an sRGB colour, 0 (black) to 1 (white).</summary>
    public static double Luminance(Color c) =>
        0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    /// <summary>(lighter + 0.05) / (darker + 0.05): 1 for equal luminance, 21 for white on black.</summary>
    public static double ContrastRatio(Color x, Color y)
    {
        double a = Luminance(x), b = Luminance(y);
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    public static Lab ToLab(Color c)
    {
        double r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        // Dividing by the D65 white point brings white to about 1 on each axis, which gives L near
        // 100 and A and B near 0.
        double x = (0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047;
        double y = 0.2126 * r + 0.7152 * g + 0.0722 * b;
        double z = (0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));

        // Near black a straight line replaces the cube root, whose slope would grow without bound.
        // The two meet at t = 216/24389, where both give 6/29.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
    }

    public static double DeltaE2000(Color x, Color y) => DeltaE2000(ToLab(x), ToLab(y));

    /// <summary>CIEDE2000 with unit weights; about 1 is just noticeable, above 10 reads as another colour.</summary>
    public static double DeltaE2000(Lab p, Lab q)
    {
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Stretches the A axis by up to 1.5 for greys and hardly at all for strong colours.
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = Hue(p.B, a1), h2 = Hue(q.B, a2);

        double dL = q.L - p.L, dC = c2p - c1p;
        // A grey has no hue, so it adds no hue difference. Otherwise the shorter way round counts:
        // 350 to 10 gives -340, which becomes 20.
        double dh = c1p * c2p == 0 ? 0 : h2 - h1;
        if (dh > 180) dh -= 360;
        else if (dh < -180) dh += 360;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));

        double lMean = (p.L + q.L) / 2, cMean = (c1p + c2p) / 2;
        // With a grey, whose hue is 0, the sum is the other colour's hue. Hues 350 and 10 average
        // to 0, not 180.
        double hMean = c1p * c2p == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2
            : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean))
            + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cMeanP7 = Math.Pow(cMean, 7);
        double rC = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Math.Pow(25, 7)));
        double l50 = (lMean - 50) * (lMean - 50);
        double sL = 1 + 0.015 * l50 / Math.Sqrt(20 + l50), sC = 1 + 0.045 * cMean, sH = 1 + 0.015 * cMean * t;
        // Matters only for blues, with mean hues around 275 degrees.
        double rT = -Math.Sin(Rad(2 * dTheta)) * rC;
        double l = dL / sL, c = dC / sC, h = dH / sH;
        return Math.Sqrt(l * l + c * c + h * h + rT * c * h);

        static double Hue(double b, double a)
        {
            if (a == 0 && b == 0) return 0;
            // Atan2 gives -180 to 180; negative angles move up a turn, so -90 becomes 270.
            double deg = Math.Atan2(b, a) * 180 / Math.PI;
            return deg < 0 ? deg + 360 : deg;
        }
    }

    private static double Rad(double degrees) => degrees * Math.PI / 180;

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
