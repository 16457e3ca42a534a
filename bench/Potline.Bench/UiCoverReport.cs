using Raylib_cs;

namespace Potline.Bench;

/// <summary>
/// How much of the window the UI layer lays over the 3D view from its texture while the HUD of the
/// sheet's largest board stays unchanged: the covered pixels and the textured rectangles (one quad
/// each), at the window sizes asked for. Counts, not times: the same on any machine.
/// </summary>
public static class UiCoverReport
{
    private const double Dt = 1.0 / 60;

    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        int steady = a.Int("--frames", 120);
        // The layer's textures are the size given; the window only has to exist.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "Potline UI cover");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("ui-cover: no window (run under xvfb-run)");
            return 1;
        }
        Log.ToStderr = false;
        try
        {
            using var kit = ArtKit.Create(RenderQuality.Default, GameHost.GameTexts());
            foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
            {
                var dataDir = Directory.CreateTempSubdirectory("potline-ui-cover").FullName;
                try
                {
                    using var session = new GameSession(dataDir, 7, GameFrameBench.LargestSheet(), network: NetworkMode.Offline, width: w, height: h);
                    using var ui = new UiRenderer(kit.Fonts, new SpriteArt()) { Balls = new UiBalls(kit) };
                    int frames = 0;
                    while (!session.IsLoadingComplete)
                    {
                        Frame(session, ui, w, h);
                        if (++frames > 60 * 30) throw new TimeoutException("the loading screen did not close in 30 s of game time");
                    }
                    // Swipes as the game-frames bench makes them put the tutorial's hand away; then the HUD settles.
                    var input = session.Play!.inputController;
                    Action[] swipes = [input.OnSwipeUp, input.OnSwipeLeft, input.OnSwipeDown, input.OnSwipeRight];
                    for (int i = 0; i < 240; i++)
                    {
                        if (i % 12 == 0) swipes[i / 12 % swipes.Length]();
                        Frame(session, ui, w, h);
                    }
                    for (int i = 0; i < steady; i++) Frame(session, ui, w, h);
                    var layer = ui.Layer;
                    string from = layer.LastFromCache ? "from the texture" : "drawn straight (not steady)";
                    Console.WriteLine($"{w} x {h}: {layer.ShownPixels} pixels covered ({100.0 * layer.ShownPixels / (w * h):F1} % of the window) in {layer.ShownRuns} quads; last frame {from}");
                }
                finally
                {
                    Directory.Delete(dataDir, recursive: true);
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Frame(GameSession session, UiRenderer ui, int w, int h)
    {
        session.Tick(Dt);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        ui.Prepare(session.Scene, w, h);
        ui.Compose();
        Raylib.EndDrawing();
    }
}
