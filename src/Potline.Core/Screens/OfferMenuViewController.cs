/*
 * Plays the offer menu's entrance. Open gathers the widgets once, stops what an earlier open left
 * running, puts the moving widgets back at their start and has Animate queue the chest drop and
 * the key flights. The last key's completion calls ShowOffer and a callback at the sequence's end
 * calls StartPulse, so the endless glow turn and offer punch wait for the entrance. Close drops
 * the gem subscription and kills the stored tweens.
 */
using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// Drives the offer menu: the three keys fly from their slots into a chest that drops in, a glow
/// turns behind it and the offer pops up. Every open starts again from the same reset state.
/// </summary>
public sealed class OfferMenuViewController
{
    /// <summary>
    /// In seconds from the open; it falls within the sequence's 0.5 s opening pause, before the
    /// chest moves.
    /// </summary>
    public const double ChestOfferSoundDelay = 0.35;

    public OfferMenuRefs refs = null!;
    /// <summary>The keys' places in their slots, recorded on the first open.</summary>
    public Vector2 key1Position, key2Position, key3Position;
    public Sequence? hudKeySequence;
    public Sequence? punchSeq;
    private Tweener? glowTurn;
    private UiNode? screen;

    private static void Light() => Vibration.Vibrate(ImpactFeedback.Light);

    public void Open(Node obj, object? viewModel)
    {
        screen = (UiNode)obj;
        if (refs is null)
        {
            refs = obj.GetComponent<OfferMenuRefs>()!;
            // Read on the first open only, before any flight: later the keys may sit in
            // newKeyContainer at their landing points, which must not be recorded as home.
            key1Position = refs.key1.AnchoredPosition;
            key2Position = refs.key2.AnchoredPosition;
            key3Position = refs.key3.AnchoredPosition;
        }
        hudKeySequence?.Kill();
        punchSeq?.Kill();
        glowTurn?.Kill();
        Routines.StopAll(this);

        refs.gemCount.Value = Utility.GetCurrency(PlayerData.GemsCount);
        // A pocket coin of the stage just won may land after the menu opens: the figure follows it.
        EventManager.OnGemCountChange -= ShowCoins;
        // Removing before adding keeps a single subscription when Open runs twice without a Close
        // between.
        EventManager.OnGemCountChange += ShowCoins;
        // ShowOffer's scale tweens on the glow and the offer are held in no field, so they are
        // killed through their nodes, or they would work against this reset.
        refs.chestGlow.KillTweens();
        refs.chestGlow.LocalScale = Vector3.Zero;
        refs.chestGlow.LocalRotation = Quaternion.Identity;
        UiNode[] keys = [refs.key1, refs.key2, refs.key3];
        Vector2[] homes = [key1Position, key2Position, key3Position];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].KillTweens();
            keys[i].LocalScale = Vector3.One;
            keys[i].SetParent(refs.keyContainer);
            keys[i].AnchoredPosition = homes[i];
        }
        refs.chest.KillTweens();
        refs.chest.LocalScale = Vector3.Zero;
        refs.chest.AnchoredPosition = Vector2.Zero;
        refs.offerContainer.KillTweens();
        refs.offerContainer.LocalScale = Vector3.Zero;

        obj.SetActive(true);
        Routines.After(ChestOfferSoundDelay, () => Singleton<SoundController>.Instance.PlaySfx(Sfx.ChestOffer, 1f, 1f), this);
        Animate(keys);
    }

    private void Animate(UiNode[] keys)
    {
        // Into the container that holds them in flight, where they stand now.
        foreach (var key in keys)
        {
            var at = key.CanvasPosition;
            key.SetParent(refs.newKeyContainer);
            // The new parent changes what the same anchored position means, so the shift is added
            // back. A key that stood at canvas (100, 500) and now reads (300, 400) is moved by
            // (-200, 100) and seems not to have moved.
            key.AnchoredPosition += at - key.CanvasPosition;
        }
        UiNode[] targets = [refs.newKey1, refs.newKey2, refs.newKey3];
        // The third key's scaling, at 0.15 s, ends before its 0.2 s move, so the offer is set off
        // just before that key lands.
        double[] scaleTimes = [0.25, 0.2, 0.15];
        var seq = Tweens.Sequence();
        seq.AppendInterval(0.5);
        seq.Append(refs.chest.AnchorPosY(300, 0.3).SetEase(Ease.InOutCirc));
        seq.Join(refs.chest.ScaleTo(1f, 0.3));
        seq.Append(refs.chest.AnchorPosY(0, 0.3).SetEase(Ease.OutBounce));
        seq.Join(refs.chest.ScaleTo(3f, 0.3));
        for (int i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            var target = key.AnchoredPosition + targets[i].CanvasPosition - key.CanvasPosition;
            bool last = i == keys.Length - 1;
            seq.Append(key.AnchorPosTo(target, 0.2));
            seq.Join(key.ScaleTo(1.5f, scaleTimes[i]).OnComplete(() =>
            {
                Light();
                if (last) ShowOffer();
            }));
        }
        seq.AppendInterval(0.5);
        seq.AppendCallback(StartPulse);
        hudKeySequence = seq;
    }

    private void ShowOffer()
    {
        Light();
        refs.chestGlow.ScaleTo(3f, 0.2);
        // Ten whole turns in 100 s, or 36 degrees a second; each loop ends at its starting angle,
        // so the restart does not show.
        glowTurn = refs.chestGlow.RotateBy(new Vector3(0, 0, -3600), 100).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        refs.offerContainer.ScaleTo(1f, 0.3).SetDelay(0.3).SetEase(Ease.OutBounce);
    }

    private void StartPulse()
    {
        var offer = refs.offerContainer;
        var seq = Tweens.Sequence();
        // This pause follows the sequence's own 0.5 s, so the punch starts after the offer's
        // pop-up (0.3 s delay, 0.3 s growth) is over. One loop lasts 2.75 s.
        seq.AppendInterval(1);
        seq.Append(offer.PunchScale(new Vector3(0.05f, 0.05f, 0.05f), 0.75, 10, 1f));
        seq.AppendInterval(1);
        seq.SetLoops(-1, LoopType.Restart);
        punchSeq = seq;
    }

    private void ShowCoins(int count) => refs.gemCount.Value = Utility.GetCurrency(count);

    public void Close()
    {
        EventManager.OnGemCountChange -= ShowCoins;
        hudKeySequence?.Kill();
        punchSeq?.Kill();
        glowTurn?.Kill();
        Routines.StopAll(this);
        screen?.SetActive(false);
    }
}
