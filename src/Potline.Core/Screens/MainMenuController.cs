namespace Potline.Screens;

/// <summary>The home screen over the board of the current level.</summary>
public partial class MainMenuController : ScreenController
{
    public readonly MainMenuViewController mainMenuViewController = new();
    public bool isSoundOn = true;
    /// <summary>Until the first open of the run: the tap text says start rather than continue.</summary>
    public bool isFirstGame = true;
    /// <summary>Whether the cross-promotion was last asked to show.</summary>
    public bool isCrossPromoShown;

    public MainMenuController()
    {
        // Permanent for the run.
        EventManager.OnBannerAdsHide += HideBannerAds;
        EventManager.OnChangeSound += OnChangeSound;
        EventManager.OnShowRateUs += ShowRateUSView;
        EventManager.OnUpdateUnlockableBallsCount += UnlockableBalls;
        EventManager.OnShowCrossPromo += ShowCrossPromo;
        EventManager.OnHideCrossPromo += HideCrossPromo;
    }

    public override void Open(Node obj, object? viewModel)
    {
        // A layout without the menu's widgets (a bare stand-in) is only shown.
        if (obj.GetComponent<MainMenuRefs>() is null)
        {
            base.Open(obj, viewModel);
            return;
        }
        screenRoot = obj;
        var view = mainMenuViewController;
        view.Open(obj);
        view.SetTapText(isFirstGame);
        isFirstGame = false;
        isSoundOn = Singleton<SoundController>.Instance.SoundState;
        view.SetSound(isSoundOn);
        view.SetShopBadge(PlayerData.GemsCount, Singleton<CueBallSkins>.Instance.CostForUnlockingBall);
        view.refs.rateusBtn.SetActive(Settings.Current.StorePageUrl.Length > 0);
        view.SpaceBottomButtons();
    }

    public override void Close()
    {
        if (screenRoot?.GetComponent<MainMenuRefs>() is null) base.Close();
        else mainMenuViewController.Close();
    }

    public void OnChangeSound()
    {
        isSoundOn = !isSoundOn;
        if (screenRoot?.GetComponent<MainMenuRefs>() is not null) mainMenuViewController.SetSound(isSoundOn);
        Singleton<SoundController>.Instance.SoundState = isSoundOn;
    }

    public void UnlockableBalls(int count)
    {
        if (screenRoot?.GetComponent<MainMenuRefs>() is not null) mainMenuViewController.UnlockableBalls(count);
    }

    /// <summary>The game's store page, through the desktop's opener; nothing without an address.</summary>
    public void ShowRateUSView() => UIMenuViewRefs.OpenAddress(Settings.Current.StorePageUrl);

    // The desktop has no banner space to give back on the menu.
    public void HideBannerAds() { }

    // No cross-promotion network on the desktop: the state is kept for whoever draws it.
    public void ShowCrossPromo() => isCrossPromoShown = true;

    public void HideCrossPromo() => isCrossPromoShown = false;
}
