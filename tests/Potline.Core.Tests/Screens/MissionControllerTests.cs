/*
 * Exercises the daily mission controller through a running game, with small mission tables
 * installed in place of real ones. Events add to missionUpdateDelta for the loaded set, SaveState
 * moves those amounts into the preferences, and LoadState picks the current day from the stored
 * start time and the wall clock. A case therefore installs a table, loads, raises events and
 * saves, in that order, because events before a load are dropped and unsaved progress does not
 * outlive the run. The wall clock is moved by hand, apart from the game's frames.
 */
namespace Potline.Tests.Screens;

/// <summary>Daily missions over a real game: sets by the wall clock, progress, saves and restarts.</summary>
public sealed class MissionControllerTests : IDisposable
{
    private TestGame g = new();

    public void Dispose() => g.Dispose();

    /// <summary>
    /// Stepping the game does not move this clock. The 86,400-second case depends on that: two more
    /// seconds of wall time would push it on to the next day.
    /// </summary>
    private ManualWallClock Clock => (ManualWallClock)g.platform.WallClock;

    /// <summary>
    /// Day and mission both count from 1. Progress never saved and progress saved as 0 read alike.
    /// </summary>
    private static int Saved(int day, int mission) => DatabaseManager.GetInt(PrefKeys.MissionProgress(day, mission), 0);

    /// <summary>
    /// Slot 1 counts pots on day 1 and coins on day 2, so a raised event can touch one day and not
    /// the other.
    /// </summary>
    private static MissionController TwoDays() => MissionTable.Install(
        MissionTable.Day((MissionType.PotXBalls, 10, 20), (MissionType.CompleteXLevels, 2, 30), MissionTable.Never),
        MissionTable.Day((MissionType.CollectXCoins, 50, 25), MissionTable.Never, MissionTable.Never));

    /// <summary>
    /// A set lasts 24 hours, 86,400 seconds. One second before the end it is still on offer;
    /// exactly at the end no time remains and it is off offer, yet a reload keeps day 1; the day
    /// changes once the end is passed.
    /// </summary>
    [Theory]
    [InlineData(86_399, 1, true, 1)]
    [InlineData(86_400, 0, false, 1)]
    [InlineData(86_401, 0, false, 2)]
    public void A_set_lasts_its_hours_to_the_second_and_the_reload_after_moves_to_the_next_day(
        int seconds, int remaining, bool available, int dayAfterReload)
    {
        var missions = TwoDays();
        missions.LoadState();
        int start = DatabaseManager.GetInt(PrefKeys.CurrentMissionStartTimeKey, -1);
        Assert.Equal(Utility.GetCurrentTimestamp(Clock), start);

        Clock.AdvanceSeconds(seconds);
        // Read before the reload runs, so at 86,401 seconds this is still the old set, and its
        // remaining time stops at 0 instead of going to -1.
        Assert.Equal(remaining, missions.GetRemainingTimeForMissions());
        Assert.Equal(available, missions.IsMissionsAvaiable());
        // The periodic reload notices the end within about two seconds, no screen asking.
        g.Step(MissionController.ReloadInterval + 0.1);

        Assert.Equal(dayAfterReload, missions.currentDailyMission.dayNumber);
        Assert.Equal(dayAfterReload, DatabaseManager.GetInt(PrefKeys.CurrentMissionIdKey, 1));
        if (dayAfterReload == 2)
        {
            // The new day starts when it was noticed, with its full time.
            Assert.Equal(start + seconds, DatabaseManager.GetInt(PrefKeys.CurrentMissionStartTimeKey, -1));
            Assert.Equal(MissionTable.Hours * 3600, missions.GetRemainingTimeForMissions());
            Assert.True(missions.IsMissionsAvaiable());
        }
    }

    [Fact]
    public void The_last_days_end_clears_every_days_progress_and_starts_again_at_day_1()
    {
        var missions = TwoDays();
        missions.LoadState();
        MissionEvents.FirePotXBallsMissionEvent(4);
        missions.SaveState();
        // One second past the end of day 1, so the load below moves to day 2. Day 1's saved 4
        // stays in place until the whole table has been played through.
        Clock.AdvanceSeconds(86_401);
        missions.LoadState();
        MissionEvents.FireCollectXCoinsMissionEvent(7);
        missions.SaveState();
        Assert.Equal((4, 7), (Saved(1, 1), Saved(2, 1)));

        // Day 2 is the last in the table, so passing its end wraps to day 1, and the saved 4 and 7
        // must both be gone or the new round would begin part done.
        Clock.AdvanceSeconds(86_401);
        missions.LoadState();

        Assert.Equal(1, missions.currentDailyMission.dayNumber);
        Assert.Equal((0, 0), (Saved(1, 1), Saved(2, 1)));
        Assert.Equal(0, missions.currentDailyMission.mission1Value);
        Assert.Equal(Utility.GetCurrentTimestamp(Clock), DatabaseManager.GetInt(PrefKeys.CurrentMissionStartTimeKey, -1));
    }

    [Fact]
    public void SkipMissionTime_ends_the_set_at_once_and_the_next_day_gets_a_fresh_start()
    {
        var missions = TwoDays();
        missions.LoadState();
        Clock.AdvanceSeconds(3600);

        // Skipping uses up the time but does not change the day; the LoadState that follows does.
        // The clock has moved just one hour, so the new start must be the present time, not the
        // old end.
        missions.SkipMissionTime();
        Assert.Equal(0, missions.GetRemainingTimeForMissions());
        missions.LoadState();

        Assert.Equal(2, missions.currentDailyMission.dayNumber);
        Assert.Equal(Utility.GetCurrentTimestamp(Clock), DatabaseManager.GetInt(PrefKeys.CurrentMissionStartTimeKey, -1));
    }

    [Fact]
    public void Pots_advance_every_mission_of_their_types_and_an_undo_takes_one_back_even_below_zero()
    {
        var missions = MissionTable.Install(MissionTable.Day(
            (MissionType.PotXBalls, 100, 10), (MissionType.CollectXCoins, 100, 10), (MissionType.PotXBalls, 100, 10)));
        missions.LoadState();
        // Progress before a set is loaded would have been dropped; from here on it counts.
        Assert.Equal([0, 0, 0], missions.missionUpdateDelta);

        // On to a plain board with more than one ball, then its own solution shot by shot until a ball drops.
        while (g.Stage.numberOfBalls < 2 || g.Stage.levelType == LevelType.Bonus)
        {
            g.PlayStageToWin();
            g.StepUntilShotAccepted();
        }
        // Reaching this board may have potted balls. Saving moves that progress to the preferences
        // and sets the deltas to 0, so that later they hold the pots of this board alone.
        missions.SaveState();
        // Remembers the wins so far, to confirm below that the ball dropped without finishing the
        // stage; the board was chosen with at least two balls for that reason.
        int before = g.MissionTotal("PotXBalls"), won = g.stagesWon.Count;
        var solution = HeadlessGame.SolutionOf(g.Stage, g.play.currentHurdleModel);
        int shots = 0;
        while (g.MissionTotal("PotXBalls") == before)
        {
            g.StepUntilShotAccepted();
            g.Swipe(solution[shots++]);
            // A winning shot may not lead to another accepted shot, so a win also ends the wait.
            g.StepUntil(() => g.headless.AcceptsShot || g.stagesWon.Count > won);
        }
        Assert.Equal(won, g.stagesWon.Count);
        int pots = g.MissionTotal("PotXBalls") - before;
        // Slot 2 counts coins, yet it moves by the same number: in play each pot brings one coin
        // of progress as well.
        Assert.Equal([pots, pots, pots], missions.missionUpdateDelta);
        // The expected total is what was saved on the way plus the new pots: 3 saved and 1 new
        // give 4, and the undo later leaves 3.
        pots += Saved(1, 1);
        missions.SaveState();
        Assert.Equal((pots, pots, pots), (Saved(1, 1), Saved(1, 2), Saved(1, 3)));

        EventManager.DoFireUndoLastMoveEvent();
        g.Step(1);

        // The save has just set the deltas to 0, so the undo takes them to -1. The next save must
        // add the negative amount, not drop it.
        Assert.Equal([-1, -1, -1], missions.missionUpdateDelta);
        missions.SaveState();
        Assert.Equal((pots - 1, pots - 1, pots - 1), (Saved(1, 1), Saved(1, 2), Saved(1, 3)));
    }

    [Fact]
    public void Missions_survive_a_restart_mid_day_and_only_an_unfinished_single_go_starts_again()
    {
        (MissionType, int, int)[] day =
            [(MissionType.CompleteXLevelsInASingleGo, 3, 10), (MissionType.CompleteXLevelsInASingleGo, 3, 10), (MissionType.PotXBalls, 50, 10)];
        var missions = MissionTable.Install(day);
        missions.LoadState();
        // Both single-go missions hear this event, so two calls bring each to 2. Slot 2 is then
        // raised by hand, as a third call would finish slot 1 too.
        MissionEvents.FireCompleteXLevelsInASingleGoMissionEvent(1);
        MissionEvents.FireCompleteXLevelsInASingleGoMissionEvent(1);
        MissionEvents.FirePotXBallsMissionEvent(9);
        // Mission 2 made it to 3 of 3 in this run, mission 1 stopped at 2.
        missions.missionUpdateDelta[1]++;
        missions.SaveState();
        int start = DatabaseManager.GetInt(PrefKeys.CurrentMissionStartTimeKey, -1);
        Assert.Equal((2, 3, 9), (Saved(1, 1), Saved(1, 2), Saved(1, 3)));
        // Unsaved progress is lost with the run.
        MissionEvents.FirePotXBallsMissionEvent(5);

        // The folder and clock are taken before the run ends and handed to the next one, so the
        // same save is found with five hours gone by.
        var dir = g.dataDir;
        var clock = Clock;
        g.headless.Dispose();
        clock.AdvanceSeconds(5 * 3600);
        using var next = new HeadlessGame(null, dir, platform: new HeadlessPlatform(dir, clock));
        var again = MissionTable.Install(day);
        // No LoadState comes first in this run, so asking for the set is what loads it.
        var set = again.GetCurrentDailyMissions();

        Assert.Equal(1, set.dayNumber);
        Assert.Equal(start, DatabaseManager.GetInt(PrefKeys.CurrentMissionStartTimeKey, -1));
        // Slot 1 stopped at 2 of 3 and is cleared; slot 2 is a finished single go and keeps its 3;
        // pots are of another type and keep their 9. The stored values must agree, not just the
        // loaded ones.
        Assert.Equal((0, 3, 9), (set.mission1Value, set.mission2Value, set.mission3Value));
        Assert.Equal((0, 3, 9), (Saved(1, 1), Saved(1, 2), Saved(1, 3)));
        // 24 hours less the 5 that passed between the runs.
        Assert.Equal(19 * 3600, again.GetRemainingTimeForMissions());
        // Only the first load of a run clears: later in the same run the count goes on.
        MissionEvents.FireCompleteXLevelsInASingleGoMissionEvent(1);
        again.SaveState();
        again.LoadState();
        Assert.Equal(1, again.currentDailyMission.mission1Value);
    }

    [Fact]
    public void A_set_all_done_stays_current_but_is_no_longer_on_offer()
    {
        var missions = MissionTable.Install(MissionTable.Day(
            (MissionType.PotXBalls, 1, 10), (MissionType.CompleteXLevels, 1, 10), (MissionType.OpenXChest, 1, 10)));
        missions.LoadState();
        Assert.True(missions.IsMissionsAvaiable());
        MissionEvents.FirePotXBallsMissionEvent(1);
        MissionEvents.FireCompleteXLevelsMissionEvent(1);
        MissionEvents.FireOpenXChestMissionEvent();
        // Unsaved progress does not count as done.
        Assert.False(missions.IsMission1Completed());
        missions.SaveState();

        Assert.True(missions.IsMission1Completed() && missions.IsMission2Completed() && missions.IsMission3Completed());
        // Saving the last finished mission marks the set as accomplished. That takes it off offer
        // while its time still runs, and the day number waits for the clock.
        Assert.True(missions.currentDailyMission.accomplished);
        Assert.False(missions.IsMissionsAvaiable());
        Assert.Equal(1, missions.currentDailyMission.dayNumber);
    }

    /// <summary>
    /// Each row pairs a mission type with a call that raises its event by 1, so a type without a
    /// row goes untested.
    /// </summary>
    public static TheoryData<MissionType, Action> Sources => new()
    {
        { MissionType.CollectXCoins, () => MissionEvents.FireCollectXCoinsMissionEvent(1) },
        { MissionType.PotXBalls, () => MissionEvents.FirePotXBallsMissionEvent(1) },
        { MissionType.CompleteXLevels, () => MissionEvents.FireCompleteXLevelsMissionEvent(1) },
        { MissionType.CompleteXStagesWithoutReset, () => MissionEvents.FireCompleteXStagesWithPerfectMissionEvent(1) },
        { MissionType.UnlockXCueBalls, () => MissionEvents.FireUnlockXCueBallsMissionEvent(1) },
        { MissionType.PotXBallsWithoutReset, () => MissionEvents.FirePotXBallsWithoutResetMissionEvent(1) },
        { MissionType.CompleteXBossLevelsWithoutReset, () => MissionEvents.FireCompleteXBossLevelsWithoutResetMissionEvent(1) },
        { MissionType.CompleteXLevelsInASingleGo, () => MissionEvents.FireCompleteXLevelsInASingleGoMissionEvent(1) },
        { MissionType.PlayXAlphabetTables, MissionEvents.FirePlayXAlphabetTablesMissionEvent },
        { MissionType.OpenXChest, MissionEvents.FireOpenXChestMissionEvent },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Each_event_advances_only_the_missions_of_its_type(MissionType type, Action raise)
    {
        // Slot 1 needs a type that the raised event must not touch, so the chest type stands there
        // unless it is itself under test.
        var other = type == MissionType.OpenXChest ? MissionType.PotXBalls : MissionType.OpenXChest;
        var missions = MissionTable.Install(MissionTable.Day((other, 10, 1), (type, 10, 1), (type, 10, 1)));
        raise();
        Assert.Equal([0, 0, 0], missions.missionUpdateDelta);   // no set loaded yet: dropped
        missions.LoadState();

        raise();
        raise();

        // Two raises after the load give 2 in both matching slots, so a repeated type is counted
        // in each of its slots, and 0 in the other.
        Assert.Equal([0, 2, 2], missions.missionUpdateDelta);
    }
}
