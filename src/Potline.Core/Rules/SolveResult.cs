namespace Potline.Rules;

/// <summary>What a search found and how many distinct positions it kept.</summary>
public sealed class SolveResult
{
    public SolveStatus Status { get; }
    /// <summary>A shortest winning sequence when solved, else empty.</summary>
    public List<Direction> Solution { get; }
    public int StatesExplored { get; }

    public SolveResult(SolveStatus status, List<Direction> solution, int statesExplored)
    {
        Status = status;
        Solution = solution;
        StatesExplored = statesExplored;
    }

    public bool Solved => Status == SolveStatus.Solved;

    public override string ToString() =>
        $"{Status} in {Solution.Count} swipes ({StatesExplored} states)";
}
