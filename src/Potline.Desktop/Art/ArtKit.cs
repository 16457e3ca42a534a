using Raylib_cs;

namespace Potline.Desktop.Art;

/// <summary>The art made at start-up, shared by everything that draws: shader, fonts, balls.</summary>
public sealed class ArtKit : IDisposable
{
    public LitShader Shader { get; }
    public FontBank Fonts { get; }
    public BallArt Balls { get; }
    public RenderQuality Quality { get; }

    private ArtKit(LitShader shader, FontBank fonts, BallArt balls, RenderQuality quality)
    {
        Shader = shader;
        Fonts = fonts;
        Balls = balls;
        Quality = quality;
    }

    /// <summary>Needs an open window. <paramref name="texts"/> are the strings the UI font must draw.</summary>
    public static ArtKit Create(RenderQuality quality, IEnumerable<string> texts)
    {
        var shader = LitShader.Load();
        var fonts = FontBank.Load(texts);
        var balls = BallArt.Create(shader, quality, fonts.Digits);
        return new ArtKit(shader, fonts, balls, quality);
    }

    public void Dispose()
    {
        Balls.Dispose();
        Fonts.Dispose();
        Shader.Dispose();
    }
}
