namespace Potline.Platform;

/// <summary>Whether the application is in front of the player (on the desktop: its window is shown).</summary>
public enum AppState
{
    Foreground,
    Background,
}
