namespace Potline.Content;

public partial class HurdleController
{
    /// <summary>
    /// A cue ball ran into the hurdle on <paramref name="hurdleIndex"/>; kind is Full for a
    /// block and LeftHH for any half wall. <paramref name="startDelay"/> is when, within the
    /// run, the ball arrives.
    /// </summary>
    public virtual void HurdleHit(int hurdleIndex, HurdleType hurdleType, float startDelay)
    {
    }
}
