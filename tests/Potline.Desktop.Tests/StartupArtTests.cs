/*
 * Checks that start-up art built in pieces equals art built in one go, inside a hidden raylib
 * window that supplies the graphics context for uploads and read-backs. One test creates a whole
 * ArtKit, drives a second one step by step over two background lanes, then compares font atlas,
 * ball textures and cue meshes. The other rasterises a font face on a pool thread, uploads it on
 * the test's own thread and compares it with raylib's LoadFontEx. Textures are copied back to main
 * memory for comparison, so the window must open before any art is made and close after it is
 * released.
 */
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Potline.Tests;

/// <summary>
/// The art the loading screen builds with its pixels painted and its meshes built on other
/// threads is the art built at once on the window's thread, texel for texel; and the text face,
/// rasterised apart from its upload, is the face raylib's own loading makes.
/// </summary>
[Collection(XPointer.Name)]
public unsafe class StartupArtTests
{
    private static byte[] Pixels(Texture2D t)
    {
        var image = Raylib.LoadImageFromTexture(t);
        try
        {
            int size = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            // The span only points at raylib's native memory, so the bytes are copied out before
            // the finally block frees the image.
            return new ReadOnlySpan<byte>(image.Data, size).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A texture's levels and its first level's pixels.</summary>
    private static void SameTexture(Texture2D expected, Texture2D actual, string what)
    {
        // Shape is compared before bytes, since a 2x8 and a 4x4 texture of one colour hold
        // identical bytes.
        Assert.True((expected.Width, expected.Height, expected.Mipmaps, expected.Format) == (actual.Width, actual.Height, actual.Mipmaps, actual.Format), what);
        Assert.True(Pixels(expected).AsSpan().SequenceEqual(Pixels(actual)), what);
    }

    /// <summary>
    /// Leaves the image loaded: glyph images belong to their font, and UnloadFont releases them.
    /// </summary>
    private static byte[] Pixels(Image image) =>
        new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();

    /// <summary>Runs the steps as the loading screen does, a slice at a time, waiting where a step waits.</summary>
    private static int Spread(IEnumerable<string> steps)
    {
        int waits = 0;
        foreach (var step in steps)
        {
            // The wait marker is recognised by identity, not by text. Pulling the next step runs
            // it on this thread, and the short sleep leaves time for the lanes to finish their
            // jobs.
            if (!ReferenceEquals(step, BackgroundLanes.Waiting)) continue;
            waits++;
            Thread.Sleep(1);
        }
        return waits;
    }

    [Fact]
    public void TheKitBuiltOnOtherThreadsIsTheKitBuiltAtOnce()
    {
        GameProcess.RequireDisplay();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Potline start-up art test");
        try
        {
            var texts = GameHost.GameTexts().ToList();
            // Both kits live inside the try block, so they are disposed before the finally closes
            // the window.
            using var whole = ArtKit.Create(RenderQuality.Default, texts);
            using var spread = ArtKit.Begin(RenderQuality.Default, FontBank.LoadDigits(), texts);
            Spread(spread.Build(new BackgroundLanes(2)));
            Assert.True(spread.IsBuilt);

            // Without this check, two kits that had both fallen back to the default font would
            // match and prove nothing.
            Assert.False(spread.Fonts.TextIsDefault);
            Assert.Equal(Pixels(whole.Fonts.Text.Texture), Pixels(spread.Fonts.Text.Texture));
            for (int i = 0; i < whole.Balls.ObjectBallCount; i++)
                foreach (bool number in new[] { true, false })
                    SameTexture(whole.Balls.ObjectBall(i, number), spread.Balls.ObjectBall(i, number), $"object ball {i}, number {number}");
            SameTexture(whole.Balls.BlackBall(true), spread.Balls.BlackBall(true), "black ball");
            SameTexture(whole.Balls.Skin(1), spread.Balls.Skin(1), "white ball");
            for (int k = 2; k <= BallArt.MeshKinds; k++)
            {
                Mesh a = whole.Balls.CueMesh(k), b = spread.Balls.CueMesh(k);
                Assert.Equal(a.VertexCount, b.VertexCount);
                // Each vertex is three floats, so 100 vertices compare 300 values; only positions
                // are covered.
                Assert.True(new ReadOnlySpan<float>(a.Vertices, a.VertexCount * 3).SequenceEqual(new ReadOnlySpan<float>(b.Vertices, b.VertexCount * 3)), $"cue mesh {k}");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void TheTextFaceRasterisedApartIsTheFaceRaylibLoads()
    {
        GameProcess.RequireDisplay();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Potline start-up font test");
        try
        {
            var path = Path.Combine(FontBank.FontDirectory, FontBank.TextFontFile);
            var codepoints = FontBank.Codepoints(new[] { "Уровень 1 · Ünïcödé ½" });
            Font own = default, theirs = default;
            // Only the rasterising leaves this thread; Upload creates the texture and so runs
            // where the window was opened.
            var face = Task.Run(() => FaceImage.Rasterise(path, 48, codepoints)).Result;
            own = face.Upload();
            theirs = Raylib.LoadFontEx(path, 48, codepoints, codepoints.Length);
            try
            {
                // LoadFontEx falls back to the default font when loading fails, which a differing
                // glyph count would reveal.
                Assert.Equal(codepoints.Length, theirs.GlyphCount);
                Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (own.BaseSize, own.GlyphCount, own.GlyphPadding));
                Assert.Equal(Pixels(theirs.Texture), Pixels(own.Texture));
                for (int i = 0; i < own.GlyphCount; i++)
                {
                    GlyphInfo a = theirs.Glyphs[i], b = own.Glyphs[i];
                    Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                    Assert.Equal(theirs.Recs[i], own.Recs[i]);
                    // Drawing text into an image reads the glyphs' images.
                    Assert.Equal(Pixels(a.Image), Pixels(b.Image));
                }
            }
            finally
            {
                Raylib.UnloadFont(own);
                Raylib.UnloadFont(theirs);
            }
            // A face that is not there is said so, and stands as the default font.
            using var missing = FaceImage.Rasterise(Path.Combine(FontBank.FontDirectory, "no-such-face.ttf"), 48, codepoints);
            Assert.True(missing.Missing);
            // An equal texture id means the default font's own atlas is shared, not a copy with
            // the same pixels.
            Assert.Equal(Raylib.GetFontDefault().Texture.Id, missing.Upload().Texture.Id);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
