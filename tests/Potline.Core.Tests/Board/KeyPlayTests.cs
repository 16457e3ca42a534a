namespace Potline.Tests.Board;

/// <summary>
/// The items in real play: boards of the test's own laid out and started by the stage flow,
/// played by swipes through the hub with the real ball motion, so the key, the gems and the
/// pocket coins are touched by the balls as they roll.
/// </summary>
public sealed class KeyPlayTests : IDisposable
{
    private static readonly string Sheet = new FlowSheet().ToString();
    private TestGame g = null!;

    public void Dispose() => g?.Dispose();

    private const int LayoutId = 900;

    /// <summary>
    /// Level 6, 5 x 5: the cue ball on 10 (row 2), balls on 14 and 3, the key on 12 between the
    /// cue ball and ball 14. Right pots 14 over the key; Up then pots 3 and wins.
    /// </summary>
    private static LevelModel KeyBoard() => new()
    {
        levelId = 6, tableId = 1, zoneID = 1, hurdleID = LayoutId, levelType = LevelType.Simple,
        rows = 5, columns = 5, keyIndex = 12, pocketType = PocketType.Single,
        numberOfCueBalls = 1, cueBallIndexList = [10],
        numberOfBalls = 2, levelPatternList = [14, 3],
        ballPotDirectionList = [(int)Direction.Right, (int)Direction.Up], pocketIndex = [10, 3],
        levelSolution = [(int)Direction.Right, (int)Direction.Up],
    };

    /// <summary>
    /// A bonus board, 5 x 5: the cue ball on 20 (row 4), balls on 23 and 7. The gem path is 21,
    /// 22 (along row 4 to ball 23), then 12, 17 (up column 2 to ball 7). Right, then Up, wins.
    /// </summary>
    private static LevelModel BonusBoard() => new()
    {
        levelId = 5, tableId = 2, zoneID = 1, hurdleID = LayoutId, levelType = LevelType.Bonus,
        rows = 5, columns = 5, keyIndex = -1, numberOfCueBalls = 1, cueBallIndexList = [20],
        numberOfBalls = 2, levelPatternList = [23, 7],
        ballPotDirectionList = null, pocketIndex = null, levelSolution = null,
    };

    /// <summary>A level-1 player's game, then <paramref name="board"/> loaded and started in place of the first stage.</summary>
    private void Play(LevelModel board, int keys = 0, int coins = 100)
    {
        g = new TestGame(Sheet, beforeStart: () =>
        {
            DatabaseManager.SetInt(PrefKeys.Keys, keys);
            DatabaseManager.SetInt(PrefKeys.GemsCount, coins);
        });
        g.play.hurdleController.AddHurdleModel(new HurdleModel
        {
            hurdleID = LayoutId, tableId = board.tableId,
            tableType = board.levelType == LevelType.Bonus ? TableType.Bonus : TableType.Simple,
        });
        GamePlayData.CurrenLevelModel = board.Clone();
        g.play.LoadLevel();
        g.play.GameStart();
        // Shots are taken once the balls have popped in, but the key reports balls only after
        // its half-second wait: a ball rolling over it sooner leaves it lying.
        g.Step(GameConstants.GemActiveWait);
        Recorder.Clear();
        g.missions.Clear();
    }

    private void SwipeWhenReady(Direction direction)
    {
        g.StepUntilShotAccepted();
        g.Swipe(direction);
    }

    [Fact]
    public void The_cue_ball_takes_the_key_on_its_way_and_a_reset_puts_it_back_on_its_cell()
    {
        Play(KeyBoard(), keys: 1);
        var balls = g.balls;
        Assert.True(balls.IsKeyShown);
        Assert.Equal(KeyAndGemRig.At(12, 5), balls.keyContainer.WorldPosition);

        SwipeWhenReady(Direction.Right);
        g.StepUntil(() => g.play.isKeyCollected, 1, "the pick-up");
        Assert.Equal(2, PlayerData.CollectedKeys);
        g.StepUntil(() => TestGame.ScreenCalls("KeyCollected") == 1, 2, "the key's flight");
        Assert.False(balls.IsKeyShown);

        // The pot of ball 14 threw a coin; the reset takes it back with the key.
        g.StepUntil(() => PlayerData.GemsCount == 101, 2, "the pocket coin");
        g.StepUntilShotAccepted();
        EventManager.DoFireResetMovesEvent();
        g.StepUntil(() => !g.play.isReseting, 1, "the reset");
        Assert.False(g.play.isKeyCollected);
        Assert.Equal(1, PlayerData.CollectedKeys);
        Assert.Equal(100, PlayerData.GemsCount);
        Assert.True(balls.IsKeyShown);
        Assert.Equal(KeyAndGemRig.At(12, 5), balls.keyContainer.WorldPosition);

        // Played again once the key reports balls, it is taken again and the stage is won with it.
        g.Step(GameConstants.GemActiveWait);
        SwipeWhenReady(Direction.Right);
        g.StepUntil(() => g.play.isKeyCollected, 1, "the second pick-up");
        SwipeWhenReady(Direction.Up);
        g.StepUntil(() => g.stagesWon.Count == 1, 3, "the win");
        Assert.Equal(2, PlayerData.CollectedKeys);
    }

    [Fact]
    public void A_prompt_first_swipe_of_a_later_stage_takes_the_key_shown_a_moment_before()
    {
        Play(KeyBoard(), keys: 0);
        // The board comes back as a later stage does: loaded, its balls placed 0.73 s after,
        // play from 0.7 s; the swipe 0.95 s after the load, while the key is still appearing.
        GamePlayData.CurrentStage = 2;
        GamePlayData.CurrenLevelModel = KeyBoard();
        double loaded = g.Time;
        g.play.LoadLevel();
        g.Step(GamePlayController.nextStageMoveDelay);
        g.play.GameStart();
        g.StepUntil(() => g.Time - loaded >= 0.95 - 1e-9, 2);
        g.StepUntilShotAccepted();
        Assert.InRange(g.Time - loaded, 0.95 - 1e-9, 1.2);
        Assert.True(g.balls.IsKeyShown);
        Assert.False(g.balls.IsKeyTriggerOn);

        g.Swipe(Direction.Right);
        g.StepUntil(() => g.play.isKeyCollected, 1, "the pick-up");
        Assert.Equal(1, PlayerData.CollectedKeys);
    }

    [Fact]
    public void A_swipe_just_after_a_reset_takes_the_key_put_back()
    {
        Play(KeyBoard(), keys: 0);
        SwipeWhenReady(Direction.Right);
        g.StepUntil(() => g.play.isKeyCollected, 1, "the pick-up");
        g.StepUntilShotAccepted();
        EventManager.DoFireResetMovesEvent();
        g.StepUntil(() => g.balls.IsKeyShown, 1, "the key back");
        // At once, while the reset still ends and the key appears: the swipe waits its turn.
        g.Swipe(Direction.Right);
        Assert.Equal(new[] { Direction.Right }, g.play.delayedInteractions);
        g.StepUntil(() => g.play.isKeyCollected, 1, "the second pick-up");
        Assert.Equal(1, PlayerData.CollectedKeys);
        Assert.Empty(g.play.delayedInteractions);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(10)]
    [InlineData(4)]
    public void A_cue_ball_that_crosses_the_key_takes_it_whatever_the_frame_rate(int framesPerSecond)
    {
        Play(KeyBoard(), keys: 0);
        g.StepUntilShotAccepted();
        g.Swipe(Direction.Right);
        for (int i = 0; i < framesPerSecond && !g.play.isKeyCollected; i++) g.loop.Tick(1.0 / framesPerSecond);
        Assert.True(g.play.isKeyCollected, $"the key was passed over at {framesPerSecond} frames a second");
    }

    [Fact]
    public void A_key_taken_by_a_move_that_is_undone_stays_taken()
    {
        Play(KeyBoard(), keys: 0);
        SwipeWhenReady(Direction.Right);
        g.StepUntil(() => g.play.isKeyCollected, 1, "the pick-up");
        g.StepUntilShotAccepted();
        EventManager.DoFireUndoLastMoveEvent();
        g.Step(1);
        Assert.True(g.play.isKeyCollected);
        Assert.Equal(1, PlayerData.CollectedKeys);
        Assert.False(g.balls.IsKeyShown);
    }

    [Fact]
    public void Every_pot_of_an_ordinary_stage_throws_a_coin_that_pays_on_arrival()
    {
        Play(KeyBoard());
        SwipeWhenReady(Direction.Right);
        SwipeWhenReady(Direction.Up);
        g.StepUntil(() => g.stagesWon.Count == 1, 3, "the win");
        Assert.Equal([("CollectXCoins", 1), ("PotXBalls", 1), ("CollectXCoins", 1), ("PotXBalls", 1)],
            g.missions.Where(m => m.Name is "CollectXCoins" or "PotXBalls"));
        g.StepUntil(() => PlayerData.GemsCount == 102, 2, "both coins");
        Assert.Equal(2, TestGame.ScreenCalls("PopUpHudCoin"));
        Assert.Empty(g.play.gemController.activePocketCoinsList);
    }

    [Fact]
    public void A_bonus_board_pays_its_gems_with_a_rising_chime_per_swipe_and_throws_no_pocket_coins()
    {
        Play(BonusBoard());
        var gems = g.play.gemController;
        g.StepUntil(() => gems.activeGemsList.Count == 4, 1, "the gems");
        Assert.Equal([KeyAndGemRig.At(21, 5), KeyAndGemRig.At(22, 5), KeyAndGemRig.At(12, 5), KeyAndGemRig.At(17, 5)],
            gems.activeGemsList.Select(gem => gem.Node.WorldPosition));

        SwipeWhenReady(Direction.Right);
        SwipeWhenReady(Direction.Up);
        g.StepUntil(() => g.stagesWon.Count == 1, 3, "the win");
        g.Step(1);

        Assert.Equal([1f, 1.05f, 1f, 1.05f], KeyAndGemRig.Pitches(Sfx.Coin));
        Assert.Equal(104, PlayerData.GemsCount);
        Assert.Empty(gems.activePocketCoinsList);
        Assert.Equal(GemController.pocketCoinsPoolSize, gems.inactivePocketCoinsList.Count);
        Assert.Equal(0, TestGame.ScreenCalls("PopUpHudCoin"));
        Assert.Equal(4, g.MissionTotal("CollectXCoins"));
        Assert.Equal(2, g.MissionTotal("PotXBalls"));
    }
}
