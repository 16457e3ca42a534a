namespace Potline.App;

// Bringing the services up, once per run, in the order the rest of the game relies on: the saved
// state before anything reads it, the gameplay controller before the view stack and the sheet,
// whose rows go into the gameplay controller's registries.
public partial class GameController
{
    /// <summary>Brings every service up and reads the metadata sheet; the board is laid out later, in GameLoadingComplete.</summary>
    public void Initialize()
    {
        isAllowedToShowAd = true;
        progressionDict = new Dictionary<int, PlayerProgressionModel>();
        PlayerData.LoadState();
        GameData.LoadState();
        Singleton<SoundController>.Instance.LoadState();
        // The ads open here: their network initialises on the next frame, and the analytics wrapper checks its file.
        FirebaseAnalyticsManager.Create();
        _ = Singleton<BrightfenPluginManager>.Instance;
        AdsManager.Open();

        gamePlayController = new GamePlayController();
        gamePlayController.Initialize();

        if (Scene.Current.FindObjectOfType<GameRefs>() is null)
            GameRefs.Create(Scene.Current.Root);
        if (!Resources.Registry.Has(ViewController.LayoutPrefix + Views.MainMenu))
            ScreenLayouts.Register(Resources.Registry);
        viewController = new ViewController();

        Singleton<SoundController>.Instance.Initialize();
        Singleton<ZoningController>.Instance.Open();
        // Its records arrive with the sheet.
        Singleton<CueBallSkins>.Instance.Open();
        ShowBannerAds();
        isInitialized = true;

        MetaLoader.ForRun(this).LoadData();
        isMetaLoaded = true;
    }

    /// <summary>The banner request; the facade takes no action on it.</summary>
    public void ShowBannerAds() => Singleton<BrightfenPluginManager>.Instance.ShowBannerAd(null);

    /// <summary>No banner room is kept any more (the level tool): the facade forgets its banner, the screens take the room back.</summary>
    public void HideBannerAd()
    {
        var ads = Singleton<BrightfenPluginManager>.Instance;
        ads.isBannerShowing = false;
        ads.bannerAdHeight = 0;
        ads.HideBannerAd();
        EventManager.DoFireBannerAdsHideEvent();
    }
}
