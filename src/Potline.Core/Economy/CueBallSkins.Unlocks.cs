/*
 * Turns a selected card into an owned skin. Taps, draw ticks and the gift and chest entries store
 * an id in SelectedCard, and BuyBall then branches on that skin's cost type to take coins, add a
 * token or grant it outright. Each successful path goes through Own, which updates the catalogue
 * entry and the store together. SelectedCard must therefore be set before BuyBall runs, and the
 * shop view may be null throughout, since unlocks also work with no shop open.
 */
namespace Potline.Economy;

// Choosing, buying and winning skins. Every unlock acts on SelectedCard.
public partial class CueBallSkins
{
    /// <summary>A card of the shop was tapped: it is selected, and put in use when owned.</summary>
    public void CardClicked(int id)
    {
        m_CueBallSkinsView?.CardClicked(id);
        SelectedCard = id;
        Vibration.Vibrate(ImpactFeedback.Light);
        // A locked card or an id outside the catalogue is only selected, leaving the skin in use
        // unchanged.
        if (Skin(id) is { m_Owned: true }) UseBall(false);
    }

    /// <summary>A draw's tick lands on a card: selected without a pulse and without turning the showcase.</summary>
    public void CardClickedRandomBtn(int id)
    {
        m_CueBallSkinsView?.CardClickedRandom(id);
        SelectedCard = id;
        if (Skin(id) is { m_Owned: true }) UseBall(false);
    }

    /// <summary>The selected card becomes the skin in use (and is saved); the shop closes when asked.</summary>
    public void UseBall(bool closeView)
    {
        // Ownership is not checked here, so callers decide that first. The board's balls keep
        // their applied skin until CloseView dresses them.
        CurrentSelectedBall = SelectedCard;
        DatabaseManager.SetInt(PrefKeys.CurrentCueBallSkin, SelectedCard);
        m_CueBallSkinsView?.UseBall(SelectedCard);
        if (closeView) CloseView();
    }

    /// <summary>
    /// An id outside the catalogue, such as the -1 of a failed lookup, changes the selection and
    /// unlocks nothing.
    /// </summary>
    public void UnlockGiftBoxBall(int id)
    {
        SelectedCard = id;
        BuyBall();
    }

    public void UnlockChestBall(int id)
    {
        SelectedCard = id;
        BuyBall();
    }

    /// <summary>The unlock of the card <see cref="SelectedCard"/>, by its cost type.</summary>
    public void BuyBall()
    {
        var skin = Skin(SelectedCard);
        if (skin is null) return;
        Vibration.Vibrate(ImpactFeedback.Light);
        // Priced before the skin is owned, because the price grows with the count of owned regular
        // balls.
        SetNewBallPrice();
        switch (skin.m_Data.m_Type)
        {
            case CueBallSkinCostType.Gems:
                if (!BuyRegular(skin)) return;
                break;
            case CueBallSkinCostType.Level:
                AddToken(skin);
                break;
            case CueBallSkinCostType.GiftBox:
                CurrentSelectedBall = SelectedCard;
                Own(skin);
                Report();
                AnalyticsController.SendRVEvent("unlocked_gift_ball_" + TotalUnlockedGiftBalls());
                break;
            // Unlike the other kinds, a treasure ball becomes owned without becoming the skin in
            // use.
            case CueBallSkinCostType.ChestBall:
                Own(skin);
                Report();
                AnalyticsController.SendRVEvent("unlocked_treasure_ball_" + TotalUnlockedTreasureBalls());
                break;
            default:
                return;
        }
        // Gift balls are not counted, so the achievement can fire while some are still locked.
        if (AnyBallAvailableToUnlock() <= 0) AchievementEvents.AllBallsUnlocked();
    }

    private bool BuyRegular(CueBallSkinCost skin)
    {
        var view = m_CueBallSkinsView;
        if (PlayerData.gemsCount < newBallPrice)
        {
            view?.ShowNotEnoughCoinsFloater();
            return false;
        }
        CurrentSelectedBall = SelectedCard;
        // With the multiplier on and two balls owned, this one costs base + 2 steps and the next
        // shows base + 3.
        int nextPrice = newBallPrice + BallCostMultiplier;
        if (EnableBallCostMultiplier) view?.ShowUnlockPrice(nextPrice);
        view?.UpdateRewardedVideoRewardValue(nextPrice);

        PlayerData.gemsCount -= newBallPrice;
        PlayerData.SaveGems();
        RefreshHudCoins();

        view?.BuyBall(SelectedCard);
        UseBall(false);
        view?.PlayConfetti();
        // Runs after the coins are taken, so the unlockable count uses the reduced balance, and
        // before the analytics total, which then includes this ball.
        Own(skin);
        PlaySfx(Sfx.LevelComplete, 0.3f);
        Report();

        DatabaseManager.SetInt(PrefKeys.FirstPurchase, 1);
        AnalyticsController.SendRVEvent("unlocked_regular_ball_" + TotalUnlockedRegularBalls());
        GameConfigs.EnableShopSwipe = true;
        return true;
    }

    private void AddToken(CueBallSkinCost skin)
    {
        int tokens = DatabaseManager.GetInt(PrefKeys.HeroBall(SelectedCard), 0) + 1;
        DatabaseManager.SetInt(PrefKeys.HeroBall(SelectedCard), tokens);
        var view = m_CueBallSkinsView;
        if (view is not null) view.AddToken(SelectedCard, tokens);
        else AnalyticsController.SendRVEvent("hero_ball_token_rv");
        PlaySfx(Sfx.LevelComplete, 0.3f);
        // With a target of 3, the first two tokens are only saved and the third unlocks the ball.
        if (skin.m_Data.m_TargetValue <= tokens)
        {
            CurrentSelectedBall = SelectedCard;
            Own(skin);
            view?.BuyBall(SelectedCard);
            UseBall(false);
            Report();
            view?.PlayConfetti();
            AnalyticsController.SendRVEvent("unlocked_hero_ball_rv_" + TotalUnlockedHeroBalls());
        }
        // The draws switch swiping off, so it is restored whether or not the token completed the
        // ball.
        GameConfigs.EnableShopSwipe = true;
    }

    private void Own(CueBallSkinCost skin)
    {
        // Set before the recount, which skips owned skins.
        skin.m_Owned = true;
        DatabaseManager.SetInt(PrefKeys.CueBallSkinOwned(skin.m_ID), 1);
        UpdateUnlockableBallsCount(PlayerData.gemsCount);
    }

    private static void Report() => MissionEvents.FireUnlockXCueBallsMissionEvent(1);

    private static void PlaySfx(Sfx sfx, float volume) => Singleton<SoundController>.Instance.PlaySfx(sfx, volume, 1f);

    /// <summary>The coin figures of the shop and of the gameplay screen follow the balance.</summary>
    private void RefreshHudCoins()
    {
        m_CueBallSkinsView?.m_ViewRefs?.ShowCoins(PlayerData.gemsCount);
        if (Singleton<GameController>.Peek()?.gamePlayController is { gamePlayViewController: { } hud })
            hud.SetGemText(PlayerData.gemsCount);
    }
}
