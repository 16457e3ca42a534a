using System.Numerics;

namespace Potline.Tests;

/// <summary>
/// The solver's hint and the stars in the real window: H brings up the bubble with the count,
/// and a level played in its best counts shows its stars on the level-complete screen.
/// </summary>
public class HintWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public void HShowsTheCountInItsBubbleAndALevelWonInItsBestCountsShowsGoldStarsAtItsEnd()
    {
        GameProcess.RequireDisplay();
        const int width = 540, height = 960;
        var board = WindowSheet.PotBoard();
        var sheet = WindowSheet.With(board, WindowSheet.NoHurdles());
        // Level 1 played headless by its solutions: the swipes and their times, the missions screen's.
        var dir = Directory.CreateTempSubdirectory("potline-hint").FullName;
        var swipes = new List<(Direction Direction, double Time)>();
        double screenAt = -1;
        using (var game = new HeadlessGame(sheet, Path.Combine(dir, "headless"), seed: 5))
        {
            EventManager.OnPlayerSwipe += d => swipes.Add((d, game.Time));
            EventManager.OnOpenView += (id, _) => { if (id == Views.MissionMenu && screenAt < 0) screenAt = game.Time; };
            game.PlayLevel();
        }
        Assert.True(screenAt > 0);
        int best = board.levelSolution!.Count;

        var script = new List<string> { "wait 4.5", "screenshot {dir}/before.png", "key h", "wait 0.5", "screenshot {dir}/hint.png", "wait 0.5" };
        double previous = swipes[0].Time;
        foreach (var (direction, time) in swipes)
        {
            script.Add($"wait {time - previous + 0.35:0.00}");
            script.Add("swipe " + direction.ToString().ToLowerInvariant());
            previous = time;
        }
        script.AddRange([$"wait {screenAt - previous + 2.6:0.00}", "screenshot {dir}/complete.png", "quit"]);
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, string.Join('\n', script).Replace("{dir}", dir));
        var log = Path.Combine(dir, "game.log");
        var r = GameProcess.Run(Timeout, "--no-audio", "--offline", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seed", "5",
            "--window", $"{width}x{height}", "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", scriptFile);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.StartsWith("Exception") || l.Contains("rror"));
        // The press was answered with the board's shortest play.
        Assert.Contains(lines, l => l.Contains($"Hint: Solved in {best} swipes"));

        var fit = CanvasFit.For(width, height);
        int before = BubbleLit(Shot.Load(Path.Combine(dir, "before.png")), fit);
        int shown = BubbleLit(Shot.Load(Path.Combine(dir, "hint.png")), fit);
        Assert.True(shown > 150 && shown > 4 * (before + 1), $"no hint text in its bubble ({shown} lit pixels, {before} before the press)");

        // Every stage won in its best count: the three stars of the level are gold.
        var complete = Shot.Load(Path.Combine(dir, "complete.png"));
        for (int i = 0; i < 3; i++)
        {
            var c = complete.At(fit.ToWindow(new Vector2(540 + (i - 1) * 116, 1920 - 440 + (i == 1 ? 10 : 0))));
            Assert.True(c.R > 200 && c.G > 140 && c.B < 120, $"star {i + 1} is not gold: {c}");
        }
    }

    /// <summary>Light pixels of the hint's bubble over the bottom buttons.</summary>
    private static int BubbleLit(Shot shot, CanvasFit fit)
    {
        const float middle = 540 + Screens.GamePlayViewLayout.HintBubbleX, half = Screens.GamePlayViewLayout.HintBubbleWidth / 2 - 20;
        var lo = fit.ToWindow(new Vector2(middle - half, Screens.GamePlayViewLayout.HintBubbleY + 45));
        var hi = fit.ToWindow(new Vector2(middle + half, Screens.GamePlayViewLayout.HintBubbleY - 45));
        int lit = 0;
        for (int y = (int)lo.Y; y < (int)hi.Y; y++)
            for (int x = (int)lo.X; x < (int)hi.X; x++)
            {
                var c = shot.Pixels[y * shot.Width + x];
                if (c.R > 220 && c.G > 220 && c.B > 220) lit++;
            }
        return lit;
    }
}
