namespace Potline.Screens;

/// <summary>
/// The settings panel, a fixed part of the menu layer driven by events rather than the view
/// stack. Subscribed from its construction, with the view stack, for the whole run.
/// </summary>
public partial class SettingsController : ScreenController
{
    public SettingsViewController? settingsViewController;
    public bool isSoundOn = true;
    public bool isMusicOn = true;
    public bool isNotificationsOn = true;
    public bool isVibrationOn = true;
    public bool isSettingsOpen;

    public SettingsController() : this(null) { }

    /// <param name="parent">Where the panel is built; none for a controller without a panel.</param>
    public SettingsController(Node? parent)
    {
        EventManager.OnSettingsCloseClicked += OnSettingsCloseClicked;
        EventManager.OnSettingsClicked += OnSettingsClicked;
        EventManager.OnChangeSound += OnChangeSound;
        EventManager.OnChangeMusic += OnChangeMusic;
        EventManager.OnChangeVibration += OnChangeVibration;
        EventManager.OnPrivacyPolicyClicked += OnPrivacyPolicyClicked;
        if (parent is not null) settingsViewController = new SettingsViewController(parent);
        var sound = Singleton<SoundController>.Instance;
        isSoundOn = sound.SoundState;
        isMusicOn = sound.MusicState;
        isNotificationsOn = GameData.isNotificationsOn;
        isVibrationOn = GameData.isVibrationOn;
        settingsViewController?.SetSound(isSoundOn);
        settingsViewController?.SetMusic(isMusicOn);
        settingsViewController?.SetVibration(isVibrationOn);
    }

    /// <summary>The first hit of a stage closes the panel.</summary>
    public void OnSettingsCloseClicked()
    {
        isSettingsOpen = false;
        settingsViewController?.SlideUp();
    }

    public void OnSettingsClicked()
    {
        if (isSettingsOpen) settingsViewController?.SlideUp();
        else settingsViewController?.SlideDown();
        isSettingsOpen = !isSettingsOpen;
    }

    public void OnChangeSound()
    {
        isSoundOn = !isSoundOn;
        settingsViewController?.SetSound(isSoundOn);
        Save();
    }

    public void OnChangeMusic()
    {
        isMusicOn = !isMusicOn;
        settingsViewController?.SetMusic(isMusicOn);
        Save();
    }

    public void OnChangeVibration()
    {
        isVibrationOn = !isVibrationOn;
        settingsViewController?.SetVibration(isVibrationOn);
        Save();
    }

    // Takes no further action by design.
    public void OnPrivacyPolicyClicked() { }

    private void Save()
    {
        var sound = Singleton<SoundController>.Instance;
        sound.SoundState = isSoundOn;
        sound.MusicState = isMusicOn;
        GameData.isNotificationsOn = isNotificationsOn;
        GameData.isVibrationOn = isVibrationOn;
        GameData.SaveState();
    }
}
