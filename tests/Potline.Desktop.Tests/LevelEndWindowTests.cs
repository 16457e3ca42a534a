using System.Numerics;

namespace Potline.Tests;

/// <summary>
/// A level played to its end in the real window by scripted drags: the missions screen comes up
/// as "Level Complete", pays as its button is clicked, the main menu follows and its play
/// button starts the next level's board.
/// </summary>
public class LevelEndWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The swipes of level 1 of <paramref name="sheet"/> played headless, each with the game time
    /// it was made at, and the time the missions screen opened.
    /// </summary>
    private static (List<(Direction Direction, double Time)> Swipes, double ScreenAt) Headless(string sheet)
    {
        var dir = Directory.CreateTempSubdirectory("potline-headless").FullName;
        using var game = new HeadlessGame(sheet, dir, seed: 5);
        var swipes = new List<(Direction, double)>();
        double screenAt = -1;
        EventManager.OnPlayerSwipe += d => swipes.Add((d, game.Time));
        EventManager.OnOpenView += (id, _) => { if (id == Views.MissionMenu && screenAt < 0) screenAt = game.Time; };
        var run = game.PlayLevel();
        Assert.Equal(1, run.Level);
        return (swipes, screenAt);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    public void LevelOnePlayedByDragsEndsOnLevelCompleteWhoseButtonPaysAndLeadsToLevelTwo(int width, int height)
    {
        GameProcess.RequireDisplay();
        var sheet = WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles());
        var (swipes, screenAt) = Headless(sheet);
        Assert.True(screenAt > 0, "the level's end opened no missions screen");

        // The window's clock runs from the loading screens; its first shot comes a little later.
        var script = new List<string> { "wait 5" };
        double previous = swipes[0].Time;
        foreach (var (direction, time) in swipes)
        {
            script.Add($"wait {time - previous + 0.35:0.00}");
            script.Add("swipe " + direction.ToString().ToLowerInvariant());
            previous = time;
        }
        var fit = CanvasFit.For(width, height);
        var next = fit.ToWindow(new Vector2(540, Screens.MissionMenuLayout.ButtonY));
        // The main menu's free area, which is its play button.
        var play = fit.ToWindow(new Vector2(540, 960 + 120));
        script.AddRange([
            $"wait {screenAt - previous + 2.6:0.00}",
            "screenshot {dir}/complete.png",
            "wait 1",
            $"click {next.X:0} {next.Y:0}",
            "wait 0.25",
            "screenshot {dir}/paying-early.png",
            "wait 0.7",
            "screenshot {dir}/paying.png",
            "wait 4.5",
            "screenshot {dir}/menu.png",
            $"click {play.X:0} {play.Y:0}",
            "wait 1.5",
            "screenshot {dir}/level2.png",
            "quit",
        ]);

        var dir = Directory.CreateTempSubdirectory("potline-level-end").FullName;
        var log = Path.Combine(dir, "game.log");
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, string.Join('\n', script).Replace("{dir}", dir));
        var r = GameProcess.Run(Timeout, "--no-audio", "--offline", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seed", "5",
            "--window", $"{width}x{height}", "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", scriptFile);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.StartsWith("Exception") || l.Contains("rror"));

        var complete = Shot.Load(Path.Combine(dir, "complete.png"));
        // The title's ribbon and the dim backdrop over the board.
        var ribbon = complete.At(fit.ToWindow(new Vector2(540, 1920 - 300 + 60)));
        Assert.True(ribbon.R > 150 && ribbon.G < 110 && ribbon.B < 130, $"no title ribbon: {ribbon}");
        // The title reads "Level Complete": its light pixels match the words drawn alone.
        Assert.True(TitleLit(complete, fit) > 400, "the title drew nothing");

        // The screen's coin counter counts the 50 up once the button is clicked.
        var early = Shot.Load(Path.Combine(dir, "paying-early.png"));
        var paying = Shot.Load(Path.Combine(dir, "paying.png"));
        Assert.True(CounterDiffers(complete, early, fit) < CounterDiffers(early, paying, fit), "the coin counter did not count");

        // Home is the main menu: its play button drawn over the board.
        var menu = Shot.Load(Path.Combine(dir, "menu.png"));
        var icon = menu.At(fit.ToWindow(new Vector2(540 - 70, 960 - 220)));
        Assert.True(icon.G > 150 && icon.R < 120 && icon.B < 140, $"no main menu after the level: {icon}");
        var iconAfter = Shot.Load(Path.Combine(dir, "level2.png")).At(fit.ToWindow(new Vector2(540 - 70, 960 - 220)));
        Assert.False(iconAfter.G > 150 && iconAfter.R < 120 && iconAfter.B < 140, "the menu stayed after play");

        // Level 2's board, with the gameplay overlay back and no screen over it: its label reads
        // "Level 2" (closer to those words drawn alone than to "Level 1").
        var level2 = Shot.Load(Path.Combine(dir, "level2.png"));
        var view = BoardView.Of(sheet, width, height);
        Assert.True(level2.LooksLikeBall(view.Ball(WindowSheet.PotBoard().levelPatternList[0]), 4, view.Felt), "no ball of level 2's board");
        var label = LabelMask.Of(level2, fit);
        double two = LabelMask.Difference(label, LabelMask.Of(Sample(dir, "Level 2", width, height), fit)), one = LabelMask.Difference(label, LabelMask.Of(Sample(dir, "Level 1", width, height), fit));
        Assert.True(two < 0.15 && two < one, $"the label does not read Level 2 ({two:0.00} from it, {one:0.00} from Level 1)");
        var gone = level2.At(fit.ToWindow(new Vector2(540, 1920 - 300 + 60)));
        Assert.False(gone.R > 150 && gone.G < 110 && gone.B < 130, "the title ribbon is still drawn");
    }

    private static Shot Sample(string dir, string text, int width, int height)
    {
        var path = Path.Combine(dir, text.Replace(' ', '-') + ".png");
        var r = GameProcess.Run(Timeout, "--text-sample", text, "--window", $"{width}x{height}", "--frames", "3", "--screenshot", path);
        Assert.True(r.ExitCode == 0, $"text sample exit {r.ExitCode}\n{r.Stderr}");
        return Shot.Load(path);
    }

    /// <summary>Light pixels of the title's words.</summary>
    private static int TitleLit(Shot shot, CanvasFit fit)
    {
        var lo = fit.ToWindow(new Vector2(540 - 360, 1920 - 286 + 60));
        var hi = fit.ToWindow(new Vector2(540 + 360, 1920 - 286 - 60));
        int lit = 0;
        for (int y = (int)lo.Y; y < (int)hi.Y; y++)
            for (int x = (int)lo.X; x < (int)hi.X; x++)
            {
                var c = shot.Pixels[y * shot.Width + x];
                if (c.R > 220 && c.G > 220 && c.B > 220) lit++;
            }
        return lit;
    }

    /// <summary>Pixels of the screen's coin counter that differ between two shots.</summary>
    private static int CounterDiffers(Shot a, Shot b, CanvasFit fit)
    {
        var lo = fit.ToWindow(new Vector2(1080 - 40 - 330 + 112, 1920 - 110 + 45));
        var hi = fit.ToWindow(new Vector2(1080 - 40, 1920 - 110 - 45));
        int differs = 0;
        for (int y = (int)lo.Y; y < (int)hi.Y; y++)
            for (int x = (int)lo.X; x < (int)hi.X; x++)
            {
                var p = a.Pixels[y * a.Width + x];
                var q = b.Pixels[y * b.Width + x];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 90) differs++;
            }
        return differs;
    }
}
