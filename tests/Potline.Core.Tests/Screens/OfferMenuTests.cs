/*
 * Follows the offer menu from the win that opens it to the chest screen behind its button.
 * ReachOffer must run first in every case: it builds the game, wins two stages and returns as soon
 * as the menu is on the stack, with its animation barely begun. The cases then step time and read
 * the nodes through Offer.
 */
using System.Numerics;

namespace Potline.Tests.Screens;

/// <summary>The offer menu: reached from a stage won with three keys, its animation from the reset state on every open, and its button to the chest screen.</summary>
public sealed class OfferMenuTests : IDisposable
{
    private static readonly string KeySheet = new FlowSheet(keyOnStage2: true).ToString();
    private TestGame g = null!;

    public void Dispose() => g?.Dispose();

    /// <summary>
    /// Looked up on each use, and usable only after ReachOffer has built the game and opened the
    /// menu.
    /// </summary>
    private OfferMenuViewController Offer => g.game.viewController.offerMenuController!.viewController;

    /// <summary>Stage 2 holds a key; winning it with three keys held opens the offer menu.</summary>
    private void ReachOffer()
    {
        // The keys are saved before the game starts, so they are already held when stage 1 is won.
        g = new TestGame(KeySheet, beforeStart: () => DatabaseManager.SetInt(PrefKeys.Keys, 3));
        EventManager.DoFireLevelCompleteEvent();
        g.StepUntil(() => g.play.gameState == GameState.Start, 2, "play on stage 2");
        // Makes sure the sheet did put a key on this board, without which the win below would not
        // be the case meant.
        Assert.True(g.Stage.keyIndex >= 0);
        Recorder.Clear();
        EventManager.DoFireLevelCompleteEvent();
        g.StepUntil(() => g.game.viewController.viewStack.Count > 0, 3, "the offer menu");
        Assert.IsType<OfferMenuController>(g.game.viewController.viewStack.Peek());
    }

    [Fact]
    public void The_coin_figure_follows_a_coin_that_lands_while_the_menu_is_open_and_lets_go_when_it_closes()
    {
        ReachOffer();
        var refs = Offer.refs;
        Assert.Equal(Utility.GetCurrency(PlayerData.GemsCount), refs.gemCount.Value);
        // No step follows, so the text has to change within the assignment itself.
        PlayerData.GemsCount += 1;
        Assert.Equal(Utility.GetCurrency(PlayerData.GemsCount), refs.gemCount.Value);
        string shown = refs.gemCount.Value;
        Offer.Close();
        PlayerData.GemsCount += 5;
        Assert.Equal(shown, refs.gemCount.Value);
    }

    [Fact]
    public void The_keys_fly_into_the_chest_and_the_offer_pops_up_then_pulses()
    {
        ReachOffer();
        var refs = Offer.refs;
        // The animation is timed from here. Later steps subtract what has passed: with the sound
        // heard at 0.35 s, 0.8 - 0.35 steps another 0.45 s.
        double opened = g.Time;
        Assert.Equal(Vector3.Zero, refs.chest.LocalScale);
        Assert.Equal(Vector3.Zero, refs.offerContainer.LocalScale);
        g.StepUntil(() => TestGame.Sounds().Any(s => s.Type == Sfx.ChestOffer), 1);
        // The wait looks only between frames, so the sound may be noticed up to one frame late;
        // 1e-9 absorbs rounding.
        Assert.InRange(g.Time - opened, 0.35 - 1e-9, 0.35 + TestGame.Frame + 1e-9);
        // The chest rises by 0.8 s and lands three times its size at 1.1 s.
        g.Step(0.8 - (g.Time - opened));
        Assert.True(refs.chest.AnchoredPosition.Y > 250);
        g.Step(1.15 - (g.Time - opened));
        Assert.Equal(3f, refs.chest.LocalScale.X, 3);
        Assert.Equal(0f, refs.chest.AnchoredPosition.Y, 1);
        // The keys one by one, then the glow and the offer.
        g.Step(2.4 - (g.Time - opened));
        Assert.Same(refs.newKeyContainer, refs.key1.Parent);
        Assert.Equal(refs.newKey3.CanvasPosition.X, refs.key3.CanvasPosition.X, 1);
        Assert.Equal(1.5f, refs.key3.LocalScale.X, 3);
        Assert.Equal(3f, refs.chestGlow.LocalScale.X, 3);
        Assert.Equal(1f, refs.offerContainer.LocalScale.X, 3);
        Assert.NotNull(Offer.punchSeq);
        Assert.True(Offer.punchSeq!.IsActive);
    }

    [Fact]
    public void A_second_open_replays_from_the_reset_places_and_the_button_leads_to_the_chest_screen()
    {
        ReachOffer();
        var refs = Offer.refs;
        // Opened: the keys stand in their slots (in the flight container already).
        var start = refs.key2.CanvasPosition;
        g.Step(3);
        Assert.NotEqual(start, refs.key2.CanvasPosition);
        // Opened again while still on show, with the keys already flown. The checks below run
        // without a step, so the reset must happen in the open itself.
        g.game.ShowOfferMenuScreen();
        Assert.Equal(start.X, refs.key2.CanvasPosition.X, 2);
        Assert.Equal(start.Y, refs.key2.CanvasPosition.Y, 2);
        Assert.Equal(Vector3.One, refs.key2.LocalScale);
        Assert.Equal(Vector3.Zero, refs.chest.LocalScale);
        Assert.Equal(Vector3.Zero, refs.chestGlow.LocalScale);
        Assert.Equal(Vector3.Zero, refs.offerContainer.LocalScale);
        g.Step(3);

        var button = refs.offerContainer.SelfAndDescendants().OfType<UiNode>().Single(n => n.Name == "Open");
        Assert.True(g.Click(button));
        Assert.False(refs.Node.Active);
        Assert.IsType<GatchaCardController>(Assert.Single(g.game.viewController.viewStack));
        g.Step(0.1);
        Assert.Equal(9, g.game.viewController.gatchaCardController!.viewController.GetRemainingChestCards());
    }
}
