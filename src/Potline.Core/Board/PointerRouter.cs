using System.Numerics;

namespace Potline.Board;

/// <summary>
/// The pointer of the window (the mouse, or a script's) turned into the game's input, once a
/// frame before the game ticks. A press on UI goes to the UI pointer (buttons, sliders, scroll
/// views) and stays there until release; any other press is a touch stroke in screen pixels
/// with y upward: began, moved while the pointer moves, ended on release. The mouse button
/// itself is fed too, for readers of the mouse (the shop's swipe), unless touches already
/// stand in for it.
/// </summary>
public sealed class PointerRouter
{
    public const int FingerId = 0;

    private readonly GameLoop loop;
    private readonly TouchInput touches;
    private bool wasDown;
    private bool onUi;
    private Vector2 last;

    public PointerRouter(GameLoop loop, TouchInput touches)
    {
        this.loop = loop;
        this.touches = touches;
    }

    /// <summary>Whether the stroke now held started on UI.</summary>
    public bool HeldOnUi => wasDown && onUi;

    public void Update(Scene scene, PointerSample pointer, int width, int height)
    {
        var fit = CanvasFit.For(width, height);
        var screen = new Vector2(pointer.Position.X, height - pointer.Position.Y);
        var canvas = fit.ToCanvas(pointer.Position);
        bool moved = pointer.Position != last;
        if (pointer.Down && !wasDown)
        {
            onUi = UiPointer.HitTest(scene, canvas) != null;
            if (onUi) loop.Pointer.Down(scene, canvas);
            else touches.Began(FingerId, screen);
            Mouse(static (m, at) => m.MouseDown(at), screen);
        }
        else if (pointer.Down && wasDown)
        {
            if (moved)
            {
                if (onUi) loop.Pointer.Move(canvas);
                else touches.Moved(FingerId, screen);
                Mouse(static (m, at) => m.MouseMove(at), screen);
            }
        }
        else if (!pointer.Down && wasDown)
        {
            if (onUi) loop.Pointer.Up(scene, canvas);
            else touches.Ended(FingerId, screen);
            Mouse(static (m, at) => m.MouseUp(at), screen);
            onUi = false;
        }
        else if (moved)
        {
            Mouse(static (m, at) => m.MouseMove(at), screen);
        }
        wasDown = pointer.Down;
        last = pointer.Position;
    }

    // The point goes in as an argument: a lambda capturing it would allocate every frame.
    private void Mouse(Action<TouchInput, Vector2> feed, Vector2 at)
    {
        // While touches act as the mouse, feeding the mouse as well would count every press twice.
        if (!touches.simulateMouseWithTouches) feed(touches, at);
    }
}
