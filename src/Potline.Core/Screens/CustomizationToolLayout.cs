/*
 * Builds the node tree of a level-tuning tool over the gameplay HUD and wires each control to a
 * CustomizationToolRefs component. Build creates that component first, then the small HUD
 * controls, the level selector, the frame-rate readout and last the dialog, which binds to the
 * readout. The layout methods create nodes, store them on the component and attach listeners; what
 * a press does is left to the component's methods. Inside the dialog a running height places the
 * rows from top to bottom, so the order of the statements is the order on screen. The tool button,
 * the panels, the pickers and the dialog itself start hidden.
 */
using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Screens;

/// <summary>
/// Builds the level tool on the gameplay overlay: the hidden tap control (the top bar's left
/// corner under the settings button), the hold control (its right corner over the coins), the
/// tool's button, the dialog with its switches, camera, zoom and ball-speed sliders and the four
/// colour pickers; and the hidden level selector, whose tap control is the level text itself.
/// </summary>
public static class CustomizationToolLayout
{
    /// <summary>
    /// Shared by the camera sliders and the zoom slider, so a change here must still leave room for
    /// the labels and buttons beside them.
    /// </summary>
    public const float SliderWidth = 620f;
    public const float MinFov = 20f;
    public const float MaxFov = 90f;
    /// <summary>
    /// Bounds of the time per cell, not of a speed: the smaller value gives the faster ball.
    /// </summary>
    public const float MinStepTime = 0.01f;
    public const float MaxStepTime = 0.16f;

    /// <summary>A flat disc of the image colour.</summary>
    public const string SwatchSprite = "tool/swatch-circle";
    /// <summary>A plain fill: a picker track's stretch of colour.</summary>
    public const string RampSprite = "tool/ramp-fill";

    /// <summary>
    /// The position in this array is the colour's index, passed to ShowPicker and ApplyColor and
    /// used for tool.colorPickers. The same strings name the switches, and each picker's OK button
    /// finds its switch by them. Reordering or renaming here must be matched in pickerLabels, which
    /// runs parallel, and in the code that takes the index.
    /// </summary>
    public static readonly string[] PickerNames = ["BackgroundColor", "TableColor", "InnerBorderColor", "OuterBorderColor"];

    /// <summary>
    /// Needs a HUD whose text, button and container references are already filled in, and a main
    /// VertMinusCameraFOV, because the dialog reads them while it is being built.
    /// </summary>
    public static CustomizationToolRefs Build(GamePlayViewRefs hud)
    {
        var root = Stretched("CustomizationTool", hud.root);
        // Added before any control exists, because the listeners below bind to this instance's
        // methods.
        var tool = root.AddComponent(new CustomizationToolRefs { hud = hud });

        tool.hackButton = Hidden(hud.topHudContainer, "HackButton", new Vector2(0f, 0f), new Vector2(90, 60), tool.HackClicked);
        // Mirrors the tap control in the opposite corner: half its 90 by 60 size inwards gives
        // (-45, 30). It is not made with Hidden because a hold needs separate press and release
        // events, where Hidden attaches a single click.
        tool.restoreButton = Rect("RestoreButton", hud.topHudContainer, new Vector2(1f, 0f), new Vector2(-45, 30), new Vector2(90, 60));
        tool.restoreButton.AddComponent(new Image(HudSprites.Pill) { RaycastTarget = true, Color = Color.Clear });
        var press = tool.restoreButton.AddComponent(new PressListener());
        press.OnPointerDown.AddListener(tool.OnRestoreButtonPointerDown);
        press.OnPointerUp.AddListener(tool.OnRestoreButtonPointerUp);

        tool.toolButton = SmallButton(hud.topHudContainer, "ToolButton", new Vector2(1f, 0f), new Vector2(-170, -40), "Tool", tool.ShowCustomizationToolDialog);
        tool.toolButton.SetActive(false);

        BuildLevelHack(tool, hud);
        // Must come before BuildDialog: the FPS switch takes the method tool.fpsCounter.SetShown
        // at once, and that fails while fpsCounter is null.
        BuildFpsCounter(tool, root);
        BuildDialog(tool, root, hud);
        return tool;
    }

    // Under the top bar's left corner, clear of the board's top rows.
    private static void BuildFpsCounter(CustomizationToolRefs tool, UiNode root)
    {
        var node = Rect("FpsCounter", root, new Vector2(0f, 1f), new Vector2(24, -316), new Vector2(380, 64), new Vector2(0f, 1f));
        Picture(node, HudSprites.Pill).Color = new Color(0f, 0f, 0f, 0.55f);
        var counter = node.AddComponent(new FpsCounter());
        counter.text = Label(Rect("Text", node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(350, 56)), "", 38, TextAlignment.MiddleCenter, bold: true);
        node.SetActive(false);
        tool.fpsCounter = counter;
    }

    private static void BuildLevelHack(CustomizationToolRefs tool, GamePlayViewRefs hud)
    {
        var level = hud.m_LevelText.Node;
        // The clear picture makes the text's whole rectangle take the pointer without changing how
        // it looks; the button then turns a tap into LevelHackTapped.
        level.AddComponent(new Image(HudSprites.Pill) { RaycastTarget = true, Color = Color.Clear });
        level.AddComponent(new Button()).OnClick.AddListener(tool.LevelHackTapped);

        var panel = Rect("LevelHackPanel", hud.topHudContainer, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(620, 110));
        Picture(panel, HudSprites.Pill);
        var slider = Rect("Slider", panel, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(330, 60), new Vector2(0f, 0.5f));
        // Whole numbers from 1 to MaxLevels, so the handle cannot rest between two levels or on
        // level 0.
        tool.levelHackSlider = AddSlider(slider, new Slider { MinValue = 1, MaxValue = GameConstants.MaxLevels, WholeNumbers = true });
        tool.levelHackSlider.OnValueChanged.AddListener(tool.OnLevelHackSliderChanged);
        tool.levelHackText = Label(Rect("Text", panel, new Vector2(0f, 0.5f), new Vector2(420, 0), new Vector2(80, 80)), "", 46, TextAlignment.MiddleCenter, bold: true);
        SmallButton(panel, "Restart", new Vector2(1f, 0.5f), new Vector2(-70, 0), "Restart", tool.LevelHackRestart);
        panel.SetActive(false);
        tool.levelHackPanel = panel;
    }

    private static void BuildDialog(CustomizationToolRefs tool, UiNode root, GamePlayViewRefs hud)
    {
        var dialog = Stretched("Dialog", root);
        // The dim catches every press, so nothing reaches the board under it.
        Picture(MissionMenuLayout.Backdrop(dialog), HudSprites.Dim, raycast: true);
        var panel = Rect("Panel", dialog, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1760));
        Picture(panel, HudSprites.Panel);
        tool.dialog = dialog;

        // The top edge of the next free row, measured down from the panel's top, where rows are
        // anchored.
        float y = -50;
        // Returns the centre of a row of height h and moves y to its lower edge. From y = -50,
        // Row(96) gives -98 and leaves y at -146; the next Row(96) gives -194. Each call uses up
        // space, so a row shared by several controls must be stored in a variable.
        Vector2 Row(float h) { var at = new Vector2(0, y - h / 2); y -= h; return at; }

        // Switches, two columns.
        var names = new (string Name, string Label, Node Node)[]
        {
            ("Coins", "Coins", hud.gemsText.Node.Parent ?? hud.gemsText.Node),
            ("LevelNumber", "Level", hud.m_LevelText.Node),
            ("LevelDots", "Dots", hud.levelProgressContainer),
            ("Settings", "Settings", hud.settingsObj),
            ("Reset", "Reset", hud.m_RedoButton.Node),
            ("Undo", "Undo", hud.m_UndoButton.Node),
            ("HintTiles", "Hint", hud.hintButton.Node),
            ("SkipLevel", "Skip", hud.skipLevelParent),
            ("TouchCursor", "Cursor", hud.thumbTracker.Node),
        };
        // One entry per switch: node name, caption, a getter for the current state, a setter, and
        // the HUD node it governs, or null when it governs something else.
        var grid = new List<(string Name, string Label, Func<bool> IsShown, Action<bool> Set, Node? Part)>();
        foreach (var (name, label, node) in names)
        {
            var n = node;
            // SkipLevel goes through the tool's own setter, while the other HUD nodes are simply
            // switched active or inactive. The state is read from the node itself in both cases.
            Action<bool> set = name == "SkipLevel" ? tool.SetSkipLevel : shown => n.SetActive(shown);
            grid.Add((name, label, (Func<bool>)(() => n.Active), set, n));
        }
        // What the scene draws, and the readout of the frame rate.
        grid.Add(("Background", "Backdrop", () => CustomizationToolRefs.BackgroundShown, CustomizationToolRefs.SetBackground, null));
        grid.Add(("Particles", "Particles", () => CustomizationToolRefs.ParticlesShown, CustomizationToolRefs.SetParticles, null));
        grid.Add(("CueBall", "Cue ball", () => CustomizationToolRefs.CueBallShown, CustomizationToolRefs.SetCueBall, null));
        // The getter looks up tool.fpsCounter on each call, but the setter is bound to the counter
        // that exists at this moment.
        grid.Add(("FpsCounter", "FPS", () => tool.fpsCounter.IsShown, tool.fpsCounter.SetShown, null));
        grid.Add(("BallDispenser", "Dispenser", () => CustomizationToolRefs.DispenserShown, CustomizationToolRefs.SetDispenser, null));
        // cameraPanel is still null here and is assigned further down. The lambdas look it up when
        // called, so they may run only after that; the same holds for zoomPanel and the colour
        // pickers.
        grid.Add(("CameraPanel", "Camera", () => tool.cameraPanel.Active, s => tool.cameraPanel.SetActive(s), null));
        grid.Add(("ZoomPanel", "Zoom", () => tool.zoomPanel.Active, s => tool.zoomPanel.SetActive(s), null));
        string[] pickerLabels = ["Back", "Felt", "Inner", "Outer"];
        for (int i = 0; i < PickerNames.Length; i++)
        {
            // A copy for each pass: the lambdas would otherwise share the loop variable and all
            // see its final value, 4, which is past the end of the pickers.
            int k = i;
            grid.Add((PickerNames[i], pickerLabels[i], () => tool.colorPickers[k].Node.Active, s => tool.ShowPicker(k, s), null));
        }
        // Four switches a row.
        for (int i = 0; i < grid.Count; i += 4)
        {
            var at = Row(96);
            for (int c = 0; c < 4 && i + c < grid.Count; c++)
            {
                var (name, label, isShown, set, part) = grid[i + c];
                // Column centres fall at -366, -122, 122 and 366. Cells 232 wide on a step of 244
                // leave gaps of 12, and the outer edges at 482 either side stay inside the
                // 1000-wide panel.
                var cell = Rect(name, panel, new Vector2(0.5f, 1f), at + new Vector2(-366 + c * 244, 0), new Vector2(232, 84));
                Picture(cell, HudSprites.ButtonBlue, raycast: true);
                var check = Rect("Check", cell, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(50, 50));
                Picture(check, HudSprites.Tick);
                var text = Label(Rect("Label", cell, new Vector2(0f, 0.5f), new Vector2(72, 0), new Vector2(150, 70), new Vector2(0f, 0.5f)), label, 36, TextAlignment.MiddleLeft, bold: true);
                text.BestFit = true;
                // The same object goes into tool.toggles and into the click handler, so a press
                // and a later search of the list reach one switch.
                var toggle = new CustomizationToolRefs.Toggle(name, isShown, set, check, part);
                tool.toggles.Add(toggle);
                cell.AddComponent(new Button()).OnClick.AddListener(() => tool.Flip(toggle));
            }
        }

        var uiRow = Row(110);
        SmallButton(panel, "HideUI", new Vector2(0.5f, 1f), uiRow + new Vector2(-240, 0), "Hide UI", tool.HideUI);
        SmallButton(panel, "ShowUI", new Vector2(0.5f, 1f), uiRow + new Vector2(0, 0), "Show UI", tool.ShowUI);
        SmallButton(panel, "Close", new Vector2(0.5f, 1f), uiRow + new Vector2(240, 0), "Close", tool.HideCustomizationToolDialog);

        // Ball speed: the slider is the time per cell, shortest (fastest) on the left.
        var speedRow = Row(100);
        Label(Rect("SpeedLabel", panel, new Vector2(0.5f, 1f), speedRow + new Vector2(-390, 0), new Vector2(180, 80)), "Speed", 40, TextAlignment.MiddleCenter, bold: true);
        var speed = Rect("BallSpeed", panel, new Vector2(0.5f, 1f), speedRow + new Vector2(-20, 0), new Vector2(500, 64));
        tool.ballSpeedSlider = AddSlider(speed, new Slider { MinValue = MinStepTime, MaxValue = MaxStepTime });
        // Set silently and before the listener is attached, so building the dialog does not count
        // as a change of speed.
        tool.ballSpeedSlider.SetValueWithoutNotify(CustomizationToolRefs.DefaultStepTime);
        tool.ballSpeedSlider.OnValueChanged.AddListener(_ => tool.OnBallAnimationSliderValueChanged());
        tool.ballSpeedText = Label(Rect("SpeedText", panel, new Vector2(0.5f, 1f), speedRow + new Vector2(290, 0), new Vector2(120, 80)), "1X", 44, TextAlignment.MiddleCenter, bold: true);
        SmallButton(panel, "ResetSpeed", new Vector2(0.5f, 1f), speedRow + new Vector2(420, 0), "Reset", tool.ResetBallSpeed, width: 110);

        // The level to restart into.
        var levelRow = Row(110);
        SmallButton(panel, "LevelDown", new Vector2(0.5f, 1f), levelRow + new Vector2(-400, 0), "-", () => tool.StepLevelNumber(-1), width: 110);
        var field = Rect("LevelNumber", panel, new Vector2(0.5f, 1f), levelRow + new Vector2(-230, 0), new Vector2(200, 84));
        Picture(field, HudSprites.Pill);
        // Starts from the stored level, or from 1 when none is stored.
        tool.levelNumberField = Label(field, DatabaseManager.GetInt(PrefKeys.CurrentBunchedLevel, 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 46, TextAlignment.MiddleCenter, bold: true);
        SmallButton(panel, "LevelUp", new Vector2(0.5f, 1f), levelRow + new Vector2(-60, 0), "+", () => tool.StepLevelNumber(1), width: 110);
        SmallButton(panel, "Restart", new Vector2(0.5f, 1f), levelRow + new Vector2(240, 0), "Restart", tool.RestartGame, width: 380);

        var skinsRow = Row(110);
        SmallButton(panel, "UnlockSkins", new Vector2(0.5f, 1f), skinsRow + new Vector2(-220, 0), "Unlock skins", tool.UnlockAllCueBallSkins, width: 420);
        SmallButton(panel, "LockSkins", new Vector2(0.5f, 1f), skinsRow + new Vector2(220, 0), "Lock skins", tool.LockAllCueBallSkin, width: 420);

        // Camera: rotation and translation sliders, with their reset.
        var camera = Rect("CameraPanel", panel, new Vector2(0.5f, 1f), Row(0), new Vector2(960, 0), new Vector2(0.5f, 1f));
        tool.cameraPanel = camera;
        tool.cameraRotation = new Slider[3];
        tool.cameraTranslation = new Slider[3];
        string[] axes = ["X", "Y", "Z"];
        for (int i = 0; i < 3; i++)
        {
            // Rotation rows lie at -40, -120 and -200, translation rows at -280, -360 and -440.
            // The three sliders of a group share one handler that gets neither axis nor value, so
            // it has to read the sliders from the arrays.
            tool.cameraRotation[i] = LabelledSlider(camera, "Rot" + axes[i], new Vector2(0, -40 - i * 80), -45, 45, tool.OnCameraRotationValueChanged);
            tool.cameraTranslation[i] = LabelledSlider(camera, "Pos" + axes[i], new Vector2(0, -280 - i * 80), -10, 10, tool.OnCameraTranslationValueChanged);
        }
        SmallButton(camera, "ResetCamera", new Vector2(0.5f, 1f), new Vector2(0, -530), "Reset camera", tool.ResetCameraTransformatons, width: 420);
        // Reserves the camera panel's height by hand: its last button is centred at -530 and ends
        // at -572. With the present rows y goes from -960 to -1550, and the zoom row then ends at
        // -1650, inside the panel's 1760. The space stays reserved while the camera panel is
        // hidden.
        y -= 590;

        var zoom = Rect("ZoomPanel", panel, new Vector2(0.5f, 1f), Row(100), new Vector2(960, 100));
        tool.zoomPanel = zoom;
        // The slider holds a field of view, so the minus side narrows it and brings the view
        // closer, which is why "-" calls ZoomIn.
        SmallButton(zoom, "ZoomIn", new Vector2(0f, 0.5f), new Vector2(70, 0), "-", tool.ZoomIn, width: 110);
        var zs = Rect("Zoom", zoom, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SliderWidth, 60));
        tool.zoomSlider = AddSlider(zs, new Slider { MinValue = MinFov, MaxValue = MaxFov });
        // Taken from the live camera, so the handle starts where the view already is.
        tool.zoomSlider.SetValueWithoutNotify(VertMinusCameraFOV.Main.Camera.FieldOfView);
        tool.zoomSlider.OnValueChanged.AddListener(_ => tool.OnZoomInOutSliderValueChanged());
        SmallButton(zoom, "ZoomOut", new Vector2(1f, 0.5f), new Vector2(-70, 0), "+", tool.ZoomOut, width: 110);

        // The colour pickers sit over the dialog, one at a time as switched on.
        tool.colorPickers = new HsvColorPicker[PickerNames.Length];
        for (int i = 0; i < PickerNames.Length; i++)
        {
            // Parented to the root and not to the dialog, so a picker's own active state decides
            // whether it shows, and it is placed from the bottom of the screen.
            var node = Rect(PickerNames[i] + "Picker", root, new Vector2(0.5f, 0f), new Vector2(0, 420), new Vector2(900, 360));
            Picture(node, HudSprites.Panel, raycast: true);
            var picker = node.AddComponent(new HsvColorPicker());
            // A plain disc, so the swatch shows the colour itself.
            picker.swatch = Picture(Rect("Swatch", node, new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(140, 140)), SwatchSprite);
            // Each ramp is created before its slider at the same position, so the slider lies on
            // top and takes the pointer; the ramp's pictures do not ask for raycasts.
            picker.hueRamp = PickerRamp(node, -90);
            picker.hue = PickerSlider(node, -90);
            picker.saturationRamp = PickerRamp(node, 0);
            picker.saturation = PickerSlider(node, 0);
            picker.brightnessRamp = PickerRamp(node, 90);
            picker.brightness = PickerSlider(node, 90);
            // The starting colour is set before the listener below is attached, so the scene keeps
            // its own colours until the user moves a picker.
            picker.SetColorWithoutNotify(new Color(0.1f, 0.5f, 0.25f, 1f));
            picker.Bind();
            int k = i;
            picker.OnColorChanged.AddListener(c => CustomizationToolRefs.ApplyColor(k, c));
            // Closes through Flip on the picker's own switch and not by hiding the node directly,
            // so the switch takes part in the change. First throws if no switch bears this name,
            // hence the shared PickerNames.
            SmallButton(node, "Done", new Vector2(1f, 1f), new Vector2(-70, -40), "OK", () => tool.Flip(tool.toggles.First(t => t.Name == PickerNames[k])), width: 110);
            node.SetActive(false);
            tool.colorPickers[i] = picker;
        }
        camera.SetActive(false);
        zoom.SetActive(false);
        dialog.SetActive(false);
    }

    // A slider catches the pointer through a clear picture over its track.
    private static Slider AddSlider(UiNode node, Slider slider)
    {
        node.AddComponent(new Image(HudSprites.Pill) { RaycastTarget = true, Color = Color.Clear });
        return node.AddComponent(slider);
    }

    /// <summary>Segments of colour along a picker slider's track, laid under it.</summary>
    public const int RampSegments = 32;

    /// <summary>
    /// Lays equal strips from left to right and returns them in that order. The width is 560 / 32 =
    /// 17.5, so centres run from 8.75 to 551.25; each strip is drawn 1 unit wider so that
    /// neighbours overlap and no seam shows.
    /// </summary>
    private static Image[] PickerRamp(UiNode parent, float y)
    {
        var ramp = Rect("Ramp", parent, new Vector2(0.5f, 0.5f), new Vector2(90, y), new Vector2(PickerSliderWidth, 22));
        var segments = new Image[RampSegments];
        float width = PickerSliderWidth / RampSegments;
        for (int i = 0; i < RampSegments; i++)
        {
            var segment = Rect("Segment" + (i + 1), ramp, new Vector2(0f, 0.5f), new Vector2((i + 0.5f) * width, 0), new Vector2(width + 1, 22));
            segments[i] = Picture(segment, RampSprite);
        }
        return segments;
    }

    /// <summary>
    /// One width for ramp and slider, so a handle stands over the colour strip that matches its
    /// value. Being a float, it also keeps the division by RampSegments from rounding down to 17.
    /// </summary>
    private const float PickerSliderWidth = 560;

    private static Slider PickerSlider(UiNode parent, float y)
    {
        var node = Rect("Slider", parent, new Vector2(0.5f, 0.5f), new Vector2(90, y), new Vector2(PickerSliderWidth, 56));
        return AddSlider(node, new Slider { MinValue = 0, MaxValue = 1 });
    }

    /// <summary>
    /// Label and slider are placed around one point: the label spans -470 to -330 and the track
    /// -250 to 370 from it, so both fit the 960-wide camera panel. The value starts at 0, which
    /// must lie between min and max, and is set before the listener so that changed does not run
    /// during building.
    /// </summary>
    private static Slider LabelledSlider(UiNode parent, string name, Vector2 at, float min, float max, Action changed)
    {
        Label(Rect(name + "Label", parent, new Vector2(0.5f, 1f), at + new Vector2(-400, 0), new Vector2(140, 70)), name, 38, TextAlignment.MiddleCenter, bold: true);
        var node = Rect(name, parent, new Vector2(0.5f, 1f), at + new Vector2(60, 0), new Vector2(SliderWidth, 56));
        var slider = AddSlider(node, new Slider { MinValue = min, MaxValue = max });
        slider.SetValueWithoutNotify(0);
        slider.OnValueChanged.AddListener(_ => changed());
        return slider;
    }

    private static UiNode Hidden(UiNode parent, string name, Vector2 anchor, Vector2 size, Action onClick)
    {
        // Moves the node half its size inwards from the anchor, to the left for a right-hand
        // anchor and to the right for one at X = 0. A 90 by 60 control at (0, 0) lands at (45,
        // 30). Y goes upwards in both cases, so the anchor is expected on the parent's bottom
        // edge.
        var node = Rect(name, parent, anchor, new Vector2(anchor.X > 0 ? -size.X / 2 : size.X / 2, size.Y / 2), size);
        node.AddComponent(new Image(HudSprites.Pill) { RaycastTarget = true, Color = Color.Clear });
        node.AddComponent(new Button()).OnClick.AddListener(onClick);
        return node;
    }

    /// <summary>
    /// The height is fixed at 84, which the row heights in the dialog allow for; only the width
    /// varies. The caption fills the button and is fitted to it, so narrow buttons suit short
    /// captions.
    /// </summary>
    private static UiNode SmallButton(UiNode parent, string name, Vector2 anchor, Vector2 position, string label, Action onClick, float width = 220)
    {
        var node = Rect(name, parent, anchor, position, new Vector2(width, 84));
        Picture(node, HudSprites.ButtonGreen, raycast: true);
        node.AddComponent(new Button()).OnClick.AddListener(onClick);
        var text = Label(Stretched("Label", node), label, 40, TextAlignment.MiddleCenter, bold: true);
        text.BestFit = true;
        return node;
    }
}
