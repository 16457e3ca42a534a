namespace Potline.Economy;

// The shop's two animated draws: a run of ticks over the locked cards of the page in view, each
// wait a little longer, then the unlock of the card the last tick landed on.
public partial class CueBallSkins
{
    public const int DrawTicks = 10;
    public const double DrawStartWait = 0.02;
    public const double TokenEndWait = 1.25;

    /// <summary>The wait after tick <paramref name="k"/> (from 1).</summary>
    public static double TickWait(int k) => 0.02 + 0.03 * k;

    /// <summary>The random regular-ball draw for coins; clears <see cref="isRandomizingBall"/> when it ends.</summary>
    public RoutineHandle UnlockRandomCueBall() =>
        Routines.Start(EnableBallCostMultiplier ? RandomCueBallUnlockNew() : RandomCueBallUnlockOld(), this);

    /// <summary>The hero-token draw after a video.</summary>
    public RoutineHandle UnlockRandomToken() => Routines.Start(RandomTokenUnlock(), this);

    private IEnumerator<Wait> RandomCueBallUnlockNew() =>
        RandomCueBallUnlock(() => CostForUnlockingBall + TotalUnlockedRegularBalls() * BallCostMultiplier);

    private IEnumerator<Wait> RandomCueBallUnlockOld() => RandomCueBallUnlock(() => CostForUnlockingBall);

    private IEnumerator<Wait> RandomCueBallUnlock(Func<int> price)
    {
        try
        {
            if (!BallsAvailableToUnlock())
            {
                m_CueBallSkinsView?.ShowNoCueBallAvailableFloater();
                yield break;
            }
            if (PlayerData.gemsCount < price())
            {
                m_CueBallSkinsView?.ShowNotEnoughCoinsFloater();
                yield break;
            }
            try
            {
                FirebaseAnalyticsManager.Instance.LogEvents("store_unlockrandomball");
            }
            catch (Exception e)
            {
                Log.Exception(e, "FireBase Event Exception: ");
            }
            GameConfigs.EnableShopSwipe = false;
            yield return Wait.Seconds(DrawStartWait);
            for (int k = 1; k <= DrawTicks; k++)
            {
                Tick(GetRandomLockedBallId());
                yield return Wait.Seconds(TickWait(k));
            }
            BuyBall();
            RefreshHudCoins();
            if (PlayerData.gemsCount < CostForUnlockingBall) m_CueBallSkinsView?.StopBuyButtonPulse();
        }
        finally
        {
            isRandomizingBall = false;
            GameConfigs.EnableShopSwipe = true;
        }
    }

    private IEnumerator<Wait> RandomTokenUnlock()
    {
        if (!BallsAvailableToUnlock())
        {
            m_CueBallSkinsView?.ShowNoCueBallAvailableFloater();
            yield break;
        }
        GameConfigs.EnableShopSwipe = false;
        bool first = !DatabaseManager.GetBool(PrefKeys.FirstTokenPurchase, false);
        if (first) DatabaseManager.SetBool(PrefKeys.FirstTokenPurchase, true);
        yield return Wait.Seconds(DrawStartWait);
        for (int k = 1; k <= DrawTicks; k++)
        {
            // The very first token completes a one-token hero ball.
            int id = first && k == DrawTicks && GetOneTokenBall() is > 0 and var one ? one : GetRandomLockedBallId();
            Tick(id);
            yield return Wait.Seconds(TickWait(k));
        }
        BuyBall();
        yield return Wait.Seconds(TokenEndWait);
        GameConfigs.EnableShopSwipe = true;
    }

    private void Tick(int id)
    {
        if (id > 0) CardClickedRandomBtn(id);
        PlaySfx(Sfx.Ticker, 0.5f);
    }
}
