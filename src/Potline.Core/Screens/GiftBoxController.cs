namespace Potline.Screens;

/// <summary>
/// The timed gift box: six hours of counting, a gift ball to claim, twelve hours of cool-down,
/// again, until every gift ball is owned. Its time and state are kept across restarts; times are
/// local wall-clock times, so moving the clock moves the count.
/// </summary>
public sealed class GiftBoxController : IUpdatable
{
    public enum GIFT_STATE
    {
        TimeRemaining = 0,
        RewardClaim = 1,
        CoolDown = 2,
        /// <summary>Every gift ball owned; worked out at load, never stored.</summary>
        Completed = 3,
    }

    /// <summary>Seconds of counting before the gift is ready.</summary>
    public const int TIME_GIVE_REWARD = 21600;
    /// <summary>Seconds the box is gone after a claim.</summary>
    public const int TIME_COOL_DOWN = 43200;
    public const double ClaimAfterVideoDelay = 0.75;

    public GIFT_STATE giftState;
    /// <summary>End of the current count or cool-down, local time.</summary>
    public DateTime nextStageTime;
    public int hoursToGiveReward, minsToGiveReward, secToGiveReward;
    public int giftBallIdToUnlock = -1;
    /// <summary>The box on the main menu, once the menu has built it.</summary>
    public GiftBoxEventHander? giftBoxEventHander;
    /// <summary>The popup of a counting box, built on its first showing.</summary>
    public GiftBoxViewController? giftBoxDetailView;
    /// <summary>Where the claimed ball flies at the end of the opening (the menu's shop button).</summary>
    public UiNode? shopButton;

    /// <summary>The two switches of the feature; the shipped flags, held here so a test can turn them.</summary>
    public bool showDailyGiftWithAds = GameConfigs.ShowDailyGiftWithAds;
    public bool showDailyGiftWithoutAds = GameConfigs.ShowDailyGiftWithoutAds;

    /// <summary>True once opened with a switch on.</summary>
    public bool isOpen;
    /// <summary>True when both switches are off: the box does not exist.</summary>
    public bool disabled;
    public GiftBoxOpening? opening;
    private IDisposable? update;

    /// <summary>The run's gift box, made on first use.</summary>
    public static GiftBoxController Instance() => GameRun.Current.State<GiftBoxController>();

    private static DateTime Now => GameLoop.Current.WallClock.Now;

    public bool Enabled => showDailyGiftWithAds || showDailyGiftWithoutAds;

    public void Open()
    {
        if (isOpen) return;
        if (!Enabled)
        {
            disabled = true;
            giftBoxEventHander?.Node.SetActive(false);
            return;
        }
        isOpen = true;
        LoadState();
        EventManager.OnOpenGiftBoxUI += OpenGiftBoxMainMenuUI;
        update = GameLoop.Current.AddUpdate(this);
        Update(0);
    }

    /// <summary>Lets go of the loop and the hub (the run ends).</summary>
    public void Stop()
    {
        update?.Dispose();
        update = null;
        if (isOpen) EventManager.OnOpenGiftBoxUI -= OpenGiftBoxMainMenuUI;
        isOpen = false;
    }

    public void LoadState()
    {
        var fallback = Now.AddSeconds(TIME_GIVE_REWARD);
        nextStageTime = DatabaseManager.GetTime(PrefKeys.NextStageTime, fallback);
        if (nextStageTime == fallback) DatabaseManager.SetTime(PrefKeys.NextStageTime, nextStageTime);
        int stored = DatabaseManager.GetInt(PrefKeys.GiftBoxState, 0);
        // A value no state has (a damaged store) counts again from the saved time.
        giftState = stored is >= 0 and <= 2 ? (GIFT_STATE)stored : GIFT_STATE.TimeRemaining;
        giftBallIdToUnlock = Singleton<CueBallSkins>.Instance.GetGiftboxBallIdToUnlock();
        if (giftBallIdToUnlock == -1) giftState = GIFT_STATE.Completed;
    }

    /// <summary>The per-frame check.</summary>
    public void Update(float deltaTime)
    {
        switch (giftState)
        {
            case GIFT_STATE.TimeRemaining:
            {
                var left = nextStageTime - Now;
                // A clock set back leaves more than a whole count ahead: the count restarts from now,
                // so the box never stays locked longer than one count.
                if (left.TotalSeconds > TIME_GIVE_REWARD) left = Restart(TIME_GIVE_REWARD);
                if (left.TotalSeconds > 0)
                {
                    hoursToGiveReward = (int)left.TotalHours;
                    minsToGiveReward = left.Minutes;
                    secToGiveReward = left.Seconds;
                }
                else
                {
                    giftState = GIFT_STATE.RewardClaim;
                }
                break;
            }
            case GIFT_STATE.CoolDown:
            {
                HideWidget();
                var left = nextStageTime - Now;
                if (left.TotalSeconds > TIME_COOL_DOWN) left = Restart(TIME_COOL_DOWN);
                if (left.TotalSeconds <= 0) SetState(GIFT_STATE.TimeRemaining);
                break;
            }
            case GIFT_STATE.Completed:
                HideWidget();
                break;
        }
    }

    private TimeSpan Restart(int seconds)
    {
        nextStageTime = Now.AddSeconds(seconds);
        DatabaseManager.SetTime(PrefKeys.NextStageTime, nextStageTime);
        return nextStageTime - Now;
    }

    private void HideWidget()
    {
        if (giftBoxEventHander is { } box && box.Node.Active) box.Show(false);
    }

    public void SetState(GIFT_STATE state)
    {
        if (state == GIFT_STATE.TimeRemaining) nextStageTime = Now.AddSeconds(TIME_GIVE_REWARD);
        else if (state == GIFT_STATE.CoolDown) nextStageTime = Now.AddSeconds(TIME_COOL_DOWN);
        giftState = state;
        DatabaseManager.SetTime(PrefKeys.NextStageTime, nextStageTime);
        DatabaseManager.SetInt(PrefKeys.GiftBoxState, (int)giftState);
    }

    /// <summary>The main menu shows or hides the box; it shows only while counting or ready.</summary>
    public void OpenGiftBoxMainMenuUI(bool show)
    {
        if (giftBoxEventHander is not { } box) return;
        if (!show) box.Show(false);
        else if (giftState is GIFT_STATE.TimeRemaining or GIFT_STATE.RewardClaim) box.Show(true);
    }

    public void OnClickGiftBox()
    {
        switch (giftState)
        {
            case GIFT_STATE.RewardClaim:
                int id = giftBallIdToUnlock;
                ClaimReward();
                PlayOpening(id);
                Singleton<SoundController>.Instance.PlaySfx(Sfx.BallReceived, 1f, 1f);
                break;
            case GIFT_STATE.TimeRemaining:
                ShowPopup();
                break;
        }
    }

    public void ClaimReward()
    {
        Singleton<CueBallSkins>.Instance.UnlockGiftBoxBall(giftBallIdToUnlock);
        SetState(GIFT_STATE.CoolDown);
        giftBallIdToUnlock = Singleton<CueBallSkins>.Instance.GetGiftboxBallIdToUnlock();
        if (giftBallIdToUnlock == -1) giftState = GIFT_STATE.Completed;
    }

    /// <summary>The popup's video was watched: the count ends now.</summary>
    public void WatchAdsRedueTimeSuccess()
    {
        nextStageTime = Now;
        DatabaseManager.SetTime(PrefKeys.NextStageTime, nextStageTime);
        giftState = GIFT_STATE.RewardClaim;
    }

    public void OnClickWithDelay(float delay) => Routines.After(delay, OnClickGiftBox, this);

    /// <summary>The text of the time left: "5h 59m 59s".</summary>
    public string TimeLeftText() => hoursToGiveReward + "h " + minsToGiveReward + "m " + secToGiveReward + "s";

    private void ShowPopup()
    {
        giftBoxDetailView ??= GiftBoxLayout.BuildPopup(Layer());
        giftBoxDetailView.Show();
    }

    private void PlayOpening(int ballId)
    {
        var box = giftBoxEventHander;
        opening?.Finish();
        opening = GiftBoxOpening.Play(Layer(), box, ballId, shopButton);
    }

    /// <summary>Where the popup and the opening are drawn: over every menu screen.</summary>
    private Node Layer()
    {
        var refs = Singleton<GameRefs>.Instance;
        refs.EnsureHolders();
        return refs.uiMenuViewRefs.menuViewRef;
    }
}
