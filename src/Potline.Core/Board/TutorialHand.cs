using System.Numerics;

namespace Potline.Board;

/// <summary>
/// The swipe hand of the first level, on the node that holds the hand and its trail: from its
/// creation it loops a swipe, the trail drawn behind the hand from where the slide began. The
/// slide runs to the right of the holder, which is turned to the swipe it shows
/// (<see cref="SetDirection"/>). It plays whether or not it is shown; showing or hiding its node
/// shows or hides both.
/// </summary>
public sealed class TutorialHand : Component
{
    /// <summary>How far one swipe slides, in canvas units.</summary>
    public const float SlideDistance = 200f;
    public const double SlideTime = 0.7;
    public const double FadeTime = 0.2;
    public const double HoldTime = 0.3;

    public readonly UiNode hand;
    public readonly Image image;
    public readonly UiNode trail;
    public readonly Image trailImage;
    private readonly float startX;

    public TutorialHand(UiNode hand, Image image, UiNode trail, Image trailImage)
    {
        this.hand = hand;
        this.image = image;
        this.trail = trail;
        this.trailImage = trailImage;
        startX = hand.AnchoredPosition.X;
        image.Alpha = 0f;
        trailImage.Alpha = 0f;
        Loop = BuildLoop();
    }

    /// <summary>The running loop.</summary>
    public Sequence Loop { get; }

    private Sequence BuildLoop()
    {
        var s = Tweens.Sequence();
        s.AppendCallback(ClearTrail);
        s.Append(hand.AnchorPosX(startX + SlideDistance, SlideTime).SetEase(Ease.OutCirc).OnUpdate(DrawTrail));
        s.Join(image.FadeTo(1f, FadeTime).SetEase(Ease.Linear));
        s.AppendInterval(HoldTime);
        s.Append(image.FadeTo(0f, FadeTime).SetEase(Ease.Linear).OnUpdate(DrawTrail));
        s.AppendCallback(() =>
        {
            hand.AnchoredPosition = hand.AnchoredPosition with { X = startX };
            ClearTrail();
        });
        s.SetLoops(-1);
        s.SetTarget(hand);
        return s;
    }

    private void ClearTrail()
    {
        trail.SizeDelta = trail.SizeDelta with { X = 0 };
        trailImage.Alpha = 0f;
    }

    // The trail runs from the slide's start to the hand and fades with it.
    private void DrawTrail()
    {
        trail.SizeDelta = trail.SizeDelta with { X = Math.Max(0f, hand.AnchoredPosition.X - startX) };
        trailImage.Alpha = image.Alpha * 0.6f;
    }

    /// <summary>The swipe the hand shows.</summary>
    public Direction Direction { get; private set; } = Direction.Right;

    /// <summary>Turns the hand's holder so the slide goes the way of <paramref name="direction"/> on the screen (canvas y grows upward).</summary>
    public void SetDirection(Direction direction)
    {
        Direction = direction;
        float degrees = direction switch
        {
            Direction.Left => 180f,
            Direction.Up => 90f,
            Direction.Down => -90f,
            _ => 0f,
        };
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // The hand itself stays upright, its fingertip on the turned path.
        hand.LocalRotation = Quaternion.Inverse(Node.LocalRotation);
    }

    /// <summary>Where the slide carries the hand on the canvas, as a unit vector.</summary>
    public Vector2 SlideVector => Direction switch
    {
        Direction.Left => -Vector2.UnitX,
        Direction.Up => Vector2.UnitY,
        Direction.Down => -Vector2.UnitY,
        _ => Vector2.UnitX,
    };

    /// <summary>The hand's own offset from where each slide starts (tests).</summary>
    public float SlideOffset => hand.AnchoredPosition.X - startX;

    public Vector2 StartPosition => hand.AnchoredPosition with { X = startX };
}
