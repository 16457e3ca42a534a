/*
 * Checks the life of pooled tweens: a tween marked recyclable goes back to the manager's pool once
 * it has ended or been killed, and the next tween made may be the same object. The tests make
 * tweens on bare nodes, step the loop by hand, then use object identity and PooledCount to see
 * what was reused. Handles taken before the reuse must stay dead, while the new use starts with
 * default settings. The exact counts rely on each test starting with an empty pool.
 */
using System.Numerics;

namespace Potline.Tests.Runtime;

/// <summary>Recyclable tweens come back from the pool; handles and plain references must never reach a stranger.</summary>
public class TweenRecyclingTests
{
    private readonly GameLoop loop = GameLoop.StartTest();

    private TweenManager Manager => loop.Tweens;

    [Fact]
    public void An_ended_recyclable_tween_is_reused_and_its_old_handle_no_longer_reaches_it()
    {
        var a = new Node();
        var b = new Node();
        var first = a.MoveLocalX(1, 0.1).SetRecyclable();
        var stale = first.Handle;
        loop.Tick(0.1);
        Assert.False(stale.IsActive);

        var second = b.MoveLocalX(5, 1.0).SetEase(Ease.Linear);
        Assert.Same(first, second);
        // The old handle points at the object now moving b. Were either call to get through, b
        // would jump to 5 instead of standing at 2.5 halfway through its second.
        stale.Kill(complete: true);
        stale.Complete();
        Assert.True(second.IsActive);
        loop.Tick(0.5);
        Assert.Equal(2.5f, b.LocalPosition.X, 5);
        Assert.Equal(1f, a.LocalPosition.X);
        Assert.True(second.Handle.IsActive);
    }

    [Fact]
    public void Killed_recyclable_tweens_are_reused_too_without_calling_back()
    {
        var n = new Node();
        int done = 0;
        var t = n.MoveLocalX(1, 1.0).SetRecyclable().OnComplete(() => done++);
        var handle = t.Handle;
        loop.Tick(0.1);
        handle.Kill();
        // The kill alone is not what the test counts on: a further tick runs before the tween is
        // expected in the pool.
        loop.Tick(0.1);
        Assert.Equal(1, Manager.PooledCount);
        Assert.False(handle.IsActive);
        var again = n.MoveLocalX(2, 0.1);
        Assert.Same(t, again);
        loop.Run(3, 0.1);
        Assert.Equal(0, done);
        Assert.Equal(2f, n.LocalPosition.X);
    }

    [Fact]
    public void A_reused_tween_starts_clean()
    {
        var n = new Node();
        int oldCalls = 0;
        var old = n.MoveLocalTo(new Vector3(1, 2, 3), 0.2).SetRecyclable().SetRelative().SetDelay(0.05)
            .SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutBack).OnUpdate(() => oldCalls++).OnComplete(() => oldCalls++);
        // One second outlasts the delay of 0.05 and the two rounds of 0.2, so the tween has surely
        // ended and can be handed out again.
        loop.Run(10, 0.1);
        Assert.False(old.IsActive);
        int before = oldCalls;

        var fresh = n.MoveLocalTo(new Vector3(4, 0, 0), 0.2);
        Assert.Same(old, fresh);
        Assert.Equal(1, fresh.Loops);
        Assert.Equal(0, fresh.Delay);
        Assert.Equal(Tweens.DefaultEase, fresh.Ease);
        Assert.Same(n, fresh.Target);
        // Two ticks cover exactly the 0.2 seconds of the new tween, so a delay or second round
        // left over from the old use would keep it active past them.
        loop.Run(2, 0.1);
        Assert.Equal(new Vector3(4, 0, 0), n.LocalPosition); // not relative, no delay, no second round
        Assert.Equal(before, oldCalls);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_plain_reference_kept_past_the_end_cannot_set_up_the_next_use()
    {
        var n = new Node();
        var stale = n.MoveLocalX(1, 0.1).SetRecyclable();
        var old = stale.Handle;
        loop.Tick(0.1);
        // These calls land on a tween that is already back in the pool. None of them may show in
        // the next use, and the callback would throw if it were carried over.
        stale.SetLoops(3, LoopType.Yoyo).SetDelay(1).SetEase(Ease.InBack).OnComplete(() => throw new InvalidOperationException("stale"));

        var next = n.MoveLocalX(4, 0.2).SetEase(Ease.Linear);
        Assert.Same(stale, next);
        Assert.Equal((1, 0.0, Ease.Linear), (next.Loops, next.Delay, next.Ease));
        Assert.Equal(next.Handle, next.Handle);
        // Both handles refer to the same object, so equality has to tell one use of it from the
        // next.
        Assert.NotEqual(old, next.Handle);
        loop.Run(2, 0.1);
        Assert.Equal(4f, n.LocalPosition.X);
    }

    [Fact]
    public void A_recyclable_sequence_takes_its_tweens_with_it_and_their_handles_go_dead()
    {
        var n = new Node();
        var move = n.MoveLocalX(1, 0.1);
        var spin = n.RotateBy(new Vector3(0, 90, 0), 0.1);
        var moveHandle = move.Handle;
        var seq = Tweens.Sequence().Append(move).Join(spin).AppendCallback(() => { }).SetRecyclable();
        loop.Run(2, 0.1);
        Assert.False(seq.IsActive);
        // Only the sequence was marked, yet three objects are pooled: the sequence and the two
        // tweens it owns. The callback adds none.
        Assert.Equal(3, Manager.PooledCount);

        // The pool hands them out again: the old handle must not stop the new owner's move.
        var other = new Node();
        var reused = other.MoveLocalX(3, 0.2).SetEase(Ease.Linear);
        Assert.Same(move, reused);
        moveHandle.Kill();
        loop.Tick(0.1);
        // Half of the 0.2 seconds towards 3 gives 1.5, which shows that the kill through the old
        // handle did not stop the move.
        Assert.Equal(1.5f, other.LocalPosition.X, 5);

        var nextSeq = Tweens.Sequence();
        Assert.Same(seq, nextSeq);
        Assert.Equal(0, nextSeq.Count);
        Assert.Equal(0, nextSeq.Duration);
    }

    [Fact]
    public void A_tween_that_ends_is_not_reused_within_the_same_frame()
    {
        var n = new Node();
        Tweener? madeInCallback = null;
        var ending = n.MoveLocalX(1, 0.1).SetRecyclable();
        // Placed after the first in the pass: its end runs after the first has ended.
        n.MoveLocalY(1, 0.1).OnComplete(() => madeInCallback = n.MoveLocalZ(1, 0.1));
        loop.Tick(0.1);
        Assert.NotNull(madeInCallback);
        // The tween that ended earlier in this pass is not yet on offer, so the callback gets
        // another object. The count of 1 below shows it was pooled by the end of the tick.
        Assert.NotSame(ending, madeInCallback);
        Assert.False(ending.IsActive);
        Assert.Equal(1, Manager.PooledCount);
    }

    [Fact]
    public void Tweens_not_marked_recyclable_are_never_reused()
    {
        var n = new Node();
        var kept = n.MoveLocalX(1, 0.1);
        // The mark on the inner tween has no effect here: the sequence owns it and is not marked
        // itself, so neither is pooled.
        var seq = Tweens.Sequence().Append(n.ScaleTo(2f, 0.1).SetRecyclable());
        loop.Run(2, 0.1);
        Assert.Equal(0, Manager.PooledCount);
        Assert.NotSame(kept, n.MoveLocalX(2, 0.1));
        Assert.NotSame(seq, Tweens.Sequence());
        Assert.True(kept.IsComplete);
    }

    /// <summary>
    /// An axis of -1 moves all three, from (1, 1, 1) by (1, 2, 4) to (2, 3, 5). The last case has
    /// an offset of 0 and must stay at 1, where an absolute move would end at 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 2f, 5f)]
    [InlineData(0, 2f, 1f)]
    [InlineData(2, 1f, 1f)]
    public void Relative_node_tweens_end_at_their_start_plus_the_offset(int axis, float expectedX, float expectedZ)
    {
        var n = new Node { LocalPosition = new Vector3(1, 1, 1) };
        var offset = new Vector3(1, 2, 4);
        if (axis < 0) n.MoveLocalTo(offset, 0.1).SetRelative();
        else if (axis == 0) n.MoveLocalX(1, 0.1).SetRelative();
        else n.MoveLocalZ(0, 0.1).SetRelative();
        loop.Run(2, 0.1);
        Assert.Equal(expectedX, n.LocalPosition.X);
        Assert.Equal(expectedZ, n.LocalPosition.Z);
        Assert.Equal(axis < 0 ? 3f : 1f, n.LocalPosition.Y);
    }

    /// <summary>
    /// Each round adds the distance from start to target, here 2. Three rounds take x from 1 to 7
    /// and, when all axes move, y from 3 to 9; z has a step of 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 7f, 9f)]
    [InlineData(0, 7f, 3f)]
    public void Incremental_node_tweens_add_a_step_each_round_and_one_axis_leaves_the_others(int axis, float expectedX, float expectedY)
    {
        var n = new Node { LocalPosition = new Vector3(1, 3, 5) };
        var t = axis < 0 ? n.MoveLocalTo(new Vector3(3, 5, 5), 0.1) : n.MoveLocalX(3, 0.1);
        t.SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        loop.Run(4, 0.1);
        Assert.Equal(new Vector3(expectedX, expectedY, 5), n.LocalPosition);
    }

    [Fact]
    public void A_recyclable_tween_on_a_destroyed_node_goes_back_once()
    {
        var n = new Node();
        var t = n.MoveLocalX(1, 1.0).SetRecyclable();
        loop.Tick(0.1);
        n.Destroy();
        loop.Tick(0.1);
        // The extra tick would show a second return to the pool. An object pooled twice would be
        // handed to two owners at once, which the two moves below rule out.
        loop.Tick(0.1);
        Assert.Equal(1, Manager.PooledCount);
        var other = new Node();
        var first = other.MoveLocalX(1, 1.0);
        var second = other.MoveLocalY(1, 1.0);
        Assert.Same(t, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_pass_cut_short_by_a_throwing_error_handler_pools_nothing()
    {
        var n = new Node();
        // The sequence ends first in the pass; its tween, added after the throwing one, is still in the list.
        var seq = Tweens.Sequence().SetRecyclable();
        Tweens.Interval(0).OnComplete(() => throw new InvalidOperationException("bad"));
        // The order of creation matters: the sequence runs before the interval that throws, and
        // this move, made last, is never reached in that pass.
        seq.Append(n.MoveLocalX(1, 0));
        Assert.Throws<InvalidOperationException>(() => loop.Tick(0.1));
        Assert.False(seq.IsActive);
        Assert.Equal(0, Manager.PooledCount);
        loop.Tick(0.1);
        // The sequence ended in the pass that was cut short, and a later complete pass does not
        // pool it either.
        Assert.Equal(0, Manager.PooledCount);
    }

    [Fact]
    public void Handles_report_completion_and_work_as_keys()
    {
        var n = new Node();
        var t = n.MoveLocalX(1, 0.1).SetRecyclable();
        var kept = n.MoveLocalY(1, 0.1).Handle;
        var h = t.Handle;
        var set = new HashSet<TweenHandle> { h };
        Assert.Contains(t.Handle, set);
        Assert.False(h != t.Handle);
        loop.Tick(0.1);
        Assert.True(kept.IsComplete); // ended, not recycled: still itself
        Assert.False(h.IsComplete);  // ended and recycled: no longer reached
        Assert.False(default(TweenHandle).IsActive);
        // A default handle refers to no tween, and calling through it does nothing rather than
        // throw.
        default(TweenHandle).Kill();
        var again = n.MoveLocalX(2, 0.1);
        // The set holds the handle of the earlier use, so a handle to a later use must not match
        // it, even when the pool supplies the same object.
        Assert.DoesNotContain(again.Handle, set);
        Assert.False(h.IsComplete);
    }

    [Fact]
    public void Value_tweens_need_a_setter_and_a_getter()
    {
        Assert.Throws<ArgumentNullException>(() => Tween.Value(0f, 1f, 0.1, null!));
        Assert.Throws<ArgumentNullException>(() => Tweens.To(null!, _ => { }, 1f, 0.1));
        Assert.Throws<ArgumentNullException>(() => Tweens.To(() => 0f, null!, 1f, 0.1));
    }

    [Fact]
    public void After_warm_up_recyclable_tweens_and_sequences_allocate_nothing()
    {
        var n = new Node();
        int ends = 0;
        // The delegate is made once, outside the round, as creating one in each round would itself
        // count as an allocation.
        Action onEnd = () => ends++;
        void Round()
        {
            Tweens.Sequence()
                .Append(n.MoveTo(new Vector3(1, 0, 0), 0.1))
                .Join(n.RotateBy(new Vector3(0, 180, 0), 0.1))
                .Append(n.ScaleTo(1.5f, 0.05).SetLoops(2, LoopType.Yoyo))
                .Join(n.MoveLocalY(0.5f, 0.05))
                .AppendCallback(onEnd)
                .SetRecyclable();
            Tweens.Interval(0.05).OnComplete(onEnd).SetRecyclable();
            n.MoveLocalZ(-1, 0.1).SetRecyclable();
            // Twenty frames last a third of a second, longer than the 0.2 of the sequence, so
            // everything made in a round has ended before the next one asks the pool.
            loop.Run(20, 1.0 / 60);
        }
        // The warm-up rounds fill the pool and let the lists grow, so that the measured rounds
        // find all they need.
        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Each round ends two callbacks, one from the sequence and one from the interval, and 2 +
        // 10 rounds make 24. This proves the measured rounds really ran their tweens.
        Assert.Equal(24, ends);
        Assert.Equal(0, allocated);
    }
}
