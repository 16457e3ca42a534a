/*
 * Starts the game on a built-in demo scene, lets it draw ten frames and checks the screenshot and
 * log it leaves. RunDemo does the process work and returns the log lines with the pixels in row
 * order. The tests rebuild the same geometry and camera in their own process to learn where a cell
 * or ball lands on the screen. The window size given to the program and to the camera must
 * therefore be the same.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>The real program draws the demo table in a window (under Xvfb); its screenshot is checked.</summary>
public class ArtWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private const int W = 540, H = 960;

    private static (string[] Log, Color[] Pixels) RunDemo(string demo)
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-art").FullName;
        var log = Path.Combine(dir, "game.log");
        // The "shots" folder does not exist yet, so the run also shows that the program makes the
        // folder for its screenshot.
        var shot = Path.Combine(dir, "shots", "frame.png");
        var r = GameProcess.Run(Timeout, "--frames", "10", "--no-audio", "--data-dir", Path.Combine(dir, "data"), "--log", log,
            "--window", $"{W}x{H}", "--demo", demo, "--screenshot", shot);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = Raylib.LoadImage(shot);
        // Raylib holds the image in native memory that the garbage collector does not free, so it
        // is unloaded even when the size check fails.
        try
        {
            Assert.Equal((W, H), (image.Width, image.Height));
            var pixels = new Color[W * H];
            // Pixel (x, y) is stored at y * W + x; the lookups in the tests rely on this order.
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                    pixels[y * W + x] = Raylib.GetImageColor(image, x, y);
            return (File.ReadAllLines(log), pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Near the cloth colour, allowing for the light.</summary>
    private static bool IsFelt(Color c, Color felt)
    {
        // k is the brightness relative to the cloth, and each channel is then compared with the
        // cloth scaled by k. For a cloth of (20, 100, 60), the pixel (25, 125, 75) has k = 1.25
        // and matches exactly. A grey of 75 has the same k but is 50 off in red and fails.
        float k = (c.R + c.G + c.B) / (float)(felt.R + felt.G + felt.B);
        if (k < 0.6f || k > 1.5f) return false;
        return Math.Abs(c.R - felt.R * k) < 25 && Math.Abs(c.G - felt.G * k) < 25 && Math.Abs(c.B - felt.B * k) < 25;
    }

    [Fact]
    public void TheDemoTableIsDrawnWithTheLitShaderAndTheUiFont()
    {
        var (log, pixels) = RunDemo("table");
        Assert.DoesNotContain(LitShader.FallbackLogLine, log);
        Assert.DoesNotContain(log, l => l.StartsWith("Font ") || l.StartsWith("Exception"));
        Assert.Contains(log, l => l.StartsWith("UI font: "));

        var felt = DemoScene.Palette.Felt;
        var geometry = TableGeometry.Build(DemoScene.BoardShape(), DemoScene.Palette);
        var rig = DemoScene.CameraFor(geometry, "table", W, H);
        // Empty cells of the demo board show the cloth.
        foreach (var (row, col) in new[] { (3, 5), (0, 0), (8, 0), (6, 1), (1, 6) })
        {
            // The cell centre is moved to the height of the cloth before projection, since a point
            // at another height would land on a different pixel under the tilted view.
            var p = rig.ToScreen(TableGeometry.CellCentre(row, col) with { Y = TableGeometry.FeltY }, W, H);
            var c = pixels[(int)p.Y * W + (int)p.X];
            Assert.True(IsFelt(c, felt), $"cell {row},{col} at {p} is {c}, not cloth");
        }
        // Outside the table the background shows, not cloth; and the board covers a good part of the window.
        Assert.False(IsFelt(pixels[5 * W + 5], felt));
        // The bounds catch both a table that is missing or tiny and a cloth colour that floods the
        // window.
        double share = pixels.Count(c => IsFelt(c, felt)) / (double)pixels.Length;
        Assert.InRange(share, 0.15, 0.6);
        // A ball: the 6 at row 3, column 3 is green, not cloth.
        var ball = rig.ToScreen(TableGeometry.CellCentre(3, 3) + new Vector3(0.25f, TableGeometry.BallRadius * 0.9f, 0.2f), W, H);
        var bc = pixels[(int)ball.Y * W + (int)ball.X];
        Assert.False(IsFelt(bc, felt), $"expected the 6 ball at {ball}, got {bc}");
    }

    [Fact]
    public void LetterTablesAndSkinsDraw()
    {
        var (log, pixels) = RunDemo("letter");
        Assert.DoesNotContain(LitShader.FallbackLogLine, log);
        // A blank or unlit frame would hold few different colours. For the ball demo the pixels
        // are dropped, so it is held to a clean exit, a screenshot of the right size and the lit
        // shader.
        Assert.True(pixels.Distinct().Count() > 500, "the frame is nearly flat");
        var (log2, _) = RunDemo("balls");
        Assert.DoesNotContain(LitShader.FallbackLogLine, log2);
    }
}
