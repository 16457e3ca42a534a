using System.Numerics;

namespace Potline.Tests.Board;

/// <summary>
/// The key of a stage: when a set-up shows it, its trigger's half-second wait, the pick-up by a
/// rolling ball with its flight, and the reset that gives it back.
/// </summary>
public sealed class KeyTests : IDisposable
{
    private KeyAndGemRig rig = null!;

    public void Dispose() => rig?.Dispose();

    /// <summary>Level 6, 5 x 5, key on cell 7 (row 1, column 2).</summary>
    private KeyAndGemRig Level(int levelId = 6, int keyIndex = 7, int keys = 0, int rows = 5)
    {
        rig = new KeyAndGemRig(KeyAndGemRig.Stage(levelId, rows: rows, keyIndex: keyIndex), keys: keys);
        return rig;
    }

    private int KeyHits => TestGame.ScreenCalls("KeyCollected");

    public static TheoryData<int, int, int, int> ShowRates => new()
    {
        // level, key cell, set-ups out of 1000 that show the key: low, high
        { 6, 7, 1000, 1000 },   // a multiple of 3: always
        { 3, 0, 1000, 1000 },
        { 7, 7, 250, 350 },     // else 30 %
        { 8, 12, 250, 350 },
        { 6, -1, 0, 0 },        // no key cell: never, even on a multiple of 3
        { 7, -1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(ShowRates))]
    public void A_set_up_shows_the_key_always_on_multiples_of_3_else_three_times_in_ten(int levelId, int keyIndex, int low, int high)
    {
        var random = new SeededRandom(11);
        var level = KeyAndGemRig.Stage(levelId, keyIndex: keyIndex);
        int shown = Enumerable.Range(0, 1000).Count(_ => BallController.ShouldShowKey(level, random));
        Assert.InRange(shown, low, high);
    }

    [Fact]
    public void Level_6_shows_its_key_bobbing_on_its_cell_and_the_trigger_waits_half_a_second()
    {
        Level();
        double t0 = rig.g.Time;
        rig.balls.SetUpLevelKey();
        Assert.True(rig.balls.IsKeyShown);
        Assert.Equal(KeyAndGemRig.At(7, 5), rig.balls.keyContainer.WorldPosition);
        Assert.False(rig.balls.IsKeyTriggerOn);

        // A ball resting on the key's cell all along is reported the moment the trigger opens.
        rig.Ball(7);
        rig.g.StepUntil(() => rig.play.isKeyCollected, 2, "the pick-up");
        Assert.Equal(GameConstants.GemActiveWait, rig.g.Time - t0, 6);
    }

    [Fact]
    public void The_key_bobs_up_0_3_and_back_every_0_8_s_with_an_in_out_sine()
    {
        Level();
        rig.balls.SetUpLevelKey();
        double t0 = rig.g.Time;
        float YAt(double t)
        {
            rig.g.Step(t0 + t - rig.g.Time);
            return rig.balls.keyParent.LocalPosition.Y;
        }
        Assert.Equal(0.15f, YAt(0.4), 3);
        Assert.Equal(0.3f, YAt(0.8), 3);
        Assert.Equal(0.15f, YAt(1.2), 3);
        Assert.Equal(0f, YAt(1.6), 3);
    }

    [Fact]
    public void A_ball_rolling_over_the_key_takes_it_once_and_it_flies_to_the_key_counter()
    {
        Level(keys: 1);
        rig.balls.SetUpLevelKey();
        rig.g.Step(0.6);
        var first = rig.Ball(5);
        var second = rig.Ball(10);
        rig.Roll(first, 9);
        rig.g.StepUntil(() => rig.play.isKeyCollected, 1, "the pick-up");
        double picked = rig.g.Time;

        Assert.Equal(2, PlayerData.CollectedKeys);
        Assert.Equal(2, rig.g.SavedInt(PrefKeys.Keys, 0));
        Assert.Contains(TestGame.Sounds(), s => s is { Type: Sfx.ShowKey, Volume: 1f, Pitch: 1f });
        Assert.Equal([ImpactFeedback.Heavy], TestGame.Haptics());
        Assert.Equal(1, rig.balls.keyCollectParticles.PlayCount);
        // It aims at the slot the new key fills.
        Assert.Equal(rig.play.gamePlayViewController.GetKeyTargetPosition(), rig.balls.keyTargetPosition);

        // A second ball over the cell while the key is in the air takes nothing.
        rig.Roll(second, 5, 0.02);
        rig.Roll(second, 0);
        // Row 1 of 20: a = 0.05, so the flight lasts 0.8 + 0.7 a.
        double flight = 0.8 + 0.7 * 0.05;
        rig.g.Step(flight / 2 - 0.02);
        Assert.True(rig.balls.keyParent.LocalScale.X > 0.95f);
        rig.g.StepUntil(() => KeyHits == 1, 1, "the flight's end");
        Assert.Equal(flight, rig.g.Time - picked, 1);
        Assert.False(rig.balls.IsKeyShown);
        Assert.Equal(0.5f, rig.balls.keyParent.LocalScale.X, 4);
        Assert.Equal(rig.balls.keyTargetPosition, rig.balls.keyParent.WorldPosition);
        Assert.Equal([ImpactFeedback.Heavy, ImpactFeedback.Medium], TestGame.Haptics());
        Assert.Equal(2, PlayerData.CollectedKeys);

        rig.g.Step(1);
        Assert.Equal(1, KeyHits);
        Assert.Equal(2, PlayerData.CollectedKeys);
    }

    [Theory]
    [InlineData(0.04)]  // a hit
    [InlineData(0.02)]  // one swipe queued
    [InlineData(0.01)]  // several queued: over 1.6 cells a frame
    public void A_ball_at_any_pace_takes_the_key_it_rolls_over_but_one_on_the_next_row_does_not(double pace)
    {
        Level();
        rig.balls.SetUpKey();
        // The bob at its highest makes the reach shortest.
        rig.g.Step(0.8);
        var beside = rig.Ball(10);
        rig.Roll(beside, 14, pace);
        rig.g.Step(0.2);
        Assert.False(rig.play.isKeyCollected);
        // Started half a cell off the board, the fastest roll's frames land 0.83 cells either
        // side of the key: the farthest a sampled ball can pass from it.
        var over = rig.Ball(5);
        over.LocalPosition = new Vector3(-0.5f, 0f, -1f);
        over.MoveLocalTo(new Vector3(4.5f, 0f, -1f), 5 * pace).SetEase(Ease.Linear);
        rig.g.Step(0.2);
        Assert.True(rig.play.isKeyCollected);
    }

    [Theory]
    [InlineData(1, 0, 0.5)]   // level 1 flies fast whatever the row
    [InlineData(4, 19 * 5 + 2, 0.8 + 0.7 * 0.95)]
    [InlineData(4, 2, 0.8)]   // row 0
    public void The_flight_is_longer_the_lower_the_key_lies(int levelId, int keyIndex, double seconds)
    {
        Level(levelId, keyIndex, rows: 20);
        rig.balls.SetUpKey();
        rig.g.Step(0.6);
        EventManager.DoFireKeyHitEvent();
        double picked = rig.g.Time;
        rig.g.StepUntil(() => KeyHits == 1, 3, "the flight's end");
        Assert.InRange(rig.g.Time - picked, seconds - 1e-6, seconds + TestGame.Frame);
    }

    [Fact]
    public void A_reset_gives_the_key_back_and_a_ball_touching_it_during_the_reset_is_ignored()
    {
        Level(keys: 1);
        rig.balls.SetUpLevelKey();
        rig.g.Step(0.6);
        var ball = rig.Ball(5);
        rig.Roll(ball, 9);
        rig.g.StepUntil(() => rig.play.isKeyCollected, 1, "the pick-up");
        Assert.Equal(2, PlayerData.CollectedKeys);
        rig.g.Step(0.2);

        // The reset rewinds the ball back over the cell: nothing counts while it runs.
        rig.play.isReseting = true;
        rig.play.ResetKey();
        Assert.False(rig.play.isKeyCollected);
        Assert.Equal(1, PlayerData.CollectedKeys);
        Assert.Equal(1, TestGame.ScreenCalls("ResetKey"));
        Assert.True(rig.balls.IsKeyShown);
        Assert.Equal(KeyAndGemRig.At(7, 5), rig.balls.keyContainer.WorldPosition);
        Assert.Equal(Vector3.One, rig.balls.keyParent.LocalScale);
        rig.g.Step(0.6);
        rig.Roll(ball, 5);
        rig.g.Step(0.3);
        Assert.False(rig.play.isKeyCollected);
        Assert.Equal(1, PlayerData.CollectedKeys);
        // The flight cut short by the reset never lights the slot.
        Assert.Equal(0, KeyHits);

        // Play again: the key on its cell is there to be taken.
        rig.play.isReseting = false;
        rig.Roll(ball, 9);
        rig.g.StepUntil(() => rig.play.isKeyCollected, 1, "the second pick-up");
        Assert.Equal(2, PlayerData.CollectedKeys);

        // A reset after a stage without a pick-up changes nothing.
        rig.play.ResetKey();
        rig.play.ResetKey();
        Assert.Equal(1, PlayerData.CollectedKeys);
        Assert.Equal(2, TestGame.ScreenCalls("ResetKey"));
    }

    [Fact]
    public void A_key_taken_with_three_keys_held_and_given_back_leaves_three()
    {
        Level(keys: 3);
        rig.balls.SetUpKey();
        rig.g.Step(0.6);
        EventManager.DoFireKeyHitEvent();
        Assert.Equal(3, PlayerData.CollectedKeys);
        rig.play.ResetKey();
        Assert.Equal(3, PlayerData.CollectedKeys);
    }

    [Fact]
    public void The_next_stage_set_up_lands_a_flight_still_in_the_air_and_hides_the_key()
    {
        Level();
        rig.balls.SetUpKey();
        rig.g.Step(0.6);
        EventManager.DoFireKeyHitEvent();
        rig.g.Step(0.2);
        Assert.True(rig.balls.IsKeyFlying);

        rig.Use(KeyAndGemRig.Stage(7, keyIndex: -1));
        rig.balls.SetUpLevelKey();
        Assert.Equal(1, KeyHits);
        Assert.False(rig.balls.IsKeyShown);
        Assert.False(rig.balls.IsKeyTriggerOn);
    }
}
