using System.Diagnostics;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Potline.Desktop.Rendering;

/// <summary>
/// The UI fonts, from assets/fonts beside the program: the text face loaded for exactly the
/// characters the game's texts use (plus ASCII, Latin-1 and the Russian alphabet), and a bold face for
/// numbers. A font that fails to load (raylib then quietly hands back its default font, with
/// few glyphs) is replaced by the default with one log line; missing characters draw blank.
/// </summary>
public sealed class FontBank : IDisposable
{
    public const string TextFontFile = "PotlineUI.ttf";
    public const string DigitsFontFile = "PotlineDigits.ttf";

    public Font Text { get; private set; }
    public Font Digits { get; }
    public int TextSize { get; }
    public bool TextIsDefault { get; private set; }
    public bool DigitsIsDefault { get; }

    private readonly string directory;
    private bool textLoaded;

    private FontBank(Font digits, bool digitsDefault, int size, string directory)
    {
        Text = Raylib.GetFontDefault();
        TextIsDefault = true;
        Digits = digits;
        DigitsIsDefault = digitsDefault;
        TextSize = size;
        this.directory = directory;
    }

    public static string FontDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Loads both faces; <paramref name="texts"/> are the strings the text face must draw.</summary>
    public static FontBank Load(IEnumerable<string> texts, int size = 48, string? directory = null)
    {
        var bank = LoadDigits(size, directory);
        bank.LoadText(texts);
        return bank;
    }

    /// <summary>
    /// The bold face only (numbers and the loading screen's title), which is quick; the text face
    /// is raylib's default until <see cref="LoadText"/>. <paramref name="rasterised"/>, when given,
    /// is the face made ahead by <see cref="RasteriseDigits"/> (taken over, whatever happens).
    /// </summary>
    public static FontBank LoadDigits(int size = 48, string? directory = null, FacePixels? rasterised = null)
    {
        directory ??= FontDirectory;
        var path = Path.Combine(directory, DigitsFontFile);
        var (digits, digitsDefault) = rasterised is not null ? Upload(path, rasterised) : LoadFace(path, DigitsPixelSize, DigitsCodepoints);
        return new FontBank(digits, digitsDefault, size, directory);
    }

    /// <summary>
    /// The bold face's glyphs drawn and packed, without the window: on another thread while the
    /// window opens, so the loading screen's first frame only uploads them. Null when the face
    /// cannot be read (<see cref="LoadDigits"/> then says why).
    /// </summary>
    public static FacePixels? RasteriseDigits(string? directory = null) =>
        FacePixels.Rasterise(Path.Combine(directory ?? FontDirectory, DigitsFontFile), DigitsPixelSize, DigitsCodepoints);

    private const int DigitsPixelSize = 96;
    private static readonly int[] DigitsCodepoints = Enumerable.Range(32, 95).ToArray();

    /// <summary>Loads the text face for the characters of <paramref name="texts"/>; once only.</summary>
    public void LoadText(IEnumerable<string> texts)
    {
        if (textLoaded) return;
        textLoaded = true;
        var sw = Stopwatch.StartNew();
        var (text, textDefault) = LoadFace(Path.Combine(directory, TextFontFile), TextSize, Codepoints(texts));
        Text = text;
        TextIsDefault = textDefault;
        if (!textDefault)
            Log.Line($"UI font: {text.GlyphCount} glyphs in {sw.ElapsedMilliseconds} ms");
    }

    /// <summary>Every codepoint of the texts, with printable ASCII, Latin-1 and the Russian alphabet, sorted.</summary>
    public static int[] Codepoints(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        // The Russian alphabet (the face has no other Cyrillic letters).
        for (int c = 0x410; c <= 0x44F; c++) set.Add(c);
        set.Add(0x401);
        set.Add(0x451);
        foreach (var t in texts)
        {
            foreach (var rune in t.EnumerateRunes())
                if (rune.Value >= 0x20) set.Add(rune.Value);
        }
        return set.ToArray();
    }

    private static (Font, bool) LoadFace(string path, int size, int[] codepoints) =>
        Upload(path, File.Exists(path) ? FacePixels.Rasterise(path, size, codepoints) : null);

    /// <summary>The face's texture made from its pixels; raylib's default font, with one log line, when there are none.</summary>
    private static (Font, bool) Upload(string path, FacePixels? pixels)
    {
        if (pixels is not null)
        {
            var font = pixels.Upload();
            if (font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, false);
            }
            Raylib.UnloadFont(font);
        }
        Log.Line(File.Exists(path)
            ? $"Font {Path.GetFileName(path)} did not load; using the default font"
            : $"Font {Path.GetFileName(path)} not found; using the default font");
        return (Raylib.GetFontDefault(), true);
    }

    public void Dispose()
    {
        if (!TextIsDefault) Raylib.UnloadFont(Text);
        if (!DigitsIsDefault) Raylib.UnloadFont(Digits);
    }
}

/// <summary>
/// A face's glyphs drawn at one size and packed into an atlas image, each glyph's image cut from
/// it, as raylib's own font loading does, but without the window: made on any thread, it becomes
/// a <see cref="Font"/> on the window's thread with one texture upload.
/// </summary>
public sealed unsafe class FacePixels : IDisposable
{
    /// <summary>Pixels between glyphs in the atlas: raylib's own for its fonts.</summary>
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private readonly int count, size;

    private FacePixels(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
        this.size = size;
    }

    /// <summary>The face of the font file at <paramref name="path"/> for <paramref name="codepoints"/>; null when it cannot be read or is no font.</summary>
    public static FacePixels? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (data.Length == 0 || codepoints.Length == 0) return null;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            // The glyphs' own images as raylib keeps them for drawing text into images: cut from the atlas.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new FacePixels(glyphs, recs, atlas, codepoints.Length, size);
        }
    }

    /// <summary>The font, its atlas uploaded; needs the window. The font then owns the glyphs (UnloadFont frees them).</summary>
    public Font Upload()
    {
        if (glyphs == null) throw new InvalidOperationException("the face was uploaded or freed already");
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
        return font;
    }

    /// <summary>Frees a face never uploaded.</summary>
    public void Dispose()
    {
        if (glyphs == null) return;
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
    }
}
