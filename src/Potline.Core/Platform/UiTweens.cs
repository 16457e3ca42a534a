/*
 * Starts animations of UI layout, colour, opacity and slider values, each registered with the
 * current tween manager through Add. Graphics, canvas groups and sliders are tweened through their
 * own properties, yet the target is the node that holds them, so a kill must be given the node and
 * not the widget.
 */
using System.Numerics;

namespace Potline.Platform;

/// <summary>Tweens of UI rectangles and colours. They target the widget's node, so killing a
/// node's tweens stops its fades too.</summary>
public static class UiTweens
{
    /// <summary>
    /// Stamps the node as target before registering, the same contract as in NodeTweens, so
    /// KillTweens on a UiNode stops both sorts.
    /// </summary>
    private static Tweener Add(Node node, Tweener t)
    {
        t.Target = node;
        return Tweens.Manager.Add(t);
    }

    private static Tweener V2(Node node, Func<Vector2> get, Action<Vector2> set, Vector2 to, double d) =>
        Add(node, new ValueTweener<Vector2, Vector2Math>(get, set, to, d));

    private static Tweener F(Node node, Func<float> get, Action<float> set, float to, double d) =>
        Add(node, new ValueTweener<float, FloatMath>(get, set, to, d));

    public static Tweener AnchorPosTo(this UiNode node, Vector2 anchored, double duration) =>
        V2(node, () => node.AnchoredPosition, v => node.AnchoredPosition = v, anchored, duration);

    /// <summary>
    /// Rewrites X over the current anchored position, so it can run beside AnchorPosY.
    /// </summary>
    public static Tweener AnchorPosX(this UiNode node, float x, double duration) =>
        F(node, () => node.AnchoredPosition.X, v => node.AnchoredPosition = node.AnchoredPosition with { X = v }, x, duration);

    public static Tweener AnchorPosY(this UiNode node, float y, double duration) =>
        F(node, () => node.AnchoredPosition.Y, v => node.AnchoredPosition = node.AnchoredPosition with { Y = v }, y, duration);

    public static Tweener SizeTo(this UiNode node, Vector2 sizeDelta, double duration) =>
        V2(node, () => node.SizeDelta, v => node.SizeDelta = v, sizeDelta, duration);

    /// <summary>Alpha of an image or a text to <paramref name="alpha"/>.</summary>
    public static Tweener FadeTo(this Graphic graphic, float alpha, double duration) =>
        F(graphic.Node, () => graphic.Alpha, v => graphic.Alpha = v, alpha, duration);

    /// <summary>
    /// Calls Add directly because V2 and F carry only vectors and single numbers.
    /// </summary>
    public static Tweener ColorTo(this Graphic graphic, Color color, double duration) =>
        Add(graphic.Node, new ValueTweener<Color, ColorMath>(() => graphic.Color, v => graphic.Color = v, color, duration));

    /// <summary>
    /// Changes the group's own Alpha and leaves the Alpha of its graphics untouched.
    /// </summary>
    public static Tweener FadeTo(this CanvasGroup group, float alpha, double duration) =>
        F(group.Node, () => group.Alpha, v => group.Alpha = v, alpha, duration);

    public static Tweener ValueTo(this Slider slider, float value, double duration) =>
        F(slider.Node, () => slider.Value, v => slider.Value = v, value, duration);
}
