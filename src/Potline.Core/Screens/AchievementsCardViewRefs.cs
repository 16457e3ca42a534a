namespace Potline.Screens;

/// <summary>One card of the achievements screen and the achievement it stands for.</summary>
public sealed class AchievementsCardViewRefs : Component
{
    public AchievementType type;
    public int id;
    public Text title = null!;
    public Image icon = null!;
    public Image lockedIcon = null!;
    public UiNode unlockedState = null!;
    public UiNode lockedState = null!;
    public UiNode progressBar = null!;
    public UiNode progressFill = null!;
    public Button button = null!;
}
