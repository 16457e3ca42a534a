/*
 * Checks canvas layout, hit testing and pointer input by building small node trees and comparing
 * them with coordinates worked out by hand. The canvas measures 1080 by 1920 units with its origin
 * at the bottom left and y pointing up, so its centre is (540, 960), the point most positions here
 * start from. The constructor hangs the canvas under the current scene's root, and Panel adds
 * nodes to it. Input tests then send Down, Move, Up or Click through the loop's pointer, which
 * finds its target by position, so a node's place, order and size decide who gets the event.
 */
using System.Numerics;

namespace Potline.Tests.Runtime;

public class UiTests
{
    private readonly GameLoop loop = GameLoop.StartTest();
    private readonly UiCanvas canvas = new("UICanvas");

    public UiTests()
    {
        // Field initializers run before this body, in their written order, so the loop has been
        // started by the time Scene.Current is read.
        canvas.SetParent(Scene.Current.Root);
    }

    /// <summary>
    /// The Image makes the node a raycast target; with image false the node takes part in the
    /// layout without being one.
    /// </summary>
    private UiNode Panel(string name, Node parent, Vector2 pos, Vector2 size, bool image = true)
    {
        var n = new UiNode(name) { AnchoredPosition = pos, SizeDelta = size };
        n.SetParent(parent);
        if (image) n.AddComponent(new Image(name));
        return n;
    }

    [Fact]
    public void Rectangles_follow_anchors_pivot_and_size_in_canvas_units()
    {
        var centre = Panel("centre", canvas, new Vector2(0, 100), new Vector2(200, 50));
        // The default anchor is the middle of the parent: (540, 960) + (0, 100).
        Assert.Equal(new Vector2(540, 1060), centre.CanvasPosition);

        // The anchors span the full width at the top edge, so SizeDelta is added to 1080 by 0 and
        // gives 1040 by 220. With the pivot on the top edge the position is at y 1920 and the
        // centre half a height lower, at 1810.
        var topBar = new UiNode("top") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), SizeDelta = new Vector2(-40, 220) };
        topBar.SetParent(canvas);
        Assert.Equal(new Vector2(1040, 220), topBar.Size);
        Assert.Equal(new Vector2(540, 1920), topBar.CanvasPosition);
        Assert.Equal(new Vector2(540, 1810), topBar.CanvasCenter);

        // A child anchored to its parent's bottom-left corner.
        var corner = new UiNode("corner") { SizeDelta = new Vector2(10, 10) };
        corner.SetAnchor(Vector2.Zero);
        corner.SetParent(topBar);
        // The bar's left edge is 540 - 1040 / 2 = 20 and its bottom edge 1920 - 220 = 1700.
        Assert.Equal(new Vector2(20, 1700), corner.CanvasPosition);

        var full = new UiNode("full");
        full.SetParent(canvas);
        full.Stretch();
        Assert.Equal(canvas.Size, full.Size);
        Assert.Equal(new Vector2(540, 960), full.CanvasCenter);
    }

    [Fact]
    public void Local_position_and_anchored_position_move_together()
    {
        var parent = Panel("parent", canvas, Vector2.Zero, new Vector2(400, 400));
        var child = new UiNode("child") { AnchorMin = new Vector2(1, 1), AnchorMax = new Vector2(1, 1), AnchoredPosition = new Vector2(-50, -50) };
        child.SetParent(parent);
        // LocalPosition counts from the parent's pivot, AnchoredPosition from the anchor. The top
        // right anchor lies at (200, 200) from the pivot, so -50 there is 150 here, and local 0 is
        // anchored -200.
        Assert.Equal(new Vector3(150, 150, 0), child.LocalPosition);
        child.LocalPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(-200, -200), child.AnchoredPosition);
        // The tween writes LocalPosition, and the anchored position has to follow: 100 - 200 =
        // -100.
        child.MoveLocalTo(new Vector3(100, 0, 0), 0.2).SetEase(Ease.Linear);
        loop.Tick(0.2);
        Assert.Equal(new Vector2(-100, -200), child.AnchoredPosition);
    }

    [Fact]
    public void Fitting_keeps_the_reference_height_and_maps_screen_pixels()
    {
        var c = new UiCanvas();
        c.FitTo(1080, 1920);
        Assert.Equal(new Vector2(1080, 1920), c.Size);
        // With match 1 the height stays at 1920 units, so a unit is 720 / 1920 = 0.375 pixels and
        // the width becomes 1280 / 0.375 = 3413.33.
        c.FitTo(1280, 720, match: 1);
        Assert.Equal(1920, c.Size.Y, 3);
        Assert.Equal(1920 * 1280f / 720, c.Size.X, 2);
        // 360 / 0.375 = 960. The point lies at mid height, so y comes out the same whichever edge
        // it is counted from.
        Assert.Equal(new Vector2(960, 960), c.ScreenToCanvas(new Vector2(360, 360)));
    }

    [Fact]
    public void Hit_testing_picks_the_top_most_active_raycast_target()
    {
        // Along the middle line back covers x 240 to 840, front 540 to 740 and childOfBack 290 to
        // 390, so x 640 lies on both front and back, and x 440 on back alone.
        var back = Panel("back", canvas, Vector2.Zero, new Vector2(600, 600));
        var front = Panel("front", canvas, new Vector2(100, 0), new Vector2(200, 200));
        var childOfBack = Panel("childOfBack", back, new Vector2(-200, 0), new Vector2(100, 100));
        var centre = new Vector2(540, 960);

        Assert.Same(front, canvas.HitTest(centre + new Vector2(100, 0)));   // later sibling over earlier
        Assert.Same(back, canvas.HitTest(centre - new Vector2(100, 0)));    // only back there
        Assert.Same(childOfBack, canvas.HitTest(centre + new Vector2(-200, 0))); // child over parent
        Assert.Null(canvas.HitTest(new Vector2(5, 5)));

        front.SetActive(false);
        Assert.Same(back, canvas.HitTest(centre + new Vector2(100, 0)));
        front.SetActive(true);
        front.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Same(back, canvas.HitTest(centre + new Vector2(100, 0)));
        front.GetComponent<Image>()!.RaycastTarget = true;
        front.SetAsFirstSibling(); // now below back
        Assert.Same(back, canvas.HitTest(centre + new Vector2(100, 0)));

        // Back is on top by now, but the group takes it out of hit testing, so the point falls
        // through to front.
        back.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        Assert.Same(front, canvas.HitTest(centre + new Vector2(100, 0)));
    }

    [Fact]
    public void Hit_testing_respects_scale_rotation_and_clipping()
    {
        var box = Panel("box", canvas, Vector2.Zero, new Vector2(100, 20));
        var c = new Vector2(540, 960);
        // The box is 20 high and reaches 10 above its centre, so 40 misses. Turned by 90 degrees
        // it reaches 50 up and is hit.
        Assert.Null(canvas.HitTest(c + new Vector2(0, 40)));
        box.LocalRotation = Node.Euler(new Vector3(0, 0, 90));
        Assert.Same(box, canvas.HitTest(c + new Vector2(0, 40)));
        box.LocalScale = new Vector3(0, 0, 1); // shrunk away, as a screen before its grow-in
        Assert.Null(canvas.HitTest(c));

        var viewport = Panel("viewport", canvas, new Vector2(0, -500), new Vector2(300, 100));
        viewport.ClipsChildren = true;
        var item = Panel("item", viewport, new Vector2(400, 0), new Vector2(100, 100));
        // The viewport covers x 390 to 690, while the point is the item's own centre at 540 + 400,
        // so clipping alone rules it out.
        Assert.Null(canvas.HitTest(new Vector2(940, 460))); // item lies outside the viewport
        item.AnchoredPosition = Vector2.Zero;
        Assert.Same(item, canvas.HitTest(new Vector2(540, 460)));
    }

    [Fact]
    public void The_higher_sort_order_canvas_is_hit_first()
    {
        var popups = new UiCanvas("GiftBoxCanvas") { SortOrder = 5 };
        popups.SetParent(Scene.Current.Root);
        var under = Panel("under", canvas, Vector2.Zero, new Vector2(200, 200));
        var over = Panel("over", popups, Vector2.Zero, new Vector2(200, 200));
        Assert.Same(over, UiPointer.HitTest(Scene.Current, new Vector2(540, 960)));
        // The other canvas keeps its default order, which lies between -1 and 5, so this change
        // swaps the two.
        popups.SortOrder = -1;
        Assert.Same(under, UiPointer.HitTest(Scene.Current, new Vector2(540, 960)));
    }

    [Fact]
    public void A_click_reaches_the_button_under_the_pointer_and_not_a_covered_one()
    {
        var playNode = Panel("play", canvas, Vector2.Zero, new Vector2(300, 120));
        var play = playNode.AddComponent(new Button());
        var label = Panel("label", playNode, Vector2.Zero, new Vector2(200, 60), image: false);
        label.AddComponent(new Text("PLAY"));
        int clicks = 0;
        play.OnClick.AddListener(() => clicks++);

        Assert.True(loop.Pointer.Click(label)); // the text inside the button passes the click up
        Assert.Equal(1, clicks);

        // The overlay has an Image but no button. As a later sibling over the whole canvas it
        // takes the hit, and the click reaches nobody.
        var overlay = Panel("overlay", canvas, Vector2.Zero, new Vector2(1080, 1920));
        Assert.False(loop.Pointer.Click(playNode));
        Assert.Equal(1, clicks);
        overlay.SetActive(false);

        // The overlay is off again, so the button's own flag is what blocks here. It is set back
        // before the group is tried, to test the two apart.
        play.Interactable = false;
        Assert.False(loop.Pointer.Click(playNode));
        play.Interactable = true;
        playNode.AddComponent(new CanvasGroup { Interactable = false });
        Assert.False(loop.Pointer.Click(playNode));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Releasing_off_the_pressed_button_does_not_click_it()
    {
        var a = Panel("a", canvas, new Vector2(-300, 0), new Vector2(200, 200)).AddComponent(new Button());
        var b = Panel("b", canvas, new Vector2(300, 0), new Vector2(200, 200)).AddComponent(new Button());
        int ca = 0, cb = 0;
        a.OnClick.AddListener(() => ca++);
        b.OnClick.AddListener(() => cb++);
        loop.Pointer.Down(new Vector2(240, 960));
        // The release lands in the middle of b, which saw no press, so neither button may click.
        loop.Pointer.Up(new Vector2(840, 960));
        Assert.Equal((0, 0), (ca, cb));
        Assert.True(loop.Pointer.IsOverUi);
    }

    [Fact]
    public void A_button_is_held_from_its_press_until_the_release_the_cancel_or_a_drag_of_its_scroll_view()
    {
        var a = Panel("a", canvas, new Vector2(-300, 0), new Vector2(200, 200)).AddComponent(new Button());
        var viewport = Panel("viewport", canvas, new Vector2(300, 0), new Vector2(400, 400));
        var content = Panel("content", viewport, Vector2.Zero, new Vector2(1200, 400), image: false);
        viewport.AddComponent(new ScrollView(content) { Vertical = false });
        var card = Panel("card", content, Vector2.Zero, new Vector2(200, 200)).AddComponent(new Button());
        var onA = new Vector2(240, 960);
        var onCard = new Vector2(840, 960);

        loop.Pointer.Down(onA);
        Assert.True(a.IsHeld);
        loop.Pointer.Up(onA);
        Assert.False(a.IsHeld);

        // Released off the button, or the gesture dropped: no longer held either.
        loop.Pointer.Down(onA);
        loop.Pointer.Up(onCard);
        Assert.False(a.IsHeld);
        loop.Pointer.Down(onA);
        loop.Pointer.Cancel();
        Assert.False(a.IsHeld);

        // A press on a card of a scroll view holds it until the finger starts to drag.
        loop.Pointer.Down(onCard);
        Assert.True(card.IsHeld);
        // Moving 200 units turns the press into a drag of the scroll view, which takes the gesture
        // away from the card before any release.
        loop.Pointer.Move(onCard + new Vector2(-200, 0));
        Assert.False(card.IsHeld);
        loop.Pointer.Up(onCard + new Vector2(-200, 0));
        Assert.False(a.IsHeld || card.IsHeld);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_cancels_the_click_and_snaps()
    {
        var viewport = Panel("viewport", canvas, Vector2.Zero, new Vector2(1000, 600));
        viewport.ClipsChildren = true;
        var content = Panel("content", viewport, Vector2.Zero, new Vector2(3000, 600), image: false);
        var scroll = viewport.AddComponent(new ScrollView(content) { Vertical = false });
        var cardNode = Panel("card", content, Vector2.Zero, new Vector2(300, 300));
        int clicks = 0;
        cardNode.AddComponent(new Button()).OnClick.AddListener(() => clicks++);
        // Rounds to the nearest page of 1000 units, the viewport's width.
        scroll.SnapOnRelease = offset => new Vector2(MathF.Round(offset.X / 1000) * 1000, offset.Y);
        Vector2 total = default;
        scroll.OnEndDrag.AddListener(d => total = d);

        loop.Pointer.Down(new Vector2(540, 960));
        loop.Pointer.Move(new Vector2(545, 962)); // inside the threshold: still a press
        Assert.False(scroll.IsDragging);
        loop.Pointer.Move(new Vector2(140, 990));
        Assert.True(scroll.IsDragging);
        // The offset counts from the press at x 540, not from where the threshold was passed: 140
        // - 540 = -400. The 30 units of y are dropped because Vertical is off.
        Assert.Equal(new Vector2(-400, 0), scroll.ContentOffset);
        loop.Pointer.Up(new Vector2(-80, 990));
        Assert.False(scroll.IsDragging);
        // The release itself still moves the content: -80 - 540 = -620, which snaps to -1000
        // without a further tick. The end-drag event reports the -620 from before the snap.
        Assert.Equal(new Vector2(-1000, 0), scroll.ContentOffset);
        Assert.Equal(new Vector2(-620, 0), total);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_width()
    {
        var node = Panel("volume", canvas, Vector2.Zero, new Vector2(400, 40));
        var slider = node.AddComponent(new Slider());
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // The slider covers x 340 to 740, so 440 gives (440 - 340) / 400 = 0.25.
        loop.Pointer.Down(new Vector2(440, 960));  // a quarter along
        loop.Pointer.Move(new Vector2(1000, 960)); // past the end
        loop.Pointer.Up(new Vector2(1000, 960));
        // Past the end the value is held at 1, and the release at the same spot changes nothing,
        // so there are two notifications and not three.
        Assert.Equal(new[] { 0.25f, 1f }, values);
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(2, values.Count);
    }
}
