namespace Potline.Screens;

/// <summary>
/// Haptic feedback. This machine has no vibrator: a pulse that would be felt is handed to
/// <see cref="Recorder"/> ("Vibration.Vibrate") and to the run's platform.
/// </summary>
public static class Vibration
{
    /// <summary>Pulse length in milliseconds of each strength.</summary>
    public static int Milliseconds(ImpactFeedback feedback) => feedback switch
    {
        ImpactFeedback.Light => 7,
        ImpactFeedback.Medium => 14,
        _ => 21,
    };

    /// <summary>Nothing while the player's vibration switch is off.</summary>
    public static void Vibrate(ImpactFeedback feedback)
    {
        if (!GameData.isVibrationOn) return;
        // Boxed only while calls are recorded: every knock and pot vibrates.
        if (Recorder.Enabled) Recorder.Record("Vibration.Vibrate", feedback);
        GameRun.Current.Platform.Vibrate(feedback);
    }
}
