using Raylib_cs;

namespace Potline.Desktop.Host;

/// <summary>The art demos (<c>--demo NAME</c>): a still board drawn with the art kit, for judging the art alone.</summary>
public static class DemoHost
{
    public static int Run(CommandLine cl, string name)
    {
        var quality = cl.Quality;
        if (!GameWindow.Open(cl.WindowWidth, cl.WindowHeight, quality, vsync: true))
        {
            Log.Line("Could not open a window");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        using var sound = SoundBank.Open(!cl.NoAudio, new Random(cl.Seed ?? Environment.TickCount));
        // The UI font is loaded for the characters of every text the game can show.
        var texts = DemoScene.AllTexts.ToList();
        if (Resources.TryLoadText("Files/LanguageFile", out var language)) texts.Add(language);
        using var kit = ArtKit.Create(quality, texts);
        using var demo = new DemoScene(kit, name);

        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (cl.Frames is int max && frame >= max) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            Raylib.BeginDrawing();
            demo.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool last = cl.Frames is int n && frame == n - 1;
            if (last && cl.ScreenshotFile is string shot) Screenshot.Save(shot);
            Raylib.EndDrawing();
            frame++;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
