namespace Potline.Board;

/// <summary>
/// The finger marker: every frame, for every touch, the cursor shows where a finger went down,
/// follows it on the canvas while it moves and hides when it lifts.
/// </summary>
public sealed class ThumbTrackerController : Component, IDisposable
{
    public readonly UiNode cursor;
    public readonly Image cursorImage;
    private IDisposable? update;

    /// <summary>Where the touches come from; the host's input unless a test gives its own.</summary>
    public TouchInput? touchInput;

    public ThumbTrackerController(UiNode cursor, Image cursorImage)
    {
        this.cursor = cursor;
        this.cursorImage = cursorImage;
        cursorImage.Enabled = false;
        update = GameLoop.Current.AddUpdate(Update);
    }

    public void Update(float deltaTime)
    {
        var touches = (touchInput ?? TouchInput.Current).Touches;
        foreach (var touch in touches)
        {
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    cursorImage.Enabled = true;
                    Place(touch);
                    break;
                case TouchPhase.Moved:
                    Place(touch);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    cursorImage.Enabled = false;
                    break;
            }
        }
    }

    // Screen pixels to the canvas plane, relative to the cursor's parent.
    private void Place(Touch touch)
    {
        var point = CanvasSpace.ScreenToCanvas(touch.position, DisplaySize.Width, DisplaySize.Height);
        var parentOrigin = cursor.Parent is UiNode p ? p.CanvasPosition - p.Pivot * p.Size : System.Numerics.Vector2.Zero;
        cursor.AnchoredPosition = point - parentOrigin;
    }

    public void Dispose()
    {
        update?.Dispose();
        update = null;
    }
}
