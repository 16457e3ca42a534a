using System.Numerics;

namespace Potline.Board;

/// <summary>The items of the board: the key, the bonus gems and the pocket coins.</summary>
public partial class GamePlayController
{
    /// <summary>The key of this stage has been picked up and not given back.</summary>
    public bool isKeyCollected;

    /// <summary>The key count before this stage's key was picked up: what a reset gives back.</summary>
    private int keysBeforeKeyHit;

    /// <summary>Pocket coins still flying when the last stage was won: each is saved as it lands.</summary>
    private int wonStageCoinsInFlight;

    /// <summary>
    /// Handler of <c>OnKeyHit</c>: the chime, a heavy pulse and the flight to the key counter;
    /// the key counts at once. Ignored while a reset rewinds the board, and once the key is taken.
    /// </summary>
    public void KeyHit()
    {
        if (isReseting || isKeyCollected) return;
        Sound.PlaySfx(Sfx.ShowKey, 1f, 1f);
        Vibration.Vibrate(ImpactFeedback.Heavy);
        keysBeforeKeyHit = PlayerData.CollectedKeys;
        PlayerData.CollectedKeys++;
        isKeyCollected = true;
        // The key flies to the slot it fills, which moves with the keys held.
        UpdateGemTarget();
        ballController.KeyHit(KeyAnimationComplete);
    }

    /// <summary>The key's flight has ended: the screen's key slot lights up.</summary>
    public void KeyAnimationComplete()
    {
        gamePlayViewController.KeyCollected();
        Vibration.Vibrate(ImpactFeedback.Medium);
    }

    /// <summary>At the end of every reset: a key picked up this stage goes back on its cell (no new draw).</summary>
    public void ResetKey()
    {
        if (!isKeyCollected) return;
        isKeyCollected = false;
        // Back to the count before the pick-up: a pick-up at the cap added nothing to take away.
        PlayerData.CollectedKeys = keysBeforeKeyHit;
        gamePlayViewController.ResetKey();
        ballController.SetUpKey();
    }

    /// <summary>
    /// Handler of <c>OnGemHit</c>: the gem flies off with its chime, then one coin more, a heavy
    /// pulse and the new balance on the counter.
    /// </summary>
    public void GemHit(int id)
    {
        if (!gemController.GemHit(id)) return;
        PlayerData.GemsCount++;
        if (gameState == GameState.End) PlayerData.SaveState();
        Vibration.Vibrate(ImpactFeedback.Heavy);
        gamePlayViewController.SetGemText(PlayerData.GemsCount);
    }

    /// <summary>A pot outside bonus boards: a coin flies from <paramref name="position"/> (world) to the counter.</summary>
    public void CollectPocketCoin(Vector3 position)
    {
        gemController.gamePlayController = this;
        gemController.CollectPocketCoin(position);
    }

    /// <summary>A pocket coin has reached the counter: one coin more, shown with a pop.</summary>
    public void PocketCoinCollected()
    {
        PlayerData.GemsCount++;
        // The winning pot's coin lands after the stage's coins were saved, sometimes after the
        // next stage has started: it is saved on landing.
        if (wonStageCoinsInFlight > 0)
        {
            wonStageCoinsInFlight--;
            PlayerData.SaveState();
        }
        UpdateGemText(PlayerData.GemsCount);
    }

    /// <summary>Shows <paramref name="count"/> on the coin counter with a pop.</summary>
    public void UpdateGemText(int count)
    {
        gamePlayViewController.SetGemText(count);
        gamePlayViewController.PopUpHudCoin();
    }

    /// <summary>Copies the screen's coin and key counter positions into the flights' targets.</summary>
    public void UpdateGemTarget()
    {
        ballController.keyTargetPosition = gamePlayViewController.GetKeyTargetPosition();
        gemController.gemTargetPosition = gamePlayViewController.GetGemTargetPosition();
    }
}
