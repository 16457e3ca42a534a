namespace Potline.Events;

/// <summary>
/// The hub of named events of the current run. Raising calls the subscribers at once, in subscription order,
/// on the calling thread; nothing is queued.
/// </summary>
/// <remarks>
/// Each list is a multicast delegate: += appends (a pair added twice is called twice), -= removes
/// the most recently added equal pair and ignores a pair that is absent. A raise reads the list
/// once and works on that snapshot, so a subscriber that unsubscribes itself or another during a
/// raise takes effect from the next raise on, and one added during a raise is not called by it.
/// </remarks>
public static class EventManager
{
    /// <summary>OpenView: a menu screen is to be opened through the view stack.</summary>
    public static event Action<Views, object?>? OnOpenView
    {
        add => H.OnOpenView += value;
        remove => H.OnOpenView -= value;
    }

    public static void DoFireOpenViewEvent(Views id, object? viewModel) => H.OnOpenView?.Invoke(id, viewModel);

    /// <summary>OpenGiftBoxUI: the main menu's gift-box button is to be shown or hidden.</summary>
    public static event Action<bool>? OnOpenGiftBoxUI
    {
        add => H.OnOpenGiftBoxUI += value;
        remove => H.OnOpenGiftBoxUI -= value;
    }

    public static void DoFireOpenGiftBoxUIEvent(bool show) => H.OnOpenGiftBoxUI?.Invoke(show);

    /// <summary>CloseView: the top screen of the view stack is to be closed.</summary>
    public static event Action? OnCloseView
    {
        add => H.OnCloseView += value;
        remove => H.OnCloseView -= value;
    }

    public static void DoFireCloseViewEvent() => H.OnCloseView?.Invoke();

    /// <summary>TopHudStateEvent: the gameplay screen's top bar is to be shown or hidden.</summary>
    public static event Action<bool>? OnUpdateTopHudState
    {
        add => H.OnUpdateTopHudState += value;
        remove => H.OnUpdateTopHudState -= value;
    }

    public static void DoFireUpdateTopHudState(bool state) => H.OnUpdateTopHudState?.Invoke(state);

    /// <summary>
    /// UpdateAchievementIcon: the achievements screen was shown; the main menu badge is to be refreshed.
    /// </summary>
    public static event Action? OnUpdateAchievementIcon
    {
        add => H.OnUpdateAchievementIcon += value;
        remove => H.OnUpdateAchievementIcon -= value;
    }

    public static void DoFireUpdateAchievementIcon() => H.OnUpdateAchievementIcon?.Invoke();

    /// <summary>UpdateBallPrice: the skins shop opened; the unlock price is to be written into it.</summary>
    public static event Action? OnUpdateBallPrice
    {
        add => H.OnUpdateBallPrice += value;
        remove => H.OnUpdateBallPrice -= value;
    }

    public static void DoFireUpdateBallPrice() => H.OnUpdateBallPrice?.Invoke();

    /// <summary>BannerAdsHide: the banner was hidden; no banner space is reserved any more.</summary>
    public static event Action? OnBannerAdsHide
    {
        add => H.OnBannerAdsHide += value;
        remove => H.OnBannerAdsHide -= value;
    }

    public static void DoFireBannerAdsHideEvent() => H.OnBannerAdsHide?.Invoke();

    /// <summary>How many listeners the banner-hidden event has (a screen that forgets to leave shows here).</summary>
    internal static int BannerAdsHideListeners => H.OnBannerAdsHide?.GetInvocationList().Length ?? 0;

    /// <summary>CollectRewardOnVideoForKeys: the rewarded video for keys of the key-chest screen succeeded.</summary>
    public static event Action? OnCollectRewardOnVideoForKeys
    {
        add => H.OnCollectRewardOnVideoForKeys += value;
        remove => H.OnCollectRewardOnVideoForKeys -= value;
    }

    public static void DoFireOnCollectRewardOnVideoForKeysClicked() => H.OnCollectRewardOnVideoForKeys?.Invoke();

    /// <summary>CloseGatchaCardView: the key-chest screen's close button was pressed.</summary>
    public static event Action? OnCloseGatchaCardView
    {
        add => H.OnCloseGatchaCardView += value;
        remove => H.OnCloseGatchaCardView -= value;
    }

    public static void DoFireOnCloseGatchaCardViewClicked() => H.OnCloseGatchaCardView?.Invoke();

    /// <summary>SettingsCloseClicked: the settings panel is to slide shut.</summary>
    public static event Action? OnSettingsCloseClicked
    {
        add => H.OnSettingsCloseClicked += value;
        remove => H.OnSettingsCloseClicked -= value;
    }

    public static void DoFireSettingsCloseClickedEvent() => H.OnSettingsCloseClicked?.Invoke();

    /// <summary>SettingsClicked: the settings button was pressed.</summary>
    public static event Action? OnSettingsClicked
    {
        add => H.OnSettingsClicked += value;
        remove => H.OnSettingsClicked -= value;
    }

    public static void DoFireSettingsClickedEvent() => H.OnSettingsClicked?.Invoke();

    /// <summary>ChangeSound: the sound state is to be flipped.</summary>
    public static event Action? OnChangeSound
    {
        add => H.OnChangeSound += value;
        remove => H.OnChangeSound -= value;
    }

    public static void DoFireChangeSoundEvent() => H.OnChangeSound?.Invoke();

    /// <summary>ChangeMusic: the music state is to be flipped.</summary>
    public static event Action? OnChangeMusic
    {
        add => H.OnChangeMusic += value;
        remove => H.OnChangeMusic -= value;
    }

    public static void DoFireChangeMusicEvent() => H.OnChangeMusic?.Invoke();

    /// <summary>ChangeVibration: the vibration state is to be flipped.</summary>
    public static event Action? OnChangeVibration
    {
        add => H.OnChangeVibration += value;
        remove => H.OnChangeVibration -= value;
    }

    public static void DoFireChangeVibrationEvent() => H.OnChangeVibration?.Invoke();

    /// <summary>PrivacyPolicyClicked: the settings privacy-policy button was pressed.</summary>
    public static event Action? OnPrivacyPolicyClicked
    {
        add => H.OnPrivacyPolicyClicked += value;
        remove => H.OnPrivacyPolicyClicked -= value;
    }

    public static void DoFirePrivacyPolicyClicked() => H.OnPrivacyPolicyClicked?.Invoke();

    /// <summary>ShowRateUs: the main menu rate button was pressed.</summary>
    public static event Action? OnShowRateUs
    {
        add => H.OnShowRateUs += value;
        remove => H.OnShowRateUs -= value;
    }

    public static void DoFireShowRateUsView() => H.OnShowRateUs?.Invoke();

    /// <summary>
    /// CollectRewardOnLevelComplete: the level reward is collected with a multiplier (1 for the plain collect).
    /// </summary>
    public static event Action<int>? OnCollectRewardOnLevelComplete
    {
        add => H.OnCollectRewardOnLevelComplete += value;
        remove => H.OnCollectRewardOnLevelComplete -= value;
    }

    public static void DoFireCollectRewardOnLevelCompleteEvent(int multiplier) =>
        H.OnCollectRewardOnLevelComplete?.Invoke(multiplier);

    /// <summary>CollectRewardOnXMultilpier: a multiplier video of the missions screen succeeded.</summary>
    public static event Action<int>? OnCollectRewardOnXMultilpier
    {
        add => H.OnCollectRewardOnXMultilpier += value;
        remove => H.OnCollectRewardOnXMultilpier -= value;
    }

    public static void DoFireCollectRewardOnXMultilpierEvent(int multiplier) =>
        H.OnCollectRewardOnXMultilpier?.Invoke(multiplier);

    /// <summary>
    /// CollectRewardOnLevelCompleteXMultiplier: a reward is to be paid with a multiplier (free-coins and multiplier videos).
    /// </summary>
    public static event Action<int, int>? OnCollectRewardOnLevelCompleteXMultiplier
    {
        add => H.OnCollectRewardOnLevelCompleteXMultiplier += value;
        remove => H.OnCollectRewardOnLevelCompleteXMultiplier -= value;
    }

    public static void DoFireCollectRewardOnLevelCompleteXMultiplierEvent(int reward, int multiplier) =>
        H.OnCollectRewardOnLevelCompleteXMultiplier?.Invoke(reward, multiplier);

    /// <summary>UnlockRandomBall: the shop's automatic purchase of a regular ball.</summary>
    public static event Action? OnUnlockRandomBall
    {
        add => H.OnUnlockRandomBall += value;
        remove => H.OnUnlockRandomBall -= value;
    }

    public static void DoFireUnlockRandomBallEvent() => H.OnUnlockRandomBall?.Invoke();

    /// <summary>UnlockHeroBall: the shop's automatic purchase of a hero ball.</summary>
    public static event Action? OnUnlockHeroBall
    {
        add => H.OnUnlockHeroBall += value;
        remove => H.OnUnlockHeroBall -= value;
    }

    public static void DoFireUnlockHeroBallEvent() => H.OnUnlockHeroBall?.Invoke();

    /// <summary>LevelComplete: the current stage is won.</summary>
    public static event Action? OnLevelComplete
    {
        add => H.OnLevelComplete += value;
        remove => H.OnLevelComplete -= value;
    }

    public static void DoFireLevelCompleteEvent() => H.OnLevelComplete?.Invoke();

    /// <summary>UndoLastMove: the undo button was pressed.</summary>
    public static event Action? OnUndoLastMove
    {
        add => H.OnUndoLastMove += value;
        remove => H.OnUndoLastMove -= value;
    }

    public static void DoFireUndoLastMoveEvent() => H.OnUndoLastMove?.Invoke();

    /// <summary>ResetMoves: the reset button was pressed.</summary>
    public static event Action? OnResetMoves
    {
        add => H.OnResetMoves += value;
        remove => H.OnResetMoves -= value;
    }

    public static void DoFireResetMovesEvent() => H.OnResetMoves?.Invoke();

    /// <summary>SkipLevel: the skip button was pressed.</summary>
    public static event Action? OnSkipLevel
    {
        add => H.OnSkipLevel += value;
        remove => H.OnSkipLevel -= value;
    }

    public static void DoFireSkipLevelEvent() => H.OnSkipLevel?.Invoke();

    /// <summary>ShowCrossPromo: the cross-promotion may be shown.</summary>
    public static event Action? OnShowCrossPromo
    {
        add => H.OnShowCrossPromo += value;
        remove => H.OnShowCrossPromo -= value;
    }

    public static void DoFireShowCrossPromoEvent() => H.OnShowCrossPromo?.Invoke();

    /// <summary>HideCrossPromo: the cross-promotion is to be hidden.</summary>
    public static event Action? OnHideCrossPromo
    {
        add => H.OnHideCrossPromo += value;
        remove => H.OnHideCrossPromo -= value;
    }

    public static void DoFireHideCrossPromoEvent() => H.OnHideCrossPromo?.Invoke();

    /// <summary>PlayerSwipe: the player swiped (or a queued or automatic swipe is replayed).</summary>
    public static event Action<Direction>? OnPlayerSwipe
    {
        add => H.OnPlayerSwipe += value;
        remove => H.OnPlayerSwipe -= value;
    }

    public static void DoFirePlayerSwipeEvent(Direction direction) => H.OnPlayerSwipe?.Invoke(direction);

    /// <summary>UpdateUnlockableBallsCount: the number of skins the balance can unlock changed.</summary>
    public static event Action<int>? OnUpdateUnlockableBallsCount
    {
        add => H.OnUpdateUnlockableBallsCount += value;
        remove => H.OnUpdateUnlockableBallsCount -= value;
    }

    public static void DoFireOnUpdateUnlockableBallsCountEvent(int count) =>
        H.OnUpdateUnlockableBallsCount?.Invoke(count);

    /// <summary>GemHit: a ball touched the gem with this id.</summary>
    public static event Action<int>? OnGemHit
    {
        add => H.OnGemHit += value;
        remove => H.OnGemHit -= value;
    }

    public static void DoFireGemHitEvent(int id) => H.OnGemHit?.Invoke(id);

    /// <summary>GemsCountChange: the coin balance changed or was saved.</summary>
    public static event Action<int>? OnGemCountChange
    {
        add => H.OnGemCountChange += value;
        remove => H.OnGemCountChange -= value;
    }

    public static void DoFireGemsCountChangeEvent(int count) => H.OnGemCountChange?.Invoke(count);

    /// <summary>KeyHit: a ball touched the key.</summary>
    public static event Action? OnKeyHit
    {
        add => H.OnKeyHit += value;
        remove => H.OnKeyHit -= value;
    }

    public static void DoFireKeyHitEvent() => H.OnKeyHit?.Invoke();

    private static Hub H => GameRun.Current.State<Hub>();

    /// <summary>The subscriber lists of one run.</summary>
    private sealed class Hub
    {
        public Action<Views, object?>? OnOpenView;
        public Action<bool>? OnOpenGiftBoxUI;
        public Action? OnCloseView;
        public Action<bool>? OnUpdateTopHudState;
        public Action? OnUpdateAchievementIcon;
        public Action? OnUpdateBallPrice;
        public Action? OnBannerAdsHide;
        public Action? OnCollectRewardOnVideoForKeys;
        public Action? OnCloseGatchaCardView;
        public Action? OnSettingsCloseClicked;
        public Action? OnSettingsClicked;
        public Action? OnChangeSound;
        public Action? OnChangeMusic;
        public Action? OnChangeVibration;
        public Action? OnPrivacyPolicyClicked;
        public Action? OnShowRateUs;
        public Action<int>? OnCollectRewardOnLevelComplete;
        public Action<int>? OnCollectRewardOnXMultilpier;
        public Action<int, int>? OnCollectRewardOnLevelCompleteXMultiplier;
        public Action? OnUnlockRandomBall;
        public Action? OnUnlockHeroBall;
        public Action? OnLevelComplete;
        public Action? OnUndoLastMove;
        public Action? OnResetMoves;
        public Action? OnSkipLevel;
        public Action? OnShowCrossPromo;
        public Action? OnHideCrossPromo;
        public Action<Direction>? OnPlayerSwipe;
        public Action<int>? OnUpdateUnlockableBallsCount;
        public Action<int>? OnGemHit;
        public Action<int>? OnGemCountChange;
        public Action? OnKeyHit;
    }
}
