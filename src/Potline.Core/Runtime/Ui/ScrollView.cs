using System.Numerics;

namespace Potline.Runtime.Ui;

/// <summary>
/// A viewport (its node, which clips) over a content node that drags with the pointer.
/// <see cref="ContentOffset"/> is the content's anchored position. On release,
/// <see cref="SnapOnRelease"/> may pick where the content goes (paging); the shop's own
/// per-frame easing reads <see cref="IsDragging"/>.
/// </summary>
public sealed class ScrollView : Component
{
    public ScrollView(UiNode content)
    {
        Content = content;
    }

    public UiNode Content { get; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    public bool IsDragging { get; private set; }

    public Vector2 ContentOffset
    {
        get => Content.AnchoredPosition;
        set => Content.AnchoredPosition = value;
    }

    /// <summary>Given the offset at release, returns the offset to settle on (applied at once).</summary>
    public Func<Vector2, Vector2>? SnapOnRelease { get; set; }

    public UiEvent<Vector2> OnBeginDrag { get; } = new();
    public UiEvent<Vector2> OnDrag { get; } = new();
    /// <summary>Raised with the total drag in canvas units.</summary>
    public UiEvent<Vector2> OnEndDrag { get; } = new();

    private Vector2 dragTotal;

    internal void BeginDrag()
    {
        IsDragging = true;
        dragTotal = Vector2.Zero;
        OnBeginDrag.Invoke(ContentOffset);
    }

    internal void Drag(Vector2 delta)
    {
        var d = new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        dragTotal += d;
        ContentOffset += d;
        OnDrag.Invoke(d);
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (SnapOnRelease != null) ContentOffset = SnapOnRelease(ContentOffset);
        OnEndDrag.Invoke(dragTotal);
    }
}
