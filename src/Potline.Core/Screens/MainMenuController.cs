namespace Potline.Screens;

/// <summary>The home screen over the board of the current level.</summary>
public partial class MainMenuController : ScreenController
{
    public MainMenuController()
    {
        // Permanent for the run; the main menu has no banner space and no cross-promotion to drive.
        EventManager.OnBannerAdsHide += HideBannerAds;
        EventManager.OnShowCrossPromo += ShowCrossPromo;
        EventManager.OnHideCrossPromo += HideCrossPromo;
    }

    public void HideBannerAds() { }

    public void ShowCrossPromo() { }

    public void HideCrossPromo() { }
}
