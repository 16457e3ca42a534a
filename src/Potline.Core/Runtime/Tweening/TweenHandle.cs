namespace Potline.Runtime.Tweening;

/// <summary>
/// A tween as it was when the handle was taken. A recyclable tween is reused once it has
/// ended; a handle to it then reaches nothing, so keeping one never stops or completes a
/// stranger's tween. <c>default</c> is a handle to nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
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

    /// <summary>The same tween in the same use.</summary>
    public bool Equals(TweenHandle other) => ReferenceEquals(tween, other.tween) && version == other.version;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(tween is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(tween), version);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
