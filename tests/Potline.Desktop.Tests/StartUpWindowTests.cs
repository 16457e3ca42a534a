using System.Diagnostics;
using System.Numerics;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>
/// The game as a new player meets it, in a real window under Xvfb: the loading screen, the
/// first board with the swipe hand, the first stage played with real mouse drags (xdotool),
/// the next stage; and the level label in the device's language.
/// </summary>
[Collection(XPointer.Name)]
public class StartUpWindowTests
{
    private const int W = 540, H = 960;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // ---- A new player's first stage, by mouse -------------------------------------------

    [Fact]
    public void ANewPlayerSeesTheLoadingScreenThenTheFirstBoardWithTheHandAndPlaysIntoTheNextStageByMouse()
    {
        GameProcess.RequireDisplay();
        var board = WindowSheet.PotBoard();
        var sheet = WindowSheet.With(board, WindowSheet.NoHurdles());
        var view = BoardView.Of(sheet, W, H);
        var dir = Directory.CreateTempSubdirectory("potline-newplayer").FullName;
        using var game = LiveGame.Start(dir, sheet);

        // The first frame on screen is the loading screen.
        game.WaitForLog(l => l.StartsWith("First frame presented"));
        var loading = game.Screenshot();
        AssertLoadingScreen(loading);

        // A few seconds later: level 1's first board, and the hand that shows the swipe.
        game.WaitForLog(l => l == "Loading Completed");
        Thread.Sleep(800);
        var shots = new List<Shot>();
        for (int i = 0; i < 4 && !shots.Any(HandShown); i++)
        {
            shots.Add(game.Screenshot());
            Thread.Sleep(300);
        }
        Assert.True(shots.Any(HandShown), "no screenshot shows the swipe hand");
        var first = shots[^1];
        AssertBoardLaidOut(first, view, board);
        Assert.Equal(["current", "next", "next", "next"], Markers(first));

        // The stored solution, swipe by swipe, with the real mouse.
        foreach (var move in board.levelSolution!)
        {
            game.Drag((Direction)move);
            Thread.Sleep(1600);
        }
        // The won stage gives way to the next: its markers move on and its board is laid out again.
        Shot next = game.Screenshot();
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (Markers(next)[1] != "current" && DateTime.UtcNow < end)
        {
            Thread.Sleep(500);
            next = game.Screenshot();
        }
        Thread.Sleep(1500);
        next = game.Screenshot();
        Assert.Equal(["played", "current", "next", "next"], Markers(next));
        AssertBoardLaidOut(next, view, board);
        Assert.DoesNotContain(game.Log(), IsErrorLine);
    }

    private static bool IsErrorLine(string line) =>
        line.StartsWith("Exception") || line.StartsWith("Fatal") || line.Contains("rror") || line.StartsWith("The game could not start");

    private static void AssertLoadingScreen(Shot shot)
    {
        Assert.Equal((W, H), (shot.Width, shot.Height));
        // The backdrop's deep green at the top, the gold-rimmed mark's cloth in the middle, no board.
        AssertNear(new Color(14, 78, 70, 255), shot.At(new Vector2(W / 2f, 4)), 30);
        var logo = Window(new Vector2(540 - 114, 960 + 260));
        AssertNear(new Color(22, 128, 96, 255), shot.At(logo), 35);
    }

    private static void AssertBoardLaidOut(Shot shot, BoardView view, LevelModel board)
    {
        foreach (var cell in board.levelPatternList.Concat(board.cueBallIndexList))
            Assert.True(shot.LooksLikeBall(view.Ball(cell), 4, view.Felt), $"no ball drawn on cell {cell} at {view.Ball(cell)}");
        foreach (var cell in view.EmptyCells(WindowSheet.NoHurdles()).Take(6))
            Assert.True(shot.FeltShare(view.Cloth(cell), 2, view.Felt) > 0.6, $"cell {cell} is not cloth: {shot.At(view.Cloth(cell))}");
    }

    /// <summary>The hand's fingernail, a colour nothing else on the board has.</summary>
    private static bool HandShown(Shot shot)
    {
        int nail = 0;
        for (int y = 560; y < 860; y++)
            for (int x = 150; x < 420; x++)
            {
                var c = shot.Pixels[y * shot.Width + x];
                if (Math.Abs(c.R - 255) < 14 && Math.Abs(c.G - 214) < 14 && Math.Abs(c.B - 200) < 14) nail++;
            }
        return nail >= 20;
    }

    /// <summary>What each of the four stage markers of the top bar shows.</summary>
    private static List<string> Markers(Shot shot)
    {
        float wide = W / (float)H > GamePlayViewController.wideScreenAspect ? GamePlayViewController.wideScreenProgressShift : 0f;
        var list = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            var centre = new Vector2(540 + (i - 1.5f) * 64, 1920 + GamePlayViewLayout.ProgressY + wide);
            var middle = shot.At(Window(centre));
            var ring = shot.At(Window(centre + new Vector2(21, 0)));
            bool gold = middle.R > 200 && middle.G > 150 && middle.B < 120;
            bool whiteRing = ring.R > 200 && ring.G > 200 && ring.B > 200;
            list.Add(gold ? whiteRing ? "current" : "played" : "next");
        }
        return list;
    }

    private static Vector2 Window(Vector2 canvas) => CanvasFit.For(W, H).ToWindow(canvas);

    private static void AssertNear(Color expected, Color actual, int tolerance) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected about {expected}, got {actual}");

    // ---- A sheet that fails -------------------------------------------------------------

    [Fact]
    public void ABrokenSheetGivenWithSheetShowsItsMessageAndExitsWith1()
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-broken").FullName;
        var lines = WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles()).Split('\n');
        // The first row of the first stage pool: its level number is no number.
        int row = Array.FindIndex(lines, l => l.StartsWith("[STAGE 1 DATA]")) + 2;
        var cells = lines[row].Split(',');
        cells[1] = "oops";
        lines[row] = string.Join(',', cells);
        var sheetFile = WindowSheet.WriteTo(dir, string.Join('\n', lines));
        var script = Path.Combine(dir, "script.txt");
        var shotFile = Path.Combine(dir, "failed.png");
        File.WriteAllText(script, $"wait 3.5\nscreenshot {shotFile}\nquit\n");
        var r = LiveGame.RunToEnd(dir, null, "--no-audio", "--offline", "--data-dir", Path.Combine(dir, "data"),
            "--window", $"{W}x{H}", "--sheet", sheetFile, "--script", script);

        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Stderr}");
        var line = Assert.Single(r.Stderr.Split('\n'), l => l.Contains("The game could not start: "));
        Assert.Contains(sheetFile, line);
        Assert.Contains("[STAGE 1 DATA]", line);
        Assert.DoesNotContain("Files/metaData", line);

        // The message is drawn where the loading bar was: light text on the dark backdrop.
        var shot = Shot.Load(shotFile);
        int light = 0;
        for (int y = H * 55 / 100; y < H * 80 / 100; y++)
            for (int x = W / 10; x < W * 9 / 10; x++)
                if (shot.At(new System.Numerics.Vector2(x, y)) is { R: > 200, G: > 200, B: > 200 }) light++;
        Assert.True(light > 300, $"no message drawn ({light} light pixels)");
    }

    // ---- The level label in the device's language --------------------------------------

    [Theory]
    [InlineData("ja_JP.UTF-8", "JA")]
    [InlineData("ru_RU.UTF-8", "RU")]
    public void TheLevelLabelIsDrawnInTheLanguageOfTheLocale(string locale, string column)
    {
        GameProcess.RequireDisplay();
        var label = LanguageCell("UI_Level", column) + " 1";
        var dir = Directory.CreateTempSubdirectory("potline-lang").FullName;
        var sheet = WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles());
        var script = Path.Combine(dir, "script.txt");
        var shotFile = Path.Combine(dir, "game.png");
        File.WriteAllText(script, $"wait 4.5\nscreenshot {shotFile}\nquit\n");
        var r = LiveGame.RunToEnd(dir, new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = "", ["LC_MESSAGES"] = "" },
            "--no-audio", "--offline", "--data-dir", Path.Combine(dir, "data"), "--window", $"{W}x{H}",
            "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", script);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");

        var game = LabelMask.Of(Shot.Load(shotFile), CanvasFit.For(W, H));
        var reference = LabelMask.Of(Sample(dir, label, "reference.png"), CanvasFit.For(W, H));
        // A glyph the font lacked would come out as the fallback mark: draw the label that way too.
        var fallback = LabelMask.Of(Sample(dir, new string('?', label.Length - 2) + " 1", "fallback.png"), CanvasFit.For(W, H));

        Assert.True(reference.Count(b => b) > 150, "the reference label drew nothing");
        Assert.True(LabelMask.Difference(game, reference) < 0.15, $"the game's label differs from \"{label}\" drawn alone ({LabelMask.Difference(game, reference):0.00})");
        Assert.True(LabelMask.Difference(game, fallback) > 0.4, $"the game's label looks like missing glyphs ({LabelMask.Difference(game, fallback):0.00})");
    }

    /// <summary>The language file's text of <paramref name="key"/> in the column <paramref name="language"/>.</summary>
    private static string LanguageCell(string key, string language)
    {
        var lines = Resources.LoadText("Files/LanguageFile").Split('\n');
        int column = Array.IndexOf(lines[0].TrimEnd('\r').Split('\t'), language);
        Assert.True(column > 0, "no column " + language);
        var row = lines.First(l => l.StartsWith(key + "\t")).TrimEnd('\r').Split('\t');
        return row[column];
    }

    private static Shot Sample(string dir, string text, string file)
    {
        var path = Path.Combine(dir, file);
        var r = LiveGame.RunToEnd(dir, null, "--text-sample", text, "--window", $"{W}x{H}", "--frames", "3", "--screenshot", path);
        Assert.True(r.ExitCode == 0, $"text sample exit {r.ExitCode}\n{r.Stderr}");
        return Shot.Load(path);
    }

    // ---- The program, live ---------------------------------------------------------------

    /// <summary>
    /// The game running in real time in its own folder: its log read as it grows, screenshots
    /// taken with the engine's own key (F12 writes screenshotNNN.png in the working folder),
    /// and drags made with the real mouse through xdotool.
    /// </summary>
    private sealed class LiveGame : IDisposable
    {
        private readonly Process process;
        private readonly string dir;
        private readonly string log;
        private string? window;
        private int shots;

        private LiveGame(Process process, string dir, string log)
        {
            this.process = process;
            this.dir = dir;
            this.log = log;
        }

        private static ProcessStartInfo Info(string dir, IDictionary<string, string>? env, IEnumerable<string> args)
        {
            var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(GameProcess.ProgramPath);
            foreach (var a in args) psi.ArgumentList.Add(a);
            if (env is not null)
                foreach (var (k, v) in env) psi.Environment[k] = v;
            return psi;
        }

        public static LiveGame Start(string dir, string sheet)
        {
            var log = Path.Combine(dir, "game.log");
            var psi = Info(dir, null, ["--no-audio", "--offline", "--data-dir", Path.Combine(dir, "data"), "--log", log,
                "--seed", "5", "--window", $"{W}x{H}", "--sheet", WindowSheet.WriteTo(dir, sheet)]);
            var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            return new LiveGame(p, dir, log);
        }

        public static GameProcess.Result RunToEnd(string dir, IDictionary<string, string>? env, params string[] args)
        {
            using var p = Process.Start(Info(dir, env, args))!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Timeout))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("the program did not exit");
            }
            return new GameProcess.Result(p.ExitCode, stdout.Result, stderr.Result);
        }

        public string[] Log()
        {
            if (!File.Exists(log)) return [];
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        }

        public void WaitForLog(Func<string, bool> line, TimeSpan? within = null)
        {
            var end = DateTime.UtcNow + (within ?? Timeout);
            while (!Log().Any(line))
            {
                Assert.False(process.HasExited, "the game exited early");
                Assert.True(DateTime.UtcNow < end, "the log never showed the line waited for; it ends:\n" + string.Join("\n", Log().TakeLast(12)));
                Thread.Sleep(50);
            }
        }

        // By process: other window tests may have their own "Potline" windows open on the same display.
        private string WindowId => window ??= Xdotool("search", "--sync", "--onlyvisible", "--pid", process.Id.ToString(), "--name", "^Potline$").Split('\n')[0].Trim();

        /// <summary>The window as the next frame draws it (the engine's screenshot key).</summary>
        public Shot Screenshot()
        {
            var file = Path.Combine(dir, $"screenshot{shots:000}.png");
            for (int attempt = 0; attempt < 3 && !File.Exists(file); attempt++)
            {
                // Held for several frames: a press shorter than a frame is lost when the machine is busy.
                Xdotool("keydown", "--window", WindowId, "F12");
                Thread.Sleep(150);
                Xdotool("keyup", "--window", WindowId, "F12");
                var end = DateTime.UtcNow + TimeSpan.FromSeconds(3);
                while (!File.Exists(file) && DateTime.UtcNow < end) Thread.Sleep(50);
            }
            shots++;
            // Let the writer finish the file.
            Thread.Sleep(200);
            return Shot.Load(file);
        }

        /// <summary>A drag of the left mouse button from the window's middle, 240 pixels in <paramref name="d"/>.</summary>
        public void Drag(Direction d)
        {
            var step = d switch
            {
                Direction.Left => new Vector2(-30, 0),
                Direction.Right => new Vector2(30, 0),
                Direction.Up => new Vector2(0, -30),
                _ => new Vector2(0, 30),
            };
            var at = new Vector2(W / 2f, H / 2f);
            Xdotool("mousemove", "--window", WindowId, $"{at.X:0}", $"{at.Y:0}");
            Thread.Sleep(60);
            Xdotool("mousedown", "1");
            for (int i = 1; i <= 8; i++)
            {
                Thread.Sleep(35);
                var p = at + step * i;
                Xdotool("mousemove", "--window", WindowId, $"{p.X:0}", $"{p.Y:0}");
            }
            Thread.Sleep(60);
            Xdotool("mouseup", "1");
        }

        private static string Xdotool(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
            Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
            return output;
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
            process.Dispose();
        }
    }
}
