using System.Numerics;

namespace Potline.Runtime.Tweening;

/// <summary>
/// The current game's tweens. Node and widget helpers (<c>node.MoveTo</c>, <c>image.FadeTo</c>...)
/// start their tweens here.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of a new tween unless it sets one: out-quad, a gentle stop.</summary>
    public static Ease DefaultEase
    {
        get => GameRun.Current.State<TweenDefaults>().Ease;
        set => GameRun.Current.State<TweenDefaults>().Ease = value;
    }

    private sealed class TweenDefaults
    {
        public Ease Ease = Ease.OutQuad;
    }

    public static TweenManager Manager => GameLoop.Current.Tweens;

    public static Sequence Sequence() => Manager.Sequence();

    /// <summary>Kills every tween animating <paramref name="target"/>; see <see cref="TweenManager.Kill"/>.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    public static bool IsTweening(object target) => Manager.IsTweening(target);

    public static Tweener To(Func<float> get, Action<float> set, float to, double duration) => Manager.To(get, set, to, duration);

    public static Tweener To(Func<Vector3> get, Action<Vector3> set, Vector3 to, double duration) => Manager.To(get, set, to, duration);

    public static Tweener To(Func<Color> get, Action<Color> set, Color to, double duration) => Manager.To(get, set, to, duration);

    public static Tweener Interval(double duration) => Manager.Interval(duration);
}
