using System.Diagnostics;

namespace Potline.Tests;

/// <summary>
/// The one test that drives the window from outside, as a player would: xdotool moves the X
/// pointer and holds the button through a drag (each step held longer than a frame), and the
/// ball of the board is potted. The X pointer is the display's own, so this test runs alone.
/// </summary>
[Collection(XPointer.Name)]
public class RealInputTests
{
    private const int W = 540, H = 960;

    [Fact]
    public void AMouseDragOfTheXServerPotsABall()
    {
        GameProcess.RequireDisplay();
        var board = WindowSheet.PotBoard();
        var sheet = WindowSheet.With(board, WindowSheet.NoHurdles());
        var view = BoardView.Of(sheet, W, H);
        var dir = Directory.CreateTempSubdirectory("potline-xdo").FullName;
        var log = Path.Combine(dir, "game.log");
        var shot = Path.Combine(dir, "last.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[]
                 {
                     GameProcess.ProgramPath, "--no-audio", "--offline", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seed", "5",
                     "--window", $"{W}x{H}", "--sheet", WindowSheet.WriteTo(dir, sheet), "--frames", "900", "--screenshot", shot, "--verbose",
                 })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var id = Xdo("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString(), "--name", "^Potline$").Split('\n')[0].Trim();
            // The loading screen comes first, then the board pops in; the drag starts once it can take a shot.
            WaitForLog(log, "Loading Completed", TimeSpan.FromSeconds(40));
            Thread.Sleep(1500);
            int x = W / 2, y = H / 2;
            Xdo("mousemove", "--window", id, x.ToString(), y.ToString());
            Thread.Sleep(80);
            Xdo("mousedown", "1");
            for (int step = 1; step <= 6; step++)
            {
                Thread.Sleep(60);
                Xdo("mousemove", "--window", id, (x - step * 45).ToString(), y.ToString());
            }
            Thread.Sleep(80);
            Xdo("mouseup", "1");
        }
        finally
        {
            if (!game.WaitForExit(60_000)) game.Kill(entireProcessTree: true);
        }
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{stderr.Result}");
        Assert.Contains("SHOW 1", File.ReadAllLines(log));
        var picture = Shot.Load(shot);
        Assert.True(picture.FeltShare(view.Ball(board.levelPatternList[0]), 4, view.Felt) > 0.6, "the ball the drag pots is still drawn");
        Assert.True(picture.LooksLikeBall(view.Ball(board.levelPatternList[1]), 4, view.Felt), "the other ball went missing");
    }

    private static string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) p.Kill();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }

    private static void WaitForLog(string log, string prefix, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            try
            {
                if (File.Exists(log) && File.ReadAllLines(log).Any(l => l.StartsWith(prefix))) return;
            }
            catch (IOException)
            {
            }
            Thread.Sleep(100);
        }
        Assert.Fail($"the game did not log \"{prefix}\" within {timeout.TotalSeconds} s");
    }
}
