using System.Numerics;

namespace Potline.Content;

// The gameplay screen's operations as the board calls them. The overlay itself is a later
// piece of work: until then each call is noted with the Recorder ("GamePlayViewController.Open",
// ...), and the two counter positions the flights aim at are plain world points above the table.
public partial class GamePlayViewController
{
    /// <summary>World point of the coin counter, where gems and pocket coins fly.</summary>
    public Vector3 gemTargetPosition = new(4f, 6f, 1.5f);

    /// <summary>World points of the three key slots, first slot first.</summary>
    public Vector3[] keyTargetPositions = { new(-1f, 6f, 1.5f), new(0f, 6f, 1.5f), new(1f, 6f, 1.5f) };

    public bool isOpen;
    public bool isTopHudShown = true;

    private static void Note(string name, params object?[] args) => Recorder.Record("GamePlayViewController." + name, args);

    /// <summary>Each stage start: the overlay, its progress and keys shown.</summary>
    public virtual void Open()
    {
        isOpen = true;
        Note(nameof(Open));
        ShowKeys();
    }

    public virtual void Close()
    {
        isOpen = false;
        Note(nameof(Close));
    }

    /// <summary>Each board load: level number and stage markers.</summary>
    public virtual void UpdateLevelText()
    {
        var level = GamePlayData.CurrenLevelModel;
        Note(nameof(UpdateLevelText), level?.levelId, GamePlayData.CurrentStage);
        UpdateLevelProgressionState();
    }

    public virtual void UpdateLevelProgressionState() => Note(nameof(UpdateLevelProgressionState), GamePlayData.CurrentStage);

    /// <summary>Level won: every stage slot shows as played.</summary>
    public virtual void ActivateAllCompletedStages() => Note(nameof(ActivateAllCompletedStages));

    /// <summary>Level won: the coin count refreshed, the progress hidden.</summary>
    public virtual void LevelComplete() => Note(nameof(LevelComplete), PlayerData.GemsCount);

    public virtual void HideStateButtons() => Note(nameof(HideStateButtons));

    public virtual void SetResetMovesText(int count) => Note(nameof(SetResetMovesText), count);

    public virtual void ShowResetMovesAdsImage() => Note(nameof(ShowResetMovesAdsImage));

    public virtual void ShowResetImageWithoutRV() => Note(nameof(ShowResetImageWithoutRV));

    public virtual void SetGemText(int count) => Note(nameof(SetGemText), count);

    public virtual void PopUpHudCoin() => Note(nameof(PopUpHudCoin));

    public virtual Vector3 GetGemTargetPosition() => gemTargetPosition;

    public virtual void ShowKeys()
    {
        if (GameConfigs.EnableGachaCard) Note(nameof(ShowKeys), PlayerData.CollectedKeys);
    }

    public virtual void HideKeys()
    {
        if (GameConfigs.EnableGachaCard) Note(nameof(HideKeys));
    }

    public virtual void UpdateKeysCollection() => Note(nameof(UpdateKeysCollection), PlayerData.CollectedKeys);

    public virtual void ResetKey() => Note(nameof(ResetKey), PlayerData.CollectedKeys);

    /// <summary>The newest key's slot shows the collected picture.</summary>
    public virtual void KeyCollected() => Note(nameof(KeyCollected), PlayerData.CollectedKeys);

    /// <summary>The slot numbered by the keys held, clamped to the slots.</summary>
    public virtual Vector3 GetKeyTargetPosition()
    {
        int slot = Math.Clamp(PlayerData.CollectedKeys, 1, keyTargetPositions.Length);
        return keyTargetPositions[slot - 1];
    }

    public virtual void ShowSkipLevel() => Note(nameof(ShowSkipLevel));

    public virtual void HideSkipLevel() => Note(nameof(HideSkipLevel));

    public virtual void SetSettingsState(bool state) => Note(nameof(SetSettingsState), state);

    public virtual void UpdateTopHudState(bool state)
    {
        isTopHudShown = state;
        Note(nameof(UpdateTopHudState), state);
    }

    public virtual void ShowBonusLevelBanner() => Note(nameof(ShowBonusLevelBanner));

    public virtual void ShowBossLevelBanner() => Note(nameof(ShowBossLevelBanner));

    public virtual void ShowPerfectBanner() => Note(nameof(ShowPerfectBanner));

    public virtual void AnimateGlowOnFireBallPot() => Note(nameof(AnimateGlowOnFireBallPot));

    /// <summary>Stage start: the swipe hand on stages 1 and 2 of level 1.</summary>
    public virtual void SetTutorial()
    {
        var level = GamePlayData.CurrenLevelModel;
        bool show = level?.levelId == 1 && GamePlayData.CurrentStage is 1 or 2;
        Note(nameof(SetTutorial), show);
    }

    public virtual void HideResetTutorial() => Note(nameof(HideResetTutorial));

    /// <summary>Bottom buttons placed clear of the banner.</summary>
    public virtual void ManagerBannerAdSpace() => Note(nameof(ManagerBannerAdSpace));
}
