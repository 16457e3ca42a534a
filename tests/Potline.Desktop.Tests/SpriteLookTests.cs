/*
 * Paints single sprites with SpriteArt in a hidden raylib window and checks their shading by
 * reading pixels back. Each test opens its own window, has Drawn paint one frame and return it as
 * an image, samples that with Brightness, and then frees the image and closes the window even if
 * an assertion fails. Raylib keeps one window per process, so the class joins a test collection,
 * whose tests xUnit does not run side by side.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>
/// Pictures the UI paints in code, drawn alone in a hidden window and read back: a tall
/// panel's face is even below its top, a button keeps its gloss, a card's shine is a slanted
/// streak.
/// </summary>
[Collection(XPointer.Name)]
public class SpriteLookTests
{
    private const int W = 540, H = 960;
    private const float Scale = 0.5f;

    /// <summary>
    /// Returns the painted frame as an image that the caller must unload. A window has to be open
    /// already.
    /// </summary>
    private static Raylib_cs.Image Drawn(Action paint)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        paint();
        // Raylib batches its draw calls; without this flush the picture could be read before the
        // sprite reaches the framebuffer. The read also comes before EndDrawing, which swaps the
        // buffers.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return image;
    }

    /// <summary>
    /// The sum of the three channels, from 0 to 765. Fractions of a pixel are cut off.
    /// </summary>
    private static int Brightness(Raylib_cs.Image image, float x, float y)
    {
        var c = Raylib.GetImageColor(image, (int)x, (int)y);
        return c.R + c.G + c.B;
    }

    [Fact]
    public void TallPanelsAreEvenBelowTheirTopWhileButtonsKeepTheirGloss()
    {
        GameProcess.RequireDisplay();
        // The flag works only if it is set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "Potline sprite test");
        try
        {
            var art = new SpriteArt();
            var color = new Color(60, 80, 170, 255);
            // The shop's panel and the screens' panel (achievements, leaderboard), each 1000 x 1560 units.
            foreach (var sprite in new[] { ShopSprites.Panel, HudSprites.Panel })
            {
                var panel = new Rectangle(20, 60, 1000 * Scale, 1560 * Scale);
                var image = Drawn(() => art.Draw(sprite, panel, color, false, Scale));
                try
                {
                    float x = panel.X + panel.Width / 2;
                    // Five points down the middle, from y = 216 to y = 684 on a panel that spans
                    // 60 to 840. The first lies a fifth of the way down, clear of the lighter top.
                    var face = new[] { 0.2f, 0.35f, 0.5f, 0.65f, 0.8f }.Select(f => Brightness(image, x, panel.Y + panel.Height * f)).ToList();
                    Assert.True(face.Max() - face.Min() <= 3, $"{sprite}: a band runs across the panel's face ({string.Join(", ", face)})");
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }

            var button = new Rectangle(100, 400, 300 * Scale, 124 * Scale);
            var drawn = Drawn(() => art.Draw(ShopSprites.Button, button, color, false, Scale));
            try
            {
                float x = button.X + button.Width / 2;
                // The reverse of the panel check: at a quarter of its height the button must be
                // clearly brighter than at three quarters.
                Assert.True(Brightness(drawn, x, button.Y + button.Height * 0.25f) > Brightness(drawn, x, button.Y + button.Height * 0.75f) + 10,
                    "the button lost its gloss");
            }
            finally
            {
                Raylib.UnloadImage(drawn);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void ACardsShineIsAStreakSlantingDownToTheRight()
    {
        GameProcess.RequireDisplay();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "Potline sprite test");
        try
        {
            // The box of the shop card's turned shine: 60 x 400 units at 0.45 rad.
            var box = new Rectangle(100, 200, 228 * Scale, 386 * Scale);
            var image = Drawn(() => new SpriteArt().Draw(ShopSprites.Shine, box, new Color(255, 255, 255, 72), false, Scale));
            try
            {
                (float Centre, int Lit) Row(float f)
                {
                    float y = box.Y + box.Height * f, sum = 0;
                    int lit = 0;
                    for (int x = (int)box.X; x < box.X + box.Width; x++)
                        if (Brightness(image, x, y) > 30)
                        {
                            lit++;
                            sum += x;
                        }
                    // With nothing lit the centre is NaN, which makes the slant comparison false,
                    // so an empty row fails the test.
                    return (lit > 0 ? sum / lit : float.NaN, lit);
                }
                var top = Row(0.15f);
                var middle = Row(0.5f);
                var bottom = Row(0.85f);
                Assert.True(middle.Lit > 0 && middle.Lit < box.Width * 0.5f, $"the shine fills {middle.Lit} of {box.Width} pixels across its middle");
                // Rows are taken from the top down, so centres that move right by more than 10
                // pixels each time mean a slant down to the right.
                Assert.True(top.Centre < middle.Centre - 10 && middle.Centre < bottom.Centre - 10,
                    $"the streak does not slant down to the right ({top.Centre:0}, {middle.Centre:0}, {bottom.Centre:0})");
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
