namespace Potline.LevelForge;

/// <summary>
/// How hard a board is. <see cref="Difficulty"/> is the shortest solution's length weighted up
/// by how unforgiving its way is: length × (1 + share of the position-changing swipes along
/// it that lose the board for good). <see cref="TemptingPot"/>: somewhere along the way a
/// swipe pots a ball and loses the board for good.
/// </summary>
public sealed record BoardMetrics(int SolutionLength, bool Proven, int States, bool Complete, double DeadShare, double TrapShare,
    double Choices, bool TemptingPot)
{
    public double Difficulty => SolutionLength * (1 + TrapShare);

    /// <summary>Measures a board from its start: explores its states under the cap and follows <paramref name="solution"/>.</summary>
    public static BoardMetrics Measure(LevelModel level, HurdleModel hurdles, IReadOnlyList<Direction> solution, bool proven, int cap)
    {
        var graph = BoardSolver.Explore(level, hurdles, cap);
        var analysis = new StateAnalysis(graph);
        return new BoardMetrics(solution.Count, proven, graph.Count, graph.Complete, analysis.DeadShare(),
            analysis.TrapShare(0, solution), analysis.Choices(0, solution), analysis.HasTemptingPot(0, solution));
    }
}
