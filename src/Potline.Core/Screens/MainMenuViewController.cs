using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// Draws the main menu each time it opens: the letters, the progression line, the achievement
/// badge, the tap text, the sound button and the shop badge.
/// </summary>
public class MainMenuViewController
{
    public const string ProgressionFormat = "YOU BEAT <color=#FFFFFF><size=40>{0}% </size></color> OF PLAYERS";

    public MainMenuRefs refs = null!;
    public Color cueBallButtonColor;
    public readonly List<Vector2> lettersInitialPositions = new();

    private UiNode? screen;
    private Sequence? shineLoop;
    private bool subscribed;
    private int? lettersSeen;

    private static GameController Game => Singleton<GameController>.Instance;

    public void Open(Node obj)
    {
        if (screen is null)
        {
            screen = (UiNode)obj;
            refs = obj.GetComponent<MainMenuRefs>()!;
            var tap = refs.tapText.Node;
            var pulse = Tweens.Sequence();
            pulse.Append(tap.ScaleTo(1.1f, 0.45).SetEase(Ease.Linear));
            pulse.Append(tap.ScaleTo(1f, 0.45).SetEase(Ease.Linear));
            pulse.SetLoops(-1, LoopType.Restart);
            cueBallButtonColor = refs.m_CueBallButtonImage.Color;
            foreach (var letter in refs.lettersImages) lettersInitialPositions.Add(letter.AnchoredPosition);
            // Created with the menu: it asks once, and shows nothing without a service address.
            refs.locationPanel.Node.SetActive(refs.locationPanel.Begin());
            // The gift box widget joins the run's gift box; its ball flies to the shop button.
            var gift = GiftBoxController.Instance();
            gift.shopButton = refs.ShopBtn;
            GiftBoxLayout.BuildWidget(refs.giftBoxEventHander, Vector2.Zero).Start();
        }
        obj.SetActive(true);
        // The top bar shows over the menu (coins, settings); the board's buttons wait for play.
        if (Game.gamePlayController?.gamePlayViewController is { } hud)
        {
            hud.refs.root.SetActive(true);
            hud.refs.topHudContainer.SetActive(true);
            hud.refs.bottomButtonContainer.SetActive(false);
            hud.HideKeys();
        }
        refs.OnEnable();
        if (DatabaseManager.GetBool(PrefKeys.ShowCrossPromo, false)) EventManager.DoFireShowCrossPromoEvent();
        else EventManager.DoFireHideCrossPromoEvent();
        ShowLetters();
        refs.playerProgressionText.Value = ProgressionText(GamePlayData.CurrenLevelModel?.levelId ?? 0);
        UpdateAchievementBadge();
        refs.ShopBtn.SetActive(!GameConfigs.HideShopBtn);
        EventManager.DoFireOpenGiftBoxUIEvent(true);
        if (!subscribed) EventManager.OnUpdateAchievementIcon += UpdateAchievementBadge;
        subscribed = true;
        Game.gamePlayController?.gamePlayViewController.SetGemText(PlayerData.GemsCount);
    }

    public void Close()
    {
        if (subscribed) EventManager.OnUpdateAchievementIcon -= UpdateAchievementBadge;
        subscribed = false;
        screen?.SetActive(false);
        Game.gamePlayController?.gamePlayViewController.refs.bottomButtonContainer.SetActive(true);
        EventManager.DoFireOpenGiftBoxUIEvent(false);
    }

    /// <summary>The share of players beaten at this level, or empty without the mode or a record.</summary>
    public static string ProgressionText(int level) => ProgressionText(level, GameConfigs.EnablePlayerProgressionMode);

    public static string ProgressionText(int level, bool enabled)
    {
        if (!enabled) return "";
        var model = Game.GetActivePlayerProgressionModel(level);
        return model is null ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, ProgressionFormat, model.percentageOfUsers);
    }

    /// <summary>The bottom row's visible buttons, centred 200 units apart.</summary>
    public void SpaceBottomButtons()
    {
        var shown = refs.bottomButtonsContainer.Children.OfType<UiNode>().Where(b => b.Active).ToList();
        for (int i = 0; i < shown.Count; i++)
            shown[i].AnchoredPosition = new Vector2((i - (shown.Count - 1) / 2f) * 200, 0);
    }

    public void SetTapText(bool firstGame)
    {
        var key = firstGame ? LanguageConstants.UI_TapToStart : LanguageConstants.UI_TapToContinue;
        refs.tapText.Value = LanguageController.Instance.GetText(key).ToUpperInvariant();
    }

    public void SetSound(bool on) => refs.soundImage.Sprite = on ? refs.soundOnState : refs.soundOffState;

    /// <summary>The badge shows while a ball can be bought; the count is how many the coins pay for.</summary>
    public void SetShopBadge(int gems, int cost)
    {
        refs.m_CueBallButtonBadge.SetActive(cost < gems);
        refs.m_CueBallUnlockCountText.Value = (cost == 0 ? 0 : gems / cost).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void UnlockableBalls(int count)
    {
        refs.m_CueBallButtonBadge.SetActive(count > 0);
        refs.m_CueBallUnlockCountText.Value = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The newest unlock shows as the button's badge, with a shine sweeping it, until the screen is seen.</summary>
    public void UpdateAchievementBadge()
    {
        var latest = DatabaseManager.GetString(PrefKeys.AchievementUnlockedLatest, "none");
        shineLoop?.Kill();
        shineLoop = null;
        var shine = refs.achievementButtonShine;
        shine.KillTweens();
        if (latest.Contains("Achievement"))
        {
            shine.SetActive(true);
            shine.AnchoredPosition = new Vector2(-200, shine.AnchoredPosition.Y);
            var seq = Tweens.Sequence();
            seq.AppendInterval(1);
            seq.Append(shine.AnchorPosX(650, 1.4));
            seq.AppendInterval(3);
            seq.AppendCallback(() => shine.AnchoredPosition = new Vector2(-200, shine.AnchoredPosition.Y));
            seq.SetLoops(-1, LoopType.Restart);
            shineLoop = seq;
            refs.achievementBadge.Node.SetActive(true);
            refs.achievementBadge.Sprite = latest;
            refs.achievementIcon.SetActive(false);
        }
        else
        {
            shine.SetActive(false);
            refs.achievementBadge.Node.SetActive(false);
            refs.achievementIcon.SetActive(true);
        }
    }

    /// <summary>Every collected letter in place; after a letter table the newest one flies in.</summary>
    private void ShowLetters()
    {
        var collected = GameData.letterCollecledList;
        for (int i = 0; i < refs.lettersImages.Count; i++)
        {
            var tile = refs.lettersImages[i];
            tile.KillTweens();
            tile.AnchoredPosition = lettersInitialPositions[i];
            tile.LocalScale = Vector3.One;
            tile.SetActive(false);
        }
        foreach (int id in collected)
            if (id >= 1 && id <= refs.lettersImages.Count) refs.lettersImages[id - 1].SetActive(true);
        // A letter flies once, on the first menu after the letter table that won it.
        int seen = lettersSeen ?? collected.Count;
        lettersSeen = collected.Count;
        if (!GameConfigs.EnableNewSmartUIFlow || collected.Count <= seen) return;
        int newest = collected[^1];
        if (newest < 1 || newest > 9 || newest > refs.lettersImages.Count) return;
        var letter = refs.lettersImages[newest - 1];
        var home = lettersInitialPositions[newest - 1];
        letter.SetActive(true);
        letter.AnchoredPosition = refs.animationPosition.CanvasPosition - refs.BonusLevelLettersObject.CanvasPosition;
        letter.LocalScale = Vector3.Zero;
        var seq = Tweens.Sequence();
        seq.Append(letter.ScaleTo(3f, 0.7).SetEase(Ease.OutQuad));
        seq.AppendInterval(0.1);
        seq.Append(letter.ScaleTo(1f, 0.3));
        seq.Join(letter.AnchorPosTo(home, 0.3));
        EventManager.DoFireHideCrossPromoEvent();
    }
}
