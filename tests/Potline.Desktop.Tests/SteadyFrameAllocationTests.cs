using Raylib_cs;

namespace Potline.Tests;

/// <summary>
/// The window's drawing of play on the sheet's largest board, as the window draws it (the UI's
/// walk, the 3D view, the UI laid over it), while swipes keep the balls rolling and potting:
/// once the session's first swipes and pots are behind it, no frame's drawing allocates, but
/// for the first sight of a picture (its kind is worked out once a process): a fault allocates
/// in frame after frame.
/// </summary>
[Collection(XPointer.Name)]
public class SteadyFrameAllocationTests
{
    private const int W = 540, H = 960;
    private const double Dt = 1.0 / 60;
    // Pictures first shown late in the counted frames (the reset tutorial's hand).
    private const int FirstSights = 2;

    [Fact]
    public void AfterItsFirstSecondsOfPlayNoFrameOfTheWindowsDrawingAllocates()
    {
        GameProcess.RequireDisplay();
        var sheet = WindowSheet.OpeningOnLargest();
        var dir = Directory.CreateTempSubdirectory("potline-steady-frames").FullName;
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "Potline allocation test");
        try
        {
            using var kit = ArtKit.Create(RenderQuality.Default, GameHost.GameTexts());
            using var session = new GameSession(dir, 7, sheet, network: NetworkMode.Offline, width: W, height: H);
            using var scene = new SceneRenderer(kit);
            // The HUD's skin ball is the real ball, as in the window.
            using var ui = new UiRenderer(kit.Fonts, new SpriteArt()) { Balls = new UiBalls(kit) };
            var found = new List<string>();
            int frame = 0;

            void Frame(bool count)
            {
                session.Tick(Dt);
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                Raylib.BeginDrawing();
                ui.Prepare(session.Scene, W, H);
                long b1 = GC.GetAllocatedBytesForCurrentThread();
                scene.Draw(session.Scene, session.Loop.Clock.Time, (float)Dt, W, H);
                long b2 = GC.GetAllocatedBytesForCurrentThread();
                ui.Compose();
                Raylib.EndDrawing();
                long b3 = GC.GetAllocatedBytesForCurrentThread();
                if (count && b3 != b0)
                    found.Add($"frame {frame}: UI walk {b1 - b0}, scene draw {b2 - b1}, UI laid over and swap {b3 - b2} bytes");
            }

            while (!session.IsLoadingComplete)
            {
                Frame(count: false);
                Assert.True(++frame < 60 * 30, "the loading screen did not close in 30 s of game time");
            }
            var input = session.Play!.inputController;
            Action[] swipes = [input.OnSwipeUp, input.OnSwipeLeft, input.OnSwipeDown, input.OnSwipeRight];
            int pots = 0;
            for (int i = 0; i < 720; i++)
            {
                // A swipe every fifth of a second: the queue takes what comes while balls still roll.
                if (i % 12 == 0) swipes[i / 12 % swipes.Length]();
                frame = i;
                Frame(count: i >= 240);
            }
            pots = session.Play.ballController.ballPotOnThisTableCount;

            Assert.True(pots > 0, "nothing was potted: the frames did not show the board in play");
            Assert.True(found.Count <= FirstSights, $"{found.Count} of 480 frames allocated while drawing: " + string.Join("; ", found));
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }
}
