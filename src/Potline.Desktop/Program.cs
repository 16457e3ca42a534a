/*
 * Parses the command line, optionally copies the log to a file, then opens a window and draws the
 * demo scene until it is closed or the frame limit is reached. Main owns the log file around Run,
 * which owns the window and everything loaded for it. The exit code is 0 for help or a normal end,
 * 1 when no window opens and 2 for bad arguments.
 */
using System.Globalization;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Potline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try
        {
            cl = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("Potline: " + e.Message);
            Console.Error.Write(CommandLine.Usage);
            return 2;
        }
        if (cl.Help)
        {
            Console.Write(CommandLine.Usage);
            return 0;
        }

        StreamWriter? logFile = null;
        IDisposable? logSink = null;
        if (cl.LogFile is not null)
        {
            // AutoFlush writes each line through at once, so the log survives an abrupt end.
            logFile = new StreamWriter(cl.LogFile, append: false) { AutoFlush = true };
            logSink = Log.AddSink(logFile.WriteLine);
        }
        try
        {
            return Run(cl);
        }
        finally
        {
            // The sink goes first, so no log line reaches a closed writer.
            logSink?.Dispose();
            logFile?.Dispose();
        }
    }

    private static int Run(CommandLine cl)
    {
        // Texts follow the locale variables of the session, else the platform's UI culture.
        LanguageController.DeviceLanguageSource = static () =>
            DeviceLanguage.FromEnvironment(Environment.GetEnvironmentVariables(), CultureInfo.CurrentUICulture);
        var quality = cl.Quality;
        if (!GameWindow.Open(cl.WindowWidth, cl.WindowHeight, quality, vsync: true))
        {
            Log.Line("Could not open a window");
            return 1;
        }
        // Esc and the platform's back key change nothing; only the close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        // A given seed makes the random source repeatable; otherwise the tick count seeds it.
        using var sound = SoundBank.Open(!cl.NoAudio, new Random(cl.Seed ?? Environment.TickCount));
        // The UI font is loaded for the characters of every text the game can show.
        var texts = DemoScene.AllTexts.ToList();
        if (Resources.TryLoadText("Files/LanguageFile", out var language)) texts.Add(language);
        using var kit = ArtKit.Create(quality, texts);
        using var demo = new DemoScene(kit, cl.Demo);

        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            // With a limit of 3, frames 0, 1 and 2 are drawn and the loop ends at 3.
            if (cl.Frames is int max && frame >= max) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
            Raylib.BeginDrawing();
            demo.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool last = cl.Frames is int n && frame == n - 1;
            // Saved before EndDrawing swaps the buffers, while the finished frame can still be
            // read; without a frame limit no frame counts as last.
            if (last && cl.ScreenshotFile is string shot) Screenshot.Save(shot);
            Raylib.EndDrawing();
            frame++;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
