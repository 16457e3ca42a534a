/*
 * Holds the settings panel's nodes for SettingsViewController, which slides the container and
 * shows one node of each on/off pair.
 */
namespace Potline.Screens;

/// <summary>The widgets of the settings panel.</summary>
public sealed class SettingsRefs : Component
{
    public UiNode settingsContainer = null!;
    public UiNode soundOnState = null!;
    public UiNode soundOffState = null!;
    public UiNode musicOnState = null!;
    public UiNode musicOffState = null!;
    public UiNode vibrationOnState = null!;
    public UiNode vibrationOffState = null!;
    public UiNode privacyPolicty = null!;
}
