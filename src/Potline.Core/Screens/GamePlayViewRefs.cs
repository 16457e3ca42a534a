namespace Potline.Screens;

/// <summary>The elements of the gameplay overlay, one object of the gameplay scene (built by <see cref="GamePlayViewLayout"/>).</summary>
public sealed class GamePlayViewRefs : Component
{
    public UiCanvas canvas = null!;
    /// <summary>The whole overlay.</summary>
    public UiNode root = null!;

    public Text m_LevelText = null!;
    public UiNode levelProgressContainer = null!;
    /// <summary>One slot per possible stage; each holds its three markers.</summary>
    public UiNode[] stageSlots = [];
    public UiNode[] currentStageState = [];
    public UiNode[] nextStageState = [];
    public UiNode[] playedStageState = [];

    /// <summary>The reset button.</summary>
    public Button m_RedoButton = null!;
    public Button m_UndoButton = null!;
    public Text resetText = null!;
    public Text undoText = null!;
    /// <summary>The reset counter ("x" and the count) on its badge.</summary>
    public Text resetCountText = null!;
    public UiNode resetCountBadge = null!;
    /// <summary>The watch-a-video badge of the reset button.</summary>
    public Image resetCountImage = null!;
    /// <summary>The plain reset icon.</summary>
    public Image resetImage = null!;

    /// <summary>The solver's hint: its button beside reset, and the bubble that gives its answer.</summary>
    public Button hintButton = null!;
    public Text hintButtonText = null!;
    public UiNode hintBubble = null!;
    public Text hintText = null!;
    /// <summary>The stage's swipes and its best count ("4 / best 3").</summary>
    public Text swipeCountText = null!;

    public Text gemsText = null!;
    /// <summary>The coin icon.</summary>
    public UiNode gemTransform = null!;
    /// <summary>Where flying coins land.</summary>
    public UiNode movingGemPosition = null!;

    public UiNode keyContainerObj = null!;
    public Image[] keysImg = [];
    public UpdateKeysUI keysReset = null!;

    public UiNode skipLevelParent = null!;
    public Button skipLevelButton = null!;
    public Text skipLevelText = null!;
    /// <summary>Opens the skins shop.</summary>
    public UiNode cueBallSkinsButton = null!;
    public UiNode settingsObj = null!;

    public UiNode bonusLevelBanner = null!;
    public UiNode bonusLevelObject = null!;
    public Text bonusLevelText = null!;
    public UiNode bossLevelBanner = null!;
    public UiNode bossLevelObject = null!;
    public Text bossLevelText = null!;
    public UiNode perfectBanner = null!;
    public UiNode perfectObject = null!;

    /// <summary>The first level's swipe hand.</summary>
    public TutorialHand m_Hand = null!;
    /// <summary>The reset tutorial's finger.</summary>
    public Image resetFinger = null!;
    public UiNode failText = null!;
    public Image glowImage = null!;
    public ThumbTrackerController thumbTracker = null!;

    public UiNode topHudContainer = null!;
    public UiNode bottomButtonContainer = null!;
}
