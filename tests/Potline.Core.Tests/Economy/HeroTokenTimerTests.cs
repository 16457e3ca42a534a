/*
 * Checks the one-hour wait between hero tokens, which is kept as a saved date-time and so survives
 * closing the game. Launch imitates a start of the game at a chosen wall-clock time, and
 * NewCounter builds the button's countdown, which reads the saved moment. The restart test runs
 * three launches on one data folder, closing the database after each, so that the folder is the
 * only link between them.
 */
namespace Potline.Tests.Economy;

public class HeroTokenTimerTests
{
    private static readonly DateTime Noon = new(2024, 3, 5, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>One launch of the game on the data folder at the given wall-clock time.</summary>
    private static ManualWallClock Launch(string dir, DateTime utc)
    {
        // Static state is cleared first, then the loop gets its clock, and the database is opened
        // last on the caller's folder.
        Fresh.Run();
        var clock = new ManualWallClock(utc);
        GameLoop.StartTest(1, clock);
        DatabaseManager.Open(dir);
        return clock;
    }

    private static RealTimeCounter NewCounter()
    {
        var node = new UiNode("TokenButton");
        var text = node.AddComponent(new Text());
        var counter = node.AddComponent(new RealTimeCounter { m_TokenTimer = text, btnShine = new Node("Shine") });
        // Awake is called by hand, after the text and shine node are assigned.
        counter.Awake();
        return counter;
    }

    [Fact]
    public void The_hour_runs_on_the_wall_clock_across_a_restart()
    {
        string dir = Directory.CreateTempSubdirectory("potline-token").FullName;
        try
        {
            Launch(dir, Noon);
            // Fresh install: ready from the second frame on.
            var fresh = NewCounter();
            GameLoop.Current.Tick(1.0 / 60);
            Assert.Equal(RealTimeCounter.ReadyText, fresh.m_TokenTimer.Value);
            Assert.True(fresh.CheckTimerState());

            using (var log = Log.Capture())
            {
                fresh.ResetHeroClock();
                Assert.Contains(log.Lines, l => l.StartsWith("Saving this date to database: ", StringComparison.Ordinal));
            }
            Assert.Equal("00 : 00", fresh.m_TokenTimer.Value);
            Assert.False(fresh.CheckTimerState());
            // The plain key holds the packed local date-time.
            var stored = PreferenceStore.Shared.GetString(PrefKeys.LastSavedDate1, "");
            // FromBinary undoes the packing, so the stored moment must match the clock to the
            // tick.
            Assert.Equal(GameLoop.Current.WallClock.Now, DateTime.FromBinary(long.Parse(stored, System.Globalization.CultureInfo.InvariantCulture)));
            DatabaseManager.Close();

            Launch(dir, Noon.AddMinutes(20));
            var later = NewCounter();
            GameLoop.Current.Tick(1.0 / 60);
            // Twenty of the sixty minutes have passed, and the part of a second used by the tick
            // is rounded up.
            Assert.Equal("40 : 00", later.m_TokenTimer.Value);
            GameLoop.Current.Step(53.5);
            // 2400 - 53.5 leaves about 2346.5 seconds, which rounds up to 2347, or 39 minutes and
            // 7 seconds.
            Assert.Equal("39 : 07", later.m_TokenTimer.Value);
            Assert.False(later.CheckTimerState());
            DatabaseManager.Close();

            Launch(dir, Noon.AddHours(1));
            var hourOn = NewCounter();
            GameLoop.Current.Tick(1.0 / 60);
            Assert.Equal(RealTimeCounter.ReadyText, hourOn.m_TokenTimer.Value);
            DatabaseManager.Close();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Fractions round up, so 3546.2 reads as 3547 and 0.4 still shows a second. Minutes do not
    /// carry into hours: 3600 is 60 : 00.
    /// </summary>
    [Theory]
    [InlineData(3547f, "59 : 07")]
    [InlineData(3546.2f, "59 : 07")]
    [InlineData(59.9f, "01 : 00")]
    [InlineData(3600f, "60 : 00")]
    [InlineData(0.4f, "00 : 01")]
    public void The_countdown_reads_minutes_and_seconds_of_two_digits(float seconds, string text) =>
        Assert.Equal(text, RealTimeCounter.Format(seconds));

    [Fact]
    public void A_stored_moment_ahead_of_the_clock_counts_down_more_than_an_hour_and_a_broken_one_is_free_at_once()
    {
        Fresh.Run();
        GameLoop.StartTest(1, new ManualWallClock(Noon));
        DatabaseManager.OpenInMemory();
        var ahead = GameLoop.Current.WallClock.Now.AddMinutes(30);
        PreferenceStore.Shared.SetString(PrefKeys.LastSavedDate1, ahead.ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        var counter = NewCounter();
        // A moment 30 minutes ahead counts as -1800 seconds elapsed, so 3600 + 1800 = 5400 remain.
        Assert.Equal(5400f, counter.timer, 1f);
        GameLoop.Current.Tick(1.0 / 60);
        Assert.Equal("90 : 00", counter.m_TokenTimer.Value);

        PreferenceStore.Shared.SetString(PrefKeys.LastSavedDate1, "not a date");
        // Text that is no date must yield more than an hour elapsed, which makes the token
        // available.
        Assert.True(HeroTokenTimer.instance.CheckDate() > 3600);
        DatabaseManager.Close();
    }
}
