namespace Potline.Runtime;

/// <summary>The machine's clock. The only place that reads it.</summary>
public sealed class SystemWallClock : IWallClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
