using Raylib_cs;

namespace Potline.Desktop.Host;

/// <summary>Opens the raylib window with the anti-aliasing the renderer can afford.</summary>
public static class GameWindow
{
    /// <summary>The GL renderer of the open window, when it could be read.</summary>
    public static string? Renderer { get; private set; }
    public static bool Msaa { get; private set; }

    public static bool Open(int width, int height, RenderQuality quality, bool vsync, string title = "Potline")
    {
        var flags = ConfigFlags.ResizableWindow | (vsync ? ConfigFlags.VSyncHint : 0);
        bool msaa = quality.Msaa == MsaaMode.On;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) return false;
        Renderer = GlInfo.Renderer();
        if (quality.Msaa == MsaaMode.Auto && quality.WantsMsaa(Renderer))
        {
            // MSAA is chosen when the window is made: open it again now that the renderer is known.
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(width, height, title);
            if (!Raylib.IsWindowReady()) return false;
            msaa = true;
        }
        Msaa = msaa;
        Rlgl.SetClipPlanes(CameraRig.Near, CameraRig.Far);
        Log.Line($"Renderer: {Renderer ?? "unknown"}; MSAA {(msaa ? "on" : "off")}");
        return true;
    }
}
