using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Rendering;

/// <summary>What the UI draws, one step of a frame's list: enough to draw it again and to tell it from another.</summary>
public enum UiOp : byte { Image, Ball, Text, Slider, Clip, Unclip }

/// <summary>
/// One drawing step of the UI. <see cref="Rect"/> is the window rectangle it draws into (x, y,
/// width, height); the other fields mean what <see cref="UiRenderer"/> puts in them for its kind.
/// Made of values only, so two frames' lists compare field by field.
/// </summary>
public readonly record struct UiCommand(UiOp Op, string? Name, Vector4 Rect, uint Color, Vector4 Extra, int A, int B, bool Flag, bool Animated)
{
    public static uint Pack(Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;
    public static Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    public Rectangle Rectangle => new(Rect.X, Rect.Y, Rect.Z, Rect.W);
}

/// <summary>
/// Keeps the UI of the last frames in a texture the size of the window, so a UI that has not
/// changed is laid over the 3D view as a few textured rectangles instead of being drawn again
/// shape by shape: the HUD of a board stays the same for most frames, and a software renderer
/// pays for every small triangle of its rounded panels and rings on the game's thread.
/// <para>
/// A frame whose list differs from the last one's is drawn straight into the window, as is one
/// with a picture that moves by itself; a list seen twice in a row is drawn once into the
/// texture and shown from it until it changes. The texture holds premultiplied colour (blended
/// with a separate alpha rule), so laying it over gives what drawing straight would, to the
/// rounding of 8-bit channels.
/// </para>
/// </summary>
public sealed unsafe class UiLayer : IDisposable
{
    /// <summary>Window pixels of the tiles the shown part is made of.</summary>
    private const int Tile = 32;

    // OpenGL's names of the blend factors and equation.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private List<UiCommand> last = new();
    private List<UiCommand> next = new();
    private readonly List<Rectangle> shown = new();
    private bool[] tiles = [];
    private RenderTexture2D target;
    private Texture2D copy;
    private bool cached;

    /// <summary>Off, every frame is drawn straight (tests compare the two ways).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the last frame's UI came from the texture.</summary>
    public bool LastFromCache { get; private set; }

    /// <summary>The list the next frame fills (cleared); hand it back to <see cref="Present"/>.</summary>
    public List<UiCommand> Begin()
    {
        next.Clear();
        return next;
    }

    /// <summary>Draws the frame's list, straight or from the texture.</summary>
    public void Present(List<UiCommand> commands, int width, int height, Action<List<UiCommand>> draw)
    {
        bool same = Same(commands, last) && (!cached || (copy.Width == width && copy.Height == height));
        (last, next) = (commands, last);
        LastFromCache = false;
        if (commands.Count == 0) return;
        if (!Enabled || !same || HasAnimated(commands) || width <= 0 || height <= 0)
        {
            cached = false;
            draw(commands);
            return;
        }
        if (!cached)
        {
            if (!Ensure(width, height))
            {
                draw(commands);
                return;
            }
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            draw(commands);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            // Shown from a plain texture: this driver waits for the whole frame's drawing
            // before it samples one that was drawn into, which would undo the saving.
            var pixels = Raylib.LoadImageFromTexture(target.Texture);
            if (pixels.Data == null || pixels.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.UnloadImage(pixels);
                Enabled = false;
                draw(commands);
                return;
            }
            Raylib.UpdateTexture(copy, pixels.Data);
            Cover(new ReadOnlySpan<uint>(pixels.Data, width * height), width, height);
            Raylib.UnloadImage(pixels);
            cached = true;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var r in shown)
            Raylib.DrawTextureRec(copy, new Rectangle(r.X, height - r.Y - r.Height, r.Width, -r.Height), new Vector2(r.X, r.Y), Color.White);
        Raylib.EndBlendMode();
        LastFromCache = true;
    }

    private static bool Same(List<UiCommand> a, List<UiCommand> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    private static bool HasAnimated(List<UiCommand> commands)
    {
        foreach (var c in commands)
            if (c.Animated) return true;
        return false;
    }

    private bool Ensure(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return true;
        Unload();
        target = Raylib.LoadRenderTexture(width, height);
        if (Raylib.IsRenderTextureValid(target))
        {
            var blank = Raylib.GenImageColor(width, height, new Color(0, 0, 0, 0));
            copy = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            return true;
        }
        target = default;
        Enabled = false;
        return false;
    }

    /// <summary>
    /// The part of the window the UI has drawn on, from the texture's pixels (a pixel nothing drew
    /// on is all zero, colour being premultiplied), in tiles laid over as a few rectangles.
    /// </summary>
    /// <param name="pixels">The texture's rows, bottom row first.</param>
    private void Cover(ReadOnlySpan<uint> pixels, int width, int height)
    {
        int columns = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        if (tiles.Length != columns * rows) tiles = new bool[columns * rows];
        else Array.Clear(tiles);
        for (int row = 0; row < height; row++)
        {
            int y = (height - 1 - row) / Tile;
            var line = pixels.Slice(row * width, width);
            for (int x = 0; x < columns; x++)
            {
                if (tiles[y * columns + x]) continue;
                int from = x * Tile;
                if (line.Slice(from, Math.Min(Tile, width - from)).IndexOfAnyExcept(0u) >= 0) tiles[y * columns + x] = true;
            }
        }
        shown.Clear();
        // Runs of tiles along each row; a run just like one ending on the row above grows that one downwards.
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                if (!tiles[y * columns + x]) continue;
                int start = x;
                while (x < columns && tiles[y * columns + x]) x++;
                var run = Clamp(new Rectangle(start * Tile, y * Tile, (x - start) * Tile, Tile), width, height);
                int above = -1;
                for (int i = 0; i < shown.Count && above < 0; i++)
                    if (shown[i].X == run.X && shown[i].Width == run.Width && shown[i].Y + shown[i].Height == run.Y) above = i;
                if (above >= 0) shown[above] = shown[above] with { Height = shown[above].Height + run.Height };
                else shown.Add(run);
            }
    }

    private static Rectangle Clamp(Rectangle r, int width, int height) =>
        new(r.X, r.Y, MathF.Min(r.Width, width - r.X), MathF.Min(r.Height, height - r.Y));

    private void Unload()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (copy.Id != 0) Raylib.UnloadTexture(copy);
        target = default;
        copy = default;
    }

    public void Dispose() => Unload();
}
