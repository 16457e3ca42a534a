/*
 * Runs the game as a separate process with a timed script of waits, clicks, keys and screenshots,
 * then judges the ad cards by single pixels and by the log and analytics files. Play writes the
 * sheet and script to a new folder, waits for a clean exit and returns what the run left behind;
 * ShotOf loads the screenshots from there. The app-open card comes up at start, so each script
 * begins with CloseAppOpen, without which the card would cover the board. The pixel positions and
 * click coordinates belong to a 540 x 960 window and have to change together with it.
 */
using System.Numerics;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>
/// The house ads in a real window (under Xvfb), the network counted as reachable: the app-open card at
/// start, the skip video's countdown card, and the interstitial at the end of level 1, each
/// closed by a scripted click on its close button.
/// </summary>
public class AdWindowTests
{
    /// <summary>
    /// Real time allowed for one process, against scripts that spend much of it waiting: the skip
    /// test's waits alone add up to 30.6 s of game time.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private const int W = 540, H = 960;
    // Where the cards draw (window pixels of a 540 x 960 window: half the canvas).
    private static readonly Vector2 CloseButton = new(460, 160);
    /// <summary>
    /// A point close to the left edge at half height, where the dark backdrop shows beside the
    /// card.
    /// </summary>
    private static readonly Vector2 Backdrop = new(12, 480);
    /// <summary>
    /// The point lies 41 pixels right of the window's centre line (540 / 2 = 270), on the ring
    /// itself and not in its middle.
    /// </summary>
    private static readonly Vector2 CountdownRing = new(270 + 41, 785);
    private static readonly Color BackdropColor = new(6, 10, 24, 255);
    private static readonly Vector2 AdBadge = new(75, 155);
    private static readonly Color AdBadgeColor = new(196, 128, 24, 255);

    private sealed record Run(GameProcess.Result Result, string Dir, string[] Log, string[] Analytics);

    /// <summary>
    /// Runs one script to its end and fails unless the exit code is 0. The data folder lies inside
    /// a new temporary folder, so the game starts as on a first launch, at level 1.
    /// </summary>
    private static Run Play(string sheet, string script)
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-ads").FullName;
        var log = Path.Combine(dir, "game.log");
        var scriptFile = Path.Combine(dir, "script.txt");
        // Scripts are plain raw strings without interpolation, so {dir} arrives here as literal
        // text and is filled in now that the folder is known.
        File.WriteAllText(scriptFile, script.Replace("{dir}", dir));
        var r = GameProcess.Run(Timeout, "--no-audio", "--online", "--data-dir", Path.Combine(dir, "data"), "--log", log, "--seed", "5",
            "--window", $"{W}x{H}", "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", scriptFile);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var analytics = Path.Combine(dir, "data", "analytics.jsonl");
        // A missing log or analytics file becomes an empty array, so a test fails on its own
        // assertion about the content and not on a read error.
        return new Run(r, dir, File.Exists(log) ? File.ReadAllLines(log) : [], File.Exists(analytics) ? File.ReadAllLines(analytics) : []);
    }

    private static string PotSheet() => WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles());

    private static Shot ShotOf(Run run, string name) => Shot.Load(Path.Combine(run.Dir, name + ".png"));

    /// <summary>
    /// Compares channel by channel and ignores alpha: with tolerance 12, a red of 18 still matches
    /// a backdrop red of 6, and 19 does not.
    /// </summary>
    private static bool Near(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private static bool IsWhite(Color c) => c.R > 220 && c.G > 220 && c.B > 220;

    // The backdrop alone is not enough: a screen's own dim (the missions screen's pop-ups) is as dark.
    private static bool CardShown(Shot shot) => Near(shot.At(Backdrop), BackdropColor, 12) && Near(shot.At(AdBadge), AdBadgeColor, 24);

    // The loading scene takes 2 s and the house network 1 s to load; scripted frames are exact 60ths.
    private const string CloseAppOpen = """
        wait 3.2
        screenshot {dir}/card.png
        wait 1.0
        screenshot {dir}/early.png
        wait 1.2
        screenshot {dir}/closable.png
        click 460 160
        wait 1.2
        """;

    [Fact]
    public void AFreshStartShowsTheAppOpenCardWithinAboutTwoSecondsAndItsCloseButtonLeadsToTheBoard()
    {
        var view = BoardView.Of(PotSheet(), W, H);
        // A raw string ends without a line break, so the "\n" keeps the last wait of CloseAppOpen
        // and the first command after it on separate lines.
        var run = Play(PotSheet(), CloseAppOpen + "\n" + """
            screenshot {dir}/board.png
            quit
            """);

        // The card is due about 3 s after start. The shots at 3.2, 4.2 and 5.4 s therefore catch
        // it just opened, about 1.2 s old and about 2.4 s old, on either side of the 2 s after
        // which its close button shows.
        var card = ShotOf(run, "card");
        Assert.True(CardShown(card), $"no card 1.2 s after the metadata: {card.At(Backdrop)}");
        Assert.False(IsWhite(ShotOf(run, "early").At(CloseButton)), "the close button shows before 2 s");
        Assert.True(IsWhite(ShotOf(run, "closable").At(CloseButton)), "no close button after 2 s");

        var shot = ShotOf(run, "board");
        Assert.False(CardShown(shot), "the card is still up after its close button");
        // Cloth on the empty cells proves that the board itself is drawn, which the missing card
        // alone would not.
        foreach (var cell in view.EmptyCells(WindowSheet.NoHurdles()))
            Assert.True(shot.FeltShare(view.Cloth(cell), 2, view.Felt) > 0.8, $"cell {cell} is not cloth: {shot.At(view.Cloth(cell))}");
        Assert.Contains("Loading Completed", run.Log);
        Assert.Contains(run.Analytics, l => l.Contains("\"level_start_1\""));
    }

    [Fact]
    public void TheSkipVideoPlaysItsCountdownAndThenTheBoardPlaysItselfToTheWin()
    {
        // The script sends no key, so a win can come only from the skip. The second shot falls 6.5
        // s after the click on the skip button, and nothing clicks the video's close button in
        // between.
        var run = Play(PotSheet(), CloseAppOpen + "\n" + """
            # the skip is offered after 15 s of play on the stage
            wait 15.5
            click 442 895
            wait 1
            screenshot {dir}/video.png
            wait 5.5
            screenshot {dir}/after.png
            wait 2
            quit
            """);

        var video = ShotOf(run, "video");
        Assert.True(CardShown(video), "no video card after the skip button");
        var ring = video.At(CountdownRing);
        Assert.True(ring.R > 200 && ring.G > 140 && ring.B < 120, $"no countdown ring: {ring}");
        Assert.True(IsWhite(video.At(CloseButton)), "the video card has no close button from the start");

        Assert.False(CardShown(ShotOf(run, "after")), "the video card is still up after its countdown");
        // Given a plain string, Contains looks for a whole log line equal to it; the analytics
        // check below uses a predicate because it looks for part of a line.
        Assert.Contains("_SKIP", run.Log);
        Assert.Contains("Reward Given", run.Log);
        // The board played itself: the stage was won without a swipe of the player's.
        Assert.Contains(run.Analytics, l => l.Contains("\"sublevel_complete_1\""));
    }

    [Fact]
    public void TheLevelEndInterstitialAppearsAfterLevel1AndClosingItGoesOnWithTheLevelEnd()
    {
        var board = WindowSheet.PotBoard();
        var bonus = HeadlessGame.SolutionOf(WindowSheet.BonusBoard(1), WindowSheet.NoHurdles());
        var script = new System.Text.StringBuilder(CloseAppOpen + "\n");
        // Three stages of the pot board, then the bonus board.
        int stages = 4;
        for (int stage = 1; stage <= stages; stage++)
        {
            // The pot board carries its solution as numbers that are cast to Direction, while the
            // bonus board's is worked out by the headless game. Both must solve the boards the
            // window plays, or the level never ends and no ad appears.
            var moves = stage < stages ? board.levelSolution!.Select(m => (Direction)m).ToList() : bonus;
            foreach (var move in moves)
            {
                // Each swipe becomes an arrow command such as "key left", and the wait lets the
                // balls come to rest before the next one.
                script.AppendLine("key " + move.ToString().ToLowerInvariant());
                script.AppendLine("wait 1.6");
            }
            if (stage < stages) script.AppendLine("wait 4");
        }
        // No extra wait follows the last stage, so the interstitial must be up 1.6 s after the
        // final swipe. The 2.2 s after this shot leave its close button time to appear before the
        // click.
        script.AppendLine("screenshot {dir}/inter.png");
        script.AppendLine("wait 2.2");
        script.AppendLine("click 460 160");
        script.AppendLine("wait 3");
        script.AppendLine("screenshot {dir}/end.png");
        script.AppendLine("quit");
        var run = Play(PotSheet(), script.ToString());

        Assert.Contains(run.Analytics, l => l.Contains("\"level_complete_1\""));
        Assert.True(CardShown(ShotOf(run, "inter")), "no interstitial at the end of level 1");
        Assert.Contains(run.Analytics, l => l.Contains("\"inter_1\""));
        Assert.False(CardShown(ShotOf(run, "end")), "the interstitial is still up after its close button");
        Assert.Contains(run.Log, l => l.StartsWith("Showing Inter Ad"));
    }
}
