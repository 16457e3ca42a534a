using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Screens;

/// <summary>
/// Builds the main menu over the board: the tap-to-start area (the play button), the letters
/// strip, the progression line, the slot of the gift box and the bottom row of buttons (shop,
/// missions, achievements, sound, rating).
/// </summary>
public static class MainMenuLayout
{
    public const float TopBarClearance = 260;
    /// <summary>Height of the letters' middle over the canvas's bottom edge.</summary>
    public const float LettersY = 145;

    public static UiNode Build()
    {
        var root = new UiNode("MainMenu");
        root.Stretch();
        var refs = root.AddComponent(new MainMenuRefs());
        var handler = root.AddComponent(new MainMenuEventHandler());

        // Any tap on the free area starts the game, under the other widgets.
        // The top bar stays reachable: its settings button sits there. Sideways the area runs on
        // into a wide window's letter-box, and down into a tall one's: its shade has no edge there,
        // and a tap there starts too.
        var play = Stretched("PlayButton", root);
        play.SizeDelta = new Vector2(LetterBoxReach, LetterBoxReach - TopBarClearance);
        play.AnchoredPosition = new Vector2(0, -(TopBarClearance + LetterBoxReach) / 2);
        play.AddComponent(new Image(HudSprites.Dim) { Color = new Color(0f, 0f, 0f, 0.18f), RaycastTarget = true });
        play.AddComponent(new Button()).OnClick.AddListener(handler.StartGameClicked);

        var middle = Rect("Middle", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 0));
        refs.playerProgressionText = Label(Rect("Progression", middle, new Vector2(0.5f, 0.5f), new Vector2(0, 360), new Vector2(960, 90)), "", 44, TextAlignment.MiddleCenter, bold: true);

        // Under the bottom buttons, above the banner's strip: the board behind the menu, whatever
        // its size, never reaches there.
        refs.BonusLevelLettersObject = Rect("Letters", root, new Vector2(0.5f, 0f), new Vector2(0, LettersY), new Vector2(900, 110));
        string letters = Table.LetterTables.Letters;
        for (int i = 0; i < letters.Length; i++)
        {
            var tile = Rect("Letter" + (i + 1), refs.BonusLevelLettersObject, new Vector2(0.5f, 0.5f), new Vector2((i - (letters.Length - 1) / 2f) * 98, 0), new Vector2(90, 100));
            Picture(tile, HudSprites.LetterTile);
            Label(Stretched("Text", tile), letters[i].ToString(), 66, TextAlignment.MiddleCenter, bold: true);
            refs.lettersImages.Add(tile);
        }
        refs.animationPosition = Rect("LetterStart", middle, new Vector2(0.5f, 0.5f), new Vector2(0, -40), Vector2.Zero);

        var playIcon = Rect("PlayIcon", middle, new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(260, 260));
        Picture(playIcon, MenuSprites.Play);
        refs.tapText = Label(Rect("TapText", middle, new Vector2(0.5f, 0.5f), new Vector2(0, -440), new Vector2(900, 120)), "", 72, TextAlignment.MiddleCenter, bold: true);

        refs.locationPanel = Social.SocialLayout.LocationPanel(root);

        // The gift box widget sits here.
        refs.giftBoxEventHander = Rect("GiftBox", root, new Vector2(0f, 1f), new Vector2(150, -330), new Vector2(200, 200));

        refs.bottomButtonsContainer = Rect("BottomButtons", root, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(1080, 200));
        refs.ShopBtn = MenuButton(refs.bottomButtonsContainer, "ShopBtn", -400, MenuSprites.Shop, handler.UpgradesMenuClicked, out refs.m_CueBallButtonImage);
        refs.shopBtn = refs.ShopBtn;
        refs.m_CueBallButtonBadge = Rect("Badge", refs.ShopBtn, new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(76, 76));
        Picture(refs.m_CueBallButtonBadge, HudSprites.CountBadge);
        refs.m_CueBallUnlockCountText = Label(Stretched("Count", refs.m_CueBallButtonBadge), "0", 44, TextAlignment.MiddleCenter, bold: true);
        refs.missionBtn = MenuButton(refs.bottomButtonsContainer, "MissionBtn", -200, MenuSprites.Missions, handler.ShowMissionMenu, out _);
        refs.achievementsBtn = MenuButton(refs.bottomButtonsContainer, "AchievementsBtn", 0, MenuSprites.Achievements, handler.AchievementButtonClicked, out var achievementImage);
        refs.achievementIcon = (UiNode)achievementImage.Node;
        // The achievements button's picture is the icon; the badge replaces it after an unlock.
        refs.achievementBadge = Picture(Rect("Badge", refs.achievementsBtn, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130)), MenuSprites.Achievements);
        // The shine sweeps from well left of the button to well right of it: only its pass over
        // the button shows, not a bar resting beside the row.
        refs.achievementsBtn.ClipsChildren = true;
        refs.achievementButtonShine = Rect("Shine", refs.achievementsBtn, new Vector2(0.5f, 0.5f), new Vector2(-200, 0), new Vector2(40, 170));
        Picture(refs.achievementButtonShine, MenuSprites.Shine);
        var sound = MenuButton(refs.bottomButtonsContainer, "SoundBtn", 200, MenuSprites.SoundOn, handler.SoundsClicked, out refs.soundImage);
        refs.rateusBtn = MenuButton(refs.bottomButtonsContainer, "RateUsBtn", 400, MenuSprites.Rate, handler.RateUsClicked, out _);
        _ = sound;
        return root;
    }

    private static UiNode MenuButton(UiNode parent, string name, float x, string sprite, Action onClick, out Image image)
    {
        var button = Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(170, 170));
        Picture(button, HudSprites.ButtonBlue, raycast: true);
        button.AddComponent(new Button()).OnClick.AddListener(onClick);
        image = Picture(Rect("Icon", button, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120)), sprite);
        return button;
    }
}
