using System.Globalization;
using System.Numerics;

namespace Potline.Services.HouseAds;

/// <summary>
/// A full-window house ad on screen: a backdrop that takes every press, a card with the
/// promotion, and a close button. An app-open or interstitial card shows its close button after
/// <see cref="CloseDelay"/>; a rewarded card counts <see cref="RewardedSeconds"/> down with the
/// close button there from the start, and closes itself when the count ends. While a card shows,
/// the game's input is held; its clock runs on.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    public const string CanvasName = "HouseAdCanvas";
    /// <summary>Above every screen of the game, the loading screen included.</summary>
    public const int SortOrder = 1000;
    public const double CloseDelay = 2.0;
    public const double RewardedSeconds = 5.0;
    public const string AdLabel = "AD";
    public const string RewardLabel = "REWARD IN";
    public const float CardHeight = 1220f;
    public const float RewardedCardHeight = 1500f;

    public UiCanvas canvas = null!;
    public UiNode card = null!;
    public UiNode closeButton = null!;
    /// <summary>The rewarded card's seconds left; null on other cards.</summary>
    public Text? countdown;
    public AdFormat format;
    public HousePromotion promotion = null!;
    public double openedAt;

    private Action? onClosed;
    private IDisposable? update;

    public bool IsOpen => onClosed is not null;

    /// <summary>A card is over the game in the current run.</summary>
    public static bool IsAnyOpen => Held.Any;

    /// <summary>Seconds left on a rewarded card's countdown.</summary>
    public double Remaining => Math.Max(0, RewardedSeconds - (GameLoop.Current.Clock.Time - openedAt));

    /// <summary>Puts a card over the current scene; <paramref name="onClosed"/> runs once when it closes.</summary>
    public static HouseAdOverlay Open(AdFormat format, HousePromotion promotion, Action onClosed)
    {
        var overlay = Build(Scene.Current.Root, format, promotion);
        overlay.onClosed = onClosed;
        overlay.openedAt = GameLoop.Current.Clock.Time;
        overlay.update = GameLoop.Current.AddUpdate(overlay.Update);
        Held.Add();
        overlay.Update(0);
        return overlay;
    }

    /// <summary>The close button, or the end of a rewarded countdown: the card goes and the game takes input again.</summary>
    public void Close()
    {
        var closed = onClosed;
        if (closed is null) return;
        onClosed = null;
        update?.Dispose();
        update = null;
        canvas.Destroy();
        Held.Remove();
        closed();
    }

    public void Update(float deltaTime)
    {
        if (!IsOpen) return;
        if (format == AdFormat.Rewarded)
        {
            double left = Remaining;
            countdown!.Value = ((int)Math.Ceiling(left - 1e-9)).ToString(CultureInfo.InvariantCulture);
            if (left <= 0) Close();
            return;
        }
        closeButton.SetActive(GameLoop.Current.Clock.Time - openedAt >= CloseDelay - 1e-9);
    }

    private static HouseAdOverlay Build(Node parent, AdFormat format, HousePromotion promotion)
    {
        var canvas = new UiCanvas(CanvasName) { SortOrder = SortOrder };
        canvas.SetParent(parent);
        var overlay = canvas.AddComponent(new HouseAdOverlay { canvas = canvas, format = format, promotion = promotion });

        // The backdrop reaches past the canvas into any letter-box, and takes every press.
        var backdrop = new UiNode("Backdrop");
        backdrop.Stretch();
        backdrop.SizeDelta = new Vector2(8000, 8000);
        backdrop.SetParent(canvas);
        GamePlayViewLayout.Picture(backdrop, AdSprites.Backdrop, raycast: true);

        // Only a rewarded card has its countdown under the words: the others end below the line,
        // their top (and close button) where a rewarded card has it.
        float height = format == AdFormat.Rewarded ? RewardedCardHeight : CardHeight;
        var card = GamePlayViewLayout.Rect("Card", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -20 + (RewardedCardHeight - height) / 2),
            new Vector2(940, height));
        GamePlayViewLayout.Picture(card, AdSprites.Card);
        overlay.card = card;

        var badge = GamePlayViewLayout.Rect("Badge", card, new Vector2(0f, 1f), new Vector2(110, -80), new Vector2(120, 64));
        GamePlayViewLayout.Picture(badge, AdSprites.Badge);
        GamePlayViewLayout.Label(GamePlayViewLayout.Stretched("Text", badge), AdLabel, 40, TextAlignment.MiddleCenter, bold: true);

        var picture = GamePlayViewLayout.Rect("Picture", card, new Vector2(0.5f, 1f), new Vector2(0, -500), new Vector2(660, 660));
        GamePlayViewLayout.Picture(picture, promotion.Sprite);

        var title = GamePlayViewLayout.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0, -930), new Vector2(840, 120));
        GamePlayViewLayout.Label(title, promotion.Title, 86, TextAlignment.MiddleCenter, bold: true).BestFit = true;
        var line = GamePlayViewLayout.Rect("Line", card, new Vector2(0.5f, 1f), new Vector2(0, -1060), new Vector2(800, 140));
        var lineText = GamePlayViewLayout.Label(line, promotion.Line, 44, TextAlignment.MiddleCenter);
        lineText.BestFit = true;
        lineText.Color = GamePlayViewLayout.Dim;

        if (format == AdFormat.Rewarded)
        {
            var label = GamePlayViewLayout.Rect("RewardLabel", card, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(600, 70));
            GamePlayViewLayout.Label(label, RewardLabel, 48, TextAlignment.MiddleCenter, bold: true).Color = GamePlayViewLayout.Gold;
            var ring = GamePlayViewLayout.Rect("Countdown", card, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(180, 180));
            GamePlayViewLayout.Picture(ring, AdSprites.CountdownRing);
            overlay.countdown = GamePlayViewLayout.Label(GamePlayViewLayout.Stretched("Seconds", ring), "", 96, TextAlignment.MiddleCenter, bold: true);
        }

        var close = GamePlayViewLayout.Rect("Close", card, new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(120, 120));
        GamePlayViewLayout.Picture(close, AdSprites.Close, raycast: true);
        close.AddComponent(new Button()).OnClick.AddListener(overlay.Close);
        overlay.closeButton = close;
        close.SetActive(format == AdFormat.Rewarded);
        return overlay;
    }

    /// <summary>How many cards hold the game's input: it comes back when the last one closes.</summary>
    private static class Held
    {
        public static bool Any => GameRun.Current.State<Count>().n > 0;

        public static void Add()
        {
            var s = GameRun.Current.State<Count>();
            s.n++;
            TouchInput.Current.Held = true;
        }

        public static void Remove()
        {
            var s = GameRun.Current.State<Count>();
            s.n = Math.Max(0, s.n - 1);
            if (s.n == 0) TouchInput.Current.Held = false;
        }

        private sealed class Count
        {
            public int n;
        }
    }
}
