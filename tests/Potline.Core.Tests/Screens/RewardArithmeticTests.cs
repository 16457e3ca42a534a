/*
 * Plays each row of Situations through a real game and compares the coins paid and the advance of
 * the coin missions with the row. The test opens the row's screen, lets Do press its buttons and
 * close the videos, and takes both figures as differences from values read before the screen
 * opened. Where the older missions screen hands over to the level-complete screen, the figures are
 * caught at that moment, since the next screen pays a reward of its own.
 */
namespace Potline.Tests.Screens;

/// <summary>
/// Every way the end of a level pays, on the real screens of a real game: the coins paid and how
/// far the coin missions advance, from the screen's opening until it hands over (home, or the
/// level-complete screen after the older missions screen).
/// </summary>
public sealed class RewardArithmeticTests
{
    public enum Screen { LevelComplete, Missions, MissionsFromMenu }

    public enum Act { Collect, Video2, Video3, Video4, FreeCoins, Leave }

    /// <summary>
    /// L is what winning the level pays and V what a free coins video pays.
    /// </summary>
    private const int L = 50, V = 100;

    /// <summary>
    /// Two missions done add 20 + 30 = 50, and a multiplier covers them as well as the level: x3
    /// gives 3 * (50 + 50) = 300. In the older flow the level's coins are not in the figure, so x3
    /// gives 3 * 50 = 150.
    /// </summary>
    public static TheoryData<string, Screen, bool, bool, int, Act[], int, int> Situations => new()
    {
        // situation, screen, new flow, video ready, missions done (0 or 2 = E of 50), acts, paid, advance
        { "level-complete screen, no multiplier offer", Screen.LevelComplete, true, false, 0, [], L, L },
        { "level-complete screen, collect", Screen.LevelComplete, true, true, 0, [Act.Collect], L, L },
        { "level-complete screen, video x2", Screen.LevelComplete, true, true, 0, [Act.Video2], 2 * L, 2 * L },
        { "level-complete screen, video x3", Screen.LevelComplete, true, true, 0, [Act.Video3], 3 * L, 3 * L },
        { "level-complete screen, video x4", Screen.LevelComplete, true, true, 0, [Act.Video4], 4 * L, 4 * L },
        { "level-complete screen, collect then a video pays only the first", Screen.LevelComplete, true, true, 0, [Act.Collect, Act.Video2], L, L },
        { "missions screen, leave without video, no mission done", Screen.Missions, true, false, 0, [Act.Leave], L, L },
        { "missions screen, leave without video, two missions done", Screen.Missions, true, true, 2, [Act.Leave], 50 + L, 50 + L },
        { "missions screen, video x2", Screen.Missions, true, true, 0, [Act.Video2], 2 * L, 2 * L },
        { "missions screen, video x3 with two missions done", Screen.Missions, true, true, 2, [Act.Video3], 3 * (50 + L), 3 * (50 + L) },
        { "missions screen, video x4 with two missions done", Screen.Missions, true, true, 2, [Act.Video4], 4 * (50 + L), 4 * (50 + L) },
        { "missions screen, free coins then leave pays nothing more", Screen.Missions, true, true, 0, [Act.FreeCoins, Act.Leave], V + L, V + L },
        { "missions screen from the main menu, leave: no level was won, no level reward", Screen.MissionsFromMenu, true, false, 0, [Act.Leave], 0, 0 },
        { "missions screen from the main menu, two missions done, leave: their rewards only", Screen.MissionsFromMenu, true, true, 2, [Act.Leave], 50, 50 },
        { "missions screen from the main menu, video x2 pays as after a level", Screen.MissionsFromMenu, true, true, 0, [Act.Video2], 2 * L, 2 * L },
        { "older missions screen, missions done while the cards animate", Screen.Missions, false, false, 2, [], 50, 50 },
        { "older missions screen, video x3, then the level-complete screen", Screen.Missions, false, true, 2, [Act.Video3], 3 * 50, 3 * 50 },
        { "older missions screen, free coins pay the video's coins", Screen.Missions, false, true, 0, [Act.FreeCoins], V, V },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void Each_situation_pays_its_coins_and_advances_the_coin_missions_as_much(
        string situation, Screen screen, bool newFlow, bool video, int missionsDone, Act[] acts, int paid, int advance)
    {
        var ads = new ScriptedAdNetwork { RewardedReady = video, RewardedFills = video };
        using var g = new TestGame(ads: ads);
        // A static switch, so each row sets it, and does so before the screen opens.
        MissionMenuViewController.NewSmartUIFlow = newFlow;
        // The third mission cannot be finished here, so even with two done the set stays
        // unfinished.
        var missions = MissionTable.Install(MissionTable.Day(
            (MissionType.PotXBalls, 1, 20), (MissionType.CompleteXLevels, 1, 30), MissionTable.Never));
        missions.LoadState();
        if (missionsDone == 2)
        {
            // No save follows, so both count as newly done and their rewards are still to be paid.
            MissionEvents.FirePotXBallsMissionEvent(1);
            MissionEvents.FireCompleteXLevelsMissionEvent(1);
        }
        int coins = PlayerData.GemsCount, advanced = g.MissionTotal("CollectXCoins");
        int? coinsAtHandOver = null, advancedAtHandOver = null;
        EventManager.OnOpenView += (id, _) =>
        {
            if (id != Views.LevelComplete || screen == Screen.LevelComplete) return;
            coinsAtHandOver = PlayerData.GemsCount;
            advancedAtHandOver = g.MissionTotal("CollectXCoins");
        };

        // The ad network starts on the first frame and loads its video then.
        g.Step(0.1);
        // Goes through the main menu's own handler, the path by which no level has been won.
        if (screen == Screen.MissionsFromMenu) new MainMenuEventHandler().ShowMissionMenu();
        else if (screen == Screen.Missions) g.game.ShowMissionMenuScreen();
        else g.game.ShowLevelCompleteScreen();
        g.Step(4);
        var root = g.game.viewController.viewDict[screen == Screen.LevelComplete ? Views.LevelComplete : Views.MissionMenu];
        foreach (var act in acts)
        {
            Do(act, root, ads);
            // Collect gets no pause, so in the row with a video after it the second press comes
            // straight away and must add nothing.
            if (act != Act.Collect) g.Step(5);
        }
        g.Step(5);

        // Leaving goes home and must not pass through the level-complete screen.
        Assert.True(coinsAtHandOver is null || !acts.Contains(Act.Leave), situation);
        Assert.Equal(paid, (coinsAtHandOver ?? PlayerData.GemsCount) - coins);
        Assert.Equal(advance, (advancedAtHandOver ?? g.MissionTotal("CollectXCoins")) - advanced);
        // If nothing had been saved, the read would fall back to the coins at the start, so a row
        // that pays would fail here.
        Assert.Equal(PlayerData.GemsCount, DatabaseManager.GetInt(PrefKeys.GemsCount, coins));
        // Rows of the new flow with no act are included for the level-complete screen, which goes
        // home by itself.
        if (newFlow && (acts.Length > 0 || screen == Screen.LevelComplete))
        {
            // Home: the main menu alone, whose play button puts the next board in play.
            Assert.IsType<MainMenuController>(Assert.Single(g.game.viewController.viewStack));
            g.headless.PassMainMenu();
            Assert.Equal(GameState.Start, g.play.gameState);
        }
        if (!newFlow && acts.Any(a => a is Act.Video2 or Act.Video3 or Act.Video4))
            Assert.IsType<LevelCompleteController>(g.game.viewController.viewStack.Peek());
    }

    private static void Do(Act act, Node root, ScriptedAdNetwork ads)
    {
        // Only one of the two handlers is on a given screen, so a null missions handler means the
        // level-complete screen.
        var missions = root.GetComponent<MissionMenuEventHandler>();
        var complete = root.GetComponent<LevelCompleteEventHandler>();
        switch (act)
        {
            // Collect and Leave return at once, as they show no video; the other acts go on to
            // close theirs.
            case Act.Collect: complete!.OnPressCollectBtn(); return;
            case Act.Leave: missions!.OnPressCloseButton(); return;
            case Act.FreeCoins: missions!.OnPressFreeCoins(); break;
            case Act.Video2: if (missions is null) complete!.OnPressCollect2xBtn(); else missions.OnPressClaim2xBtn(); break;
            case Act.Video3: if (missions is null) complete!.OnPressCollect3xBtn(); else missions.OnPressClaim3xBtn(); break;
            case Act.Video4: if (missions is null) complete!.OnPressCollect4xBtn(); else missions.OnPressClaim4xBtn(); break;
        }
        ads.CloseVideo();
    }
}
