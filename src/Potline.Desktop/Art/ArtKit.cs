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

    /// <summary>What <see cref="Build"/> makes on other threads is queued.</summary>
    public bool IsQueued { get; private set; }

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
    /// ("shader", "fonts", "balls"), or <see cref="BackgroundLanes.Waiting"/> while what it needs
    /// is made on <paramref name="lanes"/>: the text face's glyphs (queued at the first step), the
    /// balls' meshes and pixels (queued with the plain sphere, in the shader's phase). Without
    /// lanes everything is made on the caller's thread, in the same steps. Needs an open window.
    /// </summary>
    public IEnumerable<string> Build(BackgroundLanes? lanes = null)
    {
        if (IsBuilt) yield break;
        lanes ??= BackgroundLanes.Inline;
        // The texts are read here: they may come from the game's run, which is this thread's.
        var all = texts.ToList();
        var face = lanes.Run(() => Fonts.RasteriseText(all));
        yield return "shader";
        shader ??= LitShader.Load();
        yield return "shader";
        // The plain sphere, then the balls' work queued behind the face's.
        balls ??= BallArt.Open(shader, Quality, Fonts.Digits);
        yield return "shader";
        var ballSteps = balls.Prepare(lanes);
        IsQueued = true;
        try
        {
            yield return "shader";
            foreach (var wait in BackgroundLanes.Await(face)) yield return wait;
            Fonts.LoadText(BackgroundLanes.Result(face));
            yield return "fonts";
        }
        finally
        {
            // Given up before the face was loaded: its glyphs are let go.
            if (face.IsCompletedSuccessfully) face.Result.Dispose();
        }
        foreach (var step in ballSteps) yield return step;
        IsBuilt = true;
    }

    public void Dispose()
    {
        balls?.Dispose();
        Fonts.Dispose();
        shader?.Dispose();
    }
}
