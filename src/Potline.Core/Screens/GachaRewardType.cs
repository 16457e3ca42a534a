namespace Potline.Screens;

/// <summary>What a chest of the key chest gives.</summary>
public enum GachaRewardType
{
    Coins = 0,
    Ball = 1,
    /// <summary>A gift card, behind the gift-card offer.</summary>
    AmazonCard = 2,
}
