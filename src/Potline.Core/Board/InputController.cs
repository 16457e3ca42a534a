using System.Numerics;

namespace Potline.Board;

/// <summary>
/// Touch strokes to swipes: at most one direction per stroke and axis turn, each raised as
/// PlayerSwipe on the event hub.
/// </summary>
public partial class InputController
{
    /// <summary>Pixels of travel along the main axis that make a swipe.</summary>
    public const float SWIPE_THRESHOLD = 100f;

    /// <summary>Seconds of blocked input after play starts.</summary>
    public float restrictionLiftDelay = 0.1f;

    /// <summary>Direction last raised during the current stroke.</summary>
    public Direction lastSwipeDirection = Direction.None;
    public Vector2 startTouch;
    public Vector2 endTouch;
    /// <summary>When set, only a finger's release is tested.</summary>
    public bool detectSwipeOnlyAfterRelease;
    /// <summary>Input is ignored while set: before play and after a stage ends, and briefly at the start.</summary>
    public bool isInputRestricted = true;

    /// <summary>Where the touches come from; the host's input unless a test gives its own.</summary>
    public TouchInput? touchInput;

    private RoutineHandle? liftRestriction;

    private TouchInput Touches => touchInput ?? TouchInput.Current;

    /// <summary>Play starts: touches also act as the mouse; input is blocked for <see cref="restrictionLiftDelay"/>.</summary>
    public void StartGame()
    {
        Touches.simulateMouseWithTouches = true;
        liftRestriction?.Stop();
        liftRestriction = Routines.Start(LiftRestriction(), this);
    }

    private IEnumerator<Wait> LiftRestriction()
    {
        isInputRestricted = true;
        yield return Wait.Seconds(restrictionLiftDelay);
        isInputRestricted = false;
        liftRestriction = null;
    }

    /// <summary>A stage has ended: input off until play starts again.</summary>
    public void GameOver()
    {
        // A block still waiting to lift would open input on a finished stage.
        liftRestriction?.Stop();
        liftRestriction = null;
        isInputRestricted = true;
        Touches.simulateMouseWithTouches = false;
    }

    /// <summary>Every frame while play runs: this frame's touches become swipes; direction keys raise theirs.</summary>
    public void HandleInput()
    {
        // While the shop is open its pager takes the strokes and the direction keys.
        if (isInputRestricted || GameConfigs.isShopOpen) return;
        var input = Touches;
        // By index: this runs every frame, and an enumerator through the interface is boxed.
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    // A new stroke: the last one's release may have come while input was off (the
                    // stage won by it), and its direction must not block this one's.
                    lastSwipeDirection = Direction.None;
                    startTouch = touch.position;
                    endTouch = touch.position;
                    break;
                case TouchPhase.Moved:
                    Log.Verbose("TouchPhase.Moved");
                    if (!detectSwipeOnlyAfterRelease)
                    {
                        endTouch = touch.position;
                        checkSwipe();
                    }
                    break;
                case TouchPhase.Ended:
                    endTouch = touch.position;
                    checkSwipe();
                    lastSwipeDirection = Direction.None;
                    break;
                case TouchPhase.Canceled:
                    // The stroke is over without a release to test.
                    lastSwipeDirection = Direction.None;
                    break;
            }
        }
        var keys = input.KeySwipes;
        for (int i = 0; i < keys.Count; i++) RaiseSwipe(keys[i]);
        if (input.HintKeyPressed) hintPressed?.Invoke();
    }

    /// <summary>What the hint key does (the board's hint button).</summary>
    public Action? hintPressed;

    /// <summary>
    /// The stroke since the reference point: a swipe along the dominant axis once it passes the
    /// threshold, raised when it differs from the last of the stroke; either way the next swipe
    /// of the stroke is measured from here.
    /// </summary>
    private void checkSwipe()
    {
        float dx = endTouch.X - startTouch.X;
        float dy = endTouch.Y - startTouch.Y;
        var direction = Direction.None;
        if (MathF.Abs(dy) > SWIPE_THRESHOLD && MathF.Abs(dy) > MathF.Abs(dx))
            direction = dy > 0 ? Direction.Up : Direction.Down;
        else if (MathF.Abs(dx) > SWIPE_THRESHOLD && MathF.Abs(dx) > MathF.Abs(dy))
            direction = dx > 0 ? Direction.Right : Direction.Left;
        if (direction == Direction.None) return;

        if (direction != lastSwipeDirection)
        {
            RaiseSwipe(direction);
            lastSwipeDirection = direction;
        }
        startTouch = endTouch;
    }

    public void OnSwipeUp() => RaiseSwipe(Direction.Up);

    public void OnSwipeDown() => RaiseSwipe(Direction.Down);

    public void OnSwipeLeft() => RaiseSwipe(Direction.Left);

    public void OnSwipeRight() => RaiseSwipe(Direction.Right);

    private static void RaiseSwipe(Direction direction) => EventManager.DoFirePlayerSwipeEvent(direction);
}
