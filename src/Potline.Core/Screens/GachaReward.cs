namespace Potline.Screens;

/// <summary>The reward of one chest opened.</summary>
public sealed class GachaReward
{
    public GachaRewardType rewardType;
    /// <summary>The coin amount for coins, the skin id for a ball; unset for a gift card.</summary>
    public int rewardValue;

    public GachaReward(GachaRewardType type, int value = 0)
    {
        rewardType = type;
        rewardValue = value;
    }

    public override string ToString() => rewardType == GachaRewardType.Coins ? $"Coins {rewardValue}" : rewardType == GachaRewardType.Ball ? $"Ball {rewardValue}" : "AmazonCard";
}
