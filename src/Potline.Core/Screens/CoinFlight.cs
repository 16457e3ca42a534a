using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// The coins of a reward screen: they burst out of where the reward is shown and fly to where
/// it goes, and the figures count. Shared in shape by the level-complete and missions screens.
/// </summary>
public static class CoinFlight
{
    public const double PauseBeforeFlight = 0.2;
    public const double FlightDuration = 0.9;
    /// <summary>The missions screen's counter starts as the first coins near it, so the count is seen before the screen goes.</summary>
    public const double CounterDelay = 0.3;

    /// <summary>
    /// Bursts the coins of <paramref name="coins"/> out of <paramref name="from"/> and flies them to
    /// <paramref name="to"/>; returns the longest scatter time in seconds.
    /// </summary>
    public static double Play(UiNode container, IReadOnlyList<UiNode> coins, UiNode from, UiNode to)
    {
        var random = GameLoop.Current.Random;
        foreach (var coin in coins)
        {
            coin.KillTweens();
            coin.LocalScale = Vector3.One;
            coin.AnchoredPosition = Vector2.Zero;
        }
        container.AnchoredPosition += from.CanvasPosition - container.CanvasPosition;
        container.SetActive(true);
        // Where the target lies in the container's own units.
        var target = to.CanvasPosition - container.CanvasPosition;
        double longest = 0;
        foreach (var coin in coins)
        {
            int x = random.Range(-200, 200);
            int y = random.Range(-300, 300);
            var ease = random.Range(0, 2) == 0 ? Ease.Linear : Ease.InBack;
            double scatter = 0.001 * Math.Sqrt(x * x + y * y);
            longest = Math.Max(longest, scatter);
            var seq = Tweens.Sequence();
            seq.Append(coin.AnchorPosTo(new Vector2(x, y), scatter).SetEase(ease));
            seq.AppendInterval(PauseBeforeFlight);
            seq.Append(coin.AnchorPosTo(target, FlightDuration).SetEase(ease));
            seq.Join(coin.ScaleTo(1f, FlightDuration).SetEase(ease));
            seq.Append(coin.ScaleTo(0f, 0.01));
            seq.OnComplete(() => Vibration.Vibrate(ImpactFeedback.Light));
        }
        return longest;
    }

    /// <summary>A figure counting from <paramref name="from"/> to <paramref name="to"/>, written as a currency value.</summary>
    public static Tweener Count(Text text, int from, int to, double duration, double delay) =>
        Tween.Value(from, to, duration, v => text.Value = Utility.GetCurrency((int)MathF.Round(v))).SetDelay(delay);
}
