namespace Potline.Platform;

/// <summary>Size in pixels of the game's screen (the window). The host keeps it current.</summary>
public static class DisplaySize
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
}
