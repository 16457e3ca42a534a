namespace Potline.Desktop.Art;

/// <summary>How a ball's texture is laid out.</summary>
public enum BallPattern
{
    /// <summary>One colour all round (a number, if any, sits in a white circle).</summary>
    Solid,
    /// <summary>White with a broad colour band round the middle, the number on the band.</summary>
    Stripe,
    /// <summary>The cue ball's look: one colour with a small contrasting spot on each side.</summary>
    Spots,
    /// <summary>Two halves of two colours.</summary>
    Halves,
    /// <summary>Many thin bands of latitude in alternating shades (a gas planet).</summary>
    Bands,
    /// <summary>Scattered round dots of the second colour.</summary>
    Dots,
    /// <summary>A five-pointed star of the second colour facing up.</summary>
    Star,
    /// <summary>Small dimples shaded in, like a golf ball.</summary>
    Dimples,
}
