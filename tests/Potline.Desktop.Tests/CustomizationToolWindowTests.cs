using System.Numerics;

namespace Potline.Tests;

/// <summary>The level tool in a real window (under Xvfb): opened by its hidden control, the ball speed set to 2X, a felt colour picked.</summary>
public class CustomizationToolWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private const int W = 540, H = 960;
    // Window pixels per canvas unit at 540 x 960.
    private const float S = 0.5f;

    // The hidden control: the top bar's bottom-left corner (the bar is 300 units tall).
    private static readonly Vector2 HackButton = new(45 * S, (300 - 30) * S);
    // The dialog's panel is 1760 units tall, centred: its top is 80 units below the canvas top.
    // The speed row's centre is 690 units under the panel's top; its slider, 500 wide, starts
    // 270 units left of the middle and runs from 0.01 s a cell to 0.16 s: 0.02 s is 1/15 of it.
    private static readonly Vector2 SpeedAt2X = new(W / 2f + (-270 + 500 * 1f / 15f) * S, (80 + 690) * S);
    private static readonly Vector2 CloseButton = new(W / 2f + 240 * S, (80 + 585) * S);

    private static string Click(Vector2 p) => $"click {p.X:F0} {p.Y:F0}";

    /// <summary>The script played on the two-ball pot board in a fresh data folder of <paramref name="dir"/>; it must exit cleanly.</summary>
    private static GameProcess.Result RunPotBoard(string dir, string scriptFile)
    {
        var sheet = WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles());
        var r = GameProcess.Run(Timeout, "--no-audio", "--offline", "--data-dir", Path.Combine(dir, "data"), "--seed", "3", "--window", $"{W}x{H}",
            "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", scriptFile);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        return r;
    }

    private static (GameProcess.Result Result, string Dir) Play(bool twoX)
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-tool").FullName;
        var scriptFile = Path.Combine(dir, "script.txt");
        string speed = twoX ? Click(SpeedAt2X) : "";
        File.WriteAllText(scriptFile, $"""
            wait 5
            {Click(HackButton)}
            wait 0.5
            {speed}
            wait 0.2
            screenshot {dir}/dialog.png
            {Click(CloseButton)}
            wait 0.5
            swipe left
            wait 0.05
            screenshot {dir}/moving.png
            wait 1.5
            screenshot {dir}/after.png
            quit
            """);
        var r = RunPotBoard(dir, scriptFile);
        return (r, dir);
    }

    /// <summary>Window pixels of the board's area that differ between two shots.</summary>
    private static int Differing(Shot a, Shot b)
    {
        int n = 0;
        for (int y = 250; y < H - 200; y += 2)
            for (int x = 0; x < W; x += 2)
            {
                var p = a.At(new Vector2(x, y));
                var q = b.At(new Vector2(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }

    [Fact]
    public void AtTwiceTheSpeedTheSwipesBallsAreFurtherOnAtTheSameMomentAndEndWhereTheyDoAtNormalSpeed()
    {
        var normal = Play(twoX: false);
        var fast = Play(twoX: true);

        // The dialog was up in both runs, and the slider moved in the second only.
        var dialogNormal = Shot.Load(Path.Combine(normal.Dir, "dialog.png"));
        var dialogFast = Shot.Load(Path.Combine(fast.Dir, "dialog.png"));
        Assert.True(Differing(dialogNormal, dialogFast) > 0, "the speed slider did not move");

        var movingNormal = Shot.Load(Path.Combine(normal.Dir, "moving.png"));
        var movingFast = Shot.Load(Path.Combine(fast.Dir, "moving.png"));
        Assert.True(Differing(movingNormal, movingFast) > 40, "the balls stood at the same places at 1X and 2X mid-swipe");

        var afterNormal = Shot.Load(Path.Combine(normal.Dir, "after.png"));
        var afterFast = Shot.Load(Path.Combine(fast.Dir, "after.png"));
        Assert.True(Differing(afterNormal, afterFast) < 40, "the swipe ended otherwise at 2X");
    }

    // The switches sit four a row, 96 units apart from 98 under the panel's top, 244 across from
    // 366 left of the middle; the felt's picker is the 18th. Its picker's hue slider runs from 350
    // to 910 units across, 1590 units down; its OK button is at (920, 1360).
    private static Vector2 Switch(int index) => new(W / 2f + (-366 + 244 * (index % 4)) * S, (80 + 98 + 96 * (index / 4)) * S);
    private static readonly Vector2 FeltSwitch = Switch(17);
    // Purple: nothing of the board, the rails or the water has that hue.
    private const float PickedHue = 0.8f;
    private static readonly Vector2 HueSlider = new((350 + 560 * PickedHue) * S, 1590 * S);
    private static readonly Vector2 PickerOk = new(920 * S, 1360 * S);

    private static (float H, float S) HueOf(Raylib_cs.Color c)
    {
        var (h, s, _) = HsvColorPicker.ToHsv(new Potline.Runtime.Nodes.Color(c.R / 255f, c.G / 255f, c.B / 255f, 1f));
        return (h, s);
    }

    /// <summary>Samples of the board's area whose colour has the picked hue.</summary>
    private static int PickedHuePixels(Shot shot)
    {
        int n = 0;
        for (int y = 250; y < H - 250; y += 2)
            for (int x = 60; x < W - 60; x += 2)
            {
                var (h, s) = HueOf(shot.At(new Vector2(x, y)));
                float d = MathF.Abs(h - PickedHue);
                if (MathF.Min(d, 1 - d) < 0.04f && s > 0.35f) n++;
            }
        return n;
    }

    [Fact]
    public void AFeltColourPickedWithTheToolShowsOnTheTable()
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-tool").FullName;
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, $"""
            wait 5
            screenshot {dir}/before.png
            {Click(HackButton)}
            wait 0.3
            {Click(FeltSwitch)}
            wait 0.3
            {Click(HueSlider)}
            wait 0.2
            screenshot {dir}/picker.png
            {Click(PickerOk)}
            {Click(CloseButton)}
            wait 0.3
            screenshot {dir}/after.png
            quit
            """);
        RunPotBoard(dir, scriptFile);

        int before = PickedHuePixels(Shot.Load(Path.Combine(dir, "before.png")));
        int after = PickedHuePixels(Shot.Load(Path.Combine(dir, "after.png")));
        // The cloth of a 5 x 6 board is thousands of samples; before the pick none of it had the hue.
        Assert.True(before < 200, $"{before} samples had the picked hue before the pick");
        Assert.True(after > 3000, $"only {after} samples of the board took the picked hue");
    }

    // The level text is 100 units under the canvas top; the selector's panel takes its place,
    // its slider's track from 270 to 600 units across, its restart button at 780.
    private static readonly Vector2 LevelText = new(W / 2f, 100 * S);
    private static readonly Vector2 SelectorSlider = new(400 * S, 100 * S);
    private static readonly Vector2 SelectorRestart = new(780 * S, 100 * S);

    [Fact]
    public void TheLevelSelectorsRestartClosesTheWindowWithTheChosenLevelSaved()
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-tool").FullName;
        var data = Path.Combine(dir, "data");
        var log = Path.Combine(dir, "game.log");
        var scriptFile = Path.Combine(dir, "script.txt");
        var taps = string.Join("\n", Enumerable.Repeat($"{Click(LevelText)}\nwait 0.1", 10));
        File.WriteAllText(scriptFile, $"""
            wait 5
            {taps}
            {Click(SelectorSlider)}
            wait 0.2
            screenshot {dir}/selector.png
            {Click(SelectorRestart)}
            wait 5
            screenshot {dir}/late.png
            """);
        var sheet = WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles());
        var r = GameProcess.Run(Timeout, "--no-audio", "--offline", "--data-dir", data, "--log", log, "--seed", "3", "--window", $"{W}x{H}",
            "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", scriptFile);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Assert.Contains("Quit the application", File.ReadAllLines(log));
        Assert.True(File.Exists(Path.Combine(dir, "selector.png")));
        // The window closed at once: the script never reached its last screenshot.
        Assert.False(File.Exists(Path.Combine(dir, "late.png")));

        new GameRun(new HeadlessPlatform(data)).MakeCurrent();
        DatabaseManager.Open(data);
        try
        {
            // 130 of the track's 330 units: level 1 + 91 x 130 / 330, about 37.
            Assert.InRange(DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, -1), 35, 39);
        }
        finally
        {
            DatabaseManager.Close();
        }
    }
}
