using System.Globalization;

namespace Potline.Screens;

/// <summary>
/// Names of the skins shop's pictures. The desktop renderer paints each in code; a skin's
/// picture ("skin/5", greyscale "skin-grey/5") is the skin's ball itself, drawn with the node's
/// turn.
/// </summary>
public static class ShopSprites
{
    public const string Overlay = "shop/overlay";
    public const string Panel = "shop/panel";
    public const string Card = "shop/card";
    public const string CardFrame = "shop/card-frame";
    public const string Shine = "shop/shine-fill";
    public const string Button = "shop/button";
    public const string Close = "shop/close";
    public const string Coin = "hud/coin";
    public const string Video = "hud/icon-video";
    public const string Token = "shop/token-star";
    public const string Gift = "shop/gift";
    public const string Chest = "shop/chest";
    public const string Lock = "shop/lock";
    public const string Tick = "shop/tick";
    public const string Dot = "shop/dot";
    public const string BarBack = "shop/bar-fill-back";
    public const string BarFill = "shop/bar-fill";
    public const string Confetti = "shop/confetti-fill";
    public const string Glow = "shop/glow-round";

    public const string SkinPrefix = "skin/";
    public const string GreySkinPrefix = "skin-grey/";

    /// <summary>The picture of skin <paramref name="id"/>, greyscale while it is locked.</summary>
    public static string Skin(int id, bool grey = false) =>
        (grey ? GreySkinPrefix : SkinPrefix) + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The skin id a picture name shows, and whether it is greyscale; false for any other name.</summary>
    public static bool TryParseSkin(string? sprite, out int id, out bool grey)
    {
        id = 0;
        grey = false;
        if (sprite is null) return false;
        // A span, not a substring: the HUD's skin ball is parsed every frame it is drawn.
        ReadOnlySpan<char> rest;
        if (sprite.StartsWith(GreySkinPrefix, StringComparison.Ordinal)) { grey = true; rest = sprite.AsSpan(GreySkinPrefix.Length); }
        else if (sprite.StartsWith(SkinPrefix, StringComparison.Ordinal)) rest = sprite.AsSpan(SkinPrefix.Length);
        else return false;
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out id) && id >= 1;
    }
}
