using Raylib_cs;

namespace Potline.Desktop.Art;

/// <summary>
/// The art made at start-up, shared by everything that draws: shader, fonts, balls. The window
/// builds it in steps (<see cref="Build"/>) while the loading screen shows; benches and tests
/// build it whole (<see cref="Create"/>).
/// </summary>
public sealed class ArtKit : IDisposable
{
    private readonly IEnumerable<string> texts;
    private LitShader? shader;
    private BallArt? balls;

    public LitShader Shader => shader ?? throw new InvalidOperationException("The art kit is not built yet.");
    public FontBank Fonts { get; }
    public BallArt Balls => balls ?? throw new InvalidOperationException("The art kit is not built yet.");
    public RenderQuality Quality { get; }

    /// <summary>Every step of <see cref="Build"/> has run.</summary>
    public bool IsBuilt { get; private set; }

    private ArtKit(RenderQuality quality, FontBank fonts, IEnumerable<string> texts)
    {
        Quality = quality;
        Fonts = fonts;
        this.texts = texts;
    }

    /// <summary>Needs an open window. <paramref name="texts"/> are the strings the UI font must draw.</summary>
    public static ArtKit Create(RenderQuality quality, IEnumerable<string> texts)
    {
        var kit = Begin(quality, FontBank.LoadDigits(), texts);
        foreach (var _ in kit.Build()) { }
        return kit;
    }

    /// <summary>A kit to build with <see cref="Build"/>; it owns <paramref name="fonts"/> from here on.</summary>
    public static ArtKit Begin(RenderQuality quality, FontBank fonts, IEnumerable<string> texts) => new(quality, fonts, texts);

    /// <summary>
    /// Builds the kit a small step at a time; each step yields the phase it belongs to
    /// ("shader", "fonts", "balls"). Needs an open window.
    /// </summary>
    public IEnumerable<string> Build()
    {
        if (IsBuilt) yield break;
        shader ??= LitShader.Load();
        yield return "shader";
        Fonts.LoadText(texts);
        yield return "fonts";
        balls ??= BallArt.Open(shader, Quality, Fonts.Digits);
        yield return "balls";
        foreach (var _ in balls.Prepare()) yield return "balls";
        IsBuilt = true;
    }

    public void Dispose()
    {
        balls?.Dispose();
        Fonts.Dispose();
        shader?.Dispose();
    }
}
