using System.Numerics;

namespace Potline.Board;

/// <summary>
/// The pointer as the game reads it: touches, the mouse button and direction keys, in screen
/// pixels with y growing upward. The host feeds it between frames; whatever is fed before a
/// frame is that frame's input, read by everyone during the frame, and gone after it. Tests
/// feed it directly.
/// </summary>
public sealed class TouchInput
{
    private readonly List<(int frame, Touch touch)> touches = new();
    private readonly List<(int frame, bool down)> buttons = new();
    private readonly List<(int frame, Direction direction)> keys = new();
    private readonly List<(int frame, float notches)> wheel = new();
    private readonly List<(int frame, bool pressed)> hintKeys = new();
    private readonly List<Touch> frameTouches = new();
    private readonly List<Direction> frameKeys = new();
    private int builtFor = -1;
    private bool mouseHeld;

    public TouchInput(GameClock? clock = null)
    {
        this.clock = clock;
    }

    private readonly GameClock? clock;

    /// <summary>The input the game reads: the one the current run's platform is fed.</summary>
    public static TouchInput Current => GameRun.Current.Platform.Touches;

    /// <summary>Touches also count as the mouse button and pointer (switched on while a stage is played).</summary>
    public bool simulateMouseWithTouches;

    /// <summary>
    /// While set (a full-window ad over the game) nothing fed reaches the game: touches, keys and
    /// the mouse button are dropped, and what was fed for the coming frame is dropped too.
    /// </summary>
    public bool Held
    {
        get => held;
        set
        {
            held = value;
            if (!value) return;
            touches.Clear();
            buttons.Clear();
            keys.Clear();
            builtFor = -1;
            mouseHeld = false;
        }
    }

    private bool held;

    /// <summary>Where the pointer is (the mouse, or the last touch while touches act as the mouse).</summary>
    public Vector2 MousePosition { get; private set; }

    private int Frame => (clock ?? GameLoop.Current.Clock).FrameCount;

    // ---- Feeding (host, tests) ----

    public void Began(int fingerId, Vector2 position) => Feed(new Touch(fingerId, position, TouchPhase.Began));

    public void Moved(int fingerId, Vector2 position) => Feed(new Touch(fingerId, position, TouchPhase.Moved));

    public void Ended(int fingerId, Vector2 position) => Feed(new Touch(fingerId, position, TouchPhase.Ended));

    public void Canceled(int fingerId, Vector2 position) => Feed(new Touch(fingerId, position, TouchPhase.Canceled));

    public void MouseDown(Vector2 position)
    {
        MousePosition = position;
        if (held) return;
        mouseHeld = true;
        Stamp(buttons, true);
    }

    public void MouseUp(Vector2 position)
    {
        MousePosition = position;
        if (held) return;
        mouseHeld = false;
        Stamp(buttons, false);
    }

    public void MouseMove(Vector2 position) => MousePosition = position;

    /// <summary>A direction key: a swipe without a stroke.</summary>
    public void KeySwipe(Direction direction)
    {
        if (!held) Stamp(keys, direction);
    }

    /// <summary>The hint key: presses the gameplay screen's hint button.</summary>
    public void HintKey()
    {
        if (!held) Stamp(hintKeys, true);
    }

    /// <summary>The hint key was pressed for this frame.</summary>
    public bool HintKeyPressed
    {
        get
        {
            int frame = Frame;
            for (int i = 0; i < hintKeys.Count; i++)
                if (hintKeys[i].frame == frame) return true;
            return false;
        }
    }

    /// <summary>A turn of the mouse wheel, in notches (positive away from the player).</summary>
    public void Wheel(float notches) => Stamp(wheel, notches);

    private void Feed(Touch touch)
    {
        if (held) return;
        Stamp(touches, touch);
        if (!simulateMouseWithTouches) return;
        MousePosition = touch.position;
        if (touch.phase == TouchPhase.Began) MouseDown(touch.position);
        else if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled) MouseUp(touch.position);
    }

    private void Stamp<T>(List<(int frame, T value)> list, T value)
    {
        int next = Frame + 1;
        // What was fed for frames gone goes; in place, so a key or a touch makes nothing new.
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].frame >= next) list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
        list.Add((next, value));
    }

    // ---- Reading (during a frame) ----

    /// <summary>This frame's touch events, in the order they happened.</summary>
    public IReadOnlyList<Touch> Touches
    {
        get
        {
            Build();
            return frameTouches;
        }
    }

    /// <summary>This frame's direction keys.</summary>
    public IReadOnlyList<Direction> KeySwipes
    {
        get
        {
            Build();
            return frameKeys;
        }
    }

    /// <summary>This frame's wheel notches, summed.</summary>
    public float MouseWheel
    {
        get
        {
            int frame = Frame;
            float sum = 0;
            foreach (var (f, n) in wheel)
                if (f == frame) sum += n;
            return sum;
        }
    }

    public bool GetMouseButtonDown() => buttons.Exists(b => b.frame == Frame && b.down);

    public bool GetMouseButtonUp() => buttons.Exists(b => b.frame == Frame && !b.down);

    public bool GetMouseButton() => mouseHeld;

    private void Build()
    {
        int frame = Frame;
        if (builtFor == frame) return;
        builtFor = frame;
        frameTouches.Clear();
        foreach (var (f, t) in touches)
            if (f == frame) frameTouches.Add(t);
        frameKeys.Clear();
        foreach (var (f, d) in keys)
            if (f == frame) frameKeys.Add(d);
    }
}
