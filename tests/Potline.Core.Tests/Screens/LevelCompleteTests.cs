/*
 * Drives the level-complete screen inside a running game and checks what it shows, when the 50
 * coins arrive and how it is left. A case sets any ad or letter state first, then calls Open,
 * which lets the game run briefly and shows the screen, and then steps time or clicks. Whether a
 * rewarded video is ready decides the path: without one the reward is paid unasked, with one the
 * screen waits for a choice.
 */
namespace Potline.Tests.Screens;

/// <summary>The level-complete screen over a real game: its entrance, its offer, its payment and the way home.</summary>
public sealed class LevelCompleteTests : IDisposable
{
    // No video unless a case loads one: a load that fills would make one ready.
    private readonly ScriptedAdNetwork ads = new() { RewardedFills = false };
    private readonly TestGame g;

    /// <summary>
    /// The game is built here because a field initializer cannot read another instance field, here
    /// ads.
    /// </summary>
    public LevelCompleteTests() => g = new TestGame(ads: ads);

    public void Dispose() => g.Dispose();

    private LevelCompleteViewRefs Open()
    {
        // The ad network starts on the first frame and loads its video then.
        g.Step(0.1);
        g.game.ShowLevelCompleteScreen();
        return g.game.viewController.viewDict[Views.LevelComplete].GetComponent<LevelCompleteViewRefs>()!;
    }

    [Fact]
    public void Without_a_video_the_reward_is_paid_as_the_entrance_ends_and_home_follows_the_coins()
    {
        int coins = PlayerData.GemsCount;
        var refs = Open();
        double opened = g.Time;
        Assert.Equal("LEVEL COMPLETE!", refs.levelCompleteText.Value);
        Assert.True(refs.tapToContinueButton.Active);
        Assert.False(refs.collectButton.Active);

        g.StepUntil(() => PlayerData.GemsCount > coins, 2, "the payment");
        double paidAt = g.Time - opened;
        Assert.InRange(paidAt, 0.6, 0.6 + 2 * TestGame.Frame);
        Assert.Equal(coins + 50, PlayerData.GemsCount);
        Assert.Equal(coins + 50, g.SavedInt(PrefKeys.GemsCount, -1));
        Assert.Equal(0, refs.levelCompleteUpperBar.AnchoredPosition.X, 3);

        double home = g.StepUntil(() => g.headless.MainMenuOnTop, 3, "home");
        Assert.InRange(home, 1.1, 1.5 + TestGame.Frame);
        Assert.Single(g.game.viewController.viewStack);
        g.headless.PassMainMenu();
        Assert.Equal(GameState.Start, g.play.gameState);
        Assert.Equal(coins + 50, PlayerData.GemsCount);
    }

    [Fact]
    public void With_a_video_the_offer_waits_its_button_after_a_second_and_no_thanks_after_three()
    {
        // Both flags must be set before Open, whose first step is when the network loads.
        ads.RewardedReady = ads.RewardedFills = true;
        var refs = Open();
        Assert.True(refs.collectButton.Active);
        Assert.False(refs.tapToContinueButton.Active);
        UiNode[] multipliers = [refs.collect2xBtn, refs.collect3xBtn, refs.collect4xBtn];
        // The samples fall around the delays: 0.95 and 1.05 seconds on either side of the first,
        // then 3.05, just past the second.
        g.Step(0.95);
        Assert.DoesNotContain(multipliers, b => b.Active);
        g.Step(0.1);
        Assert.Single(multipliers, b => b.Active);
        Assert.False(refs.noThanksBtn.Active);
        g.Step(2);
        Assert.True(refs.noThanksBtn.Active);
        // Nothing is paid while the player chooses.
        int coins = PlayerData.GemsCount;
        g.Step(5);
        Assert.Equal(coins, PlayerData.GemsCount);
        Assert.Single(g.game.viewController.viewStack);
    }

    [Fact]
    public void Leaving_by_tap_before_the_entrance_pays_still_pays_once()
    {
        int coins = PlayerData.GemsCount;
        var refs = Open();
        // At 0.2 seconds the payment due at 0.6 has not come, so the tap itself pays; the 3
        // seconds stepped later run past that moment and must add no second 50.
        g.Step(0.2);
        Assert.True(g.Click(refs.tapToContinueButton));
        Assert.Equal(coins + 50, PlayerData.GemsCount);
        g.Step(3);
        Assert.Equal(coins + 50, PlayerData.GemsCount);
        Assert.Equal(GameState.Start, g.play.gameState);
    }

    [Fact]
    public void The_letter_strip_shows_the_letters_collected()
    {
        GameData.letterCollecledList = [2, 5];
        var refs = Open();
        // Tiles are indexed from 0 and letters from 1, so active tiles 1 and 4 read as [2, 5].
        var shown = refs.lettersImages.Select((tile, i) => (tile, i)).Where(x => x.tile.Active).Select(x => x.i + 1).ToList();
        Assert.Equal([2, 5], shown);
        Assert.True(refs.BonusLevelLettersObject.Active);
    }
}
