using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop.Host;

/// <summary>
/// Hidden <c>--text-sample TEXT</c>: the gameplay overlay's level label alone, on black, showing
/// TEXT with the fonts and the UI drawing of the game, exactly where the game draws the label.
/// With <c>--frames</c> and <c>--screenshot</c> it is the reference the localisation window test
/// compares the game's screenshot with.
/// </summary>
public static class TextSampleHost
{
    public static int Run(CommandLine cl, string text)
    {
        if (!GameWindow.Open(cl.WindowWidth, cl.WindowHeight, cl.Quality, vsync: true))
        {
            Log.Line("Could not open a window");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        var platform = new HeadlessPlatform { DisplayWidth = Raylib.GetScreenWidth(), DisplayHeight = Raylib.GetScreenHeight() };
        new GameRun(platform).MakeCurrent();
        var scene = GamePlayViewLayout.LabelSample(text);
        using var fonts = FontBank.Load(GameHost.GameTexts());
        using var ui = new UiRenderer(fonts, new SpriteArt());

        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (cl.Frames is int max && frame >= max) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            ui.Draw(scene, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool last = cl.Frames is int n && frame == n - 1;
            if (last && cl.ScreenshotFile is string shot) Screenshot.Save(shot);
            Raylib.EndDrawing();
            frame++;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
