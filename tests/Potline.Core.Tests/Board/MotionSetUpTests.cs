/*
 * Checks how a stage's balls come onto the table and when fire mode starts and ends. Stage one
 * places the balls at once, while a later stage glides the cue ball first and places the others
 * after a delay; in both, the pool state stays at creating until the last ball has popped in.
 * Stage number and level are read from shared static data, so a test sets them before calling the
 * set-up again. Times are compared to within one frame.
 */
using System.Numerics;

namespace Potline.Tests.Board;

/// <summary>Putting a stage's balls on the table: placing, glide, pop-in, looks; fire mode.</summary>
public class MotionSetUpTests
{
    /// <summary>
    /// The balls are on cells 0, 2 and 4, the cue ball on 6.
    /// </summary>
    private static readonly string[] Board =
    {
        "o . o . o",
        ". c . . .",
    };

    /// <summary>The elapsed time is that of the first frame at or after <paramref name="due"/>.</summary>
    private static void AssertFrameOf(double due, double elapsed) =>
        Assert.InRange(elapsed, due - 1e-9, due + MotionRig.Frame);

    /// <summary>
    /// The look hangs on the ball's InnerBall child, not on the node that is moved and scaled.
    /// </summary>
    private static BallVisual Look(Node ball) => (BallVisual)ball.Find("InnerBall")!.Visual!;

    [Fact]
    public void Stage_one_places_everything_at_once_and_takes_shots_when_the_last_ball_has_popped_in()
    {
        using var rig = new MotionRig(Board, waitForBalls: false);
        Assert.Equal(PoolState.CreatingLevel, rig.Balls.poolState);
        Assert.Equal(3, rig.Balls.ballDict.Count);
        // The balls are filed under their cells at once but start at zero size; the pop-in makes
        // them visible.
        Assert.All(rig.Balls.ballDict.Values, b => Assert.Equal(Vector3.Zero, b.LocalScale));
        MotionRig.AssertNear(MotionRig.At(1, 1), rig.Cue().LocalPosition);

        double t0 = rig.Time;
        float peak = 0f;
        // The peak is sampled in the condition, which runs once per frame, because the overshoot
        // is over by the time the balls are ready.
        double ready = rig.StepUntil(() =>
        {
            peak = Math.Max(peak, rig.Balls.ballDict.Values.Max(b => b.LocalScale.X));
            return rig.Balls.poolState == PoolState.Ready;
        }, 2);
        // Three balls, 0.1 s apart: the last grows from 0.2 s and is done at 0.4 s.
        AssertFrameOf(0.4, ready - t0);
        // The pop-in overshoots to more than 1.25 times full size before it settles at 1.
        Assert.InRange(peak, 1.25f, 1.3f);
        Assert.All(rig.Balls.ballDict.Values, b => MotionRig.AssertNear(Vector3.One, b.LocalScale));
    }

    [Fact]
    public void The_black_look_goes_to_the_last_pattern_entry_whatever_its_cell_and_the_looks_differ()
    {
        using var rig = new MotionRig(Board);
        // In picture order cell 4 comes last; reversed, cell 0 does, so a rule based on the
        // highest cell would fail here.
        rig.Level.levelPatternList.Reverse();   // now 4, 2, 0
        rig.Balls.SetUpLevel();
        Assert.True(Look(rig.BallOn(0)).Black);
        Assert.False(Look(rig.BallOn(2)).Black || Look(rig.BallOn(4)).Black);
        Assert.Equal(3, rig.Balls.ballDict.Values.Select(b => Look(b).Number).Distinct().Count());

        rig.Balls.SetBallTextures(hideBallNumber: true);
        rig.Balls.SetUpLevel();
        Assert.All(rig.Balls.ballDict.Values, b => Assert.False(Look(b).ShowNumber));
    }

    [Fact]
    public void A_later_stage_glides_the_cue_balls_and_places_the_balls_after_0_73_seconds()
    {
        using var rig = new MotionRig(Board);
        var cue = rig.Cue();
        // Copied to a list because the set-up empties the dictionary, and the old nodes are needed
        // to see that they were destroyed.
        var old = rig.Balls.ballDict.Values.ToList();

        // The cue ball has to glide from column 1 to column 3 of row 1; the new balls belong on
        // cells 4 and 5.
        var (next, _) = BoardPicture.Parse(new[]
        {
            ". . . . o",
            "o . . c .",
        });
        // A stage above 1 selects the glide and the delayed placing, so it must be set before
        // SetUpLevel.
        GamePlayData.CurrentStage = 2;
        GamePlayData.CurrenLevelModel = next;
        double t0 = rig.Time;
        rig.Balls.SetUpLevel();
        Assert.All(old, b => Assert.True(b.IsDestroyed));
        Assert.Empty(rig.Balls.ballDict);
        Assert.Equal(PoolState.CreatingLevel, rig.Balls.poolState);

        // Three looks at the glide: at 0.3 s the cue ball has hardly left, at 0.47 s it is
        // enlarged, at 0.67 s it has landed at normal size.
        rig.Step(0.3);
        MotionRig.AssertNear(MotionRig.At(1, 1), cue.LocalPosition, 0.1f);
        rig.Step(0.17);
        Assert.InRange(cue.LocalScale.X, 1.6f, 1.75f);
        rig.Step(0.2);
        MotionRig.AssertNear(MotionRig.At(3, 1), cue.LocalPosition);
        MotionRig.AssertNear(Vector3.One, cue.LocalScale);
        Assert.Empty(rig.Balls.cueBallMovementList);
        Assert.False(rig.Balls.m_CueBallViewList[0].isMoving);
        Assert.Empty(rig.Balls.ballDict);

        rig.StepUntil(() => rig.Balls.ballDict.Count == 2, 0.2);
        AssertFrameOf(0.73, rig.Time - t0);
        Assert.Equal(PoolState.CreatingLevel, rig.Balls.poolState);
        double ready = rig.StepUntil(() => rig.Balls.poolState == PoolState.Ready, 1);
        // Two balls start 0.1 s apart and each grows for 0.2 s, so the last is done 0.3 s after
        // the placing.
        AssertFrameOf(0.73 + 0.3, ready - t0);
    }

    [Fact]
    public void Nothing_of_the_last_stage_changes_the_state_of_the_next()
    {
        // A pot's stop timer still runs when the next stage is laid out.
        using var rig = new MotionRig(new[] { "c . o", ". . o" }, "R0");
        rig.Swipe(Direction.Right);
        rig.StepUntil(() => rig.Balls.poolState == PoolState.BallHit, 1);
        GamePlayData.CurrentStage = 2;
        rig.Balls.SetUpLevel();
        // 0.7 s stays short of the 0.73 s placing, so the new stage cannot be ready by itself and
        // a changed state would come from the old timer.
        rig.Step(0.7);
        Assert.Equal(PoolState.CreatingLevel, rig.Balls.poolState);
    }

    [Fact]
    public void Three_pots_within_three_seconds_light_fire_mode_a_fourth_keeps_it_and_two_quiet_seconds_end_it()
    {
        // Seven balls, so four pots do not empty the table and win the stage.
        using var rig = new MotionRig(new[]
        {
            "c o o o o o o",
            ". . . . . . o",
        }, "R0");
        var balls = rig.Balls;
        balls.feverModeEnabled = true;
        var visual = (CueBallVisual)rig.Cue().Find("Mesh")!.Visual!;
        double[] pots = new double[4];
        for (int i = 0; i < 4; i++)
        {
            pots[i] = rig.Time;
            rig.Swipe(Direction.Right);
            // Checked right after the swipe, before the ball is hit: the third pot (i = 2) counts
            // as soon as the shot is made.
            Assert.Equal(i >= 2, balls.isFireModeOn);
            rig.StepUntil(() => balls.poolState == PoolState.BallHit, 2);
        }
        // Guards the premise: the first and third shots must fall within the three-second window.
        Assert.True(pots[2] - pots[0] <= 3);
        Assert.True(visual.Fire);
        Assert.Same(BallController.fireGradient, visual.TrailGradient);
        Assert.Equal(4, balls.ballPotCount);
        // The count goes on to 4 while the list of times holds three entries.
        Assert.Equal(3, balls.potTime.Count);

        // The third pot's check finds a later pot; the fourth's ends fire mode.
        rig.StepUntil(() => rig.Time >= pots[2] + 2.0, 3);
        Assert.True(balls.isFireModeOn);
        rig.StepUntil(() => !balls.isFireModeOn, 2.5);
        // The two quiet seconds run from the fourth shot, not from the moment fire mode was lit.
        AssertFrameOf(2.0, rig.Time - pots[3]);
        Assert.False(visual.Fire);
        Assert.Same(BallController.whiteGradient, visual.TrailGradient);
        // The flag and trail are back in the frame fire mode ends; the rim is read 0.6 s later.
        rig.Step(0.6);
        Assert.Equal(GameConstants.BALL_SHINE_RIM_COLOR, visual.RimColor);
        Assert.Equal(6f, visual.RimPower, 3);
    }

    [Fact]
    public void Without_fever_mode_pots_never_count_toward_fire()
    {
        using var rig = new MotionRig(new[] { "c o o o o", ". . . . o" }, "R0");
        rig.Swipes("RRR");
        // The same kind of run as above, but with the mode left off the counter stays at 0 after
        // three shots.
        Assert.Equal(0, rig.Balls.ballPotCount);
        Assert.False(rig.Balls.isFireModeOn);
    }
}
