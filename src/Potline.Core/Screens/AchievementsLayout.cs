/*
 * Builds node trees in code and registers the two builders under names that Resources.Instantiate
 * is given later. EnsureRegistered must run before either name is instantiated;
 * AchievementsController.Initialize calls it. BuildView stores its widgets in an
 * AchievementsViewRefs on the root, with Card making each grid cell, and BuildNotification does
 * the same with an AchievementNotification. Texts and icons start blank and are filled by
 * AchievementsView and by the notification's SetUp.
 */
using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Screens;

/// <summary>Builds the achievements screen (a grid of cards, the details dialog) and the unlock notification.</summary>
public static class AchievementsLayout
{
    public const string ViewName = "Views/Achievements";
    public const string NotificationName = "Views/AchievementNotification";
    public const int Cards = 15;
    public const int Columns = 3;

    public static void EnsureRegistered()
    {
        var registry = Resources.Registry;
        // Both names are registered together, so finding the first stands for both and a repeated
        // call adds nothing.
        if (registry.Has(ViewName)) return;
        registry.Register(ViewName, BuildView);
        registry.Register(NotificationName, BuildNotification);
    }

    public static Node BuildView()
    {
        var root = new UiNode("Achievements");
        root.Stretch();
        var refs = root.AddComponent(new AchievementsViewRefs());
        Picture(MissionMenuLayout.Backdrop(root), HudSprites.Dim, raycast: true);
        var panel = Rect("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1000, 1560));
        Picture(panel, HudSprites.Panel, raycast: true);
        var ribbon = Rect("Ribbon", panel, new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(1060, 190));
        Picture(ribbon, HudSprites.Ribbon);
        refs.title = Label(Rect("Title", ribbon, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(800, 120)), "", 80, TextAlignment.MiddleCenter, bold: true);
        refs.title.BestFit = true;

        // Five rows from just under the ribbon, the last one well clear of the back button.
        var grid = Rect("Cards", panel, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(960, 1200), new Vector2(0.5f, 1f));
        for (int i = 0; i < Cards; i++)
        {
            // Cards run row by row: i = 4 gives column 1, row 1, so (0, -360). Subtracting 1 from
            // the column centres exactly three columns. The last row sits at -1080, and half of a
            // 228-unit card takes it to -1194 of the grid's 1200.
            int col = i % Columns, row = i / Columns;
            var card = Rect("Card" + (i + 1), grid, new Vector2(0.5f, 1f), new Vector2((col - 1) * 310, -120 - row * 240), new Vector2(296, 228));
            // List order is display order: AchievementsView gives the n-th achievement the n-th
            // entry.
            refs.m_AchievementCards.Add(Card(card));
        }

        var back = Rect("Back", panel, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(440, 130));
        Picture(back, HudSprites.ButtonGreen, raycast: true);
        refs.backButton = back.AddComponent(new Button());
        refs.backText = Label(Stretched("Label", back), "", 60, TextAlignment.MiddleCenter, bold: true);
        refs.backText.BestFit = true;

        // A tap anywhere closes the dialog.
        refs.detailsContainer = Stretched("Details", root);
        refs.detailsContainer.SizeDelta = new Vector2(LetterBoxReach, LetterBoxReach);
        refs.detailsContainer.AddComponent(new Image(HudSprites.Dim) { Color = new Color(0f, 0f, 0f, 0.35f), RaycastTarget = true });
        // A press on the dialog also reaches this button, since UiPointer climbs from the node it
        // hits to the nearest enabled button at or above it.
        refs.detailsButton = refs.detailsContainer.AddComponent(new Button());
        refs.detailsDialog = Rect("Dialog", refs.detailsContainer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 220));
        Picture(refs.detailsDialog, HudSprites.Panel);
        refs.detailsText = Label(Rect("Text", refs.detailsDialog, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 180)), "", 48, TextAlignment.MiddleCenter, bold: true);
        refs.detailsText.BestFit = true;
        // Starts closed; ShowDetailsDailog activates it.
        refs.detailsContainer.SetActive(false);
        return root;
    }

    /// <summary>
    /// Stacks the unlocked and locked pictures in the same place; UpdateCardState activates one of
    /// them. The title and progress bar are siblings of the two states, so switching states leaves
    /// them alone.
    /// </summary>
    private static AchievementsCardViewRefs Card(UiNode card)
    {
        var refs = card.AddComponent(new AchievementsCardViewRefs());
        Picture(card, HudSprites.Card, raycast: true);
        refs.button = card.AddComponent(new Button());
        refs.unlockedState = Stretched("Unlocked", card);
        Picture(refs.unlockedState, HudSprites.CardDone);
        refs.icon = Picture(Rect("Icon", refs.unlockedState, new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(130, 130)), "");
        refs.lockedState = Stretched("Locked", card);
        refs.lockedIcon = Picture(Rect("Icon", refs.lockedState, new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(130, 130)), "");
        refs.title = Label(Rect("Title", card, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(280, 50)), "", 30, TextAlignment.MiddleCenter, bold: true);
        refs.title.BestFit = true;
        refs.progressBar = Rect("Progress", card, new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(250, 18));
        Picture(refs.progressBar, MenuSprites.ProgressBack);
        // Anchored at the bar's left edge, so a smaller width empties it from the right. The
        // initial 250 equals the bar's width, the full state.
        refs.progressFill = Rect("Fill", refs.progressBar, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(250, 18), new Vector2(0f, 0.5f));
        Picture(refs.progressFill, MenuSprites.ProgressFill);
        // Hidden until FillCardData assigns an achievement; cards beyond the number of
        // achievements stay hidden.
        card.SetActive(false);
        return refs;
    }

    public static Node BuildNotification()
    {
        // In the top-left corner, over the top bar's keys and level on the board and above the
        // title of "Level Complete", where nothing else stands but the set's timer: lower down it
        // lay over the table or the level's stars and reward. It is no taller than the 100 units
        // a second notification stands above the first, so both stay clear of the title.
        var root = new UiNode("AchievementNotification");
        // Anchor and pivot share the top-left corner, so the position below is the offset of the
        // notification's own corner: 30 units right and 16 down. SetUp starts from this value when
        // it works out the slot.
        root.AnchorMin = root.AnchorMax = new Vector2(0f, 1f);
        root.Pivot = new Vector2(0f, 1f);
        root.SizeDelta = new Vector2(620, 88);
        root.AnchoredPosition = new Vector2(30, -16);
        var n = root.AddComponent(new AchievementNotification());
        Picture(root, HudSprites.Panel, raycast: true);
        n.button = root.AddComponent(new Button());
        n.icon = Picture(Rect("Icon", root, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(72, 72)), "");
        n.message = Label(Rect("Message", root, new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(480, 76), new Vector2(0f, 0.5f)), "", 44, TextAlignment.MiddleLeft, bold: true);
        n.message.BestFit = true;
        return root;
    }
}
