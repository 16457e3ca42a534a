using System.Numerics;

namespace Potline.Table;

public partial class HurdleController
{
    /// <summary>
    /// A cue ball ran into the hurdle on <paramref name="hurdleIndex"/>; kind is Full for a
    /// block and LeftHH for any half wall. <paramref name="startDelay"/> is when, within the
    /// run, the ball arrives: the hurdle squashes to 0.9 and back then. A squash still running
    /// ends at once, its object back at full size.
    /// </summary>
    public virtual void HurdleHit(int hurdleIndex, HurdleType hurdleType, float startDelay)
    {
        if (hitSequence != null) EndHit();
        if (!activeHurdlesDict.TryGetValue(KindOf(hurdleType), out var active)) return;
        var hit = active.Find(h => h.hurdleIndex == hurdleIndex);
        if (hit == null) return;
        hitTransform = hit.hurdleObject;
        hitSequence = Tweens.Sequence();
        hitSequence.Insert(Math.Max(0f, startDelay),
            hitTransform.ScaleTo(squashScale, squashDuration).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo));
    }

    private void EndHit()
    {
        hitSequence!.Complete();
        hitSequence.Kill();
        if (hitTransform != null) hitTransform.LocalScale = Vector3.One;
        hitSequence = null;
        hitTransform = null;
    }
}
