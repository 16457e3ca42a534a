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
    /// is raylib's default until <see cref="LoadText"/>.
    /// </summary>
    public static FontBank LoadDigits(int size = 48, string? directory = null)
    {
        directory ??= FontDirectory;
        var (digits, digitsDefault) = LoadFace(Path.Combine(directory, DigitsFontFile), 96, Enumerable.Range(32, 95).ToArray());
        return new FontBank(digits, digitsDefault, size, directory);
    }

    /// <summary>Loads the text face for the characters of <paramref name="texts"/>; once only.</summary>
    public void LoadText(IEnumerable<string> texts)
    {
        if (textLoaded) return;
        LoadText(RasteriseText(texts));
    }

    /// <summary>
    /// The text face's glyphs for the characters of <paramref name="texts"/>, rasterised and packed
    /// in memory: the slow half of <see cref="LoadText(IEnumerable{string})"/>, on any thread.
    /// </summary>
    public FaceImage RasteriseText(IEnumerable<string> texts) =>
        FaceImage.Rasterise(Path.Combine(directory, TextFontFile), TextSize, Codepoints(texts));

    /// <summary>Loads the text face from its rasterised glyphs (the window's thread); once only.</summary>
    public void LoadText(FaceImage face)
    {
        if (textLoaded)
        {
            face.Dispose();
            return;
        }
        textLoaded = true;
        var sw = Stopwatch.StartNew();
        var (text, textDefault) = LoadFace(face);
        Text = text;
        TextIsDefault = textDefault;
        if (!textDefault)
            Log.Line($"UI font: {text.GlyphCount} glyphs in {face.RasterisedMs + sw.Elapsed.TotalMilliseconds:F0} ms");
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

    /// <summary>A face loaded at once by raylib (the bold face, before the first frame).</summary>
    private static (Font, bool) LoadFace(string path, int size, int[] codepoints)
    {
        if (File.Exists(path))
        {
            var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            // On failure raylib returns its default font rather than an error: check the glyphs.
            if (font.GlyphCount == codepoints.Length && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, false);
            }
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            Log.Line($"Font {Path.GetFileName(path)} did not load; using the default font");
        }
        else
        {
            Log.Line($"Font {Path.GetFileName(path)} not found; using the default font");
        }
        return (Raylib.GetFontDefault(), true);
    }

    /// <summary>A face from its glyphs rasterised apart (<see cref="FaceImage"/>), as raylib's own loading makes it.</summary>
    private static (Font, bool) LoadFace(FaceImage face)
    {
        string name = Path.GetFileName(face.Path);
        if (face.Missing)
        {
            Log.Line($"Font {name} not found; using the default font");
            return (Raylib.GetFontDefault(), true);
        }
        var font = face.Upload();
        // A face that could not be read stands as raylib's default font, as raylib itself would hand back.
        if (font.GlyphCount == face.Codepoints && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return (font, false);
        }
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        Log.Line($"Font {name} did not load; using the default font");
        return (Raylib.GetFontDefault(), true);
    }

    public void Dispose()
    {
        if (!TextIsDefault) Raylib.UnloadFont(Text);
        if (!DigitsIsDefault) Raylib.UnloadFont(Digits);
    }
}

/// <summary>
/// A face's glyphs rasterised at one size and packed into an atlas, in memory, as raylib's own
/// font loading makes them (its glyph data, its atlas with 4 pixels of padding, each glyph's
/// image cut from the atlas); made on any thread, uploaded once on the window's thread.
/// </summary>
public sealed unsafe class FaceImage : IDisposable
{
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Image atlas;
    private readonly int size;

    public string Path { get; }
    public bool Missing { get; }
    /// <summary>The codepoints asked for.</summary>
    public int Codepoints { get; }
    public double RasterisedMs { get; private set; }

    private FaceImage(string path, int size, int codepoints, bool missing)
    {
        Path = path;
        this.size = size;
        Codepoints = codepoints;
        Missing = missing;
    }

    public static FaceImage Rasterise(string path, int size, int[] codepoints)
    {
        var sw = Stopwatch.StartNew();
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FaceImage(path, size, codepoints.Length, missing: true);
        }
        var face = new FaceImage(path, size, codepoints.Length, missing: false);
        if (data.Length > 0 && codepoints.Length > 0)
        {
            fixed (byte* d = data)
            fixed (int* c = codepoints)
                face.glyphs = Raylib.LoadFontData(d, data.Length, size, c, codepoints.Length, FontType.Default);
        }
        if (face.glyphs != null)
        {
            Rectangle* r = null;
            face.atlas = Raylib.GenImageFontAtlas(face.glyphs, &r, codepoints.Length, size, Padding, 0);
            face.recs = r;
            // The glyphs' images as the atlas holds them (grey and alpha), which drawing text into an image needs.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(face.glyphs[i].Image);
                face.glyphs[i].Image = Raylib.ImageFromImage(face.atlas, face.recs[i]);
            }
        }
        face.RasterisedMs = sw.Elapsed.TotalMilliseconds;
        return face;
    }

    /// <summary>The font (the window's thread); raylib's default font when the face could not be read. Once only.</summary>
    public Font Upload()
    {
        if (glyphs == null) return Raylib.GetFontDefault();
        var font = new Font
        {
            BaseSize = size, GlyphCount = Codepoints, GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas), Recs = recs, Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
        return font;
    }

    public void Dispose()
    {
        if (glyphs == null) return;
        Raylib.UnloadFontData(glyphs, Codepoints);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
    }
}
