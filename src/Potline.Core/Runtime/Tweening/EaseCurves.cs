/*
 * Turns a tween's linear progress into eased progress without keeping any state, so a result
 * depends on the arguments alone. Evaluate settles both ends first, then picks one formula; the
 * InOut curves written in two halves switch at t = 0.5, where both halves give 0.5. The three
 * bounce curves share OutBounce, mirrored or halved as needed. Between the ends the back and
 * elastic curves leave [0, 1], so code using the result has to cope with overshoot.
 */
namespace Potline.Runtime.Tweening;

/// <summary>
/// Evaluates an <see cref="Ease"/> at t in [0, 1]. Every curve returns exactly 0 at t = 0 and
/// exactly 1 at t = 1, so a tween lands on its end value without float residue.
/// </summary>
public static class EaseCurves
{
    private const double Back = 1.70158;
    private const double BackInOut = Back * 1.525;
    /// <summary>
    /// Radians per unit of t * 10: the sine repeats every 3 units, which is 0.3 of the tween.
    /// </summary>
    private const double ElasticPeriod = 2 * Math.PI / 3;
    private const double ElasticPeriodInOut = 2 * Math.PI / 4.5;

    public static double Evaluate(Ease ease, double t)
    {
        // The ends bypass the formulas because some miss them: InExpo would give 2^-10, about
        // 0.001, at t = 0. An undefined ease therefore throws only strictly between the ends.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - Math.Cos(t * Math.PI / 2);
            case Ease.OutSine: return Math.Sin(t * Math.PI / 2);
            case Ease.InOutSine: return -(Math.Cos(Math.PI * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5 ? 2 * t * t : 1 - Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5 ? 4 * t * t * t : 1 - Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1 - Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5 ? 8 * Pow(t, 4) : 1 - Pow(-2 * t + 2, 4) / 2;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1 - Pow(1 - t, 5);
            case Ease.InOutQuint: return t < 0.5 ? 16 * Pow(t, 5) : 1 - Pow(-2 * t + 2, 5) / 2;
            case Ease.InExpo: return Math.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return 1 - Math.Pow(2, -10 * t);
            case Ease.InOutExpo:
                return t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc: return 1 - Math.Sqrt(1 - t * t);
            case Ease.OutCirc: return Math.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5
                    ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2
                    : (Math.Sqrt(1 - Pow(-2 * t + 2, 2)) + 1) / 2;
            // Dips below 0 before it rises: t = 0.5 gives 0.3377 - 0.4254, about -0.088.
            case Ease.InBack: return (Back + 1) * t * t * t - Back * t * t;
            case Ease.OutBack: return 1 + (Back + 1) * Pow(t - 1, 3) + Back * Pow(t - 1, 2);
            case Ease.InOutBack:
                return t < 0.5
                    ? Pow(2 * t, 2) * ((BackInOut + 1) * 2 * t - BackInOut) / 2
                    : (Pow(2 * t - 2, 2) * ((BackInOut + 1) * (t * 2 - 2) + BackInOut) + 2) / 2;
            case Ease.InElastic: return -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * ElasticPeriod);
            case Ease.OutElastic: return Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * ElasticPeriod) + 1;
            case Ease.InOutElastic:
                return t < 0.5
                    ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * ElasticPeriodInOut)) / 2
                    : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * ElasticPeriodInOut) / 2 + 1;
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            // Each half is a whole bounce at half size: t = 0.25 gives (1 - OutBounce(0.5)) / 2 =
            // (1 - 0.765625) / 2, about 0.117.
            case Ease.InOutBounce: return t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    /// <summary>
    /// Plain repeated multiplication, so a negative x keeps its sign for odd n, as OutBack needs
    /// for t - 1.
    /// </summary>
    private static double Pow(double x, int n)
    {
        double r = 1;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four parabolas that meet at height 1; since n equals d squared, the first reaches 1 exactly
    /// at t = 1 / d.
    /// </summary>
    private static double OutBounce(double t)
    {
        const double n = 7.5625, d = 2.75;
        if (t < 1 / d) return n * t * t;
        // C# evaluates left to right, so the second t is already shifted: t = 0.5 becomes about
        // -0.04545 and gives 0.015625 + 0.75.
        if (t < 2 / d) return n * (t -= 1.5 / d) * t + 0.75;
        if (t < 2.5 / d) return n * (t -= 2.25 / d) * t + 0.9375;
        return n * (t -= 2.625 / d) * t + 0.984375;
    }
}
