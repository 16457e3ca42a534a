/*
 * Builds FontBank's digits font twice in one hidden window, once from a face rasterised beforehand
 * on another thread and once in a single step, and requires the two to match. Metrics, glyphs and
 * atlas rectangles are compared from the font structures. The atlas itself is read back from its
 * texture through Pixels, so the upload is covered too.
 */
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Potline.Tests;

/// <summary>
/// The loading screen's bold face is rasterised on another thread before the window exists (it
/// opens meanwhile) and only uploaded after: the font is the one raylib loads with the window up.
/// </summary>
[Collection(XPointer.Name)]
public class DigitsFaceAheadTests
{
    [Fact]
    public unsafe void TheBoldFaceMadeBeforeTheWindowIsTheFaceRaylibLoads()
    {
        GameProcess.RequireDisplay();
        // Reading Result blocks until the face is finished, so none of the rasterising can lean on
        // the window opened below.
        var made = Task.Factory.StartNew(() => FontBank.RasteriseDigits(), TaskCreationOptions.LongRunning).Result;
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Potline face test");
        try
        {
            // Declared inside the try so both fonts are disposed before the finally closes the
            // window that holds their textures.
            using var ahead = FontBank.LoadDigits(rasterised: made);
            using var atOnce = FontBank.LoadDigits();
            var (ours, theirs) = (ahead.Digits, atOnce.Digits);
            Assert.False(ahead.DigitsIsDefault);
            Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
            for (int i = 0; i < theirs.GlyphCount; i++)
            {
                var (a, b) = (theirs.Glyphs[i], ours.Glyphs[i]);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                Assert.Equal((a.Image.Width, a.Image.Height), (b.Image.Width, b.Image.Height));
            }
            Assert.Equal(Pixels(theirs.Texture), Pixels(ours.Texture));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static unsafe byte[] Pixels(Texture2D texture)
    {
        Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // After the conversion each pixel takes four bytes, which makes this length right;
            // ToArray copies them before the image is unloaded.
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
