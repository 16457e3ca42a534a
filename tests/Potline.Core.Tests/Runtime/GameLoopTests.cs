/*
 * Drives a GameLoop by hand and reads the order and timing of its work from what the hooks write.
 * Each test gets a newly started loop and an empty log, since xUnit builds a new instance per
 * test. Hooks, routines and tweens are registered first; Tick or Step then runs the frames, and
 * the log is compared as a whole, so an extra or misplaced entry fails too.
 */
namespace Potline.Tests.Runtime;

public class GameLoopTests
{
    private readonly GameLoop loop = GameLoop.StartTest();
    private readonly List<string> log = new();

    private sealed class Updater(List<string> log) : IUpdatable
    {
        public void Update(float deltaTime) => log.Add($"update {deltaTime}");
    }

    [Fact]
    public void A_tick_runs_clock_input_updates_routines_tweens_and_triggers_in_that_order()
    {
        var gem = new Node("gem");
        gem.SetParent(Scene.Current.Root);
        gem.AddComponent(new Trigger(0.5f)).OnTriggerEnter += _ => log.Add("trigger");
        var ball = new Node("ball") { Tag = Trigger.BallTag, LocalPosition = new System.Numerics.Vector3(5, 0, 0) };
        ball.SetParent(Scene.Current.Root);

        // Logging the clock's time shows that it has already advanced when input runs: 0.5, not 0.
        loop.AddInput(() => log.Add($"input t={loop.Clock.Time}"));
        loop.AddUpdate(new Updater(log));
        loop.AddUpdate(dt => log.Add("update action"));
        IEnumerator<Wait> Routine()
        {
            // The yield keeps the entry out of the log until a tick resumes the routine, after the
            // updates.
            yield return Wait.Frame;
            log.Add("routine");
        }
        loop.Routines.Start(Routine());
        // The tween brings the ball onto the gem on this very frame; the trigger sees it.
        ball.MoveLocalX(0, 0.5).OnUpdate(() => log.Add("tween"));
        loop.Tick(0.5);
        Assert.Equal(new[] { "input t=0.5", "update 0.5", "update action", "routine", "tween", "trigger" }, log);
    }

    [Fact]
    public void A_tween_started_by_a_routine_plays_in_the_same_frame()
    {
        // -1 lies outside the tween's 0 to 1, so reading 0 proves the setter has run. It also
        // shows the tween at its start, with none of this frame's 0.1 seconds counted.
        float v = -1;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.Seconds(0.1);
            Tween.Value(0f, 1f, 0.2, x => v = x);
        }
        loop.Routines.Start(Routine());
        loop.Tick(0.1);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void Hooks_added_during_a_tick_start_next_tick_and_removed_ones_stop_at_once()
    {
        IDisposable? second = null;
        IDisposable? third = null;
        loop.AddUpdate(_ =>
        {
            log.Add($"first {loop.Clock.FrameCount}");
            // The ??= adds the second hook once, though this hook runs in both ticks.
            second ??= loop.AddUpdate(_ => log.Add($"second {loop.Clock.FrameCount}"));
            // Runs ahead of the third hook, so that one is dropped within the same tick, before it
            // has logged anything.
            third?.Dispose();
        });
        third = loop.AddUpdate(_ => log.Add("third"));
        loop.Tick(0.1);
        loop.Tick(0.1);
        Assert.Equal(new[] { "first 1", "first 2", "second 2" }, log);
    }

    [Fact]
    public void Step_runs_frames_until_the_time_has_passed()
    {
        loop.Step(1.0);
        Assert.Equal(60, loop.Clock.FrameCount);
        // Frames of 0.1 pass 0.25 at the third one, so the count goes from 60 to 63; a step may
        // overshoot the time asked for.
        loop.Step(0.25, 0.1);
        Assert.Equal(63, loop.Clock.FrameCount);
    }

    [Fact]
    public void A_failing_hook_is_reported_and_the_frame_goes_on()
    {
        var errors = new List<string>();
        // With a handler set, the exception goes there instead of out of Tick, and the later
        // update hook still runs.
        loop.ErrorHandler = e => errors.Add(e.Message);
        loop.AddInput(() => throw new InvalidOperationException("input broke"));
        loop.AddUpdate(_ => log.Add("update"));
        loop.Tick(0.1);
        Assert.Equal(new[] { "input broke" }, errors);
        Assert.Equal(new[] { "update" }, log);
    }
}
