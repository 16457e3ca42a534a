/*
 * Pins down the time and chance sources the game runs on: a frame clock, a wall clock moved by
 * hand, and a seeded random generator. Time moves here only through explicit Advance calls, and
 * random draws come from fixed seeds, so the results repeat from run to run. The statistical
 * checks lean on that: they draw many numbers and compare counts or extremes with wide limits.
 */
namespace Potline.Tests.Runtime;

public class ClockAndRandomTests
{
    [Fact]
    public void Clock_advances_only_when_told_and_counts_frames()
    {
        var clock = new GameClock();
        Assert.Equal(0, clock.Time);
        Assert.Equal(0, clock.FrameCount);
        clock.Advance(0.25);
        // Game time and real time part here: the frame adds 0.5 to Time but 2 to the real-time
        // total, giving 0.75 and 0.25 + 2 = 2.25. These values are exact in binary, so plain
        // equality works.
        clock.Advance(0.5, realDt: 2);
        Assert.Equal(0.75, clock.Time);
        Assert.Equal(0.5f, clock.DeltaTime);
        Assert.Equal(2, clock.FrameCount);
        Assert.Equal(2.25, clock.RealtimeSinceStartup);
    }

    [Theory]
    [InlineData(-0.1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Clock_rejects_a_frame_that_is_not_a_finite_forward_step(double dt)
    {
        var clock = new GameClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(dt));
        // The refused step must leave the frame count untouched.
        Assert.Equal(0, clock.FrameCount);
    }

    [Fact]
    public void Summed_sixtieths_reach_a_due_time_within_the_tolerance()
    {
        var clock = new GameClock();
        // 24 sixtieths make 0.4, but rounding in the sum may land just beside it. HasReached must
        // forgive that error, yet not half a frame (1/120), or timers would fire early.
        for (int i = 0; i < 24; i++) clock.Advance(1.0 / 60);
        Assert.True(clock.HasReached(0.4));
        Assert.False(clock.HasReached(0.4 + 1.0 / 120));
    }

    [Fact]
    public void Manual_wall_clock_moves_only_when_told_and_keeps_local_offset()
    {
        var clock = new ManualWallClock(new DateTime(2024, 3, 1, 23, 30, 0), TimeSpan.FromHours(2));
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        // The start is taken as UTC, so 23:30 plus the two-hour offset falls on the next local
        // day.
        Assert.Equal(new DateTime(2024, 3, 2, 1, 30, 0), clock.Now);
        clock.Advance(TimeSpan.FromDays(1));
        clock.AdvanceSeconds(90);
        Assert.Equal(new DateTime(2024, 3, 2, 23, 31, 30), clock.UtcNow);
    }

    [Fact]
    public void Same_seed_gives_the_same_numbers_and_other_seeds_differ()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToList();
        var seqB = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToList();
        var seqC = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToList();
        Assert.Equal(seqA, seqB);
        Assert.NotEqual(seqA, seqC);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 90)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Int_range_stays_in_min_to_max_exclusive_and_reaches_every_value(int min, int max)
    {
        // The widest case has 80 values, so 4000 draws give each about 50 chances. The cases at
        // both ends of int would expose overflow in the range arithmetic.
        var r = new SeededRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 4000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The cast makes the subtraction 64-bit, so a wide range can't overflow.
        Assert.Equal((long)max - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Empty_int_range_gives_min(int min, int max) =>
        Assert.Equal(min, new SeededRandom(1).Range(min, max));

    [Fact]
    public void Int_range_is_close_to_uniform()
    {
        var r = new SeededRandom(2024);
        var counts = new int[6];
        const int n = 60000;
        for (int i = 0; i < n; i++) counts[r.Range(0, 6)]++;
        // Each count should be near 10000; five percent allows 9500 to 10500, over five standard
        // deviations (about 91) either way.
        foreach (var c in counts) Assert.InRange(c, n / 6 * 0.95, n / 6 * 1.05);
    }

    [Fact]
    public void Float_range_and_value_stay_inside_both_ends()
    {
        var r = new SeededRandom(3);
        // Starting at the opposite ends lets the first draw replace both bounds.
        float lo = 1, hi = 0;
        for (int i = 0; i < 20000; i++)
        {
            float v = r.Value;
            Assert.InRange(v, 0f, 1f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
            Assert.InRange(r.Range(-2f, 3f), -2f, 3f);
        }
        // About 20 of the 20000 draws should fall within 0.001 of either end.
        Assert.True(lo < 0.001f && hi > 0.999f);
        Assert.Equal(4f, r.Range(4f, 4f));
    }
}
