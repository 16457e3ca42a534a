namespace Potline.Screens;

/// <summary>The widgets of the key-chest screen, held on its layout's root.</summary>
public sealed class GatchaCardViewRefs : Component
{
    public UiNode chestContainer = null!;
    /// <summary>The header that shows the treasure ball promised on this visit.</summary>
    public UiNode chestBallHeader = null!;
    public Image chestBallIcon = null!;
    /// <summary>Watch a video for three more keys, with its no-thanks button.</summary>
    public UiNode keyOfferContainer = null!;
    public UiNode keysContainer = null!;
    public List<UiNode> keyIcons = new();
    public UiNode amazonContainer = null!;
    public List<Image> amazonSlots = new();
    public UiNode nextButton = null!;
    public UiNode noThanksButton = null!;
    public Text chooseChestText = null!;
    public UiNode noKeysFloater = null!;
    /// <summary>Rises when the key video is asked for and none can be shown.</summary>
    public UiNode noVideoFloater = null!;
    public UiNode watchVideoButton = null!;
    public Text gemCountText = null!;
    public UiNode gemIcon = null!;
    /// <summary>Where the new-ball card is shown, over everything else.</summary>
    public UiNode overlay = null!;
}
