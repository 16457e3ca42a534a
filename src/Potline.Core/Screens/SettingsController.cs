namespace Potline.Screens;

/// <summary>
/// The settings panel, a fixed part of the menu layout driven by events rather than the view
/// stack. Subscribed from its construction, with the view stack, for the whole run.
/// </summary>
public partial class SettingsController : ScreenController
{
    public SettingsController()
    {
        EventManager.OnSettingsCloseClicked += OnSettingsCloseClicked;
        EventManager.OnSettingsClicked += OnSettingsClicked;
        EventManager.OnChangeSound += OnChangeSound;
        EventManager.OnChangeMusic += OnChangeMusic;
        EventManager.OnChangeVibration += OnChangeVibration;
        EventManager.OnPrivacyPolicyClicked += OnPrivacyPolicyClicked;
    }

    // The panel itself (sliding, toggles, saving the sound state) is not built yet; until it is,
    // these handlers have nothing to drive.
    public void OnSettingsCloseClicked() { }

    public void OnSettingsClicked() { }

    public void OnChangeSound() { }

    public void OnChangeMusic() { }

    public void OnChangeVibration() { }

    // Takes no further action by design.
    public void OnPrivacyPolicyClicked() { }
}
