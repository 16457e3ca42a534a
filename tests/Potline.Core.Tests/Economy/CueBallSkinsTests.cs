/*
 * Checks the cue ball shop's rules: pricing, buying with coins, unlocking by tokens, gift boxes
 * and chests, and dressing the balls on the board. A test builds a SkinsRig from catalogue rows,
 * sets the coins or ownership flags it needs, calls rig.skins, then reads the result from the row,
 * PlayerData, DatabaseManager and the events the rig collected. Coins and saved preferences are
 * static state, so the tests create the rig before touching them.
 */
namespace Potline.Tests.Economy;

/// <summary>
/// Ids follow row position from 1, so in Small 1 is free, 2 to 5 cost 500 coins, 6 and 7 want three
/// tokens and one, 8 is the gift ball, and 9 and 10 are treasure balls. The tests use these ids as
/// literals, so moving a row changes what they check.
/// </summary>
public class CueBallSkinsTests
{
    // A small catalogue in the shipped order: free, regular, hero, gift, treasure.
    private static readonly string[] Small =
        ["Free:0", "Gems:500", "Gems:500", "Gems:500", "Gems:500", "Level:3", "Level:1", "GiftBox:1", "ChestBall:3", "ChestBall:3"];

    [Fact]
    public void A_fresh_install_owns_only_the_free_rows_and_wears_skin_1()
    {
        using var rig = new SkinsRig(1, SkinsRig.ShippedRows());
        // Distinct folds the owned rows to their types, so the check fails if a row of another
        // type starts owned or if no free row does.
        var owned = rig.skins.m_CueBallSkinsCost.Where(s => s.m_Owned).Select(s => s.m_Data.m_Type).Distinct();
        Assert.Equal([CueBallSkinCostType.Free], owned);
        Assert.Equal(1, rig.skins.CurrentSelectedBall);
        Assert.Equal(-1, PlayerData.UnlockableBallsCount);
    }

    /// <summary>
    /// With the multiplier on, three owned regular balls add 100 each: 500 + 3 * 100 = 800. With it
    /// off, or with none owned, the price stays 500.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 500)]
    [InlineData(false, 3, 500)]
    [InlineData(true, 0, 500)]
    [InlineData(true, 3, 800)]
    public void The_regular_price_grows_with_the_balls_bought_only_with_the_multiplier(bool multiplier, int owned, int price)
    {
        using var rig = new SkinsRig(1, Small);
        rig.skins.EnableBallCostMultiplier = multiplier;
        for (int id = 2; id < 2 + owned; id++) rig[id].m_Owned = true;
        // The free ball is no regular ball.
        Assert.True(rig[1].m_Owned);
        Assert.Equal(price, rig.skins.SetNewBallPrice());
        Assert.Equal(price, rig.skins.newBallPrice);
    }

    [Fact]
    public void A_regular_ball_bought_with_exactly_its_price_leaves_no_coins_and_is_worn_saved_and_reported()
    {
        using var rig = new SkinsRig(1, Small);
        // Coins equal to the price sit on the boundary: 500 must buy, while 499 in the next test
        // must not.
        PlayerData.gemsCount = 500;
        rig.skins.SelectedCard = 3;
        rig.skins.BuyBall();

        Assert.Equal(0, PlayerData.gemsCount);
        // The default of -1 tells a saved zero from a balance that was not saved at all.
        Assert.Equal(0, DatabaseManager.GetInt(PrefKeys.GemsCount, -1));
        Assert.True(rig[3].m_Owned);
        Assert.Equal(1, DatabaseManager.GetInt(PrefKeys.CueBallSkinOwned(3), 0));
        Assert.Equal(3, rig.skins.CurrentSelectedBall);
        Assert.Equal(3, DatabaseManager.GetInt(PrefKeys.CurrentCueBallSkin, 1));
        Assert.True(DatabaseManager.GetBool(PrefKeys.FirstPurchase, false));
        Assert.Equal([1], rig.cueBallUnlocks);
        Assert.Contains("unlocked_regular_ball_1", SkinsRig.RvEvents());
        Assert.Contains(Recorder.Of("SoundController.PlaySfx"), c => c.Arg<Sfx>(0) == Sfx.LevelComplete && c.Arg<float>(1) == 0.3f);
    }

    [Fact]
    public void A_regular_ball_one_coin_short_changes_nothing()
    {
        using var rig = new SkinsRig(1, Small);
        PlayerData.gemsCount = 499;
        rig.skins.SelectedCard = 2;
        rig.skins.BuyBall();
        Assert.Equal(499, PlayerData.gemsCount);
        Assert.False(rig[2].m_Owned);
        Assert.Equal(1, rig.skins.CurrentSelectedBall);
        // HasKey is stricter than reading a number here: a refused purchase may not even leave a
        // row holding 0.
        Assert.False(DatabaseManager.HasKey(PrefKeys.CueBallSkinOwned(2)));
        Assert.Empty(rig.cueBallUnlocks);
        Assert.Equal(0, rig.allBallsUnlocked);
    }

    [Fact]
    public void A_three_token_hero_ball_is_unlocked_by_its_third_token_and_not_before()
    {
        using var rig = new SkinsRig(1, Small);
        rig.skins.SelectedCard = 6;
        // Each BuyBall on this card adds one token to the saved count, and ownership follows when
        // the count meets the row's target of 3.
        for (int token = 1; token <= 3; token++)
        {
            rig.skins.BuyBall();
            Assert.Equal(token, DatabaseManager.GetInt(PrefKeys.HeroBall(6), 0));
            Assert.Equal(token == 3, rig[6].m_Owned);
        }
        Assert.Equal(6, rig.skins.CurrentSelectedBall);
        Assert.Equal(6, DatabaseManager.GetInt(PrefKeys.CurrentCueBallSkin, 1));
        Assert.Equal([1], rig.cueBallUnlocks);
        Assert.Contains("unlocked_hero_ball_rv_1", SkinsRig.RvEvents());
        Assert.Equal(3, SkinsRig.RvEvents().Count(e => e == "hero_ball_token_rv"));
    }

    [Fact]
    public void A_chest_ball_leaves_the_skin_in_use_and_a_gift_ball_is_worn_without_being_saved()
    {
        using var rig = new SkinsRig(1, Small);
        // Saving skin 1 first gives the last read of this key a real row to find, so a result of
        // -1 would mean the row was lost.
        DatabaseManager.SetInt(PrefKeys.CurrentCueBallSkin, 1);

        rig.skins.UnlockChestBall(9);
        Assert.True(rig[9].m_Owned);
        Assert.Equal(1, rig.skins.CurrentSelectedBall);
        Assert.Contains("unlocked_treasure_ball_1", SkinsRig.RvEvents());

        rig.skins.UnlockGiftBoxBall(8);
        Assert.True(rig[8].m_Owned);
        Assert.Equal(8, rig.skins.CurrentSelectedBall);
        // The gift ball is worn in memory while the saved choice remains 1, so the two values
        // differ on purpose here.
        Assert.Equal(1, DatabaseManager.GetInt(PrefKeys.CurrentCueBallSkin, -1));
        Assert.Contains("unlocked_gift_ball_1", SkinsRig.RvEvents());
        Assert.Equal([1, 1], rig.cueBallUnlocks);
    }

    [Fact]
    public void Owning_every_skin_but_the_gift_balls_fires_the_all_balls_achievement_on_that_unlock()
    {
        using var rig = new SkinsRig(1, Small);
        // Rows 8 and 10 stay locked. Unlocking gift ball 8 still leaves treasure ball 10, so
        // nothing fires; unlocking 10 completes the set.
        foreach (int id in new[] { 2, 3, 4, 5, 6, 7, 9 }) rig[id].m_Owned = true;
        PlayerData.gemsCount = 0;

        rig.skins.UnlockGiftBoxBall(8);
        Assert.Equal(0, rig.allBallsUnlocked);
        rig.skins.UnlockChestBall(10);
        Assert.Equal(1, rig.allBallsUnlocked);
    }

    [Fact]
    public void The_unlockable_count_spends_a_running_budget_and_is_told_only_when_it_changes()
    {
        using var rig = new SkinsRig(1, "Free:0", "Gems:500", "Gems:500", "Gems:500", "GiftBox:1");
        // Prices are taken off the balance one ball at a time: 1000 pays for two at 500, and 1499
        // leaves 499 after two, so the count is unchanged and no second event is raised.
        rig.skins.UpdateUnlockableBallsCount(1000);
        Assert.Equal(2, PlayerData.UnlockableBallsCount);
        rig.skins.UpdateUnlockableBallsCount(1499);
        Assert.Equal([2], rig.unlockableCounts);
        // The balance's change reaches it through the hub.
        PlayerData.GemsCount = 200;
        Assert.Equal([2, 0], rig.unlockableCounts);
    }

    /// <summary>
    /// At 500 a ball, 532 buys one and leaves 32, 32 buys none, and 1500 buys exactly three.
    /// </summary>
    [Theory]
    [InlineData(532, 1)]
    [InlineData(32, 0)]
    [InlineData(1500, 3)]
    public void The_unlockable_count_over_the_shipped_catalogue_counts_only_balls_the_coins_buy(int coins, int expected)
    {
        // Hero balls' targets are tokens and treasure balls come from chests: a balance left over
        // after a purchase paid for none of them, yet they were counted as ten balls to buy.
        using var rig = new SkinsRig(1, SkinsRig.ShippedRows());
        rig.skins.UpdateUnlockableBallsCount(coins);
        Assert.Equal(expected, PlayerData.UnlockableBallsCount);
    }

    [Fact]
    public void Ids_for_the_gift_box_the_chest_the_missions_and_the_first_token_follow_the_catalogue()
    {
        using var rig = new SkinsRig(3, SkinsRig.ShippedRows());
        var rows = rig.skins.m_CueBallSkinsCost;
        int oneToken = rig.skins.GetOneTokenBall();
        Assert.InRange(oneToken, CueBallSkins.FirstHeroId, CueBallSkins.LastHeroId);
        Assert.Equal(1f, rig[oneToken].m_Data.m_TargetValue);
        Assert.Equal(rows.First(r => r.m_Data.m_Type == CueBallSkinCostType.GiftBox).m_ID, rig.skins.GetGiftboxBallIdToUnlock());
        Assert.Equal(rows.First(r => r.m_Data.m_Type == CueBallSkinCostType.Level).m_ID, rig.skins.GetHeroBallIdToUnlock());
        Assert.Equal(CueBallSkinCostType.ChestBall, rig[39].m_Data.m_Type);

        var chests = rows.Where(r => r.m_Data.m_Type == CueBallSkinCostType.ChestBall).Select(r => r.m_ID).ToList();
        // Panel numbers count treasure balls from 0 in catalogue order; an id of another type
        // gives -1.
        Assert.Equal(Enumerable.Range(0, chests.Count), chests.Select(rig.skins.GetChestBallNumberInPanel));
        Assert.Equal(-1, rig.skins.GetChestBallNumberInPanel(1));
        // With one treasure ball left locked the draw has a single possible result, and with none
        // left it returns -1.
        foreach (var id in chests.Skip(1)) rig[id].m_Owned = true;
        Assert.Equal(chests[0], rig.skins.GetChestBallIdToUnlock());
        rig[chests[0]].m_Owned = true;
        Assert.Equal(-1, rig.skins.GetChestBallIdToUnlock());
    }

    [Fact]
    public void The_chest_draw_is_spread_over_every_locked_treasure_ball()
    {
        using var rig = new SkinsRig(5, SkinsRig.ShippedRows());
        var seen = new HashSet<int>();
        // Asking for an id does not unlock it, so the pool stays whole through all 200 draws. A -1
        // or an id of another type would enter the set and fail the comparison.
        for (int i = 0; i < 200; i++) seen.Add(rig.skins.GetChestBallIdToUnlock());
        Assert.Equal(rig.skins.m_CueBallSkinsCost.Where(r => r.m_Data.m_Type == CueBallSkinCostType.ChestBall).Select(r => r.m_ID).ToHashSet(), seen);
    }

    [Fact]
    public void The_board_cue_balls_wear_the_skin_in_use_and_its_mesh_once_it_is_applied()
    {
        // The third number in a row is its mesh id, so skin 2 comes with mesh 3.
        using var rig = new SkinsRig(1, "Free:0:1", "Gems:500:3");
        var a = new CueBallVisual();
        var b = new CueBallVisual();
        GamePlayData.CueBallMeshFilter.AddRange([new Node("A") { Visual = a }, new Node("B") { Visual = b }]);
        rig.skins.CurrentSelectedBall = 2;
        // Choosing a skin does not touch balls already on the board; UpdateCueBallTexture is the
        // step that dresses them.
        Assert.Equal(1, a.SkinId);
        rig.skins.UpdateCueBallTexture();
        Assert.All(new[] { a, b }, v => Assert.Equal((2, 3), (v.SkinId, v.MeshId)));
        // A ball made later (the next stage) puts on the same.
        var c = new CueBallVisual();
        rig.skins.Dress(c);
        Assert.Equal((2, 3), (c.SkinId, c.MeshId));
        // An id outside the catalogue falls back to the white ball.
        rig.skins.CurrentSelectedBall = 99;
        rig.skins.UpdateCueBallTexture();
        Assert.Equal((1, 1), (a.SkinId, a.MeshId));
    }
}
