using System.Numerics;
using Potline.Desktop.Art;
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

/// <summary>What the layer did with a frame's UI; none of it is a UI drawn straight whole.</summary>
[Flags]
public enum UiLayerWork : byte
{
    None = 0,
    /// <summary>Laid over the view from the texture, in part or whole.</summary>
    FromTexture = 1,
    /// <summary>A changed part drawn straight over the texture's other tiles.</summary>
    PartStraight = 2,
    /// <summary>Drawn into the texture not shown, to be shown from the frame after.</summary>
    DrawnIntoTexture = 4,
    /// <summary>Shown from the texture drawn into the frame before, from now on.</summary>
    Swapped = 8,
}

/// <summary>
/// Keeps the UI of the last frames in a texture the size of the window, so a UI that has not
/// changed is laid over the 3D view as a few textured rectangles instead of being drawn again
/// shape by shape: the HUD of a board stays the same for most frames, and a software renderer
/// pays for every small triangle of its rounded panels and rings on the game's thread.
/// <para>
/// A frame whose list differs from the last one's is drawn straight into the window, as is one
/// with a picture that moves by itself; a list seen twice in a row is drawn once into the second
/// of two render textures and shown from it from the frame after until it changes, the first
/// then waiting for the next change. The textures hold premultiplied colour (blended with a
/// separate alpha rule), so laying one over gives what drawing straight would, to the rounding
/// of 8-bit channels.
/// </para>
/// <para>
/// Shown a frame late because sampling a render texture drawn into in the same frame makes a
/// software renderer finish that drawing first, on the game's thread; a frame later the swap has
/// waited for it already. Until then the frame is drawn as the one before it, the changed part
/// straight. Nothing is read back.
/// </para>
/// </summary>
public sealed class UiLayer : IDisposable
{
    /// <summary>Window pixels of the tiles the shown part is made of.</summary>
    private const int Tile = 8;

    // OpenGL's names of the blend factors and equation.
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private List<UiCommand> last = new();
    private List<UiCommand> next = new();
    private readonly List<Rectangle> shown = new();
    private bool[] tiles = [];

    // The texture shown is targets[front]; the other one differs from it only within behind.
    private readonly RenderTexture2D[] targets = new RenderTexture2D[2];
    private int front;
    private readonly List<Rectangle> behind = new();
    private bool cached, fromCache;
    // The list the shown texture was drawn from, the part of it out of date this frame, and for
    // how many frames the list has not changed.
    private readonly List<UiCommand> drawn = new();
    private readonly List<Rectangle> stale = new();
    private int steady;
    private List<UiCommand>? pending;
    // The parts of the texture not shown drawn this frame, and last frame from last frame's list.
    private List<Rectangle> queued = new(), ready = new();

    /// <summary>Off, every frame is drawn straight (tests compare the two ways).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>What the last frame's UI took (the bench sorts frames by it).</summary>
    public UiLayerWork LastWork { get; private set; }

    /// <summary>Window pixels of the texture laid over the view while the UI is unchanged: the covered tiles' area.</summary>
    public int ShownPixels
    {
        get
        {
            int area = 0;
            foreach (var r in shown) area += (int)(r.Width * r.Height);
            return area;
        }
    }

    /// <summary>Textured rectangles the covered tiles are laid over in, while the UI is unchanged.</summary>
    public int ShownRuns => shown.Count;

    /// <summary>The steps of the last frame's list (tests draw them one at a time).</summary>
    internal IReadOnlyList<UiCommand> LastSteps => last;

    /// <summary>Whether the last frame's UI came from the texture.</summary>
    public bool LastFromCache => (LastWork & UiLayerWork.FromTexture) != 0;

    /// <summary>The list the next frame fills (cleared); hand it back to <see cref="Prepare"/>.</summary>
    public List<UiCommand> Begin()
    {
        next.Clear();
        return next;
    }

    /// <summary>Draws the frame's list, straight or from the texture (both steps at once).</summary>
    public void Present(List<UiCommand> commands, int width, int height, Action<List<UiCommand>, Rectangle?> draw)
    {
        Prepare(commands, width, height, draw);
        Compose(height, draw);
    }

    /// <summary>
    /// Takes the frame's list and works out what of it the texture can show. Called before the 3D
    /// view is drawn, so that the renderer draws into the other texture, when it does, while the
    /// game's thread goes on with the view.
    /// </summary>
    public void Prepare(List<UiCommand> commands, int width, int height, Action<List<UiCommand>, Rectangle?> draw)
    {
        bool sized = cached && targets[front].Texture.Width == width && targets[front].Texture.Height == height;
        bool repeat = Same(commands, last);
        steady = repeat ? steady + 1 : 0;
        (last, next) = (commands, last);
        pending = commands;
        stale.Clear();
        LastWork = UiLayerWork.None;
        fromCache = false;
        (ready, queued) = (queued, ready);
        queued.Clear();
        if (commands.Count == 0) return;
        if (!Enabled || HasAnimated(commands) || width <= 0 || height <= 0)
        {
            cached = false;
            return;
        }
        // Drawn into the other texture last frame from this very list: shown from it now, the
        // renderer long done with it. Had the list changed, that drawing is dropped.
        var back = targets[1 - front].Texture;
        if (ready.Count > 0 && repeat && back.Width == width && back.Height == height && (sized || IsWhole(ready, width, height)))
        {
            front = 1 - front;
            drawn.Clear();
            drawn.AddRange(commands);
            Cover(commands, width, height);
            cached = fromCache = true;
            LastWork = UiLayerWork.Swapped;
            return;
        }
        bool everywhere = !sized || !Changed(commands, drawn, width, height, stale);
        if (!everywhere && stale.Count == 0)
        {
            fromCache = true;
            return;
        }
        // A small change (a counter, a coin's bounce) is drawn straight over its own tiles, the
        // texture showing the rest; once the list has been seen twice in a row, those parts of the
        // other texture are drawn again (drawing into it costs this renderer more than drawing the
        // few steps straight, so not while they still move). A large change is the UI in motion
        // (a screen sliding in): drawn straight until the list has been seen twice in a row, then
        // drawn whole into the other texture.
        if (!everywhere && Area(stale) <= width * height / 4f)
        {
            fromCache = true;
            if (steady < Settle) return;
            queued.AddRange(stale);
        }
        else
        {
            stale.Clear();
            if (!repeat || !Ensure(width, height)) return;
            queued.Add(new Rectangle(0, 0, width, height));
        }
        DrawInto(commands, queued, width, height, draw);
        LastWork |= UiLayerWork.DrawnIntoTexture;
    }

    /// <summary>Draws the UI over the 3D view: its list straight, or the texture's covered tiles.</summary>
    public void Compose(int height, Action<List<UiCommand>, Rectangle?> draw)
    {
        if (pending is not { Count: > 0 } commands) return;
        pending = null;
        if (!fromCache)
        {
            draw(commands, null);
            return;
        }
        LastWork |= UiLayerWork.FromTexture | (stale.Count > 0 ? UiLayerWork.PartStraight : 0);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var r in shown) LayAround(r, 0, height);
        Raylib.EndBlendMode();
        foreach (var part in stale) draw(commands, part);
    }

    /// <summary>Frames a small change stays the same before its part of the other texture is drawn again.</summary>
    private const int Settle = 1;

    /// <summary>Lays a run of the texture less the stale parts from <paramref name="from"/> on: what lies above, below, left and right of each.</summary>
    private void LayAround(Rectangle r, int from, int height)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        for (int i = from; i < stale.Count; i++)
        {
            var s = stale[i];
            if (!Overlaps(r, s)) continue;
            float top = MathF.Max(r.Y, s.Y), bottom = MathF.Min(r.Y + r.Height, s.Y + s.Height);
            LayAround(r with { Height = top - r.Y }, i + 1, height);
            LayAround(r with { Y = bottom, Height = r.Y + r.Height - bottom }, i + 1, height);
            LayAround(new Rectangle(r.X, top, s.X - r.X, bottom - top), i + 1, height);
            LayAround(new Rectangle(s.X + s.Width, top, r.X + r.Width - s.X - s.Width, bottom - top), i + 1, height);
            return;
        }
        Raylib.DrawTextureRec(targets[front].Texture, Flipped(r, height), new Vector2(r.X, r.Y), Color.White);
    }

    /// <summary>Where a window rectangle lies in a render texture (its rows bottom first).</summary>
    private static Rectangle Flipped(Rectangle r, int height) => new(r.X, height - r.Y - r.Height, r.Width, -r.Height);

    private static bool Overlaps(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Window pixels a step may paint past its rectangle, each side: what its painter draws past
    /// it (drop shadows, outlines, a slider's knob, a text's glyphs and shadow), and a pixel more
    /// for the rounding of edges and scissors.
    /// </summary>
    public static Overhang ReachOf(in UiCommand c)
    {
        var r = c.Rectangle;
        var o = c.Op switch
        {
            UiOp.Image => SpriteArt.OverhangOf(c.Name, r, c.Flag, c.Extra.X),
            UiOp.Text => UiRenderer.TextOverhang(c.Extra.X, c.Extra.Z),
            UiOp.Slider => UiRenderer.SliderOverhang(r, c.Extra.X, c.Flag),
            UiOp.Ball => UiBalls.OverhangOf(r),
            _ => Overhang.None,
        };
        return o.Grow(Rounding);
    }

    /// <summary>Window pixels every step's reach is widened by.</summary>
    private const float Rounding = 1;

    /// <summary>The window rectangle a step may paint in: its own widened by its reach.</summary>
    private static (float X0, float Y0, float X1, float Y1) Reached(in UiCommand c)
    {
        var o = ReachOf(c);
        return (c.Rect.X - o.Left, c.Rect.Y - o.Top, c.Rect.X + c.Rect.Z + o.Right, c.Rect.Y + c.Rect.W + o.Bottom);
    }

    /// <summary>Whether a step may paint into a region.</summary>
    public static bool Reaches(in UiCommand c, Rectangle region)
    {
        var (x0, y0, x1, y1) = Reached(c);
        return x0 < region.X + region.Width && x1 > region.X && y0 < region.Y + region.Height && y1 > region.Y;
    }

    /// <summary>
    /// The tile-aligned parts of the window in which two lists of the same steps draw differently:
    /// every step that differs, where it was and where it is, widened by its reach, in
    /// parts that do not overlap. False when they may differ anywhere.
    /// </summary>
    private static bool Changed(List<UiCommand> a, List<UiCommand> b, int width, int height, List<Rectangle> parts)
    {
        parts.Clear();
        // The steps both lists begin and end with are the same; what lies between differs. Of
        // that, the steps paired place by place from its start or from its end, whichever pairs
        // more alike; a pixel no other step reaches sees the same steps in the same order.
        int head = 0, n = Math.Min(a.Count, b.Count);
        while (head < n && a[head].Equals(b[head])) head++;
        int tail = 0;
        while (tail < n - head && a[a.Count - 1 - tail].Equals(b[b.Count - 1 - tail])) tail++;
        int na = a.Count - tail - head, nb = b.Count - tail - head, paired = Math.Min(na, nb);
        int alikeFromStart = 0, alikeFromEnd = 0;
        for (int k = 0; k < paired; k++)
        {
            if (a[head + k].Equals(b[head + k])) alikeFromStart++;
            if (a[head + na - paired + k].Equals(b[head + nb - paired + k])) alikeFromEnd++;
        }
        bool fromEnd = alikeFromEnd > alikeFromStart;
        int pa = head + (fromEnd ? na - paired : 0), pb = head + (fromEnd ? nb - paired : 0);
        for (int k = 0; k < paired; k++)
        {
            UiCommand x = a[pa + k], y = b[pb + k];
            if (x.Equals(y)) continue;
            // A clip in place of another step, or an unclip back to another clip or none, changes how
            // the steps after it are cut.
            if (x.Op != y.Op && (x.Op is UiOp.Clip or UiOp.Unclip || y.Op is UiOp.Clip or UiOp.Unclip)) return false;
            if (x.Op == UiOp.Unclip && x.Flag != y.Flag) return false;
            Add(parts, x, width, height);
            Add(parts, y, width, height);
        }
        // The steps left unpaired: come or gone.
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? a : b;
            int count = pass == 0 ? na : nb, start = head + (fromEnd ? 0 : paired), end = head + (fromEnd ? count - paired : count);
            for (int i = start; i < end; i++)
            {
                // A clip or an unclip that comes or goes changes how the steps after it are cut.
                if (list[i].Op is UiOp.Clip or UiOp.Unclip) return false;
                Add(parts, list[i], width, height);
            }
        }
        // Many small changes are laid around as one: cutting the texture's runs around each costs more.
        if (parts.Count > MaxParts)
        {
            var box = parts[0];
            foreach (var p in parts) box = Union(box, p);
            parts.Clear();
            parts.Add(box);
        }
        return true;
    }

    private const int MaxParts = 8;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    /// <summary>Adds a step's tiles to the parts, merging them with any they overlap.</summary>
    private static void Add(List<Rectangle> parts, UiCommand c, int width, int height)
    {
        var (x0, y0, x1, y1) = Reached(c);
        int left = Math.Clamp((int)MathF.Floor(x0 / Tile), 0, (width - 1) / Tile) * Tile;
        int top = Math.Clamp((int)MathF.Floor(y0 / Tile), 0, (height - 1) / Tile) * Tile;
        int right = Math.Clamp((int)MathF.Ceiling(x1 / Tile) * Tile, left + 1, width);
        int bottom = Math.Clamp((int)MathF.Ceiling(y1 / Tile) * Tile, top + 1, height);
        var r = new Rectangle(left, top, right - left, bottom - top);
        for (int i = 0; i < parts.Count; i++)
        {
            if (!Overlaps(parts[i], r)) continue;
            r = Union(parts[i], r);
            parts.RemoveAt(i);
            // The grown part may now overlap one passed already.
            i = -1;
        }
        parts.Add(r);
    }

    private static float Area(List<Rectangle> parts)
    {
        float area = 0;
        foreach (var p in parts) area += p.Width * p.Height;
        return area;
    }

    private static bool IsWhole(List<Rectangle> parts, int width, int height) =>
        parts.Count == 1 && parts[0].Width >= width && parts[0].Height >= height;

    /// <summary>
    /// Draws the list into the texture not shown within its parts (cleared first), having first
    /// brought the rest of it up to the one shown.
    /// </summary>
    private void DrawInto(List<UiCommand> commands, List<Rectangle> parts, int width, int height, Action<List<UiCommand>, Rectangle?> draw)
    {
        bool whole = IsWhole(parts, width, height);
        Raylib.BeginTextureMode(targets[1 - front]);
        if (!whole && behind.Count > 0)
        {
            Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.Custom);
            foreach (var r in behind) Raylib.DrawTextureRec(targets[front].Texture, Flipped(r, height), new Vector2(r.X, r.Y), Color.White);
            Raylib.EndBlendMode();
        }
        foreach (var part in parts)
        {
            if (!whole) Raylib.BeginScissorMode((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            if (!whole) Raylib.EndScissorMode();
        }
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var part in parts) draw(commands, whole ? null : part);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        behind.Clear();
        behind.AddRange(parts);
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
        if (targets[0].Id != 0 && targets[0].Texture.Width == width && targets[0].Texture.Height == height) return true;
        Unload();
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = Raylib.LoadRenderTexture(width, height);
            if (Raylib.IsRenderTextureValid(targets[i])) continue;
            Unload();
            Enabled = false;
            return false;
        }
        // Neither holds anything of the list yet.
        behind.Clear();
        behind.Add(new Rectangle(0, 0, width, height));
        return true;
    }

    /// <summary>
    /// The part of the window the list draws on, in tiles laid over as a few rectangles: each
    /// step's rectangle widened by its reach, within the clip it is drawn under.
    /// </summary>
    // Compiled optimised from the start: its loops otherwise get it recompiled mid-call in a frame of play.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Cover(List<UiCommand> commands, int width, int height)
    {
        int columns = (width + Tile - 1) / Tile, rows = (height + Tile - 1) / Tile;
        if (tiles.Length != columns * rows) tiles = new bool[columns * rows];
        else Array.Clear(tiles);
        Rectangle? clip = null;
        foreach (var c in commands)
        {
            if (c.Op == UiOp.Clip)
            {
                clip = c.Rectangle;
                continue;
            }
            if (c.Op == UiOp.Unclip)
            {
                clip = c.Flag ? c.Rectangle : null;
                continue;
            }
            var (x0, y0, x1, y1) = Reached(c);
            if (clip is Rectangle k)
            {
                // A clip's scissor is whole pixels, rounded outwards by up to one.
                x0 = MathF.Max(x0, k.X - 1);
                y0 = MathF.Max(y0, k.Y - 1);
                x1 = MathF.Min(x1, k.X + k.Width + 1);
                y1 = MathF.Min(y1, k.Y + k.Height + 1);
            }
            int left = Math.Max(0, (int)MathF.Floor(x0 / Tile)), top = Math.Max(0, (int)MathF.Floor(y0 / Tile));
            int right = Math.Min(columns, (int)MathF.Ceiling(x1 / Tile)), bottom = Math.Min(rows, (int)MathF.Ceiling(y1 / Tile));
            for (int ty = top; ty < bottom; ty++)
                for (int tx = left; tx < right; tx++)
                    tiles[ty * columns + tx] = true;
        }
        shown.Clear();
        // Runs of tiles along each row; a run just like one ending on the row above grows that one downwards.
        for (int ty = 0; ty < rows; ty++)
            for (int tx = 0; tx < columns; tx++)
            {
                if (!tiles[ty * columns + tx]) continue;
                int start = tx;
                while (tx < columns && tiles[ty * columns + tx]) tx++;
                var run = Clamp(new Rectangle(start * Tile, ty * Tile, (tx - start) * Tile, Tile), width, height);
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
        for (int i = 0; i < targets.Length; i++)
        {
            if (targets[i].Id != 0) Raylib.UnloadRenderTexture(targets[i]);
            targets[i] = default;
        }
        front = 0;
    }

    public void Dispose() => Unload();
}
