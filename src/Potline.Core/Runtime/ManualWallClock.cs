namespace Potline.Runtime;

/// <summary>A wall clock that only moves when told to; tests jump it by hours or days.</summary>
public sealed class ManualWallClock : IWallClock
{
    private DateTime utcNow;

    /// <param name="utcStart">Starting universal time (any kind is read as UTC).</param>
    /// <param name="utcOffset">Offset of local time from UTC; zero by default.</param>
    public ManualWallClock(DateTime utcStart, TimeSpan utcOffset = default)
    {
        utcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        UtcOffset = utcOffset;
    }

    /// <summary>Starts at 2024-01-01 12:00 UTC, a fixed and unremarkable moment.</summary>
    public ManualWallClock() : this(new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc)) { }

    public TimeSpan UtcOffset { get; set; }

    public DateTime UtcNow => utcNow;

    public DateTime Now => DateTime.SpecifyKind(utcNow + UtcOffset, DateTimeKind.Local);

    public void Advance(TimeSpan by) => utcNow += by;

    public void AdvanceSeconds(double seconds) => utcNow = utcNow.AddSeconds(seconds);

    public void SetUtc(DateTime utc) => utcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
}
