/*
 * Follows a pocket coin from CollectPocketCoin to the counter, on a game that starts with 10
 * coins. A coin moves from the inactive to the active list when collected, and on arrival it goes
 * back, is hidden and raises the balance by one. The tests step the game's clock and compare the
 * balance, both lists and the recorded screen calls.
 */
using System.Numerics;

namespace Potline.Tests.Table;

/// <summary>Pocket coins: the rise out of the pocket, the flight to the counter, the coin on arrival, the pool.</summary>
public sealed class GemPocketCoinTests : IDisposable
{
    private readonly KeyAndGemRig rig = new(KeyAndGemRig.Stage(4), coins: 10);

    public void Dispose() => rig.Dispose();

    /// <summary>Rise 0.4 s joined with a 0.6 s turn, 0.05 s pause, 0.5 s flight.</summary>
    private const double CoinFlight = 0.6 + 0.05 + 0.5;

    [Fact]
    public void A_coin_rises_out_of_the_pocket_and_flies_to_the_counter_where_it_pays_one_coin()
    {
        // The coin starts 5 below the pocket and rises to 1 above it, keeping x and z.
        var pocket = new Vector3(5.5f, 0f, -2f);
        rig.play.CollectPocketCoin(pocket);
        var coin = rig.gems.activePocketCoinsList.Single();
        Assert.Equal(new Vector3(5.5f, -5f, -2f), coin.WorldPosition);

        // The tiny extra keeps rounding from leaving the rise just short of its end.
        rig.g.Step(0.4 + 1e-6);
        Assert.Equal(new Vector3(5.5f, 1f, -2f), coin.WorldPosition);
        // Reaches 0.6 s, the end of the turn that began together with the rise. The balance must
        // still be 10, as the coin is paid on arrival.
        rig.g.Step(0.2);
        // One full turn about the forward axis: upright again.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(Quaternion.Identity, coin.LocalRotation)), 5);
        Assert.Equal(10, PlayerData.GemsCount);

        rig.g.StepUntil(() => PlayerData.GemsCount == 11, 2, "the coin");
        // Nothing was stepped before the coin was collected, so the game's time is the flight's
        // duration: 1.15 s, or up to one frame later.
        Assert.InRange(rig.g.Time, CoinFlight - 1e-6, CoinFlight + TestGame.Frame);
        Assert.False(coin.Active);
        // The coin must go back to the pool at full size, ready for its next use.
        Assert.Equal(Vector3.One, coin.LocalScale);
        Assert.Empty(rig.gems.activePocketCoinsList);
        Assert.Equal([11], TestGame.Calls("GamePlayViewController.SetGemText").Select(c => c.Arg<int>(0)));
        Assert.Equal(1, TestGame.ScreenCalls("PopUpHudCoin"));
    }

    [Fact]
    public void Two_pots_in_quick_succession_fly_two_coins_and_the_balance_rises_as_each_arrives()
    {
        rig.play.CollectPocketCoin(new Vector3(5.5f, 0f, 0f));
        rig.g.Step(0.1);
        rig.play.CollectPocketCoin(new Vector3(-0.5f, 0f, -3f));
        Assert.Equal(2, rig.gems.activePocketCoinsList.Count);

        rig.g.StepUntil(() => PlayerData.GemsCount == 11, 2, "the first coin");
        double first = rig.g.Time;
        Assert.Single(rig.gems.activePocketCoinsList);
        rig.g.StepUntil(() => PlayerData.GemsCount == 12, 2, "the second coin");
        // The second coin started 0.1 s after the first and takes equally long, so it lands 0.1 s
        // later.
        Assert.Equal(0.1, rig.g.Time - first, 1);
        Assert.Equal([11, 12], TestGame.Calls("GamePlayViewController.SetGemText").Select(c => c.Arg<int>(0)));
    }

    [Fact]
    public void Twelve_pots_in_quick_succession_use_the_ten_pooled_coins_and_make_two_more()
    {
        // A copy, because collecting coins takes them out of the live list.
        var pooled = rig.gems.inactivePocketCoinsList.ToList();
        for (int i = 0; i < 12; i++)
        {
            // The minus binds before the remainder, so z runs 0, -1, -2, -3, -4 and starts again;
            // i = 7 gives -2.
            rig.play.CollectPocketCoin(new Vector3(5.5f, 0f, -i % 5));
            rig.g.Tick();
        }
        Assert.Equal(12, rig.gems.PocketCoinPoolSize);
        Assert.Subset(rig.gems.activePocketCoinsList.ToHashSet(), pooled.ToHashSet());

        // The last coin has already had one tick, so a full flight more brings all twelve down: 10
        // + 12 = 22.
        rig.g.Step(CoinFlight);
        Assert.Equal(22, PlayerData.GemsCount);
        Assert.Empty(rig.gems.activePocketCoinsList);
        Assert.Equal(12, rig.gems.inactivePocketCoinsList.Count);

        // The grown pool serves the next pots without growing again.
        rig.play.CollectPocketCoin(Vector3.Zero);
        Assert.Equal(12, rig.gems.PocketCoinPoolSize);
    }
}
