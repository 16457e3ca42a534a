using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Potline.Desktop.Rendering;

/// <summary>
/// Turns painted pixels into textures and text into glyph masks. A texture is made in two
/// halves: <see cref="Prepare"/> (the pixels in an image with its mipmaps, on any thread) and
/// <see cref="TextureImage.Upload"/> (needs the window's thread).
/// </summary>
public static unsafe class Textures
{
    public static Texture2D FromPixels(Color[] pixels, int width, int height, bool mipmaps = true) =>
        Prepare(pixels, width, height, mipmaps).Upload();

    /// <summary>The texture's image in memory, made on any thread; no window needed.</summary>
    public static TextureImage Prepare(ReadOnlySpan<Color> pixels, int width, int height, bool mipmaps = true)
    {
        if (pixels.Length != width * height) throw new ArgumentException("the pixels do not match the size", nameof(pixels));
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        pixels.CopyTo(new Span<Color>(image.Data, pixels.Length));
        // The mipmaps are made here rather than by the driver: a software driver's first
        // mipmap build costs tens of milliseconds, a whole frame of the loading screen.
        if (mipmaps) Raylib.ImageMipmaps(ref image);
        return new TextureImage(image, mipmaps);
    }

    /// <summary>Pixels painted in place (rows of the texture's width).</summary>
    public delegate void Painter(Span<Color> pixels);

    /// <summary>As <see cref="Prepare(ReadOnlySpan{Color}, int, int, bool)"/>, painted straight into the image's memory.</summary>
    public static TextureImage Prepare(int width, int height, bool mipmaps, Painter paint)
    {
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        try
        {
            paint(new Span<Color>(image.Data, width * height));
        }
        catch
        {
            Raylib.UnloadImage(image);
            throw;
        }
        if (mipmaps) Raylib.ImageMipmaps(ref image);
        return new TextureImage(image, mipmaps);
    }

    /// <summary>The ink of <paramref name="text"/> in <paramref name="font"/> at <paramref name="size"/> pixels (any thread: it reads the font's glyph images only).</summary>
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

/// <summary>A texture's pixels (and mipmaps) in memory, to upload once on the window's thread.</summary>
public sealed class TextureImage : IDisposable
{
    private Image image;
    private readonly bool mipmaps;
    private bool gone;

    internal TextureImage(Image image, bool mipmaps)
    {
        this.image = image;
        this.mipmaps = mipmaps;
    }

    /// <summary>The texture (needs the window's thread); the image is let go.</summary>
    public Texture2D Upload()
    {
        if (gone) throw new InvalidOperationException("the image was uploaded already");
        var texture = Raylib.LoadTextureFromImage(image);
        Dispose();
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        if (gone) return;
        gone = true;
        Raylib.UnloadImage(image);
    }
}
