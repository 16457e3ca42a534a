namespace Potline.LevelForge;

/// <summary>A finished board with its hurdle layout and what the solver found about it.</summary>
public sealed record GeneratedBoard
{
    public required BoardTarget Target { get; init; }
    public required LevelModel Level { get; init; }
    public required HurdleModel Hurdles { get; init; }
    /// <summary>The stored solution is a shortest one (the search finished under the cap).</summary>
    public required bool Proven { get; init; }
    /// <summary>Attempt that made it; a duplicate is made again from the next one.</summary>
    public required int Attempt { get; init; }
    public required BoardMetrics Metrics { get; init; }
}
