/*
 * Tests FacePixels in its two stages: Rasterise, which needs no window, and Upload, which turns
 * the result into a raylib font once a window is open. The first test compares that font with
 * LoadFontEx's for the same file, size and codepoints, down to the atlas pixels. The second covers
 * the ends without an upload: unreadable input gives null, and a face never uploaded can still be
 * disposed.
 */
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Potline.Tests;

/// <summary>
/// A face drawn and packed away from the window (the loading screen's bold face is made while
/// the window opens) becomes the very font raylib's own loading makes: same glyphs, same places
/// in the atlas, same pixels.
/// </summary>
[Collection(XPointer.Name)]
public class FacePixelsTests
{
    [Fact]
    public unsafe void AFaceMadeOnAnotherThreadIsTheFontRaylibWouldLoad()
    {
        GameProcess.RequireDisplay();
        var path = Path.Combine(FontBank.FontDirectory, FontBank.DigitsFontFile);
        // Codes 32 to 126, the printable ASCII, plus one accented Latin and one Cyrillic letter:
        // 97 glyphs, beyond a plain ASCII set.
        int[] codepoints = [.. Enumerable.Range(32, 95), 0xE9, 0x416];
        // Made before there is a window, on a thread of its own.
        var made = Task.Factory.StartNew(() => FacePixels.Rasterise(path, 64, codepoints), TaskCreationOptions.LongRunning).Result;
        Assert.NotNull(made);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Potline face test");
        try
        {
            var ours = made.Upload();
            var theirs = Raylib.LoadFontEx(path, 64, codepoints, codepoints.Length);
            try
            {
                // A face can be uploaded only once; the second attempt must throw instead of
                // making another font.
                Assert.Throws<InvalidOperationException>(() => made.Upload());
                Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
                for (int i = 0; i < codepoints.Length; i++)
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
                // Both fonts own textures of the open window, so they are unloaded before the
                // outer finally closes it, even when a comparison fails.
                Raylib.UnloadFont(ours);
                Raylib.UnloadFont(theirs);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void WhatIsNoFontGivesNoFace()
    {
        var dir = Directory.CreateTempSubdirectory("potline-face").FullName;
        try
        {
            var junk = Path.Combine(dir, "junk.ttf");
            // The file exists but holds 512 zero bytes, so this exercises failed parsing, while
            // the missing path below exercises failed reading.
            File.WriteAllBytes(junk, new byte[512]);
            Assert.Null(FacePixels.Rasterise(junk, 32, [65]));
            Assert.Null(FacePixels.Rasterise(Path.Combine(dir, "missing.ttf"), 32, [65]));
            // Made but never uploaded: freed without a window.
            FacePixels.Rasterise(Path.Combine(FontBank.FontDirectory, FontBank.DigitsFontFile), 32, [65, 66])!.Dispose();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static unsafe byte[] Pixels(Texture2D texture)
    {
        Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // The copy must be taken here, since the image's memory is freed in the finally.
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
