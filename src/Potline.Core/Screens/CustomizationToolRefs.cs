using System.Globalization;
using System.Numerics;

namespace Potline.Screens;

/// <summary>
/// The hidden tool for testers and for shooting screenshots and videos, over the gameplay
/// screen: it hides or shows parts of the overlay, moves and zooms the camera, changes the ball
/// speed and the table colours, jumps to a level, and locks or unlocks every skin. Its dialog
/// opens after taps on a hidden control, or a long hold on another (built by
/// <see cref="CustomizationToolLayout"/>). The same layout carries the hidden level selector.
/// </summary>
public sealed class CustomizationToolRefs : Component
{
    public const float DefaultStepTime = BallController.DefaultOneStepMoveTime;
    public const float StepTimeGrain = 0.005f;

    public int hackClickCount;
    public int hackClickRequired = 1;
    public bool detectPointerDown;
    /// <summary>Whole seconds the hold control has been held.</summary>
    public int pointerDownTime;
    public int pointerDownTimeRequired = 10;
    public float tempTime;

    public GamePlayViewRefs hud = null!;
    public UiNode hackButton = null!;
    public UiNode restoreButton = null!;
    /// <summary>The tool's own button, shown once the hold has lasted long enough; it opens the dialog.</summary>
    public UiNode toolButton = null!;
    public UiNode dialog = null!;
    public Text levelNumberField = null!;
    public Slider[] cameraRotation = [];
    public Slider[] cameraTranslation = [];
    public Slider zoomSlider = null!;
    public Slider ballSpeedSlider = null!;
    public Text ballSpeedText = null!;
    public UiNode cameraPanel = null!;
    public UiNode zoomPanel = null!;
    /// <summary>Background, table felt, inner border, outer border.</summary>
    public HsvColorPicker[] colorPickers = [];
    public FpsCounter fpsCounter = null!;
    public readonly List<Toggle> toggles = new();

    // Overlay parts the tester hid: the overlay leaves them hidden at every stage until the tool shows them again.
    private readonly HashSet<Node> hiddenByTool = new();

    // The hidden level selector beside the level text.
    public LevelHackSystem levelHack = new();
    public UiNode levelHackButton = null!;
    public UiNode levelHackPanel = null!;
    public Slider levelHackSlider = null!;
    public Text levelHackText = null!;

    private RoutineHandle? holdTick;

    /// <summary>One switch of the dialog: what it shows or hides, and its checkmark.</summary>
    /// <param name="Part">The overlay part it hides, which the overlay then keeps hidden; null for the rest.</param>
    public sealed record Toggle(string Name, Func<bool> IsShown, Action<bool> Set, UiNode Checkmark, Node? Part = null);

    public static CustomizationToolRefs? Current =>
        Singleton<GameController>.Peek()?.gamePlayController?.gamePlayViewController?.customizationTool;

    private static GamePlayController? Play => Singleton<GameController>.Peek()?.gamePlayController;

    public bool IsDialogShown => dialog.Active;

    /// <summary>Whether the overlay may show <paramref name="part"/>: false while the tester keeps it hidden.</summary>
    public bool Allows(Node part) => hiddenByTool.Count == 0 || !hiddenByTool.Contains(part);

    private static CameraVisual Camera => VertMinusCameraFOV.Main.Camera;

    // ---- Opening -----------------------------------------------------------------------

    public void HackClicked()
    {
        hackClickCount++;
        if (hackClickCount < hackClickRequired) return;
        hackClickCount = 0;
        ShowCustomizationToolDialog();
    }

    public void ShowCustomizationToolDialog()
    {
        RefreshCheckmarks();
        dialog.SetActive(true);
        UpdateInputPause();
    }

    public void HideCustomizationToolDialog()
    {
        dialog.SetActive(false);
        UpdateInputPause();
    }

    public void OnRestoreButtonPointerDown()
    {
        detectPointerDown = true;
        pointerDownTime = 0;
        tempTime = 0;
        holdTick?.Stop();
        holdTick = Routines.Start(HoldTick(), this);
    }

    public void OnRestoreButtonPointerUp()
    {
        detectPointerDown = false;
        pointerDownTime = 0;
        tempTime = 0;
        holdTick?.Stop();
        holdTick = null;
    }

    // One second of frame time at a time, while held.
    private IEnumerator<Wait> HoldTick()
    {
        while (detectPointerDown)
        {
            yield return Wait.Frame;
            tempTime += GameLoop.Current.Clock.DeltaTime;
            if (tempTime < 1f) continue;
            tempTime -= 1f;
            pointerDownTime++;
            if (pointerDownTime < pointerDownTimeRequired) continue;
            toolButton.SetActive(true);
            ShowCustomizationToolDialog();
            detectPointerDown = false;
        }
        holdTick = null;
    }

    /// <summary>Play is held while the dialog or any colour picker is up.</summary>
    public void UpdateInputPause()
    {
        if (Play is not { } play) return;
        bool open = dialog.Active || colorPickers.Any(p => p.Node.Active);
        if (open) play.gameState = GameState.Pause;
        else if (play.gameState == GameState.Pause) play.gameState = GameState.Start;
    }

    // ---- Actions -----------------------------------------------------------------------

    /// <summary>A whole number above 0 in the field becomes the level of the next start, and the game quits.</summary>
    public void RestartGame()
    {
        string text = levelNumberField.Value.Trim();
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level <= 0) return;
        DatabaseManager.SetInt(PrefKeys.CurrentBunchedLevel, level);
        GameRun.Current.Platform.Quit();
    }

    /// <summary>Steps the level field by <paramref name="delta"/> (the window has no keyboard field).</summary>
    public void StepLevelNumber(int delta)
    {
        int.TryParse(levelNumberField.Value.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int level);
        levelNumberField.Value = Math.Max(1, level + delta).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Every skin of the catalogue saved as owned; the shop reads the store at the next start.</summary>
    public void UnlockAllCueBallSkins()
    {
        int count = Singleton<CueBallSkins>.Instance.m_CueBallSkinsCost.Count;
        for (int id = 1; id <= count; id++) DatabaseManager.SetInt(PrefKeys.CueBallSkinOwned(id), 1);
    }

    public void LockAllCueBallSkin()
    {
        int count = Singleton<CueBallSkins>.Instance.m_CueBallSkinsCost.Count;
        for (int id = 1; id <= count; id++) DatabaseManager.SetInt(PrefKeys.CueBallSkinOwned(id), 0);
        DatabaseManager.SetInt(PrefKeys.CueBallSkinOwned(1), 1);
        DatabaseManager.SetInt(PrefKeys.CurrentCueBallSkin, 1);
    }

    private static readonly string[] overlayParts = ["Coins", "LevelNumber", "LevelDots", "Settings", "Reset", "Undo", "HintTiles", "Background", "SkipLevel"];

    public void HideUI() => SetUI(false);

    public void ShowUI() => SetUI(true);

    private void SetUI(bool shown)
    {
        foreach (var t in toggles.Where(t => overlayParts.Contains(t.Name))) Apply(t, shown);
        var game = Singleton<GameController>.Peek();
        if (shown) game?.ShowBannerAds();
        else game?.HideBannerAd();
    }

    public void Flip(string name) => Flip(toggles.First(t => t.Name == name));

    public void Flip(Toggle toggle) => Apply(toggle, !toggle.IsShown());

    private void Apply(Toggle toggle, bool shown)
    {
        if (toggle.Part is { } part)
        {
            if (shown) hiddenByTool.Remove(part);
            else hiddenByTool.Add(part);
        }
        toggle.Set(shown);
        toggle.Checkmark.SetActive(toggle.IsShown());
        UpdateInputPause();
    }

    public void RefreshCheckmarks()
    {
        foreach (var t in toggles) t.Checkmark.SetActive(t.IsShown());
    }

    /// <summary>Hiding the skip button also stops its offer; showing it allows the offer again.</summary>
    internal void SetSkipLevel(bool shown)
    {
        bool wasShown = hud.skipLevelParent.Active;
        hud.skipLevelParent.SetActive(shown);
        if (Play is { } play && wasShown != shown) play.canSkipLevel = wasShown;
    }

    // The scene's switches: what the camera draws, and the dispenser, which the game keeps in its store.

    internal static bool BackgroundShown => Camera.ShowsBackdrop;

    internal static void SetBackground(bool shown) => Camera.ShowsBackdrop = shown;

    internal static bool ParticlesShown => Camera.ShowsParticles;

    internal static void SetParticles(bool shown) => Camera.ShowsParticles = shown;

    /// <summary>Shown: the lit cue ball; hidden: its flat picture in its place.</summary>
    internal static bool CueBallShown => !Camera.FlatCueBalls;

    internal static void SetCueBall(bool shown) => Camera.FlatCueBalls = !shown;

    internal static bool DispenserShown => !Singleton<BrightfenPluginManager>.Instance.IsBallDispenserRemoved;

    internal static void SetDispenser(bool shown)
    {
        if (Play?.tableController is { } tables) tables.ShowDispenser(shown);
        else Singleton<BrightfenPluginManager>.Instance.IsBallDispenserRemoved = !shown;
    }

    public void OnCameraRotationValueChanged() =>
        VertMinusCameraFOV.Main.Rig.LocalRotation = Quaternion.CreateFromYawPitchRoll(
            Radians(cameraRotation[1].Value), Radians(cameraRotation[0].Value), Radians(cameraRotation[2].Value));

    public void OnCameraTranslationValueChanged() =>
        VertMinusCameraFOV.Main.Rig.LocalPosition = new Vector3(cameraTranslation[0].Value, cameraTranslation[1].Value, cameraTranslation[2].Value);

    public void ResetCameraTransformatons()
    {
        foreach (var s in cameraRotation.Concat(cameraTranslation)) s.SetValueWithoutNotify(0);
        var rig = VertMinusCameraFOV.Main.Rig;
        rig.LocalRotation = Quaternion.Identity;
        rig.LocalPosition = Vector3.Zero;
    }

    public void OnZoomInOutSliderValueChanged() => VertMinusCameraFOV.Main.Camera.FieldOfView = zoomSlider.Value;

    public void ZoomIn() => SetZoom(VertMinusCameraFOV.Main.Camera.FieldOfView - 1f);

    public void ZoomOut() => SetZoom(VertMinusCameraFOV.Main.Camera.FieldOfView + 1f);

    private void SetZoom(float fov)
    {
        zoomSlider.SetValueWithoutNotify(fov);
        VertMinusCameraFOV.Main.Camera.FieldOfView = Math.Clamp(fov, zoomSlider.MinValue, zoomSlider.MaxValue);
    }

    /// <summary>The slider is the time per cell; its label is the speed against the normal 0.04 s ("2X" is twice as fast).</summary>
    public void OnBallAnimationSliderValueChanged()
    {
        // Whole steps of 5 ms, so a finger can land on 2X exactly.
        float stepTime = (float)(Math.Round(ballSpeedSlider.Value / StepTimeGrain) * (double)StepTimeGrain);
        if (Play?.ballController is { } balls)
        {
            balls.oneStepMoveTime = stepTime;
            balls.normalStepMoveTime = stepTime;
        }
        ballSpeedText.Value = SpeedLabel(stepTime);
    }

    public void ResetBallSpeed()
    {
        ballSpeedSlider.SetValueWithoutNotify(DefaultStepTime);
        OnBallAnimationSliderValueChanged();
    }

    public static string SpeedLabel(float stepTime) =>
        Math.Round(DefaultStepTime / stepTime, 2).ToString(CultureInfo.InvariantCulture) + "X";

    /// <summary>The colour a picker stands for: background, table felt, inner border, outer border.</summary>
    public static Color PickedColor(int picker)
    {
        var zoning = Singleton<ZoningController>.Instance.Refs;
        return picker switch
        {
            0 => VertMinusCameraFOV.Main.Camera.BackgroundColor,
            1 => zoning.ClothMaterial(TableType.Simple)?.Color ?? Color.Clear,
            2 => zoning.innerBorderMaterial.Color,
            _ => zoning.outerBorderMaterial.Color,
        };
    }

    /// <summary>Recolours what the picker stands for, for the rest of the session: the zones of later boards keep it.</summary>
    public static void ApplyColor(int picker, Color color) =>
        Singleton<ZoningController>.Instance.PickColor((ZoningController.ColorTarget)picker, color);

    internal void ShowPicker(int picker, bool shown)
    {
        if (shown) colorPickers[picker].SetColorWithoutNotify(PickedColor(picker));
        colorPickers[picker].Node.SetActive(shown);
    }

    private static float Radians(float degrees) => degrees * MathF.PI / 180f;

    // ---- The hidden level selector -------------------------------------------------------

    public void LevelHackTapped()
    {
        if (!levelHack.Tap()) return;
        levelHackSlider.SetValueWithoutNotify(levelHack.sliderValue);
        ShowLevelHack();
    }

    public void OnLevelHackSliderChanged(float value)
    {
        levelHack.OnSliderValueChanged(value);
        ShowLevelHack();
    }

    private void ShowLevelHack()
    {
        levelHackText.Value = levelHack.panelText;
        levelHackPanel.SetActive(levelHack.isPanelShown);
        hud.m_LevelText.Enabled = levelHack.isLevelTextShown;
    }

    /// <summary>The chosen level is already saved; the next start plays it.</summary>
    public void LevelHackRestart() => GameRun.Current.Platform.Quit();
}
