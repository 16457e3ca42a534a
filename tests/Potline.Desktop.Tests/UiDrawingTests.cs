using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Potline.Runtime.Ui.Image;

namespace Potline.Tests;

/// <summary>
/// The UI renderer in a hidden window of the test process: a canvas of images, a button with
/// its label, a clipping scroll view, a slider and a faded-out group, drawn and read back.
/// </summary>
[Collection(XPointer.Name)]
public class UiDrawingTests
{
    private const int W = 540, H = 960;

    private static UiNode Box(Node parent, string name, Vector2 centre, Vector2 size, Potline.Runtime.Nodes.Color? color = null, string? sprite = "white")
    {
        var n = new UiNode(name) { SizeDelta = size, AnchoredPosition = centre - UiCanvas.ReferenceSize / 2 };
        n.SetParent(parent);
        if (color is { } c) n.AddComponent(new Image(sprite) { Color = c });
        return n;
    }

    [Fact]
    public void ImagesTextsSlidersAndClippingAreDrawnOnTheFittedCanvas()
    {
        GameProcess.RequireDisplay();
        {
            GameLoop.StartTest();
            var scene = Scene.Current;
            var canvas = new UiCanvas();
            canvas.SetParent(scene.Root);
            var red = new Potline.Runtime.Nodes.Color(1, 0, 0, 1);
            Box(canvas, "Panel", new Vector2(270, 1700), new Vector2(300, 200), red);
            var button = Box(canvas, "Button", new Vector2(540, 1200), new Vector2(600, 220), new Potline.Runtime.Nodes.Color(0.1f, 0.6f, 0.2f, 1), sprite: "button");
            button.AddComponent(new Button());
            var label = Box(canvas, "Label", new Vector2(540, 1200), new Vector2(600, 220));
            label.SetParent(button);
            label.AnchoredPosition = Vector2.Zero;
            label.AddComponent(new Text("PLAY") { FontSize = 110, Color = Potline.Runtime.Nodes.Color.White });
            // A viewport over the lower left: its child runs out of it to the right.
            var viewport = Box(canvas, "Viewport", new Vector2(300, 500), new Vector2(400, 300), new Potline.Runtime.Nodes.Color(0, 0, 1, 1));
            viewport.ClipsChildren = true;
            var wide = Box(viewport, "Content", new Vector2(540, 960), new Vector2(1000, 100), new Potline.Runtime.Nodes.Color(1, 1, 0, 1));
            wide.AnchoredPosition = new Vector2(300, 0);
            var slider = Box(canvas, "Slider", new Vector2(540, 800), new Vector2(800, 60));
            slider.AddComponent(new Slider { Value = 0.5f });
            var hidden = Box(canvas, "Hidden", new Vector2(800, 1700), new Vector2(300, 200), red);
            hidden.AddComponent(new CanvasGroup { Alpha = 0 });

            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(W, H, "Potline UI test");
            try
            {
                using var fonts = FontBank.Load(new[] { "PLAY" });
                var ui = new UiRenderer(fonts, new SpriteArt());
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                ui.Draw(scene, W, H);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                var fit = CanvasFit.For(W, H);
                Color At(float cx, float cy)
                {
                    var p = fit.ToWindow(new Vector2(cx, cy));
                    return Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                }
                try
                {
                    Assert.Equal(new Color(255, 0, 0, 255), At(270, 1700));
                    Assert.Equal(new Color(0, 0, 0, 255), At(800, 1700));
                    // The content shows inside the viewport and is cut at its right edge.
                    Assert.Equal(new Color(255, 255, 0, 255), At(480, 500));
                    Assert.Equal(new Color(0, 0, 0, 255), At(560, 500));
                    // The label's letters are drawn over the button.
                    int white = 0;
                    for (float x = 350; x < 730; x += 4)
                        for (float y = 1150; y < 1250; y += 4)
                            if (At(x, y) is { R: > 220, G: > 220, B: > 220 }) white++;
                    Assert.InRange(white, 40, 1500);
                    Assert.True(At(260, 1200).G > 100, "the button's face is missing");
                    // The slider's knob sits half way along.
                    Assert.True(At(540, 800) is { R: > 200, G: > 150 }, $"no knob at the middle: {At(540, 800)}");
                    // Panel, button, label, viewport, its content and the slider; the faded group is skipped.
                    Assert.Equal(6, ui.DrawnGraphics);
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>
    /// A text scales with its panel, as the panel's pictures do: a panel at half size shows its
    /// words at half size, and a panel scaled to nothing (before its entrance) shows none.
    /// </summary>
    [Fact]
    public void ATextGrowsAndShrinksWithTheScaleOfItsPanel()
    {
        GameProcess.RequireDisplay();
        GameLoop.StartTest();
        var scene = Scene.Current;
        var canvas = new UiCanvas();
        canvas.SetParent(scene.Root);
        var panel = Box(canvas, "Panel", new Vector2(540, 960), new Vector2(900, 300));
        var label = Box(panel, "Label", new Vector2(540, 960), new Vector2(900, 300));
        label.AnchoredPosition = Vector2.Zero;
        label.AddComponent(new Text("KEY CHEST") { FontSize = 110, Color = Potline.Runtime.Nodes.Color.White });

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "Potline UI test");
        try
        {
            using var fonts = FontBank.Load(new[] { "KEY CHEST" });
            var ui = new UiRenderer(fonts, new SpriteArt());
            int Lit(float scale)
            {
                panel.LocalScale = new Vector3(scale, scale, 1);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                ui.Draw(scene, W, H);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                int lit = 0;
                for (int y = 0; y < H; y++)
                    for (int x = 0; x < W; x++)
                        if (Raylib.GetImageColor(image, x, y) is { R: > 128 }) lit++;
                Raylib.UnloadImage(image);
                return lit;
            }
            int full = Lit(1), half = Lit(0.5f), none = Lit(0);
            Assert.True(full > 500, $"the text drew nothing ({full} lit pixels)");
            Assert.InRange(half, full / 8, full / 2);
            Assert.Equal(0, none);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// An unchanged UI is shown from the layer's texture from its third frame on: over a backdrop
    /// of every shade, translucent panels, text and a clipped child look as drawn straight, to
    /// the rounding of a channel, through every path: a change drawn straight at once, in part or
    /// whole, then drawn into the other texture and shown from it a frame later, or dropped when it
    /// changes again in between.
    /// </summary>
    [Fact]
    public void AnUnchangedUiShownFromItsTextureLooksAsDrawnStraight()
    {
        GameProcess.RequireDisplay();
        GameLoop.StartTest();
        var scene = Scene.Current;
        var canvas = new UiCanvas();
        canvas.SetParent(scene.Root);
        // Large enough that where it was and where it is, together, are over a quarter of the window.
        var glass = Box(canvas, "Glass", new Vector2(540, 1500), new Vector2(900, 400), new Potline.Runtime.Nodes.Color(0.2f, 0.4f, 1, 0.45f));
        var button = Box(canvas, "Button", new Vector2(540, 1000), new Vector2(600, 220), new Potline.Runtime.Nodes.Color(0.9f, 0.5f, 0.1f, 0.8f), sprite: "button");
        var label = Box(button, "Label", new Vector2(540, 960), new Vector2(600, 220));
        label.AnchoredPosition = Vector2.Zero;
        var text = new Text("PLAY 12") { FontSize = 100, Color = new Potline.Runtime.Nodes.Color(1, 1, 1, 0.9f) };
        label.AddComponent(text);
        var viewport = Box(canvas, "Viewport", new Vector2(300, 500), new Vector2(400, 300), new Potline.Runtime.Nodes.Color(0, 0, 0, 0.3f));
        viewport.ClipsChildren = true;
        Box(viewport, "Content", new Vector2(540, 960), new Vector2(1000, 100), new Potline.Runtime.Nodes.Color(1, 1, 0, 0.6f), sprite: "circle");
        var badge = Box(canvas, "Badge", new Vector2(950, 1820), new Vector2(120, 120), new Potline.Runtime.Nodes.Color(1, 0.2f, 0.2f, 0.9f), sprite: "circle");
        badge.Active = false;

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "Potline UI layer test");
        try
        {
            using var fonts = FontBank.Load(new[] { "PLAY 12", "PLAY 13", "PLAY 14" });
            using var ui = new UiRenderer(fonts, new SpriteArt());
            using var straight = new UiRenderer(fonts, new SpriteArt());
            straight.Layer.Enabled = false;
            // Each frame: what changes before it, and what the layer should do with it.
            const UiLayerWork T = UiLayerWork.FromTexture, P = UiLayerWork.PartStraight, D = UiLayerWork.DrawnIntoTexture, S = UiLayerWork.Swapped;
            var glassAt = glass.AnchoredPosition;
            var far = new Vector2(540, 300) - UiCanvas.ReferenceSize / 2;
            var frames = new (Action? Change, UiLayerWork Work)[]
            {
                (null, 0),                                   // drawn straight
                (null, D),                                   // seen twice: drawn into the other texture, still straight
                (null, T | S),                               // shown from that texture
                (null, T),
                (() => text.Value = "PLAY 13", T | P),       // a small change straight over its own tiles
                (null, T | P | D),                           // that part drawn into the other texture
                (() => text.Value = "PLAY 12", T),           // changed back before it was shown: dropped
                (() => text.Value = "PLAY 13", T | P),
                (null, T | P | D),
                (() => text.Value = "PLAY 14", T | P),       // changed again before it was shown
                (null, T | P | D),
                (null, T | S),                               // shown, redrawn in part
                (() =>                                       // two changes far apart, each straight over its own tiles
                {
                    text.Value = "PLAY 13";
                    viewport.GetComponent<Image>()!.Color = new Potline.Runtime.Nodes.Color(0, 0, 0, 0.5f);
                }, T | P),
                (null, T | P | D),
                (null, T | S),
                (() =>                                       // a step that comes at the end of the list, a change before it
                {
                    text.Value = "PLAY 12";
                    badge.Active = true;
                }, T | P),
                (null, T | P | D),
                (null, T | S),
                (() =>                                       // over a quarter of the window: straight
                {
                    glassAt = glass.AnchoredPosition;
                    glass.AnchoredPosition = far;
                }, 0),
                (null, D),
                (() => glass.AnchoredPosition = glassAt, T), // back where the texture shown has it
                (() => glass.AnchoredPosition = far, 0),
                (null, D),
                (null, T | S),                               // shown, redrawn whole
                (null, T),
            };
            for (int frame = 0; frame < frames.Length; frame++)
            {
                frames[frame].Change?.Invoke();
                var reference = Frame(straight);
                var layered = Frame(ui);
                try
                {
                    Assert.True(frames[frame].Work == ui.Layer.LastWork, $"frame {frame}: the layer did {ui.Layer.LastWork}, not {frames[frame].Work}");
                    int worst = 0;
                    for (int y = 0; y < H; y += 2)
                        for (int x = 0; x < W; x += 2)
                        {
                            Color a = Raylib.GetImageColor(reference, x, y), b = Raylib.GetImageColor(layered, x, y);
                            worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                        }
                    Assert.True(worst <= 2, $"frame {frame}: a channel differs by {worst}");
                }
                finally
                {
                    Raylib.UnloadImage(reference);
                    Raylib.UnloadImage(layered);
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        Raylib_cs.Image Frame(UiRenderer renderer)
        {
            Raylib.BeginDrawing();
            // As the window does: the UI's texture brought up to date before the view is drawn.
            renderer.Prepare(scene, W, H);
            // A backdrop of every shade under the UI, so a wrong blend shows.
            Raylib.DrawRectangleGradientEx(new Rectangle(0, 0, W, H), Color.Black, Color.Red, Color.White, Color.Blue);
            renderer.Compose();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            return image;
        }
    }
}
