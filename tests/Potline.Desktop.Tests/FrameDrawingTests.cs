using System.Runtime.InteropServices;
using Raylib_cs;

namespace Potline.Tests;

/// <summary>
/// The window's frame walked ahead on the update thread (<see cref="FrameDrawing.WalkAhead"/>):
/// frame for frame the picture a frame walked on the game's thread shows, and never a walk the
/// game or the window's size has moved on from.
/// </summary>
[Collection(XPointer.Name)]
public class FrameDrawingTests
{
    private const int W = 540, H = 960;
    private const double Dt = 1.0 / 60;

    /// <summary>A session updated beside its frames as the window does, drawn by one or two window drawings.</summary>
    private sealed class Game : IDisposable
    {
        public readonly GameSession Session;
        private readonly List<(FrameDrawing Drawing, SceneRenderer Scene, UiRenderer Ui)> drawings = new();
        private readonly string dir;

        /// <param name="ahead">Whether the first drawing is walked ahead on the update thread.</param>
        public Game(ArtKit kit, string sheet, int drawings = 1, bool ahead = true)
        {
            dir = Directory.CreateTempSubdirectory("potline-frame-drawing").FullName;
            Session = new GameSession(dir, 7, sheet, network: NetworkMode.Offline, width: W, height: H);
            for (int i = 0; i < drawings; i++)
            {
                var scene = new SceneRenderer(kit);
                var ui = new UiRenderer(kit.Fonts, new SpriteArt()) { Balls = new UiBalls(kit) };
                this.drawings.Add((new FrameDrawing(ui, Raylib_cs.Color.DarkBlue) { Scene = scene }, scene, ui));
            }
            if (ahead) Session.AfterUpdateOnThread = Drawing.WalkAhead;
            Session.Tick(Dt);
        }

        public FrameDrawing Drawing => drawings[0].Drawing;

        /// <summary>
        /// Joins the update, lets the test touch the game, draws the frame with each drawing in
        /// turn (each read back if asked; the last one shown) and starts the next update.
        /// </summary>
        public byte[][] Frame(Action<GameSession>? between = null, bool read = false, int width = W, int height = H)
        {
            Session.JoinTick();
            between?.Invoke(Session);
            Raylib.BeginDrawing();
            var pictures = new byte[read ? drawings.Count : 0][];
            for (int i = 0; i < drawings.Count; i++)
            {
                drawings[i].Drawing.Draw(Session.Scene, Session.Loop.Clock.Time, (float)Dt, width, height);
                if (read) pictures[i] = Screen();
            }
            Session.StartTick(Dt, Dt);
            Raylib.EndDrawing();
            return pictures;
        }

        public void Dispose()
        {
            Session.JoinTick();
            Session.Dispose();
            foreach (var (_, scene, ui) in drawings)
            {
                scene.Dispose();
                ui.Dispose();
            }
            Directory.Delete(dir, recursive: true);
        }
    }

    private static unsafe byte[] Screen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            Marshal.Copy((IntPtr)image.Data, bytes, 0, bytes.Length);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void InWindow(Action<ArtKit> test)
    {
        GameProcess.RequireDisplay();
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "Potline frame drawing test");
        try
        {
            using var kit = ArtKit.Create(RenderQuality.Default, GameHost.GameTexts());
            test(kit);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void PastLoading(Game game)
    {
        for (int i = 0; ; i++)
        {
            game.Session.JoinTick();
            if (game.Session.IsLoadingComplete) return;
            Assert.True(i < 60 * 30, "the loading screen did not close in 30 s of game time");
            game.Frame();
        }
    }

    [Fact]
    public void WalkedAheadEveryFrameOfPlayIsTheFrameWalkedOnTheGamesThread()
    {
        InWindow(kit =>
        {
            // One game drawn twice a frame: walked ahead on the update thread, and walked now.
            using var game = new Game(kit, WindowSheet.OpeningOnLargest(), drawings: 2);
            PastLoading(game);
            var swipes = new[] { Direction.Up, Direction.Left, Direction.Down, Direction.Right };
            int walkedAhead = 0, compared = 0;
            for (int i = 0; i < 240; i++)
            {
                // Swipes fed as the window feeds a key's: the next update takes them.
                Action<GameSession>? swipe = i % 12 == 0 ? s => s.Touches.KeySwipe(swipes[i / 12 % 4]) : null;
                bool read = i % 8 == 0;
                var pictures = game.Frame(swipe, read);
                if (game.Drawing.LastWalkedAhead) walkedAhead++;
                if (!read) continue;
                compared++;
                Assert.True(pictures[0].AsSpan().SequenceEqual(pictures[1]), $"frame {i} of play differs walked ahead");
            }
            Assert.Equal(30, compared);
            // Every frame of play but the first after the loading screen (walked before the hook ran).
            Assert.True(walkedAhead >= 239, $"{walkedAhead} of 240 frames were walked ahead");
            game.Session.JoinTick();
            Assert.True(game.Session.Play!.ballController.ballPotOnThisTableCount > 0, "nothing was potted: the frames did not show the board in play");
        });
    }

    [Fact]
    public void AWalkMadeAheadIsDroppedOnceTheGameWasChangedOrTheWindowResized()
    {
        InWindow(kit =>
        {
            using var game = new Game(kit, WindowSheet.OpeningOnLargest());
            PastLoading(game);
            for (int i = 0; i < 5; i++) game.Frame();
            Assert.True(game.Drawing.LastWalkedAhead);

            // The HUD's canvases hidden on the game's thread after the walk ahead: unless the
            // window says so, the frame still shows the walk made before (the window hides
            // nothing so; this is what it must say).
            var hidden = new List<Node>();
            void Hide(GameSession s)
            {
                hidden.AddRange(Canvases(s.Scene.Root));
                foreach (var canvas in hidden) canvas.SetActive(false);
            }
            void Show(GameSession s)
            {
                foreach (var canvas in hidden) canvas.SetActive(true);
                hidden.Clear();
                game.Drawing.Discard();
            }
            var stale = game.Frame(Hide, read: true)[0];
            Assert.True(game.Drawing.LastWalkedAhead);
            Assert.NotEmpty(hidden);
            game.Frame(Show);
            var bare = game.Frame(s =>
            {
                Hide(s);
                game.Drawing.Discard();
            }, read: true)[0];
            Assert.False(game.Drawing.LastWalkedAhead);
            game.Frame(Show);
            Assert.False(game.Drawing.LastWalkedAhead);
            Assert.True(Differing(stale, bare) > W * H / 50, $"the HUD hidden and the walk dropped, the frame still showed it ({Differing(stale, bare)} pixels differ)");

            // A frame of another size walks again, for that size.
            game.Frame(width: W - 40, height: H - 40);
            Assert.False(game.Drawing.LastWalkedAhead);
            game.Frame(width: W - 40, height: H - 40);
            Assert.True(game.Drawing.LastWalkedAhead);
        });
    }

    private static IEnumerable<Node> Canvases(Node node)
    {
        if (node is Potline.Runtime.Ui.UiCanvas && node.Active)
        {
            yield return node;
            yield break;
        }
        foreach (var child in node.Children.ToList())
            foreach (var c in Canvases(child))
                yield return c;
    }

    private static int Differing(byte[] a, byte[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 24) n++;
        return n;
    }
}
