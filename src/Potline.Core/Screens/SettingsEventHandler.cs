namespace Potline.Screens;

/// <summary>The operations bound to the settings panel's buttons.</summary>
public sealed class SettingsEventHandler : Component
{
    private static void Light() => Vibration.Vibrate(ImpactFeedback.Light);

    public void SettingsClicked()
    {
        Light();
        EventManager.DoFireSettingsClickedEvent();
    }

    public void ChangeSoundState()
    {
        Light();
        EventManager.DoFireChangeSoundEvent();
    }

    public void ChangeMusicState()
    {
        Singleton<SoundController>.Instance.PlaySfx(Sfx.ButtonClick, 1, 1);
        EventManager.DoFireChangeMusicEvent();
    }

    public void ChangeVibrationState()
    {
        Light();
        EventManager.DoFireChangeVibrationEvent();
    }

    public void PrivacyPolicyClicked()
    {
        Light();
        EventManager.DoFirePrivacyPolicyClicked();
    }

    // The panel is no screen of the stack: closing it slides it up rather than popping a screen.
    public void CloseSettings()
    {
        Light();
        EventManager.DoFireSettingsClickedEvent();
    }
}
