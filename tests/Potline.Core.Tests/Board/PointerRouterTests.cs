/*
 * Feeds pointer samples in window pixels through a PointerRouter and checks where they end up: as
 * touches the game loop can read, or as a click on a button. Rig wires one loop, touch input,
 * router and canvas together; its Frame routes one sample, then ticks the loop, whose input
 * callback logs the touches it finds. The fitting theory needs no rig and checks CanvasFit alone,
 * for three window shapes.
 */
using System.Numerics;

namespace Potline.Tests.Board;

/// <summary>The window's pointer into the game: UI first, touches in screen pixels with y up otherwise.</summary>
public class PointerRouterTests
{
    private const int W = 540, H = 960;

    private sealed class Rig
    {
        public readonly GameLoop Loop = GameLoop.StartTest();
        public readonly TouchInput Touches;
        public readonly PointerRouter Router;
        public readonly List<string> Seen = new();
        public int Clicks;

        public Rig()
        {
            Touches = new TouchInput(Loop.Clock);
            Router = new PointerRouter(Loop, Touches);
            var canvas = new UiCanvas();
            canvas.SetParent(Scene.Current.Root);
            // A button in the top left quarter of the canvas.
            var button = new UiNode("Button") { SizeDelta = new Vector2(400, 300), AnchoredPosition = new Vector2(-300, 600) };
            button.SetParent(canvas);
            button.AddComponent(new Image());
            button.AddComponent(new Button()).OnClick.AddListener(() => Clicks++);
            // Coordinates are logged without decimals, so the expected strings do not hang on
            // float rounding.
            Loop.AddInput(() =>
            {
                foreach (var t in Touches.Touches) Seen.Add($"{t.phase} {t.position.X:F0},{t.position.Y:F0}");
            });
        }

        public void Frame(float x, float y, bool down)
        {
            // The sample is routed before the tick, because the input callback reads the touches
            // during the tick and would otherwise see the frame before.
            Router.Update(Scene.Current, new PointerSample(new Vector2(x, y), down), W, H);
            Loop.Tick(1.0 / 60);
        }
    }

    [Fact]
    public void AStrokeOffTheUiIsATouchInScreenPixelsWithYUp()
    {
        StrokeOffTheUi();
    }

    private static void StrokeOffTheUi()
    {
        var rig = new Rig();
        rig.Frame(270, 700, true);
        rig.Frame(200, 700, true);
        rig.Frame(200, 700, true);
        rig.Frame(100, 650, false);
        // Y is turned over against the height: 960 - 700 = 260 and 960 - 650 = 310. Four samples
        // give three entries, since the third repeats its position and logs nothing; the release
        // carries its new position itself, with no Moved entry ahead of it.
        Assert.Equal(["Began 270,260", "Moved 200,260", "Ended 100,310"], rig.Seen);
        Assert.Equal(0, rig.Clicks);
    }

    [Fact]
    public void APressOnAButtonMakesNoStrokeAndClicksIt()
    {
        PressOnAButton();
    }

    private static void PressOnAButton()
    {
        var rig = new Rig();
        var fit = CanvasFit.For(W, H);
        // The button's middle: canvas (540 - 300, 960 + 600) in window pixels.
        var at = fit.ToWindow(new Vector2(240, 1560));
        rig.Frame(at.X, at.Y, true);
        // Three pixels of drift while the button is held must still count as a click.
        rig.Frame(at.X + 3, at.Y, true);
        rig.Frame(at.X + 3, at.Y, false);
        Assert.Equal(1, rig.Clicks);
        Assert.Empty(rig.Seen);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(400, 1200)]
    public void TheCanvasIsFittedWholeAndCentred(int width, int height)
    {
        var fit = CanvasFit.For(width, height);
        var bottomLeft = fit.ToWindow(Vector2.Zero);
        var topRight = fit.ToWindow(UiCanvas.ReferenceSize);
        Assert.True(bottomLeft.X >= -0.01f && topRight.Y >= -0.01f && topRight.X <= width + 0.01f && bottomLeft.Y <= height + 0.01f);
        // Touching two sides: one axis is filled exactly, the other has equal bars.
        bool fillsWidth = MathF.Abs(topRight.X - bottomLeft.X - width) < 0.01f;
        bool fillsHeight = MathF.Abs(bottomLeft.Y - topRight.Y - height) < 0.01f;
        Assert.True(fillsWidth || fillsHeight);
        // Equal margins left and right, then top and bottom; on a filled axis both are about zero.
        Assert.Equal(bottomLeft.X, width - topRight.X, 2);
        Assert.Equal(topRight.Y, height - bottomLeft.Y, 2);
        var p = new Vector2(123, 456);
        Assert.Equal(p.X, fit.ToCanvas(fit.ToWindow(p)).X, 2);
        Assert.Equal(p.Y, fit.ToCanvas(fit.ToWindow(p)).Y, 2);
    }
}
