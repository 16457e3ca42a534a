namespace Potline.Desktop.Art;

/// <summary>Window pixels a picture may paint past the rectangle it is given, each side (drop shadows, outlines, glows).</summary>
public readonly record struct Overhang(float Left, float Top, float Right, float Bottom)
{
    public static readonly Overhang None = default;

    public static Overhang All(float by) => new(by, by, by, by);

    /// <summary>A drop shadow's: below only.</summary>
    public static Overhang Down(float by) => new(0, 0, 0, by);

    /// <summary>How far a disc of <paramref name="radius"/> reaches past a rectangle of this size, its centre given from the rectangle's top left.</summary>
    public static Overhang Disc(float width, float height, float centreX, float centreY, float radius) => new(
        MathF.Max(0, radius - centreX), MathF.Max(0, radius - centreY), MathF.Max(0, centreX + radius - width), MathF.Max(0, centreY + radius - height));

    /// <summary>A shadow or piece of a picture drawn in the square centred in its rectangle that reaches <paramref name="by"/> below that square.</summary>
    public static Overhang BelowSquare(float width, float height, float by) => Down(MathF.Max(0, by - (height - MathF.Min(width, height)) / 2));

    /// <summary>The disc of a round picture filling the square centred in its rectangle, its shadow <paramref name="drop"/> of its radius lower.</summary>
    public static Overhang RoundShadow(float width, float height, float drop)
    {
        float radius = MathF.Min(width, height) / 2;
        return Disc(width, height, width / 2, height / 2 + drop * radius, radius);
    }

    /// <summary>This overhang of a picture drawn in <paramref name="inner"/>, as it reaches past <paramref name="outer"/> around it.</summary>
    public Overhang Within(Raylib_cs.Rectangle inner, Raylib_cs.Rectangle outer) => new(
        MathF.Max(0, Left - (inner.X - outer.X)), MathF.Max(0, Top - (inner.Y - outer.Y)),
        MathF.Max(0, Right - (outer.X + outer.Width - inner.X - inner.Width)), MathF.Max(0, Bottom - (outer.Y + outer.Height - inner.Y - inner.Height)));

    public Overhang Max(Overhang o) => new(MathF.Max(Left, o.Left), MathF.Max(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));

    public Overhang Grow(float by) => new(Left + by, Top + by, Right + by, Bottom + by);
}
