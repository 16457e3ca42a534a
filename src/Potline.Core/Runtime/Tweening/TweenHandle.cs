namespace Potline.Runtime.Tweening;

/// <summary>
/// A tween as it was when the handle was taken. A recyclable tween is reused once it has
/// ended; a handle to it then reaches nothing, so keeping one never stops or completes a
/// stranger's tween. <c>default</c> is a handle to nothing.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int version;

    public TweenHandle(Tween tween)
    {
        this.tween = tween;
        version = tween.version;
    }

    /// <summary>The tween, while it is still the one the handle was taken of.</summary>
    private Tween? Live => tween != null && tween.version == version ? tween : null;

    public bool IsActive => Live?.IsActive ?? false;

    public bool IsComplete => Live?.IsComplete ?? false;

    public void Kill(bool complete = false) => Live?.Kill(complete);

    public void Complete(bool withCallbacks = false) => Live?.Complete(withCallbacks);
}
