namespace Potline.Screens;

/// <summary>
/// The HUD keys reset, on the key slots' object: when the object is shown its three key images
/// are hidden (every slot back to its empty look, at rest), so no key picture or swell is left
/// from before it was hidden; the HUD then paints the keys held over them.
/// </summary>
public sealed class UpdateKeysUI : Component
{
    public Image[] keyImages = [];

    /// <summary>The object has just been shown.</summary>
    public void Shown()
    {
        foreach (var key in keyImages)
        {
            key.Node.KillTweens();
            key.Node.LocalScale = System.Numerics.Vector3.One;
            key.Sprite = HudSprites.KeyEmpty;
        }
    }
}
