
namespace Potline.Tests;

/// <summary>The game itself in a real window (under Xvfb): started on a known sheet, driven by scripts, checked in screenshots.</summary>
public class GameWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private const int W = 540, H = 960;

    private sealed record Run(GameProcess.Result Result, string Dir, string[] Log);

    private static Run Play(string sheet, string script, params string[] extra)
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-game").FullName;
        var log = Path.Combine(dir, "game.log");
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, script.Replace("{dir}", dir));
        var args = new List<string>
        {
            "--no-audio", "--offline", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seed", "5", "--window", $"{W}x{H}",
            "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", scriptFile,
        };
        args.AddRange(extra);
        var r = GameProcess.Run(Timeout, args.ToArray());
        return new Run(r, dir, File.Exists(log) ? File.ReadAllLines(log) : []);
    }

    private static bool IsErrorLine(string line) =>
        line.StartsWith("Exception") || line.StartsWith("Fatal") || line.Contains("rror") || line.StartsWith("The game could not start");

    // Both ways the window can run the core's update: beside the frame's swap (as it ships), and
    // before the frame's drawing on the window's thread.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScriptedSwipePotsABallWhereTheScreenshotsShowIt(bool updateInline)
    {
        var board = WindowSheet.PotBoard();
        var sheet = WindowSheet.With(board, WindowSheet.NoHurdles());
        var view = BoardView.Of(sheet, W, H);
        var run = Play(sheet, """
            # the loading screens close (3.5 s offline), the board settles, then the first ball goes into the left pocket
            wait 5
            screenshot {dir}/before.png
            swipe left
            wait 1.5
            screenshot {dir}/after.png
            quit
            """, updateInline ? ["--verbose", "--update-inline"] : ["--verbose"]);
        Assert.True(run.Result.ExitCode == 0, $"exit {run.Result.ExitCode}\n{run.Result.Stderr}");
        Assert.DoesNotContain(run.Log, IsErrorLine);
        Assert.DoesNotContain(LitShader.FallbackLogLine, run.Log);

        var before = Shot.Load(Path.Combine(run.Dir, "before.png"));
        var after = Shot.Load(Path.Combine(run.Dir, "after.png"));
        Assert.Equal((W, H), (before.Width, before.Height));
        int potted = board.levelPatternList[0], other = board.levelPatternList[1], cue = board.cueBallIndexList[0];

        // The table: the zone's cloth on the empty cells; balls drawn over their cells.
        foreach (var cell in view.EmptyCells(WindowSheet.NoHurdles()))
            Assert.True(before.FeltShare(view.Cloth(cell), 2, view.Felt) > 0.8, $"cell {cell} at {view.Cloth(cell)} is not cloth: {before.At(view.Cloth(cell))}");
        foreach (var cell in new[] { potted, other, cue })
            Assert.True(before.FeltShare(view.Ball(cell), 4, view.Felt) < 0.2, $"no ball drawn on cell {cell} at {view.Ball(cell)}");

        // After the swipe the potted ball's cell is bare cloth; the other ball is still there.
        Assert.True(after.FeltShare(view.Ball(potted), 4, view.Felt) > 0.6, $"the ball of cell {potted} is still drawn");
        Assert.True(after.FeltShare(view.Ball(other), 4, view.Felt) < 0.2, $"the ball of cell {other} went missing");
        Assert.Contains("SHOW 1", run.Log);
    }

    [Theory]
    [InlineData("wait 0.1\nswipe sideways\nquit\n", 2, "swipe sideways")]
    [InlineData("wait 0.1\n\njump 3\n", 3, "jump 3")]
    [InlineData("click 10\n", 1, "click 10")]
    [InlineData("wait soon\n", 1, "wait soon")]
    [InlineData("screenshot shot.bmp\n", 1, "screenshot shot.bmp")]
    public void AMalformedScriptStopsWithExitCodeTwoNamingTheLine(string script, int line, string text)
    {
        var run = Play(WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles()), script);
        Assert.Equal(2, run.Result.ExitCode);
        Assert.Contains($"line {line}: \"{text}\"", run.Result.Stderr);
    }

    [Fact]
    public void RunsTheGivenFramesAndExitsCleanly()
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-frames").FullName;
        var log = Path.Combine(dir, "game.log");
        // The game as it ships: its own sheet, a fresh save.
        var r = GameProcess.Run(Timeout, "--frames", "120", "--no-audio", "--data-dir", Path.Combine(dir, "data"), "--log", log);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, IsErrorLine);
        Assert.Contains(lines, l => l.StartsWith("First frame presented"));
    }

    [Fact]
    public void TheStartLogsEachPhaseWithItsTimeAndTheLoadingScreensLongestFrame()
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-phases").FullName;
        var log = Path.Combine(dir, "game.log");
        // Offline the loading screen closes about 3.5 s in, well within 300 frames at 60 a second.
        var r = GameProcess.Run(Timeout, "--frames", "300", "--offline", "--no-audio", "--data-dir", Path.Combine(dir, "data"), "--log", log);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var lines = File.ReadAllLines(log);
        foreach (var phase in new[] { "runtime", "window", "loading screen fonts", "game core", "first frame", "shader", "fonts", "balls",
                     "scene art", "services and sheet", "first board" })
            Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, $@"^Start-up: {phase} \d+ ms"));
        // The first frame, the loading screen, comes before any art is built.
        int first = Array.FindIndex(lines, l => l.StartsWith("First frame presented"));
        Assert.True(first >= 0 && first < Array.FindIndex(lines, l => l.StartsWith("Start-up: balls")));
        // The warm-up plays a stage behind the game; none of that game's lines reach the game's log.
        Assert.Contains(lines, l => l.StartsWith("Start-up: warm-up on its own thread: store ") && l.Contains(", a stage played behind in "));
        Assert.Single(lines, l => l == "Loading GamePlay");
        // The frame that reads the sheet says how much of it was the JIT's compiling (what the warm-up missed).
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^Start-up: services and sheet \d+ ms \(at \d+ ms; compiling \d+ ms of it\)$"));
        Assert.Contains(lines, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^Loading screen: \d+ frames after the first, longest \d+\.\d ms$"));
    }

    [Fact]
    public void WithoutASoundDeviceTheGamePlaysSilentlyAndSaysSoOnce()
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-sound").FullName;
        var log = Path.Combine(dir, "game.log");
        // Sound asked for: a machine without a device (as under Xvfb here) must still play.
        var r = GameProcess.Run(Timeout, "--frames", "30", "--data-dir", Path.Combine(dir, "data"), "--log", log);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, IsErrorLine);
        Assert.True(lines.Count(l => l.StartsWith("No sound device")) <= 1);
        Assert.DoesNotContain("Sound off (--no-audio)", lines);
        Assert.Contains(lines, l => l.StartsWith("First frame presented"));
    }
}
