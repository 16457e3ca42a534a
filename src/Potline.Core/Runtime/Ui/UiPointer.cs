using System.Numerics;

namespace Potline.Runtime.Ui;

/// <summary>
/// Routes one pointer (mouse or finger) to the UI of the current scene, in canvas units.
/// A press picks the top-most raycast target across the active canvases; the nearest button,
/// slider or scroll view at or above it takes the gesture. A release over the same button
/// clicks it; moving further than <see cref="DragThreshold"/> on a scroll view drags it
/// instead and the click is cancelled. Tests click through <see cref="Click"/>, which presses
/// and releases at a node's centre, so a button covered by another widget is not clicked.
/// </summary>
public sealed class UiPointer
{
    private Button? pressedButton;
    private ScrollView? scroll;
    private Slider? slider;
    private PressListener? press;
    private Vector2 downAt, last;
    private bool dragging;

    /// <summary>Canvas units a press must travel before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public bool IsDown { get; private set; }

    /// <summary>The node under the last press, if any UI was hit.</summary>
    public UiNode? PressedNode { get; private set; }

    /// <summary>True when the last press landed on UI (so the game does not read it as a swipe).</summary>
    public bool IsOverUi => PressedNode != null;

    /// <summary>Hit-tests every active canvas of the scene, top-most canvas first.</summary>
    public static UiNode? HitTest(Scene scene, Vector2 canvasPoint)
    {
        foreach (var canvas in UiCanvas.InScene(scene))
        {
            var hit = canvas.HitTest(canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    public void Down(Vector2 canvasPoint) => Down(Scene.Current, canvasPoint);

    public void Down(Scene scene, Vector2 canvasPoint)
    {
        Cancel();
        IsDown = true;
        downAt = last = canvasPoint;
        var hit = HitTest(scene, canvasPoint);
        PressedNode = hit;
        if (hit == null) return;
        // The nearest handler wins, as a press on a button inside a scroll view goes to the
        // button until the finger starts to drag.
        for (Node? n = hit; n != null; n = n.Parent)
        {
            if (pressedButton == null && n.GetComponent<Button>() is { Enabled: true } b) pressedButton = b;
            if (slider == null && scroll == null && n.GetComponent<Slider>() is { Enabled: true } s) slider = s;
            if (scroll == null && slider == null && n.GetComponent<ScrollView>() is { Enabled: true } v) scroll = v;
            if (press == null && n.GetComponent<PressListener>() is { Enabled: true } p) press = p;
        }
        press?.Down();
        if (pressedButton != null) pressedButton.IsHeld = true;
        if (slider != null && CanvasGroup.AllowsInteraction(slider.Node)) slider.SetFromPointer(canvasPoint);
    }

    public void Move(Vector2 canvasPoint)
    {
        if (!IsDown) return;
        var delta = canvasPoint - last;
        last = canvasPoint;
        if (slider != null)
        {
            if (CanvasGroup.AllowsInteraction(slider.Node)) slider.SetFromPointer(canvasPoint);
            return;
        }
        if (scroll == null) return;
        if (!dragging)
        {
            if (Vector2.Distance(canvasPoint, downAt) <= DragThreshold) return;
            dragging = true;
            if (pressedButton != null) pressedButton.IsHeld = false;
            pressedButton = null;
            scroll.BeginDrag();
            delta = canvasPoint - downAt;
        }
        scroll.Drag(delta);
    }

    public void Up(Vector2 canvasPoint) => Up(Scene.Current, canvasPoint);

    public void Up(Scene scene, Vector2 canvasPoint)
    {
        if (!IsDown) return;
        Move(canvasPoint);
        var button = pressedButton;
        bool wasDragging = dragging;
        var view = scroll;
        Reset();
        if (wasDragging)
        {
            view!.EndDrag();
            return;
        }
        if (button == null) return;
        var hit = HitTest(scene, canvasPoint);
        for (Node? n = hit; n != null; n = n.Parent)
        {
            if (n.GetComponent<Button>() is { Enabled: true } b)
            {
                if (b == button) button.Press();
                return;
            }
        }
    }

    /// <summary>Drops the current gesture without clicking (focus lost, a screen closed).</summary>
    public void Cancel()
    {
        if (dragging) scroll?.EndDrag();
        Reset();
    }

    private void Reset()
    {
        var held = press;
        press = null;
        held?.Up();
        IsDown = false;
        dragging = false;
        if (pressedButton != null) pressedButton.IsHeld = false;
        pressedButton = null;
        scroll = null;
        slider = null;
    }

    /// <summary>Presses and releases at the centre of <paramref name="node"/>; true when a
    /// button at or above the node was clicked.</summary>
    public bool Click(UiNode node) => Click(Scene.Current, node);

    public bool Click(Scene scene, UiNode node)
    {
        var at = node.CanvasCenter;
        int clicks = 0;
        Button? target = null;
        for (Node? n = node; n != null && target == null; n = n.Parent)
            target = n.GetComponent<Button>();
        void Count() => clicks++;
        target?.OnClick.AddListener(Count);
        try
        {
            Down(scene, at);
            Up(scene, at);
        }
        finally
        {
            target?.OnClick.RemoveListener(Count);
        }
        return clicks > 0;
    }

    /// <summary>Drags from one canvas point to another in <paramref name="steps"/> moves.</summary>
    public void Drag(Scene scene, Vector2 from, Vector2 to, int steps = 5)
    {
        Down(scene, from);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, (float)i / steps));
        Up(scene, to);
    }
}
