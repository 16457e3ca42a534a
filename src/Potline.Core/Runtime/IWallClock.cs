namespace Potline.Runtime;

/// <summary>Calendar time, for what counts real hours and days (gift box, missions, tokens).</summary>
public interface IWallClock
{
    /// <summary>Local time.</summary>
    DateTime Now { get; }

    /// <summary>Universal time.</summary>
    DateTime UtcNow { get; }
}
