namespace Potline.Platform;

/// <summary>Size in pixels of the game's screen (the window), as the current run's platform reports it.</summary>
public static class DisplaySize
{
    public static int Width => GameRun.Current.Platform.DisplayWidth;
    public static int Height => GameRun.Current.Platform.DisplayHeight;
}
