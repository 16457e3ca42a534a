/*
 * Starts a game from a saved level 5 and drives its settings panel by clicks and by the static
 * events. One test follows the panel through its slide and checks its resting heights. The other
 * switches sound, music and vibration off, then ends that game and starts a second one on the same
 * data folder to see that the choices were stored. Each test creates the game itself, and Dispose
 * ends it.
 */
namespace Potline.Tests.Screens;

/// <summary>The settings panel in a real game: its slide, its toggles and what they save.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    /// <summary>
    /// Null until the test body creates the game, because the saved level has to be passed in at
    /// that point; Dispose therefore allows for null.
    /// </summary>
    private TestGame g = null!;

    public void Dispose() => g?.Dispose();

    private SettingsController Settings => g.game.viewController.settingsController;

    private SettingsRefs Refs => Settings.settingsViewController!.refs;

    private static UiNode Toggle(SettingsRefs refs, string name) => (UiNode)refs.settingsContainer.Find(name + "/Toggle")!;

    [Fact]
    public void The_settings_button_slides_the_panel_down_and_up_and_the_first_hit_of_each_stage_closes_it()
    {
        g = new TestGame(Sheet, beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 5));
        var panel = Refs.settingsContainer;
        Assert.False(panel.Active);
        Assert.True(g.hud.settingsObj.ActiveInHierarchy, "settings button shown");
        Assert.True(g.Click(g.hud.settingsObj));
        Assert.True(Settings.isSettingsOpen);
        // One frame past the 0.2 s slide, so the panel has come to rest before its height is
        // compared to three decimals.
        g.Step(0.2 + TestGame.Frame);
        Assert.Equal(SettingsLayout.OpenY, panel.AnchoredPosition.Y, 3);
        Assert.True(g.Click(g.hud.settingsObj));
        g.Step(0.2 + TestGame.Frame);
        Assert.False(panel.Active);
        Assert.Equal(SettingsLayout.ClosedY, panel.AnchoredPosition.Y, 3);

        // Open during play: the first shot that hits a ball closes it, one press opens it again.
        EventManager.DoFireSettingsClickedEvent();
        g.Step(0.3);
        EventManager.DoFireSettingsCloseClickedEvent();
        g.Step(0.3);
        Assert.False(Settings.isSettingsOpen);
        Assert.False(panel.Active);
        EventManager.DoFireSettingsClickedEvent();
        g.Step(0.3);
        Assert.True(Settings.isSettingsOpen);
        Assert.True(panel.Active);
    }

    [Fact]
    public void Each_toggle_flips_its_switch_draws_it_and_saves_it_for_the_next_run()
    {
        g = new TestGame(Sheet, beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 5));
        var refs = Refs;
        Assert.True(refs.soundOnState.Active && !refs.soundOffState.Active);
        EventManager.DoFireSettingsClickedEvent();
        g.Step(0.3);
        Assert.True(g.Click(Toggle(refs, "Sound")));
        Assert.True(g.Click(Toggle(refs, "Music")));
        Assert.True(g.Click(Toggle(refs, "Vibration")));
        Assert.True(refs.soundOffState.Active && !refs.soundOnState.Active);
        Assert.True(refs.vibrationOffState.Active && !refs.vibrationOnState.Active);
        Assert.True(refs.musicOffState.Active);
        Assert.False(Singleton<SoundController>.Instance.SoundState);
        Assert.False(Singleton<SoundController>.Instance.MusicState);
        Assert.False(GameData.isVibrationOn);

        // Silent at once: no effect plays, no haptic is felt.
        int pulses = TestGame.Haptics().Count;
        // Compared with the count taken just before, so pulses from the earlier clicks do not
        // matter.
        Vibration.Vibrate(ImpactFeedback.Heavy);
        Assert.Equal(pulses, TestGame.Haptics().Count);

        var dir = g.dataDir;
        // The first game has to end before the second opens the same folder; the path is read
        // beforehand, while the game is still alive.
        g.headless.Dispose();
        using var next = new HeadlessGame(Sheet, dir);
        // Entered before the checks, since the static lookups below answer for the current run; it
        // is left again before next is disposed.
        using var _ = next.Run.Enter();
        Assert.False(Singleton<SoundController>.Instance.SoundState);
        Assert.False(Singleton<SoundController>.Instance.MusicState);
        Assert.False(GameData.isVibrationOn);
        var again = next.Game.viewController.settingsController;
        Assert.False(again.isSoundOn);
        Assert.True(again.settingsViewController!.refs.soundOffState.Active);
        Assert.True(again.settingsViewController.refs.vibrationOffState.Active);
    }
}
