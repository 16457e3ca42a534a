namespace Potline.Levels;

/// <summary>
/// The hidden level selector for testers: ten taps on its element open a slider that writes the
/// level to start on next time. This is its state; the screen element binds to it.
/// </summary>
public sealed class LevelHackSystem
{
    public const int RequiredTaps = 10;

    public int tapCount;
    public float sliderValue;
    /// <summary>The current-level text beside the element; hidden once the selector opens.</summary>
    public bool isLevelTextShown = true;
    public bool isPanelShown;
    /// <summary>The panel's text: the level chosen.</summary>
    public string panelText = "";

    /// <summary>Counts a tap; the tenth opens the selector on the saved level. True when it opened.</summary>
    public bool Tap()
    {
        tapCount++;
        if (tapCount != RequiredTaps) return false;
        sliderValue = DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, 1);
        OnSliderValueChanged(sliderValue);
        isLevelTextShown = false;
        isPanelShown = true;
        return true;
    }

    /// <summary>The slider moved: its whole value becomes the saved level, loaded at the next start.</summary>
    public void OnSliderValueChanged(float value)
    {
        sliderValue = value;
        int level = (int)MathF.Round(value);
        DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, level);
        panelText = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
