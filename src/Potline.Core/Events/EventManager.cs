namespace Potline.Events;

/// <summary>
/// The global hub of named events. Raising calls the subscribers at once, in subscription order,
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
    public static event Action<Views, object?>? OnOpenView;

    public static void DoFireOpenViewEvent(Views id, object? viewModel) => OnOpenView?.Invoke(id, viewModel);

    /// <summary>OpenGiftBoxUI: the main menu's gift-box button is to be shown or hidden.</summary>
    public static event Action<bool>? OnOpenGiftBoxUI;

    public static void DoFireOpenGiftBoxUIEvent(bool show) => OnOpenGiftBoxUI?.Invoke(show);

    /// <summary>CloseView: the top screen of the view stack is to be closed.</summary>
    public static event Action? OnCloseView;

    public static void DoFireCloseViewEvent() => OnCloseView?.Invoke();

    /// <summary>TopHudStateEvent: the gameplay screen's top bar is to be shown or hidden.</summary>
    public static event Action<bool>? OnUpdateTopHudState;

    public static void DoFireUpdateTopHudState(bool state) => OnUpdateTopHudState?.Invoke(state);

    /// <summary>
    /// UpdateAchievementIcon: the achievements screen was shown; the main menu badge is to be refreshed.
    /// </summary>
    public static event Action? OnUpdateAchievementIcon;

    public static void DoFireUpdateAchievementIcon() => OnUpdateAchievementIcon?.Invoke();

    /// <summary>UpdateBallPrice: the skins shop opened; the unlock price is to be written into it.</summary>
    public static event Action? OnUpdateBallPrice;

    public static void DoFireUpdateBallPrice() => OnUpdateBallPrice?.Invoke();

    /// <summary>BannerAdsHide: the banner was hidden; no banner space is reserved any more.</summary>
    public static event Action? OnBannerAdsHide;

    public static void DoFireBannerAdsHideEvent() => OnBannerAdsHide?.Invoke();

    /// <summary>CollectRewardOnVideoForKeys: the rewarded video for keys of the key-chest screen succeeded.</summary>
    public static event Action? OnCollectRewardOnVideoForKeys;

    public static void DoFireOnCollectRewardOnVideoForKeysClicked() => OnCollectRewardOnVideoForKeys?.Invoke();

    /// <summary>CloseGatchaCardView: the key-chest screen's close button was pressed.</summary>
    public static event Action? OnCloseGatchaCardView;

    public static void DoFireOnCloseGatchaCardViewClicked() => OnCloseGatchaCardView?.Invoke();

    /// <summary>SettingsCloseClicked: the settings panel is to slide shut.</summary>
    public static event Action? OnSettingsCloseClicked;

    public static void DoFireSettingsCloseClickedEvent() => OnSettingsCloseClicked?.Invoke();

    /// <summary>SettingsClicked: the settings button was pressed.</summary>
    public static event Action? OnSettingsClicked;

    public static void DoFireSettingsClickedEvent() => OnSettingsClicked?.Invoke();

    /// <summary>ChangeSound: the sound state is to be flipped.</summary>
    public static event Action? OnChangeSound;

    public static void DoFireChangeSoundEvent() => OnChangeSound?.Invoke();

    /// <summary>ChangeMusic: the music state is to be flipped.</summary>
    public static event Action? OnChangeMusic;

    public static void DoFireChangeMusicEvent() => OnChangeMusic?.Invoke();

    /// <summary>ChangeVibration: the vibration state is to be flipped.</summary>
    public static event Action? OnChangeVibration;

    public static void DoFireChangeVibrationEvent() => OnChangeVibration?.Invoke();

    /// <summary>PrivacyPolicyClicked: the settings privacy-policy button was pressed.</summary>
    public static event Action? OnPrivacyPolicyClicked;

    public static void DoFirePrivacyPolicyClicked() => OnPrivacyPolicyClicked?.Invoke();

    /// <summary>ShowRateUs: the main menu rate button was pressed.</summary>
    public static event Action? OnShowRateUs;

    public static void DoFireShowRateUsView() => OnShowRateUs?.Invoke();

    /// <summary>
    /// CollectRewardOnLevelComplete: the level reward is collected with a multiplier (1 for the plain collect).
    /// </summary>
    public static event Action<int>? OnCollectRewardOnLevelComplete;

    public static void DoFireCollectRewardOnLevelCompleteEvent(int multiplier) =>
        OnCollectRewardOnLevelComplete?.Invoke(multiplier);

    /// <summary>CollectRewardOnXMultilpier: a multiplier video of the missions screen succeeded.</summary>
    public static event Action<int>? OnCollectRewardOnXMultilpier;

    public static void DoFireCollectRewardOnXMultilpierEvent(int multiplier) =>
        OnCollectRewardOnXMultilpier?.Invoke(multiplier);

    /// <summary>
    /// CollectRewardOnLevelCompleteXMultiplier: a reward is to be paid with a multiplier (free-coins and multiplier videos).
    /// </summary>
    public static event Action<int, int>? OnCollectRewardOnLevelCompleteXMultiplier;

    public static void DoFireCollectRewardOnLevelCompleteXMultiplierEvent(int reward, int multiplier) =>
        OnCollectRewardOnLevelCompleteXMultiplier?.Invoke(reward, multiplier);

    /// <summary>UnlockRandomBall: the shop's automatic purchase of a regular ball.</summary>
    public static event Action? OnUnlockRandomBall;

    public static void DoFireUnlockRandomBallEvent() => OnUnlockRandomBall?.Invoke();

    /// <summary>UnlockHeroBall: the shop's automatic purchase of a hero ball.</summary>
    public static event Action? OnUnlockHeroBall;

    public static void DoFireUnlockHeroBallEvent() => OnUnlockHeroBall?.Invoke();

    /// <summary>LevelComplete: the current stage is won.</summary>
    public static event Action? OnLevelComplete;

    public static void DoFireLevelCompleteEvent() => OnLevelComplete?.Invoke();

    /// <summary>UndoLastMove: the undo button was pressed.</summary>
    public static event Action? OnUndoLastMove;

    public static void DoFireUndoLastMoveEvent() => OnUndoLastMove?.Invoke();

    /// <summary>ResetMoves: the reset button was pressed.</summary>
    public static event Action? OnResetMoves;

    public static void DoFireResetMovesEvent() => OnResetMoves?.Invoke();

    /// <summary>SkipLevel: the skip button was pressed.</summary>
    public static event Action? OnSkipLevel;

    public static void DoFireSkipLevelEvent() => OnSkipLevel?.Invoke();

    /// <summary>ShowCrossPromo: the cross-promotion may be shown.</summary>
    public static event Action? OnShowCrossPromo;

    public static void DoFireShowCrossPromoEvent() => OnShowCrossPromo?.Invoke();

    /// <summary>HideCrossPromo: the cross-promotion is to be hidden.</summary>
    public static event Action? OnHideCrossPromo;

    public static void DoFireHideCrossPromoEvent() => OnHideCrossPromo?.Invoke();

    /// <summary>PlayerSwipe: the player swiped (or a queued or automatic swipe is replayed).</summary>
    public static event Action<Direction>? OnPlayerSwipe;

    public static void DoFirePlayerSwipeEvent(Direction direction) => OnPlayerSwipe?.Invoke(direction);

    /// <summary>UpdateUnlockableBallsCount: the number of skins the balance can unlock changed.</summary>
    public static event Action<int>? OnUpdateUnlockableBallsCount;

    public static void DoFireOnUpdateUnlockableBallsCountEvent(int count) =>
        OnUpdateUnlockableBallsCount?.Invoke(count);

    /// <summary>GemHit: a ball touched the gem with this id.</summary>
    public static event Action<int>? OnGemHit;

    public static void DoFireGemHitEvent(int id) => OnGemHit?.Invoke(id);

    /// <summary>GemsCountChange: the coin balance changed or was saved.</summary>
    public static event Action<int>? OnGemCountChange;

    public static void DoFireGemsCountChangeEvent(int count) => OnGemCountChange?.Invoke(count);

    /// <summary>KeyHit: a ball touched the key.</summary>
    public static event Action? OnKeyHit;

    public static void DoFireKeyHitEvent() => OnKeyHit?.Invoke();

    /// <summary>Drops every subscriber of every event (a fresh run; tests start from here).</summary>
    public static void ResetAll()
    {
        OnOpenView = null;
        OnOpenGiftBoxUI = null;
        OnCloseView = null;
        OnUpdateTopHudState = null;
        OnUpdateAchievementIcon = null;
        OnUpdateBallPrice = null;
        OnBannerAdsHide = null;
        OnCollectRewardOnVideoForKeys = null;
        OnCloseGatchaCardView = null;
        OnSettingsCloseClicked = null;
        OnSettingsClicked = null;
        OnChangeSound = null;
        OnChangeMusic = null;
        OnChangeVibration = null;
        OnPrivacyPolicyClicked = null;
        OnShowRateUs = null;
        OnCollectRewardOnLevelComplete = null;
        OnCollectRewardOnXMultilpier = null;
        OnCollectRewardOnLevelCompleteXMultiplier = null;
        OnUnlockRandomBall = null;
        OnUnlockHeroBall = null;
        OnLevelComplete = null;
        OnUndoLastMove = null;
        OnResetMoves = null;
        OnSkipLevel = null;
        OnShowCrossPromo = null;
        OnHideCrossPromo = null;
        OnPlayerSwipe = null;
        OnUpdateUnlockableBallsCount = null;
        OnGemHit = null;
        OnGemCountChange = null;
        OnKeyHit = null;
    }
}
