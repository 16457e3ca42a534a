using System.Numerics;

namespace Potline.Board;

/// <summary>
/// A simple stroke detector for a screen (the skins shop pager): a tap, or one swipe per
/// stroke once the drag passes 125 pixels. Its flags hold for the frame they were set in.
/// Whoever attaches it runs <see cref="Update"/> once a frame.
/// </summary>
public sealed class Swipe : Component, IUpdatable
{
    public const float SwipeThreshold = 125f;

    public bool tap, swipeLeft, swipeRight, swipeUp, swipeDown;
    public bool isDraging;
    public Vector2 startTouch, swipeDelta;

    /// <summary>Where the pointer comes from; the host's input unless a test gives its own.</summary>
    public TouchInput? touchInput;

    private TouchInput Input => touchInput ?? TouchInput.Current;

    public bool Tap => tap;
    public Vector2 SwipeDelta => swipeDelta;
    public bool SwipeLeft => swipeLeft;
    public bool SwipeRight => swipeRight;
    public bool SwipeUp => swipeUp;
    public bool SwipeDown => swipeDown;

    public void Update(float deltaTime)
    {
        tap = swipeLeft = swipeRight = swipeUp = swipeDown = false;
        var input = Input;

        if (input.GetMouseButtonDown())
        {
            tap = true;
            isDraging = true;
            startTouch = input.MousePosition;
        }
        else if (input.GetMouseButtonUp())
        {
            Reset();
        }

        var touches = input.Touches;
        Touch? first = FirstFinger(touches);
        if (first is { } touch)
        {
            if (touch.phase == TouchPhase.Began)
            {
                tap = true;
                isDraging = true;
                startTouch = touch.position;
            }
            else if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Reset();
            }
        }

        swipeDelta = Vector2.Zero;
        if (isDraging)
        {
            if (first is { } current) swipeDelta = current.position - startTouch;
            else if (input.GetMouseButton()) swipeDelta = input.MousePosition - startTouch;
        }

        if (swipeDelta.Length() > SwipeThreshold)
        {
            float x = swipeDelta.X, y = swipeDelta.Y;
            if (MathF.Abs(x) > MathF.Abs(y))
            {
                if (x < 0) swipeLeft = true;
                else swipeRight = true;
            }
            else
            {
                if (y < 0) swipeDown = true;
                else swipeUp = true;
            }
            Reset();
        }
    }

    /// <summary>The newest event of the first finger this frame.</summary>
    private static Touch? FirstFinger(IReadOnlyList<Touch> touches)
    {
        if (touches.Count == 0) return null;
        int finger = touches[0].fingerId;
        Touch? last = null;
        foreach (var t in touches)
            if (t.fingerId == finger) last = t;
        return last;
    }

    /// <summary>Forgets the stroke.</summary>
    public void Reset()
    {
        startTouch = Vector2.Zero;
        swipeDelta = Vector2.Zero;
        isDraging = false;
    }

    /// <summary>A new stroke from the first touch where it is now.</summary>
    public void GoAgain()
    {
        var first = FirstFinger(Input.Touches);
        startTouch = first?.position ?? Input.MousePosition;
        swipeDelta = Vector2.Zero;
        isDraging = true;
    }
}
