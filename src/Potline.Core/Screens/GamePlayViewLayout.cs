using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// Builds the gameplay overlay on the 1080 x 1920 canvas: the top bar (key slots or the
/// settings button on the left, the level and its stage markers in the middle, the coin pill
/// on the right), the buttons at the bottom (undo, reset, skip), the banners across the
/// middle, the tutorial hands, the fail sign and the fire glow. Only the buttons catch the
/// pointer, so a swipe that starts over the rest still reaches the board.
/// </summary>
public static class GamePlayViewLayout
{
    public const string CanvasName = "GamePlayCanvas";
    /// <summary>Below the menu screens' canvas.</summary>
    public const int SortOrder = -1;
    public const int StageSlots = 5;

    public const float TopBarHeight = 300f;

    /// <summary>Extra width, in canvas units, of shades that run on past the canvas into a letter-box.</summary>
    public const float LetterBoxReach = 8000f;
    public const float ProgressY = -220f;
    /// <summary>The swipe counter's middle, above the bar's bottom edge.</summary>
    public const float SwipeCountY = 28f;
    public const float BottomBarHeight = 260f;
    public const float ButtonY = 130f;
    public const float BannerY = 330f;
    public const float HandStartX = -100f;
    public const float HandY = -430f;
    /// <summary>The hint's answer, over its button and under the no-moves sign.</summary>
    public const float HintBubbleY = 280f;
    /// <summary>Left of the swipe hand's path whichever way it slides, so the hand never covers the answer.</summary>
    public const float HintBubbleX = -295f;
    public const float HintBubbleWidth = 430f;
    /// <summary>The words' distance from each end of the hint's bubble.</summary>
    public const float HintBubbleInset = 44f;

    public static readonly Color White = Color.White;
    public static readonly Color Gold = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Color Dim = new(1f, 1f, 1f, 0.75f);

    /// <summary>
    /// A scene of the overlay with only its level label shown, reading <paramref name="text"/>:
    /// the reference the window's text check compares the game's label with.
    /// </summary>
    public static Scene LabelSample(string text)
    {
        var scene = new Scene("TextSample");
        Scene.Current = scene;
        var refs = Build(scene.Root);
        foreach (var node in refs.canvas.SelfAndDescendants())
            foreach (var graphic in node.Components.OfType<Graphic>())
                graphic.Enabled = false;
        refs.m_LevelText.Enabled = true;
        refs.m_LevelText.Value = text;
        return scene;
    }

    /// <summary>Builds the overlay under <paramref name="parent"/>, its buttons bound to a <see cref="GamePlayEventHandler"/>.</summary>
    public static GamePlayViewRefs Build(Node parent)
    {
        var canvas = new UiCanvas(CanvasName) { SortOrder = SortOrder };
        canvas.SetParent(parent);
        var root = new UiNode("GamePlayView");
        root.Stretch();
        root.SetParent(canvas);
        var refs = canvas.AddComponent(new GamePlayViewRefs { canvas = canvas, root = root });
        var handler = root.AddComponent(new GamePlayEventHandler());

        refs.glowImage = Picture(Stretched("Glow", root), HudSprites.Glow);
        refs.glowImage.Color = new Color(1f, 0.55f, 0.1f, 0f);

        BuildTop(refs, root, handler);
        BuildBottom(refs, root, handler);
        BuildBanners(refs, root);
        BuildTutorials(refs, root);
        return refs;
    }

    private static void BuildTop(GamePlayViewRefs refs, UiNode root, GamePlayEventHandler handler)
    {
        var top = Rect("TopHud", root, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, TopBarHeight), new Vector2(0.5f, 1f));
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        refs.topHudContainer = top;
        // The bar's shade runs on into the letter-box of a wide window, so the bar is not a box floating in the middle.
        var bar = Stretched("Bar", top);
        bar.SizeDelta = new Vector2(LetterBoxReach, 0);
        Picture(bar, HudSprites.TopBar);
        // Above the canvas, in a tall window's letter-box, the bar's solid top carries on up to the
        // window's edge: the bar does not float below a strip of backdrop.
        var above = Rect("BarAbove", top, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(LetterBoxReach, LetterBoxReach), new Vector2(0.5f, 0f));
        Picture(above, HudSprites.Dim).Color = new Color(1f, 1f, 1f, 200f / 205f);

        var settings = Rect("Settings", top, new Vector2(0f, 1f), new Vector2(100, -110), new Vector2(110, 110));
        Picture(settings, HudSprites.SettingsButton, raycast: true);
        settings.AddComponent(new Button()).OnClick.AddListener(handler.SettingsClicked);
        refs.settingsObj = settings;

        var keys = Rect("Keys", top, new Vector2(0f, 1f), new Vector2(60, -110), new Vector2(300, 100), new Vector2(0f, 0.5f));
        refs.keyContainerObj = keys;
        refs.keysImg = new Image[GameConstants.maxKeys];
        for (int i = 0; i < refs.keysImg.Length; i++)
        {
            var slot = Rect("Key" + (i + 1), keys, new Vector2(0f, 0.5f), new Vector2(46 + i * 96, 0), new Vector2(86, 86));
            refs.keysImg[i] = Picture(slot, HudSprites.KeyEmpty);
        }
        refs.keysReset = keys.AddComponent(new UpdateKeysUI { keyImages = refs.keysImg });

        var pill = Rect("Coins", top, new Vector2(1f, 1f), new Vector2(-40, -110), new Vector2(330, 104), new Vector2(1f, 0.5f));
        Picture(pill, HudSprites.Pill);
        var coin = Rect("CoinIcon", pill, new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(80, 80));
        Picture(coin, HudSprites.Coin);
        refs.gemTransform = coin;
        refs.movingGemPosition = Rect("CoinTarget", coin, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var count = Rect("CoinText", pill, new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(200, 90), new Vector2(0f, 0.5f));
        refs.gemsText = Label(count, "0", 58, TextAlignment.MiddleLeft, bold: true);

        // The skins shop, under the coin pill.
        var skins = Rect("CueBallSkins", top, new Vector2(1f, 1f), new Vector2(-110, -235), new Vector2(120, 120));
        Picture(skins, HudSprites.ButtonOrange, raycast: true);
        Picture(Rect("Ball", skins, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(86, 86)), ShopSprites.Skin(1));
        skins.AddComponent(new Button()).OnClick.AddListener(handler.CueBallSkinsButtonClicked);
        refs.cueBallSkinsButton = skins;

        var level = Rect("LevelText", top, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(560, 96));
        refs.m_LevelText = Label(level, "", 66, TextAlignment.MiddleCenter, bold: true);
        refs.m_LevelText.BestFit = true;

        // In the bar's foot, under the stage markers: the tallest tables reach up to the bar,
        // so a line below it would lie on their rail.
        var swipes = Rect("SwipeCount", top, new Vector2(0.5f, 0f), new Vector2(0, SwipeCountY), new Vector2(420, 56));
        refs.swipeCountText = Label(swipes, "", 42, TextAlignment.MiddleCenter, bold: true);

        var progress = Rect("LevelProgress", top, new Vector2(0.5f, 1f), new Vector2(0, ProgressY), new Vector2(400, 60));
        refs.levelProgressContainer = progress;
        refs.stageSlots = new UiNode[StageSlots];
        refs.currentStageState = new UiNode[StageSlots];
        refs.nextStageState = new UiNode[StageSlots];
        refs.playedStageState = new UiNode[StageSlots];
        for (int i = 0; i < StageSlots; i++)
        {
            var slot = Rect("Stage" + (i + 1), progress, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
            refs.stageSlots[i] = slot;
            refs.playedStageState[i] = Marker(slot, "Played", HudSprites.StagePlayed, 34);
            refs.currentStageState[i] = Marker(slot, "Current", HudSprites.StageCurrent, 48);
            refs.nextStageState[i] = Marker(slot, "Next", HudSprites.StageNext, 30);
        }
    }

    private static void BuildBottom(GamePlayViewRefs refs, UiNode root, GamePlayEventHandler handler)
    {
        var bottom = Rect("BottomButtons", root, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, BottomBarHeight), new Vector2(0.5f, 0f));
        bottom.AnchorMin = Vector2.Zero;
        bottom.AnchorMax = new Vector2(1f, 0f);
        refs.bottomButtonContainer = bottom;

        var undo = PillButton(bottom, "Undo", new Vector2(-345, ButtonY), HudSprites.ButtonBlue, handler.UndoClicked);
        refs.m_UndoButton = undo.GetComponent<Button>()!;
        Picture(Rect("Icon", undo, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(62, 62)), HudSprites.IconUndo);
        refs.undoText = ButtonLabel(undo);

        var reset = PillButton(bottom, "Reset", new Vector2(0, ButtonY), HudSprites.ButtonBlue, handler.ResetMovesClicked);
        refs.m_RedoButton = reset.GetComponent<Button>()!;
        refs.resetImage = Picture(Rect("Icon", reset, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(64, 64)), HudSprites.IconReset);
        refs.resetText = ButtonLabel(reset);
        var badge = Rect("Count", reset, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(76, 76));
        Picture(badge, HudSprites.CountBadge);
        refs.resetCountBadge = badge;
        refs.resetCountText = Label(Stretched("Text", badge), "", 36, TextAlignment.MiddleCenter, bold: true);
        refs.resetCountImage = Picture(Rect("Video", reset, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(72, 72)), HudSprites.IconVideo);

        // The hint takes the left slot beside reset (undo's, which this game never shows).
        var hint = PillButton(bottom, "Hint", new Vector2(-345, ButtonY), HudSprites.ButtonGreen, handler.HintClicked);
        refs.hintButton = hint.GetComponent<Button>()!;
        Picture(Rect("Icon", hint, new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(66, 66)), HudSprites.IconHint);
        refs.hintButtonText = ButtonLabel(hint);

        var bubble = Rect("HintBubble", bottom, new Vector2(0.5f, 0f), new Vector2(HintBubbleX, HintBubbleY), new Vector2(HintBubbleWidth, 110));
        Picture(bubble, HudSprites.Pill);
        // Inside the pill's round ends: a long answer shrinks to this width, not the pill's.
        var words = Rect("Text", bubble, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HintBubbleWidth - 2 * HintBubbleInset, 110));
        refs.hintText = Label(words, "", 54, TextAlignment.MiddleCenter, bold: true);
        refs.hintText.BestFit = true;
        refs.hintBubble = bubble;

        var skip = PillButton(bottom, "SkipLevel", new Vector2(345, ButtonY), HudSprites.ButtonOrange, handler.SkipLevel);
        refs.skipLevelParent = skip;
        refs.skipLevelButton = skip.GetComponent<Button>()!;
        Picture(Rect("Icon", skip, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(64, 64)), HudSprites.IconVideo);
        refs.skipLevelText = ButtonLabel(skip);
    }

    private static void BuildBanners(GamePlayViewRefs refs, UiNode root)
    {
        (refs.bonusLevelBanner, refs.bonusLevelObject, refs.bonusLevelText) = Banner(root, "BonusLevelBanner", HudSprites.BannerBonus);
        (refs.bossLevelBanner, refs.bossLevelObject, refs.bossLevelText) = Banner(root, "BossLevelBanner", HudSprites.BannerBoss);
        (refs.perfectBanner, refs.perfectObject, _) = Banner(root, "PerfectBanner", HudSprites.BannerPerfect);
        Picture(Rect("Stars", refs.perfectObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 150)), HudSprites.Stars);
    }

    private static void BuildTutorials(GamePlayViewRefs refs, UiNode root)
    {
        var handArea = Rect("TutorialHand", root, new Vector2(0.5f, 0.5f), new Vector2(0, HandY), Vector2.Zero);
        var trail = Rect("Trail", handArea, new Vector2(0.5f, 0.5f), new Vector2(HandStartX, 0), new Vector2(0, 52), new Vector2(0f, 0.5f));
        var trailImage = Picture(trail, HudSprites.HandTrail);
        // The fingertip is the pivot, at the top left of the picture.
        var hand = Rect("Hand", handArea, new Vector2(0.5f, 0.5f), new Vector2(HandStartX, 0), new Vector2(170, 190), new Vector2(0.32f, 0.95f));
        var handImage = Picture(hand, HudSprites.Hand);
        refs.m_Hand = handArea.AddComponent(new TutorialHand(hand, handImage, trail, trailImage));

        var fail = Rect("FailText", refs.bottomButtonContainer, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(150, 150));
        Picture(fail, HudSprites.NoMoves);
        refs.failText = fail;

        var finger = Rect("ResetFinger", refs.bottomButtonContainer, new Vector2(0.5f, 0f), new Vector2(50, ButtonY - 10), new Vector2(140, 160), new Vector2(0.32f, 0.95f));
        refs.resetFinger = Picture(finger, HudSprites.Hand);

        var cursor = Rect("TouchCursor", root, new Vector2(0f, 0f), Vector2.Zero, new Vector2(110, 110));
        var cursorImage = Picture(cursor, HudSprites.TouchCursor);
        refs.thumbTracker = cursor.AddComponent(new ThumbTrackerController(cursor, cursorImage));
    }

    // ---- Pieces ------------------------------------------------------------------------

    private static (UiNode Banner, UiNode Object, Text Text) Banner(UiNode root, string name, string sprite)
    {
        var banner = Rect(name, root, new Vector2(0.5f, 0.5f), new Vector2(-2000, BannerY), new Vector2(1180, 210));
        var body = Stretched("Ribbon", banner);
        Picture(body, sprite);
        var text = Label(Stretched("Text", body), "", 86, TextAlignment.MiddleCenter, bold: true);
        text.BestFit = true;
        banner.SetActive(false);
        return (banner, body, text);
    }

    private static UiNode PillButton(UiNode parent, string name, Vector2 position, string sprite, Action onClick)
    {
        var node = Rect(name, parent, new Vector2(0.5f, 0f), position, new Vector2(300, 124));
        Picture(node, sprite, raycast: true);
        node.AddComponent(new Button()).OnClick.AddListener(onClick);
        return node;
    }

    private static Text ButtonLabel(UiNode button)
    {
        var label = Label(Rect("Label", button, new Vector2(0f, 0.5f), new Vector2(106, 0), new Vector2(178, 100), new Vector2(0f, 0.5f)),
            "", 46, TextAlignment.MiddleCenter, bold: true);
        // Some languages' words are long.
        label.BestFit = true;
        return label;
    }

    private static UiNode Marker(UiNode slot, string name, string sprite, float size)
    {
        var node = Rect(name, slot, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        Picture(node, sprite);
        node.SetActive(false);
        return node;
    }

    public static UiNode Rect(string name, Node parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = new UiNode(name) { AnchoredPosition = position, SizeDelta = size, Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
        node.SetAnchor(anchor);
        node.SetParent(parent);
        return node;
    }

    public static UiNode Stretched(string name, Node parent)
    {
        var node = new UiNode(name);
        node.Stretch();
        node.SetParent(parent);
        return node;
    }

    /// <summary>A picture; only the pieces that are buttons catch the pointer.</summary>
    public static Image Picture(UiNode node, string sprite, bool raycast = false) =>
        node.AddComponent(new Image(sprite) { RaycastTarget = raycast });

    public static Text Label(UiNode node, string value, float size, TextAlignment alignment, bool bold = false) =>
        node.AddComponent(new Text(value) { FontSize = size, Alignment = alignment, Bold = bold, RaycastTarget = false, Color = White });
}
