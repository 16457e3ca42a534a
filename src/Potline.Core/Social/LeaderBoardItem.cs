namespace Potline.Social;

/// <summary>One row of the leaderboard.</summary>
public sealed class LeaderBoardItem : Component
{
    public Text rank = null!;
    public Image flag = null!;
    public Text name = null!;
    public Text score = null!;
}
