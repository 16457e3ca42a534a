using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Screens;

/// <summary>Holder of the parent under which the menu screens' layouts are created, and the pop-up state shared by the screens.</summary>
public sealed class UIMenuViewRefs : Component
{
    public Node menuViewRef = null!;

    /// <summary>The pop-ups of the menu layer, built on first use.</summary>
    public UiNode? rateusPopup;
    public UiNode? leaderboard;

    /// <summary>The leaderboard panel, built on first use.</summary>
    public Social.LeaderBoard LeaderBoard()
    {
        if (leaderboard?.GetComponent<Social.LeaderBoard>() is { } board) return board;
        board = Social.SocialLayout.LeaderBoardPanel((UiNode)menuViewRef);
        leaderboard = (UiNode)board.Node;
        return board;
    }

    /// <summary>The shared holder of the scene.</summary>
    public static UIMenuViewRefs? Instance => Scene.Current.FindObjectOfType<GameRefs>()?.uiMenuViewRefs;

    /// <summary>The gameplay screen's top bar, which the pop-ups hide.</summary>
    public Node? topHud => Singleton<GameController>.Instance.gamePlayController?.gamePlayViewController.refs.topHudContainer;

    /// <summary>The settings button, which the pop-ups hide.</summary>
    public Node? settings => Singleton<GameController>.Instance.gamePlayController?.gamePlayViewController.refs.settingsObj;

    public bool HasRateUsAddress => Settings.Current.RateUsUrl.Length > 0;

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

    /// <summary>Opens the rate-us pop-up, building it the first time.</summary>
    public void ShowRateUsPopup()
    {
        rateusPopup ??= BuildRateUsPopup();
        rateusPopup.SetAsLastSibling();
        rateusPopup.SetActive(true);
    }

    /// <summary>The rate-us pop-up's button: the rating page, then the pop-up closes.</summary>
    public void RateUs()
    {
        OpenAddress(Settings.Current.RateUsUrl);
        if (rateusPopup is { } popup) ClosePopups(popup);
    }

    /// <summary>Closes a pop-up: the settings button and the top bar come back.</summary>
    public void ClosePopups(Node popup)
    {
        // Unless the level tool keeps it hidden.
        if (isSettingPanel && settings is { } button) button.SetActive(CustomizationToolRefs.Current?.Allows(button) ?? true);
        popup.SetActive(false);
        topHud?.SetActive(true);
        isSettingPanel = false;
        NoThanks();
    }

    /// <summary>Hands an address to the platform's opener; nothing without one.</summary>
    public static void OpenAddress(string address)
    {
        if (address.Length == 0) return;
        GameRun.Current.Platform.OpenAddress(address);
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

    private UiNode BuildRateUsPopup()
    {
        var popup = Stretched("RateUsPopup", (UiNode)menuViewRef);
        Picture(MissionMenuLayout.Backdrop(popup), HudSprites.Dim, raycast: true);
        var panel = Rect("Panel", popup, new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(860, 620));
        Picture(panel, HudSprites.Panel);
        Label(Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(760, 120)),
            MissionMenuLayout.Tr(LanguageConstants.UI_RateUs_Title), 72, TextAlignment.MiddleCenter, bold: true).BestFit = true;
        Label(Rect("Stars", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(700, 120)), "★★★★★", 96, TextAlignment.MiddleCenter).Color = Gold;
        var rate = Rect("RateButton", panel, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(480, 130));
        Picture(rate, HudSprites.ButtonGreen, raycast: true);
        rate.AddComponent(new Button()).OnClick.AddListener(RateUs);
        Label(Stretched("Label", rate), MissionMenuLayout.Tr(LanguageConstants.UI_RateUs).ToUpperInvariant(), 58, TextAlignment.MiddleCenter, bold: true).BestFit = true;
        var close = Rect("Close", panel, new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(100, 100));
        Picture(close, HudSprites.ButtonOrange, raycast: true);
        close.AddComponent(new Button()).OnClick.AddListener(() => ClosePopups(popup));
        Label(Stretched("Label", close), "X", 56, TextAlignment.MiddleCenter, bold: true);
        popup.SetActive(false);
        return popup;
    }

    private static RunState S => GameRun.Current.State<RunState>();

    private sealed class RunState
    {
        public Node? noThanksBtn;
        public bool isSettingPanel;
    }
}
