namespace Potline.Table;

public partial class GemController
{
    /// <summary>Pitch of the next gem pickup sound; it climbs within one swipe.</summary>
    public float coinCollectSoundPitch = 1f;

    /// <summary>Once per accepted swipe: the pickup sound starts low again.</summary>
    public virtual void BallMove()
    {
        coinCollectSoundPitch = 1f;
    }
}
