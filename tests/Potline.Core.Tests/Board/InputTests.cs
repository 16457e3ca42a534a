/*
 * Feeds raw touches, mouse moves and keys to the input code and checks which swipes come out.
 * TouchInput queues what a test feeds it, and the next Tick lets InputController read the queue
 * and raise OnPlayerSwipe, which the constructor collects in a list. Nothing is raised before
 * StartPlay has started play and waited out the opening block. The shop's Swipe is different: it
 * is updated by the loop and shows its result as flags to be read after each Tick, with no event.
 */
using System.Numerics;

namespace Potline.Tests.Board;

/// <summary>Touch phases in screen pixels (y up) fed frame by frame, read as swipes.</summary>
public sealed class InputTests : IDisposable
{
    private readonly GameLoop loop;
    private readonly TouchInput touches;
    private readonly InputController input;
    private readonly List<Direction> raised = new();

    public InputTests()
    {
        loop = GameLoop.StartTest();
        touches = new TouchInput(loop.Clock);
        input = new InputController { touchInput = touches };
        loop.AddInput(input.HandleInput);
        EventManager.OnPlayerSwipe += raised.Add;
    }

    public void Dispose() { }

    private void Tick() => loop.Tick(1.0 / 60);

    private void StartPlay()
    {
        input.StartGame();
        // StartGame blocks input for a tenth of a second. This waits it out, and the extra frame
        // covers a block that ends right on the boundary.
        loop.Step(0.1);
        Tick();
    }

    /// <summary>A finger down at the first point, moved through the rest one frame each, lifted at the last.</summary>
    private void Stroke(string points, int finger = 0)
    {
        // "0,0 150,0" gives two points and takes three frames: down, move, lift. The lift repeats
        // the last point, so it adds no distance.
        var p = points.Split(' ').Select(s => s.Split(',').Select(float.Parse).ToArray())
            .Select(a => new Vector2(a[0], a[1])).ToArray();
        touches.Began(finger, p[0]);
        Tick();
        foreach (var q in p.Skip(1))
        {
            touches.Moved(finger, q);
            Tick();
        }
        touches.Ended(finger, p[^1]);
        Tick();
    }

    /// <summary>
    /// The four directions start with different letters, so a run of swipes reads as a short string
    /// such as "RUR".
    /// </summary>
    private static string Letters(IEnumerable<Direction> ds) => string.Concat(ds.Select(d => d.ToString()[0]));

    [Theory]
    [InlineData("0,0 90,0", "")]                            // under the threshold
    [InlineData("0,0 0,101", "U")]                          // y grows upward
    [InlineData("0,0 0,-150", "D")]
    [InlineData("0,0 -150,20", "L")]
    [InlineData("0,0 150,150", "")]                         // no dominant axis
    [InlineData("0,0 100,0 200,0 300,0 400,0 500,0", "R")]  // one stroke, one swipe
    [InlineData("0,0 150,0 300,0 300,150 300,300", "RU")]   // the stroke turns
    [InlineData("0,0 150,0 150,150 300,150", "RUR")]
    [InlineData("0,0 60,0 120,0", "R")]                     // the threshold counts from the stroke's start
    public void A_stroke_raises_a_direction_once_per_turn(string points, string expected)
    {
        StartPlay();
        // The threshold lies between 90, which raises nothing, and 101, which does. In "0,0 60,0
        // 120,0" each step is only 60, but 120 from the start is enough. In "RU" the second step
        // right repeats the direction and is dropped, and the turn upward is raised.
        Stroke(points);
        Assert.Equal(expected, Letters(raised));
    }

    [Fact]
    public void Lifting_the_finger_allows_the_same_direction_again()
    {
        StartPlay();
        Stroke("0,0 200,0");
        // Within one stroke the second right would be dropped as a repeat; the lift clears the
        // remembered direction.
        Stroke("0,0 200,0");
        Assert.Equal("RR", Letters(raised));
    }

    [Fact]
    public void A_stroke_whose_release_falls_after_the_stage_ended_does_not_swallow_the_next_stages_first_swipe()
    {
        StartPlay();
        // The winning swipe: raised while the finger is still down, the stage ends before it lifts.
        touches.Began(0, Vector2.Zero);
        Tick();
        touches.Moved(0, new Vector2(-200, 0));
        Tick();
        // Called before the lift, so the release arrives when play is already off. If the Left
        // were still remembered, the next stage's first left stroke would pass for a repeat and
        // only one L would come out.
        input.GameOver();
        touches.Ended(0, new Vector2(-200, 0));
        Tick();
        StartPlay();
        Stroke("0,0 -200,0");
        Assert.Equal("LL", Letters(raised));
    }

    [Fact]
    public void With_release_only_detection_the_stroke_is_tested_when_the_finger_lifts()
    {
        input.detectSwipeOnlyAfterRelease = true;
        StartPlay();
        touches.Began(0, Vector2.Zero);
        Tick();
        touches.Moved(0, new Vector2(300, 0));
        Tick();
        Assert.Empty(raised);
        // Lifted at a point straight above the start, so the result is U: only the start and the
        // release count, not the 300 pixels to the right in between.
        touches.Ended(0, new Vector2(0, 300));
        Tick();
        Assert.Equal("U", Letters(raised));
    }

    [Fact]
    public void Input_is_blocked_for_a_tenth_of_a_second_after_play_starts_and_after_the_stage_ends()
    {
        Stroke("0,0 0,200");
        Assert.Empty(raised);   // no play yet

        input.StartGame();
        Assert.True(input.isInputRestricted);
        Assert.True(touches.simulateMouseWithTouches);
        Stroke("0,0 0,200");    // three frames: 0.05 s
        Assert.Empty(raised);
        // Together with the stroke's 0.05 s this reaches the tenth of a second.
        loop.Step(0.05);
        Stroke("0,0 0,200");
        // A single U: the strokes made while blocked are lost, not held back for later.
        Assert.Equal("U", Letters(raised));

        input.StartGame();
        input.GameOver();       // a block still waiting to lift keeps input off
        // Longer than the block, so what keeps input off from here is the end of the stage, for
        // touches and keys alike.
        loop.Step(0.2);
        Stroke("0,0 0,200");
        touches.KeySwipe(Direction.Left);
        Tick();
        Assert.Equal("U", Letters(raised));
        Assert.False(touches.simulateMouseWithTouches);
    }

    [Fact]
    public void Feeding_keys_touches_and_the_wheel_frame_after_frame_allocates_nothing()
    {
        // Advances the clock without running the loop, so InputController's handler is not part of
        // the measurement.
        void Frame()
        {
            touches.KeySwipe(Direction.Left);
            touches.HintKey();
            touches.Wheel(1);
            touches.Began(0, new Vector2(5, 5));
            touches.Ended(0, new Vector2(5, 5));
            _ = touches.KeySwipes.Count + touches.Touches.Count;
            loop.Clock.Advance(1.0 / 60);
        }
        // Before play nothing is raised: only the feeding and the reading are counted.
        for (int i = 0; i < 3; i++) Frame();
        // The rounds above come first so that one-time costs, such as lists growing to size, are
        // not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) Frame();
        // Counted for this thread only, so other tests running at the same time do not disturb it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Direction_keys_raise_their_swipe_in_the_frame_they_were_pressed_and_moves_are_logged_only_when_verbose()
    {
        StartPlay();
        using var log = Log.Capture();
        touches.KeySwipe(Direction.Down);
        Tick();
        // A second frame without a new key press: the D must not be raised again.
        Tick();
        // 30 pixels are under the threshold: the finger moves, which is what may be logged, but no
        // swipe is raised.
        Stroke("0,0 30,0");
        Assert.Equal("D", Letters(raised));
        Assert.DoesNotContain("TouchPhase.Moved", log.Lines);
        GameRun.Current.VerboseLog = true;
        Stroke("0,0 30,0");
        Assert.Contains("TouchPhase.Moved", log.Lines);
    }

    [Theory]
    [InlineData(-126f, 0f, "L")]
    [InlineData(0f, 130f, "U")]
    [InlineData(120f, 0f, "")]
    public void The_shop_swipe_sets_its_flag_for_one_frame_past_125_pixels(float dx, float dy, string expected)
    {
        var swipe = new Swipe { touchInput = touches };
        loop.AddUpdate(swipe);
        touches.Began(0, new Vector2(500, 500));
        Tick();
        Assert.True(swipe.Tap);
        Assert.True(swipe.isDraging);
        touches.Moved(0, new Vector2(500 + dx, 500 + dy));
        Tick();
        // The four flags are joined, so a wrong flag or a second one set at the same time fails
        // the comparison.
        string seen = (swipe.SwipeLeft ? "L" : "") + (swipe.SwipeRight ? "R" : "") + (swipe.SwipeUp ? "U" : "") + (swipe.SwipeDown ? "D" : "");
        Assert.Equal(expected, seen);
        Assert.False(swipe.Tap);
        Tick();
        Assert.False(swipe.SwipeLeft || swipe.SwipeRight || swipe.SwipeUp || swipe.SwipeDown);
        // A recognised swipe ends the drag. At 120 pixels, short of 125, the finger is still
        // dragging.
        Assert.Equal(expected == "", swipe.isDraging);
    }

    [Fact]
    public void The_shop_swipe_follows_a_mouse_drag_too()
    {
        var swipe = new Swipe { touchInput = touches };
        loop.AddUpdate(swipe);
        touches.MouseDown(new Vector2(100, 100));
        Tick();
        Assert.True(swipe.Tap);
        // From y 100 to -50 is 150 pixels down, past the 125 needed.
        touches.MouseMove(new Vector2(100, -50));
        Tick();
        Assert.True(swipe.SwipeDown);
        touches.MouseUp(new Vector2(100, -50));
        Tick();
        // Letting go clears the distance, so nothing is left over for the next drag.
        Assert.Equal(Vector2.Zero, swipe.SwipeDelta);
    }
}
