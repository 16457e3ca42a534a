using System.Diagnostics;
using Raylib_cs;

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

    public void Dispose()
    {
        if (!TextIsDefault) Raylib.UnloadFont(Text);
        if (!DigitsIsDefault) Raylib.UnloadFont(Digits);
    }
}
