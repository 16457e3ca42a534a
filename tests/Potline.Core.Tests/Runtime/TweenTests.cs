/*
 * Drives the tween engine by hand: a test starts tweens on nodes or plain callbacks, advances time
 * with Tick or Run, then compares the written values and callback counts with numbers worked out
 * beforehand. xUnit builds a new instance for every test case, so the loop field gives each one
 * its own clock. The tweens take no loop argument, yet Tick moves them, so that field has to be
 * set up before a tween is made. Comparisons without a precision argument demand the exact float.
 */
using System.Numerics;

namespace Potline.Tests.Runtime;

public class TweenTests
{
    private readonly GameLoop loop = GameLoop.StartTest();

    /// <summary>
    /// Pairs every ease with one frame length, cycling through the four, so the fifth ease gets
    /// 1/60 again.
    /// </summary>
    public static TheoryData<Ease, double> EasesAndOddFrames()
    {
        var data = new TheoryData<Ease, double>();
        var frames = new[] { 1.0 / 60, 0.013, 0.07, 0.33 };
        int i = 0;
        foreach (Ease e in Enum.GetValues<Ease>())
            data.Add(e, frames[i++ % frames.Length]);
        return data;
    }

    [Theory]
    [MemberData(nameof(EasesAndOddFrames))]
    public void A_tween_lands_exactly_on_its_end_value_at_its_end_time(Ease ease, double dt)
    {
        // Values such as 0.1 and -3.3 have no exact float form, so an end reached by adding up
        // steps would likely miss the exact comparison below.
        var node = new Node { LocalPosition = new Vector3(0.1f, -3.3f, 7.7f) };
        var end = new Vector3(1.3f, 0.7f, -2.9f);
        bool done = false;
        var t = node.MoveLocalTo(end, 0.37).SetEase(ease).OnComplete(() => done = true);
        int frames = 0;
        while (!done)
        {
            loop.Tick(dt);
            frames++;
        }
        Assert.Equal(end, node.LocalPosition);
        // The tween must end on the first frame at or past 0.37 s: with dt 0.07 the quotient is
        // 5.29, so 6 frames. Taking off 1e-9 keeps a quotient that rounding pushed just above a
        // whole number from asking for one frame more.
        Assert.Equal((int)Math.Ceiling(0.37 / dt - 1e-9), frames);
        Assert.False(t.IsActive);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    public void Mid_way_the_value_is_a_function_of_clock_time_not_of_summed_frames(Ease ease)
    {
        float v = 0;
        Tween.Value(2f, 12f, 1.0, x => v = x).SetEase(ease);
        double[] frames = { 0.013, 0.2, 0.05, 0.117, 0.3 };
        foreach (var dt in frames)
        {
            loop.Tick(dt);
            // The tween lasts 1 s and starts at clock time 0, so the clock reading is itself the
            // progress. Linear after two frames gives 2 + 10 * 0.213 = 4.13.
            double expected = 2 + 10 * EaseCurves.Evaluate(ease, loop.Clock.Time);
            Assert.Equal(expected, v, 4);
        }
    }

    /// <summary>
    /// The numbers follow from the usual formulas: OutCubic at 0.5 is 1 - 0.5^3 = 0.875, and
    /// OutSine at 1/3 is the sine of 30 degrees, 0.5. The Back eases leave the range 0 to 1, and
    /// OutBack mirrors InBack: 1 + 0.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.InOutSine, 0.5, 0.5)]
    [InlineData(Ease.OutSine, 1.0 / 3, 0.5)]
    [InlineData(Ease.InSine, 2.0 / 3, 0.5)]
    [InlineData(Ease.OutCirc, 0.5, 0.8660254)]
    [InlineData(Ease.InOutCirc, 0.25, 0.0669873)]
    [InlineData(Ease.OutCubic, 0.5, 0.875)]
    [InlineData(Ease.OutBounce, 0.5, 0.765625)]
    [InlineData(Ease.InBack, 0.5, -0.0876975)]
    [InlineData(Ease.OutBack, 0.5, 1.0876975)]
    public void Ease_curves_have_their_standard_values(Ease ease, double t, double expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 6);
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            // Both ends are compared without tolerance, so curves built from sines or powers must
            // give exactly 0 and 1 in spite of rounding.
            Assert.Equal(0.0, EaseCurves.Evaluate(e, 0));
            Assert.Equal(1.0, EaseCurves.Evaluate(e, 1));
        }
    }

    /// <summary>
    /// An even number of Yoyo rounds ends back at 0, an odd one at 10. Incremental shifts each
    /// round by the whole span, so three rounds end at 30.
    /// </summary>
    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(4, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    [InlineData(3, LoopType.Restart, 10f)]
    [InlineData(3, LoopType.Incremental, 30f)]
    [InlineData(1, LoopType.Incremental, 10f)]
    public void Loops_end_where_their_type_says(int loops, LoopType type, float end)
    {
        float v = -1;
        bool done = false;
        Tween.Value(0f, 10f, 0.3, x => v = x).SetEase(Ease.InSine).SetLoops(loops, type).OnComplete(() => done = true);
        // Stops one frame short of the end: for two rounds 0.6 / 0.07 is 8.57, so 8 frames reach
        // 0.56, and the ninth reaches 0.63 and completes the tween.
        loop.Run((int)Math.Ceiling(0.3 * loops / 0.07) - 1, 0.07);
        Assert.False(done);
        loop.Tick(0.07);
        Assert.True(done);
        Assert.Equal(end, v, 4);
    }

    [Fact]
    public void Yoyo_plays_back_along_the_same_curve_and_incremental_adds_up_round_by_round()
    {
        float yoyo = 0, inc = 0;
        Tween.Value(0f, 10f, 1, x => yoyo = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Tween.Value(0f, 10f, 1, x => inc = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        var samples = new List<(float, float)>();
        for (int i = 0; i < 6; i++)
        {
            loop.Tick(0.5);
            samples.Add((yoyo, inc));
        }
        // At 1.5 s yoyo is half way back, at 5, while incremental has added half a round to 10.
        // Steps of 0.5 are exact in binary, so no tolerance is needed.
        Assert.Equal(new[] { (5f, 5f), (10f, 10f), (5f, 15f), (0f, 20f), (5f, 25f), (10f, 30f) }, samples);
    }

    [Fact]
    public void Kill_never_calls_back_and_freezes_the_value()
    {
        var node = new Node();
        int completes = 0, updates = 0;
        var t = node.MoveLocalTo(new Vector3(10, 0, 0), 1).SetEase(Ease.Linear)
            .OnComplete(() => completes++).OnUpdate(() => updates++);
        loop.Tick(0.25);
        Assert.Equal(2.5f, node.LocalPosition.X, 4);
        int updatesBefore = updates;
        t.Kill();
        loop.Run(10, 0.25);
        Assert.Equal(0, completes);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(2.5f, node.LocalPosition.X, 4);
        Assert.False(t.IsActive);
        // Completing a killed tween must not bring the callback back.
        t.Complete();
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_calls_back_once()
    {
        var node = new Node();
        int completes = 0;
        var t = node.ScaleTo(3f, 1).OnComplete(() => completes++);
        loop.Tick(0.1);
        t.Complete();
        Assert.Equal(new Vector3(3f), node.LocalScale);
        // The tween is already over, so a second Complete, a completing Kill and 2 s of further
        // frames must not raise the count.
        t.Complete();
        t.Kill(complete: true);
        loop.Run(20, 0.1);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_with_complete_finishes_first_and_an_endless_tween_completes_its_round()
    {
        float v = 0;
        int completes = 0;
        var endless = Tween.Value(0f, 1f, 0.4, x => v = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart)
            .OnComplete(() => completes++);
        loop.Run(5, 0.1); // round 2, 0.1 in
        // An endless tween has no last value, so completing it finishes the round in progress: v
        // goes from about 0.25 to 1.
        endless.Kill(complete: true);
        Assert.Equal(1f, v);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Delay_holds_the_start_until_it_has_passed()
    {
        var node = new Node { LocalPosition = new Vector3(1, 0, 0) };
        var t = node.MoveLocalX(5, 0.2).SetDelay(0.3).SetEase(Ease.Linear);
        loop.Tick(0.2);
        node.LocalPosition = new Vector3(3, 0, 0); // moved before the tween starts: it starts from here
        loop.Tick(0.2); // 0.4: 0.1 into the move
        // The start was read as 3 when the delay ran out, so half of the move gives 3 + (5 - 3) /
        // 2 = 4. A start read at creation would give 3.
        Assert.Equal(4f, node.LocalPosition.X, 4);
        loop.Tick(0.2);
        Assert.Equal(5f, node.LocalPosition.X);
        Assert.Equal(0.5, t.FullDuration, 9);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_resumes_from_it()
    {
        float v = 0;
        var t = Tween.Value(0f, 1f, 1, x => v = x).SetEase(Ease.Linear);
        loop.Tick(0.25);
        t.Pause();
        Assert.False(t.IsPlaying);
        // A full second passes, longer than the 0.75 s left, so a tween still following the clock
        // would have finished.
        loop.Run(4, 0.25);
        Assert.Equal(0.25f, v);
        t.Play();
        loop.Tick(0.5);
        Assert.Equal(0.75f, v, 5);
    }

    [Fact]
    public void Killing_a_target_stops_its_tweens_nested_ones_too_and_leaves_others()
    {
        var a = new Node("a");
        var b = new Node("b");
        a.MoveLocalTo(Vector3.One, 1);
        var seq = Tweens.Sequence().Append(a.ScaleTo(2f, 1)).Join(b.ScaleTo(2f, 1).SetEase(Ease.Linear));
        int done = 0;
        seq.OnComplete(() => done++);
        loop.Tick(0.5);
        // Counts the free move and the scale nested in the sequence, but not the sequence, which
        // goes on with the scale of b and still completes.
        Assert.Equal(2, Tweens.Kill(a));
        var aPos = a.LocalPosition;
        var aScale = a.LocalScale;
        loop.Run(6, 0.25);
        Assert.Equal(aPos, a.LocalPosition);
        Assert.Equal(aScale, a.LocalScale);
        Assert.Equal(new Vector3(2f), b.LocalScale);
        Assert.Equal(1, done);
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void Tweens_on_a_destroyed_node_stop_quietly()
    {
        var n = new Node();
        int completes = 0;
        var t = n.MoveLocalTo(Vector3.One, 0.5).OnComplete(() => completes++);
        loop.Tick(0.1);
        n.Destroy();
        // Covers more than the 0.4 s left, so a tween still alive would have completed and raised
        // the count.
        loop.Run(10, 0.1);
        Assert.False(t.IsActive);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Relative_rotation_turns_beyond_a_full_turn_and_world_axes_ignore_the_parent_turn()
    {
        var parent = new Node { LocalRotation = Node.Euler(new Vector3(0, 90, 0)) };
        var ball = new Node();
        ball.SetParent(parent);
        ball.RotateAround(Vector3.UnitX, 7000 * 0.08f, 0.08).SetEase(Ease.Linear);
        loop.Tick(0.04);
        // Half of 560 degrees about world x.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 280 * MathF.PI / 180) * parent.LocalRotation;
        // Two quaternions of opposite sign are the same rotation, hence the absolute value. In the
        // expected product the right factor applies first: the parent's turn, then the one about
        // world x.
        Assert.True(Math.Abs(Quaternion.Dot(expected, ball.WorldRotation)) > 0.9999f);

        var spinner = new Node();
        spinner.RotateBy(new Vector3(0, 540, 0), 0.4).SetEase(Ease.Linear);
        loop.Tick(0.2); // 270 degrees: a quarter short of a full turn, not a quarter past
        // A blend between two quaternions would take 540 degrees as 180 and stand at 90 half way,
        // turning UnitZ to +X instead of -X.
        NodeTests.AssertClose(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitZ, spinner.LocalRotation), 1e-3f);
    }

    [Fact]
    public void Rotate_to_takes_the_short_way_and_ends_exactly()
    {
        var n = new Node { LocalEulerAngles = new Vector3(0, 170, 0) };
        var target = Node.Euler(new Vector3(0, -170, 0));
        // From 170 to -170 the short way is 20 degrees through 180; the long way would pass
        // through 0.
        n.RotateTo(target, 0.2).SetEase(Ease.Linear);
        loop.Tick(0.1);
        NodeTests.AssertClose(new Vector3(0, 180, 0), AbsYaw(n.LocalEulerAngles), 1e-2f);
        loop.Tick(0.1);
        Assert.Equal(target, n.LocalRotation);

        // Yaw 180 and -180 are the same heading, and the conversion from a quaternion may give
        // either, so the sign is dropped.
        static Vector3 AbsYaw(Vector3 e) => e with { Y = MathF.Abs(e.Y) };
    }

    [Theory]
    [InlineData(PunchKind.Scale)]
    [InlineData(PunchKind.Position)]
    [InlineData(PunchKind.Rotation)]
    public void A_punch_swings_out_by_the_punch_and_returns_exactly_to_the_start(PunchKind kind)
    {
        var n = new Node
        {
            LocalPosition = new Vector3(1, 2, 3),
            LocalScale = new Vector3(0.9f),
            LocalEulerAngles = new Vector3(0, 30, 0),
        };
        var startPos = n.LocalPosition;
        var startScale = n.LocalScale;
        var startRot = n.LocalRotation;
        // The swing is measured along z, the largest part, as a share of the punch: 0 is the
        // start, 1 the full swing.
        var punch = new Vector3(0.1f, 0.1f, 7f);
        var t = kind switch
        {
            PunchKind.Scale => n.PunchScale(punch, 0.75, 10, 1f),
            PunchKind.Position => n.PunchPosition(punch, 0.75, 10, 1f),
            _ => n.PunchRotation(punch, 0.75, 10, 1f),
        };
        float peak = 0, trough = 0;
        for (int i = 0; i < 75; i++)
        {
            loop.Tick(0.01);
            // The rotation case subtracts no start because the node's initial z angle is 0; its 30
            // degrees are about y.
            float along = kind switch
            {
                PunchKind.Scale => (n.LocalScale - startScale).Z / punch.Z,
                PunchKind.Position => (n.LocalPosition - startPos).Z / punch.Z,
                _ => (n.LocalEulerAngles.Z) / punch.Z,
            };
            peak = Math.Max(peak, along);
            trough = Math.Min(trough, along);
        }
        Assert.False(t.IsActive);
        // Samples 0.01 s apart can miss the very top of the swing, so the peak may read up to 1 %
        // low.
        Assert.InRange(peak, 0.99f, 1.001f);
        Assert.True(trough < -0.5f, $"swings back past the start, trough {trough}");
        Assert.Equal(startPos, n.LocalPosition);
        Assert.Equal(startScale, n.LocalScale);
        Assert.Equal(startRot, n.LocalRotation);
    }

    [Fact]
    public void A_jump_hops_to_the_target_at_the_given_height()
    {
        var key = new Node { LocalPosition = new Vector3(0, 0, 0) };
        var target = new Vector3(4, 1, -2);
        key.Jump(target, 3f, 1, 1.0).SetEase(Ease.Linear);
        loop.Tick(0.5);
        // Half way along the line, plus the full height.
        NodeTests.AssertClose(new Vector3(2, 0.5f + 3f, -1), key.WorldPosition);
        loop.Tick(0.5);
        Assert.Equal(target, key.WorldPosition);

        var gem = new Node();
        gem.Jump(new Vector3(2, 0, 0), 1f, 2, 1.0).SetEase(Ease.Linear);
        loop.Tick(0.5); // between the two hops: on the ground
        NodeTests.AssertClose(new Vector3(1, 0, 0), gem.WorldPosition);
    }

    [Fact]
    public void A_tween_created_by_a_callback_plays_from_that_frame()
    {
        var n = new Node();
        Tweener? second = null;
        n.MoveLocalX(1, 0.1).SetEase(Ease.Linear).OnComplete(() =>
            second = n.MoveLocalX(3, 0.2).SetEase(Ease.Linear));
        loop.Tick(0.1);
        Assert.NotNull(second);
        Assert.Equal(1f, n.LocalPosition.X); // the new tween read its start in the same pass
        loop.Tick(0.1);
        // One frame is half of the 0.2 s move: 1 + (3 - 1) / 2 = 2.
        Assert.Equal(2f, n.LocalPosition.X, 5);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_other_tweens_go_on()
    {
        var errors = new List<string>();
        loop.ErrorHandler = e => errors.Add(e.Message);
        float v = 0;
        Tween.Value(0f, 1f, 0.1, _ => { }).OnComplete(() => throw new InvalidOperationException("bad"));
        Tween.Value(0f, 1f, 0.2, x => v = x).SetEase(Ease.Linear);
        loop.Run(3, 0.1);
        // One message over three frames: the failed callback is not run again, and the second
        // tween still reaches its end one frame after the throw.
        Assert.Equal(new[] { "bad" }, errors);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Ui_fades_and_slides_in_canvas_units()
    {
        var banner = new UiNode("banner") { AnchoredPosition = new Vector2(-2000, 0) };
        var image = banner.AddComponent(new Image("banner") { Alpha = 0 });
        banner.AnchorPosX(0, 0.25).SetEase(Ease.Linear);
        image.FadeTo(1f, 0.2);
        loop.Tick(0.125);
        Assert.Equal(-1000f, banner.AnchoredPosition.X, 3);
        loop.Tick(0.125);
        Assert.Equal(0f, banner.AnchoredPosition.X);
        Assert.Equal(1f, image.Alpha);
        // Both tweens have run out by 0.25 s, and finished ones are not counted.
        Assert.Equal(0, Tweens.Kill(banner));
    }
}
