namespace Potline.Tests.Flow;

/// <summary>
/// What a player earns in one session is there in the next one on the same data folder: each
/// case earns something in a game, which then ends as the window's quit ends it, and a second
/// game on the folder must show the same.
/// </summary>
public sealed class ProgressOverRestartTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("potline-restart").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private sealed record Progress(Action<HeadlessGame> Earn, Func<HeadlessGame, string> Shown);

    private static readonly Dictionary<string, Progress> Cases = new()
    {
        // Level 1's first stage has one ball: its coin lands after the second stage has started.
        ["the coin of a won stage's last pot"] = new(
            g =>
            {
                g.StepUntil(() => g.AcceptsShot, 20);
                g.PlayStage();
                Assert.True(g.StepUntil(() => g.AcceptsShot && g.Play.gemController.activePocketCoinsList.Count == 0, 20));
            },
            g => $"{PlayerData.GemsCount} coins, the counter shows {g.Play.gamePlayViewController.refs.gemsText.Value}"),
        ["a key picked up"] = new(
            g =>
            {
                g.StepUntil(() => g.AcceptsShot, 20);
                EventManager.DoFireKeyHitEvent();
                g.Step(2);
            },
            _ => $"{PlayerData.CollectedKeys} keys"),
        ["a skin bought with coins"] = new(
            g =>
            {
                var skins = Singleton<CueBallSkins>.Instance;
                PlayerData.GemsCount = skins.SetNewBallPrice() + 7;
                PlayerData.SaveGems();
                skins.SelectedCard = FirstLockedRegular().m_ID;
                skins.BuyBall();
                g.Step(1);
            },
            _ =>
            {
                var skins = Singleton<CueBallSkins>.Instance;
                var owned = skins.m_CueBallSkinsCost.Where(s => s.m_Owned).Select(s => s.m_ID);
                return $"owned {string.Join(",", owned)}, in use {skins.CurrentSelectedBall}, {PlayerData.GemsCount} coins";
            }),
        // The level's end, its reward paid and the missions screen left: the level reached, the
        // coins, the letters and the missions' saved progress.
        ["a level won"] = new(
            g => g.PlayLevel(),
            g =>
            {
                var set = Singleton<MissionController>.Instance.GetCurrentDailyMissions();
                int[] values = [set.mission1Value, set.mission2Value, set.mission3Value];
                // An unfinished single-go mission starts again with every game.
                var missions = set.missions!.Select((m, k) =>
                    m is { type: MissionType.CompleteXLevelsInASingleGo } && values[k] < m.XTargetValue ? "-" : values[k].ToString());
                return $"level {g.Stage.levelId}, {PlayerData.GemsCount} coins, letters {string.Join(",", GameData.letterCollecledList)}, " +
                       $"missions of day {set.dayNumber}: {string.Join(" ", missions)}";
            }),
    };

    public static TheoryData<string> Names => [.. Cases.Keys];

    private static CueBallSkinCost FirstLockedRegular() =>
        Singleton<CueBallSkins>.Instance.m_CueBallSkinsCost.First(s => s.m_Data.m_Type == CueBallSkinCostType.Gems && !s.m_Owned);

    [Theory]
    [MemberData(nameof(Names))]
    public void What_a_session_earned_is_there_after_a_restart(string name)
    {
        var progress = Cases[name];
        string fresh, earned;
        using (var first = new HeadlessGame(null, dir))
        {
            using var _ = first.Run.Enter();
            fresh = progress.Shown(first);
            progress.Earn(first);
            earned = progress.Shown(first);
        }
        Assert.NotEqual(fresh, earned);

        using var next = new HeadlessGame(null, dir);
        using (next.Run.Enter()) Assert.Equal(earned, progress.Shown(next));
    }

    /// <summary>Level, coins and the missions' saved progress (but the coin mission's, which counts the payment's coins as they fly).</summary>
    private static string Wallet(HeadlessGame g)
    {
        var set = Singleton<MissionController>.Instance.GetCurrentDailyMissions();
        int[] values = [set.mission1Value, set.mission2Value, set.mission3Value];
        var missions = set.missions!.Select((m, k) => m is { type: MissionType.CollectXCoins } ? "-" : values[k].ToString());
        return $"level {g.Stage.levelId}, {PlayerData.GemsCount} coins, missions {string.Join(" ", missions)}";
    }

    /// <summary>Plays the level's stages until its end screen offers its way on, and leaves it there.</summary>
    private static void PlayToLevelEnd(HeadlessGame g)
    {
        int level = g.Stage.levelId;
        while (g.Stage.levelId == level || g.Game.viewController.viewStack.Count == 0)
        {
            Assert.True(g.StepUntil(() => g.AcceptsShot, 30));
            g.PlayStage();
            Assert.True(g.StepUntil(() => g.Play.gameState == GameState.Start || g.Game.viewController.viewStack.Count > 0, 30));
            if (g.Game.viewController.viewStack.Count > 0) break;
        }
        var missions = Assert.IsType<MissionMenuController>(g.Game.viewController.viewStack.Peek());
        var refs = missions.viewController.refs;
        Assert.True(g.StepUntil(() => refs.offerButtons.Any(b => b.Active) && refs.btnSection.Active, 30));
    }

    [Fact]
    public void A_game_closed_on_the_level_end_screen_is_paid_at_the_next_start_as_leaving_it_pays()
    {
        // The same level played to its end by a player who leaves the screen by its button.
        string left, closedOn;
        var other = Directory.CreateTempSubdirectory("potline-restart").FullName;
        try
        {
            using var leaving = new HeadlessGame(null, other);
            using var _ = leaving.Run.Enter();
            leaving.PlayLevel();
            left = Wallet(leaving);
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }

        using (var first = new HeadlessGame(null, dir))
        {
            using var _ = first.Run.Enter();
            PlayToLevelEnd(first);
            closedOn = Wallet(first);
        }
        Assert.NotEqual(left, closedOn);

        using (var next = new HeadlessGame(null, dir))
        using (next.Run.Enter())
            Assert.Equal(left, Wallet(next));
        // Paid once: a further start adds nothing.
        using (var again = new HeadlessGame(null, dir))
        using (again.Run.Enter())
            Assert.Equal(left, Wallet(again));
    }
}
