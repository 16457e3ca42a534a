/*
 * Drives the game as a separate process and judges it by the screenshots and saved data it leaves
 * behind. The two shop tests go through Play, which seeds a save with Seed, runs the game on a
 * click script and hands back the folder holding the pictures; MarkOf, Colourfulness and
 * Difference then turn pixels into facts to assert. The third test needs no save or script: it has
 * the game write a sheet of the skin catalogue and compares the balls pairwise with Mean. The
 * click and sample points are computed for a 540 x 960 window, so they hold only while the game's
 * layout matches the constants here.
 */
using System.Numerics;
using Potline.Desktop.Host;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Tests;

/// <summary>The skins shop and the skin sheet in a real window (under Xvfb).</summary>
public class SkinsWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private const int W = 540, H = 960;
    // Window pixels per canvas unit at 540 x 960.
    private const float S = 0.5f;

    // Where the shop's pieces land in the window: the panel's centre is 40 units below the
    // canvas centre, the page strip 200 units below that, cards 280 units apart.
    private static Vector2 Canvas(float x, float y) => new(W / 2f + x * S, H / 2f - y * S);
    /// <summary>
    /// Slots run from 0, left to right and then down, three to a row, and show skin slot + 1. Slot
    /// 4 is column 1, row 1: Canvas(0, -240), which is window pixel (270, 600). Slot 0 is
    /// Canvas(-280, 40), pixel (130, 460).
    /// </summary>
    private static Vector2 CardCentre(int slot) => Canvas((slot % 3 - 1) * 280, -240 + (1 - slot / 3) * 280);
    /// <summary>
    /// The offset is already in window directions, where y grows downwards, so -92 moves up: the
    /// mark is sampled 46 pixels right of the card's centre and 46 above it.
    /// </summary>
    private static Vector2 CardMark(int slot) => CardCentre(slot) + new Vector2(92, -92) * S;
    /// <summary>
    /// Measured from the window's right and top edges instead of the canvas centre, hence no call
    /// to Canvas.
    /// </summary>
    private static readonly Vector2 SkinsButton = new(W - 110 * S, 235 * S);
    private static readonly Vector2 UnlockRandom = Canvas(-150, -770);
    private static readonly Vector2 CloseButton = Canvas(420, 730);

    private sealed record Run(GameProcess.Result Result, string Dir, string Data, string[] Log);

    /// <summary>A saved game set up in its own store before the game starts on it.</summary>
    private static void Seed(string dataDir, Action write)
    {
        Directory.CreateDirectory(dataDir);
        // A run has to be current before the store is opened; the test that reads the save back
        // keeps the same order.
        var run = new GameRun(new HeadlessPlatform(dataDir)).MakeCurrent();
        DatabaseManager.Open(dataDir);
        write();
        // Closed before the game starts, so that the seeded values are in the store by the time
        // the other process opens it.
        DatabaseManager.Close();
    }

    /// <summary>
    /// Runs a script against a freshly seeded save in a new temporary folder, and fails at once
    /// with the game's error output if it exits with anything but 0. Scripts write {dir} where that
    /// folder belongs, because its name is not known until this method has made it. GameProcess.Run
    /// returns a result with the exit code, so callers can read the screenshots and the save
    /// straight away.
    /// </summary>
    private static Run Play(string script, Action seed)
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-shop").FullName;
        var data = Path.Combine(dir, "data");
        Seed(data, seed);
        var log = Path.Combine(dir, "game.log");
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, script.Replace("{dir}", dir));
        var sheet = WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles());
        var r = GameProcess.Run(Timeout, "--no-audio", "--offline", "--data-dir", data, "--log", log, "--seed", "3", "--window", $"{W}x{H}",
            "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", scriptFile);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        return new Run(r, dir, data, File.Exists(log) ? File.ReadAllLines(log) : []);
    }

    /// <summary>
    /// F0 rounds to whole pixels, and so leaves no decimal separator that could vary with the
    /// culture.
    /// </summary>
    private static string Click(Vector2 p) => $"click {p.X:F0} {p.Y:F0}";

    private enum Mark { None, InUse, Lock }

    /// <summary>What a card's corner shows: the green in-use tick, the gold lock, or neither.</summary>
    private static Mark MarkOf(Shot shot, Vector2 at)
    {
        // The square holds 21 x 21 = 441 pixels, and a colour must take more than 20 of them to
        // count, so a few stray pixels make no mark. No pixel can be both colours, since green
        // needs R below 120 and gold R above 200.
        int green = 0, gold = 0;
        for (int dy = -10; dy <= 10; dy++)
            for (int dx = -10; dx <= 10; dx++)
            {
                var c = shot.At(at + new Vector2(dx, dy));
                if (c.G > 150 && c.R < 120 && c.B < 140) green++;
                if (c.R > 200 && c.G > 150 && c.B < 110) gold++;
            }
        return green > 20 ? Mark.InUse : gold > 20 ? Mark.Lock : Mark.None;
    }

    [Fact]
    public void TheShopOpenedFromTheGameplayScreenShowsTheSkinInUseOnItsCard()
    {
        var run = Play($"""
            wait 5
            {Click(SkinsButton)}
            wait 1.5
            screenshot {"{dir}"}/shop.png
            quit
            """, () =>
        {
            DatabaseManager.SetInt(PrefKeys.CurrentCueBallSkin, 5);
            DatabaseManager.SetInt(PrefKeys.CueBallSkinOwned(5), 1);
        });
        var shop = Shot.Load(Path.Combine(run.Dir, "shop.png"));
        // Card 5 is the middle one of the first page: its tick shows; every other locked card has its lock.
        Assert.Equal(Mark.InUse, MarkOf(shop, CardMark(4)));
        // Skin 1 shows no lock although the seed never marks it as owned, and no tick because skin
        // 5 is in use.
        Assert.Equal(Mark.None, MarkOf(shop, CardMark(0)));
        foreach (int slot in new[] { 1, 2, 3, 5, 6, 7, 8 }) Assert.Equal(Mark.Lock, MarkOf(shop, CardMark(slot)));
        // The locked cards' balls are grey, the card in use in colour.
        Assert.True(Colourfulness(shop, CardCentre(4)) > Colourfulness(shop, CardCentre(1)) + 8);
    }

    [Fact]
    public void ARandomDrawUnlocksACardOfThePageForItsPriceAndTheBoardWearsTheNewSkin()
    {
        var sheet = WindowSheet.With(WindowSheet.PotBoard(), WindowSheet.NoHurdles());
        // Board positions are worked out here from a sheet built by the same calls as the one Play
        // gives the game. Change one without the other and the cue ball and cloth are looked for
        // in the wrong places.
        var view = BoardView.Of(sheet, W, H);
        var run = Play($"""
            wait 5
            screenshot {"{dir}"}/board-before.png
            {Click(SkinsButton)}
            wait 1.5
            screenshot {"{dir}"}/shop-before.png
            {Click(UnlockRandom)}
            wait 5
            screenshot {"{dir}"}/shop-after.png
            {Click(CloseButton)}
            wait 1.5
            screenshot {"{dir}"}/board-after.png
            quit
            """, () => DatabaseManager.SetInt(PrefKeys.GemsCount, 700));

        var before = Shot.Load(Path.Combine(run.Dir, "shop-before.png"));
        var after = Shot.Load(Path.Combine(run.Dir, "shop-after.png"));
        Assert.Equal(Mark.InUse, MarkOf(before, CardMark(0)));
        // The draw may land on any of the other eight cards, so the slot is found by its change
        // from lock to tick. Exactly one card may change.
        var unlocked = Enumerable.Range(1, 8).Where(s => MarkOf(before, CardMark(s)) == Mark.Lock && MarkOf(after, CardMark(s)) == Mark.InUse).ToList();
        int slot = Assert.Single(unlocked);
        Assert.Equal(Mark.None, MarkOf(after, CardMark(0)));
        Assert.True(Colourfulness(after, CardCentre(slot)) > Colourfulness(before, CardCentre(slot)) + 5);

        // The saved game: the price taken, the ball owned and worn.
        new GameRun(new HeadlessPlatform(run.Data)).MakeCurrent();
        DatabaseManager.Open(run.Data);
        try
        {
            // 700 gems were seeded, so the draw costs 500. The default of -1 tells a missing entry
            // from a real balance.
            Assert.Equal(200, DatabaseManager.GetInt(PrefKeys.GemsCount, -1));
            // If nothing was saved, the default of 1 fails the next check, as the drawn slot is at
            // least 1 and its skin at least 2.
            int worn = DatabaseManager.GetInt(PrefKeys.CurrentCueBallSkin, 1);
            Assert.Equal(slot + 1, worn);
            Assert.Equal(1, DatabaseManager.GetInt(PrefKeys.CueBallSkinOwned(worn), 0));
        }
        finally
        {
            DatabaseManager.Close();
        }

        // The cue ball on the board looks different once the shop is closed.
        var boardBefore = Shot.Load(Path.Combine(run.Dir, "board-before.png"));
        var boardAfter = Shot.Load(Path.Combine(run.Dir, "board-after.png"));
        var cue = view.Ball(WindowSheet.PotBoard().cueBallIndexList[0]);
        Assert.True(Difference(boardBefore, boardAfter, cue, 12) > 25, $"the cue ball at {cue} did not change");
        // ... and only the cue ball: a cell of bare cloth stays as it was.
        var cloth = view.Cloth(view.EmptyCells(WindowSheet.NoHurdles()).First());
        Assert.True(Difference(boardBefore, boardAfter, cloth, 4) < 12, $"the cloth at {cloth} changed");
    }

    [Fact]
    public void TheSkinSheetShowsEverySkinOfTheCatalogueAndNoTwoAlike()
    {
        GameProcess.RequireDisplay();
        var dir = Directory.CreateTempSubdirectory("potline-skins").FullName;
        var file = Path.Combine(dir, "skins.png");
        var r = GameProcess.Run(Timeout, "--skin-sheet", file);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        var sheet = Shot.Load(file);
        int count = SkinSheetHost.Catalogue().Count;
        // Checked first because the sampling below relies on this grid; on a sheet of another size
        // the centres would miss the balls.
        Assert.Equal(SkinSheetHost.SizeFor(count), (sheet.Width, sheet.Height));

        // Each ball as a coarse picture: samples every 4 pixels over the middle of its ball.
        var offsets = new List<Vector2>();
        // Samples stay in a disc of 0.34 ball sizes, inside the ball's radius of 0.5, so that the
        // rim and the card behind it do not make different skins seem alike.
        float reach = SkinSheetHost.BallSize * 0.34f;
        for (float dy = -reach; dy <= reach; dy += 4)
            for (float dx = -reach; dx <= reach; dx += 4)
                if (dx * dx + dy * dy <= reach * reach) offsets.Add(new Vector2(dx, dy));
        var pictures = new List<Color[]>();
        for (int i = 0; i < count; i++)
        {
            // A row is taller than a column is wide, by the label's height. The steps lead to the
            // cell's top left corner, and the inset plus half a ball leads on to the ball's
            // centre.
            var centre = new Vector2(i % SkinSheetHost.Columns * SkinSheetHost.Cell, i / SkinSheetHost.Columns * (SkinSheetHost.Cell + SkinSheetHost.Label))
                + new Vector2(SkinSheetHost.BallInset + SkinSheetHost.BallSize / 2f);
            pictures.Add(offsets.Select(o => sheet.At(centre + o)).ToArray());
        }
        // Taken 4 pixels outside the first ball's box, where the bare card shows.
        var card = sheet.At(new Vector2(SkinSheetHost.BallInset - 4, SkinSheetHost.BallInset - 4));
        var alike = new List<string>();
        for (int a = 0; a < count; a++)
        {
            // A ball is drawn: the middle of its box is not the card behind it.
            Assert.True(pictures[a].Count(c => c.Equals(card)) < pictures[a].Length / 4, $"no ball drawn for skin {a + 1}");
            // Each pair is compared once, and the alike ones are gathered so that a failure names
            // them all.
            for (int b = a + 1; b < count; b++)
                if (Mean(pictures[a], pictures[b]) < 15) alike.Add($"{a + 1}~{b + 1} ({Mean(pictures[a], pictures[b]):F1})");
        }
        Assert.True(alike.Count == 0, "skins that look alike: " + string.Join(", ", alike));
    }

    /// <summary>
    /// Average difference per channel, from 0 to 255; both arrays must be sampled at the same
    /// offsets. Pixels that differ by 30, 0 and 15 count as 45 / 3 = 15, which is just enough to
    /// pass as different.
    /// </summary>
    private static double Mean(Color[] a, Color[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++) sum += (Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B)) / 3.0;
        return sum / a.Length;
    }

    /// <summary>
    /// The same measure as Mean, but over a square around one point in two screenshots. A radius of
    /// 12 takes in 25 x 25 = 625 pixels.
    /// </summary>
    private static double Difference(Shot a, Shot b, Vector2 at, int radius)
    {
        double sum = 0;
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var p = at + new Vector2(dx, dy);
                var ca = a.At(p);
                var cb = b.At(p);
                sum += (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B)) / 3.0;
                n++;
            }
        return sum / n;
    }

    /// <summary>How far from grey a card's ball is, on average.</summary>
    private static double Colourfulness(Shot shot, Vector2 card)
    {
        double sum = 0;
        int n = 0;
        // The ball sits 18 units above the card's centre, which is 9 pixels up in the window.
        var ball = card + new Vector2(0, -18 * S);
        for (int dy = -30; dy <= 30; dy += 3)
            for (int dx = -30; dx <= 30; dx += 3)
            {
                var c = shot.At(ball + new Vector2(dx, dy));
                // The spread between the strongest and weakest channel: 0 for any grey, 140 for
                // (200, 80, 60).
                sum += Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
                n++;
            }
        return sum / n;
    }
}
