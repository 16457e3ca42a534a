/*
 * Checks when a trigger reports a ball entering and leaving it, by moving a ball node through a
 * small scene and stepping the game loop by hand. Setup wires the trigger's two events to a shared
 * log that stamps each entry with the frame number, so the tests compare both the order of events
 * and the frame they came on. xUnit builds the class anew for each test, so log and frame count
 * start afresh and the first tick is frame 1.
 */
using System.Numerics;

namespace Potline.Tests.Runtime;

public class TriggerTests
{
    private readonly GameLoop loop = GameLoop.StartTest();
    private readonly List<string> log = new();

    private sealed class Listener(List<string> log) : Component, ITriggerListener
    {
        public void OnTriggerEnter(Trigger trigger) => log.Add("ball hears " + trigger.Node.Name);
    }

    /// <summary>
    /// The gem sits at x = 3 under a table at z = -2, so its world position is (3, 0, -2), on the
    /// ball's own line. With the default radius, contact reaches 0.3 + 0.2 = 0.5 between centres.
    /// </summary>
    private (Node gem, Trigger trigger, Node ball) Setup(float radius = 0.3f)
    {
        var table = new Node("table") { LocalPosition = new Vector3(0, 0, -2) };
        table.SetParent(Scene.Current.Root);
        var gem = new Node("gem") { LocalPosition = new Vector3(3, 0, 0) };
        gem.SetParent(table);
        var trigger = gem.AddComponent(new Trigger(radius));
        trigger.OnTriggerEnter += other => log.Add($"enter {other.Name}@{loop.Clock.FrameCount}");
        trigger.OnTriggerExit += other => log.Add($"exit {other.Name}@{loop.Clock.FrameCount}");
        var ball = new Node("cue") { Tag = Trigger.BallTag, LocalPosition = new Vector3(0, 0, -2) };
        ball.SetParent(Scene.Current.Root);
        ball.AddComponent(new SphereCollider(0.2f));
        return (gem, trigger, ball);
    }

    [Fact]
    public void A_ball_rolling_through_raises_enter_once_and_exit_once()
    {
        var (_, _, ball) = Setup();
        ball.MoveTo(new Vector3(6, 0, -2), 0.48).SetEase(Ease.Linear); // 0.25 units a frame at 1/50 s
        // The edge counts as contact: frame 10 ends at x = 2.5, exactly 0.5 away. Frame 14 ends at
        // 3.5, still touching, so the exit comes on frame 15 at 3.75.
        loop.Run(25, 0.02);
        // Contact within 0.5 of x = 3 (world): frames at x = 2.5 .. 3.5.
        Assert.Equal(new[] { "enter cue@10", "exit cue@15" }, log);
    }

    [Theory]
    // Frames so long that no frame ends on the trigger: the way between them is swept.
    [InlineData(0.125)]
    [InlineData(0.25)]
    public void A_ball_that_passes_right_over_a_trigger_between_two_frames_enters_and_leaves(double frame)
    {
        var (_, _, ball) = Setup();
        loop.Tick(frame);
        // 15 units a second: the frame ends at 1.875 and 3.75, or 3.75 alone, never within 0.5 of x = 3.
        ball.MoveTo(new Vector3(6, 0, -2), 0.4).SetEase(Ease.Linear);
        loop.Run((int)Math.Ceiling(0.4 / frame) + 1, frame);
        Assert.Equal(2, log.Count);
        Assert.StartsWith("enter cue@", log[0]);
        // Enter and exit carry the same frame number, since the whole crossing falls within one
        // frame's sweep.
        Assert.Equal(log[0].Replace("enter", "exit"), log[1]);
    }

    [Fact]
    public void A_ball_swept_past_beside_a_trigger_does_not_touch_it()
    {
        var (_, _, ball) = Setup();
        // At z = -1 the path runs 1 unit from the gem, beyond the reach of 0.5, even where the
        // first frame ends at x = 3.
        ball.LocalPosition = new Vector3(0, 0, -1);
        ball.MoveTo(new Vector3(6, 0, -1), 0.5).SetEase(Ease.Linear);
        loop.Run(3, 0.25);
        Assert.Empty(log);
    }

    [Fact]
    public void Leaving_and_coming_back_raises_enter_again()
    {
        var (_, _, ball) = Setup();
        ball.WorldPosition = new Vector3(3, 0, -2);
        loop.Tick(0.1);
        // A second frame in contact adds no entry, as enter is raised only when contact begins.
        loop.Tick(0.1);
        ball.WorldPosition = new Vector3(0, 0, -2);
        loop.Tick(0.1);
        ball.WorldPosition = new Vector3(3.1f, 0, -2);
        loop.Tick(0.1);
        Assert.Equal(new[] { "enter cue@1", "exit cue@3", "enter cue@4" }, log);
    }

    [Fact]
    public void Inactive_untagged_or_disabled_sides_make_no_contact()
    {
        var (gem, trigger, ball) = Setup();
        ball.WorldPosition = gem.WorldPosition;
        // This node shares the ball's place throughout but has neither tag nor collider, so it
        // must never show up in the log.
        var plain = new Node("plain") { LocalPosition = ball.LocalPosition };
        plain.SetParent(Scene.Current.Root);
        trigger.Enabled = false;
        loop.Tick(0.1);
        trigger.Enabled = true;
        ball.SetActive(false);
        loop.Tick(0.1);
        Assert.Empty(log);
        ball.SetActive(true);
        loop.Tick(0.1);
        gem.SetActive(false); // the gem is hidden after its pick-up: the contact ends
        loop.Tick(0.1);
        Assert.Equal(new[] { "enter cue@3", "exit cue@4" }, log);
    }

    [Fact]
    public void The_ball_side_hears_the_contact_too()
    {
        var (gem, _, ball) = Setup();
        ball.AddComponent(new Listener(log));
        ball.WorldPosition = gem.WorldPosition + new Vector3(0.45f, 0, 0); // radii 0.3 + 0.2
        loop.Tick(0.1);
        // The trigger's own event is raised before the listener on the ball is told.
        Assert.Equal(new[] { "enter cue@1", "ball hears gem" }, log);
    }
}
