namespace Potline.Screens;

/// <summary>The widgets of the main menu, filled by its layout.</summary>
public sealed class MainMenuRefs : Component
{
    public UiNode rateusBtn = null!;
    public UiNode achievementsBtn = null!;
    public UiNode missionBtn = null!;
    public Text tapText = null!;
    // The play button (the whole free area of the screen) and the shop button.
    public UiNode shopBtn = null!;
    public UiNode ShopBtn = null!;
    public Image soundImage = null!;
    public string soundOnState = MenuSprites.SoundOn;
    public string soundOffState = MenuSprites.SoundOff;
    public Text playerProgressionText = null!;
    public UiNode BonusLevelLettersObject = null!;
    /// <summary>Letter images; entry i is the letter of id i + 1.</summary>
    public readonly List<UiNode> lettersImages = new();
    public UiNode animationPosition = null!;
    public UiNode m_CueBallButtonBadge = null!;
    public Text m_CueBallUnlockCountText = null!;
    public Image m_CueBallButtonImage = null!;
    public UiNode bottomButtonsContainer = null!;
    public UiNode achievementButtonShine = null!;
    public UiNode achievementIcon = null!;
    public Image achievementBadge = null!;
    public Social.LocationPanel locationPanel = null!;
    /// <summary>Where the gift box widget sits; empty until the widget is placed in it.</summary>
    public UiNode giftBoxEventHander = null!;

    /// <summary>
    /// Each time the layout becomes active: the achievements button follows its flag, and on
    /// level 3 the rate-us pop-up opens over the hidden top bar and settings button.
    /// </summary>
    public void OnEnable()
    {
        achievementsBtn.SetActive(GameConfigs.CanShowAchievements);
        if (GamePlayData.CurrenLevelModel?.levelId == 3 && UIMenuViewRefs.Instance is { } menu && menu.HasRateUsAddress)
        {
            menu.ShowRateUsPopup();
            menu.topHud?.SetActive(false);
            menu.settings?.SetActive(false);
            UIMenuViewRefs.isSettingPanel = true;
        }
    }
}
