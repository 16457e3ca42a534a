namespace Potline.Runtime.Tweening;

/// <summary>Chained settings of a tween: <c>node.MoveTo(p, 0.4).SetEase(Ease.OutSine).OnComplete(Done)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tweener
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Rounds to play (-1 forever; 0 counts as 1). Set before adding the tween to a sequence.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Use -1 for endless loops.");
        tween.Loops = loops == 0 ? 1 : loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Seconds before the first round. Set before adding the tween to a sequence.</summary>
    public static T SetDelay<T>(this T tween, double seconds) where T : Tween
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite, non-negative number of seconds.");
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Makes the end value an offset added to the start value.</summary>
    public static T SetRelative<T>(this T tween) where T : Tweener
    {
        tween.MakeRelative();
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>
    /// The tween goes back to its manager's pool once it has ended (completed or killed) and the
    /// frame's tween pass is over, the tweens its sequence holds with it, to be reused by a later
    /// tween. Whoever keeps it beyond its end keeps a <see cref="TweenHandle"/>, never the tween.
    /// Only a top-level tween is recycled; one placed in a sequence goes with that sequence.
    /// </summary>
    public static T SetRecyclable<T>(this T tween) where T : Tween
    {
        tween.recyclable = true;
        return tween;
    }

    /// <summary>
    /// Called once a recyclable tween has gone back to its pool (after it ended, completed or
    /// killed, when no callback of it can run any more): what its callbacks carried may be reused
    /// from then on. Not called for a tween that is never recycled (replaces an earlier one).
    /// </summary>
    public static T OnRecycled<T>(this T tween, Action callback) where T : Tween
    {
        tween.onRecycled = callback;
        return tween;
    }

    /// <summary>Called once when the tween reaches its end (replaces an earlier one).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    /// <summary>Called after every update of the tween (replaces an earlier one).</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }
}
