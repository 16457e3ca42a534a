/*
 * Builds the node tree of the missions screen and records in MissionMenuRefs the parts that other
 * code fills, shows or moves. Build creates the root, the refs and the button handler first,
 * because each later step writes to the refs or binds handler methods. The steps then add header,
 * reward, cards, offers, coins and pop-ups in that order, and later siblings lie over earlier
 * ones. Texts are looked up once, during the build, so the language must be ready before Build is
 * called. Offers, flying coins, pop-ups, level stars and the completed card states start hidden.
 */
using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Screens;

/// <summary>
/// Builds the missions screen on the 1080 x 1920 canvas: the header with the title, the timer
/// and the screen's coin counter at the top, the reward under it, the three mission cards in
/// the middle, the offer buttons at the bottom, the flying coins and the pop-ups above all.
/// </summary>
public static class MissionMenuLayout
{
    public const string Tag = "MissionMenu";
    /// <summary>
    /// Coins made for each card; ExtraCoins is the size of the one separate group.
    /// </summary>
    public const int CardCoins = 6;
    public const int ExtraCoins = 10;
    public const float CardWidth = 940f;
    public const float CardHeight = 230f;
    /// <summary>
    /// Heights of the cards from the middle of the canvas, top card first. They are 260 apart and a
    /// card is 230 high, which leaves a gap of 30. There must be an entry for each card built.
    /// </summary>
    public static readonly float[] CardY = [150f, -110f, -370f];
    /// <summary>
    /// Height above the bottom edge. The no-thanks button lies 150 lower; with heights of 160 and
    /// 90 placed by their centres, 25 remains between them.
    /// </summary>
    public const float ButtonY = 330f;
    public const float NoThanksY = 180f;

    /// <summary>
    /// Colour of the bar lying in front; NewBarColor shows only where the bar behind reaches
    /// further.
    /// </summary>
    public static readonly Color OldBarColor = new(1f, 0.77f, 0.24f, 1f);
    public static readonly Color NewBarColor = new(0.35f, 0.9f, 0.45f, 1f);

    /// <summary>
    /// Returns the finished root without attaching it to a parent; placing it is the caller's task.
    /// </summary>
    public static UiNode Build()
    {
        var root = new UiNode("MissionMenu") { Tag = Tag };
        root.Stretch();
        // Created before the sections, which all store their nodes in it.
        var refs = root.AddComponent(new MissionMenuRefs());
        // Must exist before the offers and pop-ups are built, since their buttons take its methods
        // as listeners.
        var handler = root.AddComponent(new MissionMenuEventHandler());
        // The dim backdrop catches the pointer, so the board under the screen cannot be played.
        Picture(MissionMenuLayout.Backdrop(root), HudSprites.Dim, raycast: true);

        BuildHeader(refs, root);
        BuildReward(refs, root);
        BuildCards(refs, root);
        BuildButtons(refs, root, handler);
        BuildCoins(refs, root);
        BuildPopups(refs, root, handler);
        // Added last, when the refs already hold every offer and pop-up.
        root.AddComponent(new OfferButtonControl());
        return root;
    }

    /// <summary>
    /// A section is a strip 1080 wide and 0 high, fixed to one point of the root. With no height, a
    /// child's vertical anchor makes no difference and its y is simply the distance from that line:
    /// -300 in the header is 300 below the top edge, and 330 in the button section is 330 above the
    /// bottom.
    /// </summary>
    private static UiNode Section(string name, UiNode root, Vector2 anchor)
    {
        var section = Stretched(name, root);
        // Drawing both anchors to one point undoes the stretching, so SizeDelta below is the
        // actual size and not an addition to the parent's.
        section.AnchorMin = section.AnchorMax = anchor;
        // The fixed width keeps left- and right-anchored children at the canvas edges even when
        // the root is wider.
        section.SizeDelta = new Vector2(1080, 0);
        return section;
    }

    private static void BuildHeader(MissionMenuRefs refs, UiNode root)
    {
        var header = Section("HeaderSection", root, new Vector2(0.5f, 1f));
        refs.headerSection = header;
        // Added first so that the title and the timer lie over the rays.
        Picture(Rect("Rays", header, new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(1000, 560)), HudSprites.Rays);

        // Anchor and pivot are both on the right, so the pill's right edge stays 40 inside the
        // canvas whatever its width; it covers x from 710 to 1040.
        var pill = Rect("Coins", header, new Vector2(1f, 0.5f), new Vector2(-40, -110), new Vector2(330, 104), new Vector2(1f, 0.5f));
        Picture(pill, HudSprites.Pill);
        var coin = Rect("CoinIcon", pill, new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(80, 80));
        Picture(coin, HudSprites.Coin);
        // The icon's own node is handed out, not a copied position, so it stays right if the pill
        // is moved.
        refs.totalRewardPosition = coin;
        // The icon covers 18 to 98 inside the pill, so the number starts at 112 and ends at 312 of
        // 330. It is aligned left, and longer numbers grow away from the icon.
        refs.coinCounterText = Label(Rect("CoinText", pill, new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(200, 90), new Vector2(0f, 0.5f)),
            "0", 58, TextAlignment.MiddleLeft, bold: true);

        var ribbon = Rect("Title", header, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(960, 190));
        Picture(ribbon, HudSprites.Ribbon);
        // Left empty here; the text is set through the refs. BestFit lets titles of different
        // lengths fit the ribbon.
        refs.missionScreenTitle = Label(Rect("Text", ribbon, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(720, 120)), "", 86, TextAlignment.MiddleCenter, bold: true);
        refs.missionScreenTitle.BestFit = true;

        refs.timeLeft = Timer(header, "TimeLeft", new Vector2(0, -440));

        // The time to the next set, in the corner across from the coins: under the cards it lay
        // behind the close button.
        var corner = Rect("TimeLeft2", header, new Vector2(0f, 0.5f), new Vector2(130, -110), new Vector2(540, 80), new Vector2(0f, 0.5f));
        // The text box runs from x 130 to 670 and the coin pill begins at 710, so the two do not
        // meet.
        refs.timeLeft2 = Label(corner, "", 46, TextAlignment.MiddleLeft, bold: true);
        refs.timeLeft2.BestFit = true;
        // Placed 45 left of the text box, at x 85 on the canvas; at 60 wide it ends at 115, short
        // of the text at 130.
        Picture(Rect("Clock", corner, new Vector2(0f, 0.5f), new Vector2(-45, 0), new Vector2(60, 60)), HudSprites.Clock);

        // In the timer's place, which the level-complete screen does not show.
        var stars = Rect("LevelStars", header, new Vector2(0.5f, 0.5f), new Vector2(0, -440), new Vector2(360, 100));
        refs.levelStarsRow = stars;
        // One image per possible star, in order from left to right.
        refs.levelStars = new Image[LevelStars.MaxPerLevel];
        for (int i = 0; i < refs.levelStars.Length; i++)
        {
            // Offsets are -116, 0 and 116 for three stars, with the middle one raised by 10. The
            // row is centred only for three; another maximum needs a new formula and a wider row.
            var slot = Rect("Star" + (i + 1), stars, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 116, i == 1 ? 10 : 0), new Vector2(100, 100));
            refs.levelStars[i] = Picture(slot, HudSprites.StarEmpty);
        }
        // Hidden because the timer occupies the same place; whoever shows the stars has to hide
        // the timer.
        stars.SetActive(false);
    }

    /// <summary>A timer text with its clock in front; hiding the text's node hides both.</summary>
    private static Text Timer(UiNode parent, string name, Vector2 position)
    {
        var node = Rect(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(560, 70));
        var text = Label(node, "", 50, TextAlignment.MiddleCenter, bold: true);
        text.BestFit = true;
        // The clock is centred 40 outside the left edge of the text box, so it takes no width from
        // the text.
        Picture(Rect("Clock", node, new Vector2(0f, 0.5f), new Vector2(-40, 0), new Vector2(60, 60)), HudSprites.Clock);
        return text;
    }

    /// <summary>
    /// Builds the large reward amount under the header. The section hangs from the top edge, so the
    /// group's centre is 560 below it.
    /// </summary>
    private static void BuildReward(MissionMenuRefs refs, UiNode root)
    {
        var section = Section("RewardSection", root, new Vector2(0.5f, 1f));
        refs.rewardSection = section;
        var group = Rect("RewardGroup", section, new Vector2(0.5f, 0.5f), new Vector2(0, -560), new Vector2(520, 150));
        refs.rewardGroup = group;
        Picture(Stretched("Back", group), HudSprites.Pill);
        var coin = Rect("Coin", group, new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(120, 120));
        Picture(coin, HudSprites.Coin);
        // The node itself is kept, so its position can be read after layout.
        refs.missionRewardPosition = coin;
        refs.totalReward = Label(Rect("Total", group, new Vector2(0f, 0.5f), new Vector2(170, 0), new Vector2(320, 130), new Vector2(0f, 0.5f)),
            "50", 104, TextAlignment.MiddleCenter, bold: true);
        refs.totalReward.Color = GamePlayViewLayout.Gold;
    }

    /// <summary>
    /// Builds one card for each mission position. The count of 3 has to agree with CardY, the
    /// numbered fields in the refs and MissionController.MissionsPerSet.
    /// </summary>
    private static void BuildCards(MissionMenuRefs refs, UiNode root)
    {
        var section = Section("MissionSection", root, new Vector2(0.5f, 0.5f));
        refs.missionSection = section;
        refs.cards = new UiNode[3];
        for (int k = 0; k < 3; k++)
            refs.cards[k] = BuildCard(refs, section, k);
        // Takes the middle card's place and is not hidden here: with an empty text nothing is
        // seen. Whoever fills it should hide the cards, as they share the space.
        refs.noMissionsText = Label(Rect("NoMissions", section, new Vector2(0.5f, 0.5f), new Vector2(0, CardY[1]), new Vector2(900, 200)), "", 60, TextAlignment.MiddleCenter, bold: true);
    }

    /// <summary>
    /// Builds card k, counted from 0. Two full-size states lie on top of each other, normal and
    /// completed, and one of them is meant to be active at a time. The reward belongs to the card
    /// itself and so stays visible in both.
    /// </summary>
    private static UiNode BuildCard(MissionMenuRefs refs, UiNode section, int k)
    {
        var card = Rect("Mission" + (k + 1), section, new Vector2(0.5f, 0.5f), new Vector2(0, CardY[k]), new Vector2(CardWidth, CardHeight));

        var normal = Stretched("Normal", card);
        Picture(normal, HudSprites.Card);
        var description = Label(Rect("Description", normal, new Vector2(0f, 1f), new Vector2(50, -30), new Vector2(640, 80), new Vector2(0f, 1f)), "", 50, TextAlignment.MiddleLeft, bold: true);
        description.BestFit = true;
        // Anchored to the bottom left, covering 40 to 104 of the card's 230; the description hangs
        // from the top and ends at 120, which leaves 16 between them.
        var bars = Rect("Progress", normal, new Vector2(0f, 0f), new Vector2(50, 40), new Vector2(600, 64), new Vector2(0f, 0f));
        // The new bar is added before the old one so that it lies behind. With the new bar at 0.7
        // and the old at 0.4, its colour shows only from 0.4 to 0.7. Swapping the two lines would
        // hide the old bar whenever the new one is longer.
        var newBar = Stretched("New", bars).AddComponent(new Slider { Interactable = false, FillColor = NewBarColor });
        // Not interactable, like the bar behind it: these sliders only display progress, and the
        // pointer must not move them.
        var oldBar = Stretched("Old", bars).AddComponent(new Slider { Interactable = false, FillColor = OldBarColor });
        // Added after both bars so that the figures stay readable over them.
        var progress = Label(Stretched("Text", bars), "", 40, TextAlignment.MiddleCenter, bold: true);

        var done = Stretched("Completed", card);
        Picture(done, HudSprites.CardDone);
        Picture(Rect("Tick", done, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(110, 110)), HudSprites.Tick);
        // The tick ends at 155, so the words begin at 180.
        var doneDescription = Label(Rect("Description", done, new Vector2(0f, 0.5f), new Vector2(180, 0), new Vector2(520, 120), new Vector2(0f, 0.5f)), "", 50, TextAlignment.MiddleLeft, bold: true);
        doneDescription.BestFit = true;
        // A card starts in its normal state; completion is shown by switching the two nodes.
        done.SetActive(false);

        var rewardCoin = Rect("RewardCoin", card, new Vector2(1f, 0.5f), new Vector2(-150, 20), new Vector2(100, 100));
        Picture(rewardCoin, HudSprites.Coin);
        var reward = Label(Rect("Reward", card, new Vector2(1f, 0.5f), new Vector2(-150, -62), new Vector2(200, 70)), "", 56, TextAlignment.MiddleCenter, bold: true);
        reward.Color = GamePlayViewLayout.Gold;

        // The refs hold separate fields for each mission instead of arrays, so the position is
        // turned into field names here. Position 2 goes to default; a fourth card would overwrite
        // the third one's fields.
        switch (k)
        {
            case 0:
                (refs.mission1NormalStateObject, refs.mission1CompletedStateObject) = (normal, done);
                (refs.mission1Description, refs.mission1CompleteDescription, refs.mission1Reward, refs.mission1ProgressText) = (description, doneDescription, reward, progress);
                (refs.mission1OldProgressSlider, refs.mission1NewProgressSlider) = (oldBar, newBar);
                break;
            case 1:
                (refs.mission2NormalStateObject, refs.mission2CompletedStateObject) = (normal, done);
                (refs.mission2Description, refs.mission2CompleteDescription, refs.mission2Reward, refs.mission2ProgressText) = (description, doneDescription, reward, progress);
                (refs.mission2OldProgressSlider, refs.mission2NewProgressSlider) = (oldBar, newBar);
                break;
            default:
                (refs.mission3NormalStateObject, refs.mission3CompletedStateObject) = (normal, done);
                (refs.mission3Description, refs.mission3CompleteDescription, refs.mission3Reward, refs.mission3ProgressText) = (description, doneDescription, reward, progress);
                (refs.mission3OldProgressSlider, refs.mission3NewProgressSlider) = (oldBar, newBar);
                break;
        }
        return card;
    }

    /// <summary>
    /// Builds all offers in the same place at the bottom, each hidden, so showing two at once would
    /// lay one over the other. Their order in refs.offerButtons is the order of these calls, from
    /// the next button at 0 to the skip button at 8.
    /// </summary>
    private static void BuildButtons(MissionMenuRefs refs, UiNode root, MissionMenuEventHandler handler)
    {
        var section = Section("BtnSection", root, new Vector2(0.5f, 0f));
        refs.btnSection = section;
        // Next and close get no no-thanks button, since they already lead out of the screen.
        refs.nextButton = Offer(refs, section, "NextButton", HudSprites.ButtonBlue, LanguageConstants.UI_Next, handler.ShowNextScreen, null, null);
        // The multiplier in the label is only text; the amount paid depends on the handler method,
        // so the two must be changed together.
        refs.offer2XContainer = Offer(refs, section, "Offer2X", HudSprites.ButtonGreen, LanguageConstants.UI_Claim, handler.OnPressClaim2xBtn, HudSprites.IconVideo, handler.OnPressCloseButton, " x2");
        refs.offer3XContainer = Offer(refs, section, "Offer3X", HudSprites.ButtonGreen, LanguageConstants.UI_Claim, handler.OnPressClaim3xBtn, HudSprites.IconVideo, handler.OnPressCloseButton, " x3");
        refs.offer4XContainer = Offer(refs, section, "Offer4X", HudSprites.ButtonGreen, LanguageConstants.UI_Claim, handler.OnPressClaim4xBtn, HudSprites.IconVideo, handler.OnPressCloseButton, " x4");
        refs.regularBallButton = Offer(refs, section, "RegularBallButton", HudSprites.ButtonOrange, LanguageConstants.UI_UnlockBall, handler.OnPressRegularBall, null, handler.OnPressCloseButton);
        refs.heroBallButton = Offer(refs, section, "HeroBallButton", HudSprites.ButtonOrange, LanguageConstants.UI_HeroBall, handler.OnPressHeroBall, HudSprites.IconVideo, handler.OnPressCloseButton);
        // Children[0] is the button, because Offer adds it before anything else. At x -1500 the
        // shine starts far left of the button, which reaches only from -310 to 310, and is out of
        // sight until moved.
        refs.heroBallShine = Rect("Shine", (UiNode)refs.heroBallButton.Children[0], new Vector2(0.5f, 0.5f), new Vector2(-1500, 0), new Vector2(80, 140));
        Picture(refs.heroBallShine, HudSprites.Glow);
        refs.freeCoinsButton = Offer(refs, section, "FreeCoinsButton", HudSprites.ButtonGreen, LanguageConstants.UI_FreeCoins, handler.OnPressFreeCoins, HudSprites.IconVideo, handler.OnPressCloseButton);
        refs.closeButton = Offer(refs, section, "CloseButton", HudSprites.ButtonBlue, LanguageConstants.UI_Close, handler.OnPressCloseButton, null, null);
        refs.skipMissionTimeButton = Offer(refs, section, "SkipMissionTimeButton", HudSprites.ButtonGreen, LanguageConstants.UI_NewMissions, handler.OnPressSkipMissionButton, HudSprites.IconVideo, handler.OnPressCloseButton);
    }

    /// <summary>An offer: a container whose first child is the button and whose second, when given, is its no-thanks button.</summary>
    private static UiNode Offer(MissionMenuRefs refs, UiNode section, string name, string sprite, string textKey, Action onClick,
        string? icon, Action? noThanks, string suffix = "")
    {
        // The pivot is at the bottom, so the container stands on the canvas edge and ButtonY and
        // NoThanksY count up from there.
        var container = Rect(name, section, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 520), new Vector2(0.5f, 0f));
        var button = Rect("Button", container, new Vector2(0.5f, 0f), new Vector2(0, ButtonY), new Vector2(620, 160));
        // The picture has to catch the pointer, or the button on the same node would receive no
        // clicks.
        Picture(button, sprite, raycast: true);
        button.AddComponent(new Button()).OnClick.AddListener(onClick);
        float textX = 0;
        if (icon is not null)
        {
            Picture(Rect("Icon", button, new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(90, 90)), icon);
            // With an icon the label moves right by 45 and narrows from 540 to 440. On the
            // 620-wide button it then runs from 135 to 575, starting exactly where the icon ends.
            textX = 45;
        }
        // The suffix is added after the upper-casing, so an English "Claim" with " x2" reads
        // "CLAIM x2".
        var label = Label(Rect("Label", button, new Vector2(0.5f, 0.5f), new Vector2(textX, 0), new Vector2(icon is null ? 540 : 440, 110)),
            Tr(textKey).ToUpperInvariant() + suffix, 66, TextAlignment.MiddleCenter, bold: true);
        label.BestFit = true;
        if (noThanks is not null)
        {
            var no = Rect("NoThanks", container, new Vector2(0.5f, 0f), new Vector2(0, NoThanksY), new Vector2(480, 90));
            // An invisible hit area under the words.
            no.AddComponent(new Image(HudSprites.Dim) { Color = new Color(0f, 0f, 0f, 0.001f), RaycastTarget = true });
            no.AddComponent(new Button()).OnClick.AddListener(noThanks);
            var noLabel = Label(Stretched("Label", no), Tr(LanguageConstants.UI_NoThanks), 50, TextAlignment.MiddleCenter);
            noLabel.Color = GamePlayViewLayout.Dim;
            // Hidden separately from its container: showing the offer does not show no-thanks,
            // which has to be switched on by itself.
            no.SetActive(false);
        }
        container.SetActive(false);
        // Each offer registers itself, so code that goes through the list also reaches offers
        // added later.
        refs.offerButtons.Add(container);
        return container;
    }

    /// <summary>
    /// Makes a hidden group of coins for each card and one extra group. The coin nodes go into the
    /// lists held by the refs, the containers into their fields.
    /// </summary>
    private static void BuildCoins(MissionMenuRefs refs, UiNode root)
    {
        for (int k = 0; k < 3; k++)
        {
            // The list index k and the container's field number k + 1 belong to the same card.
            var container = Coins(root, "CardCoins" + (k + 1), CardCoins, refs.CoinsList(k));
            switch (k)
            {
                case 0: refs.coinsContainer1 = container; break;
                case 1: refs.coinsContainer2 = container; break;
                default: refs.coinsContainer3 = container; break;
            }
        }
        refs.extraCoinsContainer = Coins(root, "ExtraCoins", ExtraCoins, refs.extraCoinsList);
    }

    /// <summary>A node reaching well past the canvas, so a dim over it covers a window of any shape.</summary>
    /// <summary>A screen's dim: the whole canvas and on into a wide window's letter-box, so it has no edge there.</summary>
    public static UiNode Backdrop(UiNode root)
    {
        var node = Stretched("Backdrop", root);
        // On a stretched node SizeDelta is added to the parent's size and shared between both
        // sides: a reach of 400 would extend the dim by 200 past each edge.
        node.SizeDelta = new Vector2(GamePlayViewLayout.LetterBoxReach, GamePlayViewLayout.LetterBoxReach);
        return node;
    }

    /// <summary>
    /// Returns a plain string, so a label built from it keeps its wording when the language changes
    /// later.
    /// </summary>
    public static string Tr(string key) => LanguageController.Instance.GetText(key);

    /// <summary>
    /// Makes a hidden container with count coins stacked in the centre and appends them to the
    /// list. The list is not cleared, so a second call with the same one adds to it. The container
    /// has no size, so coin positions are offsets from the middle of the root.
    /// </summary>
    public static UiNode Coins(UiNode root, string name, int count, List<UiNode> list)
    {
        var container = Rect(name, root, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < count; i++)
        {
            var coin = Rect("Coin" + (i + 1), container, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            Picture(coin, HudSprites.Coin);
            list.Add(coin);
        }
        // Hiding the container hides all its coins at once; each coin stays active itself and
        // appears when the container is shown.
        container.SetActive(false);
        return container;
    }

    /// <summary>
    /// Builds both pop-ups last so that they cover everything else. Their watch buttons call the
    /// same handler methods as the matching offers, so either way starts the same video.
    /// </summary>
    private static void BuildPopups(MissionMenuRefs refs, UiNode root, MissionMenuEventHandler handler)
    {
        // The amount text is stored directly in the refs through the out parameter, and it stays
        // empty until set there.
        refs.freeCoinsPopup = Popup(root, "FreeCoinsPopup", LanguageConstants.UI_FreeCoins, handler.OnPressFreeCoins, handler.ClosePopups, out refs.adRewardValue, out _);
        refs.heroBallPopup = Popup(root, "HeroBallPopup", LanguageConstants.UI_HeroBall, handler.OnPressHeroBall, handler.ClosePopups, out var none, out refs.heroBallPicture);
        // The hero ball offered stands alone in the middle: there is no amount beside it.
        none.Node.SetActive(false);
        // Popup places the picture left of centre to leave room for an amount. With that hidden,
        // the picture moves from x -110 to 0 and grows from 170 to 240.
        var ball = (UiNode)refs.heroBallPicture.Node;
        ball.AnchoredPosition = new Vector2(0, 40);
        ball.SizeDelta = new Vector2(240, 240);
    }

    /// <summary>
    /// Builds a hidden pop-up with title, picture, amount, watch button and close button. The
    /// picture and the amount are handed back so the caller can adapt or fill them.
    /// </summary>
    private static UiNode Popup(UiNode root, string name, string titleKey, Action onWatch, Action<UiNode> onClose, out Text value, out Image picture)
    {
        var popup = Stretched(name, root);
        // Catches the pointer across the whole screen, so the offers beneath cannot be pressed
        // while the pop-up is open. The panel's own picture does not catch it; a click beside the
        // buttons lands on this dim.
        Picture(Backdrop(popup), HudSprites.Dim, raycast: true);
        var panel = Rect("Panel", popup, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 760));
        Picture(panel, HudSprites.Panel);
        var title = Label(Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(700, 110)), Tr(titleKey), 76, TextAlignment.MiddleCenter, bold: true);
        title.BestFit = true;
        picture = Picture(Rect("Coin", panel, new Vector2(0.5f, 0.5f), new Vector2(-110, 40), new Vector2(170, 170)), HudSprites.Coin);
        value = Label(Rect("Value", panel, new Vector2(0.5f, 0.5f), new Vector2(90, 40), new Vector2(260, 130)), "", 96, TextAlignment.MiddleLeft, bold: true);
        value.Color = GamePlayViewLayout.Gold;
        var watch = Rect("Watch", panel, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(560, 150));
        Picture(watch, HudSprites.ButtonGreen, raycast: true);
        watch.AddComponent(new Button()).OnClick.AddListener(onWatch);
        Picture(Rect("Icon", watch, new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(90, 90)), HudSprites.IconVideo);
        var watchLabel = Label(Rect("Label", watch, new Vector2(0.5f, 0.5f), new Vector2(45, 0), new Vector2(400, 110)),
            Tr(LanguageConstants.UI_Claim).ToUpperInvariant(), 62, TextAlignment.MiddleCenter, bold: true);
        watchLabel.BestFit = true;
        // Anchor and pivot are both at the top right, which keeps the button 20 inside the panel's
        // corner whatever its size.
        var close = Rect("Close", panel, new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(110, 110), new Vector2(1f, 1f));
        Picture(close, HudSprites.CountBadge, raycast: true);
        // The lambda holds on to this pop-up, so the shared close handler receives the one whose
        // button was pressed.
        close.AddComponent(new Button()).OnClick.AddListener(() => onClose(popup));
        Label(Stretched("X", close), "X", 56, TextAlignment.MiddleCenter, bold: true);
        popup.SetActive(false);
        return popup;
    }
}
