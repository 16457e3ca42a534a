namespace Potline.Rules;

public enum SolveStatus
{
    /// <summary>A shortest winning swipe sequence was found.</summary>
    Solved = 0,
    /// <summary>Every reachable position was seen and none is won.</summary>
    Unsolvable = 1,
    /// <summary>The state budget ran out before either answer.</summary>
    BudgetExceeded = 2,
    /// <summary>The caller stopped the search (its time ran out, or the answer was no longer wanted).</summary>
    Cancelled = 3,
}
