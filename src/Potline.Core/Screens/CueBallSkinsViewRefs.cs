/*
 * Runs the shop panel for cue ball skins: button presses and game events become random draws,
 * rewarded videos and coin animations. Subscribe hooks three handlers to static events and
 * Unsubscribe takes them off again. The coin video does not pay by itself: its callback fires the
 * collect event, and ShowCoinRewardOnAd, once subscribed, adds the coins and saves them. The token
 * video's callback calls UnlockHeroBall directly, a method the hero event also reaches. ShowCoins
 * should set the balance before a reward comes in, since the count-up starts from shownCoins.
 */
using System.Globalization;
using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// The shop panel: its widgets, and the handlers of its buttons and events (the random draw,
/// the coin video and the token video).
/// </summary>
public sealed class CueBallSkinsViewRefs : Component
{
    public UiNode panel = null!;
    public ScrollRectSnap scroller = null!;
    public UiNode viewport = null!;
    public UiNode uiContainer = null!;
    public UiNode notEnoughCoinsFloater = null!, noAdAvailableFloater = null!, noCueBallAvailableFloater = null!;
    public UiNode showcase = null!;
    public Image showcaseBall = null!;
    public Text priceText = null!;
    public CueBallSkinsCardViewRefs cardTemplate = null!;
    public UiNode inUsePanel = null!;
    public UiNode buyButton = null!, useButton = null!, overlayButton = null!, closeButton = null!;
    public UiNode unlockRandomButton = null!, coinVideoButton = null!, tokenVideoButton = null!;
    public Text tokenTimerText = null!;
    public RealTimeCounter tokenCounter = null!;
    public Text unlockPriceText = null!;
    public Text coinVideoRewardText = null!;
    public Text coinsText = null!;
    public UiNode[] flyingCoins = [];
    public UiNode coinTarget = null!;
    public UiNode confetti = null!;
    public AutoBuyBall autoBuyBall = null!;
    /// <summary>
    /// Each flag is raised before its video and lowered when the reward is given, so a success
    /// callback that ran twice for one video would pay once.
    /// </summary>
    public bool giveCoins, giveTokens;

    /// <summary>
    /// The figure on the panel, held apart from PlayerData.gemsCount: ShowCoins sets it at once, a
    /// reward only when its count-up ends.
    /// </summary>
    private int shownCoins;

    private static CueBallSkins Skins => Singleton<CueBallSkins>.Instance;
    private static BrightfenPluginManager Ads => Singleton<BrightfenPluginManager>.Instance;

    /// <summary>
    /// Pair each call with one Unsubscribe: += does not check for a handler already attached, so
    /// two calls in a row would pay a single coin reward twice. The static events also keep this
    /// panel reachable until Unsubscribe runs.
    /// </summary>
    public void Subscribe()
    {
        EventManager.OnCollectRewardOnLevelCompleteXMultiplier += ShowCoinRewardOnAd;
        EventManager.OnUnlockRandomBall += UnlockRandomBallClicked;
        EventManager.OnUnlockHeroBall += UnlockHeroBall;
    }

    public void Unsubscribe()
    {
        EventManager.OnCollectRewardOnLevelCompleteXMultiplier -= ShowCoinRewardOnAd;
        EventManager.OnUnlockRandomBall -= UnlockRandomBallClicked;
        EventManager.OnUnlockHeroBall -= UnlockHeroBall;
    }

    /// <summary>The balance the panel shows.</summary>
    public void ShowCoins(int coins)
    {
        shownCoins = coins;
        coinsText.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The unlock-random button: a draw, unless one already runs.</summary>
    public void UnlockRandomBallClicked()
    {
        Vibration.Vibrate(ImpactFeedback.Medium);
        var skins = Skins;
        if (skins.isRandomizingBall) return;
        // Raised before the draw starts, so that a further press or event during it returns at the
        // test above.
        skins.isRandomizingBall = true;
        skins.UnlockRandomCueBall();
        if (PlayerData.gemsCount > skins.CostForUnlockingBall) HideFor(closeButton, 2);
    }

    /// <summary>The coin video: its reward is paid by <see cref="ShowCoinRewardOnAd"/>.</summary>
    public void ShowRewardeVideo()
    {
        var ads = Ads;
        if (!ads.IsRewardedVideoAvailable())
        {
            Float(noAdAvailableFloater);
            return;
        }
        giveCoins = true;
        ads.ShowRewardedVideoAd(success =>
        {
            if (!success || !giveCoins) return;
            giveCoins = false;
            EventManager.DoFireCollectRewardOnLevelCompleteXMultiplierEvent(GameConfigs.RewardeVideoRewardValue, 1);
            Log.Line("rv_freecoins_store");
            try
            {
                FirebaseAnalyticsManager.Instance.LogParameterEvents("rv_freecoins", "store");
            }
            catch (Exception e)
            {
                Log.Exception(e, "Execption: ");
            }
        });
    }

    /// <summary>The token video, once the hour has passed.</summary>
    public void ShowVideoForTokens()
    {
        var ads = Ads;
        // The timer is asked first, so the ad manager is not consulted while the hour still runs.
        // Either refusal shows the same floater.
        if (!tokenCounter.CheckTimerState() || !ads.IsRewardedVideoAvailable())
        {
            Float(noAdAvailableFloater);
            return;
        }
        giveTokens = true;
        ads.ShowRewardedVideoAd(success =>
        {
            if (!success || !giveTokens) return;
            Log.Line("rv_freeball_store");
            // Caught here because the draw comes afterwards: an exception from analytics would
            // otherwise cost the player the token just earned.
            try
            {
                FirebaseAnalyticsManager.Instance.LogParameterEvents("rv_freeball", "store");
            }
            catch (Exception e)
            {
                Log.Exception(e, "Execption: ");
            }
            UnlockHeroBall();
        });
    }

    /// <summary>A token won: the draw runs, the hour starts again.</summary>
    public void UnlockHeroBall()
    {
        giveTokens = false;
        HideFor(closeButton, 2);
        Skins.UnlockRandomToken();
        tokenCounter.ResetHeroClock();
        var button = tokenVideoButton;
        button.SetActive(false);
        // The button returns after 1.25 s with a small punch. Its node may be gone by then, hence
        // the test before it is touched.
        Routines.After(1.25, () =>
        {
            if (button.IsDestroyed) return;
            button.SetActive(true);
            button.PunchScale(new Vector3(0.2f), 0.4f);
        }, this);
    }

    /// <summary>A coin reward: coins fly in, the figure counts up and the balance grows and is saved.</summary>
    public void ShowCoinRewardOnAd(int reward, int multiplier)
    {
        // Fixed before the tween starts. With 120 shown and a reward of 50, the text waits 1 s,
        // counts from 120 to 170 over the next second, and then shownCoins becomes 170.
        int from = shownCoins;
        var text = coinsText;
        Tween.Value(from, from + reward, 1f, v => text.Value = ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture))
            .SetDelay(1f).SetTarget(text.Node).OnComplete(() => shownCoins = from + reward);
        var random = GameLoop.Current.Random;
        var target = coinTarget.AnchoredPosition;
        foreach (var coin in flyingCoins)
        {
            // A coin still flying from an earlier reward drops its old tween, which would pull
            // against the new one, and starts from a fresh random spot.
            coin.KillTweens();
            coin.SetActive(true);
            coin.AnchoredPosition = new Vector2(random.Range(-200f, 200f), random.Range(-300f, 300f));
            bool linear = random.Range(0, 2) == 0;
            var c = coin;
            coin.AnchorPosTo(target, 0.9f).SetEase(linear ? Ease.Linear : Ease.InBack).OnComplete(() => c.SetActive(false));
        }
        // Raised and saved at once, without waiting for the animation, so leaving the panel midway
        // does not affect the balance.
        PlayerData.gemsCount += GameConfigs.RewardeVideoRewardValue;
        PlayerData.SaveGems();
        // A null at any step of this chain skips the HUD update, so the shop also works with no
        // gameplay view present.
        if (Singleton<GameController>.Peek()?.gamePlayController is { gamePlayViewController: { } hud })
            hud.SetGemText(PlayerData.gemsCount);
    }

    /// <summary>A floater: shown at height 0, rises 100 units in 1 s, then hides.</summary>
    public static void Float(UiNode floater)
    {
        // A repeat press cuts the rise under way, and the floater starts again from height 0 with
        // its X kept.
        floater.KillTweens();
        floater.SetActive(true);
        floater.AnchoredPosition = floater.AnchoredPosition with { Y = 0 };
        floater.AnchorPosY(100, 1f).OnComplete(() => floater.SetActive(false));
    }

    private void HideFor(UiNode node, double seconds)
    {
        node.SetActive(false);
        Routines.After(seconds, () =>
        {
            if (!node.IsDestroyed) node.SetActive(true);
        }, this);
    }
}
