/*
 * Builds the settings panel under the given parent and returns its SettingsRefs, which hold the
 * container and the toggle pictures. Build makes a fixed holder at the top left, hangs the movable
 * container in it and has Toggle add three rows, each bound to a method of the
 * SettingsEventHandler on the root. The container starts raised and inactive, so the panel is
 * hidden until it is opened.
 */
using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Screens;

/// <summary>Builds the slide-down settings panel under the top bar's settings button: sound, music and vibration toggles.</summary>
public static class SettingsLayout
{
    /// <summary>
    /// Offset from the holder's top, positive being up: closed, the container stands 230 higher
    /// than open.
    /// </summary>
    public const float ClosedY = 230;
    public const float OpenY = 0;
    /// <summary>
    /// RowTop comes to 560 / 2 - 150 = 130, so the rows stand 130, 280 and 430 below the panel's
    /// top, with 20 between cards 130 high.
    /// </summary>
    private const float PanelHeight = 560, RowHeight = 130, RowPitch = 150;
    // The middle row stands at the panel's middle.
    private const float RowTop = PanelHeight / 2 - RowPitch;

    public static SettingsRefs Build(Node parent)
    {
        var root = new UiNode("Settings");
        root.Stretch();
        root.SetParent(parent);
        var refs = root.AddComponent(new SettingsRefs());
        var handler = root.AddComponent(new SettingsEventHandler());
        var holder = Rect("Holder", root, new Vector2(0f, 1f), new Vector2(40, -190), new Vector2(440, PanelHeight), new Vector2(0f, 1f));
        refs.settingsContainer = Rect("SettingsContainer", holder, new Vector2(0.5f, 1f), new Vector2(0, ClosedY), new Vector2(440, PanelHeight), new Vector2(0.5f, 1f));
        Picture(refs.settingsContainer, HudSprites.Panel, raycast: true);
        Toggle(refs.settingsContainer, "Sound", 0, LanguageConstants.UI_Settings_Sound, handler.ChangeSoundState, out refs.soundOnState, out refs.soundOffState);
        Toggle(refs.settingsContainer, "Music", 1, LanguageConstants.UI_Settings_Music, handler.ChangeMusicState, out refs.musicOnState, out refs.musicOffState);
        Toggle(refs.settingsContainer, "Vibration", 2, LanguageConstants.UI_Settings_Vibration, handler.ChangeVibrationState, out refs.vibrationOnState, out refs.vibrationOffState);
        refs.privacyPolicty = Rect("PrivacyPolicy", refs.settingsContainer, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(0, 0));
        refs.settingsContainer.SetActive(false);
        return refs;
    }

    /// <summary>
    /// Hands back both state pictures, stacked in the same place and both still active;
    /// SettingsController passes the stored states on right after the build.
    /// </summary>
    private static void Toggle(UiNode panel, string name, int row, string textKey, Action onClick, out UiNode on, out UiNode off)
    {
        // Each row on a card of its own, alike, the three centred in the panel: on the bare
        // panel the first lay on its lighter band and looked picked out.
        var line = Rect(name, panel, new Vector2(0.5f, 1f), new Vector2(0, -RowTop - row * RowPitch), new Vector2(400, RowHeight));
        Picture(line, HudSprites.Card);
        Label(Rect("Label", line, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(210, 100), new Vector2(0f, 0.5f)),
            MissionMenuLayout.Tr(textKey), 46, TextAlignment.MiddleLeft, bold: true).BestFit = true;
        var button = Rect("Toggle", line, new Vector2(1f, 0.5f), new Vector2(-90, 0), new Vector2(150, 84));
        // Nearly invisible at alpha 0.001, this image is the raycast target that lets the whole
        // 150 by 84 area take a press, whichever state picture shows.
        button.AddComponent(new Image(HudSprites.Dim) { Color = new Color(0f, 0f, 0f, 0.001f), RaycastTarget = true });
        button.AddComponent(new Button()).OnClick.AddListener(onClick);
        on = Stretched("On", button);
        Picture(on, MenuSprites.ToggleOn);
        off = Stretched("Off", button);
        Picture(off, MenuSprites.ToggleOff);
    }
}
