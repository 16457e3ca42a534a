/*
 * Tests sequences, which place tweens, intervals and callbacks on one timeline, played by a game
 * loop ticked by hand. The static Tweens calls are not given a loop, yet ticking the one in the
 * field plays them, so StartTest has to run before any tween is made; the field initialiser sees
 * to that. Callbacks write name@frame into the shared log through Mark, so comparing the log
 * checks both the order of the callbacks and the frame each fired in. Other checks read node
 * positions and scales between ticks.
 */
using System.Numerics;

namespace Potline.Tests.Runtime;

public class SequenceTests
{
    private readonly GameLoop loop = GameLoop.StartTest();
    private readonly List<string> log = new();

    private void Mark(string name) => log.Add($"{name}@{loop.Clock.FrameCount}");

    /// <summary>
    /// move [0, 0.3] joined by scale [0, 0.2]; callback A at 0.3 (appended after the move);
    /// an interval to 0.5; callback B inserted at 0.1; hop [0.35, 0.45] inserted; callback D
    /// appended at 0.5; the sequence's own completion E.
    /// </summary>
    private (Node mover, Node hopper) Build(Dictionary<string, float> seen)
    {
        var mover = new Node("mover");
        var hopper = new Node("hopper");
        var seq = Tweens.Sequence();
        seq.Append(mover.MoveLocalX(3, 0.3).SetEase(Ease.Linear).OnComplete(() => Mark("move")));
        seq.Join(mover.ScaleTo(2f, 0.2).OnComplete(() => Mark("scale")));
        // Stores the positions during the callback, because by the end of the run both nodes have
        // moved on and the values of this moment are gone.
        seq.AppendCallback(() =>
        {
            Mark("A");
            seen["A.moverX"] = mover.LocalPosition.X;
            seen["A.hopperY"] = hopper.LocalPosition.Y;
        });
        seq.AppendInterval(0.2);
        seq.InsertCallback(0.1, () =>
        {
            Mark("B");
            seen["B.moverX"] = mover.LocalPosition.X;
        });
        seq.Insert(0.35, hopper.MoveLocalY(1, 0.1).SetEase(Ease.OutBack).OnComplete(() =>
        {
            Mark("hop");
            seen["hop.hopperY"] = hopper.LocalPosition.Y;
        }));
        // Appending goes to the end of the whole timeline. The hop ends at 0.45, inside the
        // interval, so D still lands at 0.5.
        seq.AppendCallback(() => Mark("D"));
        seq.OnComplete(() => Mark("E"));
        // The move (0.3) and the interval (0.2) make up the length; the joined scale and the
        // inserted hop end earlier and add nothing.
        Assert.Equal(0.5, seq.Duration, 12);
        return (mover, hopper);
    }

    /// <summary>
    /// Each frame is the first n with n * dt at or past the callback's time. The hop ends at 0.45:
    /// at 1/30 that is 13.5 frames, so 14. At 0.25, frame 1 covers B and scale, and frame 2, at
    /// 0.5, covers all the rest.
    /// </summary>
    public static TheoryData<double, string[]> CallbackFrames => new()
    {
        { 1.0 / 60, ["B@6", "scale@12", "move@18", "A@18", "hop@27", "D@30", "E@30"] },
        { 1.0 / 30, ["B@3", "scale@6", "move@9", "A@9", "hop@14", "D@15", "E@15"] },
        { 0.1, ["B@1", "scale@2", "move@3", "A@3", "hop@5", "D@5", "E@5"] },
        { 0.25, ["B@1", "scale@1", "move@2", "A@2", "hop@2", "D@2", "E@2"] },
    };

    [Theory]
    [MemberData(nameof(CallbackFrames))]
    public void Callbacks_fire_in_the_frame_their_time_is_reached_in_time_order(double dt, string[] expected)
    {
        var seen = new Dictionary<string, float>();
        var (mover, hopper) = Build(seen);
        loop.Run(40, dt);
        Assert.Equal(expected, log);
        // Each callback sees the state of its own moment, even when a long frame overshoots it.
        Assert.Equal(1f, seen["B.moverX"], 4);
        Assert.Equal(3f, seen["A.moverX"]);
        // With dt 0.25, A fires in a frame that reaches 0.5, past the hop's start at 0.35. The
        // hopper must still be at 0, so the timeline has to be played up to each callback in turn
        // and not moved straight to the end of the frame.
        Assert.Equal(0f, seen["A.hopperY"]);
        Assert.Equal(1f, seen["hop.hopperY"]);
        Assert.Equal(new Vector3(3, 1, 0), mover.LocalPosition + hopper.LocalPosition);
        Assert.Equal(new Vector3(2f), mover.LocalScale);
    }

    [Fact]
    public void One_frame_crossing_everything_still_fires_each_callback_once_in_order()
    {
        var seen = new Dictionary<string, float>();
        Build(seen);
        loop.Tick(5);
        Assert.Equal(new[] { "B@1", "scale@1", "move@1", "A@1", "hop@1", "D@1", "E@1" }, log);
    }

    [Fact]
    public void Ties_fire_in_the_order_they_were_added()
    {
        var seq = Tweens.Sequence();
        seq.InsertCallback(0.2, () => Mark("first"));
        // Ends at 0.1 + 0.1 = 0.2, level with the two callbacks. Being added between them, its
        // completion fires between them.
        seq.Insert(0.1, Tweens.Interval(0.1).OnComplete(() => Mark("tween ends")));
        seq.InsertCallback(0.2, () => Mark("third"));
        // Added last but earliest in time, so it comes first; even at time 0 it waits for the
        // first tick.
        seq.InsertCallback(0.0, () => Mark("zero"));
        loop.Run(3, 0.1);
        Assert.Equal(new[] { "zero@1", "first@2", "tween ends@2", "third@2" }, log);
    }

    [Fact]
    public void Appended_tweens_start_from_where_the_previous_one_left_the_value()
    {
        var n = new Node();
        // Each tween takes its start value when its turn comes. x is 0 while the sequence is
        // built, so a start value read then would leave the second tween going from 0 to 0 instead
        // of from 2.
        var seq = Tweens.Sequence()
            .Append(n.MoveLocalX(2, 0.2).SetEase(Ease.Linear))
            .Append(n.MoveLocalX(0, 0.2).SetEase(Ease.Linear))
            .Append(n.MoveLocalX(4, 0.2).SetEase(Ease.Linear));
        loop.Tick(0.3); // half way back from 2 to 0
        Assert.Equal(1f, n.LocalPosition.X, 4);
        loop.Tick(0.2); // 0.5: half way from 0 to 4
        Assert.Equal(2f, n.LocalPosition.X, 4);
        loop.Tick(1);
        Assert.Equal(4f, n.LocalPosition.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Prepend_and_prepend_interval_shift_what_was_there()
    {
        var seq = Tweens.Sequence();
        seq.AppendCallback(() => Mark("was first"));
        // Moves the callback from 0 to 0.2, and the interval below moves both by another 0.1. They
        // then tie at 0.3, where the prepended tween's completion comes first although it was
        // added later.
        seq.Prepend(Tweens.Interval(0.2).OnComplete(() => Mark("prepended")));
        seq.PrependInterval(0.1);
        Assert.Equal(0.3, seq.Duration, 12);
        loop.Run(4, 0.1);
        Assert.Equal(new[] { "prepended@3", "was first@3" }, log);
    }

    [Fact]
    public void Nested_sequences_interleave_their_callbacks_with_the_parent_in_time_order()
    {
        var inner = Tweens.Sequence();
        inner.InsertCallback(0.1, () => Mark("inner 0.1"));
        inner.AppendInterval(0.3);
        inner.AppendCallback(() => Mark("inner end"));
        inner.OnComplete(() => Mark("inner complete"));
        var outer = Tweens.Sequence();
        outer.AppendInterval(0.05);
        // In the outer sequence's time the inner callbacks fall at 0.15 and 0.35, so "outer 0.2"
        // goes between them. At 0.35 the inner callback, the inner completion and the outer
        // callback tie and fire from the inside out.
        outer.Append(inner); // inner runs 0.05 .. 0.35
        outer.InsertCallback(0.2, () => Mark("outer 0.2"));
        outer.AppendCallback(() => Mark("outer end"));
        loop.Tick(1);
        Assert.Equal(new[] { "inner 0.1@1", "outer 0.2@1", "inner end@1", "inner complete@1", "outer end@1" }, log);
    }

    [Fact]
    public void A_looping_nested_sequence_repeats_its_callbacks_and_rewinds_its_values()
    {
        var n = new Node();
        var inner = Tweens.Sequence()
            .Append(n.MoveLocalX(1, 0.2).SetEase(Ease.Linear))
            .AppendCallback(() => Mark($"lap x={n.LocalPosition.X}"))
            .SetLoops(3);
        Tweens.Sequence().Append(inner).AppendCallback(() => Mark("done"));
        loop.Tick(0.3); // second lap, half way
        Assert.Equal(0.5f, n.LocalPosition.X, 4);
        // Reaches 0.8 and so crosses the lap ends at 0.4 and 0.6. Both entries read x=1, so each
        // lap must finish its move before its callback fires and the next lap rewinds.
        loop.Tick(0.5);
        Assert.Equal(new[] { "lap x=1@1", "lap x=1@2", "lap x=1@2", "done@2" }, log);
    }

    [Fact]
    public void Yoyo_sequence_ends_where_it_started_and_passes_its_callbacks_both_ways()
    {
        var n = new Node { LocalPosition = new Vector3(5, 0, 0) };
        var seq = Tweens.Sequence()
            .Append(n.MoveLocalX(7, 0.2).SetEase(Ease.Linear))
            .InsertCallback(0.1, () => Mark("mid"))
            .Append(n.MoveLocalX(9, 0.2).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => Mark("done"));
        loop.Run(4, 0.1); // out to 9 at 0.4
        Assert.Equal(9f, n.LocalPosition.X, 4);
        loop.Run(1, 0.1); // back through 0.3 -> x = 8
        Assert.Equal(8f, n.LocalPosition.X, 4);
        loop.Run(3, 0.1); // back at the start at 0.8
        Assert.Equal(5f, n.LocalPosition.X);
        // One way takes 0.4 s, the round trip 0.8 s. The callback at 0.1 is passed again on the
        // way back at 0.8 - 0.1 = 0.7, hence frame 7; the completion fires once, after both ways.
        Assert.Equal(new[] { "mid@1", "mid@7", "done@8" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void An_endless_pulse_keeps_its_rhythm_over_many_rounds()
    {
        // Wait 1 s, punch 0.75 s, wait 1 s, repeat: a round of 2.75 s.
        var n = new Node();
        Tweens.Sequence()
            .AppendInterval(1)
            .Append(n.PunchScale(new Vector3(0.05f), 0.75, 10, 1))
            .AppendCallback(() => Mark("punched"))
            .AppendInterval(1)
            .SetLoops(-1);
        loop.Step(11.0, 1.0 / 60); // four rounds
        Assert.Equal(4, log.Count);
        // The callback comes 1.75 s into each round, which is frame 105 at 60 frames a second. A
        // round of 2.75 s is 165 frames, so the next ones are 270, 435 and 600; drift between
        // rounds would shift them.
        Assert.Equal(new[] { 105, 270, 435, 600 }, log.Select(s => int.Parse(s.Split('@')[1])));
        Assert.Equal(Vector3.One, n.LocalScale);
    }

    [Fact]
    public void Kill_of_a_sequence_never_calls_back_and_complete_calls_only_its_own_completion()
    {
        var killed = Tweens.Sequence().AppendInterval(0.5).AppendCallback(() => Mark("killed inner")).OnComplete(() => Mark("killed done"));
        var n = new Node();
        var completed = Tweens.Sequence()
            .Append(n.MoveLocalX(2, 1).OnComplete(() => Mark("move done")))
            .AppendCallback(() => Mark("skipped"))
            .OnComplete(() => Mark("completed"));
        loop.Tick(0.1);
        killed.Kill();
        // Jumps the move to its end value, so x is 2, but passes over "move done" and "skipped".
        // The second call below must find the sequence finished and not log "completed" again.
        completed.Complete();
        Assert.Equal(2f, n.LocalPosition.X);
        completed.Complete();
        loop.Run(20, 0.1);
        Assert.Equal(new[] { "completed@1" }, log);
    }

    [Fact]
    public void Complete_with_callbacks_fires_the_ones_not_reached_in_order_and_once()
    {
        var seq = Tweens.Sequence()
            .InsertCallback(0.1, () => Mark("a"))
            .InsertCallback(0.5, () => Mark("b"))
            .Insert(0.2, Tweens.Interval(0.6).OnComplete(() => Mark("c")))
            .OnComplete(() => Mark("done"));
        loop.Tick(0.2);
        // Only "a" has fired by 0.2. The call fires "b" (0.5) and "c" (0.2 + 0.6 = 0.8) in the
        // current frame, and the run after it shows that none comes twice.
        seq.Complete(withCallbacks: true);
        loop.Run(10, 0.1);
        Assert.Equal(new[] { "a@1", "b@1", "c@1", "done@1" }, log);
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_everything_after_it()
    {
        // Declared first so that the callback can refer to the sequence; it is assigned by the
        // time a tick runs the callback. The single tick spans the whole timeline, so the kill
        // must also drop the tie at 0.1 that is already due.
        Sequence? seq = null;
        seq = Tweens.Sequence()
            .InsertCallback(0.1, () => { Mark("a"); seq!.Kill(); })
            .InsertCallback(0.1, () => Mark("tie"))
            .InsertCallback(0.2, () => Mark("later"))
            .OnComplete(() => Mark("done"));
        loop.Tick(1);
        Assert.Equal(new[] { "a@1" }, log);
    }

    [Fact]
    public void A_tween_cannot_join_two_sequences_or_join_after_it_started()
    {
        var t = Tweens.Interval(1);
        var s1 = Tweens.Sequence().Append(t);
        Assert.True(t.IsNested);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(t));
        Assert.Throws<InvalidOperationException>(() => s1.Append(s1));
        var running = Tweens.Interval(1);
        // One tick starts the free-standing tween, and from then on a sequence refuses it.
        loop.Tick(0.1);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));
    }

    [Fact]
    public void A_looping_tween_inside_a_sequence_plays_its_rounds_at_its_place()
    {
        // A hurdle's hit: at the start delay, down to 0.9 in 0.1 s and back up, a yoyo of two.
        var hurdle = new Node();
        Tweens.Sequence()
            .Insert(0.05, hurdle.ScaleTo(0.9f, 0.1).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo))
            .OnComplete(() => Mark("done"));
        var scales = new List<float>();
        // Samples at 0.05, 0.10, 0.15, 0.20 and 0.25: the tween starts at the first, is lowest at
        // the third and is back at the fifth. Rounding hides float noise on the way; the final
        // scale must be exact.
        for (int i = 0; i < 5; i++)
        {
            loop.Tick(0.05);
            scales.Add(MathF.Round(hurdle.LocalScale.X, 4));
        }
        Assert.Equal(new[] { 1f, 0.95f, 0.9f, 0.95f, 1f }, scales);
        Assert.Equal(Vector3.One, hurdle.LocalScale);
        Assert.Equal(new[] { "done@5" }, log);
    }

    [Fact]
    public void An_empty_sequence_completes_on_its_first_frame()
    {
        Tweens.Sequence().OnComplete(() => Mark("empty"));
        loop.Tick(0.016);
        Assert.Equal(new[] { "empty@1" }, log);
    }
}
