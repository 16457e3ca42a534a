using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>
/// The settings drop-down drawn by the UI renderer in a hidden window: its three rows look
/// alike, so none seems picked out by the panel's lighter band.
/// </summary>
[Collection(XPointer.Name)]
public class SettingsLookTests
{
    private const int W = 540, H = 960;

    [Fact]
    public void TheThreeRowsLieOnTheSameColours()
    {
        GameProcess.RequireDisplay();
        GameLoop.StartTest();
        var canvas = new UiCanvas("SettingsCanvas");
        canvas.SetParent(Scene.Current.Root);
        var root = new UiNode("Root");
        root.Stretch();
        root.SetParent(canvas);
        var refs = SettingsLayout.Build(root);
        var panel = refs.settingsContainer;
        panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, SettingsLayout.OpenY);
        panel.SetActive(true);
        var rows = new[] { "Sound", "Music", "Vibration" }.Select(n => (UiNode)panel.Find(n)!).ToList();

        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "Potline settings test");
        try
        {
            using var fonts = FontBank.Load(panel.SelfAndDescendants().SelectMany(n => n.Components).OfType<Text>().Select(t => t.Value));
            var ui = new UiRenderer(fonts, new SpriteArt());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            ui.Draw(Scene.Current, W, H);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            try
            {
                var fit = CanvasFit.For(W, H);
                // Between the label and the switch, in the row's upper part and at its middle.
                foreach (float up in new[] { 30f, 0f })
                {
                    Color Behind(UiNode row)
                    {
                        var p = fit.ToWindow(row.CanvasCenter + new Vector2(0, up));
                        return Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                    }
                    var middle = Behind(rows[1]);
                    foreach (var row in rows)
                    {
                        var c = Behind(row);
                        Assert.True(Math.Abs(c.R - middle.R) + Math.Abs(c.G - middle.G) + Math.Abs(c.B - middle.B) <= 12,
                            $"{row.Name} lies on {c} {up} units over its middle, the Music row on {middle}");
                    }
                }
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
