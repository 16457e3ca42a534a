namespace Potline.Screens;

/// <summary>The widgets of the missions screen, held on its layout's root.</summary>
public sealed class MissionMenuRefs : Component
{
    public UiNode mission1CompletedStateObject = null!, mission1NormalStateObject = null!;
    public Text mission1CompleteDescription = null!, mission1Description = null!, mission1Reward = null!, mission1ProgressText = null!;
    public Slider mission1OldProgressSlider = null!, mission1NewProgressSlider = null!;
    public UiNode coinsContainer1 = null!;
    public List<UiNode> coinsList1 = new();

    public UiNode mission2CompletedStateObject = null!, mission2NormalStateObject = null!;
    public Text mission2CompleteDescription = null!, mission2Description = null!, mission2Reward = null!, mission2ProgressText = null!;
    public Slider mission2OldProgressSlider = null!, mission2NewProgressSlider = null!;
    public UiNode coinsContainer2 = null!;
    public List<UiNode> coinsList2 = new();

    public UiNode mission3CompletedStateObject = null!, mission3NormalStateObject = null!;
    public Text mission3CompleteDescription = null!, mission3Description = null!, mission3Reward = null!, mission3ProgressText = null!;
    public Slider mission3OldProgressSlider = null!, mission3NewProgressSlider = null!;
    public UiNode coinsContainer3 = null!;
    public List<UiNode> coinsList3 = new();

    /// <summary>The three cards (their roots), and the text shown in their place when no set is loaded.</summary>
    public UiNode[] cards = [];
    /// <summary>The finished level's stars, under the title on the level-complete screen.</summary>
    public UiNode levelStarsRow = null!;
    public Image[] levelStars = [];
    public Text noMissionsText = null!;

    public Text timeLeft = null!, timeLeft2 = null!, totalReward = null!, missionScreenTitle = null!, adRewardValue = null!;
    public UiNode rewardGroup = null!, totalRewardPosition = null!, missionRewardPosition = null!;
    public UiNode extraCoinsContainer = null!;
    public List<UiNode> extraCoinsList = new();
    /// <summary>The screen's own coin counter, where the reward coins land.</summary>
    public Text coinCounterText = null!;

    public UiNode nextButton = null!, offer2XContainer = null!, offer3XContainer = null!, offer4XContainer = null!;
    public UiNode regularBallButton = null!, heroBallButton = null!, freeCoinsButton = null!, closeButton = null!, skipMissionTimeButton = null!;
    public UiNode heroBallShine = null!;
    /// <summary>Every offer button, in the order the offer rule walks them.</summary>
    public List<UiNode> offerButtons = new();

    public UiNode headerSection = null!, missionSection = null!, btnSection = null!, rewardSection = null!;
    /// <summary>The pop-ups the offer rule may show over the screen.</summary>
    public UiNode heroBallPopup = null!, freeCoinsPopup = null!;
    /// <summary>The hero-ball pop-up's picture: the hero ball a video would lead to.</summary>
    public Image heroBallPicture = null!;

    // Per-card access by position 0 to 2.
    public UiNode CompletedState(int k) => k switch { 0 => mission1CompletedStateObject, 1 => mission2CompletedStateObject, _ => mission3CompletedStateObject };
    public UiNode NormalState(int k) => k switch { 0 => mission1NormalStateObject, 1 => mission2NormalStateObject, _ => mission3NormalStateObject };
    public Text CompleteDescription(int k) => k switch { 0 => mission1CompleteDescription, 1 => mission2CompleteDescription, _ => mission3CompleteDescription };
    public Text Description(int k) => k switch { 0 => mission1Description, 1 => mission2Description, _ => mission3Description };
    public Text Reward(int k) => k switch { 0 => mission1Reward, 1 => mission2Reward, _ => mission3Reward };
    public Text ProgressText(int k) => k switch { 0 => mission1ProgressText, 1 => mission2ProgressText, _ => mission3ProgressText };
    public Slider OldProgress(int k) => k switch { 0 => mission1OldProgressSlider, 1 => mission2OldProgressSlider, _ => mission3OldProgressSlider };
    public Slider NewProgress(int k) => k switch { 0 => mission1NewProgressSlider, 1 => mission2NewProgressSlider, _ => mission3NewProgressSlider };
    public UiNode CoinsContainer(int k) => k switch { 0 => coinsContainer1, 1 => coinsContainer2, _ => coinsContainer3 };
    public List<UiNode> CoinsList(int k) => k switch { 0 => coinsList1, 1 => coinsList2, _ => coinsList3 };
}
