namespace Potline.Services.HouseAds;

/// <summary>
/// Names of the pictures of the house ads and of the rewarded-video waiting overlay; the desktop
/// renderer paints each of them in code.
/// </summary>
public static class AdSprites
{
    public const string Backdrop = "ads/backdrop";
    public const string Card = "ads/card";
    public const string Badge = "ads/badge";
    public const string Close = "ads/close";
    public const string CountdownRing = "ads/countdown-ring";
    public const string Banner = "ads/banner";
    public const string PromoShop = "ads/promo-shop";
    public const string PromoMissions = "ads/promo-missions";
    public const string PromoGiftBox = "ads/promo-gift-box";
    public const string PromoKeyChest = "ads/promo-key-chest";
    public const string LoaderBlocker = "ads/loader-blocker";
    public const string LoaderSpinner = "ads/loader-spinner";

    /// <summary>Every name above, for the renderer's check that each one has a painter.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Backdrop, Card, Badge, Close, CountdownRing, Banner, PromoShop, PromoMissions, PromoGiftBox, PromoKeyChest, LoaderBlocker, LoaderSpinner,
    ];
}
