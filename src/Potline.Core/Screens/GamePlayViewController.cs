using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// Drives the gameplay overlay: the level and its stage markers, the reset and undo buttons
/// with the reset counter, the coins, the key slots, the skip button, the banners, the first
/// level's hand, the reset hint and the fire glow. It only presents; the board decides when.
/// Each operation is also noted with the Recorder ("GamePlayViewController.Open", ...).
/// </summary>
public partial class GamePlayViewController
{
    /// <summary>Seconds a banner takes to slide in, and out.</summary>
    public const float bannerShowSpeed = 0.25f;
    /// <summary>Screens wider than this (width / height) get the stage markers higher up.</summary>
    public const float wideScreenAspect = 0.55f;
    public const float wideScreenProgressShift = 50f;
    /// <summary>Height over the cloth of the world points that stand for the counters.</summary>
    public const float CounterPlaneY = 3f;

    public readonly GamePlayViewRefs refs;
    /// <summary>The hidden level tool and level selector on this overlay.</summary>
    public readonly CustomizationToolRefs customizationTool;
    /// <summary>The board this screen belongs to (the reset hint offers its skip).</summary>
    public GamePlayController? gamePlayController;

    public bool isOpen;
    public bool isTopHudShown = true;

    // The name is built, and a number boxed, only while calls are recorded: coins and pots call these in play.
    private static void Note(string name, params object?[] args)
    {
        if (Recorder.Enabled) Recorder.Record("GamePlayViewController." + name, args);
    }

    private static void Note(string name, int value)
    {
        if (Recorder.Enabled) Recorder.Record("GamePlayViewController." + name, value);
    }

    private static string Tr(string key) => LanguageController.Instance.GetText(key);

    /// <summary>Takes the scene's overlay (building it when the scene has none) and sets it up closed.</summary>
    public GamePlayViewController()
    {
        refs = OverlayOf(Scene.Current);
        customizationTool = refs.root.GetComponentInChildren<CustomizationToolRefs>(includeInactive: true) ?? CustomizationToolLayout.Build(refs);
        bool wide = DisplaySize.Height > 0 && DisplaySize.Width / (float)DisplaySize.Height > wideScreenAspect;
        refs.levelProgressContainer.AnchoredPosition =
            new Vector2(0, GamePlayViewLayout.ProgressY + (wide ? wideScreenProgressShift : 0f));
        refs.gemsText.Value = FormatCount(PlayerData.GemsCount);
        ManagerBannerAdSpace();

        refs.root.SetActive(false);
        refs.m_RedoButton.Node.SetActive(false);
        refs.m_UndoButton.Node.SetActive(false);
        refs.skipLevelParent.SetActive(false);
        refs.m_Hand.Node.SetActive(false);
        refs.resetFinger.Node.SetActive(false);
        refs.failText.SetActive(false);
        refs.hintBubble.SetActive(false);
        refs.hintButton.Node.SetActive(false);
    }

    // The overlay of each scene, found once: tools make many board controllers in one scene.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, GamePlayViewRefs> overlays = new();

    private static GamePlayViewRefs OverlayOf(Scene scene)
    {
        if (overlays.TryGetValue(scene, out var known) && !known.Node.IsDestroyed) return known;
        var refs = scene.FindObjectOfType<GamePlayViewRefs>() ?? GamePlayViewLayout.Build(scene.Root);
        overlays.AddOrUpdate(scene, refs);
        return refs;
    }

    /// <summary>Shows or hides an overlay part; one the level tool hid stays hidden. Whether it shows.</summary>
    private bool Show(Node part, bool shown)
    {
        shown &= customizationTool.Allows(part);
        part.SetActive(shown);
        return shown;
    }

    private static string FormatCount(int count) => NumberTexts.Of(count);

    // ---- Open and close ----------------------------------------------------------------

    /// <summary>Each stage start: the overlay, its progress and keys shown, the texts set.</summary>
    public virtual void Open()
    {
        isOpen = true;
        Note(nameof(Open));
        refs.root.SetActive(true);
        Show(refs.levelProgressContainer, true);
        refs.undoText.Value = Tr(LanguageConstants.UI_Undo);
        refs.resetText.Value = Tr(LanguageConstants.UI_Reset);
        refs.skipLevelText.Value = Tr(LanguageConstants.UI_SkipLevel);
        refs.bonusLevelText.Value = Tr(LanguageConstants.UI_BonusLevel);
        refs.bossLevelText.Value = Tr(LanguageConstants.UI_BossLevel);
        OpenHint();
        ShowKeys();
    }

    public virtual void Close()
    {
        isOpen = false;
        Note(nameof(Close));
        refs.root.SetActive(false);
    }

    public virtual void UpdateTopHudState(bool state)
    {
        isTopHudShown = state;
        Note(nameof(UpdateTopHudState), state);
        refs.topHudContainer.SetActive(state);
    }

    /// <summary>With the buttons on top: the bottom bar moves to the top edge, clear of the banner.</summary>
    public virtual void ManagerBannerAdSpace()
    {
        Note(nameof(ManagerBannerAdSpace));
        if (!GameConfigs.ShowUIOnTop) return;
        var bar = refs.bottomButtonContainer;
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 0f);
        float aspect = DisplaySize.Width / (float)DisplaySize.Height;
        bar.AnchoredPosition = new Vector2(0, aspect < wideScreenAspect ? -220f : -175f);
    }

    // ---- Level and stages --------------------------------------------------------------

    /// <summary>Each board load: the level's label and number, the stage markers.</summary>
    public virtual void UpdateLevelText()
    {
        var level = GamePlayData.CurrenLevelModel;
        Note(nameof(UpdateLevelText), level?.levelId, GamePlayData.CurrentStage);
        Show(refs.levelProgressContainer, GamePlayData.CurrentStage >= 2);
        if (level is not null)
            refs.m_LevelText.Value = Tr(LanguageConstants.UI_Level) + " " + FormatCount(level.levelId);
        UpdateLevelProgressionState();
    }

    /// <summary>Earlier stages played, this one current, later ones next, up to the stages of a level.</summary>
    public virtual void UpdateLevelProgressionState()
    {
        int current = GamePlayData.CurrentStage;
        Note(nameof(UpdateLevelProgressionState), current);
        ShowMarkers(stage => stage < current ? refs.playedStageState : stage == current ? refs.currentStageState : refs.nextStageState);
    }

    /// <summary>Level won: every stage slot shows as played.</summary>
    public virtual void ActivateAllCompletedStages()
    {
        Note(nameof(ActivateAllCompletedStages));
        ShowMarkers(_ => refs.playedStageState);
    }

    private void ShowMarkers(Func<int, UiNode[]> markerOf)
    {
        int stages = Math.Min(GameConstants.stagesPerLevel, refs.stageSlots.Length);
        const float spacing = 64f;
        for (int i = 0; i < refs.stageSlots.Length; i++)
        {
            refs.playedStageState[i].SetActive(false);
            refs.currentStageState[i].SetActive(false);
            refs.nextStageState[i].SetActive(false);
            refs.stageSlots[i].SetActive(false);
        }
        for (int i = 0; i < stages; i++)
        {
            refs.stageSlots[i].AnchoredPosition = new Vector2((i - (stages - 1) / 2f) * spacing, 0);
            refs.stageSlots[i].SetActive(true);
            markerOf(i + 1)[i].SetActive(true);
        }
    }

    /// <summary>Level won: the coin count refreshed, the progress hidden.</summary>
    public virtual void LevelComplete()
    {
        Note(nameof(LevelComplete), PlayerData.GemsCount);
        refs.gemsText.Value = FormatCount(PlayerData.GemsCount);
        refs.levelProgressContainer.SetActive(false);
    }

    // ---- Reset and undo ----------------------------------------------------------------

    /// <summary>The stage's first shot: the reset button appears (not on bonus boards nor on level 1's first stage).</summary>
    public virtual void ShowStateButtons()
    {
        Note(nameof(ShowStateButtons));
        var level = GamePlayData.CurrenLevelModel;
        bool firstBoard = level?.levelId == 1 && GamePlayData.CurrentStage == 1;
        var reset = refs.m_RedoButton.Node;
        if (level is not null && level.levelType != LevelType.Bonus && !firstBoard && !reset.Active && Show(reset, true))
        {
            reset.KillTweens();
            reset.LocalScale = Vector3.One;
            reset.PunchScale(new Vector3(0.1f), 0.3, 10, 1f);
        }
        refs.m_UndoButton.Node.SetActive(false);
        refs.m_Hand.Node.SetActive(false);
    }

    public virtual void HideStateButtons()
    {
        Note(nameof(HideStateButtons));
        refs.m_RedoButton.Node.SetActive(false);
        refs.m_UndoButton.Node.SetActive(false);
    }

    /// <summary>Resets left: "x" and the count on the reset button.</summary>
    public virtual void SetResetMovesText(int count)
    {
        Note(nameof(SetResetMovesText), count);
        refs.resetCountText.Value = "x" + FormatCount(count);
        refs.resetCountBadge.SetActive(true);
        refs.resetImage.Node.SetActive(false);
        refs.resetCountImage.Node.SetActive(false);
    }

    /// <summary>No free reset left: the video badge.</summary>
    public virtual void ShowResetMovesAdsImage()
    {
        Note(nameof(ShowResetMovesAdsImage));
        refs.resetCountBadge.SetActive(false);
        refs.resetImage.Node.SetActive(false);
        refs.resetCountImage.Node.SetActive(true);
    }

    /// <summary>Resets unlimited: the plain reset icon.</summary>
    public virtual void ShowResetImageWithoutRV()
    {
        Note(nameof(ShowResetImageWithoutRV));
        refs.resetImage.Node.SetActive(true);
        refs.resetCountBadge.SetActive(false);
        refs.resetCountImage.Node.SetActive(false);
    }

    /// <summary>Which of the reset button's three looks shows: "icon", "count" or "video".</summary>
    public string ResetButtonLook =>
        refs.resetCountImage.Node.Active ? "video" : refs.resetCountBadge.Active ? "count" : "icon";

    // ---- Coins and keys ----------------------------------------------------------------

    /// <summary>The coin counter; the figure is also kept as the last shown score.</summary>
    public virtual void SetGemText(int count)
    {
        Note(nameof(SetGemText), count);
        refs.gemsText.Value = FormatCount(count);
        if (!PreferenceStore.HasShared) return;
        PreferenceStore.Shared.SetInt(PrefKeys.TotalScore, count);
        PreferenceStore.Shared.Save();
    }

    /// <summary>A coin arrived: the icon dips to half its size and back.</summary>
    public virtual void PopUpHudCoin()
    {
        Note(nameof(PopUpHudCoin));
        var coin = refs.gemTransform;
        coin.KillTweens();
        coin.LocalScale = Vector3.One;
        Tweens.Sequence()
            .Append(coin.ScaleTo(0.5f, 0.05))
            .Append(coin.ScaleTo(1f, 0.05))
            .SetTarget(coin)
            .SetRecyclable();
    }

    /// <summary>World point over which the coin counter is seen, where gems and pocket coins fly.</summary>
    public virtual Vector3 GetGemTargetPosition() => WorldPointOf(refs.movingGemPosition);

    public virtual void ShowKeys()
    {
        if (!GameConfigs.EnableGachaCard) return;
        Note(nameof(ShowKeys), PlayerData.CollectedKeys);
        if (!refs.keyContainerObj.Active) refs.keysReset.Shown();
        refs.keyContainerObj.SetActive(true);
        refs.settingsObj.SetActive(false);
        UpdateKeysCollection();
    }

    public virtual void HideKeys()
    {
        if (!GameConfigs.EnableGachaCard) return;
        Note(nameof(HideKeys));
        refs.keyContainerObj.SetActive(false);
        Show(refs.settingsObj, true);
    }

    /// <summary>Slot i (from 1) shows a collected key when i is at most the keys held.</summary>
    public virtual void UpdateKeysCollection()
    {
        Note(nameof(UpdateKeysCollection), PlayerData.CollectedKeys);
        DrawKeys();
    }

    public virtual void ResetKey()
    {
        Note(nameof(ResetKey), PlayerData.CollectedKeys);
        DrawKeys();
    }

    private void DrawKeys()
    {
        int held = PlayerData.CollectedKeys;
        for (int i = 0; i < refs.keysImg.Length; i++)
            refs.keysImg[i].Sprite = i + 1 <= held ? HudSprites.KeyFull : HudSprites.KeyEmpty;
    }

    /// <summary>The newest key's slot shows the collected picture and swells once.</summary>
    public virtual void KeyCollected()
    {
        Note(nameof(KeyCollected), PlayerData.CollectedKeys);
        var slot = refs.keysImg[KeySlotIndex()];
        slot.Sprite = HudSprites.KeyFull;
        var node = slot.Node;
        node.KillTweens();
        node.LocalScale = Vector3.One;
        Tweens.Sequence()
            .Append(node.ScaleTo(1.2f, 0.2).SetEase(Ease.Linear))
            .Append(node.ScaleTo(1f, 0.2).SetEase(Ease.Linear))
            .SetTarget(node);
    }

    /// <summary>The slot numbered by the keys held, clamped to the slots.</summary>
    public virtual Vector3 GetKeyTargetPosition() => WorldPointOf(refs.keysImg[KeySlotIndex()].Node);

    private int KeySlotIndex() => Math.Clamp(PlayerData.CollectedKeys, 1, refs.keysImg.Length) - 1;

    private static Vector3 WorldPointOf(Node node) =>
        CanvasSpace.ToWorld(((UiNode)node).CanvasPosition, VertMinusCameraFOV.Main.Node, CounterPlaneY,
            DisplaySize.Width, DisplaySize.Height);

    // ---- Skip and settings -------------------------------------------------------------

    public virtual void ShowSkipLevel()
    {
        Note(nameof(ShowSkipLevel));
        Show(refs.skipLevelParent, true);
        refs.settingsObj.SetActive(false);
    }

    public virtual void HideSkipLevel()
    {
        Note(nameof(HideSkipLevel));
        refs.skipLevelParent.SetActive(false);
        if (!GameConfigs.EnableGachaCard) Show(refs.settingsObj, true);
    }

    /// <summary>The settings button follows <paramref name="state"/>, but stays hidden while the shop is open.</summary>
    public virtual void SetSettingsState(bool state)
    {
        Note(nameof(SetSettingsState), state);
        Show(refs.settingsObj, state && !GameConfigs.isShopOpen);
    }
}
