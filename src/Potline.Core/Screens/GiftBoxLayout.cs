/*
 * Puts together the node trees of the gift box: a small tappable widget and a popup. Both methods
 * work the same way: they create nodes from the root down, keep the ones that change later in the
 * fields of a component on that root, and wire the buttons to that component's methods. The widget
 * is started before it is returned, so it may already be counting, or hidden if the feature is
 * off. The popup comes back inactive with most texts empty; its Show fills them and turns it on.
 */
using System.Numerics;
using static Potline.Screens.GamePlayViewLayout;

namespace Potline.Screens;

/// <summary>
/// Builds the gift box's pieces: the box widget a menu hosts (<see cref="BuildWidget"/>) and the
/// popup of a counting box.
/// </summary>
public static class GiftBoxLayout
{
    public const string WidgetName = "GiftBox";
    public static readonly Vector2 WidgetSize = new(200, 240);

    /// <summary>
    /// The box under <paramref name="parent"/> at <paramref name="position"/> (anchored at the
    /// parent's centre), joined to the run's gift box and started.
    /// </summary>
    public static GiftBoxEventHander BuildWidget(Node parent, Vector2 position)
    {
        // The root holds the widget's place and is what the handler shows and hides. The hops move
        // only the inner "Box", whose rest position is zero, so they can be reset without knowing
        // where the menu put the widget.
        var root = Rect(WidgetName, parent, new Vector2(0.5f, 0.5f), position, WidgetSize);
        var handler = root.AddComponent(new GiftBoxEventHander());
        handler.box = Rect("Box", root, new Vector2(0.5f, 0.5f), Vector2.Zero, WidgetSize);
        Picture(Rect("Icon", handler.box, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(160, 160)), ShopSprites.Gift, raycast: true);
        // An almost clear image over the whole box makes the gaps around the icon answer taps too.
        handler.box.AddComponent(new Image(HudSprites.Dim) { Color = new Color(0f, 0f, 0f, 0.001f), RaycastTarget = true });
        handler.box.AddComponent(new Button()).OnClick.AddListener(handler.GiftBoxClicked);
        var pill = Rect("TimePill", handler.box, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(240, 64));
        Picture(pill, HudSprites.Pill);
        // Empty until the handler's Refresh writes the time left or the translated claim text;
        // best fit lets either one fit the same pill.
        handler.timeText = Label(Stretched("Time", pill), "", 36, TextAlignment.MiddleCenter, bold: true);
        handler.timeText.BestFit = true;
        // Must stay last: Start leads to Show, which resets the box and starts the routine that
        // writes the text, so both fields have to be set by now.
        handler.Start();
        return handler;
    }

    /// <summary>
    /// Show writes to the title, both button texts, the time, the three buttons, the floater and
    /// the panel without null checks, so each of those fields must be assigned here.
    /// </summary>
    public static GiftBoxViewController BuildPopup(Node parent)
    {
        var root = Stretched("GiftBoxPopup", parent);
        var view = root.AddComponent(new GiftBoxViewController());
        Picture(MissionMenuLayout.Backdrop(root), HudSprites.Dim, raycast: true);
        // Tall enough that the time left stands clear between the gift and the video button.
        view.panel = Rect("Panel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 880));
        Picture(view.panel, HudSprites.Panel);
        view.titleText = Label(Rect("Title", view.panel, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(740, 100)), "", 62, TextAlignment.MiddleCenter, bold: true);
        view.titleText.BestFit = true;
        Picture(Rect("Gift", view.panel, new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(220, 220)), ShopSprites.Gift);
        view.timeText = Label(Rect("Time", view.panel, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(600, 90)), "", 70, TextAlignment.MiddleCenter, bold: true);
        view.timeText.Color = Gold;

        // This button and "NoThanks" share the foot of the panel with "Ok" and overlap it. That
        // works because Show turns on "Ok" only when the other two are off.
        view.watchVideoButton = Rect("OpenNow", view.panel, new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(560, 140));
        Picture(view.watchVideoButton, HudSprites.ButtonGreen, raycast: true);
        view.watchVideoButton.AddComponent(new Button()).OnClick.AddListener(view.WatchAdsReduceTime);
        Picture(Rect("Icon", view.watchVideoButton, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(80, 80)), HudSprites.IconVideo);
        view.openNowText = Label(Rect("Label", view.watchVideoButton, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(400, 100)), "", 56, TextAlignment.MiddleCenter, bold: true);
        view.openNowText.BestFit = true;

        view.noThanksButton = Rect("NoThanks", view.panel, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(420, 110));
        Picture(view.noThanksButton, HudSprites.ButtonBlue, raycast: true);
        view.noThanksButton.AddComponent(new Button()).OnClick.AddListener(view.OnClosedPress);
        view.noThanksText = Label(Stretched("Label", view.noThanksButton), "", 48, TextAlignment.MiddleCenter, bold: true);
        view.noThanksText.BestFit = true;

        view.okButton = Rect("Ok", view.panel, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(420, 130));
        Picture(view.okButton, HudSprites.ButtonGreen, raycast: true);
        view.okButton.AddComponent(new Button()).OnClick.AddListener(view.OnClosedPress);
        Label(Stretched("Label", view.okButton), "OK", 64, TextAlignment.MiddleCenter, bold: true);

        // The zero-size home carries the offset of 440 from the panel's foot, so the floater
        // itself rests at zero. WatchAdsReduceTime relies on this when it resets the position to
        // zero and lets it rise to 100.
        view.noAdFloater = Rect("NoAdFloater", Rect("FloaterHome", view.panel, new Vector2(0.5f, 0f), new Vector2(0, 440), Vector2.Zero),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 80));
        // It rises across the gift's picture: on a dark strip, as the shop's, its gold stays readable over the ribbon.
        Picture(view.noAdFloater, HudSprites.Pill);
        Label(Stretched("Text", view.noAdFloater), "No video available", 50, TextAlignment.MiddleCenter, bold: true).Color = Gold;
        view.noAdFloater.SetActive(false);
        root.SetActive(false);
        return view;
    }
}
