namespace Potline.Services.HouseAds;

/// <summary>Something of the game a house ad promotes: its picture, its title and one line.</summary>
public sealed record HousePromotion(string Sprite, string Title, string Line)
{
    public static readonly HousePromotion Shop =
        new(AdSprites.PromoShop, "CUE BALL SHOP", "New cue-ball skins are waiting for your coins.");
    public static readonly HousePromotion Missions =
        new(AdSprites.PromoMissions, "DAILY MISSIONS", "Three fresh goals every day, each with coins to win.");
    public static readonly HousePromotion GiftBox =
        new(AdSprites.PromoGiftBox, "GIFT BOX", "The gift box fills up while you play. Open it for a free ball.");
    public static readonly HousePromotion KeyChest =
        new(AdSprites.PromoKeyChest, "KEY CHEST", "Pick up three keys on the boards and open the chest.");

    /// <summary>What full-window house ads promote, in turn.</summary>
    public static readonly IReadOnlyList<HousePromotion> Rotation = [Shop, Missions, GiftBox, KeyChest];

    /// <summary>Every text the house ads draw (the window loads its font for them).</summary>
    public static IEnumerable<string> Texts()
    {
        foreach (var p in Rotation)
        {
            yield return p.Title;
            yield return p.Line;
        }
        yield return HouseAdOverlay.AdLabel;
        yield return HouseAdOverlay.RewardLabel;
        yield return HouseBannerStrip.Headline;
    }
}
