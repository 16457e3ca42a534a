using System.Numerics;

namespace Potline.Tests.Table;

/// <summary>
/// Bonus gems: their lay-out 0.7 s after the board loads, the pick-up by a rolling ball with its
/// rising chime, the coins they pay, the flip wave and the pool across boards.
/// </summary>
public sealed class GemTests : IDisposable
{
    private readonly KeyAndGemRig rig = new(KeyAndGemRig.Stage(5, type: LevelType.Bonus), coins: 40);

    public void Dispose() => rig.Dispose();

    private GemController Gems => rig.gems;

    /// <summary>Gems on <paramref name="cells"/>, stepped until they lie on the board.</summary>
    private double Spawn(params int[] cells)
    {
        Gems.SpawnGems(cells.ToList());
        double t0 = rig.g.Time;
        rig.g.StepUntil(() => Gems.activeGemsList.Count > 0, 1, "the gems");
        return rig.g.Time - t0;
    }

    [Fact]
    public void Gems_appear_0_7_s_after_the_load_on_their_cells_with_ids_in_order()
    {
        Assert.Equal(GemController.nextStageDelay, Spawn(21, 22, 16), 6);
        Assert.Equal([0, 1, 2], Gems.activeGemsList.Select(g => g.gemID));
        Assert.Equal([KeyAndGemRig.At(21, 5), KeyAndGemRig.At(22, 5), KeyAndGemRig.At(16, 5)],
            Gems.activeGemsList.Select(g => g.Node.WorldPosition));
        Assert.All(Gems.activeGemsList, g =>
        {
            Assert.True(g.Node.Active);
            Assert.True(g.trigger.Enabled);
            Assert.Equal(new Vector3(0.8f), g.Node.LocalScale);
        });
        Assert.Equal(GameConstants.maxGems - 3, Gems.inactiveGemsList.Count);
    }

    [Fact]
    public void Each_gem_of_a_swipe_chimes_higher_and_pays_a_coin_and_the_next_swipe_starts_low_again()
    {
        Spawn(21, 22, 16, 11);

        // Swipe 1: a ball runs along row 4 over gems 0 and 1.
        Gems.BallMove();
        var ball = rig.Ball(20);
        rig.Roll(ball, 23);
        rig.g.Step(0.3);
        Assert.Equal([1f, 1.05f], KeyAndGemRig.Pitches(Sfx.Coin));
        Assert.All(TestGame.Sounds(), s => Assert.Equal(0.5f, s.Volume));
        Assert.Equal(42, PlayerData.GemsCount);
        Assert.Equal([41, 42], TestGame.Calls("GamePlayViewController.SetGemText").Select(c => c.Arg<int>(0)));
        Assert.Equal([ImpactFeedback.Heavy, ImpactFeedback.Heavy], TestGame.Haptics());
        Assert.Equal([("CollectXCoins", 1), ("CollectXCoins", 1)], rig.g.missions);

        // Swipe 2: up column 1 over gems 2 and 3.
        Gems.BallMove();
        var other = rig.Ball(21);
        rig.Roll(other, 1);
        rig.g.Step(0.3);
        Assert.Equal([1f, 1.05f, 1f, 1.05f], KeyAndGemRig.Pitches(Sfx.Coin));
        Assert.Equal(44, PlayerData.GemsCount);

        // Coins are added in memory; the level's end saves them.
        Assert.Equal(40, rig.g.SavedInt(PrefKeys.GemsCount, 0));
    }

    [Fact]
    public void A_taken_gem_hops_to_the_coin_counter_and_is_put_away_for_the_rest_of_the_board()
    {
        Spawn(21);
        var gem = Gems.activeGemsList[0];
        var ball = rig.Ball(20);
        rig.Roll(ball, 22);
        rig.g.StepUntil(() => !gem.trigger.Enabled, 1, "the pick-up");
        double picked = rig.g.Time;
        rig.g.Step(0.4 - TestGame.Frame / 2);
        Assert.Equal(0.35f, gem.Node.LocalScale.X, 3);
        Assert.Equal(-35f, gem.Node.LocalEulerAngles.X, 1);
        rig.g.StepUntil(() => !gem.Node.Active, 1, "the landing");
        Assert.InRange(rig.g.Time - picked, GemController.gemJumpTime - 1e-6, GemController.gemJumpTime + TestGame.Frame);
        Assert.Equal(Gems.gemTargetPosition, gem.Node.WorldPosition);
        Assert.Equal(new Vector3(0.8f), gem.Node.LocalScale);

        // Still on this board's list (ids stay put); another ball over its cell pays nothing.
        Assert.Same(gem, Gems.activeGemsList[0]);
        rig.Roll(ball, 20);
        rig.g.Step(0.3);
        Assert.Equal(41, PlayerData.GemsCount);
        EventManager.DoFireGemHitEvent(0);
        EventManager.DoFireGemHitEvent(7);
        Assert.Equal(41, PlayerData.GemsCount);
    }

    [Theory]
    [InlineData(0.04)]
    [InlineData(0.01)]
    public void A_ball_at_any_pace_takes_every_gem_of_its_row_and_none_of_the_next(double pace)
    {
        Spawn(16, 17, 18, 21, 22, 23);
        var ball = rig.Ball(15);
        rig.Roll(ball, 19, pace);
        rig.g.Step(0.3);
        Assert.Equal(43, PlayerData.GemsCount);
        Assert.All(Gems.activeGemsList.Skip(3), g => Assert.True(g.trigger.Enabled));
    }

    [Fact]
    public void Two_balls_touching_one_gem_together_take_one_coin()
    {
        Spawn(12);
        rig.Ball(11).MoveLocalTo(KeyAndGemRig.At(12, 5), 0.04);
        rig.Ball(13).MoveLocalTo(KeyAndGemRig.At(12, 5), 0.04);
        rig.g.Step(0.2);
        Assert.Equal(41, PlayerData.GemsCount);
        Assert.Single(KeyAndGemRig.Pitches(Sfx.Coin));
    }

    [Fact]
    public void A_board_of_25_gems_grows_the_pool_by_5_and_the_next_boards_reuse_it()
    {
        var before = Gems.inactiveGemsList.ToList();
        Spawn(Enumerable.Range(0, 25).ToArray());
        Assert.Equal(25, Gems.GemPoolSize);
        Assert.Equal(Enumerable.Range(0, 25), Gems.activeGemsList.Select(g => g.gemID));
        Assert.Empty(Gems.inactiveGemsList);

        // The next board loads: everything goes back, and 10 gems come from the same pool.
        Gems.Reset();
        Assert.All(before, g => Assert.False(g.Node.Active));
        Assert.Equal(25, Gems.inactiveGemsList.Count);
        var all = Gems.inactiveGemsList.ToHashSet();
        Spawn(Enumerable.Range(0, 10).ToArray());
        Assert.Equal(25, Gems.GemPoolSize);
        Assert.Subset(all, Gems.activeGemsList.ToHashSet());
        Assert.Equal(Enumerable.Range(0, 10), Gems.activeGemsList.Select(g => g.gemID));
    }

    [Fact]
    public void A_board_loaded_before_the_gems_appear_drops_them_and_an_empty_path_lays_none()
    {
        Gems.SpawnGems([21, 22]);
        rig.g.Step(0.3);
        rig.Use(KeyAndGemRig.Stage(6));
        Gems.Reset();
        rig.g.Step(1);
        Assert.Empty(Gems.activeGemsList);

        Gems.SpawnGems([]);
        rig.g.Step(1);
        Assert.Empty(Gems.activeGemsList);
        Assert.Null(Gems.coinsRotationRequence);
    }

    [Fact]
    public void The_gems_flip_in_a_wave_and_each_round_turns_on_from_where_the_last_ended()
    {
        double t0 = rig.g.Time;
        Spawn(21, 22, 23);
        t0 += GemController.nextStageDelay;
        float TurnAt(int gem, double t)
        {
            rig.g.Step(t0 + t - rig.g.Time);
            var q = Gems.activeGemsList[gem].innerGem.LocalRotation;
            float degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
            return (degrees % 360f + 360f) % 360f;
        }
        // Gem i turns half over from i x 0.15 s for 0.3 s; a round lasts 2 x 0.15 + 0.3 + 0.5 s.
        Assert.Equal(0f, TurnAt(2, 0.29), 1);
        Assert.Equal(180f, TurnAt(0, 0.31), 1);
        Assert.Equal(180f, TurnAt(2, 0.61), 1);
        Assert.Equal(180f, TurnAt(0, 1.09), 1);
        // Halfway through its second turn gem 0 is three quarters round (out-quad), not back at a quarter.
        Assert.InRange(TurnAt(0, 1.25), 300f, 330f);
    }
}
