using System.Numerics;

namespace Potline.Board;

/// <summary>The items of the board: the key, the bonus gems and the pocket coins.</summary>
public partial class GamePlayController
{
    /// <summary>The key of this stage has been picked up and not given back.</summary>
    public bool isKeyCollected;

    /// <summary>Handler of <c>OnKeyHit</c>: the pick-up, unless a reset is running.</summary>
    public void KeyHit()
    {
    }

    /// <summary>The key's flight has ended: the screen's key slot lights up.</summary>
    public void KeyAnimationComplete()
    {
    }

    /// <summary>At the end of every reset: a key picked up this stage goes back on its cell.</summary>
    public void ResetKey()
    {
    }

    /// <summary>Handler of <c>OnGemHit</c>: the gem flies off and is worth one coin.</summary>
    public void GemHit(int id)
    {
    }

    /// <summary>On a bonus board: gems along the first cue ball's path from ball to ball.</summary>
    public void SpawnBonusGems()
    {
    }

    /// <summary>A pot outside bonus boards: a coin flies from <paramref name="position"/> (world) to the counter.</summary>
    public void CollectPocketCoin(Vector3 position)
    {
    }

    /// <summary>A pocket coin has reached the counter: one coin more.</summary>
    public void PocketCoinCollected()
    {
    }

    /// <summary>Shows <paramref name="count"/> on the coin counter with a pop.</summary>
    public void UpdateGemText(int count)
    {
    }

    /// <summary>Copies the screen's coin and key counter positions into the flights' targets.</summary>
    public void UpdateGemTarget()
    {
    }
}
