/*
 * Starts tweens that move, resize, recolour or fade UI parts by handing TweenFactory a getter, a
 * setter, an end value and a duration. The closures go through the widget's own properties, so a
 * property's side effects happen during the tween too.
 */
using System.Numerics;

namespace Potline.Runtime.Tweening;

/// <summary>Tweens of UI rectangles and colours. They target the widget's node, so killing a
/// node's tweens stops its fades too.</summary>
public static class UiTweens
{
    public static Tweener AnchorPosTo(this UiNode node, Vector2 anchored, double duration) =>
        TweenFactory.Vec2(node, () => node.AnchoredPosition, v => node.AnchoredPosition = v, anchored, duration);

    /// <summary>
    /// Only X is replaced, on the position as it stands at that moment, so a Y tween can run on the
    /// same node at once; AnchorPosTo writes both axes and would compete with either.
    /// </summary>
    public static Tweener AnchorPosX(this UiNode node, float x, double duration) =>
        TweenFactory.Float(node, () => node.AnchoredPosition.X, v => node.AnchoredPosition = node.AnchoredPosition with { X = v }, x, duration);

    public static Tweener AnchorPosY(this UiNode node, float y, double duration) =>
        TweenFactory.Float(node, () => node.AnchoredPosition.Y, v => node.AnchoredPosition = node.AnchoredPosition with { Y = v }, y, duration);

    public static Tweener SizeTo(this UiNode node, Vector2 sizeDelta, double duration) =>
        TweenFactory.Vec2(node, () => node.SizeDelta, v => node.SizeDelta = v, sizeDelta, duration);

    /// <summary>Alpha of an image or a text to <paramref name="alpha"/>.</summary>
    public static Tweener FadeTo(this Graphic graphic, float alpha, double duration) =>
        TweenFactory.Float(graphic.Node, () => graphic.Alpha, v => graphic.Alpha = v, alpha, duration);

    /// <summary>
    /// The colour includes alpha, so this and a FadeTo on the same graphic both write it.
    /// </summary>
    public static Tweener ColorTo(this Graphic graphic, Color color, double duration) =>
        TweenFactory.Colour(graphic.Node, () => graphic.Color, v => graphic.Color = v, color, duration);

    public static Tweener FadeTo(this CanvasGroup group, float alpha, double duration) =>
        TweenFactory.Float(group.Node, () => group.Alpha, v => group.Alpha = v, alpha, duration);

    /// <summary>
    /// Each write goes through Slider.Value, so it is clamped, rounded under WholeNumbers, and
    /// raises OnValueChanged when the stored value changes.
    /// </summary>
    public static Tweener ValueTo(this Slider slider, float value, double duration) =>
        TweenFactory.Float(slider.Node, () => slider.Value, v => slider.Value = v, value, duration);
}
