/*
 * Creates the achievements screen on first use, then hides and reuses it. Show brings the cards up
 * to date from the controller's map, clears the latest-unlock record and closes the dialog; a card
 * tap goes through AchievementsController.CardClicked, which calls back into ShowDetailsDailog.
 * The refs field stays null until the first Show, and the card and dialog methods depend on it.
 * Cards are matched to achievements by position, so the map's order must not change between shows.
 */
using System.Globalization;
using System.Numerics;

namespace Potline.Screens;

/// <summary>The achievements screen: a card per achievement and a details dialog.</summary>
public sealed class AchievementsView
{
    public Node? screen;
    public AchievementsViewRefs refs = null!;

    private static AchievementsController Controller => Singleton<AchievementsController>.Instance;

    private static string Tr(string key) => LanguageController.Instance.GetText(key);

    public void Show(OrderedDictionary<AchievementType, List<Achievement>> map)
    {
        if (screen is null)
        {
            screen = Resources.Instantiate(AchievementsLayout.ViewName, CueBallSkinsLayout.Canvas(Scene.Current));
            refs = screen.GetComponent<AchievementsViewRefs>()!;
            refs.backButton.OnClick.AddListener(Controller.HideView);
            refs.detailsButton.OnClick.AddListener(HideDetailsDailog);
            refs.title.Value = Tr(LanguageConstants.UI_Acheivements_Title);
            refs.backText.Value = Tr(LanguageConstants.UI_Back);
            PopulateCards(map);
        }
        else
        {
            screen.SetActive(true);
            // Reopening refreshes lock state and progress alone; types, ids, titles, icons and
            // click listeners remain from PopulateCards.
            UpdateCards(map);
        }
        screen.SetAsLastSibling();
        // Cleared before the event fires, so a listener that reads the key finds "none".
        DatabaseManager.SetString(PrefKeys.AchievementUnlockedLatest, "none");
        EventManager.DoFireUpdateAchievementIcon();
        HideDetailsDailog();
    }

    public void Close() => screen?.SetActive(false);

    /// <summary>The n-th achievement, type by type in map order, takes the n-th card.</summary>
    public void PopulateCards(OrderedDictionary<AchievementType, List<Achievement>> map)
    {
        // Hiding the cards first leaves those without an achievement hidden.
        foreach (var card in refs.m_AchievementCards) card.Node.SetActive(false);
        int n = 0;
        foreach (var (type, list) in map)
            foreach (var a in list)
            {
                // Achievements beyond the card count are not shown.
                if (n >= refs.m_AchievementCards.Count) return;
                var card = refs.m_AchievementCards[n++];
                FillCardData(card, a);
                var c = card;
                // Dropping earlier listeners keeps a repeated fill from handling one tap twice.
                card.button.OnClick.RemoveAllListeners();
                card.button.OnClick.AddListener(() => Controller.CardClicked(c));
            }
    }

    public void FillCardData(AchievementsCardViewRefs card, Achievement a)
    {
        card.Node.SetActive(true);
        card.type = a.m_Data.m_Type;
        // CardClicked finds the achievement again by type and this 1-based id.
        card.id = a.m_Data.m_ID;
        card.title.Value = a.m_Data.m_Type.ToString();
        var icon = MenuSprites.AchievementIcon(a.m_Data.m_Type, a.m_Data.m_ID);
        card.icon.Sprite = icon;
        card.lockedIcon.Sprite = icon + MenuSprites.LockedSuffix;
        UpdateCardState(card, a);
    }

    public void UpdateCards(OrderedDictionary<AchievementType, List<Achievement>> map)
    {
        int n = 0;
        foreach (var (_, list) in map)
            foreach (var a in list)
            {
                if (n >= refs.m_AchievementCards.Count) return;
                UpdateCardState(refs.m_AchievementCards[n++], a);
            }
    }

    public void UpdateCardState(AchievementsCardViewRefs card, Achievement a)
    {
        card.unlockedState.SetActive(a.m_Unlocked);
        card.lockedState.SetActive(!a.m_Unlocked);
        // A zero target counts as no progress, which avoids dividing by zero. With 3 of 12 the
        // ratio is 0.25, and a 250-unit bar gets a 62.5-unit fill; a value past the target is
        // clamped to the full width.
        float ratio = a.m_Data.m_TargetValue == 0 ? 0 : a.m_CurrentValue / a.m_Data.m_TargetValue;
        card.progressBar.SetActive(ratio > 0);
        float fill = Math.Clamp(ratio, 0, 1);
        var size = card.progressBar.SizeDelta;
        card.progressFill.SizeDelta = new Vector2(size.X * fill, card.progressFill.SizeDelta.Y);
    }

    /// <summary>The dialog at the card, with its type's text and the target in place of {0}.</summary>
    public void ShowDetailsDailog(AchievementsCardViewRefs card, Achievement a)
    {
        refs.detailsContainer.SetActive(true);
        refs.detailsContainer.SetAsLastSibling();
        var cardNode = (UiNode)card.Node;
        var at = cardNode.CanvasPosition - ((UiNode)refs.detailsContainer).CanvasPosition;
        // At its card, but wholly on the screen: beside the outer columns it ran off the edge.
        var room = (UiCanvas.ReferenceSize - refs.detailsDialog.Size) / 2 - new Vector2(DetailsMargin);
        // The room is half the space left around the dialog, less the margin, so a card near an
        // edge has its offset pulled back towards the middle.
        refs.detailsDialog.AnchoredPosition = Vector2.Clamp(at, -room, room);
        // The enum's number completes the key: PerfectLevelClear appends 2.
        var text = Tr(LanguageConstants.UI_Acheivements_Details + (int)a.m_Data.m_Type);
        refs.detailsText.Value = text.Replace("{0}", a.m_Data.m_TargetValue.ToString(CultureInfo.InvariantCulture));
        // Stops a punch still running and restores the scale, so a quick second opening does not
        // start from a distorted size.
        refs.detailsDialog.KillTweens();
        refs.detailsDialog.LocalScale = Vector3.One;
        refs.detailsDialog.PunchScale(new Vector3(0.1f), 0.2);
    }

    /// <summary>Canvas units the details dialog keeps from the screen's edges.</summary>
    public const float DetailsMargin = 30;

    public void HideDetailsDailog() => refs.detailsContainer.SetActive(false);
}
