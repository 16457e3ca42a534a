/*
 * Checks the shop's animated random draws, one that buys a regular ball with coins and one that
 * grants a hero token. A draw runs over time on the game loop: the test starts it, steps the rig
 * long enough for it to finish, then checks the ticker sounds, ownership and coins. While a draw
 * runs, swiping between shop pages is disabled, and it must be enabled again at the end.
 */
namespace Potline.Tests.Economy;

public class SkinDrawTests
{
    /// <summary>
    /// Returns the loop times of the ticker sounds recorded so far in the test, so a second draw
    /// would add to the first one's list.
    /// </summary>
    private static List<double> TickTimes() =>
        Recorder.Of("SoundController.PlaySfx").Where(c => c.Arg<Sfx>(0) == Sfx.Ticker).Select(c => c.Time).ToList();

    [Fact]
    public void The_regular_draw_ticks_ten_times_with_growing_waits_then_buys_a_locked_ball_of_the_page()
    {
        using var rig = new SkinsRig(7, SkinsRig.ShippedRows());
        PlayerData.gemsCount = 700;
        // The flag is raised by whoever starts the draw and lowered by the draw itself, also when
        // it ends early.
        rig.skins.isRandomizingBall = true;
        double start = rig.loop.Clock.Time;
        rig.skins.UnlockRandomCueBall();
        Assert.False(GameConfigs.EnableShopSwipe);
        rig.Step(4);

        var ticks = TickTimes();
        Assert.Equal(CueBallSkins.DrawTicks, ticks.Count);
        Assert.Equal(CueBallSkins.DrawStartWait, ticks[0] - start, 1.0 / 60 + 1e-9);
        // Waits grow by 0.03 seconds, from 0.05 before the second tick to 0.29 before the tenth.
        // Ticks land on frames, hence the tolerance of one frame.
        for (int k = 1; k < ticks.Count; k++)
            Assert.Equal(0.02 + 0.03 * k, ticks[k] - ticks[k - 1], 1.0 / 60 + 1e-9);

        var bought = rig.skins.m_CueBallSkinsCost.Where(s => s.m_Owned && s.m_Data.m_Type == CueBallSkinCostType.Gems).ToList();
        var one = Assert.Single(bought);
        Assert.Contains(one.m_ID, CueBallSkinsView.PageIds(rig.skins.m_CueBallSkinsCost, 0));
        Assert.Equal(one.m_ID, rig.skins.CurrentSelectedBall);
        Assert.Equal(200, PlayerData.gemsCount);
        Assert.False(rig.skins.isRandomizingBall);
        Assert.True(GameConfigs.EnableShopSwipe);
    }

    [Fact]
    public void A_draw_without_the_coins_or_without_a_locked_card_ends_at_once_and_clears_its_flag()
    {
        using var rig = new SkinsRig(1, "Free:0", "Gems:500", "Gems:500");
        PlayerData.gemsCount = 499;
        rig.skins.isRandomizingBall = true;
        rig.skins.UnlockRandomCueBall();
        rig.Step(2);
        Assert.Empty(TickTimes());
        Assert.False(rig.skins.isRandomizingBall);
        Assert.Equal(499, PlayerData.gemsCount);

        // Now the coins suffice but no card is locked, which is the other reason to stop without
        // ticking or charging.
        rig[2].m_Owned = rig[3].m_Owned = true;
        PlayerData.gemsCount = 5000;
        rig.skins.isRandomizingBall = true;
        rig.skins.UnlockRandomCueBall();
        rig.Step(2);
        Assert.Empty(TickTimes());
        Assert.False(rig.skins.isRandomizingBall);
        Assert.Equal(5000, PlayerData.gemsCount);
    }

    [Fact]
    public void The_first_token_always_completes_a_one_token_hero_ball_and_later_tokens_land_anywhere_on_the_page()
    {
        using var rig = new SkinsRig(11, SkinsRig.ShippedRows());
        // The hero page in view: only hero balls are drawn.
        var heroPage = CueBallSkinsView.Pages(rig.skins.m_CueBallSkinsCost).FindIndex(p => rig[p[0]].m_Data.m_Type == CueBallSkinCostType.Level);
        var shop = new CueBallSkinsView();
        rig.skins.m_CueBallSkinsView = shop;
        rig.skins.ShowView();
        // The page in view decides which balls can be drawn, so the scroller is set after ShowView
        // and before the draw.
        rig.skins.m_CueBallSkinsView!.m_ViewRefs!.scroller.minBtnNum = heroPage;

        rig.skins.UnlockRandomToken();
        rig.Step(5);
        int one = rig.skins.GetOneTokenBall();
        Assert.True(rig[one].m_Owned);
        Assert.True(DatabaseManager.GetBool(PrefKeys.FirstTokenPurchase, false));
        Assert.Equal(CueBallSkins.DrawTicks, TickTimes().Count);

        rig.skins.UnlockRandomToken();
        // Half a second in, the draw is still ticking, so swiping must be off.
        rig.Loop(0.5);
        Assert.False(GameConfigs.EnableShopSwipe);
        rig.Step(5);
        Assert.True(GameConfigs.EnableShopSwipe);
        var page = CueBallSkinsView.PageIds(rig.skins.m_CueBallSkinsCost, heroPage);
        // The second token went to a ball still locked, not to the one already won.
        Assert.Equal(1, DatabaseManager.GetInt(PrefKeys.HeroBall(one), 0));
        // Exactly one other ball on the page holds a single token, so the second draw granted one
        // and skipped the ball already won.
        Assert.Single(page, id => id != one && DatabaseManager.GetInt(PrefKeys.HeroBall(id), 0) == 1);
    }

    [Theory]
    [InlineData(false, 700, true)]
    [InlineData(true, 700, false)]
    [InlineData(true, 800, true)]
    public void With_growing_prices_the_draw_asks_for_the_grown_price(bool multiplier, int coins, bool draws)
    {
        using var rig = new SkinsRig(2, SkinsRig.ShippedRows());
        rig.skins.EnableBallCostMultiplier = multiplier;
        // Three owned regular balls raise the price to 800 when the multiplier is on, so 700 coins
        // are enough only when it is off.
        for (int id = 2; id <= 4; id++) rig[id].m_Owned = true;
        PlayerData.gemsCount = coins;
        rig.skins.UnlockRandomCueBall();
        rig.Step(4);
        Assert.Equal(draws ? CueBallSkins.DrawTicks : 0, TickTimes().Count);
        Assert.Equal(draws ? 4 : 3, rig.skins.TotalUnlockedRegularBalls());
    }
}
