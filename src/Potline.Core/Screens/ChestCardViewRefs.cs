namespace Potline.Screens;

/// <summary>One chest of the key-chest screen: its place in the grid, whether it is open, and its widgets.</summary>
public sealed class ChestCardViewRefs : Component
{
    /// <summary>Position in the grid, 0 to 8.</summary>
    public int cardNumber;
    public bool chestOpened;
    public GatchaCardViewController parentView = null!;

    public UiNode chest = null!;
    public Image chestImage = null!;
    public UiNode coinCard = null!;
    public Text coinAmountText = null!;
    public Image coinIcon = null!;
    public UiNode ballCard = null!;
    public Image ballImage = null!;
    /// <summary>The coins that fly to the screen's coin figure.</summary>
    public List<UiNode> coinImages = new();
    public UiNode coinsContainer = null!;
    /// <summary>The reward this chest gave, once opened.</summary>
    public GachaReward? reward;

    public void ChestClicked() => parentView.ChestClicked(this);
}
