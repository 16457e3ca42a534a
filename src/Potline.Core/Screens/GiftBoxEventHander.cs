using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// The gift box on the main menu: its tap, its text (the time left, or the claim text) and its
/// hops, a small one while counting and a big one when the gift is ready.
/// </summary>
public sealed class GiftBoxEventHander : Component
{
    public UiNode box = null!;
    public Text timeText = null!;
    /// <summary>The hop running, if any; showing or hiding the box kills it.</summary>
    public Sequence? claimHop, countHop;
    private RoutineHandle? routine;

    private static GiftBoxController Gift => GiftBoxController.Instance();

    /// <summary>Joins the run's gift box; hidden for good when the feature is off.</summary>
    public void Start()
    {
        var gift = Gift;
        gift.giftBoxEventHander = this;
        if (gift.disabled || !gift.Enabled)
        {
            Node.SetActive(false);
            return;
        }
        Show(true);
    }

    public void GiftBoxClicked()
    {
        Vibration.Vibrate(ImpactFeedback.Light);
        EventManager.DoFireHideCrossPromoEvent();
        Gift.OnClickGiftBox();
    }

    /// <summary>Shows or hides the box; either way the hops stop, and a shown box starts its routine again.</summary>
    public void Show(bool show)
    {
        KillHops();
        routine?.Stop();
        routine = null;
        Node.SetActive(show);
        if (show) routine = Routines.Start(Tick(), this);
    }

    private void KillHops()
    {
        claimHop?.Kill();
        countHop?.Kill();
        claimHop = countHop = null;
        box.KillTweens();
        box.AnchoredPosition = Vector2.Zero;
    }

    private IEnumerator<Wait> Tick()
    {
        while (true)
        {
            Refresh();
            yield return Wait.Seconds(1);
        }
    }

    /// <summary>The text and hop for the state now.</summary>
    public void Refresh()
    {
        var gift = Gift;
        if (gift.giftState == GiftBoxController.GIFT_STATE.RewardClaim)
        {
            timeText.Value = LanguageController.Instance.GetText(LanguageConstants.UI_Giftbox_ClaimReward);
            if (claimHop is null)
            {
                countHop?.Kill();
                countHop = null;
                box.AnchoredPosition = Vector2.Zero;
                claimHop = Hop(0, [100f, 50f, 25f], [0.2, 0.1, 0.05], 2);
            }
        }
        else if (gift.giftState == GiftBoxController.GIFT_STATE.TimeRemaining)
        {
            timeText.Value = gift.TimeLeftText();
            if (countHop is null && claimHop is null) countHop = Hop(1, [30f, 15f, 7f], [0.15, 0.075, 0.0375], 4);
        }
    }

    /// <summary>Hops up and down by each height in turn, then waits out the rest of <paramref name="period"/>.</summary>
    private Sequence Hop(double pause, float[] heights, double[] times, double period)
    {
        var seq = Tweens.Sequence();
        seq.AppendInterval(pause);
        for (int i = 0; i < heights.Length; i++)
        {
            seq.Append(box.AnchorPosY(heights[i], times[i]).SetEase(Ease.OutSine));
            seq.Append(box.AnchorPosY(0, times[i]).SetEase(Ease.InSine));
        }
        seq.AppendInterval(Math.Max(0, period - seq.Duration));
        seq.SetLoops(-1, LoopType.Restart);
        return seq;
    }
}
