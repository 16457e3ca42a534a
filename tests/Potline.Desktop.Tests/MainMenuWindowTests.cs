/*
 * Plays the game in a process of its own from a small script of waits, clicks and screenshots,
 * then judges the run by the colours in the pictures and by the saved data. A test seeds a fresh
 * data folder, runs the game on it, and reads pictures and database once the process has ended.
 * Seed and Saved open that same database from the test process, so they belong before or after a
 * run, not during one. Widget places are canvas points, and a CanvasFit for the window's size
 * turns them into pixels both for clicking and for sampling.
 */
using System.Numerics;

namespace Potline.Tests;

/// <summary>
/// The main menu and the settings panel in the real window: a returning player's start, play
/// from the menu, and the sound switch kept across a restart. With POTLINE_SCREENSHOTS set to a
/// folder the pictures are kept there.
/// </summary>
public class MainMenuWindowTests
{
    private const int W = 540, H = 960;
    /// <summary>
    /// The limit handed to GameProcess.Run for one run of the game; a test that starts it twice
    /// gets this time twice.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private static readonly CanvasFit Fit = CanvasFit.For(W, H);

    // Canvas points (y up) of the menu's widgets.
    private static readonly Vector2 PlayIcon = new(540, 960 - 220);
    /// <summary>
    /// At (540, 1080), 340 units above the play icon, so a click here shows that play starts from a
    /// tap off the button.
    /// </summary>
    private static readonly Vector2 FreeArea = new(540, 960 + 120);
    // Shop, missions, achievements, sound: the rate button is hidden without an address.
    private static readonly Vector2 AchievementsButton = new(540 + 100, 330);
    /// <summary>
    /// Works out to (540, 330): the same height as the achievements button and 100 units to its
    /// left.
    /// </summary>
    private static readonly Vector2 AchievementsBack = new(540, 960 + 40 - 780 + 110);
    private static readonly Vector2 SoundButton = new(540 + 300, 330);
    /// <summary>
    /// Tops are written as 1920 minus the distance down, so this is (100, 1810).
    /// </summary>
    private static readonly Vector2 SettingsButton = new(100, 1920 - 110);
    // The sound toggle of the open panel: the bar's left end and right end.
    private static readonly Vector2 ToggleLeft = new(370 - 60, 1920 - 190 - 100);
    /// <summary>
    /// The ends are (310, 1630) and (430, 1630). The tests click the right end to switch off, and
    /// sample the left end, which is green while the sound is on.
    /// </summary>
    private static readonly Vector2 ToggleRight = new(370 + 60, 1920 - 190 - 100);

    private sealed record Run(string Dir, string Data, string[] Log);

    /// <summary>
    /// Writes preferences as an earlier session would have left them. The database is closed again
    /// before the game starts, so the game opens a finished store.
    /// </summary>
    private static void Seed(string dataDir, Action write)
    {
        Directory.CreateDirectory(dataDir);
        new GameRun(new HeadlessPlatform(dataDir)).MakeCurrent();
        DatabaseManager.Open(dataDir);
        write();
        DatabaseManager.Close();
    }

    /// <summary>
    /// Reads a value back after the game has quit, so it shows what was really stored and not what
    /// the game held in memory. The database is closed even if the read throws.
    /// </summary>
    private static T Saved<T>(string dataDir, Func<T> read)
    {
        new GameRun(new HeadlessPlatform(dataDir)).MakeCurrent();
        DatabaseManager.Open(dataDir);
        try { return read(); }
        finally { DatabaseManager.Close(); }
    }

    /// <summary>
    /// Runs the script in a W by H window and returns the log lines. The run fails on a non-zero
    /// exit code or on a logged exception.
    /// </summary>
    private static Run Play(string dir, string data, string script)
    {
        GameProcess.RequireDisplay();
        // Six random hex digits give each run its own log, so a second run in the same folder is
        // not judged by the lines of the first.
        var log = Path.Combine(dir, "game-" + Guid.NewGuid().ToString("N")[..6] + ".log");
        var scriptFile = Path.Combine(dir, "script.txt");
        // The scripts are interpolated strings that emit the literal text {dir} through a nested
        // string; it becomes the real folder here.
        File.WriteAllText(scriptFile, script.Replace("{dir}", dir));
        var sheet = WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles());
        // The seed and the sheet are fixed, so the board is the one the tests compute ball
        // positions for.
        var r = GameProcess.Run(Timeout, "--no-audio", "--offline", "--data-dir", data, "--log", log, "--seed", "3", "--window", $"{W}x{H}",
            "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", scriptFile);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        // A log that was not written counts as empty; the exit code has already been checked by
        // then.
        var lines = File.Exists(log) ? File.ReadAllLines(log) : [];
        // An exception the game logs and survives leaves the exit code at 0, so the log is
        // searched as well.
        Assert.DoesNotContain(lines, l => l.StartsWith("Exception"));
        return new Run(dir, data, lines);
    }

    /// <summary>
    /// F0 rounds to whole pixels, the form the script's click line is given in.
    /// </summary>
    private static string Click(Vector2 canvas)
    {
        var p = Fit.ToWindow(canvas);
        return $"click {p.X:F0} {p.Y:F0}";
    }

    /// <summary>
    /// Does nothing when the variable is unset or empty. The target folder must already exist,
    /// since File.Copy does not create it.
    /// </summary>
    private static void Keep(string dir, string name, string keptAs)
    {
        if (Environment.GetEnvironmentVariable("POTLINE_SCREENSHOTS") is { Length: > 0 } keep)
            File.Copy(Path.Combine(dir, name), Path.Combine(keep, keptAs), overwrite: true);
    }

    /// <summary>
    /// Bounds all three channels: white has enough green but fails on red and blue. It recognises
    /// both the play button and the toggle's "on" colour.
    /// </summary>
    private static bool IsPlayGreen(Raylib_cs.Color c) => c.G > 150 && c.R < 120 && c.B < 140;

    [Fact]
    public void AReturningPlayerOnLevel5SeesTheMenuOverTheBoardAndPlayStartsLevel5()
    {
        var dir = Directory.CreateTempSubdirectory("potline-menu").FullName;
        var data = Path.Combine(dir, "data");
        // The saved level is what makes this a returning player.
        Seed(data, () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 5));
        Play(dir, data, $"""
            wait 5
            screenshot {"{dir}"}/menu.png
            {Click(AchievementsButton)}
            wait 0.8
            screenshot {"{dir}"}/achievements.png
            {Click(AchievementsBack)}
            wait 0.5
            {Click(FreeArea)}
            wait 1.5
            screenshot {"{dir}"}/play.png
            quit
            """);
        Keep(dir, "menu.png", "main-menu-540x960.png");
        Keep(dir, "achievements.png", "achievements-540x960.png");

        var menu = Shot.Load(Path.Combine(dir, "menu.png"));
        var play = Shot.Load(Path.Combine(dir, "play.png"));
        // Samples 70 units left of the icon's centre, at canvas point (470, 740). The same point
        // is sampled after play starts, where the green must be gone.
        Assert.True(IsPlayGreen(menu.At(Fit.ToWindow(PlayIcon + new Vector2(-70, 0)))), $"no play button: {menu.At(Fit.ToWindow(PlayIcon + new Vector2(-70, 0)))}");
        Assert.False(IsPlayGreen(play.At(Fit.ToWindow(PlayIcon + new Vector2(-70, 0)))), "the menu is still drawn after play");
        // The achievements screen came up with its cards (the panel's navy over the board).
        var cards = Shot.Load(Path.Combine(dir, "achievements.png")).At(Fit.ToWindow(new Vector2(540, 1920 - 500)));
        // Blue must lead red by more than 30, which a neutral grey or a warm colour does not do.
        Assert.True(cards.B > cards.R + 30, $"no achievements screen: {cards}");
        // The board is there under the menu and in play alike.
        var view = BoardView.Of(WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles()), W, H);
        Assert.True(play.LooksLikeBall(view.Ball(WindowSheet.PotBoard().levelPatternList[0]), 4, view.Felt), "no ball on the board in play");
        // Level 5 is played and stays the saved level.
        Assert.Equal(5, Saved(data, () => DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, 0)));
    }

    [Fact]
    public void InAWideWindowTheTopBarRunsOnIntoTheLetterBoxAndATapThereStartsPlay()
    {
        GameProcess.RequireDisplay();
        const int w = 1280, h = 800;
        // The shared Fit belongs to the 540x960 window, so this window needs its own for each
        // conversion below.
        var fit = CanvasFit.For(w, h);
        var dir = Directory.CreateTempSubdirectory("potline-wide-menu").FullName;
        var data = Path.Combine(dir, "data");
        Seed(data, () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 5));
        var sheet = WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles());
        // The middle of the left letter-box, used for sampling. The script clicks its mirror image
        // in the right one, at w minus this x.
        var outside = new Vector2(fit.Offset.X / 2, 0);
        File.WriteAllText(Path.Combine(dir, "script.txt"), $"""
            wait 5
            screenshot {dir}/menu.png
            click {w - outside.X:F0} {h / 2}
            wait 1.5
            screenshot {dir}/play.png
            quit
            """);
        // Play is tied to W and H, so the game is started directly here.
        var r = GameProcess.Run(Timeout, "--no-audio", "--offline", "--data-dir", data, "--seed", "3", "--window", $"{w}x{h}",
            "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", Path.Combine(dir, "script.txt"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        Keep(dir, "menu.png", "main-menu-1280x800.png");

        var menu = Shot.Load(Path.Combine(dir, "menu.png"));
        // The bar's shade at its top edge, beside the canvas and just inside it, is one colour.
        var beside = menu.At(outside + new Vector2(0, 6));
        var inside = menu.At(fit.ToWindow(new Vector2(16, 1920 - 16)));
        // Adds up the three channel differences: 10 in each makes 30 and fails, 9, 10 and 10 make
        // 29 and pass.
        int apart = Math.Abs(beside.R - inside.R) + Math.Abs(beside.G - inside.G) + Math.Abs(beside.B - inside.B);
        Assert.True(apart < 30, $"the top bar stops at the canvas: {beside} beside it, {inside} inside");
        Assert.True(IsPlayGreen(menu.At(fit.ToWindow(PlayIcon + new Vector2(-70, 0)))), "no play button");
        var play = Shot.Load(Path.Combine(dir, "play.png"));
        Assert.False(IsPlayGreen(play.At(fit.ToWindow(PlayIcon + new Vector2(-70, 0)))), "a tap beside the canvas did not start play");
    }

    [Fact]
    public void OfflineTheGiftBoxsNoVideoLineCrossesTheGiftOnADarkStrip()
    {
        var dir = Directory.CreateTempSubdirectory("potline-gift-no-video").FullName;
        var data = Path.Combine(dir, "data");
        Seed(data, () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 5));
        // The menu's gift box, then the pop-up's "Open Now" (no video offline).
        Play(dir, data, $"""
            wait 5
            {Click(new Vector2(150, 1920 - 330))}
            wait 1
            {Click(new Vector2(540, 960 - 380 + 250))}
            wait 0.6
            screenshot {"{dir}"}/no-video.png
            quit
            """);
        var shot = Shot.Load(Path.Combine(dir, "no-video.png"));
        // The lower half of the gift's red box, which the rising line lies over by now: under a dark strip, no red shows.
        var from = Fit.ToWindow(new Vector2(540 - 80, 1084));
        // Canvas y points up and window y down, so the larger canvas height 1084 gives the smaller
        // window y. That makes "from" the top left corner and "to" the bottom right, as the loops
        // need.
        var to = Fit.ToWindow(new Vector2(540 + 80, 1048));
        int red = 0;
        for (int y = (int)from.Y; y <= (int)to.Y; y++)
            for (int x = (int)from.X; x <= (int)to.X; x++)
                if (shot.At(new Vector2(x, y)) is { R: > 180, G: < 110 }) red++;
        Assert.True(red < 20, $"the no-video line lies bare over the gift ({red} red pixels around its letters)");
        // The line is there: gold letters on the strip.
        int gold = 0;
        // Looks 60 pixels further to each side than the red count, since the line of text is wider
        // than the sampled part of the box.
        for (int y = (int)from.Y; y <= (int)to.Y; y++)
            for (int x = (int)from.X - 60; x <= (int)to.X + 60; x++)
                if (shot.At(new Vector2(x, y)) is { R: > 200, G: > 150, B: < 120 }) gold++;
        // Without this count a picture with no pop-up at all would pass, as it may show no red
        // either.
        Assert.True(gold > 30, $"no line over the gift ({gold} gold pixels)");
    }

    [Fact]
    public void TheSettingsToggleTurnsSoundOffAndItStaysOffAfterARestart()
    {
        var dir = Directory.CreateTempSubdirectory("potline-settings").FullName;
        var data = Path.Combine(dir, "data");
        // Seeds the level alone; the sound preference is left unwritten, and the first picture
        // must show it on.
        Seed(data, () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 5));
        Play(dir, data, $"""
            wait 5
            {Click(SettingsButton)}
            wait 0.8
            screenshot {"{dir}"}/settings-on.png
            {Click(ToggleRight)}
            wait 0.5
            screenshot {"{dir}"}/settings-off.png
            quit
            """);
        // The fallback is true, so a switch that was not saved reads as on and fails; a stored
        // false is needed to pass.
        Assert.False(Saved(data, () => DatabaseManager.GetBool(PrefKeys.SoundState, true)));
        var on = Shot.Load(Path.Combine(dir, "settings-on.png"));
        var off = Shot.Load(Path.Combine(dir, "settings-off.png"));
        Assert.True(IsPlayGreen(on.At(Fit.ToWindow(ToggleLeft))), $"the sound toggle is not on: {on.At(Fit.ToWindow(ToggleLeft))}");
        Assert.False(IsPlayGreen(off.At(Fit.ToWindow(ToggleLeft))), "the sound toggle did not turn off");
        Keep(dir, "settings-on.png", "settings-540x960.png");

        // A new start: the switch, the panel's toggle and the menu's sound button all say off.
        Play(dir, data, $"""
            wait 5
            screenshot {"{dir}"}/menu-again.png
            {Click(SettingsButton)}
            wait 0.8
            screenshot {"{dir}"}/settings-again.png
            quit
            """);
        // Checked again after the second run, which must not write the sound back on while
        // starting or opening the panel.
        Assert.False(Saved(data, () => DatabaseManager.GetBool(PrefKeys.SoundState, true)));
        var again = Shot.Load(Path.Combine(dir, "settings-again.png"));
        Assert.False(IsPlayGreen(again.At(Fit.ToWindow(ToggleLeft))), "the sound toggle came back on");
        var menuAgain = Shot.Load(Path.Combine(dir, "menu-again.png"));
        // The menu's sound button shows the red cross of "off".
        int red = 0;
        var centre = Fit.ToWindow(SoundButton);
        // Scans the right half of the button only, 31 by 51 pixels from its centre, and asks for
        // more than 5 clearly red ones.
        for (int dy = -25; dy <= 25; dy++)
            for (int dx = 0; dx <= 30; dx++)
            {
                var c = menuAgain.At(centre + new Vector2(dx, dy));
                if (c.R > 200 && c.G < 110 && c.B < 110) red++;
            }
        Assert.True(red > 5, "the sound button does not show off");
    }
}
