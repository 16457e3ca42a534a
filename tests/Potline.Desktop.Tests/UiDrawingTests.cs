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
}
