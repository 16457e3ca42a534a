using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>
/// A button held down is drawn pressed: the gameplay screen's hint and reset buttons, drawn by
/// the UI renderer in a hidden window, darken while the pointer is down on them and come back
/// when it lets go.
/// </summary>
[Collection(XPointer.Name)]
public class ButtonPressLookTests
{
    private const int W = 540, H = 960;

    [Fact]
    public void AHeldButtonsFaceIsDarkerUntilItIsReleased()
    {
        GameProcess.RequireDisplay();
        var loop = GameLoop.StartTest();
        var refs = GamePlayViewLayout.Build(Scene.Current.Root);
        var hint = (UiNode)refs.hintButton.Node;
        var reset = (UiNode)refs.m_RedoButton.Node;
        hint.SetActive(true);
        reset.SetActive(true);

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "Potline button press test");
        try
        {
            using var fonts = FontBank.Load(["Hint", "Reset"]);
            var ui = new UiRenderer(fonts, new SpriteArt());
            var fit = CanvasFit.For(W, H);
            // A point of each face clear of its icon and label: the lower left of the pill.
            Vector2 Face(UiNode button) => fit.ToWindow(button.CanvasCenter + new Vector2(-button.SizeDelta.X / 2 + 30, -button.SizeDelta.Y / 2 + 22));
            (Color Hint, Color Reset) Draw()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                ui.Draw(Scene.Current, W, H);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                try
                {
                    Color At(Vector2 p) => Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                    return (At(Face(hint)), At(Face(reset)));
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
            static int Sum(Color c) => c.R + c.G + c.B;

            var before = Draw();
            Assert.True(Sum(before.Hint) > 150 && Sum(before.Reset) > 150, $"no button faces drawn: {before}");
            loop.Pointer.Down(hint.CanvasCenter);
            var held = Draw();
            Assert.InRange(Sum(held.Hint), 1, Sum(before.Hint) * 0.9);
            Assert.Equal(before.Reset, held.Reset);
            // Let go (without a click: this screen has no game behind it).
            loop.Pointer.Cancel();
            Assert.Equal(before, Draw());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
