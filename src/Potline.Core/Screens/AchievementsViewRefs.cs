/*
 * Carries the widgets that AchievementsLayout.BuildView creates to AchievementsView; the builder
 * must assign each field, and the card list's order decides which achievement a card shows.
 */
namespace Potline.Screens;

/// <summary>The widgets of the achievements screen.</summary>
public sealed class AchievementsViewRefs : Component
{
    public Text title = null!;
    public Button backButton = null!;
    public Text backText = null!;
    public readonly List<AchievementsCardViewRefs> m_AchievementCards = new();
    public UiNode detailsContainer = null!;
    public UiNode detailsDialog = null!;
    public Text detailsText = null!;
    public Button detailsButton = null!;
}
