using System.Numerics;
using Potline.Desktop.Art;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Potline.Runtime.Ui.Image;

namespace Potline.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases of the scene over the 3D view: images (sprites painted in code),
/// texts, buttons, sliders and scroll views, in canvas order (later siblings above, higher
/// sort orders above), faded by canvas groups and clipped by clipping nodes. The canvas is
/// fitted to the window with <see cref="CanvasFit"/>. Reads the nodes, never changes them.
/// The walk makes a list of drawing steps; <see cref="UiLayer"/> draws it, or shows it from the
/// last frames when nothing has changed.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private readonly FontBank fonts;
    private readonly SpriteArt sprites;
    private readonly Stack<Rectangle> clips = new();
    private readonly List<UiCanvas> canvases = new();
    private readonly UiLayer layer = new();
    private readonly Action<List<UiCommand>, Rectangle?> execute;
    private Rectangle? bound;
    private List<UiCommand> commands = new();
    private CanvasFit fit;
    private int listedWidth, listedHeight;
    // Each text as raylib takes it, encoded again each time into one buffer: as cheap as looking
    // it up, and a text that changes (a counter) makes nothing new.
    private readonly Utf8Text utf8 = new();
    // The list may be made on another thread than the one drawing: each its own buffer.
    private readonly Utf8Text measured = new();

    public UiRenderer(FontBank fonts, SpriteArt sprites)
    {
        this.fonts = fonts;
        this.sprites = sprites;
        execute = Execute;
    }

    /// <summary>The layer that keeps an unchanged UI between frames (tests switch it off to compare).</summary>
    public UiLayer Layer => layer;

    /// <summary>Draws a skin's ball ("skin/5") in a window rectangle; without it such pictures are drawn as plain circles.</summary>
    public UiBalls? Balls { get; set; }

    /// <summary>Nodes with a graphic drawn in the last frame (tests check the walk).</summary>
    public int DrawnGraphics { get; private set; }

    /// <summary>Draws the scene's UI over what the window holds.</summary>
    public void Draw(Scene scene, int width, int height)
    {
        Prepare(scene, width, height);
        Compose();
    }

    /// <summary>
    /// Walks the UI and brings its texture up to date: call it before the 3D view is drawn, and
    /// <see cref="Compose"/> after.
    /// </summary>
    public void Prepare(Scene scene, int width, int height)
    {
        canvases.Clear();
        SceneWalk.FindCanvases(scene.Root, canvases);
        List(width, height);
        Prepare();
    }

    /// <summary>As <see cref="Prepare(Scene, int, int)"/>, with the canvases this frame's walk of the scene found.</summary>
    public void Prepare(SceneWalk walk, int width, int height)
    {
        List(walk, width, height);
        Prepare();
    }

    /// <summary>
    /// Lists the drawing steps of the UI under the canvases a walk found, for a window of this
    /// size. It reads the nodes and the fonts' metrics and nothing of the GPU, so it may run on
    /// another thread while nothing changes the game; <see cref="Prepare()"/> then takes the list.
    /// </summary>
    public void List(SceneWalk walk, int width, int height)
    {
        canvases.Clear();
        var found = walk.Canvases;
        for (int i = 0; i < found.Count; i++) canvases.Add(found[i]);
        List(width, height);
    }

    private void List(int width, int height)
    {
        fit = CanvasFit.For(width, height);
        listedWidth = width;
        listedHeight = height;
        DrawnGraphics = 0;
        commands = layer.Begin();
        // Lower sort orders first; equal ones in scene order, the later above (a stable sort).
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        foreach (var canvas in canvases) Visit(canvas, Matrix4x4.Identity, 1f);
        while (clips.Count > 0)
        {
            clips.Pop();
            Add(UiOp.Unclip, default, flag: false);
        }
    }

    /// <summary>Brings the UI's texture up to date with the last <see cref="List(SceneWalk, int, int)"/>: before the 3D view is drawn.</summary>
    public void Prepare() => layer.Prepare(commands, listedWidth, listedHeight, execute);

    /// <summary>Lays the UI walked by <see cref="Prepare"/> over the view.</summary>
    public void Compose() => layer.Compose(fit.WindowHeight, execute);

    private void Add(UiOp op, Rectangle rect, string? name = null, Color color = default, Vector4 extra = default, int a = 0, int b = 0,
        bool flag = false, bool animated = false) =>
        commands.Add(new UiCommand(op, name, new Vector4(rect.X, rect.Y, rect.Width, rect.Height), UiCommand.Pack(color), extra, a, b, flag, animated));

    /// <summary>Draws a list of steps into the current target; with a region, only what reaches into it, cut to it.</summary>
    internal void Execute(List<UiCommand> list, Rectangle? region)
    {
        bound = region;
        if (region is Rectangle all) Clip(all);
        foreach (var c in list)
        {
            var r = c.Rectangle;
            if (region is Rectangle only && c.Op is not (UiOp.Clip or UiOp.Unclip) && !UiLayer.Reaches(c, only)) continue;
            var color = UiCommand.Unpack(c.Color);
            switch (c.Op)
            {
                case UiOp.Image:
                    sprites.Draw(c.Name, r, color, c.Flag, c.Extra.X);
                    break;
                case UiOp.Ball:
                    Balls!.Draw(c.A, c.B, c.Flag, r, new Quaternion(c.Extra.X, c.Extra.Y, c.Extra.Z, c.Extra.W), color, fit.WindowWidth, fit.WindowHeight);
                    break;
                case UiOp.Text:
                {
                    var font = c.Flag ? fonts.Digits : fonts.Text;
                    var at = new Vector2(r.X, r.Y);
                    // A soft drop shadow keeps light text readable on any background.
                    fixed (byte* p = Utf8(c.Name!))
                    {
                        Raylib.DrawTextEx(font, (sbyte*)p, at + new Vector2(0, c.Extra.Z), c.Extra.X, c.Extra.Y, new Color(0, 0, 0, (int)(color.A * 0.35f)));
                        Raylib.DrawTextEx(font, (sbyte*)p, at, c.Extra.X, c.Extra.Y, color);
                    }
                    break;
                }
                case UiOp.Slider:
                    DrawSlider(r, c.Extra.X, c.Extra.Y, color, c.Flag);
                    break;
                case UiOp.Clip:
                    Clip(r);
                    break;
                case UiOp.Unclip:
                    Raylib.EndScissorMode();
                    if (c.Flag) Clip(r);
                    else if (region is Rectangle outer) Clip(outer);
                    break;
            }
        }
        if (region is not null) Raylib.EndScissorMode();
        bound = null;
    }

    /// <summary>Cuts drawing to a window rectangle, within the region being drawn again if there is one.</summary>
    private void Clip(Rectangle r)
    {
        int x0 = (int)r.X, y0 = (int)r.Y, x1 = x0 + (int)MathF.Ceiling(r.Width), y1 = y0 + (int)MathF.Ceiling(r.Height);
        if (bound is Rectangle b)
        {
            x0 = Math.Max(x0, (int)b.X);
            y0 = Math.Max(y0, (int)b.Y);
            x1 = Math.Min(x1, (int)(b.X + b.Width));
            y1 = Math.Min(y1, (int)(b.Y + b.Height));
        }
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Visit(Node node, Matrix4x4 parent, float alpha)
    {
        if (!node.Active) return;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true } group) alpha *= group.Alpha;
        if (alpha <= 0.002f) return;
        var m = parent;
        bool clipped = false;
        if (node is UiNode ui)
        {
            m = node is UiCanvas ? ui.LocalMatrix : ui.LocalMatrix * parent;
            var rect = WindowRect(ui, m);
            // By index, here and below: an enumerator through the interface is boxed, every node, every frame.
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image { Enabled: true } image:
                        DrawImage(image, rect, alpha, ui);
                        break;
                    case Text { Enabled: true } text:
                        // The node's scale on the canvas (its own and its parents'): a text grows and
                        // shrinks with its panel, as the panel's pictures do.
                        DrawText(text, rect, alpha, new Vector2(m.M21, m.M22).Length());
                        break;
                    case Slider { Enabled: true } slider:
                        DrawSlider(slider, rect, alpha);
                        break;
                }
            }
            if (ui.ClipsChildren)
            {
                var r = clips.Count > 0 ? Intersect(clips.Peek(), rect) : rect;
                clips.Push(r);
                Add(UiOp.Clip, r);
                clipped = true;
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], m, alpha);
        if (clipped)
        {
            clips.Pop();
            Add(UiOp.Unclip, clips.Count > 0 ? clips.Peek() : default, flag: clips.Count > 0);
        }
    }

    /// <summary>The node's rectangle in window pixels (its bounding box when turned).</summary>
    private Rectangle WindowRect(UiNode ui, Matrix4x4 canvasMatrix)
    {
        var (min, max) = ui.LocalRect;
        var flat = new Matrix3x2(canvasMatrix.M11, canvasMatrix.M12, canvasMatrix.M21, canvasMatrix.M22, canvasMatrix.M41, canvasMatrix.M42);
        var a = fit.ToWindow(Vector2.Transform(min, flat));
        var b = fit.ToWindow(Vector2.Transform(max, flat));
        var c = fit.ToWindow(Vector2.Transform(new Vector2(min.X, max.Y), flat));
        var d = fit.ToWindow(Vector2.Transform(new Vector2(max.X, min.Y), flat));
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rectangle(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>How much of its colour a held button's face keeps.</summary>
    public const float PressedShade = 0.8f;

    private void DrawImage(Image image, Rectangle rect, float alpha, UiNode node)
    {
        DrawnGraphics++;
        var color = Colors.WithAlpha(image.Color, alpha);
        if (color.A == 0 || rect.Width < 0.5f || rect.Height < 0.5f) return;
        if (node.GetComponent<Button>() is { } b)
        {
            // Greyed when it cannot be clicked; darker while a finger holds it down.
            if (!b.CanClick) color = Colors.Scale(color, 0.7f) with { A = color.A };
            else if (b.IsHeld) color = Colors.Scale(color, PressedShade) with { A = color.A };
        }
        var r = rect;
        if (image.FillAmount < 1f) r.Width *= Math.Clamp(image.FillAmount, 0, 1);
        if (Balls is not null && ShopSprites.TryParseSkin(image.Sprite, out int skin, out bool grey))
        {
            var turn = node.LocalRotation;
            Add(UiOp.Ball, r, color: color, extra: new Vector4(turn.X, turn.Y, turn.Z, turn.W), a: skin, b: MeshOf(skin), flag: grey);
            return;
        }
        Add(UiOp.Image, r, image.Sprite, color, new Vector4(fit.Scale, 0, 0, 0), flag: image.PreserveAspect, animated: SpriteArt.Animates(image.Sprite));
    }

    /// <summary>The ball shape of a skin, as the run's catalogue gives it.</summary>
    private static int MeshOf(int skinId) =>
        Singleton<CueBallSkins>.Peek()?.Skin(skinId) is { } s ? Math.Max(1, s.m_Data.m_meshId) : 1;

    private void DrawText(Text text, Rectangle rect, float alpha, float scale)
    {
        DrawnGraphics++;
        if (string.IsNullOrEmpty(text.Value)) return;
        var color = Colors.WithAlpha(text.Color, alpha);
        if (color.A == 0) return;
        // A panel scaled to nothing (before its entrance) shows no words.
        float scaled = text.FontSize * fit.Scale * scale;
        if (scaled < 1f) return;
        bool digits = text.Bold && IsAscii(text.Value) && !fonts.DigitsIsDefault;
        var font = digits ? fonts.Digits : fonts.Text;
        float size = MathF.Max(4, scaled);
        float spacing = size / 40f;
        // Most texts are one line: no array of lines for them.
        var lines = text.Value.Contains('\n') ? text.Value.Split('\n') : null;
        int lineCount = lines?.Length ?? 1;
        if (text.BestFit)
        {
            float widest = 0;
            for (int i = 0; i < lineCount; i++) widest = MathF.Max(widest, Measure(font, lines?[i] ?? text.Value, size, spacing).X);
            if (widest > rect.Width && widest > 0)
            {
                size = MathF.Max(4, size * rect.Width / widest);
                spacing = size / 40f;
            }
        }
        float lineHeight = size * 1.15f;
        float total = lineHeight * lineCount;
        int h = (int)text.Alignment % 3, v = (int)text.Alignment / 3;
        float y = v switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2,
            _ => rect.Y + rect.Height - total,
        };
        for (int i = 0; i < lineCount; i++)
        {
            var line = lines?[i] ?? text.Value;
            var m = Measure(font, line, size, spacing);
            float x = h switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - m.X) / 2,
                _ => rect.X + rect.Width - m.X,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - m.Y) / 2));
            Add(UiOp.Text, new Rectangle(at.X, at.Y, m.X, m.Y), line, color, new Vector4(size, spacing, MathF.Max(1, size / 18), 0), flag: digits);
            y += lineHeight;
        }
    }

    private Vector2 Measure(Font font, string line, float size, float spacing)
    {
        measured.Encode(line);
        fixed (byte* p = measured.Bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
    }

    private byte[] Utf8(string text)
    {
        utf8.Encode(text);
        return utf8.Bytes;
    }

    private static bool IsAscii(string s)
    {
        foreach (char c in s)
            if (c > 126) return false;
        return true;
    }

    private void DrawSlider(Slider slider, Rectangle rect, float alpha)
    {
        DrawnGraphics++;
        Add(UiOp.Slider, rect, color: Colors.WithAlpha(slider.FillColor, alpha), extra: new Vector4(Math.Clamp(slider.NormalizedValue, 0, 1), alpha, 0, 0),
            flag: slider.Interactable);
    }

    private static void DrawSlider(Rectangle rect, float t, float alpha, Color fill, bool interactable)
    {
        int a = (int)(255 * alpha);
        if (!interactable)
        {
            // A slider the player cannot move is a progress bar: its track, and the fill on it.
            Raylib.DrawRectangleRounded(rect, 1, 12, new Color(0, 0, 0, (int)(a * 0.4f)));
            if (t > 0)
                Raylib.DrawRectangleRounded(rect with { Width = MathF.Max(rect.Height, rect.Width * t) }, 1, 12, fill);
            return;
        }
        var (track, knob, r) = Knob(rect, t);
        float h = track.Height;
        Raylib.DrawRectangleRounded(track, 1, 12, new Color(0, 0, 0, (int)(a * 0.35f)));
        Raylib.DrawRectangleRounded(track with { Width = MathF.Max(h, track.Width * t) }, 1, 12, fill);
        Raylib.DrawCircleV(knob + new Vector2(0, r * KnobDrop), r, new Color(0, 0, 0, (int)(a * 0.3f)));
        Raylib.DrawCircleV(knob, r, new Color(255, 255, 255, a));
        Raylib.DrawCircleV(knob, r * 0.55f, fill);
    }

    /// <summary>A movable slider's track, and its knob's centre and radius (which reach past the rectangle).</summary>
    private static (Rectangle Track, Vector2 Centre, float Radius) Knob(Rectangle rect, float t)
    {
        float h = MathF.Min(rect.Height, MathF.Max(6, rect.Height * 0.35f));
        var track = new Rectangle(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
        return (track, new Vector2(track.X + track.Width * t, track.Y + h / 2), MathF.Max(h * 0.95f, rect.Height * 0.45f));
    }

    // The knob's shadow, a share of its radius below it.
    private const float KnobDrop = 0.12f;

    /// <summary>What a slider's step paints past its rectangle: the knob, and a fill never narrower than it is high.</summary>
    internal static Overhang SliderOverhang(Rectangle rect, float t, bool interactable)
    {
        if (!interactable) return new Overhang(0, 0, MathF.Max(0, rect.Height - rect.Width), 0);
        var (track, centre, r) = Knob(rect, t);
        var knob = Overhang.Disc(rect.Width, rect.Height, centre.X - rect.X, centre.Y - rect.Y + r * KnobDrop, r)
            .Max(Overhang.Disc(rect.Width, rect.Height, centre.X - rect.X, centre.Y - rect.Y, r));
        return knob.Max(new Overhang(0, 0, MathF.Max(0, track.Height - rect.Width), 0));
    }

    /// <summary>
    /// What a text's step paints past its rectangle (the line as measured): glyphs standing out of
    /// the line's box to the sides and below (a descender) by a share of the size, and the drop
    /// shadow below. No glyph of either face rises above the line's box.
    /// </summary>
    internal static Overhang TextOverhang(float size, float shadow) =>
        new(size * GlyphSideways, 0, size * GlyphSideways, size * GlyphBelow + shadow);

    // The shares of a text's size the faces' glyphs stand out of the measured line at most (0.057
    // and 0.03 measured, over every glyph of both), with some room.
    private const float GlyphSideways = 0.07f, GlyphBelow = 0.04f;

    public void Dispose() => layer.Dispose();
}
