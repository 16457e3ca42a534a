/*
 * Builds the shop's node trees in code and registers the builders by name, so that
 * CueBallSkinsView can instantiate them. EnsureRegistered has to run before the first
 * instantiation, and Canvas finds or makes the canvas they hang under. BuildView makes the frame
 * and calls one helper for each area; the helpers store the widgets they make in the shared
 * CueBallSkinsViewRefs. BuildPager comes before BuildButtons because its scroller receives the
 * page buttons. Positions are fixed numbers that depend on one another across the helpers, so
 * moving one area can mean changing another.
 */
using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Screens;

/// <summary>
/// Builds the skins shop on the 1080 x 1920 canvas: a dimming overlay, and a panel that slides
/// up with the coin figure and the close button, the page title, the showcase ball and its
/// info panel (price, Buy, Use, in use), the page strip of nine cards a page with its dots, the
/// page buttons and the coin video, three floaters, flying coins and confetti. Registered under
/// "Views/CueBallSkinsView"; a page is "Views/CueBallContainer", a card "Views/CueBallCard".
/// </summary>
public static class CueBallSkinsLayout
{
    public const string ViewName = "Views/CueBallSkinsView";
    public const string ContainerName = "Views/CueBallContainer";
    public const string CardName = "Views/CueBallCard";
    public const string CanvasName = "GiftBoxCanvas";
    /// <summary>Above the menu screens and the gameplay overlay.</summary>
    public const int SortOrder = 5;

    /// <summary>
    /// The step leaves 24 between cards of 256. Three rows take 2 * 280 + 256 = 816, which fits the
    /// viewport's 840 with 12 to spare above and below; the larger selection frame brings it to
    /// 834, so a bigger step or frame would be clipped.
    /// </summary>
    public const float CardStep = 280f;
    public const float CardSize = 256f;
    /// <summary>
    /// Measured from the panel's centre. With a height of 840 the viewport runs from 220 down to
    /// -620, and the panel's lower edge is at -850, which leaves 230 for the dots and the page
    /// buttons.
    /// </summary>
    public const float ViewportY = -200f;
    public const float ViewportHeight = 840f;

    public static readonly Color PanelColor = new(0.13f, 0.16f, 0.3f, 1f);
    public static readonly Color Green = new(0.22f, 0.78f, 0.36f, 1f);
    public static readonly Color Blue = new(0.2f, 0.55f, 0.95f, 1f);
    public static readonly Color Purple = new(0.58f, 0.36f, 0.92f, 1f);
    public static readonly Color Orange = new(1f, 0.6f, 0.16f, 1f);

    /// <summary>Registers the three layouts once per run's registry.</summary>
    public static void EnsureRegistered()
    {
        var registry = Resources.Registry;
        // The view's name answers for all three, as they are registered together. Returning here
        // makes repeated calls harmless, so Open can call this each time.
        if (registry.Has(ViewName)) return;
        registry.Register(ViewName, BuildView);
        registry.Register(ContainerName, BuildContainer);
        registry.Register(CardName, BuildCard);
    }

    /// <summary>The shop's canvas, made the first time the shop opens.</summary>
    public static UiCanvas Canvas(Scene scene)
    {
        // Both type and name must match. The canvas outlives a closed shop, because closing
        // destroys only the view's root, and the next opening finds it here.
        foreach (var n in scene.Root.Children)
            if (n is UiCanvas c && c.Name == CanvasName) return c;
        var canvas = new UiCanvas(CanvasName) { SortOrder = SortOrder };
        canvas.SetParent(scene.Root);
        return canvas;
    }

    private static Node BuildView()
    {
        var root = new UiNode("CueBallSkinsView");
        root.Stretch();
        var refs = root.AddComponent(new CueBallSkinsViewRefs());

        // Made before the container and kept outside it, so the dim lies behind the panel and
        // stays still while the container slides.
        var overlay = Stretched("Overlay", root);
        // On into a wide window's letter-box, as every screen's dim: a tap there closes the shop too.
        overlay.SizeDelta = new Vector2(GamePlayViewLayout.LetterBoxReach, GamePlayViewLayout.LetterBoxReach);
        var overlayImage = Picture(overlay, ShopSprites.Overlay, raycast: true);
        overlayImage.Color = new Color(0.02f, 0.03f, 0.08f, 0.7f);
        // The shop is looked up when the tap comes, not while the tree is being built.
        overlay.AddComponent(new Button()).OnClick.AddListener(() => Singleton<CueBallSkins>.Instance.CloseView());
        refs.overlayButton = overlay;

        var container = Stretched("UiContainer", root);
        // This is the node that Open and Close slide. The panel keeps its own offset inside it, so
        // the slide can end at zero.
        refs.uiContainer = container;
        // On a canvas of 1920 the panel runs from 810 down to -890, leaving 150 above and 70
        // below. Its half sizes, 500 and 850, are used again in BuildEffects to place the coin
        // target.
        var panel = Rect("Panel", container, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1000, 1700));
        // The panel catches the pointer, so a tap on it does not reach the overlay behind.
        Picture(panel, ShopSprites.Panel, raycast: true).Color = PanelColor;
        refs.panel = panel;
        var tint = Rect("PageTint", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1660));
        var tintImage = Picture(tint, ShopSprites.Panel);
        // The same values as regularOverlay in BuildPager, so the tint already fits a regular page
        // before the scroller changes it.
        tintImage.Color = new Color(0.3f, 0.5f, 1f, 0.25f);

        BuildHeader(refs, panel);
        BuildShowcase(refs, panel);
        var scroller = BuildPager(refs, panel);
        // The tint was made before the header and the pager so that it lies beneath them, and can
        // reach the scroller only now that the scroller exists.
        scroller.backgroundOverlay = tintImage;
        BuildButtons(refs, panel, scroller);
        BuildEffects(refs, panel);
        refs.scroller = scroller;
        // Only attached here; Open starts it with Begin and Close stops it.
        refs.autoBuyBall = root.AddComponent(new AutoBuyBall());
        return root;
    }

    private static void BuildHeader(CueBallSkinsViewRefs refs, UiNode panel)
    {
        // The pivot on the left edge makes 60 the gap to the panel's side, whatever the pill's
        // width. BuildEffects repeats this offset and the coin's 56, so a change here has to be
        // made there too.
        var pill = Rect("Coins", panel, new Vector2(0f, 1f), new Vector2(60, -80), new Vector2(330, 100), new Vector2(0f, 0.5f));
        Picture(pill, HudSprites.Pill);
        var coin = Rect("CoinIcon", pill, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(78, 78));
        Picture(coin, ShopSprites.Coin);
        refs.coinTarget = coin;
        refs.coinsText = Label(Rect("CoinText", pill, new Vector2(0f, 0.5f), new Vector2(108, 0), new Vector2(200, 86), new Vector2(0f, 0.5f)),
            "0", 56, TextAlignment.MiddleLeft, bold: true);

        var close = Rect("Close", panel, new Vector2(1f, 1f), new Vector2(-80, -80), new Vector2(110, 110));
        Picture(close, ShopSprites.Button, raycast: true).Color = new Color(0.9f, 0.25f, 0.3f, 1f);
        Picture(Rect("Cross", close, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(62, 62)), ShopSprites.Close);
        close.AddComponent(new Button()).OnClick.AddListener(() => Singleton<CueBallSkins>.Instance.CloseView());
        refs.closeButton = close;
    }

    /// <summary>
    /// Fills the band between the page title, which ends 220 below the panel's top, and the
    /// viewport, which starts 630 below it. Glow and ball share one centre on the left, and the
    /// info panel takes the right.
    /// </summary>
    private static void BuildShowcase(CueBallSkinsViewRefs refs, UiNode panel)
    {
        var glow = Rect("ShowcaseGlow", panel, new Vector2(0.5f, 1f), new Vector2(-190, -400), new Vector2(380, 380));
        Picture(glow, ShopSprites.Glow).Color = new Color(1f, 0.9f, 0.6f, 0.22f);
        var ball = Rect("ShowcaseBall", panel, new Vector2(0.5f, 1f), new Vector2(-190, -400), new Vector2(300, 300));
        // Any valid skin will do at this point, as Open selects a card and SetShowcasePicture then
        // sets the real one.
        refs.showcaseBall = Picture(ball, ShopSprites.Skin(1));
        refs.showcase = ball;

        var info = Rect("InfoPanel", panel, new Vector2(0.5f, 1f), new Vector2(230, -400), new Vector2(420, 300));
        refs.priceText = Label(Rect("Price", info, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(400, 80)), "", 54, TextAlignment.MiddleCenter, bold: true);

        // Buy, Use and the in-use panel lie on the same spot. UpdateInfoPanel shows at most one of
        // them, so a new state must hide the others.
        var buy = Rect("Buy", info, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(340, 120));
        Picture(buy, ShopSprites.Button, raycast: true).Color = Green;
        Picture(Rect("Coin", buy, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(70, 70)), ShopSprites.Coin);
        Label(Rect("Label", buy, new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(210, 96), new Vector2(0f, 0.5f)), "BUY", 54, TextAlignment.MiddleCenter, bold: true);
        buy.AddComponent(new Button()).OnClick.AddListener(() =>
        {
            Vibration.Vibrate(ImpactFeedback.Medium);
            Singleton<CueBallSkins>.Instance.BuyBall();
        });
        refs.buyButton = buy;

        var use = Rect("Use", info, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(340, 120));
        Picture(use, ShopSprites.Button, raycast: true).Color = Blue;
        Label(Stretched("Label", use), "USE", 58, TextAlignment.MiddleCenter, bold: true);
        use.AddComponent(new Button()).OnClick.AddListener(() => Singleton<CueBallSkins>.Instance.UseBall(true));
        refs.useButton = use;

        var inUse = Rect("InUse", info, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(340, 110));
        Picture(inUse, ShopSprites.Panel).Color = new Color(1f, 1f, 1f, 0.16f);
        Picture(Rect("Tick", inUse, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(64, 64)), ShopSprites.Tick).Color = Green;
        Label(Rect("Label", inUse, new Vector2(0f, 0.5f), new Vector2(105, 0), new Vector2(220, 90), new Vector2(0f, 0.5f)), "IN USE", 50, TextAlignment.MiddleCenter, bold: true);
        refs.inUsePanel = inUse;
    }

    /// <summary>
    /// Makes the title, the clipped window and the strip inside it, and returns the scroller that
    /// moves the strip. The strip starts with no pages; LoadCueBallCards adds them when the shop
    /// opens.
    /// </summary>
    private static ScrollRectSnap BuildPager(CueBallSkinsViewRefs refs, UiNode panel)
    {
        var title = Rect("PageTitle", panel, new Vector2(0.5f, 1f), new Vector2(0, -175), new Vector2(600, 90));
        var titleText = Label(title, "COMMON", 76, TextAlignment.MiddleCenter, bold: true);
        titleText.Color = new Color(1f, 0.86f, 0.3f, 1f);

        var viewport = Rect("Viewport", panel, new Vector2(0.5f, 0.5f), new Vector2(0, ViewportY), new Vector2(ScrollRectSnap.PageWidth, ViewportHeight));
        // Pages lie side by side along the strip, so without clipping the neighbours would show
        // beside the current one.
        viewport.ClipsChildren = true;
        refs.viewport = viewport;
        // Anchor and pivot are both at the left edge, so x = 0 shows the first page and a page's
        // place can be counted from the strip's start. The width stays at one page however many
        // are added.
        var content = Rect("Content", viewport, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(ScrollRectSnap.PageWidth, ViewportHeight), new Vector2(0f, 0.5f));
        var snap = viewport.AddComponent(new ScrollRectSnap { content = content, pageTitle = titleText });
        // One tint for each kind of page, in the order in which CueBallSkinsView.Pages lays the
        // kinds out.
        snap.regularOverlay = new Color(0.3f, 0.5f, 1f, 0.25f);
        snap.heroOverlay = new Color(0.65f, 0.35f, 1f, 0.3f);
        snap.giftOverlay = new Color(1f, 0.4f, 0.65f, 0.28f);
        snap.treasureOverlay = new Color(1f, 0.72f, 0.2f, 0.3f);
        return snap;
    }

    private static void BuildButtons(CueBallSkinsViewRefs refs, UiNode panel, ScrollRectSnap snap)
    {
        // The row is 940 wide. The page buttons take -440 to 140 and the coin video 175 to 465, so
        // a gap of 35 is left between them and little room for a wider button.
        var row = Rect("PageButtons", panel, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(940, 140));

        // The four page buttons share one place and start hidden. Each is also handed to the
        // scroller, which is why it must exist before this method runs.
        var random = PageButton(row, "UnlockRandom", Green, ShopSprites.Coin, "UNLOCK RANDOM");
        refs.unlockPriceText = Label(Rect("Price", random, new Vector2(1f, 0.5f), new Vector2(-80, -28), new Vector2(150, 60)), "", 40, TextAlignment.MiddleCenter, bold: true);
        random.AddComponent(new Button()).OnClick.AddListener(() => refs.UnlockRandomBallClicked());
        refs.unlockRandomButton = random;
        snap.buyBtn = random;

        var token = PageButton(row, "TokenVideo", Purple, ShopSprites.Video, "");
        // Depends on the child name "Label" that PageButton gives; under another name Find has
        // nothing to return and the view cannot be built.
        var timer = token.Find("Label")!.GetComponent<Text>()!;
        refs.tokenTimerText = timer;
        var shine = Rect("Shine", token, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 120));
        Picture(shine, ShopSprites.Glow).Color = new Color(1f, 1f, 1f, 0.2f);
        // The counter gets the same Text that refs.tokenTimerText holds, so both write to one
        // label. It is begun by Open and stopped by Close.
        refs.tokenCounter = token.AddComponent(new RealTimeCounter { m_TokenTimer = timer, btnShine = shine });
        token.AddComponent(new Button()).OnClick.AddListener(() => refs.ShowVideoForTokens());
        refs.tokenVideoButton = token;
        snap.tokenBtn = token;

        // This button and the chest one get no click handler: they tell where the balls of their
        // page come from.
        var gift = PageButton(row, "GiftButton", new Color(0.95f, 0.4f, 0.6f, 1f), ShopSprites.Gift, "FROM GIFT BOXES");
        snap.giftBtn = gift;
        var chest = PageButton(row, "ChestButton", Orange, ShopSprites.Chest, "FROM KEY CHESTS");
        snap.chestBtn = chest;

        // Lies where the page buttons lie and starts hidden like them, so it can take their place.
        var all = Rect("AllUnlocked", row, new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(580, 120));
        Label(all, "ALL BALLS UNLOCKED", 50, TextAlignment.MiddleCenter, bold: true).Color = new Color(1f, 0.86f, 0.3f, 1f);
        all.SetActive(false);
        snap.allBallsUnlocked = all;

        var video = Rect("CoinVideo", row, new Vector2(0.5f, 0.5f), new Vector2(320, 0), new Vector2(290, 130));
        Picture(video, ShopSprites.Button, raycast: true).Color = Orange;
        Picture(Rect("Icon", video, new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(66, 66)), ShopSprites.Video);
        // Open replaces this text through UpdateRewardedVideoRewardValue.
        refs.coinVideoRewardText = Label(Rect("Reward", video, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(120, 90), new Vector2(0f, 0.5f)),
            "+100", 48, TextAlignment.MiddleCenter, bold: true);
        Picture(Rect("Coin", video, new Vector2(1f, 0.5f), new Vector2(-44, 0), new Vector2(56, 56)), ShopSprites.Coin);
        video.AddComponent(new Button()).OnClick.AddListener(() => refs.ShowRewardeVideo());
        refs.coinVideoButton = video;

        // Midway between the page buttons' top and the last row of cards, touching neither.
        var dots = Rect("PageDots", panel, new Vector2(0.5f, 0f), new Vector2(0, 209), new Vector2(600, 40));
        // The buttons end 185 above the panel's lower edge and the lowest cards start at 242. Dots
        // of 26 centred at 209 take 196 to 222, clear of both. LoadCueBallCards adds them once the
        // number of pages is known.
        snap.pageDotsHolder = dots;
    }

    /// <summary>
    /// Makes a page button at the place they share, hidden and without a click handler; the caller
    /// adds one where it is wanted. The label takes 112 to 452 of the 580 width, beside the icon,
    /// and is fitted to that space because the texts differ in length.
    /// </summary>
    private static UiNode PageButton(UiNode row, string name, Color color, string icon, string text)
    {
        var button = Rect(name, row, new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(580, 130));
        Picture(button, ShopSprites.Button, raycast: true).Color = color;
        Picture(Rect("Icon", button, new Vector2(0f, 0.5f), new Vector2(64, 0), new Vector2(76, 76)), icon);
        var label = Label(Rect("Label", button, new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(340, 100), new Vector2(0f, 0.5f)), text, 46, TextAlignment.MiddleCenter, bold: true);
        label.BestFit = true;
        button.SetActive(false);
        return button;
    }

    private static void BuildEffects(CueBallSkinsViewRefs refs, UiNode panel)
    {
        refs.notEnoughCoinsFloater = Floater(panel, "NotEnoughCoins", "Not enough coins!");
        refs.noAdAvailableFloater = Floater(panel, "NoVideoAvailable", "No video available, try again later");
        refs.noCueBallAvailableFloater = Floater(panel, "NoCueBallAvailable", "Every ball of this page is unlocked");

        var coins = Stretched("FlyingCoins", panel);
        // The array's length sets how many coins are made. They wait, hidden, in the middle of the
        // panel.
        refs.flyingCoins = new UiNode[8];
        for (int i = 0; i < refs.flyingCoins.Length; i++)
        {
            var c = Rect("Coin" + i, coins, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
            Picture(c, ShopSprites.Coin);
            c.SetActive(false);
            refs.flyingCoins[i] = c;
        }
        // The coins fly to the coin figure: its place in the coins' own frame.
        var target = Rect("CoinTarget", coins, new Vector2(0.5f, 0.5f), new Vector2(-500 + 60 + 56, 850 - 80), Vector2.Zero);
        // The sum comes to (-384, 770) from the panel's centre: half the width to the left edge,
        // 60 to the pill and 56 to its coin, then 80 down from the top edge. It holds because the
        // coins' parent is stretched over the panel.
        refs.coinTarget = target;

        // A point without size at the showcase ball's centre, so a bit at zero starts from the
        // middle of the ball. Moving the ball means moving this as well.
        var confetti = Rect("Confetti", panel, new Vector2(0.5f, 1f), new Vector2(-190, -400), Vector2.Zero);
        // PlayConfetti walks the children, so this number can be changed without touching it.
        for (int i = 0; i < 28; i++)
        {
            var bit = Rect("Bit" + i, confetti, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 30));
            Picture(bit, ShopSprites.Confetti);
            bit.SetActive(false);
        }
        refs.confetti = confetti;
    }

    /// <summary>
    /// The holder carries the place on the panel and the returned floater sits at zero inside it.
    /// An animation can then move the floater from and back to zero without knowing where it
    /// stands.
    /// </summary>
    private static UiNode Floater(UiNode panel, string name, string text)
    {
        var holder = Rect(name + "Holder", panel, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(900, 100));
        var floater = Rect(name, holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 100));
        Picture(floater, ShopSprites.Panel).Color = new Color(0f, 0f, 0f, 0.7f);
        Label(Stretched("Text", floater), text, 50, TextAlignment.MiddleCenter, bold: true).BestFit = true;
        floater.SetActive(false);
        return floater;
    }

    /// <summary>A page of the strip, to hold nine cards.</summary>
    private static Node BuildContainer()
    {
        var page = new UiNode("CueBallContainer") { SizeDelta = new Vector2(ScrollRectSnap.PageWidth, ViewportHeight), Pivot = new Vector2(0.5f, 0.5f) };
        // Anchored to the strip's left edge but with its pivot in the middle, so x is the distance
        // from the strip's start to the page's centre, as LoadCueBallCards reckons it.
        page.SetAnchor(new Vector2(0f, 0.5f));
        return page;
    }

    /// <summary>The card template.</summary>
    private static Node BuildCard()
    {
        var card = new UiNode("CueBallCard") { SizeDelta = new Vector2(CardSize, CardSize) };
        var refs = card.AddComponent(new CueBallSkinsCardViewRefs());

        // Reaches 9 beyond the card on each side, against 3 for the unselected frame. Both are
        // made before the body, so only their rims show around it. At 274 wide it stays under the
        // card step of 280.
        var selected = Rect("Selected", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardSize + 18, CardSize + 18));
        Picture(selected, ShopSprites.CardFrame).Color = new Color(1f, 0.82f, 0.2f, 1f);
        refs.m_SelectedState = selected;
        var unselected = Rect("Unselected", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardSize + 6, CardSize + 6));
        Picture(unselected, ShopSprites.CardFrame).Color = new Color(0f, 0f, 0f, 0.25f);
        refs.m_UnselectedState = unselected;

        var body = Stretched("Body", card);
        // Cuts off the sweeping light. Tilted by 0.45 radians, the strip reaches about 114 to
        // either side of its centre, so at -260 it ends at -146, outside the card's edge at -128.
        // It is therefore out of sight at both ends of the sweep.
        body.ClipsChildren = true;
        refs.m_Background = Picture(body, ShopSprites.Card, raycast: true);
        var shine = Rect("Shine", body, new Vector2(0.5f, 0.5f), new Vector2(-260, 0), new Vector2(60, 400));
        shine.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f);
        Picture(shine, ShopSprites.Shine).Color = new Color(1f, 1f, 1f, 0.28f);
        refs.m_Shine = shine;
        refs.m_CardButton = card.AddComponent(new Button());
        // The id is read on the tap, because the template is built before Fill has given the card
        // an entry.
        refs.m_CardButton.OnClick.AddListener(() =>
        {
            // Only an unlocked card can be chosen by tapping it.
            if (!refs.IsLocked) Singleton<CueBallSkins>.Instance.CardClicked(refs.Id);
        });

        var ball = Rect("Ball", card, new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(176, 176));
        refs.m_BallMaterial = Picture(ball, ShopSprites.Skin(1));
        refs.m_Ball = ball;

        refs.m_ActiveState = Stretched("Active", card);
        // A child of the active look, so a locked card cannot show the mark, whatever MarkInUse
        // sets on it.
        var mark = Rect("InUse", refs.m_ActiveState, new Vector2(1f, 1f), new Vector2(-36, -36), new Vector2(56, 56));
        Picture(mark, ShopSprites.Tick).Color = Green;
        refs.m_InUseMark = mark;

        // Each locked look is a node of its own with its own lock, so SetLockState can change the
        // whole look by switching one node.
        refs.m_CoinsLockedState = Stretched("CoinsLocked", card);
        var strip = Rect("Strip", refs.m_CoinsLockedState, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(200, 56));
        Picture(strip, ShopSprites.Panel).Color = new Color(0f, 0f, 0f, 0.45f);
        Picture(Rect("Coin", strip, new Vector2(0f, 0.5f), new Vector2(32, 0), new Vector2(44, 44)), ShopSprites.Coin);
        refs.m_CostText = Label(Rect("Cost", strip, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(130, 50), new Vector2(0f, 0.5f)), "", 38, TextAlignment.MiddleCenter, bold: true);
        LockIcon(refs.m_CoinsLockedState);

        refs.m_TokenLockedState = Stretched("TokenLocked", card);
        var bar = Rect("Bar", refs.m_TokenLockedState, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(210, 44));
        Picture(bar, ShopSprites.BarBack).Color = new Color(0f, 0f, 0f, 0.5f);
        // Kept at the bar's full width; the share is shown by the picture's FillAmount, not by
        // resizing the node.
        var fill = Rect("Fill", bar, new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(210, 44), new Vector2(0f, 0.5f));
        refs.m_TokenFill = Picture(fill, ShopSprites.BarFill);
        refs.m_TokenFill.Color = new Color(0.75f, 0.45f, 1f, 1f);
        // The collected count ends at the same x at which the needed count begins, so "3" and
        // "/10" read as one text and the slash stays put as digits are added.
        refs.m_CollectedTokensText = Label(Rect("Collected", bar, new Vector2(0.5f, 0.5f), new Vector2(-22, 0), new Vector2(60, 44), new Vector2(1f, 0.5f)), "0", 34, TextAlignment.MiddleRight, bold: true);
        refs.m_NeededTokensText = Label(Rect("Needed", bar, new Vector2(0.5f, 0.5f), new Vector2(-22, 0), new Vector2(80, 44), new Vector2(0f, 0.5f)), "/1", 34, TextAlignment.MiddleLeft, bold: true);
        Picture(Rect("Token", bar, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(50, 50)), ShopSprites.Token).Color = new Color(1f, 0.85f, 0.3f, 1f);
        LockIcon(refs.m_TokenLockedState);

        refs.m_GiftLockedState = Stretched("GiftLocked", card);
        Picture(Rect("Gift", refs.m_GiftLockedState, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(70, 70)), ShopSprites.Gift);
        LockIcon(refs.m_GiftLockedState);

        refs.m_ChestLockedState = Stretched("ChestLocked", card);
        Picture(Rect("Chest", refs.m_ChestLockedState, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(80, 70)), ShopSprites.Chest);
        LockIcon(refs.m_ChestLockedState);
        return card;
    }

    /// <summary>
    /// Sits in the same corner as the in-use mark. They do not collide, because the mark belongs to
    /// the active look and is hidden while a locked look is shown.
    /// </summary>
    private static void LockIcon(UiNode look) =>
        Picture(Rect("Lock", look, new Vector2(1f, 1f), new Vector2(-36, -36), new Vector2(50, 50)), ShopSprites.Lock);
}
