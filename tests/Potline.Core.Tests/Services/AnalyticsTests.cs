/*
 * Compares the events read back from the log file with those a small model predicts while a
 * headless game is played. PlayLevels is that model: it drives the game and keeps its own level
 * count and armed flag, while FileEvents turns the written lines into comparable strings. The
 * remaining tests call AnalyticsController or the wrapper directly, some with a folder in the
 * file's place or with no wrapper at all, to check that a failed send ends as a log line and does
 * not stop the game.
 */
using System.Text.Json;

namespace Potline.Tests.Services;

/// <summary>
/// The analytics events as the game writes them to "analytics.jsonl": the level progress of
/// whole levels played headless, the "Race_Level" reports, the guards and their prefixes.
/// </summary>
public sealed class AnalyticsTests : IDisposable
{
    private TestGame g = null!;

    /// <summary>
    /// The test that uses Fresh.Run never builds a game, so g can still be null here.
    /// </summary>
    public void Dispose() => g?.Dispose();

    /// <summary>The file's events as "service:event", with ":Level=n" where the event has that parameter.</summary>
    private List<string> FileEvents()
    {
        var path = Path.Combine(g.dataDir, AnalyticsLog.FileName);
        var events = new List<string>();
        DateTime last = DateTime.MinValue;
        // No file means that nothing was sent, which counts as an empty list and not as an error.
        if (!File.Exists(path)) return events;
        foreach (var line in File.ReadAllLines(path))
        {
            // Every line must be a complete JSON document by itself; a torn or merged line throws
            // here and fails the test.
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var time = root.GetProperty("time").GetString()!;
            Assert.EndsWith("Z", time);
            // RoundtripKind keeps the "Z" time as UTC; without it the value would be converted to
            // local time.
            var at = DateTime.Parse(time, null, System.Globalization.DateTimeStyles.RoundtripKind);
            // Equal times are allowed, because several events can be written within the same
            // instant.
            Assert.True(at >= last, "times go backwards");
            last = at;
            string e = root.GetProperty("service").GetString() + ":" + root.GetProperty("event").GetString();
            // The level is the only optional property. The others are read with GetProperty, which
            // throws when one is missing.
            if (root.GetProperty("params").TryGetProperty(AnalyticsController.LevelParameter, out var level)) e += ":Level=" + level.GetInt32();
            events.Add(e);
        }
        return events;
    }

    /// <summary>
    /// Plays from the current stage through <paramref name="levels"/> whole levels and returns the
    /// events the rules call for, in order, from what was played: each start of play sends
    /// level_start (after "Race_Level" when the count moved), each stage won sublevel_complete,
    /// the last stage level_complete, and a completed level (or a key-chest offer) the completion report.
    /// </summary>
    private List<string> PlayLevels(int levels, int uniqueCount = 1, int lastWon = 0)
    {
        var expected = new List<string>();
        bool armed = false;
        // Models a completion: it reports only when a start has armed it, then disarms, but raises
        // the count either way. From count 1 this gives Race_Level 1 at the start, Race_Level 1
        // again at completion, and count 2 for the next start.
        void Completion()
        {
            if (armed) expected.Add("engine:Race_Level:Level=" + uniqueCount);
            armed = false;
            uniqueCount++;
        }
        for (int done = 0; done < levels; done++)
        {
            while (true)
            {
                g.StepUntilShotAccepted(30);
                // Read before the stage is won, because winning moves the game on while the
                // expected names need the stage just played.
                int level = g.Stage.levelId, stage = GamePlayData.CurrentStage;
                // True only for the first start with a new count. Later stages of the same level
                // find both numbers equal and expect level_start alone.
                if (uniqueCount != lastWon)
                {
                    lastWon = uniqueCount;
                    armed = true;
                    expected.Add("engine:Race_Level:Level=" + uniqueCount);
                }
                expected.Add("app:level_start_" + level);
                g.PlayStageToWin();
                expected.Add("app:sublevel_complete_" + stage);
                bool last = stage == GameConstants.stagesPerLevel;
                if (last)
                {
                    expected.Add("app:level_complete_" + level);
                    Completion();
                }
                // After a win the next stage either starts by itself or a screen opens and waits
                // for the player.
                g.StepUntil(() => g.play.gameState == GameState.Start || g.game.viewController.viewStack.Count > 0, 30, "what follows the win");
                if (g.play.gameState == GameState.Start) continue;
                // A screen before the last stage can only be the offer, and the game counts it as
                // a completed level. The level then goes on, and its next start reports the raised
                // count.
                if (!last) Completion(); // the key-chest offer
                else if (done == levels - 1) break;
                g.game.StartGame();
                // After an offer the level is unchanged and the inner loop plays its remaining
                // stages; a new level id ends the loop and counts one level as done.
                if (g.Stage.levelId != level) break;
            }
        }
        return expected;
    }

    [Fact]
    public void The_first_five_levels_write_their_level_stage_and_race_events_in_order()
    {
        g = new TestGame();
        // A key-chest offer on the way counts as one more level reported.
        int offers = 0;
        // Counts the offers that really occur, since each one raises the saved counts by one more
        // than the five levels do.
        EventManager.OnOpenView += (id, _) => offers += id == Views.OfferMenu ? 1 : 0;
        var expected = PlayLevels(5);

        var events = FileEvents();
        Assert.Equal(expected, events);
        Assert.Equal(5, events.Count(e => e.StartsWith("app:level_complete_")));
        // The counts the next start reads.
        Assert.Equal(6 + offers, g.SavedInt(PrefKeys.UniqueLevels, 0));
        Assert.Equal(6 + offers, g.SavedInt(PrefKeys.TotalLevels, 0));
        // One behind the other two: five completions raise those from 1 to 6, but count 6 is
        // reported only when the next level starts.
        Assert.Equal(5 + offers, g.SavedInt(PrefKeys.LastWonLevel, 0));
        Assert.False(DatabaseManager.GetBool(PrefKeys.NewUser, true));
    }

    [Fact]
    public void Completing_level_7_sends_its_last_sublevel_then_level_complete_7_then_the_race_completion()
    {
        g = new TestGame(beforeStart: () => DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, 7));
        g.game.StartGame();
        // Only the play matters here; the predicted list is dropped and the file is checked
        // directly.
        PlayLevels(1);

        var events = FileEvents();
        // Skipping to one place before level_complete_7 puts the last sublevel event first, so the
        // three taken also prove that nothing was written in between.
        Assert.Equal(
            ["app:sublevel_complete_" + GameConstants.stagesPerLevel, "app:level_complete_7", "engine:Race_Level:Level=1"],
            events.Skip(events.IndexOf("app:level_complete_7") - 1).Take(3));
        // The start of level 7 was the first report: "Level" counts reported levels, not level numbers.
        Assert.Equal("engine:Race_Level:Level=1", events[0]);
    }

    [Fact]
    public void Two_starts_of_play_on_one_stage_send_level_start_twice_and_race_level_once()
    {
        g = new TestGame();
        // Start-up has already begun play once, so this is the second start on the same stage. The
        // count has not moved since, which is why Race_Level stays single.
        g.play.GameStart();

        var events = FileEvents();
        Assert.Equal(2, events.Count(e => e == "app:level_start_1"));
        Assert.Single(events, e => e.StartsWith("engine:Race_Level"));
        Assert.Equal(1, g.SavedInt(PrefKeys.LastWonLevel, 0));

        // Two completions: one report.
        g.play.analyticsController.LevelComplete(1);
        g.play.analyticsController.LevelComplete(1);
        // One report is from the start and one from the first completion, which disarms; the
        // second completion finds nothing armed and sends none.
        Assert.Equal(2, FileEvents().Count(e => e.StartsWith("engine:Race_Level")));
    }

    [Fact]
    public void A_completion_without_an_armed_report_sends_nothing_but_raises_the_counts()
    {
        // With loading unfinished, no start of play has sent a report or armed one, and a new
        // controller reads the initial counts.
        g = new TestGame(loadingComplete: false);
        var analytics = new AnalyticsController();
        Assert.Equal((1, 1, 0), (analytics.totalLevelsCount, analytics.uniqueLevelsCount, analytics.lastWonLevel));

        // The 3 is not what gets reported: the next start sends Level=2, the controller's own
        // raised count.
        analytics.LevelComplete(3);

        Assert.Equal((2, 2), (analytics.totalLevelsCount, analytics.uniqueLevelsCount));
        Assert.Equal(2, g.SavedInt(PrefKeys.UniqueLevels, 0));
        Assert.DoesNotContain(FileEvents(), e => e.StartsWith("engine:Race_Level"));
        // The next start reports the new count.
        analytics.LevelStart();
        Assert.Equal(["engine:Race_Level:Level=2"], FileEvents().Where(e => e.StartsWith("engine:Race_Level")));
    }

    /// <summary>
    /// The prefixes are compared letter for letter with the logged text, so each must change
    /// together with the message it matches.
    /// </summary>
    public static TheoryData<string, string> Guards => new()
    {
        { "level_start", "FireBase Event Exception: " },
        { "sublevel_complete", "Execption: " },
        { "level_complete", "Execption: " },
    };

    private static void Send(string which)
    {
        switch (which)
        {
            case "level_start": AnalyticsController.SendFirebaseLevelStarted(); break;
            case "sublevel_complete": AnalyticsController.SendStageCompletedEvent(5); break;
            default: AnalyticsController.SendFirebaseLevelCompleted(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Guards))]
    public void A_call_before_the_wrapper_exists_is_caught_and_logged_with_its_prefix(string which, string prefix)
    {
        Fresh.Run();
        using var log = Log.Capture();
        // Set by hand because no game runs to fill them in. With a level and a stage present, the
        // missing wrapper is what makes the send fail.
        GamePlayData.CurrenLevelModel = new LevelModel { levelId = 3 };
        GamePlayData.CurrentStage = 2;
        Assert.False(FirebaseAnalyticsManager.Exists);

        Send(which);

        Assert.Single(log.Lines, l => l.StartsWith(prefix));
    }

    [Theory]
    [MemberData(nameof(Guards))]
    public void A_write_that_fails_is_logged_with_the_prefix_and_play_goes_on(string which, string prefix)
    {
        g = new TestGame();
        var path = Path.Combine(g.dataDir, AnalyticsLog.FileName);
        File.Delete(path);
        Directory.CreateDirectory(path);

        Send(which);
        // This send has a prefix of its own, so the two single-line checks below count separate
        // failures.
        AnalyticsController.SendRVEvent("reset_moves_rv");

        Assert.Single(g.log.Lines, l => l.StartsWith(prefix));
        Assert.Single(g.log.Lines, l => l.StartsWith("Exception: "));
        // Comes last because the win sends more events into the broken file, which would add lines
        // with the same prefixes. It only has to finish without throwing.
        g.PlayStageToWin();
    }

    [Fact]
    public void The_wrapper_reports_an_analytics_file_it_cannot_write_on_its_first_frame()
    {
        // The folder path comes from GameRun, because g is not assigned until the constructor that
        // runs this callback has returned.
        g = new TestGame(beforeStart: () =>
            Directory.CreateDirectory(Path.Combine(GameRun.Current.Platform.DataDir, AnalyticsLog.FileName)));
        // The file check belongs to the first frame, so a finished start-up must not have logged
        // the problem yet.
        Assert.DoesNotContain(g.log.Lines, l => l.StartsWith("Could not resolve all Firebase dependencies: "));
        g.Tick();
        Assert.Single(g.log.Lines, l => l.StartsWith("Could not resolve all Firebase dependencies: "));
        Assert.False(FirebaseAnalyticsManager.Instance.IsReady);
    }

    [Fact]
    public void The_first_wrapper_is_the_shared_one_and_passes_its_check_on_the_first_frame()
    {
        g = new TestGame();
        var first = FirebaseAnalyticsManager.Instance;
        // Building a second wrapper must not replace the shared one, and Create must return the
        // existing one instead of adding another.
        _ = new FirebaseAnalyticsManager();
        Assert.Same(first, FirebaseAnalyticsManager.Instance);
        Assert.Same(first, FirebaseAnalyticsManager.Create());
        Assert.False(first.IsReady);
        g.Tick();
        Assert.True(first.IsReady);
    }

    [Fact]
    public void A_line_holds_the_utc_time_the_service_the_event_and_its_parameters()
    {
        var line = AnalyticsLog.Line(new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc), "engine", "Race_Level",
            new Dictionary<string, object> { ["Level"] = 12, ["Where"] = "a \"b\"" }, version: 1);
        // Compared as text, so the order of the properties and the closing newline are part of the
        // format. The newline is what lets FileEvents read one event per line.
        Assert.Equal("{\"time\":\"2026-03-04T05:06:07.089Z\",\"service\":\"engine\",\"event\":\"Race_Level\",\"version\":1," +
            "\"params\":{\"Level\":12,\"Where\":\"a \\u0022b\\u0022\"}}\n", System.Text.Encoding.UTF8.GetString(line));
    }
}
