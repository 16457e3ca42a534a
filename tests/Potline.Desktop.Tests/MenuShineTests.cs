using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>The achievements button's shine, drawn with the main menu in a hidden window: it shows only over the button.</summary>
[Collection(XPointer.Name)]
public class MenuShineTests
{
    // Wide: the sweep's far end lies past the canvas, in the letter-box beside it.
    private const int W = 1280, H = 800;

    [Fact]
    public void TheAchievementShineShowsOverItsButtonAndNowhereBesideTheRow()
    {
        GameProcess.RequireDisplay();
        GameLoop.StartTest();
        var scene = Scene.Current;
        var canvas = new UiCanvas();
        canvas.SetParent(scene.Root);
        var menu = MainMenuLayout.Build();
        menu.SetParent(canvas);
        var refs = menu.GetComponent<MainMenuRefs>()!;
        var shine = refs.achievementButtonShine;
        shine.SetActive(true);

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "Potline menu test");
        try
        {
            using var fonts = FontBank.Load(new[] { "8" });
            var ui = new UiRenderer(fonts, new SpriteArt());
            var fit = CanvasFit.For(W, H);
            int Brightness(float x)
            {
                // Where the sweep rests between passes (x = 650), and over the button's middle.
                shine.AnchoredPosition = new Vector2(x, 0);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                ui.Draw(scene, W, H);
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.EndDrawing();
                var p = fit.ToWindow(shine.CanvasCenter);
                var c = Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                Raylib.UnloadImage(image);
                return c.R + c.G + c.B;
            }
            int resting = Brightness(650), under = Brightness(0);
            shine.SetActive(false);
            int bare = Brightness(650), buttonAlone = Brightness(0);
            Assert.True(Math.Abs(resting - bare) <= 6, $"the shine shows beside the buttons ({resting} over {bare})");
            Assert.True(under > buttonAlone + 30, $"the shine does not show over its button ({under} over {buttonAlone})");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
