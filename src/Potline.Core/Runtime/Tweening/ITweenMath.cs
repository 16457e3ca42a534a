/*
 * Supplies blending, adding, subtracting and whole-number scaling for the value types that tweens
 * animate. The members are static abstract, so generic code names an implementation as a type
 * argument and needs no instance. Progress is not clamped: an overshooting ease extrapolates, so a
 * blend from 0 to 10 at 1.1 gives 11.
 */
using System.Numerics;

namespace Potline.Runtime.Tweening;

/// <summary>Arithmetic a value tween needs; struct implementations let the JIT inline it.</summary>
internal interface ITweenMath<T>
{
    /// <summary>Exact at both ends: t = 0 gives a, t = 1 gives b.</summary>
    static abstract T Lerp(T a, T b, double t);
    static abstract T Add(T a, T b);
    static abstract T Sub(T a, T b);
    static abstract T Scale(T a, int k);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    /// <summary>
    /// Blends in double and narrows only the result, unlike the vector and color versions, which
    /// narrow t first.
    /// </summary>
    public static float Lerp(float a, float b, double t) => (float)(a * (1 - t) + b * t);
    public static float Add(float a, float b) => a + b;
    public static float Sub(float a, float b) => a - b;
    public static float Scale(float a, int k) => a * k;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, double t)
    {
        float u = (float)t;
        // Weighting both ends keeps the last step exact; a + (b - a) * u in float would turn a =
        // 1e8, b = 1 into 0 at u = 1.
        return a * (1 - u) + b * u;
    }

    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, int k) => a * k;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, double t)
    {
        float u = (float)t;
        return a * (1 - u) + b * u;
    }

    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, int k) => a * k;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, double t)
    {
        float u = (float)t, v = 1 - u;
        return new Color(a.r * v + b.r * u, a.g * v + b.g * u, a.b * v + b.b * u, a.a * v + b.a * u);
    }

    public static Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    /// <summary>
    /// Works per channel, alpha included, and a difference may be negative.
    /// </summary>
    public static Color Sub(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
    public static Color Scale(Color a, int k) => new(a.r * k, a.g * k, a.b * k, a.a * k);
}
