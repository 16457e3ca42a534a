/*
 * Makes the node tree of the key-chest screen, its chest cells and the tap-to-close part of the
 * new-ball card, using the Rect, Picture, Label and Stretched helpers of GamePlayViewLayout. Build
 * puts a GatchaCardViewRefs and a GatchaCardEventHandler on one root, stores the nodes that change
 * during a visit in the refs, and binds the buttons to the handler. The chest container is left
 * empty there; Chest fills it one cell at a time, and each cell carries its own refs and click
 * listener. No state is kept here between calls, so what happens after building goes through the
 * refs and the handler's events.
 */
using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Screens;

/// <summary>
/// Builds the key-chest screen: the promised treasure ball, the keys, the gift-card slots, the
/// grid of chests (made per visit), the key offer with its video and no-thanks buttons, the
/// next button and the coin figure.
/// </summary>
public static class GatchaCardLayout
{
    /// <summary>
    /// Names of pictures, not loaded images; a new chest's coin icon begins with CoinsLow.
    /// </summary>
    public const string CoinsLow = HudSprites.Coin;
    public const string CoinsHigh = ShopSprites.Coin;
    public const string GiftCard = ShopSprites.Gift;
    public const int CoinsPerChest = 6;
    /// <summary>
    /// Chest places cells by their centres, so a spacing under 250 makes neighbours overlap. Three
    /// cells span 2 * spacing + 250, which fits the 900-wide chest container up to a spacing of
    /// 325.
    /// </summary>
    public static readonly Vector2 ChestSize = new(250, 250);
    public static readonly Color Backdrop = new(0.05f, 0.09f, 0.2f, 0.94f);

    /// <summary>
    /// Returns the root without a parent, so the caller has to attach it. The refs and the handler
    /// must stay on the same node: the handler finds the no-video floater through
    /// Node.GetComponent. Translated labels are read once here and do not follow a later language
    /// change by themselves.
    /// </summary>
    public static UiNode Build()
    {
        var root = new UiNode("GatchaCard");
        root.Stretch();
        var refs = root.AddComponent(new GatchaCardViewRefs());
        var handler = root.AddComponent(new GatchaCardEventHandler());
        // Made before the rest of the screen so that the rest draws over it. It is a raycast
        // target, so a tap that misses the buttons lands here.
        Picture(MissionMenuLayout.Backdrop(root), HudSprites.Dim, raycast: true).Color = Backdrop;

        // Zero height puts this node's middle on the screen's top edge, so the pill's -110 is
        // measured down from that edge.
        var top = Rect("Top", root, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 0));
        var pill = Rect("Coins", top, new Vector2(1f, 0.5f), new Vector2(-40, -110), new Vector2(330, 104), new Vector2(1f, 0.5f));
        Picture(pill, HudSprites.Pill);
        refs.gemIcon = Rect("CoinIcon", pill, new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(80, 80));
        Picture(refs.gemIcon, HudSprites.Coin);
        refs.gemCountText = Label(Rect("CoinText", pill, new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(200, 90), new Vector2(0f, 0.5f)),
            "0", 58, TextAlignment.MiddleLeft, bold: true);

        var middle = Rect("Middle", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 0));
        refs.chestBallHeader = Rect("ChestBallHeader", middle, new Vector2(0.5f, 0.5f), new Vector2(0, 700), new Vector2(820, 170));
        Picture(refs.chestBallHeader, HudSprites.Ribbon);
        // The title covers x -350 to 210 and the ball 220 to 360, which leaves 10 units between
        // them; BestFit keeps longer words inside that width.
        Label(Rect("Title", refs.chestBallHeader, new Vector2(0.5f, 0.5f), new Vector2(-70, 14), new Vector2(560, 110)),
            "WIN THIS BALL", 64, TextAlignment.MiddleCenter, bold: true).BestFit = true;
        refs.chestBallIcon = Picture(Rect("Ball", refs.chestBallHeader, new Vector2(0.5f, 0.5f), new Vector2(290, 14), new Vector2(140, 140)), ShopSprites.Skin(1));

        refs.keysContainer = Rect("Keys", middle, new Vector2(0.5f, 0.5f), new Vector2(0, 520), new Vector2(480, 130));
        for (int i = 0; i < GatchaCardViewController.KeysPerRefill; i++)
        {
            // Subtracting 1 centres a row of three, at x -140, 0 and 140. Another count would sit
            // off centre. Icons join the list from left to right.
            var key = Rect("Key" + (i + 1), refs.keysContainer, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 140, 0), new Vector2(120, 120));
            Picture(key, HudSprites.KeyFull);
            refs.keyIcons.Add(key);
        }
        refs.chooseChestText = Label(Rect("ChooseChest", middle, new Vector2(0.5f, 0.5f), new Vector2(0, 410), new Vector2(900, 90)),
            "Choose a chest!", 60, TextAlignment.MiddleCenter, bold: true);

        // Shares its height with the keys and the chest prompt (y 405 to 535 against 455 to 585
        // and 365 to 455), so it starts hidden.
        refs.amazonContainer = Rect("GiftCards", middle, new Vector2(0.5f, 0.5f), new Vector2(0, 470), new Vector2(600, 130));
        for (int i = 0; i < GameConstants.maxAmazonCard; i++)
        {
            var slot = Rect("Slot" + (i + 1), refs.amazonContainer, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 170, 0), new Vector2(150, 110));
            refs.amazonSlots.Add(Picture(slot, GiftCard));
        }
        refs.amazonContainer.SetActive(false);

        refs.chestContainer = Rect("Chests", middle, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(900, 900));

        // The zero-size home node holds the resting place, so the floater itself rests at zero and
        // can be moved relative to it. The no-video floater depends on this: its handler resets it
        // to zero and raises it by 100. Both come after the chest container, so they draw over
        // chests added later.
        refs.noKeysFloater = Rect("NoKeysFloater", Rect("FloaterHome", middle, new Vector2(0.5f, 0.5f), new Vector2(0, -430), Vector2.Zero),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 90));
        Label(refs.noKeysFloater, "No keys left!", 60, TextAlignment.MiddleCenter, bold: true).Color = Gold;
        refs.noKeysFloater.SetActive(false);
        // The key video's answer when none can be shown, on a dark strip over the chests.
        refs.noVideoFloater = Rect("NoVideoFloater", Rect("VideoFloaterHome", middle, new Vector2(0.5f, 0.5f), new Vector2(0, -430), Vector2.Zero),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 90));
        Picture(refs.noVideoFloater, HudSprites.Pill);
        Label(Stretched("Text", refs.noVideoFloater), "No video available", 54, TextAlignment.MiddleCenter, bold: true).Color = Gold;
        refs.noVideoFloater.SetActive(false);

        refs.keyOfferContainer = Rect("KeyOffer", middle, new Vector2(0.5f, 0.5f), new Vector2(0, -660), new Vector2(960, 330));
        Picture(refs.keyOfferContainer, HudSprites.Panel);
        Label(Rect("Text", refs.keyOfferContainer, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(880, 80)),
            "Watch a video for 3 more keys", 50, TextAlignment.MiddleCenter, bold: true).BestFit = true;
        // Covers x -430 to 30, and the no-thanks button 50 to 430, so widening either by more than
        // 20 units towards the other makes them overlap.
        refs.watchVideoButton = Rect("WatchVideo", refs.keyOfferContainer, new Vector2(0.5f, 0.5f), new Vector2(-200, -40), new Vector2(460, 150));
        Picture(refs.watchVideoButton, HudSprites.ButtonGreen, raycast: true);
        refs.watchVideoButton.AddComponent(new Button()).OnClick.AddListener(handler.OnPressWatchRewardedVideo);
        Picture(Rect("Icon", refs.watchVideoButton, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(80, 80)), HudSprites.IconVideo);
        Picture(Rect("Key", refs.watchVideoButton, new Vector2(0.5f, 0.5f), new Vector2(120, 0), new Vector2(90, 90)), HudSprites.KeyFull);
        Label(Rect("Label", refs.watchVideoButton, new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(140, 100)), "x3", 64, TextAlignment.MiddleCenter, bold: true);
        refs.noThanksButton = Rect("NoThanks", refs.keyOfferContainer, new Vector2(0.5f, 0.5f), new Vector2(240, -40), new Vector2(380, 130));
        Picture(refs.noThanksButton, HudSprites.ButtonBlue, raycast: true);
        refs.noThanksButton.AddComponent(new Button()).OnClick.AddListener(handler.CloseClicked);
        Label(Stretched("Label", refs.noThanksButton), MissionMenuLayout.Tr(LanguageConstants.UI_NoThanks).ToUpperInvariant(), 50, TextAlignment.MiddleCenter, bold: true).BestFit = true;
        refs.keyOfferContainer.SetActive(false);

        // Lies within the key offer's area (y -780 to -620 inside -825 to -495), so the two should
        // not show together; both start hidden. It fires the same close event as no-thanks.
        refs.nextButton = Rect("Next", middle, new Vector2(0.5f, 0.5f), new Vector2(0, -700), new Vector2(520, 160));
        Picture(refs.nextButton, HudSprites.ButtonGreen, raycast: true);
        refs.nextButton.AddComponent(new Button()).OnClick.AddListener(handler.CloseClicked);
        Label(Stretched("Label", refs.nextButton), MissionMenuLayout.Tr(LanguageConstants.UI_Next).ToUpperInvariant(), 70, TextAlignment.MiddleCenter, bold: true).BestFit = true;
        refs.nextButton.SetActive(false);

        // Added last, so whatever is put in it draws above the whole screen.
        refs.overlay = Stretched("Overlay", root);
        return root;
    }

    /// <summary>One chest at grid position <paramref name="number"/> (0 to 8, row by row from the top).</summary>
    public static ChestCardViewRefs Chest(UiNode container, int number, float spacing)
    {
        // Number 5 gives column 2, row 1, hence offset (spacing, 0); number 0 gives (-spacing,
        // +spacing), the top left, because y grows upwards.
        int column = number % 3, row = number / 3;
        var node = Rect("Chest" + (number + 1), container, new Vector2(0.5f, 0.5f),
            new Vector2((column - 1) * spacing, (1 - row) * spacing), ChestSize);
        // cardNumber counts from 0 while the node's name counts from 1.
        var chest = node.AddComponent(new ChestCardViewRefs { cardNumber = number });
        // The whole cell catches the tap, whatever the chest's scale.
        node.AddComponent(new Image(HudSprites.Dim) { Color = new Color(0f, 0f, 0f, 0.001f), RaycastTarget = true });
        node.AddComponent(new Button()).OnClick.AddListener(chest.ChestClicked);
        // The box is a child, so scaling it leaves the cell's tap area alone.
        chest.chest = Stretched("Box", node);
        chest.chestImage = Picture(chest.chest, ShopSprites.Chest);

        // Both cards fill the same cell above the box and start hidden, so a new chest looks
        // closed.
        chest.coinCard = Stretched("CoinCard", node);
        Picture(chest.coinCard, HudSprites.Card);
        chest.coinIcon = Picture(Rect("Icon", chest.coinCard, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(130, 130)), CoinsLow);
        chest.coinAmountText = Label(Rect("Amount", chest.coinCard, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(220, 80)), "0", 64, TextAlignment.MiddleCenter, bold: true);
        chest.coinAmountText.Color = Gold;
        chest.coinCard.SetActive(false);

        chest.ballCard = Stretched("BallCard", node);
        Picture(chest.ballCard, HudSprites.CardDone);
        chest.ballImage = Picture(Rect("Ball", chest.ballCard, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190)), ShopSprites.Skin(1));
        chest.ballCard.SetActive(false);

        chest.coinsContainer = MissionMenuLayout.Coins(node, "FlyingCoins", CoinsPerChest, chest.coinImages);
        return chest;
    }

    /// <summary>A tap anywhere on the new-ball card closes it; the card's foot says so.</summary>
    public static void CloseOnTap(NewUnlockedBallView view, Action closed)
    {
        // Without a child named Shade nothing is added, and closed is not called from here. Call
        // this once per view, since each call adds another label and button.
        var shade = view.Node.Children.FirstOrDefault(c => c.Name == "Shade");
        if (shade is null) return;
        view.tapText = Label(Rect("TapText", view.card, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(620, 64)),
            LanguageController.Instance.GetText(LanguageConstants.UI_TapToContinue).ToUpperInvariant(), 40, TextAlignment.MiddleCenter, bold: true);
        view.tapText.BestFit = true;
        shade.AddComponent(new Button()).OnClick.AddListener(() =>
        {
            // The view closes before the callback runs, so closed can rely on Close having been
            // called.
            view.Close();
            closed();
        });
    }
}
