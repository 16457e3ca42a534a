using System.Numerics;

namespace Potline.Tests;

/// <summary>
/// Three keys picked up on the boards of level 1 in the real window: the offer menu, the chest
/// screen, three chests opened with their rewards, the coin figure rising by the coins drawn,
/// and the way home to the main menu, whose play button starts the next board.
/// </summary>
public class KeyChestWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);
    private const int W = 540, H = 960;
    private const double Rest = 0.6;

    /// <summary>The window's pot board with the key on the cell the cue ball rolls over on its first shot.</summary>
    private static LevelModel KeyBoard()
    {
        var board = WindowSheet.PotBoard();
        board.keyIndex = 4 * 5 + 2;
        return board;
    }

    /// <summary>What the headless game did on the seed the window replays.</summary>
    private sealed record Reference(int Seed, List<(Direction Direction, double Time)> Swipes, double OfferAt, int CoinsAtOffer,
        Vector2 OfferButton, Vector2[] Chests, Vector2 NoThanks, Vector2 CoinFigure, Vector2 Ribbon);

    private static bool IsRibbon(Raylib_cs.Color c) => c.R > 150 && c.G < 110 && c.B < 130;

    /// <summary>
    /// The first seed on which the key shows on each of level 1's first three boards, so the
    /// third stage won opens the offer; the swipes, times and the places of the buttons to click.
    /// </summary>
    private static Reference Find(string sheet)
    {
        for (int seed = 1; seed <= 600; seed++)
        {
            var dir = Directory.CreateTempSubdirectory("potline-headless").FullName;
            try
            {
                using var game = new HeadlessGame(sheet, dir, seed: seed);
                var swipes = new List<(Direction, double)>();
                double offerAt = -1;
                EventManager.OnPlayerSwipe += d => swipes.Add((d, game.Time));
                EventManager.OnOpenView += (id, _) => { if (id == Views.OfferMenu && offerAt < 0) offerAt = game.Time; };
                var views = game.Game.viewController.viewStack;
                for (int stage = 0; stage < 3 && offerAt < 0; stage++)
                {
                    if (!game.StepUntil(() => game.AcceptsShot, 10)) break;
                    game.PlayStage(restSeconds: Rest);
                    game.StepUntil(() => game.Play.gameState == GameState.Start || views.Count > 0, 10);
                    if (PlayerData.collectedKeys < stage + 1) break;
                }
                if (offerAt < 0) continue;
                var offer = game.Game.viewController.offerMenuController!.viewController.refs;
                var open = offer.offerContainer.SelfAndDescendants().OfType<UiNode>().Single(n => n.Name == "Open");
                // Where the button stands once the offer has popped up.
                game.Step(3);
                var offerButton = open.CanvasCenter;
                Assert.True(game.Loop.Pointer.Click(Scene.Current, open));
                game.Step(1);
                var chest = game.Game.viewController.gatchaCardController!.viewController;
                // The balance the chest screen starts from, every pocket coin of the boards landed.
                int coins = PlayerData.GemsCount;
                var chests = chest.chestCards.Take(3).Select(c => ((UiNode)c.Node).CanvasCenter).ToArray();
                return new Reference(seed, swipes, offerAt, coins, offerButton, chests,
                    chest.refs.noThanksButton.CanvasCenter, chest.refs.gemCountText.Node is UiNode t ? t.CanvasCenter : Vector2.Zero,
                    chest.refs.chestBallHeader.CanvasCenter + new Vector2(-300, 0));
            }
            finally
            {
                try { Directory.Delete(dir, true); }
                catch (IOException) { }
            }
        }
        throw new InvalidOperationException("no seed shows the key on the first three boards");
    }

    [Fact]
    public void Three_keys_lead_through_the_offer_to_the_chests_whose_coins_are_added_and_on_to_the_next_board()
    {
        GameProcess.RequireDisplay();
        var sheet = WindowSheet.With(KeyBoard(), WindowSheet.NoHurdles());
        var r = Find(sheet);
        var fit = CanvasFit.For(W, H);
        string At(Vector2 canvas)
        {
            var p = fit.ToWindow(canvas);
            return $"{p.X:0} {p.Y:0}";
        }

        var script = new List<string> { "wait 5" };
        double previous = r.Swipes[0].Time;
        foreach (var (direction, time) in r.Swipes)
        {
            script.Add($"wait {time - previous + 0.35:0.00}");
            script.Add("swipe " + direction.ToString().ToLowerInvariant());
            previous = time;
        }
        script.AddRange([
            $"wait {r.OfferAt - previous + 3.5:0.00}",
            "screenshot {dir}/offer.png",
            $"click {At(r.OfferButton)}",
            "wait 1.2",
            "screenshot {dir}/chests.png",
            $"click {At(r.Chests[0])}",
            "wait 0.5",
            $"click {At(r.Chests[1])}",
            "wait 0.5",
            $"click {At(r.Chests[2])}",
            "wait 1.15",
            "screenshot {dir}/revealed.png",
            "wait 2.6",
            "screenshot {dir}/new-ball.png",
            // A tap closes the new-ball card.
            $"click {W / 2} {H / 2}",
            "wait 0.5",
            "screenshot {dir}/opened.png",
            $"click {At(r.NoThanks)}",
            "wait 2.5",
            "screenshot {dir}/home.png",
            // Home is the main menu: its free area is the play button.
            $"click {At(new Vector2(540, 960 + 120))}",
            "wait 1",
            "screenshot {dir}/next.png",
            "quit",
        ]);

        var dir = Directory.CreateTempSubdirectory("potline-key-chest").FullName;
        var data = Path.Combine(dir, "data");
        var log = Path.Combine(dir, "game.log");
        var scriptFile = Path.Combine(dir, "script.txt");
        File.WriteAllText(scriptFile, string.Join('\n', script).Replace("{dir}", dir));
        var run = GameProcess.Run(Timeout, "--no-audio", "--offline", "--data-dir", data, "--log", log, "--seed", r.Seed.ToString(),
            "--window", $"{W}x{H}", "--sheet", WindowSheet.WriteTo(dir, sheet), "--script", scriptFile);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.StartsWith("Exception") || l.Contains("rror"));

        // Three chests opened: coins, the first treasure ball, coins.
        var rewards = lines.Where(l => l.StartsWith("Key chest ")).Select(l => l[(l.IndexOf(": ") + 2)..]).ToList();
        Assert.Equal(3, rewards.Count);
        Assert.StartsWith("Coins ", rewards[0]);
        Assert.Equal("Ball 39", rewards[1]);
        Assert.StartsWith("Coins ", rewards[2]);
        int drawn = int.Parse(rewards[0][6..]) + int.Parse(rewards[2][6..]);

        // What the window saved: the coins drawn on top of the balance the offer found, the ball, no keys.
        var saved = SavedStore(data);
        Assert.Equal(r.CoinsAtOffer + drawn, saved.Coins);
        Assert.True(saved.BallOwned, "ball 39 is not owned");
        Assert.Equal(0, saved.Keys);

        var chests = Shot.Load(Path.Combine(dir, "chests.png"));
        var opened = Shot.Load(Path.Combine(dir, "opened.png"));
        // The coin figure on the chest screen changed once the coins flew in.
        Assert.True(Differs(chests, opened, fit, r.CoinFigure, new Vector2(200, 90)) > 40, "the coin figure did not change");
        // The chests opened show their cards in place of the chests.
        Assert.True(Differs(chests, opened, fit, r.Chests[0], new Vector2(200, 200)) > 400, "chest 1 looks unopened");
        Assert.True(Differs(chests, opened, fit, r.Chests[1], new Vector2(200, 200)) > 400, "chest 2 looks unopened");

        // Back on the board: its felt and its ball, no chest screen over it.
        var next = Shot.Load(Path.Combine(dir, "next.png"));
        var view = BoardView.Of(sheet, W, H);
        Assert.True(next.LooksLikeBall(view.Ball(WindowSheet.PotBoard().levelPatternList[0]), 4, view.Felt), "no ball of the next board");
        var ball = Shot.Load(Path.Combine(dir, "new-ball.png"));
        Assert.True(Differs(ball, opened, fit, new Vector2(540, 960), new Vector2(500, 500)) > 2000, "the new-ball card did not close");
        // The ribbon over the promised ball is red while the chest screen offers it, gone once the
        // ball is won, and the screen with it after.
        Assert.True(IsRibbon(chests.At(fit.ToWindow(r.Ribbon))), $"no ribbon on the chest screen: {chests.At(fit.ToWindow(r.Ribbon))}");
        Assert.False(IsRibbon(opened.At(fit.ToWindow(r.Ribbon))), "the ribbon still offers the ball won");
        Assert.False(IsRibbon(next.At(fit.ToWindow(r.Ribbon))), "the chest screen is still drawn");

        // Kept for the documentation when asked for (scripts/screenshots.sh).
        if (Environment.GetEnvironmentVariable("POTLINE_SCREENSHOTS") is { Length: > 0 } docs)
            foreach (var name in new[] { "offer", "chests", "revealed", "new-ball", "opened", "next" })
                File.Copy(Path.Combine(dir, name + ".png"), Path.Combine(docs, $"key-chest-{name}.png"), overwrite: true);
    }

    private static (int Coins, int Keys, bool BallOwned) SavedStore(string dataDir)
    {
        new GameRun(new HeadlessPlatform(dataDir)).MakeCurrent();
        DatabaseManager.Open(dataDir);
        try
        {
            return (DatabaseManager.GetInt(PrefKeys.GemsCount, -1), DatabaseManager.GetInt(PrefKeys.Keys, -1),
                DatabaseManager.GetInt(PrefKeys.CueBallSkinOwned(39), 0) == 1);
        }
        finally
        {
            DatabaseManager.Close();
        }
    }

    /// <summary>Pixels of a canvas rectangle (centre and size in canvas units) that differ clearly between two shots.</summary>
    private static int Differs(Shot a, Shot b, CanvasFit fit, Vector2 centre, Vector2 size)
    {
        var lo = fit.ToWindow(centre + new Vector2(-size.X, size.Y) / 2);
        var hi = fit.ToWindow(centre + new Vector2(size.X, -size.Y) / 2);
        int n = 0;
        for (int y = (int)lo.Y; y < (int)hi.Y; y++)
            for (int x = (int)lo.X; x < (int)hi.X; x++)
            {
                var p = a.Pixels[y * a.Width + x];
                var q = b.Pixels[y * b.Width + x];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }
}
