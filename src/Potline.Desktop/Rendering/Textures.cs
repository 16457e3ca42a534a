using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Rendering;

/// <summary>Turns painted pixels into textures and text into glyph masks (needs an open window).</summary>
public static unsafe class Textures
{
    public static Texture2D FromPixels(Color[] pixels, int width, int height, bool mipmaps = true)
    {
        if (pixels.Length != width * height) throw new ArgumentException("the pixels do not match the size", nameof(pixels));
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        fixed (Color* src = pixels)
            Buffer.MemoryCopy(src, image.Data, (long)pixels.Length * sizeof(Color), (long)pixels.Length * sizeof(Color));
        // The mipmaps are made here rather than by the driver: a software driver's first
        // mipmap build costs tens of milliseconds, a whole frame of the loading screen.
        if (mipmaps) Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (mipmaps)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        return texture;
    }

    /// <summary>The ink of <paramref name="text"/> in <paramref name="font"/> at <paramref name="size"/> pixels.</summary>
    public static GlyphMask Glyph(Font font, string text, int size)
    {
        var image = Raylib.ImageTextEx(font, text, size, size / 24f, Color.White);
        try
        {
            var colors = Raylib.LoadImageColors(image);
            var coverage = new float[image.Width * image.Height];
            for (int i = 0; i < coverage.Length; i++) coverage[i] = colors[i].A / 255f;
            Raylib.UnloadImageColors(colors);
            return new GlyphMask(image.Width, image.Height, coverage);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
