using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// The opening of a claimed gift box: a copy of the box flies to the middle and doubles over a
/// darkening screen, wobbles, bursts six-fold under a white flash into the gift ball, which holds
/// and then flies to the shop button while the dark lifts; then the box comes back.
/// </summary>
public sealed class GiftBoxOpening
{
    public static readonly Vector2 Centre = new(0, 250);
    /// <summary>Where the ball flies when no shop button is known: the top corner.</summary>
    public static readonly Vector2 DefaultTarget = new(-400, 800);
    public const double Duration = 0.35 + 1 + 0.4 + 1 + 0.35;

    public UiNode root = null!, box = null!, ball = null!;
    public Image overlay = null!, flash = null!;
    public Sequence sequence = null!;
    public int ballId;
    private GiftBoxEventHander? widget;
    private bool finished;

    public bool IsPlaying => !finished;

    public static GiftBoxOpening Play(Node layer, GiftBoxEventHander? widget, int ballId, UiNode? shopButton)
    {
        var o = new GiftBoxOpening { ballId = ballId, widget = widget };
        o.root = GamePlayViewLayout.Stretched("GiftBoxOpening", layer);
        o.root.SetAsLastSibling();
        o.overlay = GamePlayViewLayout.Picture(MissionMenuLayout.Backdrop(o.root), HudSprites.Dim, raycast: true);
        o.overlay.Color = new Color(0f, 0f, 0f, 0f);
        var start = widget?.box is { } b ? b.CanvasPosition - o.root.CanvasPosition : Vector2.Zero;
        o.box = GamePlayViewLayout.Rect("Box", o.root, new Vector2(0.5f, 0.5f), start, new Vector2(160, 160));
        GamePlayViewLayout.Picture(o.box, ShopSprites.Gift);
        o.ball = GamePlayViewLayout.Rect("Ball", o.root, new Vector2(0.5f, 0.5f), Centre, new Vector2(300, 300));
        GamePlayViewLayout.Picture(o.ball, ShopSprites.Skin(Math.Max(1, ballId)));
        o.ball.SetActive(false);
        o.flash = GamePlayViewLayout.Picture(MissionMenuLayout.Backdrop(o.root), HudSprites.Dim);
        o.flash.Color = new Color(1f, 1f, 1f, 0f);
        widget?.Node.SetActive(false);

        var target = shopButton is not null ? shopButton.CanvasPosition - o.root.CanvasPosition : DefaultTarget;
        var seq = Tweens.Sequence();
        seq.Append(o.box.AnchorPosTo(Centre, 0.35));
        seq.Join(o.box.ScaleTo(2f, 0.35));
        seq.Join(o.overlay.FadeTo(0.8f, 0.35));
        seq.Append(o.box.PunchRotation(new Vector3(0, 0, 50), 1));
        seq.Append(o.box.ScaleTo(6f, 0.4));
        seq.Join(o.flash.FadeTo(1f, 0.4));
        seq.AppendCallback(() =>
        {
            o.box.SetActive(false);
            o.ball.SetActive(true);
        });
        seq.Append(o.flash.FadeTo(0f, 0.2));
        seq.AppendInterval(0.8);
        seq.Append(o.ball.ScaleTo(0.5f, 0.35));
        seq.Join(o.ball.AnchorPosTo(target, 0.35));
        seq.Join(o.overlay.FadeTo(0f, 0.35));
        seq.AppendCallback(o.Finish);
        o.sequence = seq;
        return o;
    }

    /// <summary>Ends the opening at once (or as it ends): the pieces go and the box is shown again.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        sequence?.Kill();
        foreach (var n in root.SelfAndDescendants().ToList()) n.KillTweens();
        root.Destroy();
        // Shown again with its routine; during the cool-down the per-frame check hides it at once.
        widget?.Show(true);
    }
}
