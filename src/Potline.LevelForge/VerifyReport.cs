namespace Potline.LevelForge;

/// <summary>The findings of one sheet and what its boards amount to.</summary>
public sealed class VerifyReport
{
    public required string Sheet { get; init; }
    public List<VerifyIssue> Issues { get; } = new();
    public int Boards { get; set; }
    /// <summary>Boards per pool whose search filled the cap, so only a short solution is known.</summary>
    public Dictionary<LevelDataType, int> Capped { get; } = new();
    public bool Passed => Issues.Count == 0;
}
