/*
 * Assembles the level-complete screen in one pass and returns its root. Three groups hang from the
 * top edge, the centre and the bottom edge, followed by a full-screen tap layer and the coins.
 * Nodes needed later are stored in the LevelCompleteViewRefs on the root, and presses go to the
 * LevelCompleteEventHandler beside it. Nothing is animated or decided here: the multiplier buttons
 * start hidden and several texts start empty.
 */
using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Screens;

/// <summary>
/// Builds the level-complete screen: two banners with the title, the reward with its coins,
/// the bonus-letter strip, the collect and multiplier buttons and the tap-to-continue button.
/// </summary>
public static class LevelCompleteLayout
{
    /// <summary>
    /// The count handed to the coin builder; it is separate from the amount of the reward.
    /// </summary>
    public const int Coins = 10;

    public static UiNode Build()
    {
        var root = new UiNode("LevelComplete");
        root.Stretch();
        // Has to sit on the root itself: LaidOutScreenController looks for this component on the
        // node it opens, and without it the view controller is never run.
        var refs = root.AddComponent(new LevelCompleteViewRefs());
        var handler = root.AddComponent(new LevelCompleteEventHandler());
        Picture(MissionMenuLayout.Backdrop(root), HudSprites.Dim, raycast: true);

        // The groups have no height, so a child anchored at their middle measures from the
        // screen's edge or centre. The coin pill's -110, for example, is 110 below the top edge.
        var top = Rect("Top", root, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080, 0));
        var pill = Rect("Coins", top, new Vector2(1f, 0.5f), new Vector2(-40, -110), new Vector2(330, 104), new Vector2(1f, 0.5f));
        Picture(pill, HudSprites.Pill);
        var coin = Rect("CoinIcon", pill, new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(80, 80));
        Picture(coin, HudSprites.Coin);
        refs.totalRewardPosition = coin;
        refs.coinCounterText = Label(Rect("CoinText", pill, new Vector2(0f, 0.5f), new Vector2(112, 0), new Vector2(200, 90), new Vector2(0f, 0.5f)),
            "0", 58, TextAlignment.MiddleLeft, bold: true);

        var middle = Rect("Middle", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 0));
        // Both bars are 1180 wide, more than the group's 1080, so their ends run past its sides.
        refs.levelCompleteUpperBar = Rect("UpperBar", middle, new Vector2(0.5f, 0.5f), new Vector2(0, 520), new Vector2(1180, 230));
        Picture(refs.levelCompleteUpperBar, HudSprites.Ribbon);
        refs.levelCompleteText = Label(Rect("Title", refs.levelCompleteUpperBar, new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(860, 140)), "", 92, TextAlignment.MiddleCenter, bold: true);
        refs.levelCompleteText.BestFit = true;
        refs.levelCompleteLowerBar = Rect("LowerBar", middle, new Vector2(0.5f, 0.5f), new Vector2(0, 340), new Vector2(1180, 110));
        Picture(refs.levelCompleteLowerBar, HudSprites.Card);
        refs.rewardHeaderText = Label(Stretched("Text", refs.levelCompleteLowerBar), "", 60, TextAlignment.MiddleCenter, bold: true);

        Picture(Rect("Rays", middle, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(900, 600)), HudSprites.Rays);
        refs.rewardContainer = Rect("Reward", middle, new Vector2(0.5f, 0.5f), new Vector2(0, 130), new Vector2(560, 200));
        Picture(Stretched("Back", refs.rewardContainer), HudSprites.Pill);
        Picture(Rect("Coin", refs.rewardContainer, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(150, 150)), HudSprites.Coin);
        refs.rewardText = Label(Rect("Amount", refs.rewardContainer, new Vector2(0f, 0.5f), new Vector2(190, 0), new Vector2(340, 170), new Vector2(0f, 0.5f)), "50", 130, TextAlignment.MiddleCenter, bold: true);
        refs.rewardText.Color = GamePlayViewLayout.Gold;

        refs.BonusLevelLettersObject = Rect("Letters", middle, new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(900, 110));
        string letters = Table.LetterTables.Letters;
        for (int i = 0; i < letters.Length; i++)
        {
            // Centres the row for any number of letters: tiles are 98 apart and 90 wide, leaving
            // gaps of 8. Five letters would stand at -196, -98, 0, 98 and 196; six would start at
            // -245, which is why the division by 2f must keep its fraction.
            var tile = Rect("Letter" + (i + 1), refs.BonusLevelLettersObject, new Vector2(0.5f, 0.5f), new Vector2((i - (letters.Length - 1) / 2f) * 98, 0), new Vector2(90, 100));
            Picture(tile, HudSprites.LetterTile);
            Label(Stretched("Text", tile), letters[i].ToString(), 66, TextAlignment.MiddleCenter, bold: true);
            // Added in the order of the string, so an index in this list matches the same index in
            // the letters.
            refs.lettersImages.Add(tile);
        }
        // A point without size, at the same position as the reward container.
        refs.animationPosition = Rect("LetterStart", middle, new Vector2(0.5f, 0.5f), new Vector2(0, 130), Vector2.Zero);

        var bottom = Rect("Bottom", root, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1080, 0));
        // Despite its name this is a group without a picture or click of its own; hiding it hides
        // the multiplier buttons and the plain collect together.
        refs.collectButton = Rect("Collect", bottom, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 0));
        // The three multipliers are built at the same spot and start hidden, so showing more than
        // one would stack them. Each suffix must match its handler, since the label and the
        // multiplier paid are set separately.
        refs.collect2xBtn = Multiplier(refs.collectButton, "Collect2x", " x2", handler.OnPressCollect2xBtn);
        refs.collect3xBtn = Multiplier(refs.collectButton, "Collect3x", " x3", handler.OnPressCollect3xBtn);
        refs.collect4xBtn = Multiplier(refs.collectButton, "Collect4x", " x4", handler.OnPressCollect4xBtn);
        refs.noThanksBtn = Rect("Collect1x", refs.collectButton, new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(480, 110));
        Picture(refs.noThanksBtn, HudSprites.ButtonBlue, raycast: true);
        refs.noThanksBtn.AddComponent(new Button()).OnClick.AddListener(handler.OnPressCollectBtn);
        Label(Stretched("Label", refs.noThanksBtn), MissionMenuLayout.Tr(LanguageConstants.UI_Collect).ToUpperInvariant(), 56, TextAlignment.MiddleCenter, bold: true).BestFit = true;

        // Stretched over the whole root and added after the groups, so while active it catches
        // taps anywhere, those over the collect buttons included.
        refs.tapToContinueButton = Stretched("TapToContinue", root);
        // The tiny alpha leaves the layer practically invisible while its image still takes the
        // taps.
        refs.tapToContinueButton.AddComponent(new Image(HudSprites.Dim) { Color = new Color(0f, 0f, 0f, 0.001f), RaycastTarget = true });
        refs.tapToContinueButton.AddComponent(new Button()).OnClick.AddListener(handler.ContinueGameClicked);
        refs.tapToContinueText = Label(Rect("Text", refs.tapToContinueButton, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(900, 120)), "", 70, TextAlignment.MiddleCenter, bold: true);

        // Added last, so the coins lie above everything else on the screen.
        refs.coinsContainer = MissionMenuLayout.Coins(root, "RewardCoins", Coins, refs.coinsList);
        return root;
    }

    /// <summary>
    /// Builds one video button, hidden until it is chosen. The suffix is joined after the
    /// upper-casing, so a translation "Claim" with " x2" reads "CLAIM x2", with the x still small.
    /// </summary>
    private static UiNode Multiplier(UiNode parent, string name, string suffix, Action onClick)
    {
        var button = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0, 360), new Vector2(620, 160));
        Picture(button, HudSprites.ButtonGreen, raycast: true);
        button.AddComponent(new Button()).OnClick.AddListener(onClick);
        Picture(Rect("Icon", button, new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(90, 90)), HudSprites.IconVideo);
        Label(Rect("Label", button, new Vector2(0.5f, 0.5f), new Vector2(45, 0), new Vector2(440, 110)),
            MissionMenuLayout.Tr(LanguageConstants.UI_Claim).ToUpperInvariant() + suffix, 66, TextAlignment.MiddleCenter, bold: true).BestFit = true;
        button.SetActive(false);
        return button;
    }
}
