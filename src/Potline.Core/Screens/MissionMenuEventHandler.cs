/*
 * Carries out the button presses of the missions screen: leaving it, multiplying the level's
 * reward, taking free coins or a ball, and skipping to a new set of missions. MissionMenuLayout
 * attaches these methods to the buttons and pop-ups. A press that needs a video hands a callback
 * to the ad manager, and the reward is given only when that callback reports success.
 * NewSmartUIFlow decides how the screen is left: by closing the view, or by going on to the
 * level-complete screen. Both ways call MissionController.SaveState, since progress gathered from
 * events stays in memory until then.
 */
namespace Potline.Screens;

/// <summary>The operations bound to the missions screen's buttons.</summary>
public sealed class MissionMenuEventHandler : Component
{
    /// <summary>
    /// One event name serves x2, x3 and x4 alike; the multiplier is not part of it.
    /// </summary>
    public const string MultiplierEvent = "level_multiplier_reward_rv";

    private static GameController Game => Singleton<GameController>.Instance;

    private static BrightfenPluginManager Ads => Singleton<BrightfenPluginManager>.Instance;

    private static MissionController Missions => Singleton<MissionController>.Instance;

    private static void Light() => Vibration.Vibrate(ImpactFeedback.Light);

    /// <summary>The next button.</summary>
    public void ShowNextScreen()
    {
        if (MissionMenuViewController.NewSmartUIFlow)
        {
            // The close path saves, vibrates and closes by itself, so nothing below may run after
            // it.
            OnPressCloseButton();
            return;
        }
        Light();
        Missions.SaveState();
        Game.ShowLevelCompleteScreen();
        Light();
    }

    /// <summary>
    /// Leaves the screen by closing the view. It is also the no-thanks action of the offers and the
    /// way out for the next button in the new flow.
    /// </summary>
    public void OnPressCloseButton()
    {
        var shown = Game.viewController?.missionMenuController?.viewController;
        // Fired before SaveState so that a collect-coins mission gets these coins into the same
        // save. Without a shown screen the plain level reward is counted.
        MissionEvents.FireCollectXCoinsMissionEvent(shown?.LevelRewardOnLeaving ?? MissionMenuViewController.LevelReward);
        Missions.SaveState();
        Light();
        Game.isMissionViewFromMenu = false;
        OfferButtonControl.instance?.HideButtonsOnClick();
        // Marked before the close event goes out, so whatever handles that event already finds the
        // screen leaving.
        if (Game.viewController?.missionMenuController is { } screen) screen.viewController.isLeaving = true;
        EventManager.DoFireCloseViewEvent();
    }

    /// <summary>
    /// Waits, then leaves by the route the flow flag names at that moment, not at the press. It
    /// repeats the work of ShowNextScreen without the vibration.
    /// </summary>
    public IEnumerator<Wait> ShowNextScreenWithDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        if (MissionMenuViewController.NewSmartUIFlow)
            OnPressCloseButton();
        else
        {
            Missions.SaveState();
            Game.ShowLevelCompleteScreen();
        }
        yield return Wait.Seconds(2);
    }

    /// <summary>
    /// Returns at once; the caller's remaining lines run before the screen is left.
    /// </summary>
    private void NextScreenAfter(float delay) => Routines.Start(ShowNextScreenWithDelay(delay), this);

    /// <summary>
    /// The three claim buttons differ only in their callback, which fixes the multiplier. Nothing
    /// is paid at the press.
    /// </summary>
    public void OnPressClaim2xBtn()
    {
        Light();
        Ads.ShowRewardedVideoAd(OnRewardedAdsCompleted);
    }

    public void OnPressClaim3xBtn()
    {
        Light();
        Ads.ShowRewardedVideoAd(OnRewarded3xOfferAdCompleted);
    }

    public void OnPressClaim4xBtn()
    {
        Light();
        Ads.ShowRewardedVideoAd(OnRewarded4xOfferAdCompleted);
    }

    public void OnRewardedAdsCompleted(bool success) => MultiplierWatched(success, 2);

    public void OnRewarded3xOfferAdCompleted(bool success) => MultiplierWatched(success, 3);

    public void OnRewarded4xOfferAdCompleted(bool success) => MultiplierWatched(success, 4);

    /// <summary>
    /// Shared end of the x2, x3 and x4 videos. A failed video returns before anything changes, so
    /// the offer stays up.
    /// </summary>
    private void MultiplierWatched(bool success, int multiplier)
    {
        if (!success) return;
        // A failure in analytics is only logged, so the player still gets the reward earned by the
        // video.
        try
        {
            FirebaseAnalyticsManager.Instance.LogEvents("rv_multiplier");
        }
        catch (Exception e)
        {
            Log.Line("Exception: " + e.Message);
        }
        AnalyticsController.SendRVEvent(MultiplierEvent);
        OfferButtonControl.instance?.HideButtonsOnClick();
        EventManager.DoFireCollectRewardOnXMultilpierEvent(multiplier);
        // The reward and multiplier travel separately: a level reward of 50 at x3 is sent as 50
        // and 3, not as 150.
        if (MissionMenuViewController.NewSmartUIFlow)
            EventManager.DoFireCollectRewardOnLevelCompleteXMultiplierEvent(MissionMenuViewController.LevelReward, multiplier);
        NextScreenAfter(2);
    }

    public void OnPressFreeCoins()
    {
        Light();
        Ads.ShowRewardedVideoAd(GiveReward);
    }

    /// <summary>
    /// Pays for a finished free-coins video. The coins also count toward collect-coins missions,
    /// but only as unsaved progress until the screen is left.
    /// </summary>
    public void GiveReward(bool isVideoComplete)
    {
        if (!isVideoComplete) return;
        Log.Line("rv_freecoins_fullpage");
        try
        {
            FirebaseAnalyticsManager.Instance.LogParameterEvents("rv_freecoins", "fullpage");
        }
        catch (Exception e)
        {
            Log.Line("Execption: " + e.Message);
        }
        MissionEvents.FireCollectXCoinsMissionEvent(GameConfigs.RewardeVideoRewardValue);
        EventManager.DoFireCollectRewardOnLevelCompleteXMultiplierEvent(GameConfigs.RewardeVideoRewardValue, 1);
        if (MissionMenuViewController.NewSmartUIFlow)
            EventManager.DoFireCollectRewardOnLevelCompleteXMultiplierEvent(MissionMenuViewController.LevelReward, 1);
        else
            Game.viewController?.missionMenuController?.viewController.GiveFreeCoins(GameConfigs.RewardeVideoRewardValue);
        // The video is spent: the offer goes, and the screen is left by its next button.
        var refs = OfferButtonControl.instance?.refs;
        // Without the offer control there is no pop-up or button to switch; the coins have already
        // been given.
        if (refs is null) return;
        refs.freeCoinsPopup.SetActive(false);
        OfferButtonControl.instance!.SetOfferButtonStateOn(refs, refs.nextButton);
    }

    /// <summary>
    /// Unlocks the regular ball without a video. In the new flow the screen is left after 1 second
    /// and the shop opens at 2.25, so the closing comes first; otherwise the shop opens at once.
    /// </summary>
    public void OnPressRegularBall()
    {
        Light();
        NextScreenAfter(1);
        if (MissionMenuViewController.NewSmartUIFlow)
            Routines.Scheduler.After(2.25, OpenShop, this);
        else
            OpenShop();
        if (OfferButtonControl.instance is { } offers) offers.pageNumber = 0;
        DatabaseManager.SetBool(PrefKeys.UnlockRegularBall, true);
        DatabaseManager.SetBool(PrefKeys.ShowCrossPromo, false);
        EventManager.DoFireHideCrossPromoEvent();
    }

    /// <summary>
    /// The unlock, the shop and the leaving all wait for a successful video; the two stored flags
    /// stay untouched if it fails.
    /// </summary>
    public void OnPressHeroBall()
    {
        Light();
        if (OfferButtonControl.instance is { } offers) offers.pageNumber = 2;
        Ads.ShowRewardedVideoAd(success =>
        {
            if (!success) return;
            Log.Line("rv_freeball_fullpage");
            try
            {
                FirebaseAnalyticsManager.Instance.LogParameterEvents("rv_freeball", "fullpage");
            }
            catch (Exception e)
            {
                Log.Line("Execption: " + e.Message);
            }
            NextScreenAfter(1);
            OpenShop();
            DatabaseManager.SetBool(PrefKeys.UnlockHeroBall, true);
            DatabaseManager.SetBool(PrefKeys.ShowCrossPromo, false);
            EventManager.DoFireHideCrossPromoEvent();
        });
    }

    /// <summary>
    /// A successful video sets the current set's start time to 0. A 24-hour set then ends at 86400,
    /// and the next LoadState, finding the clock past that, moves on to the following day's plan.
    /// </summary>
    public void OnPressSkipMissionButton()
    {
        Light();
        Game.isMissionViewFromMenu = false;
        Ads.ShowRewardedVideoAd(success =>
        {
            if (!success) return;
            Missions.SkipMissionTime();
            EventManager.DoFireCloseViewEvent();
            // Home; the main menu has no layout of its own yet, so home is play.
            Game.ShowHomeScreen();
            AnalyticsController.SendRVEvent("get_new_mission_rv");
        });
    }

    /// <summary>A pop-up's close button.</summary>
    public void ClosePopups(UiNode popup)
    {
        // The pop-up is passed in by its own close button, so one method serves both pop-ups.
        popup.SetActive(false);
        UIMenuViewRefs.isSettingPanel = false;
        UIMenuViewRefs.NoThanks();
    }

    private static void OpenShop() => Singleton<CueBallSkins>.Instance.ShowView();
}
