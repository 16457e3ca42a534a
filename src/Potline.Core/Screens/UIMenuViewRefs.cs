namespace Potline.Screens;

/// <summary>Holder of the parent under which the menu screens' layouts are created, and the pop-up state shared by the screens.</summary>
public sealed class UIMenuViewRefs : Component
{
    public Node menuViewRef = null!;

    /// <summary>The last no-thanks button revealed, or none.</summary>
    public static Node? noThanksBtn
    {
        get => S.noThanksBtn;
        set => S.noThanksBtn = value;
    }

    /// <summary>A pop-up was opened over the settings panel.</summary>
    public static bool isSettingPanel
    {
        get => S.isSettingPanel;
        set => S.isSettingPanel = value;
    }

    /// <summary>Hides the recorded no-thanks button and shows it again 3 s later.</summary>
    public static void NoThanks()
    {
        if (noThanksBtn is not { } button) return;
        button.SetActive(false);
        Routines.Scheduler.After(3, () =>
        {
            button.SetActive(true);
            if (noThanksBtn == button) noThanksBtn = null;
        });
    }

    private static RunState S => GameRun.Current.State<RunState>();

    private sealed class RunState
    {
        public Node? noThanksBtn;
        public bool isSettingPanel;
    }
}
