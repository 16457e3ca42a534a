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
            logFile = new StreamWriter(cl.LogFile, append: false) { AutoFlush = true };
            logSink = Log.AddSink(logFile.WriteLine);
        }
        try
        {
            return Run(cl);
        }
        finally
        {
            logSink?.Dispose();
            logFile?.Dispose();
        }
    }

    private static int Run(CommandLine cl)
    {
        // Texts follow the locale variables of the session, else the platform's UI culture.
        LanguageController.DeviceLanguageSource = static () =>
            DeviceLanguage.FromEnvironment(Environment.GetEnvironmentVariables(), CultureInfo.CurrentUICulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(cl.WindowWidth, cl.WindowHeight, "Potline");
        if (!Raylib.IsWindowReady())
        {
            Log.Line("Could not open a window");
            return 1;
        }
        // Esc and the platform's back key change nothing; only the close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);

        int frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            if (cl.Frames is int max && frame >= max) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(18, 52, 40, 255));
            int w = Raylib.GetScreenWidth();
            int h = Raylib.GetScreenHeight();
            int size = Math.Max(20, w / 9);
            int tw = Raylib.MeasureText("Potline", size);
            Raylib.DrawText("Potline", (w - tw) / 2, h / 2 - size / 2, size, new Color(240, 232, 210, 255));
            Raylib.EndDrawing();
            frame++;
        }
        Raylib.CloseWindow();
        return 0;
    }
}
