namespace Potline.Screens;

/// <summary>The widgets of the offer menu, held on its layout's root.</summary>
public sealed class OfferMenuRefs : Component
{
    /// <summary>The key slots the keys start in.</summary>
    public UiNode keyContainer = null!;
    /// <summary>Holds the keys while they fly into the chest.</summary>
    public UiNode newKeyContainer = null!;
    public UiNode key1 = null!, key2 = null!, key3 = null!;
    /// <summary>Where each key flies to.</summary>
    public UiNode newKey1 = null!, newKey2 = null!, newKey3 = null!;
    public UiNode offerContainer = null!, chestGlow = null!, chest = null!;
    public Text gemCount = null!;
}
