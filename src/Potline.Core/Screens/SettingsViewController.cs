/*
 * Shows each switch by activating one of its two nodes, and slides the container between OpenY and
 * ClosedY with a single tween kept in slide.
 */
namespace Potline.Screens;

/// <summary>Draws the settings panel: its toggles and its slide.</summary>
public sealed class SettingsViewController
{
    public SettingsRefs refs = null!;

    private Tweener? slide;

    public SettingsViewController(Node parent) => refs = SettingsLayout.Build(parent);

    public void SetSound(bool on) => SetToggle(refs.soundOnState, refs.soundOffState, on);

    public void SetMusic(bool on) => SetToggle(refs.musicOnState, refs.musicOffState, on);

    public void SetVibration(bool on) => SetToggle(refs.vibrationOnState, refs.vibrationOffState, on);

    private static void SetToggle(UiNode on, UiNode off, bool state)
    {
        on.SetActive(state);
        off.SetActive(!state);
    }

    public void SlideDown()
    {
        // Ends a slide still under way, so two tweens never move the container at once.
        slide?.Kill();
        var c = refs.settingsContainer;
        refs.Node.SetAsLastSibling();
        c.SetActive(true);
        slide = c.AnchorPosY(SettingsLayout.OpenY, 0.2).SetEase(Ease.OutBack);
    }

    public void SlideUp()
    {
        slide?.Kill();
        var c = refs.settingsContainer;
        if (!c.Active) return;
        // The container is hidden only when the slide completes; hiding it sooner would cut the
        // closing motion.
        slide = c.AnchorPosY(SettingsLayout.ClosedY, 0.2).SetEase(Ease.InBack).OnComplete(() => c.SetActive(false));
    }
}
