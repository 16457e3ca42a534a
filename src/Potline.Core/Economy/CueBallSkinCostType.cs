namespace Potline.Economy;

/// <summary>How a skin is unlocked: free, coins, hero tokens, the gift box or the key chest.</summary>
public enum CueBallSkinCostType
{
    Free = 0,
    Gems = 1,
    Level = 2,
    GiftBox = 3,
    ChestBall = 4,
}
