namespace Potline.App;

/// <summary>
/// The feature flags and values the game ships with. They are fixed for the process;
/// only the shop's screen-state fields and the video reward change while the game runs.
/// </summary>
public static class GameConfigs
{
    public static readonly bool EnableInteractionQueue = true;
    public static readonly int InteractionQueueSize = 1;
    public static readonly int ShowMissionsAfterLevel = 0;
    public static readonly bool EnableDailyMissions = true;
    public static readonly bool CanShowBonusLevel = true;
    public static readonly bool CanShowBossLevel = true;
    public static readonly bool ReducedBunching = true;
    public static readonly bool BiggerLevelSheet = true;
    public static readonly bool BiggerSatisfactionLevelSheet = false;
    public static readonly bool NoMCSheet = false;
    public static readonly bool MixedLevelSheet = false;
    public static readonly bool ShowUIOnTop = false;
    public static readonly bool ShowPerfectBanner = false;
    public static readonly int CostForUnlockingBall = 500;
    public static readonly bool HideShopBtn = false;
    public static readonly bool HideBonusLevelBanner = false;
    public static readonly bool ShowResetCount = false;
    public static readonly int ResetCount = 10;
    public static readonly bool HideBallNumber = false;
    public static readonly bool EnableFeverMode = false;
    public static readonly bool EnablePlayerProgressionMode = false;
    public static readonly bool ShowResetTutorial = true;
    public static readonly bool ShowDailyGiftWithAds = true;
    public static readonly bool ShowDailyGiftWithoutAds = true;
    public static readonly bool CanShowAchievements = true;
    public static readonly bool CanShowWater = true;
    public static readonly bool ShowDoubleCoins = true;
    public static readonly bool EnableLastBallBlack = true;
    public static readonly bool EnableMission2X = false;
    public static readonly bool AllowFreeMovement = false;
    /// <summary>The gameplay screen's hint button: the best swipe count from the board, then its next swipe.</summary>
    public static readonly bool EnableSolverHint = true;
    public static readonly int GachaCoinValue = 0;
    public static readonly bool EnableGachaCard = true;
    public static readonly bool EnableSmartUI = true;
    public static readonly bool EnableNewSmartUIFlow = true;
    public static readonly bool EnableBallCostMultiplier = false;
    public static readonly int BallCostMultiplier = 100;
    public static readonly bool ShowAmazonOffer = false;
    public static readonly int AmazonSecondOfferAfterLevel = 30;
    public static readonly int GachaKeySpawnProb = 30;

    // Screen state of the skins shop and the missions screen.
    public static bool isShopOpen
    {
        get => S.isShopOpen;
        set => S.isShopOpen = value;
    }

    public static bool animateShopPage
    {
        get => S.animateShopPage;
        set => S.animateShopPage = value;
    }

    /// <summary>Coins a rewarded video pays in the shop and the missions screen; the shop ties it to the ball price when prices grow.</summary>
    public static int RewardeVideoRewardValue
    {
        get => S.RewardeVideoRewardValue;
        set => S.RewardeVideoRewardValue = value;
    }

    public static bool EnableShopSwipe
    {
        get => S.EnableShopSwipe;
        set => S.EnableShopSwipe = value;
    }

    private static RunState S => GameRun.Current.State<RunState>();

    /// <summary>What this class keeps for one run of the game.</summary>
    private sealed class RunState
    {
        public bool isShopOpen = false;
        public bool animateShopPage = false;
        public bool EnableShopSwipe = true;
        public int RewardeVideoRewardValue = 100;
    }
}
