using System.Numerics;

namespace Potline.Services.HouseAds;

/// <summary>
/// The house banner on screen: a slim strip along the bottom of the canvas, over the game (which
/// keeps no room for it). Like any banner it keeps the taps that land on it: the main menu's
/// tap-to-play area under it does not start the game.
/// </summary>
public sealed class HouseBannerStrip : Component
{
    public const string CanvasName = "HouseBannerCanvas";
    /// <summary>Over the game's screens, under a full-window ad.</summary>
    public const int SortOrder = 900;
    public const float Height = 60f;
    public const string Headline = "New cue-ball skins in the shop";

    public UiCanvas canvas = null!;
    public UiNode strip = null!;

    public bool IsVisible => canvas.Active && !canvas.IsDestroyed;

    public static HouseBannerStrip Build(Node parent)
    {
        var canvas = new UiCanvas(CanvasName) { SortOrder = SortOrder };
        canvas.SetParent(parent);
        var refs = canvas.AddComponent(new HouseBannerStrip { canvas = canvas });
        var strip = GamePlayViewLayout.Rect("Strip", canvas, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, Height), new Vector2(0.5f, 0f));
        strip.AnchorMin = new Vector2(0f, 0f);
        strip.AnchorMax = new Vector2(1f, 0f);
        refs.strip = strip;
        // Its band runs on into a wide window's letter-box, as the top bar does; what it says
        // stays on the canvas.
        var band = GamePlayViewLayout.Stretched("Band", strip);
        band.SizeDelta = new Vector2(GamePlayViewLayout.LetterBoxReach, 0);
        GamePlayViewLayout.Picture(band, AdSprites.Banner, raycast: true);
        var coin = GamePlayViewLayout.Rect("Icon", strip, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(44, 44));
        GamePlayViewLayout.Picture(coin, HudSprites.Coin);
        var text = GamePlayViewLayout.Rect("Headline", strip, new Vector2(0.5f, 0.5f), new Vector2(-10, 0), new Vector2(760, 50));
        GamePlayViewLayout.Label(text, Headline, 32, TextAlignment.MiddleCenter, bold: true).BestFit = true;
        var badge = GamePlayViewLayout.Rect("Badge", strip, new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(70, 38));
        GamePlayViewLayout.Picture(badge, AdSprites.Badge);
        GamePlayViewLayout.Label(GamePlayViewLayout.Stretched("Text", badge), HouseAdOverlay.AdLabel, 26, TextAlignment.MiddleCenter, bold: true);
        return refs;
    }

    public void SetVisible(bool visible) => canvas.SetActive(visible);

    public void Remove() => canvas.Destroy();
}
