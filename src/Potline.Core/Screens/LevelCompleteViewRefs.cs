namespace Potline.Screens;

/// <summary>The widgets of the level-complete screen, held on its layout's root.</summary>
public sealed class LevelCompleteViewRefs : Component
{
    public UiNode levelCompleteUpperBar = null!, levelCompleteLowerBar = null!;
    public Text levelCompleteText = null!, tapToContinueText = null!, rewardHeaderText = null!;
    public UiNode tapToContinueButton = null!, collectButton = null!;
    public UiNode collect2xBtn = null!, collect3xBtn = null!, collect4xBtn = null!, noThanksBtn = null!;
    public UiNode BonusLevelLettersObject = null!;
    /// <summary>One picture per letter id 1 to 9, at index id - 1.</summary>
    public List<UiNode> lettersImages = new();
    public UiNode animationPosition = null!;
    public UiNode rewardContainer = null!, coinsContainer = null!, totalRewardPosition = null!;
    public List<UiNode> coinsList = new();
    public Text rewardText = null!;
    /// <summary>The screen's own coin counter, where the coins land.</summary>
    public Text coinCounterText = null!;
}
