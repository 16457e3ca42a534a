namespace Potline.Tests;

/// <summary>
/// When a stage is won its table slides away and the cue ball is left over the water for a
/// moment: its contact shadow must not punch a dark square through the water.
/// </summary>
public class ShadowWindowTests
{
    [Fact]
    public void ACueBallLeftOverTheWaterShowsNoDarkSquareAroundIt()
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-shadow").FullName;
        var board = WindowSheet.PotBoard();
        var sheet = WindowSheet.With(board, WindowSheet.NoHurdles());
        var script = new List<string> { "wait 5" };
        foreach (var d in board.levelSolution)
            script.AddRange(["swipe " + ((Direction)d).ToString().ToLowerInvariant(), "wait 1"]);
        // The last swipe's wait ends 1 s after it; the table is gone a little earlier.
        script[^1] = "wait 0.45";
        script.AddRange(["screenshot {dir}/slide.png", "quit"]);
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, string.Join('\n', script).Replace("{dir}", dir));
        var r = GameProcess.Run(TimeSpan.FromSeconds(90), "--no-audio", "--offline", "--data-dir", Path.Combine(dir, "data"),
            "--seed", "5", "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", scriptFile);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var shot = Shot.Load(Path.Combine(dir, "slide.png"));

        // The cue ball: the largest white blob between the top bar and the swipe hand (the
        // sparkles are white too, but smaller).
        var (cx, cy, radius) = LargestWhiteBlob(shot, 110, 640);
        Assert.True(radius >= 10, $"no cue ball in the shot (the largest white blob is {radius} px in radius)");

        // Around it, out to where the square's corners were: water or cloth, nothing near black.
        int ring = 0, dark = 0;
        for (int y = cy - 2 * radius; y <= cy + 2 * radius; y++)
            for (int x = cx - 2 * radius; x <= cx + 2 * radius; x++)
            {
                double d = Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d < 1.3 * radius || x < 0 || y < 0 || x >= shot.Width || y >= shot.Height) continue;
                ring++;
                var c = shot.Pixels[y * shot.Width + x];
                if (Math.Max(c.R, Math.Max(c.G, c.B)) < 90) dark++;
            }
        Assert.True(dark < ring / 20, $"{dark} of {ring} pixels around the cue ball at ({cx}, {cy}) are dark");
    }

    private static (int X, int Y, int Radius) LargestWhiteBlob(Shot shot, int top, int bottom)
    {
        bool White(int i) => shot.Pixels[i] is { R: >= 215, G: >= 215, B: >= 215 };
        var seen = new bool[shot.Pixels.Length];
        var stack = new Stack<int>();
        (int X, int Y, int Radius) best = (0, 0, 0);
        int bestCount = 0;
        for (int start = top * shot.Width; start < bottom * shot.Width; start++)
        {
            if (seen[start] || !White(start)) continue;
            int count = 0, minX = int.MaxValue, maxX = 0;
            long sx = 0, sy = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop(), x = i % shot.Width, y = i / shot.Width;
                count++;
                sx += x;
                sy += y;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                foreach (int j in (ReadOnlySpan<int>)[i - 1, i + 1, i - shot.Width, i + shot.Width])
                {
                    if (j < top * shot.Width || j >= bottom * shot.Width || seen[j] || !White(j)) continue;
                    if (Math.Abs(j % shot.Width - x) > 1) continue;
                    seen[j] = true;
                    stack.Push(j);
                }
            }
            if (count > bestCount)
            {
                bestCount = count;
                best = ((int)(sx / count), (int)(sy / count), (maxX - minX) / 2);
            }
        }
        return best;
    }
}
