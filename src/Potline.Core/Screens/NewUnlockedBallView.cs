using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// The card that shows a treasure ball just won (over the chest screen): it grows in, the ball
/// between two glows turning slowly in opposite directions, and shrinks away when closed.
/// </summary>
public sealed class NewUnlockedBallView : Component
{
    public const double GrowSeconds = 0.1;
    /// <summary>Seconds the glows take for half a turn.</summary>
    public const double HalfTurnSeconds = 20;

    public UiNode card = null!;
    public Image ballIcon = null!;
    public UiNode glowA = null!, glowB = null!;
    /// <summary>The line at the card's foot telling that a tap closes it, where a tap does.</summary>
    public Text? tapText;
    /// <summary>The ball's place among the treasure balls (the icon it shows).</summary>
    public int treasureIndex = -1;

    /// <summary>Builds the card under <paramref name="parent"/> for treasure ball <paramref name="ballId"/> and shows it.</summary>
    public static NewUnlockedBallView Show(Node parent, int ballId)
    {
        var root = GamePlayViewLayout.Stretched("NewUnlockedBallView", parent);
        var view = root.AddComponent(new NewUnlockedBallView());
        var shade = GamePlayViewLayout.Stretched("Shade", root);
        // On into a wide window's letter-box, as the screen's own dim under it.
        shade.SizeDelta = new Vector2(GamePlayViewLayout.LetterBoxReach, GamePlayViewLayout.LetterBoxReach);
        GamePlayViewLayout.Picture(shade, ShopSprites.Overlay, raycast: true).Color = new Color(0, 0, 0, 0.6f);
        var card = GamePlayViewLayout.Rect("Card", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 760));
        GamePlayViewLayout.Picture(card, ShopSprites.Panel).Color = CueBallSkinsLayout.PanelColor;
        GamePlayViewLayout.Label(GamePlayViewLayout.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(640, 100)),
            "NEW BALL!", 78, TextAlignment.MiddleCenter, bold: true).Color = new Color(1f, 0.86f, 0.3f, 1f);
        view.glowA = GamePlayViewLayout.Rect("GlowA", card, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(520, 520));
        GamePlayViewLayout.Picture(view.glowA, ShopSprites.Token).Color = new Color(1f, 0.85f, 0.35f, 0.35f);
        view.glowB = GamePlayViewLayout.Rect("GlowB", card, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(460, 460));
        GamePlayViewLayout.Picture(view.glowB, ShopSprites.Token).Color = new Color(1f, 1f, 0.8f, 0.3f);
        var ball = GamePlayViewLayout.Rect("Ball", card, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(300, 300));
        view.ballIcon = GamePlayViewLayout.Picture(ball, ShopSprites.Skin(Math.Max(1, ballId)));
        view.card = card;
        view.treasureIndex = Singleton<CueBallSkins>.Instance.GetChestBallNumberInPanel(ballId);

        card.LocalScale = Vector3.Zero;
        card.ScaleTo(1f, GrowSeconds);
        view.glowA.RotateBy(new Vector3(0, 0, 180), HalfTurnSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        view.glowB.RotateBy(new Vector3(0, 0, -180), HalfTurnSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        return view;
    }

    /// <summary>Shrinks away, then is gone.</summary>
    public void Close()
    {
        var root = Node;
        card.KillTweens();
        card.ScaleTo(0f, GrowSeconds).OnComplete(() =>
        {
            foreach (var n in root.SelfAndDescendants().ToList()) n.KillTweens();
            root.Destroy();
        });
    }
}
